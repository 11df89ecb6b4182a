/*
 * Ties template paths to the code that builds their objects. Register stores builder functions
 * under those paths, and Configure writes the manager paths into a loader's fields, so the two
 * must agree on every string. Plain managers go through Add, which derives the path from the type
 * name, and Build, which makes a scene object with one component. Features use their own path
 * constants, and a few objects have special builders.
 */
using Engine;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Library;
using MivoCore.Analytics;
using MivoCore.DeepLink;
using MivoCore.EndSession;
using MivoCore.GameUpdate;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoGameMode;
using MivoCore.Queue;
using MivoCore.StandaloneTestingBuild;

namespace MivoCore;

// Templates of the long-lived managers, the delivered features and the persistent objects.
public static class ManagerTemplates
{
    /// <summary>
    /// Prefix used by PathOf: "FileManager" becomes "MivoCore/Managers/FileManager".
    /// </summary>
    public const string ROOT = "MivoCore/Managers/";
    public const string FEATURES_ROOT = "MivoCore/Features/";
    public const string LIBRARY_FEATURE = FEATURES_ROOT + "Library";
    public const string MY_GAMES_FEATURE = FEATURES_ROOT + "MyGames";
    public const string ACTION_BAR_FEATURE = FEATURES_ROOT + "ActionBar";
    public const string FEED_FEATURE = FEATURES_ROOT + "Feed";
    /// <summary>
    /// Lies outside both roots, so neither PathOf nor FEATURES_ROOT can produce it.
    /// </summary>
    public const string STANDALONE_TESTING_BUILD = "MivoCore/StandaloneTestingBuildManager";

    public static string PathOf(string managerName) => ROOT + managerName;

    public static void Register()
    {
        // Registered by hand instead of through Add because the component needs its records handed
        // over after it is created.
        Templates.Register(PathOf("SettingsManager"), parent =>
        {
            // Runs inside the builder, so the records are loaded when the object is built, not at
            // registration.
            var (settings, extra) = SettingsManager.LoadRecords();
            var o = new SceneObject("SettingsManager", parent);
            o.AddComponent<SettingsManager>().SetRecords(settings, extra);
            return o;
        });
        Add<FileManager>();
        Add<AndroidDoveVadozOnDeviceGetter>();
        Add<AndroidFileManager>();
        Add<AndroidKeycainManager>();
        Add<NativeEventsReceiver>();
        Add<MivoCloudManager>();
        Add<MivoGameModeManager>();
        Add<AnalyticsManager>();
        Add<RemoteAssetsManager>();
        Add<QueueManager>();
        Add<AppLifecycleListener>();
        Add<BackgroundMusic>();
        Add<LocalizationManager>();
        Add<ScreenLoader>();
        Add<SoundManager>();
        // Window and corner-button templates are registered by their own classes, not through Add.
        WindowTemplates.Register();
        CornerButtonTemplates.Register();
        Add<EndSessionDataManager>();
        Add<DeepLinkManager>();
        Add<GameUpdateManager>();
        // ScreenOrientationTemplate supplies the whole builder, but the path still follows PathOf
        // because Configure gives the loader that same string.
        Templates.Register(PathOf("ScreenOrientationManager"), ScreenOrientationTemplate.Build);
        Add<AddressablesManager>();
        // Feature paths name the feature and not the component: "MivoCore/Features/Library" builds
        // an object called "LibraryDataManager". Add would derive a different path from the type
        // name.
        Templates.Register(LIBRARY_FEATURE, parent => Build<LibraryDataManager>("LibraryDataManager", parent));
        Templates.Register(MY_GAMES_FEATURE, parent => Build<AF.MyGames.MyGamesManager>("MyGamesManager", parent));
        Templates.Register(ACTION_BAR_FEATURE, parent => Build<HubManager>("HubManager", parent));
        HubCanvasTemplate.Register();
        Templates.Register(FEED_FEATURE, parent => Build<MivoCore.AF.Feed.FeedDataManager>("FeedDataManager", parent));
        Templates.Register(STANDALONE_TESTING_BUILD, parent => Build<StandaloneTestingBuildManager>("StandaloneTestingBuildManager", parent));
        // The path constant belongs to Loader, so a change there carries over to this
        // registration.
        Templates.Register(Loader.DEV_LOG_REPORTER_PATH, parent => Build<DevLogReporter>("DevLogReporter", parent));
    }

    // Sets every manager template of a loader.
    public static void Configure(Loader loader)
    {
        // These names are literals, while Add takes them from the types. Renaming a manager class
        // moves its registered path, and the matching literal here must change with it.
        loader.settingsManager = PathOf("SettingsManager");
        loader.fileManager = PathOf("FileManager");
        loader.androidDoveVadozOnDeviceGetter = PathOf("AndroidDoveVadozOnDeviceGetter");
        loader.androidFileManager = PathOf("AndroidFileManager");
        loader.androidKeycainManager = PathOf("AndroidKeycainManager");
        loader.nativeEventsReceiver = PathOf("NativeEventsReceiver");
        loader.mivoCloudManager = PathOf("MivoCloudManager");
        loader.mivoGameModeManager = PathOf("MivoGameModeManager");
        loader.analyticsManager = PathOf("AnalyticsManager");
        loader.remoteAssetsManager = PathOf("RemoteAssetsManager");
        loader.queueManager = PathOf("QueueManager");
        loader.appLifecycleListener = PathOf("AppLifecycleListener");
        loader.backgroundMusic = PathOf("BackgroundMusic");
        loader.localizationManager = PathOf("LocalizationManager");
        loader.screenLoader = PathOf("ScreenLoader");
        loader.soundManager = PathOf("SoundManager");
        loader.windowManager = PathOf("WindowManager");
        loader.endSessionDataManager = PathOf("EndSessionDataManager");
        loader.deepLinkManager = PathOf("DeepLinkManager");
        loader.gameUpdateManager = PathOf("GameUpdateManager");
        loader.screenOrientationManager = PathOf("ScreenOrientationManager");
        loader.addressablesManager = PathOf("AddressablesManager");
        // When the map can't be loaded, the loader keeps whatever addressablesFeaturesMap it
        // already had.
        if (Utils.TryLoadSerializableClassFromResources<AddressablesFeaturesMap>(AddressablesFeaturesMap.RESOURCE_PATH, out var map) && map is not null)
            loader.addressablesFeaturesMap = map;
    }

    /// <summary>
    /// The type name comes without its namespace: MivoCore.Queue.QueueManager registers as
    /// "MivoCore/Managers/QueueManager". Two managers with the same short name would therefore
    /// claim one path.
    /// </summary>
    private static void Add<T>() where T : Component, new() =>
        Templates.Register(PathOf(typeof(T).Name), parent => Build<T>(typeof(T).Name, parent));

    /// <summary>
    /// Creates the object under the given parent, which may be null, and returns the object, not
    /// the component.
    /// </summary>
    private static SceneObject Build<T>(string name, SceneObject? parent) where T : Component, new()
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<T>();
        return o;
    }
}
