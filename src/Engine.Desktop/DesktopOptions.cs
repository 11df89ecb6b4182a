namespace Engine.Desktop;

public sealed record DesktopOptions
{
    // Null: the product name.
    public string? Title { get; init; }

    // Quit by itself after this many frames (scripted runs); 0 runs until the window closes.
    public int QuitAfterFrames { get; init; }

    // Saves a screenshot of this frame to ScreenshotPath (scripted runs).
    public int ScreenshotFrame { get; init; }

    public string? ScreenshotPath { get; init; }

    public bool Resizable { get; init; } = true;

    // Off for test windows so they never take links meant for a running game.
    public bool ListenForLinks { get; init; } = true;

    // Prints per-frame CPU and frame-time figures when the window closes (--frame-stats).
    public bool FrameStats { get; init; }

    // Multisampled drawing: null leaves it on except on a software renderer (--msaa on|off).
    public bool? Multisampling { get; init; }

    public const string Usage =
        "usage: Manilu.Desktop [--frames N] [--screenshot FILE [--screenshot-frame N]] [--link URL] [--frame-stats] [--msaa on|off] [--cloud URL | --offline]";

    // Lenient form for callers that built the arguments themselves; the command line goes through TryParse.
    public static DesktopOptions FromArguments(IReadOnlyList<string> args) =>
        TryParse(args, out var options, out _) ? options : new DesktopOptions();

    // Every argument must be a known option with a well-formed value; error names the first that is not.
    public static bool TryParse(IReadOnlyList<string> args, out DesktopOptions options, out string? error)
    {
        var o = new DesktopOptions();
        options = o;
        error = null;
        for (var i = 0; i < args.Count; i++)
        {
            var name = args[i];
            if (name == "--frame-stats")
            {
                o = o with { FrameStats = true };
                continue;
            }
            // Read by the app's cloud set-up; only checked here.
            if (name == "--offline") continue;
            if (name is not ("--msaa" or "--frames" or "--screenshot" or "--screenshot-frame" or "--link" or "--cloud"))
            {
                error = "unknown argument '" + name + "'";
                return false;
            }
            if (i + 1 >= args.Count)
            {
                error = name + " needs a value";
                return false;
            }
            var value = args[++i];
            switch (name)
            {
                case "--msaa" when value is "on" or "off":
                    o = o with { Multisampling = value == "on" };
                    break;
                case "--frames" when TryCount(value, 0, out var f):
                    o = o with { QuitAfterFrames = f };
                    break;
                case "--screenshot" when value.Length > 0 && !value.StartsWith("--", StringComparison.Ordinal):
                    o = o with { ScreenshotPath = value };
                    break;
                case "--screenshot-frame" when TryCount(value, 1, out var s):
                    o = o with { ScreenshotFrame = s };
                    break;
                case "--link" when value.Length > 0:
                    break;
                case "--cloud" when Uri.TryCreate(value, UriKind.Absolute, out var cloud) && cloud.Scheme is "http" or "https":
                    break;
                default:
                    error = "bad value '" + value + "' for " + name;
                    return false;
            }
        }
        if (o.ScreenshotFrame > 0 && o.ScreenshotPath is null)
        {
            error = "--screenshot-frame needs --screenshot FILE";
            return false;
        }
        options = o;
        return true;
    }

    private static bool TryCount(string text, int min, out int value) =>
        int.TryParse(text, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out value) && value >= min;
}
