/*
 * Sends the framework's messages to the engine log and answers questions about platform and
 * thread. IsMainThread compares against the id that SetMainThreadID recorded, so that method must
 * run on the main thread first. A forced platform is stored by one call and picked up by a later
 * LoadEditorForcePlatformIfNeeded. The static constructor registers a hook that clears this state.
 */
using Engine;

namespace MivoCore;

// The framework's two log calls, its platform flags and the main-thread test.
public static partial class Utils
{
    private static int _mainThreadId;
    private static EditorForcePlatformType _editorForcePlatform;

    public const string EDITOR_FORCE_PLATFORM_KEY = "MivoCore_EditorForcePlatform";

    static Utils() => World.AddResetHook(static () =>
    {
        _mainThreadId = 0;
        _editorForcePlatform = EditorForcePlatformType.None;
        UtilsRoutineHost.Forget();
    });

    public static void SystemLog(object? message) => Log.Trace(message?.ToString() ?? "");

    public static void SystemLogError(object? message, EngineObject? context = null) =>
        Log.Error(message?.ToString() ?? "", context);

    // The desktop build is neither of the mobile platforms; the Android and iOS paths stay dormant.
    public static bool IsAndroid => false;

    public static bool IsAndroidBuild => false;

    public static bool IsIOS => false;

    public static bool IsEditor => false;

    public static bool IsStandaloneBuild => true;

    /// <summary>
    /// Before SetMainThreadID has run the stored id is 0, which no managed thread has, so the
    /// answer is false on every thread.
    /// </summary>
    public static bool IsMainThread => Environment.CurrentManagedThreadId == _mainThreadId;

    public static EditorForcePlatformType EditorForcePlatform => _editorForcePlatform;

    public static void SetMainThreadID() => _mainThreadId = Environment.CurrentManagedThreadId;

    /// <summary>
    /// Only stores the choice; EditorForcePlatform keeps its present value until the load below.
    /// </summary>
    public static void SetForcePlatformForNextPlayMode(EditorForcePlatformType type)
    {
        StoredSettings.SetInt(EDITOR_FORCE_PLATFORM_KEY, (int)type);
        SystemLog("Forcing " + type + " behaviour in next PlayMode.");
    }

    public static void LoadEditorForcePlatformIfNeeded()
    {
        if (!StoredSettings.HasKey(EDITOR_FORCE_PLATFORM_KEY)) return;
        _editorForcePlatform = (EditorForcePlatformType)StoredSettings.GetInt(EDITOR_FORCE_PLATFORM_KEY);
        Log.Warning("Forcing " + _editorForcePlatform + " behaviour in editor!");
        // Deleting the key makes the choice count for one load; the field keeps it until the reset
        // hook runs.
        StoredSettings.DeleteKey(EDITOR_FORCE_PLATFORM_KEY);
    }
}
