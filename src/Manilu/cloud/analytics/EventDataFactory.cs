/*
 * Turns each thing worth reporting into a stamped analytics event. A Create method fills in only
 * the record's type and its own values; Add then finds the manager, has AddBaseData write the
 * header, and passes the record to AddEventToBatch. Because the manager is looked up before
 * stamping, an event dropped for want of one uses up no event id. Ids come from the queue's stored
 * counter, the game and build from the settings. The two static fields serve a debugging mode that
 * swaps the clock for a counter.
 */
using MivoCore.Analytics.Internal;
using MivoCore.MivoCloud;

namespace MivoCore.Analytics;

// The one road by which an analytics event is made: build the record, stamp its header, hand it to
// the manager. Main thread only.
public static class EventDataFactory
{
    private static bool s_batchDebuggingMode;
    /// <summary>
    /// The last time handed out in debugging mode; it is raised before use, so the first event gets
    /// the start time plus one.
    /// </summary>
    private static long s_debugTimestamp;

    /// <summary>
    /// A static constructor runs before the first use of any member, so the hook is registered
    /// before either field can change.
    /// </summary>
    static EventDataFactory() => Engine.World.AddResetHook(static () =>
    {
        s_batchDebuggingMode = false;
        s_debugTimestamp = 0;
    });

    /// <summary>
    /// The identifier is a fresh GUID on each call and is not kept here, so calling this twice
    /// reports two different identifiers.
    /// </summary>
    public static void CreateDeviceNew()
    {
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
        Add(new EventDataDeviceNew
        {
            type = EventType.DeviceNew,
            model = CloudDevice.Model,
            system = CloudDevice.System,
            platform = (int)Utils.GetPlatformTypeForCloud(),
            identifierForVendor = "GUID_" + Guid.NewGuid().ToString(),
            isSimulator = false,
            language = language,
            country = country,
            timezone = Utils.GetLocalTimeZoneDSTOffset(),
        });
    }

    /// <summary>
    /// Sends all four current values, without comparing them to earlier ones or telling which of
    /// them changed.
    /// </summary>
    public static void CreateDeviceModified()
    {
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
        Add(new EventDataDeviceModified
        {
            type = EventType.DeviceModified,
            system = CloudDevice.System,
            language = language,
            country = country,
            timezone = Utils.GetLocalTimeZoneDSTOffset(),
        });
    }

    /// <summary>
    /// The build number comes from the same setting as the header's, so both agree, and both are 0
    /// without settings.
    /// </summary>
    public static void CreateDownloadInstall() =>
        Add(new EventDataDownloadInstall { type = EventType.DownloadInstall, newBuildNumber = BuildNumber(), newMivocoreVersion = MivoCloudManager.MIVOCORE_VERSION });

    public static void CreateDownloadUpdate() =>
        Add(new EventDataDownloadUpdate { type = EventType.DownloadUpdate, newBuildNumber = BuildNumber(), newMivocoreVersion = MivoCloudManager.MIVOCORE_VERSION });

    public static void CreateGameResume() => Add(new EventDataGameResume { type = EventType.GameResume });

    public static void CreateGamePause() => Add(new EventDataGamePause { type = EventType.GamePause });

    public static void CreateSceneOpen(SceneName sceneName, string gameSceneName) =>
        Add(new EventDataSceneOpen { type = EventType.SceneOpen, scene = sceneName, gameSceneName = gameSceneName ?? "" });

    /// <summary>
    /// The arguments say which game was alive and when; the header still carries the current game
    /// and the time of this call.
    /// </summary>
    public static void CreateAlive(int gameId, long timestamp) =>
        Add(new EventDataAlive { type = EventType.Alive, targetGameId = gameId, targetTimestamp = timestamp });

    public static void CreateParentalGateOpened(ParentalGateType gateType) =>
        AddTraced("CreateParentalGateOpened", gateType, new EventDataParentalGateOpened { type = EventType.ParentalGateOpened, gateType = gateType });

