/*
 * Brings the framework up in two steps. Awake sets the process-wide options and creates managers
 * and features; Start needs those managers, because it takes the persistent object list from
 * SettingsManager and calls Init on AddressablesManager. Managers are guarded by their own static
 * instances, the rest by static flags here, so a second Loader fills in missing managers without
 * repeating the one-time work. An empty template path or a null result is logged and start-up
 * continues with the next object.
 */
using Engine;
using MivoCore.MivoCoreAddressables;
using MivoCore.Queue;

namespace MivoCore;

// The composition root: the one component of the first scene. On waking it creates every
// long-lived manager that is still missing, in a fixed order, each from its template; on starting
// it creates the persistent objects of the settings, initialises the features and, at a cold start,
// runs the queue, counts the launch and opens the maker's splash.
public sealed class Loader : Component
{
    /// <summary>
    /// Names the stored launch count; renaming it would leave the existing count behind.
    /// </summary>
    public const string LAUNCH_COUNTER_KEY = "mivocore_app_launch";
    public const string COMPANY_SPLASH_SCENE = "CompanySplash";
    public const string DEV_LOG_REPORTER_PATH = "DevLogReporter";

    // Template paths, set by the scene that holds the loader.
    public string backgroundMusic = "";
    public string localizationManager = "";
    public string screenLoader = "";
    public string settingsManager = "";
    public string soundManager = "";
    public string windowManager = "";
    public string fileManager = "";
    public string nativeEventsReceiver = "";
    public string mivoCloudManager = "";
    public string analyticsManager = "";
    public string remoteAssetsManager = "";
    public string appLifecycleListener = "";
    public string androidKeycainManager = "";
    public string androidFileManager = "";
    public string androidDoveVadozOnDeviceGetter = "";
    public string endSessionDataManager = "";
    public string deepLinkManager = "";
    public string gameUpdateManager = "";
    public string screenOrientationManager = "";
    public string mivoGameModeManager = "";
    public string addressablesManager = "";
    public string queueManager = "";
    public AddressablesFeaturesMap addressablesFeaturesMap = new();

    // Features and persistent objects live once per process; a "Start" loaded again must not
    // duplicate them or initialise the feature manager a second time.
    private static bool s_featuresCreated;
    private static bool s_persistentObjectsCreated;
    private static bool s_featuresInitialized;
    private static Func<bool>? s_overrideLoadCompanySplash;

    /// <summary>
    /// A world reset lowers the flags so that the next run creates and initialises everything
    /// again, and drops subscribers so that handlers from the old run cannot decide its first
    /// scene.
    /// </summary>
    static Loader() => World.AddResetHook(static () =>
    {
        s_featuresCreated = false;
        s_persistentObjectsCreated = false;
        s_featuresInitialized = false;
        s_overrideLoadCompanySplash = null;
    });

    // A subscriber that returns true opens the first content scene itself; the last one decides.
    public static event Func<bool>? OverrideLoadCompanySplash
    {
        add => s_overrideLoadCompanySplash += value;
        remove => s_overrideLoadCompanySplash -= value;
    }

    protected override void Awake()
    {
        App.TargetFrameRate = 60;
        Screen.SleepAllowed = false;
        // Comes before the managers are created, so a main-thread check made while they wake
        // already has its reference.
        Utils.SetMainThreadID();
        CreateManagers();
        CreateFeatures();
        if (App.IsDebugBuild && !Utils.IsEditor) CreateIfMissing(DevLogReporter.Instance, DEV_LOG_REPORTER_PATH, "DevLogReporter");
    }

    protected override void Start()
    {
        // Runs before InitFeatures, so the persistent objects already exist when
        // AddressablesManager.Init is called.
        CreatePersistentObjects();
        InitFeatures();
        // Only the scene with build index 0 counts as a cold start. A Loader in a scene with index
        // 3, for example, still creates what is missing but starts no queue, counts no launch and
        // opens no splash.
        if (SceneManager.ActiveScene.BuildIndex != 0) return;
        QueueManager.StartQueue();
        // Counted before the override is asked, so a launch whose first scene a subscriber opens
        // is counted too.
        Utils.IncrementStoredSettingsInt(LAUNCH_COUNTER_KEY);
        if (!AskOverrideLoadCompanySplash()) SceneManager.LoadScene(COMPANY_SPLASH_SCENE);
    }

