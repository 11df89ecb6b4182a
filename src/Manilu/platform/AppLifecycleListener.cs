using Engine;
using MivoCore.AF.Library;
using MivoCore.Analytics;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoGameMode;
using MivoCore.Queue;

namespace MivoCore;

// Turns the engine's pause and resume into the framework's fan-out over the long-lived managers,
// framed by two static events, and remembers that the app is quitting.
public sealed class AppLifecycleListener : PersistentManager<AppLifecycleListener>
{
    private const string START_SCENE_NAME = "Start";

    static AppLifecycleListener() => World.AddResetHook(static () =>
    {
        IsApplicationQuitting = false;
        ApplicationPauseCounter = 0;
        OnGamePauseAction = null;
        OnGameResumeAction = null;
    });

    public static bool IsApplicationQuitting { get; private set; }

    public static int ApplicationPauseCounter { get; private set; }

    public static event Action? OnGamePauseAction;

    public static event Action? OnGameResumeAction;

    protected override void OnManagerAwake()
    {
        NativeEventsReceiver.OnReachabilityChangedAction += OnReachabilityChanged;
    }

    protected override void OnManagerDestroy() => NativeEventsReceiver.OnReachabilityChangedAction -= OnReachabilityChanged;

    protected override void OnApplicationPause(bool paused)
    {
        if (!IsInstance) return;
        ApplicationPauseCounter++;
        Utils.SystemLog("OnApplicationPause[" + (paused ? "True" : "False") + "] Count[" + ApplicationPauseCounter + "]");
        if (paused) OnGamePause();
        else OnGameResume();
    }

    protected override void OnApplicationQuit() => IsApplicationQuitting = true;

    public static void OnGamePause()
    {
        if (IsStartSceneActive()) return;
        RaiseEach("OnGamePauseAction", OnGamePauseAction);
        Step("AnalyticsManager.OnGamePause", () => Require(AnalyticsManager.Instance, "AnalyticsManager")?.OnGamePause());
        Step("QueueManager.OnGamePause", QueueManager.OnGamePause);
    }

    // Order matters: caches are emptied before the cloud, library and analytics resume, and the ticket
    // owners take their fresh tickets before the queue restarts. The runtime keeps the machine's time
    // zone for the whole process, so a zone changed while the game was away is read again here, in time
    // for the change tracking and the requests of this resume.
    public static void OnGameResume()
    {
        if (IsStartSceneActive()) return;
        Step("TimeZoneInfo.ClearCachedData", TimeZoneInfo.ClearCachedData);
        Step("LocalizationInfo.OnGameResume", LocalizationInfo.OnGameResume);
        Step("KeychainManager.OnGameResume", KeychainManager.OnGameResume);
        Step("FileManager.OnGameResume", () => Require(FileManager.instance, "FileManager")?.OnGameResume());
        if (MivoPlugin.IsAvailable)
        {
            Step("AndroidDoveVadozOnDeviceGetter.OnGameResume",
                () => Require(AndroidDoveVadozOnDeviceGetter.Instance, "AndroidDoveVadozOnDeviceGetter")?.OnGameResume());
            Step("AndroidFileManager.OnGameResume", () => Require(AndroidFileManager.Instance, "AndroidFileManager")?.OnGameResume());
        }
        Step("MivoCloudManager.OnGameResume", () => Require(MivoCloudManager.Instance, "MivoCloudManager")?.OnGameResume());
        Step("MivoGameModeManager.OnGameResume", () => Require(MivoGameModeManager.Instance, "MivoGameModeManager")?.OnGameResume());
        Step("LibraryDataManager.OnGameResume", () => Require(LibraryDataManager.Instance, "LibraryDataManager")?.OnGameResume());
        Step("AnalyticsManager.OnGameResume", () => Require(AnalyticsManager.Instance, "AnalyticsManager")?.OnGameResume());
        Step("AddressablesManager.OnGameResume", () => Require(AddressablesManager.Instance, "AddressablesManager")?.OnGameResume());
        Step("QueueManager.OnGameResume", QueueManager.OnGameResume);
        RaiseEach("OnGameResumeAction", OnGameResumeAction);
    }

    private static bool IsStartSceneActive() => SceneManager.ActiveScene.Name == START_SCENE_NAME;

    // One failing step is logged and the rest of the fan-out still runs.
    private static void Step(string name, Action step)
    {
        try
        {
            step();
        }
        catch (Exception e)
        {
            Utils.SystemLogError("AppLifecycleListener: " + name + " failed! Exception[" + e + "]");
        }
    }

    private static void RaiseEach(string name, Action? handlers)
    {
        if (handlers is null) return;
        foreach (var handler in handlers.GetInvocationList()) Step(name, (Action)handler);
    }

    private static T? Require<T>(T? manager, string name) where T : Component
    {
        if (manager != null) return manager;
        Utils.SystemLogError("AppLifecycleListener: " + name + " is missing!");
        return null;
    }

    private void OnReachabilityChanged(NetworkStatus status) { }
}
