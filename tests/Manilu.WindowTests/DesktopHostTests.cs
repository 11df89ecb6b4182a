using System.Numerics;
using Engine;
using Engine.Desktop;

namespace Manilu.WindowTests;

public class DesktopHostTests
{
    [WindowFact]
    public void Window_opens_runs_sixty_frames_saves_a_screenshot_and_quits_by_itself()
    {
        var shot = WindowRun.ShotPath("desktop-host");
        File.Delete(shot);
        var quitSeen = false;
        var host = WindowRun.Run("Blank", 60, () =>
        {
            SceneManager.AddToBuild("Blank", _ => new SceneObject("Quit watcher").AddComponent<QuitWatcher>().Seen = () => quitSeen = true);
        }, shots: [(30, "desktop-host")]);

        Assert.Equal(60, host.FramesRun);
        Assert.True(host.HasQuit);
        Assert.True(quitSeen);
        Assert.True(new FileInfo(shot).Length > 0);
    }

    // Scripted runs (the window benchmark) drive the pointer without a pointer tool and read the
    // per-frame figures the --frame-stats flag prints.
    [WindowFact]
    public void Frame_statistics_cover_every_frame_and_a_scripted_pointer_reaches_the_scene()
    {
        var root = Directory.CreateTempSubdirectory("manilu-window-").FullName;
        var desktop = DesktopOptions.FromArguments(["--frame-stats", "--msaa", "off"]) with { QuitAfterFrames = 80, Resizable = false, ListenForLinks = false };
        Assert.Equal(false, desktop.Multisampling);
        var host = new DesktopHost(new HostOptions { DataRoot = root, ScreenWidth = 640, ScreenHeight = 360 }, desktop);
        var pointer = new List<(Vector2 Position, bool Held)>();
        host.PointerScript = frame => frame >= 10 ? (new Vector2(100 + frame, 50), frame % 2 == 0) : null;
        SceneManager.AddToBuild("Blank", _ =>
            new SceneObject("Pointer probe").AddComponent<FrameHook>().OnFrame = () => pointer.Add((Input.PointerPosition, Input.PointerHeld)));
        host.Run("Blank");
        host.Dispose();
        Directory.Delete(root, recursive: true);

        var stats = host.FrameStatistics!;
        Assert.Equal(80, stats.CpuTimes.Count);
        Assert.Equal(79, stats.FrameTimes.Count);
        Assert.All(stats.CpuTimes, t => Assert.True(t >= 0));
        Assert.StartsWith("frame stats: 19 frames after 60", stats.Summary(), StringComparison.Ordinal);
        Assert.Contains((new Vector2(120, 50), true), pointer);
        Assert.Contains((new Vector2(121, 50), false), pointer);
    }

    private sealed class QuitWatcher : Component
    {
        public Action? Seen { get; set; }

        protected override void OnApplicationQuit() => Seen?.Invoke();
    }
}
