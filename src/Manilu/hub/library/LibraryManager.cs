using Engine;

namespace MivoCore.AF.Library;

// The library scene's controller: the only way into the "Library" scene and out of it, and the use
// counts of library pictures shown outside the scene (a picture leaves memory only when nothing
// shows it).
public sealed class LibraryManager : Component
{
    public const string SCENE_NAME = "Library";

    private static string? s_previousSceneName;
    private static LoadSceneMode s_currentLoadSceneMode;
    private static readonly Dictionary<string, int> s_texturesRefCountOutsideOfScene = new(StringComparer.Ordinal);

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

    public static bool IsSceneOpen { get; private set; }

    public static LibraryType CurrentLibraryType { get; private set; } = LibraryType.Regular;

    public static LibraryManager? Instance { get; private set; }

    public static event Action? OnSceneOpen;

    public static event Action? OnSceneClose;

    private Func<bool>? _backHandler;

    public bool IsSceneClosing { get; private set; }

    internal static int OutsideRefCount(string textureName) => s_texturesRefCountOutsideOfScene.GetValueOrDefault(textureName);

    public static void OpenScene(LibraryType libraryType, LoadSceneMode loadSceneMode, string? forcePreviousScene)
    {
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
        IsSceneOpen = true;
        CurrentLibraryType = libraryType;
        s_currentLoadSceneMode = loadSceneMode;
        s_previousSceneName = !string.IsNullOrEmpty(forcePreviousScene) ? forcePreviousScene
            : loadSceneMode == LoadSceneMode.Additive && SceneManager.LoadedSceneCount > 0 ? SceneManager.LoadedScenes[^1].Name : SceneManager.ActiveScene.Name;
        SceneManager.LoadScene(SCENE_NAME, loadSceneMode);
    }

    protected override void Awake()
    {
        Instance = this;
        if (!IsSceneOpen) Utils.SystemLogError("Please use the method OpenScene to open the Library scene!", this);
        WindowManager.OnBackButtonAction.Add(_backHandler = OnBackKey);
        OnSceneOpen?.Invoke();
        GlobalEvents.OnCoreSceneOpen?.Invoke(SCENE_NAME);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this)) Instance = null;
        if (_backHandler is not null) WindowManager.OnBackButtonAction.Remove(_backHandler);
        IsSceneOpen = false;
        OnSceneClose?.Invoke();
        GlobalEvents.OnCoreSceneClose?.Invoke(SCENE_NAME);
    }

    private bool OnBackKey()
    {
        OnBackButtonClick();
        return true;
    }

    public void OnBackButtonClick()
    {
        PlaySound("Library_ButtonClick");
        CloseScene();
    }

    public void CloseScene()
    {
        if (IsSceneClosing) return;
        IsSceneClosing = true;
        IsSceneOpen = false;
        if (s_currentLoadSceneMode == LoadSceneMode.Additive) SceneManager.UnloadSceneAsync(SCENE_NAME);
        else if (!string.IsNullOrEmpty(s_previousSceneName)) SceneManager.LoadScene(s_previousSceneName);
    }

    public static void PlaySound(string soundName)
    {
        if (SoundManager.instance != null) SoundManager.instance.Play(soundName, 1f, 1f, int.MaxValue);
    }

    public static void IncrementTextureOutsideOfSceneRefCount(string? textureName)
    {
        if (string.IsNullOrEmpty(textureName))
        {
            Utils.SystemLogError("textureName is null or empty!");
            return;
        }
        s_texturesRefCountOutsideOfScene[textureName] = s_texturesRefCountOutsideOfScene.GetValueOrDefault(textureName) + 1;
    }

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
        if (string.IsNullOrEmpty(textureName) || Instance != null || s_texturesRefCountOutsideOfScene.ContainsKey(textureName)) return;
        if (FileManager.instance != null) FileManager.instance.RemoveSharedTextureFromMemory(textureName, false);
    }
}