    // Each manager may rely on those created before it, and only on those.
    private void CreateManagers()
    {
        // Each instance is read when its own line runs; one still alive from an earlier scene is
        // passed in non-null and its template is left alone.
        CreateIfMissing(SettingsManager.instance, settingsManager, "SettingsManager");
        CreateIfMissing(FileManager.instance, fileManager, "FileManager");
        // Without the plug-in these three are skipped; KeychainManager.IsReady treats the absent
        // AndroidKeycainManager as ready, so waiting on it does not hang.
        if (MivoPlugin.IsAvailable)
        {
            CreateIfMissing(AndroidDoveVadozOnDeviceGetter.Instance, androidDoveVadozOnDeviceGetter, "AndroidDoveVadozOnDeviceGetter");
            // The platform plug-in sends its answers to objects of exactly these names.
            CreateIfMissing(AndroidFileManager.Instance, androidFileManager, "AndroidFileManager", "AndroidFileManager");
            CreateIfMissing(AndroidKeycainManager.Instance, androidKeycainManager, "AndroidKeycainManager", "AndroidKeycainManager");
        }
        if (Utils.IsIOS)
        {
            CreateIfMissing(NativeEventsReceiver.Instance, nativeEventsReceiver, "NativeEventsReceiver", "NativeEventsReceiver");
        }
        CreateIfMissing(MivoCloud.MivoCloudManager.Instance, mivoCloudManager, "MivoCloudManager");
        CreateIfMissing(MivoGameMode.MivoGameModeManager.Instance, mivoGameModeManager, "MivoGameModeManager");
        CreateIfMissing(Analytics.AnalyticsManager.Instance, analyticsManager, "AnalyticsManager");
        CreateIfMissing(RemoteAssetsManager.Instance, remoteAssetsManager, "RemoteAssetsManager");
        CreateIfMissing(QueueManager.Instance, queueManager, "QueueManager");
        CreateIfMissing(AppLifecycleListener.Instance, appLifecycleListener, "AppLifecycleListener");
        CreateIfMissing(BackgroundMusic.instance, backgroundMusic, "BackgroundMusic");
        CreateIfMissing(LocalizationManager.instance, localizationManager, "LocalizationManager");
        CreateIfMissing(ScreenLoader.instance, screenLoader, "ScreenLoader");
        CreateIfMissing(SoundManager.instance, soundManager, "SoundManager");
        CreateIfMissing(WindowManager.instance, windowManager, "WindowManager");
        CreateIfMissing(EndSession.EndSessionDataManager.Instance, endSessionDataManager, "EndSessionDataManager");
        CreateIfMissing(DeepLink.DeepLinkManager.Instance, deepLinkManager, "DeepLinkManager");
        CreateIfMissing(GameUpdate.GameUpdateManager.Instance, gameUpdateManager, "GameUpdateManager");
        CreateIfMissing(ScreenOrientationManager.Instance, screenOrientationManager, "ScreenOrientationManager");
        CreateIfMissing(AddressablesManager.Instance, addressablesManager, "AddressablesManager");
    }

    private void CreateFeatures()
    {
        if (s_featuresCreated) return;
        // Raised before the loop, so a path that gives no object is not tried again by a later
        // Loader.
        s_featuresCreated = true;
        // The path is passed twice because it also serves as the name in log lines.
        foreach (var path in addressablesFeaturesMap.features) Create(path, path);
    }

    private void CreatePersistentObjects()
    {
        if (s_persistentObjectsCreated) return;
        // Raised before the settings are looked up, so there is one attempt per run, whatever its
        // outcome.
        s_persistentObjectsCreated = true;
        var extra = SettingsManager.instance != null ? SettingsManager.instance.ExtraSettings : null;
        if (extra is null)
        {
            Utils.SystemLogError("Loader: no settings manager, persistent objects not created!");
            return;
        }
        foreach (var path in extra.dontDestroyOnLoad)
        {
            var created = Create(path, path);
            if (created != null) SceneManager.KeepAcrossLoads(created);
        }
    }

    private static void InitFeatures()
    {
        if (s_featuresInitialized) return;
        if (AddressablesManager.Instance == null)
        {
            Utils.SystemLogError("Loader: no AddressablesManager to initialise!");
            return;
        }
        // Raised only once the manager is found, so a later Loader can still initialise it if it
        // was missing here.
        s_featuresInitialized = true;
        AddressablesManager.Instance.Init();
    }

    private static bool AskOverrideLoadCompanySplash()
    {
        var hook = s_overrideLoadCompanySplash;
        if (hook is null) return false;
        try
        {
            // Subscribers run in the order they were added and only the last result is kept: true
            // followed by false gives false, and the splash is loaded.
            return hook();
        }
        catch (Exception e)
        {
            // A subscriber that throws stops those after it, and the answer becomes false, so
            // start-up still reaches the splash scene.
            Utils.SystemLogError("Loader: OverrideLoadCompanySplash failed! Exception[" + e + "]");
            return false;
        }
    }

    private static void CreateIfMissing(Component? existing, string templatePath, string what, string? objectName = null)
    {
        if (existing != null) return;
        var created = Create(templatePath, what);
        // Only callers that pass a name rename the object; the others keep the name Instantiate
        // gave them.
        if (created != null && objectName is not null) created.Name = objectName;
    }

    private static SceneObject? Create(string templatePath, string what)
    {
        // The path fields start empty, so one that the scene leaves unset ends here with a log
        // line naming the object.
        if (string.IsNullOrEmpty(templatePath))
        {
            Utils.SystemLogError("Loader: no template for [" + what + "]!");
            return null;
        }
        Utils.SystemLog("Loader: Creating [" + what + "]");
        var created = Templates.Instantiate(templatePath);
        // The null is logged and still returned, so callers must check before using the object.
        if (created == null) Utils.SystemLogError("Loader: template [" + templatePath + "] gave no object!");
        return created;
    }
}
