namespace Engine;

// Records log entries while alive; tests assert on what was logged.
public sealed class LogCapture : ILogSink, IDisposable
{
    private readonly List<LogEntry> _entries = [];
    private readonly Lock _lock = new();

    public LogCapture() => Log.AddSink(this);

    public IReadOnlyList<LogEntry> Entries
    {
        get { lock (_lock) return [.. _entries]; }
    }

    public IEnumerable<string> Errors => Entries.Where(e => e.Level == LogLevel.Error).Select(e => e.Message);

    public IEnumerable<string> Warnings => Entries.Where(e => e.Level == LogLevel.Warning).Select(e => e.Message);

    public IEnumerable<string> Traces => Entries.Where(e => e.Level == LogLevel.Trace).Select(e => e.Message);

    public bool Contains(string fragment) => Entries.Any(e => e.Message.Contains(fragment, StringComparison.Ordinal));

    public void Clear()
    {
        lock (_lock) _entries.Clear();
    }

    public void Write(in LogEntry entry)
    {
        // Without its context: a kept entry would hold the object that logged it, and with it the
        // scene it was in, long after the scene was unloaded.
        lock (_lock) _entries.Add(entry with { Context = null });
    }

    public void Dispose() => Log.RemoveSink(this);
}