    public static void CreateParentalGateClosed(ParentalGateType gateType) =>
        AddTraced("CreateParentalGateClosed", gateType, new EventDataParentalGateClosed { type = EventType.ParentalGateClosed, gateType = gateType });

    public static void CreateParentalGateFailed(ParentalGateType gateType) =>
        AddTraced("CreateParentalGateFailed", gateType, new EventDataParentalGateFailed { type = EventType.ParentalGateFailed, gateType = gateType });

    public static void CreateParentalGateSucceeded(ParentalGateType gateType) =>
        AddTraced("CreateParentalGateSucceeded", gateType, new EventDataParentalGateSucceeded { type = EventType.ParentalGateSucceeded, gateType = gateType });

    public static void CreateGameStart() => Add(new EventDataGameStart { type = EventType.GameStart });

    public static void CreateIdleStarted() => Add(new EventDataIdleStarted { type = EventType.IdleStarted });

    public static void CreateIdleEnded() => Add(new EventDataIdleEnded { type = EventType.IdleEnded });

    /// <summary>
    /// The spread copies the caller's array, so later changes to it don't reach the record; null
    /// becomes an empty list.
    /// </summary>
    public static void CreateUserInteraction(string[] items) =>
        Add(new EventDataUserInteraction { type = EventType.UserInteraction, items = [.. items ?? []] });

    public static void CreateGameEvent(string[] items) =>
        Add(new EventDataGameEvent { type = EventType.GameEvent, items = [.. items ?? []] });

    /// <summary>
    /// Each call takes the next id from the queue and moves its counter on, so stamping one record
    /// twice skips an id. Without a manager the id is 0; without settings the game and build are 0.
    /// </summary>
    public static void AddBaseData(EventDataBase eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        var manager = AnalyticsManager.Instance;
        eventData.id = manager != null ? manager.QueueManager.GetNextEventID() : 0;
        var settings = SettingsManager.instance != null ? SettingsManager.instance.MainSettings : null;
        eventData.gameId = settings?.gameId ?? 0;
        eventData.mivocoreVersion = MivoCloudManager.MIVOCORE_VERSION;
        eventData.buildNumber = settings?.bundleVersionCode ?? 0;
        eventData.timestamp = Utils.GetTimeNow();
        // Replaces the clock time just set: started at 5000, events get 5001, 5002 and so on,
        // distinct and rising even within one millisecond.
        if (s_batchDebuggingMode) eventData.timestamp = ++s_debugTimestamp;
    }

    /// <summary>
    /// Calling this again while the mode is on restarts the count from the current clock.
    /// </summary>
    public static void StartBatchDebuggingMode()
    {
        s_batchDebuggingMode = true;
        s_debugTimestamp = Utils.GetTimeNow();
    }

    public static void StopBatchDebuggingMode() => s_batchDebuggingMode = false;

    // Stamps the record and hands it over; what every factory of every feature ends with.
    // Without a manager (a scene run on its own, as in tests) the event goes nowhere.
    internal static void Add(EventDataBase eventData)
    {
        var manager = AnalyticsManager.Instance;
        if (manager == null)
        {
            Utils.SystemLog("Analytics: no AnalyticsManager, event dropped! type[" + eventData.type + "]");
            return;
        }
        // Stamping must come first: the queue names an event's file by its id and serialises the
        // header when the item is added.
        AddBaseData(eventData);
        manager.AddEventToBatch(eventData);
    }

    // Gate outcomes are traced too: they decide what a child could open.
    private static void AddTraced(string operation, ParentalGateType gateType, EventDataBase eventData)
    {
        // Logged before Add, so the trace appears even when the event is then dropped.
        Utils.SystemLog("EventDataFactory." + operation + ": type[" + gateType + "]");
        Add(eventData);
    }

    private static int BuildNumber() => SettingsManager.instance != null ? SettingsManager.instance.MainSettings.bundleVersionCode : 0;
}
