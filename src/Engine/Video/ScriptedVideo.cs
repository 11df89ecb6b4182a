namespace Engine.Video;

// What the headless decoder does: every source opens on the next frame as a small picture with a
// silent stereo sound track and plays for LengthSeconds, except those told to fail or to have no
// sound. Tests read what was opened.
public static class ScriptedVideo
{
    private static readonly Dictionary<string, string> s_failures = [];
    private static readonly HashSet<string> s_silent = [];

    static ScriptedVideo() => World.AddResetHook(static () =>
    {
        s_failures.Clear();
        s_silent.Clear();
        Opened.Clear();
        LengthSeconds = 2.0;
    });

    public const int Width = 16;

    public const int Height = 9;

    public static double LengthSeconds { get; set; } = 2.0;

    public static List<string> Opened { get; } = [];

    public static readonly AudioTrackFormat Sound = new(2, 48000);

    public static void FailWith(string source, string message) => s_failures[source] = message;

    public static void WithoutSound(string source) => s_silent.Add(source);

    internal static bool HasSound(string source) => !s_silent.Contains(source);

    internal static string? FailureFor(string source) => s_failures.GetValueOrDefault(source);
}
