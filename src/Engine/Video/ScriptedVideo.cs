namespace Engine.Video;

// What the headless decoder does: every source opens on the next frame as a small picture and plays
// for LengthSeconds, except those told to fail. Tests read what was opened.
public static class ScriptedVideo
{
    private static readonly Dictionary<string, string> s_failures = [];

    static ScriptedVideo() => World.AddResetHook(static () =>
    {
        s_failures.Clear();
        Opened.Clear();
        LengthSeconds = 2.0;
    });

    public const int Width = 16;

    public const int Height = 9;

    public static double LengthSeconds { get; set; } = 2.0;

    public static List<string> Opened { get; } = [];

    public static void FailWith(string source, string message) => s_failures[source] = message;

    internal static string? FailureFor(string source) => s_failures.GetValueOrDefault(source);
}
