/*
 * Wraps each message in a LogEntry, hands it to the sinks in the order they were added, then
 * prints it unless the console is off. The level methods all go through Write, which runs on the
 * caller's thread. The lock guards only the sink list, not the sinks' own state.
 */
namespace Engine;

// The engine's log. Sinks are process-wide; the console sink can be silenced for tests.
public static class Log
{
    private static readonly List<ILogSink> s_sinks = [];
    private static readonly Lock s_lock = new();

    public static bool WriteToConsole { get; set; } = true;

    public static void Trace(string message, object? context = null) => Write(LogLevel.Trace, message, context);

    public static void Warning(string message, object? context = null) => Write(LogLevel.Warning, message, context);

    public static void Error(string message, object? context = null) => Write(LogLevel.Error, message, context);

    public static void Exception(Exception exception, object? context = null) =>
        Write(LogLevel.Error, exception.ToString(), context);

    public static void AddSink(ILogSink sink)
    {
        lock (s_lock) s_sinks.Add(sink);
    }

    public static void RemoveSink(ILogSink sink)
    {
        lock (s_lock) s_sinks.Remove(sink);
    }

    public static void Write(LogLevel level, string message, object? context)
    {
        var entry = new LogEntry(level, message, context);
        ILogSink[] sinks;
        // Looping over a copy lets a sink add or remove sinks from its own Write, which would
        // break a loop over the live list.
        lock (s_lock) sinks = [.. s_sinks];
        foreach (var sink in sinks) sink.Write(entry);
        if (!WriteToConsole) return;
        var prefix = level switch { LogLevel.Warning => "[warn] ", LogLevel.Error => "[error] ", _ => "" };
        var writer = level == LogLevel.Error ? Console.Error : Console.Out;
        writer.WriteLine(prefix + message);
    }
}
