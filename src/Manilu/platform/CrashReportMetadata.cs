namespace MivoCore;

// Keys attached to a crash report. The desktop has no crash reporter: the values are kept in memory
// and traced, for whichever reporter is added later.
public static class CrashReportMetadata
{
    private static readonly Dictionary<string, string> s_values = new(StringComparer.Ordinal);

    static CrashReportMetadata() => Engine.World.AddResetHook(static () => s_values.Clear());

    public static void Set(string key, string value) => s_values[key] = value;

    public static string? Get(string key) => s_values.TryGetValue(key, out var value) ? value : null;
}
