/*
 * Runs the life of the library scene: OpenScene records how and from where it was opened and loads
 * it, Awake and Start set it up, and CloseScene leads through CloseNow to OnDestroy. The static
 * fields carry the load mode, the library type and the way back across the scene load, when no
 * instance exists yet. Picture memory is governed by two tables, one of the images inside the
 * scene and one of the use counts outside it. Code that drops a picture checks the outside counts
 * first, so a picture still counted there outlives the scene.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.AF.Library;

// The library page's controller: the only way into the "Library" scene and out of it. It builds the
// page once from the current catalogue, opens the game and bundle pages over it, keeps track of which
// image shows which shared picture (a picture leaves memory when nothing shows it) and keeps the use
// counts of library pictures shown outside the scene.
public sealed partial class LibraryManager : Component
{
    public const string SCENE_NAME = "Library";
    public const string BACKGROUND_NAME = "LibraryBackground";
    /// <summary>
    /// Left inset of the rows on very wide screens; FreezeLayout gives the featured block none.
    /// </summary>
    public const float VERY_WIDE_LEFT_OFFSET = 60f;

    /// <summary>
    /// Chosen in OpenScene and loaded by CloseNow when the library had been opened in Single mode.
    /// </summary>
    private static string? s_previousSceneName;
    private static LoadSceneMode s_currentLoadSceneMode;
    /// <summary>
    /// Counts here are at least 1: the entry is removed when its last use ends, so ContainsKey
    /// alone tells whether a picture is in use outside the scene.
    /// </summary>
    private static readonly Dictionary<string, int> s_texturesRefCountOutsideOfScene = new(StringComparer.Ordinal);

    /// <summary>
    /// Static state outlives the scene, so the hook puts it back to its starting values and drops
    /// the event subscribers. A new static field that holds state needs its reset here as well.
    /// </summary>
    static LibraryManager() => World.AddResetHook(static () =>
    {
        s_previousSceneName = null;
        s_currentLoadSceneMode = LoadSceneMode.Single;
        s_texturesRefCountOutsideOfScene.Clear();
        IsSceneOpen = false;
        CurrentLibraryType = LibraryType.Regular;
        Instance = null;
        OnSceneOpen = null;
        OnSceneClose = null;
    });

    // Set by the view template.
    internal Canvas? _canvas;
    internal ScrollView? _scrollRect;
    internal SceneObject? _backgroundTemplate;
    internal LibraryHeaderOrFooterImage? _headerOrFooterTemplate;
    internal LibraryFeaturedSectionBase? _featuredSectionTemplate;
    internal List<LibraryGamesScroll> _gamesScrollTemplates = [];
    internal SceneObject? _gameWindowTemplate;
    internal SceneObject? _gameBundleWindowTemplate;
    internal Sprite? _badge_new;
    internal Sprite? _badge_choice;
    internal Sprite? _badge_top10;

    /// <summary>
    /// Filled in Awake and read by FindScrollTemplate; the keys are case-sensitive template names
    /// without "_Landscape".
    /// </summary>
    private readonly Dictionary<string, LibraryGamesScroll> _gamesScrollsByName = new(StringComparer.Ordinal);
    private LibraryGameWindow? _gameWindow;
    private LibraryGameBundleWindow? _gameBundleWindow;
    private LibraryFeaturedSectionBase? _featuredSection;
    private Vector3 _loadingAreaCenter;
    private Vector3 _loadingAreaExtents;
    /// <summary>
    /// Images are compared by reference and kept in a set, so adding the same image twice for one
    /// picture counts once.
    /// </summary>
    private readonly Dictionary<string, HashSet<Graphic>> _textureNameForImageUsages = new(StringComparer.Ordinal);
    /// <summary>
    /// Kept so that OnDestroy can remove the very handler that Awake registered.
    /// </summary>
    private Func<bool>? _backHandler;

    /// <summary>
    /// True from the call of OpenScene, before the scene has loaded, until CloseNow or OnDestroy
    /// clears it.
    /// </summary>
    public static bool IsSceneOpen { get; private set; }

    public static LibraryType CurrentLibraryType { get; private set; } = LibraryType.Regular;

    public static LibraryManager? Instance { get; private set; }

    /// <summary>
    /// Raised from Awake, when the page has not been built yet; a listener that needs the rows has
    /// to wait for IsPageReady.
    /// </summary>
    public static event Action? OnSceneOpen;

    /// <summary>
    /// Raised from OnDestroy, and not at all when the application is quitting.
    /// </summary>
    public static event Action? OnSceneClose;

    /// <summary>
    /// Set by both ways of closing, so that OnDestroy can tell an expected removal from a misuse.
    /// </summary>
    public bool IsSceneClosing { get; private set; }

    public float ExtraHeaderOrFooterRightPadding { get; private set; }

    public Sprite? BadgeNew => _badge_new;

    public Sprite? BadgeChoice => _badge_choice;

    public Sprite? BadgeTop10 => _badge_top10;

    public Canvas? PageCanvas => _canvas;

    public ScrollView? PageScroll => _scrollRect;

    public LibraryFeaturedSectionBase? FeaturedSection => _featuredSection;

    public LibraryGameWindow? GameWindow => _gameWindow;

    public LibraryGameBundleWindow? GameBundleWindow => _gameBundleWindow;

    // True once the page is built and its visible pictures are asked for.
    public bool IsPageReady { get; private set; }

    internal static string? PreviousSceneName => s_previousSceneName;

    internal static int OutsideRefCount(string textureName) => s_texturesRefCountOutsideOfScene.GetValueOrDefault(textureName);

    internal int ImageUsageCount(string textureName) => _textureNameForImageUsages.TryGetValue(textureName, out var set) ? set.Count : 0;

    /// <summary>
    /// This is a live view of the table, not a copy: recording a use of a new picture while walking
    /// it makes the enumeration throw.
    /// </summary>
    public IReadOnlyCollection<string> UsedTextureNames => _textureNameForImageUsages.Keys;

    public static void OpenScene(LibraryType libraryType, LoadSceneMode loadSceneMode, string? forcePreviousScene)
    {
        // CloseNow clears IsSceneOpen before the scene is gone, so this check covers the time
        // until OnDestroy. The check of IsSceneOpen below covers the other gap, between a request
        // to open and the Awake of the loaded scene.
        if (Instance != null)
        {
            Utils.SystemLogError("LibraryManager.Instance != null");
            return;
        }
        if (IsSceneOpen)
        {
            Utils.SystemLogError("Library is already open!");
            return;
        }
        // Has to be set before the load, because Awake logs an error when it finds the flag false.
        IsSceneOpen = true;
        CurrentLibraryType = libraryType;
        s_currentLoadSceneMode = loadSceneMode;
        // A forced name wins. Otherwise an additive load returns to the scene loaded last, and a
        // single load to the active one: with "Home" and then "Game" loaded, the additive case
        // records "Game".
        s_previousSceneName = !string.IsNullOrEmpty(forcePreviousScene) ? forcePreviousScene
            : loadSceneMode == LoadSceneMode.Additive && SceneManager.LoadedSceneCount > 0 ? SceneManager.LoadedScenes[^1].Name : SceneManager.ActiveScene.Name;
        SceneManager.LoadScene(SCENE_NAME, loadSceneMode);
    }


    protected override void Awake()
    {
        // Set first, so that the listeners called at the end of Awake already find the instance.
        Instance = this;
        if (!IsSceneOpen) Utils.SystemLogError("Please use the method OpenScene to open the Library scene!", this);
        _gamesScrollsByName.Clear();
        foreach (var template in _gamesScrollTemplates)
        {
            if (template == null) continue;
            // "RegularGamesScroll_Landscape" is stored as "RegularGamesScroll", the form
            // FindScrollTemplate asks for. If two templates end up with the same name, the later
            // one replaces the earlier.
            _gamesScrollsByName[template.SceneObject.Name.Replace("_Landscape", "", StringComparison.Ordinal)] = template;
        }
        WindowManager.OnBackButtonAction.Add(_backHandler = OnBackButton);
        // A link's scene replaces the library, which is then left without its close.
        DeepLink.DeepLinkManager.OnBeforeGameLoadSceneAction += OnCloseSceneWithoutCloseSceneMethod;
        // Done in Awake, so the padding is known before Start builds the rows.
        ApplyVeryLongScreenPadding();
        if (_canvas != null && _backgroundTemplate != null)
        {
            var background = _backgroundTemplate.Clone(_canvas.SceneObject);
            background.Name = BACKGROUND_NAME;
            background.SetActive(true);
            // The first sibling is drawn first, which puts the background behind the rest of the
            // canvas.
            background.SetAsFirstSibling();
            if (background.GetComponent<MivoCoreFitToScreen>() is { } fit)
            {
                // The screen has to be given before Fit, which sizes the background to it.
                fit.SetScreen(_canvas.RectTransform);
                fit.Fit();
            }
        }
        OnSceneOpen?.Invoke();
        GlobalEvents.OnCoreSceneOpen?.Invoke(SCENE_NAME);
    }

    protected override void Start() => StartRoutine(BuildPage(), "MivoCore_Library_BuildPage");

    protected override void OnDestroy()
    {
        // On quitting nothing is unregistered and no close event is raised.
        if (AppLifecycleListener.IsApplicationQuitting) return;
        // Cleared only while it still points here, so another library that has taken the place is
        // left alone.
        if (ReferenceEquals(Instance, this)) Instance = null;
        // Still true here means that CloseNow has not run, as when another scene load removed the
        // library.
        if (IsSceneOpen)
        {
            // A close asked for in the frame a scene load replaced the library is no misuse.
            if (!IsSceneClosing) Utils.SystemLogError("Please use the method CloseScene to close the Library scene!", this);
            IsSceneOpen = false;
        }
        if (_backHandler is not null) WindowManager.OnBackButtonAction.Remove(_backHandler);
        DeepLink.DeepLinkManager.OnBeforeGameLoadSceneAction -= OnCloseSceneWithoutCloseSceneMethod;
        OnSceneClose?.Invoke();
        GlobalEvents.OnCoreSceneClose?.Invoke(SCENE_NAME);
    }

    // Back key: while the page is hidden the window manager's own table decides.
    private bool OnBackButton()
    {
        if (_canvas != null && !_canvas.Enabled) return false;
        LibraryHub.GoHome();
        return true;
    }

    // Through the bar, as the back key: closing the scene alone left the bar's Library tab on, and a
    // tap on it then opened nothing.
    public void OnBackButtonClick()
    {
        PlaySound("Library_ButtonClick");
        LibraryHub.GoHome();
    }

    /// <summary>
    /// Only marks the scene as closing; the work waits for the end of the frame, and until then
    /// IsSceneOpen stays true.
    /// </summary>
    public void CloseScene()
    {
        IsSceneClosing = true;
        Utils.ExecuteAfterEndOfFrame(this, CloseNow);
    }

    private void CloseNow()
    {
        // Cleared before the unload so that OnDestroy does not report a misuse.
        IsSceneOpen = false;
        ClearTextureUsages();
        if (string.IsNullOrEmpty(s_previousSceneName))
        {
            Utils.SystemLogError("_previousSceneName is null or empty!", this);
            s_previousSceneName = "Home";
        }
        switch (s_currentLoadSceneMode)
        {
            case LoadSceneMode.Additive:
                // An additive library lies over the scene it came from, so unloading its own scene
                // is enough and the recorded name is not loaded.
                SceneManager.UnloadSceneAsync(SceneObject.Scene);
                break;
            case LoadSceneMode.Single:
                // Nothing else would leave a library that replaced the scene it came from.
                SceneManager.LoadScene(s_previousSceneName);
                break;
            default:
                Utils.SystemLogError("No case found for _currentLoadSceneMode[" + s_currentLoadSceneMode + "]", this);
                break;
        }
    }

    /// <summary>
    /// Runs when a deep link is about to load its scene. It drops the pictures but leaves
    /// IsSceneOpen set, and OnDestroy then clears it without an error because IsSceneClosing is
    /// true.
    /// </summary>
    public void OnCloseSceneWithoutCloseSceneMethod()
    {
        IsSceneClosing = true;
        ClearTextureUsages();
    }

    /// <summary>
    /// Only the canvas is disabled, so the page and its state stay for ShowScene; meanwhile
    /// OnBackButton declines the back key.
    /// </summary>
    public void HideScene()
    {
        VisibleVideo()?.PauseVideo();
        if (_canvas != null) _canvas.Enabled = false;
    }

    public void ShowScene()
    {
        VisibleVideo()?.TryPlayVideo();
        if (_canvas != null) _canvas.Enabled = true;
    }

    /// <summary>
    /// An open game or bundle page comes before the featured block. If that page has no video the
    /// result is null, and the featured video behind it is not touched.
    /// </summary>
    private LibraryVideoComponent? VisibleVideo()
    {
        if (_gameWindow != null && _gameWindow.SceneObject.ActiveSelf) return _gameWindow.VideoItem;
        if (_gameBundleWindow != null && _gameBundleWindow.SceneObject.ActiveSelf) return _gameBundleWindow.VideoItem;
        return _featuredSection != null ? _featuredSection.VideoComponent : null;
    }

    public static void PlaySound(string soundName)
    {
        if (SoundManager.instance != null) SoundManager.instance.Play(soundName, 1f, 1f, int.MaxValue);
    }

    /// <summary>
    /// Null also when the featured block is of another type than the regular one.
    /// </summary>
    public LibraryGame? GetCurrentlyShownFeaturedGame() => _featuredSection is LibraryRegularFeaturedSection regular ? regular.MyGame : null;

    /// <summary>
    /// The id decides between the bundle page and the game page. Each is created on first use and
    /// then shown again with new data.
    /// </summary>
    public void ShowGameWindow(int gameId, int referrerSectionId)
    {
        if (_canvas == null) return;
        if (LibraryGame.IsGameBundle(gameId))
        {
            if (_gameBundleWindow == null)
            {
                if (_gameBundleWindowTemplate == null) return;
                _gameBundleWindow = CreatePage<LibraryGameBundleWindow>(_gameBundleWindowTemplate);
                if (_gameBundleWindow == null) return;
            }
            // Paused only once the page exists: it is the closing of a page that resumes the
            // video, through OnGameWindowClose, so a failed creation must leave it playing.
            PauseFeaturedVideo();
            _gameBundleWindow.Show(gameId, referrerSectionId, _backgroundTemplate);
            return;
        }
        if (_gameWindow == null)
        {
            if (_gameWindowTemplate == null) return;
            _gameWindow = CreatePage<LibraryGameWindow>(_gameWindowTemplate);
            if (_gameWindow == null) return;
        }
        PauseFeaturedVideo();
        _gameWindow.Show(gameId, referrerSectionId, _backgroundTemplate);
    }

    /// <summary>
    /// The caller must have checked _canvas, which is used here without a test.
    /// </summary>
    private T? CreatePage<T>(SceneObject template) where T : Component
    {
        var page = template.Clone(_canvas!.SceneObject);
        page.SetActive(false);
        // The page has just been switched off, so the search through its children has to include
        // inactive objects.
        var component = page.GetComponent<T>() ?? page.GetComponentInChildren<T>(true);
        if (component == null) Utils.SystemLogError("No " + typeof(T).Name + " found on [" + template.Name + "]", this);
        return component;
    }

    private void PauseFeaturedVideo()
    {
        if (_featuredSection != null && _featuredSection.VideoComponent != null) _featuredSection.VideoComponent.PauseVideo();
    }

    /// <summary>
    /// LibraryPageShared.Close calls this just before it hides the page, the counterpart of
    /// PauseFeaturedVideo.
    /// </summary>
    public void OnGameWindowClose()
    {
        if (_featuredSection != null && _featuredSection.VideoComponent != null) _featuredSection.VideoComponent.TryPlayVideo();
    }

    /// <summary>
    /// The edges count as inside. With the centre and extents both (960, 540), the point (1920, 0)
    /// differs by (960, -540) and passes, while (1921, 0) does not.
    /// </summary>
    public bool IsPointInsideLoadingTextureAreaBounds(Vector2 point)
    {
        var d = new Vector3(point, 0f) - _loadingAreaCenter;
        return MathF.Abs(d.X) <= _loadingAreaExtents.X && MathF.Abs(d.Y) <= _loadingAreaExtents.Y && MathF.Abs(d.Z) <= _loadingAreaExtents.Z;
    }

    // Puts a shared remote picture on an image or raw image and records the use; returns the asset name
    // at once. The callbacks may run during the call when the picture is already known.
    // `isWanted`, when given, is asked before the picture is loaded and as it lands: one no longer wanted
    // is neither loaded (when known in time), shown nor counted.
    public string AssignTextureToImage(Graphic image, string url, Action<bool>? onFinish, WrapMode wrapMode, Func<bool>? isWanted = null)
    {
        // A missing image throws, whereas a missing address or assets manager is reported through
        // onFinish and an empty name.
        ArgumentNullException.ThrowIfNull(image);
        var assets = RemoteAssetsManager.Instance;
        if (assets == null || string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("Failed to get texture!", this);
            onFinish?.Invoke(false);
            return "";
        }
        assets.DownloadTextureIfNeeded(url, null, true);
        return assets.RequestTexture(url, name =>
        {
            // The answer may come after the library or the image has been destroyed, or after the
            // image was given another picture, so everything is checked again.
            if (!this || !image || FileManager.instance == null || isWanted?.Invoke() == false)
            {
                onFinish?.Invoke(false);
                return;
            }
            FileManager.instance.TryLoadSharedTextureAsync(name, texture => OnTextureLoaded(image, name, texture, wrapMode, onFinish, isWanted));
        }, () =>
        {
            Utils.SystemLogError("Failed to get texture!", this);
            onFinish?.Invoke(false);
        });
    }

    /// <summary>
    /// The same checks are repeated because loading the texture takes time as well. Each path calls
    /// onFinish once, with true only when the picture is on the image.
    /// </summary>
    private void OnTextureLoaded(Graphic image, string name, Texture2D? texture, WrapMode wrapMode, Action<bool>? onFinish, Func<bool>? isWanted)
    {
        if (!this || !image || texture is null || isWanted?.Invoke() == false)
        {
            onFinish?.Invoke(false);
            return;
        }
        texture.WrapMode = wrapMode;
        switch (image)
        {
            case Image plain:
                plain.Sprite = Utils.CreateSprite(texture, SpriteMeshType.FullRect);
                break;
            case RawImage raw:
                raw.Texture = texture;
                break;
            default:
                Utils.SystemLogError("No case found for image[" + image.GetType().Name + "]", this);
                onFinish?.Invoke(false);
                return;
        }
        // Recorded after the picture is set, so a failure leaves no use behind, and before
        // onFinish, so the callback already finds it counted.
        AddTextureUsageForImage(name, image);
        onFinish?.Invoke(true);
    }

    public void AddTextureUsageForImage(string textureName, Graphic image)
    {
        if (!_textureNameForImageUsages.TryGetValue(textureName, out var set))
            _textureNameForImageUsages[textureName] = set = new HashSet<Graphic>(ReferenceEqualityComparer.Instance);
        set.Add(image);
    }

    public void RemoveTextureUsageForImage(string textureName, Graphic image)
    {
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty!", this);
            return;
        }
        if (!_textureNameForImageUsages.TryGetValue(textureName, out var set)) return;
        set.Remove(image);
        // While other images use the picture, this image is only taken off the list; it keeps what
        // it shows and the picture stays in memory.
        if (set.Count > 0) return;
        // The last image lets go of the picture before it is removed from memory, so that it does
        // not go on showing a released texture.
        switch (image)
        {
            case Image plain:
                plain.Sprite = null;
                break;
            case RawImage raw:
                raw.Texture = null;
                break;
            default:
                Utils.SystemLogError("No case found for image[" + image.GetType().Name + "]", this);
                return;
        }
        _textureNameForImageUsages.Remove(textureName);
        if (!s_texturesRefCountOutsideOfScene.ContainsKey(textureName) && FileManager.instance != null)
            FileManager.instance.RemoveSharedTextureFromMemory(textureName, true);
    }

    /// <summary>
    /// Used when the whole scene goes away, so the images themselves are not cleared. Pictures
    /// counted outside stay in memory, and a second call finds an empty table and does nothing.
    /// </summary>
    private void ClearTextureUsages()
    {
        foreach (var name in _textureNameForImageUsages.Keys)
        {
            if (!s_texturesRefCountOutsideOfScene.ContainsKey(name) && FileManager.instance != null)
                FileManager.instance.RemoveSharedTextureFromMemory(name, true);
        }
        _textureNameForImageUsages.Clear();
    }

    /// <summary>
    /// Each call needs a matching decrement, or the picture stays counted and is kept in memory.
    /// </summary>
    public static void IncrementTextureOutsideOfSceneRefCount(string? textureName)
    {
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty!");
            return;
        }
        s_texturesRefCountOutsideOfScene[textureName] = s_texturesRefCountOutsideOfScene.GetValueOrDefault(textureName) + 1;
    }

    /// <summary>
    /// Only lowers the count: 2 becomes 1, and 1 removes the entry. Freeing the memory is left to
    /// RemoveOutsideTextureFromMemoryIfNeeded, and a name that isn't counted is ignored.
    /// </summary>
    public static void DecrementTextureOutsideOfSceneRefCount(string? textureName)
    {
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty!");
            return;
        }
        if (!s_texturesRefCountOutsideOfScene.TryGetValue(textureName, out var count)) return;
        if (count <= 1) s_texturesRefCountOutsideOfScene.Remove(textureName);
        else s_texturesRefCountOutsideOfScene[textureName] = count - 1;
    }

    public static void RemoveOutsideTextureFromMemoryIfNeeded(string? textureName)
    {
        // While a library exists its images may be showing the picture, so nothing is freed here;
        // the library drops its own pictures when their use ends or the scene closes.
        if (string.IsNullOrEmpty(textureName) || Instance != null || s_texturesRefCountOutsideOfScene.ContainsKey(textureName)) return;
        if (FileManager.instance != null) FileManager.instance.RemoveSharedTextureFromMemory(textureName, false);
    }
}
