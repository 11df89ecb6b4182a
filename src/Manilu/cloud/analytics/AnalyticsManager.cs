/*
 * Events enter the queue through AddEventToBatch and leave by one path: SendNextEventBatch checks
 * the conditions, the queue loads a batch, SendBatch posts it and OnBatchReply deletes it on
 * success or counts a failure. Start-up, pause, resume and single scene loads trigger an upload; a
 * reply does not start the next one. The in-progress flag spans the whole path, and events stay
 * queued until a reply confirms them.
 */
using System.Collections;
using Engine;
using MivoCore.AF.Library;
using MivoCore.Analytics.Internal;
using MivoCore.Analytics.Internal.ChangeTracking;
using MivoCore.MivoCloud;
using MivoCore.MivoGameMode;

namespace MivoCore.Analytics;

// The analytics service: owns the event queue and the two trackers, records the game's start,
// pauses, resumes and scene openings, and uploads queued events with "clientEvent", one batch at a
// time: 100 events, or one while the last upload failed.
public sealed class AnalyticsManager : PersistentManager<AnalyticsManager>
{
    public const string OPERATION = "clientEvent";
    public const int MAX_BATCH = 100;
    public const string CRASH_REPORT_SCENE_KEY = "SceneName";
    private const string FOR_PARENTS_SCENE = "ForParents";
    private const string COMPANY_SPLASH_SCENE = "CompanySplash";
    // The first upload waits for the library's first pass, but not for ever: a library that never
    // gets data must not keep every event on the device.
    public const float LIBRARY_MAX_WAIT = 30f;

    private SceneName _currentSceneName = SceneName.None;
    private readonly EventQueueManager _queueManager = new();
    private AnalyticsAliveTracker? _aliveTracker;
    private AnalyticsIdleTracker? _idleTracker;
    /// <summary>
    /// Raised before loading and held until the reply, so every way out of SendBatch and
    /// OnBatchReply must lower it, or uploads stop for good.
    /// </summary>
    private bool _isSendingToServerInProgress;
    private int _failuresCount;

    public SceneName CurrentSceneName => _currentSceneName;

    public SceneName PreviousSceneName { get; private set; } = SceneName.None;

    public EventQueueManager QueueManager => _queueManager;

    /// <summary>
    /// Once set it stays set for this manager's life, and events are then neither queued nor sent.
    /// </summary>
    public bool IsBadClientVersion { get; private set; }

    public bool IsSendingToServerInProgress => _isSendingToServerInProgress;

    public int FailuresCount => _failuresCount;

    protected override void OnManagerAwake()
    {
        SceneManager.SceneLoaded += OnSceneLoaded;
        _queueManager.Init();
        _aliveTracker = AddComponent<AnalyticsAliveTracker>();
        _idleTracker = AddComponent<AnalyticsIdleTracker>();
        // Needs the initialised queue and the alive tracker, and compares against the last event's
        // timestamp, so it runs before this session's first event is created.
        AddAliveEventIfNeeded();
        EventDataFactory.CreateGameStart();
        AddChangeEventsIfNeeded();
    }

    protected override void OnManagerDestroy()
    {
        // The event is static and would go on calling a destroyed manager.
        SceneManager.SceneLoaded -= OnSceneLoaded;
        _queueManager.FlushWrites(TimeSpan.FromSeconds(2));
    }

    protected override void Start()
    {
        if (IsInstance) StartRoutine(FirstUpload());
    }

    private IEnumerator FirstUpload()
    {
        _aliveTracker?.ResetTimer();
        _idleTracker?.ResetTimer();
        // Unscaled time keeps a paused or slowed game from stretching the limit. The wait for the
        // cloud further down has no limit.
        var until = Time.UnscaledTime + LIBRARY_MAX_WAIT;
        while (!IsLibraryReadyOrDone() && Time.UnscaledTime < until) yield return null;
        while (!User.CanUseCloud) yield return null;
        SendNextEventBatch(false);
    }

