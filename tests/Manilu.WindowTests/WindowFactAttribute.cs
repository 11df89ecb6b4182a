namespace Manilu.WindowTests;

// A test that needs a real display (an X server or Xvfb); skipped with a reason where there is none.
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Skip = "No display: window tests run under xvfb-run in .ci/run";
        }
    }
}
