using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using NailGamePlay;

namespace Manilu.Bench.Window;

// The real window and renderer at 1280x720 in nail painting, a finger painting strokes back and
// forth over the nail: main-thread CPU and frame time per frame (median, p99). Without a display
// it runs itself again under xvfb-run, so on a machine without a GPU this is software GL.
public static class WindowBench
{
    private const string IN_XVFB = "MANILU_BENCH_IN_XVFB";

    // Frames before the strokes start (scene load) and frames after that left out of the figures;
    // the last frame, which closes the game (quit handlers, settings saved), is left out too.
    private const int SETTLE = 90;
    private const int MEASURED_FROM = 150;

    public static int Run(bool isShort) => XvfbRerun.InWindow("window", isShort, IN_XVFB, () => RunWindow(isShort));

    private static int RunWindow(bool isShort)
    {
        // Enough frames that the p99 is the 11th longest of the short run, not one stray frame.
        var frames = isShort ? 1200 : 3600;
        var loadBefore = LoadAverage();
        Log.WriteToConsole = false;
        var root = Directory.CreateTempSubdirectory("manilu-bench-window-");
        var options = ManiluApp.Options([]) with { DataRoot = root.FullName };
        using var host = new DesktopHost(options, new DesktopOptions
        {
            QuitAfterFrames = frames,
            Resizable = false,
            ListenForLinks = false,
            FrameStats = true,
            // MANILU_BENCH_MSAA=on|off overrides the window's own choice, to compare the two.
            Multisampling = Environment.GetEnvironmentVariable("MANILU_BENCH_MSAA") switch { "on" => true, "off" => false, _ => null },
        });
        UiRenderer.Install(host);
        GameData.ThemeIndex = 0;
        SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlayScene.Build);
        Vector2? centre = null;
        // A stroke every 60 frames: down on the plate, up and down across it, lifted.
        host.PointerScript = frame =>
        {
            if (frame < SETTLE) return null;
            centre ??= NailGamePlayManager.Instance?.Nail?.PaintableTextureBelow?.Transform is { } t ? new Vector2(t.Position.X, t.Position.Y) : null;
            if (centre is not { } c) return null;
            var phase = frame % 60;
            var x = c.X + ((frame / 60) % 5 - 2) * 25f;
            var y = c.Y + 120f * MathF.Sin(phase / 60f * MathF.Tau);
            return (new Vector2(x, y), phase != 59);
        };
        host.Run(Constants.ScenesNames.NailGamePlay);
        var stats = host.FrameStatistics!;
        var cpu = stats.CpuTimes.Take(stats.CpuTimes.Count - 1).Skip(MEASURED_FROM).ToArray();
        // Frame time i is the wait from picture i to picture i + 1.
        var frameTimes = stats.FrameTimes.Take(stats.FrameTimes.Count - 1).Skip(MEASURED_FROM).ToArray();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine(string.Create(inv,
            $"window nail painting {host.ScreenWidth}x{host.ScreenHeight}: main-thread cpu median {FrameStatistics.Percentile(cpu, 0.5):F2} ms  p99 {FrameStatistics.Percentile(cpu, 0.99):F2} ms  frame time median {FrameStatistics.Percentile(frameTimes, 0.5):F2} ms  p99 {FrameStatistics.Percentile(frameTimes, 0.99):F2} ms  ({frameTimes.Length} frames)"));
        Console.WriteLine(string.Create(inv, $"window first frame: main-thread cpu {stats.CpuTimes[0]:F1} ms"));
        // Software GL draws on every core, so on a shared machine the frame times follow its load.
        Console.WriteLine($"window machine load (1-minute average) {loadBefore} before, {LoadAverage()} after, {Environment.ProcessorCount} cores");
        try
        {
            root.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
        return 0;
    }

    private static string LoadAverage()
    {
        try
        {
            return File.ReadAllText("/proc/loadavg").Split(' ')[0];
        }
        catch (IOException)
        {
            return "unknown";
        }
    }
}