    /// <summary>
    /// A missing library counts as done, and so does a download pass that ended without making the
    /// library ready.
    /// </summary>
    private static bool IsLibraryReadyOrDone()
    {
        var library = LibraryDataManager.Instance;
        return library == null || library.IsReady || library.HasEndedDownloadPass;
    }

    private static GameExtraSettings? Extra => SettingsManager.instance != null ? SettingsManager.instance.ExtraSettings : null;

    /// <summary>
    /// Without a settings manager the pattern fails on null, so analytics is off.
    /// </summary>
    public bool IsAnalyticsClientEnabled() => Extra is { useAnalytics: true } && !IsBadClientVersion;

    /// <summary>
    /// While analytics is off, events are dropped, not kept for later.
    /// </summary>
    public void AddEventToBatch(EventDataBase eventData)
    {
        if (!IsAnalyticsClientEnabled()) return;
        _queueManager.AddItemToQueue(eventData);
    }

    /// <summary>
    /// After three failures a normal upload takes 1 event, but one before a pause still takes 100.
    /// </summary>
    public int GetNextBatchCount(bool isAboutToPauseGame) => isAboutToPauseGame || _failuresCount == 0 ? MAX_BATCH : 1;

    public void OnGamePause()
    {
        Utils.SystemLog("AnalyticsManager.OnGamePause: queued[" + _queueManager.QueuedInMemory + "] listed[" + _queueManager.ListedFiles + "]");
        // Created before the upload starts, so the pause event can join the queue first.
        EventDataFactory.CreateGamePause();
        SendNextEventBatch(true);
    }

    public void OnGameResume()
    {
        Utils.SystemLog("AnalyticsManager.OnGameResume: queued[" + _queueManager.QueuedInMemory + "]");
        _queueManager.LoadEventFilesNames();
        EventDataFactory.CreateGameResume();
        ChangeTrackingManager.AddEventsIfNeeded();
        _idleTracker?.ResetTimer();
        SendNextEventBatch(false);
    }

