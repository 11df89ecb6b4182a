namespace Manilu.WindowTests;

// A test that needs a real display (an X server or Xvfb); skipped with a reason where there is none.
// Scripted pointer sessions also need xdotool to move the display's pointer.
public sealed class WindowFactAttribute : FactAttribute
{
    private bool _needsPointerTool;

    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display: window tests run under xvfb-run in .ci/run";
        }
    }

    public bool NeedsPointerTool
    {
        get => _needsPointerTool;
        set
        {
            _needsPointerTool = value;
            if (value && Skip is null && !OnPath("xdotool")) Skip = "xdotool not installed: .ci/run installs it";
        }
    }

    private static bool OnPath(string tool) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(':', StringSplitOptions.RemoveEmptyEntries)
            .Any(dir => File.Exists(Path.Combine(dir, tool)));
}
