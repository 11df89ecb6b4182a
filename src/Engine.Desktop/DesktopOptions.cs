namespace Engine.Desktop;

public sealed record DesktopOptions
{
    public string Title { get; init; } = "Manilu";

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

    public static DesktopOptions FromArguments(IReadOnlyList<string> args)
    {
        var o = new DesktopOptions();
        if (args.Contains("--frame-stats")) o = o with { FrameStats = true };
        for (var i = 0; i + 1 < args.Count; i++)
        {
            switch (args[i])
            {
                case "--msaa" when args[i + 1] is "on" or "off":
                    o = o with { Multisampling = args[i + 1] == "on" };
                    break;
                case "--frames" when int.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var f):
                    o = o with { QuitAfterFrames = f };
                    break;
                case "--screenshot":
                    o = o with { ScreenshotPath = args[i + 1] };
                    break;
                case "--screenshot-frame" when int.TryParse(args[i + 1], System.Globalization.CultureInfo.InvariantCulture, out var s):
                    o = o with { ScreenshotFrame = s };
                    break;
            }
        }
        return o;
    }
}