    /// <summary>
    /// The splash scene only becomes the current scene, without an event or a change to
    /// PreviousSceneName. Scenes missing from the map change neither.
    /// </summary>
    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        var name = scene.Name;
        if (name == FOR_PARENTS_SCENE)
        {
            SendSceneOpenEventIfNeeded(SceneName.ForParents, name);
        }
        else if (name == COMPANY_SPLASH_SCENE)
        {
            _currentSceneName = SceneName.CompanySplash;
        }
        else if (Extra?.sceneMap.GetSceneName(name) is { } kind)
        {
            if (kind == SceneName.CompanySplash) _currentSceneName = SceneName.CompanySplash;
            else SendSceneOpenEventIfNeeded(kind, name);
        }
        // An additive load can record a scene opening, but it starts no upload and leaves the
        // crash report's scene name alone.
        if (mode != LoadSceneMode.Single) return;
        SendNextEventBatch(false);
        CrashReportMetadata.Set(CRASH_REPORT_SCENE_KEY, name);
    }

    public void SendSceneOpenEventIfNeeded(SceneName sceneName, string gameSceneName)
    {
        // Opening the same scene twice in a row gives one event.
        if (sceneName == _currentSceneName) return;
        EventDataFactory.CreateSceneOpen(sceneName, gameSceneName);
        PreviousSceneName = _currentSceneName;
        _currentSceneName = sceneName;
    }

    public void SendSceneOpenEventIfNeeded(string gameSceneName)
    {
        if (Extra?.sceneMap.GetSceneName(gameSceneName) is { } kind) SendSceneOpenEventIfNeeded(kind, gameSceneName);
    }

    /// <summary>
    /// Records the opening without comparing it to the current scene and without moving the current
    /// or previous scene.
    /// </summary>
    public static void SendSceneOpenEvent(SceneName sceneName, string gameSceneName) => EventDataFactory.CreateSceneOpen(sceneName, gameSceneName);

    /// <summary>
    /// A refused call loses nothing: events stay queued for the next trigger. The flag is raised
    /// before the routine starts, so a second call cannot load the same items.
    /// </summary>
    public void SendNextEventBatch(bool isGameAboutToPause)
    {
        if (!IsAnalyticsClientEnabled()) return;
        if (MivoGameModeManager.Instance == null || !MivoGameModeManager.Instance.ShouldSendAnalyticsEvents) return;
        if (!_queueManager.HasItemsToSend()) return;
        if (!User.CanUseCloud) return;
        if (_isSendingToServerInProgress) return;
        _isSendingToServerInProgress = true;
        _aliveTracker?.ResetTimer();
        // Taken once here and carried to the reply, which compares it to detect a pause in
        // between.
        var pauseCount = AppLifecycleListener.ApplicationPauseCounter;
        var maxEvents = GetNextBatchCount(isGameAboutToPause);
        StartRoutine(_queueManager.LoadNextBatch(isGameAboutToPause, maxEvents, pauseCount, batch => SendBatch(batch, pauseCount)));
    }

    private void SendBatch(List<QueueItem>? batch, int pauseCount)
    {
        var cloud = MivoCloudManager.Instance;
        if (batch is null || batch.Count == 0 || cloud == null)
        {
            _isSendingToServerInProgress = false;
            return;
        }
        var events = new List<object?>(batch.Count);
        foreach (var item in batch)
        {
            // An item that yields no object is left out of the body but remains in the batch, so a
            // successful reply deletes it as well.
            if (item.CreateObject() is { } data) events.Add(data);
        }
        var body = new Dictionary<string, object?>
        {
            ["client_event_data"] = new Dictionary<string, object?>
            {
                ["configGuid"] = _queueManager.GetConfigGuid(),
                ["clientTimestamp"] = Utils.GetTimeNow(),
                ["data"] = events,
            },
        };
        cloud.SendOperation(OPERATION, body, text => OnBatchReply(text, batch, pauseCount), false);
    }

    private void OnBatchReply(string text, List<QueueItem> batch, int pauseCount)
    {
        // If the counter went from 2 to 3 meanwhile, the reply is dropped unread: nothing is
        // deleted, no failure is counted, and the batch stays queued.
        if (AppLifecycleListener.ApplicationPauseCounter != pauseCount)
        {
            Utils.SystemLog("Analytics(Stopping): SendOperation: ApplicationPause Count is different. stopping process.");
            _isSendingToServerInProgress = false;
            return;
        }
        var response = new AnalyticsResponse(text);
        if (response.isBadVersion) IsBadClientVersion = true;
        if (response.IsResultOk())
        {
            _failuresCount = 0;
            _queueManager.DeleteEventItems(batch);
        }
        else
        {
            // Shrinks the next normal batch to one event; a single success brings back the full
            // size.
            _failuresCount += 1;
        }
        _isSendingToServerInProgress = false;
    }

    /// <summary>
    /// Reports that the game was still running after its last event. With a last event at 100 and
    /// an alive save at 160, it creates an event for 160 with the saved game id; with a save at 90,
    /// or either value 0, it creates none.
    /// </summary>
    public void AddAliveEventIfNeeded()
    {
        var last = _queueManager.GetLastEventTimestamp();
        var alive = _aliveTracker != null ? _aliveTracker.GetLastAliveSaveTime() : null;
        if (last != 0 && alive is { timestamp: not 0 } && last < alive.timestamp) EventDataFactory.CreateAlive(alive.gameId, alive.timestamp);
    }

    public static void AddChangeEventsIfNeeded() => ChangeTrackingManager.AddEventsIfNeeded();

    /// <summary>
    /// Clears stored data only: an upload under way goes on, and the failure count and version flag
    /// stay.
    /// </summary>
    public void DeleteAllData()
    {
        _queueManager.DeleteAllData();
        ChangeTrackingManager.DeleteAllData();
    }

    public string GetLog() => "D: \n" + _queueManager.GetLog() + "\n" + ChangeTrackingManager.GetLog();
}
