/*
 * Brings the button in through Init: it is moved off its place while transparent, LoadIcon picks
 * the featured game and requests its picture, and then it slides back. The picture arrives later
 * through a callback, so the slide never waits for the download itself. A shown texture is counted
 * with the library manager by name and released in OnDestroy. A click opens the library scene in
 * the mode chosen by the type field and then raises the static click event.
 */
using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;
using MivoCore.AF.Library;

namespace MivoCore;

// The home scene's corner button into the library of the maker's games. It shows the round picture of
// the library's featured game, slides in once that picture has been asked for, and opens the library.
public sealed class MoreGamesButton : ButtonBase
{
    public const string CLICK_SOUND = "Library_ButtonClick";
    public const float SLIDE_SECONDS = 0.25f;
    public const float SLIDE_DELAY = 0.5f;

    public enum Type
    {
        ChangeScene = 0,
        AdditiveScene = 1,
    }

    public Type type = Type.AdditiveScene;
    public Image? moreGamesImage;
    public Vector2 animateInOffset;
    public TextureLoading? textureLoading;
    public Image? _logo;
    public Sprite? _moreGamesLogo;
    public bool _initOnStart = true;
    /// <summary>
    /// Set only once a texture has loaded and been counted, so it also tells OnDestroy whether
    /// there is a count to give back.
    /// </summary>
    private string? _usedTextureName;
    private CanvasGroup? _canvasGroup;
    private LibraryGame? _game;

    /// <summary>
    /// The event is static and would otherwise carry its subscribers over a world reset.
    /// </summary>
    static MoreGamesButton() => World.AddResetHook(static () => OnClickAction = null);

    public static event Action? OnClickAction;

    public LibraryGame? Game => _game;

    public string? UsedTextureName => _usedTextureName;

    protected override void Awake()
    {
        base.Awake();
        _canvasGroup = GetComponent<CanvasGroup>() ?? AddComponent<CanvasGroup>();
        // Transparent until Init has moved the button out, so it is not seen at its final place
        // first.
        _canvasGroup.Alpha = 0f;
        if (GetComponent<UniversalRectTransfromToScreenBase>() is { } layout)
        {
            layout.OnApplyCompleted += () => StartRoutine(Init());
            // The layout sets the position that Init starts from, so Init runs on its completion
            // and Start must not run it as well.
            _initOnStart = false;
        }
        if (Utils.IsAndroid && _logo != null && _moreGamesLogo is not null)
        {
            _logo.Sprite = _moreGamesLogo;
            _logo.SetNativeSize();
        }
    }

    protected override void Start()
    {
        if (_initOnStart) StartRoutine(Init());
    }

    protected override void OnDestroy()
    {
        if (!string.IsNullOrEmpty(_usedTextureName)) LibraryManager.DecrementTextureOutsideOfSceneRefCount(_usedTextureName);
    }

    public IEnumerator Init()
    {
        // With X at 740 and an offset of 420, the button waits at 1160 and slides back to 740.
        var place = Transform.LocalPosition;
        Transform.LocalPosition = place + new Vector3(animateInOffset, 0);
        yield return LoadIcon();
        // Subtracts from the current position, not the stored one, so a move made during the wait
        // is kept: a push-out of 60 ends the slide at 800.
        Transform.TweenMoveLocal(Transform.LocalPosition - new Vector3(animateInOffset, 0), SLIDE_SECONDS).SetDelay(SLIDE_DELAY).SetEase(Ease.OutExpo);
        yield return null;
        // Shown while the slide is still in its delay, when the button stands at its shifted
        // place.
        if (_canvasGroup != null) _canvasGroup.Alpha = 1f;
    }

    public IEnumerator LoadIcon()
    {
        // The library's wait is bounded: a run that ends without data ends this wait too, and without a
        // library nothing will come.
        while (LibraryDataManager.Instance is { } library && !(library.IsReady || library is { HasEndedDownloadPass: true, IsDownloadEverythingInProgress: false }))
            yield return null;
        // Each early exit here ends only the loading; Init carries on and the button still slides
        // in, without a picture.
        if (LibraryDataManager.Instance == null)
        {
            Utils.SystemLog("MoreGamesButton: no library, the button comes without a picture");
            yield break;
        }
        var data = LibraryDataManager.Instance.CurrentLibraryData;
        if (data?.regularStructure?.featured is null)
        {
            Utils.SystemLogError("regularStructure or featured is null!", this);
            yield break;
        }
        var game = data.GetFeaturedGame();
        if (game is null)
        {
            Utils.SystemLogError("game is null!", this);
            yield break;
        }
        _game = game;
        // The placeholder stands in for the picture until a callback or the missing-address branch
        // hides it.
        if (textureLoading != null) textureLoading.Show();
        if (moreGamesImage != null) moreGamesImage.SceneObject.SetActive(false);
        var roundUrl = game.roundUrl;
        var assets = RemoteAssetsManager.Instance;
        if (string.IsNullOrEmpty(roundUrl) || assets == null)
        {
            if (textureLoading != null) textureLoading.Hide();
            Utils.SystemLog("MoreGamesButton: the featured game has no round picture, gameId[" + game.id + "]");
            yield break;
        }
        assets.DownloadTextureIfNeeded(roundUrl, null, true);
        assets.RequestTexture(roundUrl, name => OnPictureReady(name, roundUrl), () =>
        {
            // The answer can come after the button was destroyed, when its parts must not be
            // touched.
            if (!this) return;
            if (textureLoading != null) textureLoading.Hide();
            Utils.SystemLogError("Failed to download shared texture with roundUrl[" + roundUrl + "]", this);
        });
    }

    private void OnPictureReady(string name, string roundUrl)
    {
        // Leaving before the count is raised matters: OnDestroy has already run for a destroyed
        // button and would not lower it again.
        if (!this || moreGamesImage == null) return;
        if (textureLoading != null) textureLoading.Hide();
        if (FileManager.instance == null || !FileManager.instance.TryLoadSharedTexture(name, out var texture) || texture is null)
        {
            Utils.SystemLogError("Failed to load shared texture with name[" + name + "] roundUrl[" + roundUrl + "]", this);
            return;
        }
        // Name and count are set together, after the load succeeded, so one decrement matches one
        // increment.
        _usedTextureName = name;
        LibraryManager.IncrementTextureOutsideOfSceneRefCount(name);
        moreGamesImage.Sprite = Utils.CreateSprite(texture, SpriteMeshType.FullRect);
        moreGamesImage.SetNativeSize();
        moreGamesImage.SceneObject.SetActive(true);
    }

    protected override void OnClick()
    {
        // A second tap of a double tap reaches the button while the library is still being built over it.
        if (LibraryManager.IsSceneOpen) return;
        // The mode is settled before the sound and the scene call, so an unknown type does
        // neither.
        LoadSceneMode mode;
        switch (type)
        {
            case Type.ChangeScene: mode = LoadSceneMode.Single; break;
            case Type.AdditiveScene: mode = LoadSceneMode.Additive; break;
            default:
                Utils.SystemLogError("No case found for type[" + type + "]", this);
                return;
        }
        if (SoundManager.instance != null) SoundManager.instance.Play(CLICK_SOUND, 1f, 1f, 0, false);
        LibraryManager.OpenScene(LibraryType.Regular, mode, null);
        // Raised only when this click asked for the library to open, not for ignored taps.
        OnClickAction?.Invoke();
    }
}
