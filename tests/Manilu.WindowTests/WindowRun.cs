using Engine;
using Engine.Desktop;

namespace Manilu.WindowTests;

// Opens the real window in this process, runs a scene for some frames and saves screenshots
// under artifacts/screenshots (or $MANILU_SCREENSHOTS) for people to look at.
public static class WindowRun
{
    public static string ScreenshotFolder
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("MANILU_SCREENSHOTS");
            var dir = env is { Length: > 0 } ? env : Path.Combine(Path.GetTempPath(), "manilu-screenshots");
            Directory.CreateDirectory(dir);
            return dir;
        }
    }

    public static string ShotPath(string name) => Path.Combine(ScreenshotFolder, name + ".png");

    // Where the window's top-left pixel sits on the display: a virtual screen larger than the window
    // centres it, so pointer tools must add this to window positions.
    public static (int X, int Y) WindowOrigin()
    {
        var p = Raylib_cs.Raylib.GetWindowPosition();
        return ((int)p.X, (int)p.Y);
    }

    // Kept inside the window, as a screen of the window's size would clamp a point past its edge.
    public static string[] MouseMoveArgs(int windowX, int windowY)
    {
        var (x, y) = WindowOrigin();
        windowX = Math.Clamp(windowX, 0, Raylib_cs.Raylib.GetScreenWidth() - 1);
        windowY = Math.Clamp(windowY, 0, Raylib_cs.Raylib.GetScreenHeight() - 1);
        return ["mousemove", Invariant(x + windowX), Invariant(y + windowY)];
    }

    private static string Invariant(int v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);

    // Runs the host with a fresh temporary data folder; `setup` registers scenes before boot and
    // `onOpened` can attach a renderer or other window-bound services.
    public static DesktopHost Run(string firstScene, int frames, Action setup, Action<DesktopHost>? onOpened = null,
        int width = 1280, int height = 720, IReadOnlyList<(int Frame, string Name)>? shots = null, bool listenForLinks = false)
    {
        var root = Directory.CreateTempSubdirectory("manilu-window-").FullName;
        var options = Manilu.ManiluApp.Options([]) with { DataRoot = root, ScreenWidth = width, ScreenHeight = height };
        var host = new DesktopHost(options, new DesktopOptions { QuitAfterFrames = frames, Resizable = false, ListenForLinks = listenForLinks });
        setup();
        if (onOpened is not null) host.WindowOpened += onOpened;
        if (shots is not null)
        {
            var pending = shots.ToList();
            var probe = new SceneObject("ScreenshotProbe");
            SceneManager.KeepAcrossLoads(probe);
            probe.AddComponent<FrameHook>().OnFrame = () =>
            {
                foreach (var s in pending.Where(s => s.Frame == Time.FrameCount).ToList())
                {
                    host.RequestScreenshot(ShotPath(s.Name));
                    pending.Remove(s);
                }
            };
        }
        host.Run(firstScene);
        host.Dispose();
        try
        {
            Directory.Delete(root, recursive: true);
        }
        catch (IOException)
        {
        }
        return host;
    }
}
