using System.Collections;
using Engine;

namespace MivoCore.Analytics.Internal;

// When the game was last known to run, and for which game.
public sealed class GameTimestamp
{
    public int gameId;
    public long timestamp;
}

// Every 180 s after the last reset, writes the time and the game to a file. At the next start a time
// later than the last event's tells that the game kept running after it.
public sealed class AnalyticsAliveTracker : Component
{
    public const string KEY = "MivoCore_Analytics_AliveTracker";
    public const float INTERVAL = 180f;

    private Routine? _timer;

    public void ResetTimer()
    {
        var manager = AnalyticsManager.Instance;
        if (manager == null || !manager.IsAnalyticsClientEnabled()) return;
        StopRoutine(_timer);
        _timer = StartRoutine(Timer());
    }

    private IEnumerator Timer()
    {
        while (true)
        {
            yield return new WaitSeconds(INTERVAL);
            SaveCurrentTime();
        }
    }

    private static void SaveCurrentTime()
    {
        var manager = AnalyticsManager.Instance;
        if (manager == null) return;
        var record = new GameTimestamp
        {
            gameId = SettingsManager.instance != null ? SettingsManager.instance.MainSettings.gameId : 0,
            timestamp = Utils.GetTimeNow(),
        };
        manager.QueueManager.WriteGameFile(Utils.GetKeyForEnvironment(KEY), RecordJson.Serialize(record));
    }

    public GameTimestamp? GetLastAliveSaveTime()
    {
        var manager = AnalyticsManager.Instance;
        var text = manager != null ? manager.QueueManager.ReadGameFile(Utils.GetKeyForEnvironment(KEY)) : null;
        if (string.IsNullOrEmpty(text)) return null;
        return Utils.TryLoadSerializableClassFromString(text, out GameTimestamp? record) ? record : null;
    }
}

// Sixty seconds without a new press start an idle period; the next press ends it. Both moments also
// try an upload.
public sealed class AnalyticsIdleTracker : Component
{
    public const float IDLE_TIME = 60f;

    private float _lastInputTime;
    private bool _isIdle;

    public bool IsIdle => _isIdle;

    public void ResetTimer()
    {
        _lastInputTime = Time.GameTime;
        _isIdle = false;
    }

    protected override void Update()
    {
        var now = Time.GameTime;
        var pressed = Input.PointerWentDown;
        if (!_isIdle)
        {
            if (pressed) _lastInputTime = now;
            if (now - _lastInputTime <= IDLE_TIME) return;
            EventDataFactory.CreateIdleStarted();
            _isIdle = true;
        }
        else
        {
            if (!pressed) return;
            EventDataFactory.CreateIdleEnded();
            _lastInputTime = now;
            _isIdle = false;
        }
        if (AnalyticsManager.Instance != null) AnalyticsManager.Instance.SendNextEventBatch(false);
    }
}
