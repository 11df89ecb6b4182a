using Engine;

namespace MivoCore;

// Development aid of debug builds: keeps the latest log lines of the run for an on-screen view.
public sealed class DevLogReporter : Component, ILogSink
{
    public const int MAX_LINES = 200;

    private readonly Queue<LogEntry> _lines = new();
    private readonly Lock _lock = new();
    private bool _listening;

    // The log's sinks outlive a world, so a reset detaches the old reporter.
    static DevLogReporter() => World.AddResetHook(static () =>
    {
        if (Instance is { } old) Log.RemoveSink(old);
        Instance = null;
    });

    public static DevLogReporter? Instance { get; private set; }

    public IReadOnlyList<LogEntry> Lines
    {
        get { lock (_lock) return [.. _lines]; }
    }

    protected override void Awake()
    {
        if (Instance != null)
        {
            SceneObject.Destroy();
            return;
        }
        Instance = this;
        SceneManager.KeepAcrossLoads(SceneObject);
        Log.AddSink(this);
        _listening = true;
    }

    protected override void OnDestroy()
    {
        if (_listening) Log.RemoveSink(this);
        _listening = false;
    }

    public void Write(in LogEntry entry)
    {
        lock (_lock)
        {
            _lines.Enqueue(entry);
            while (_lines.Count > MAX_LINES) _lines.Dequeue();
        }
    }
}
