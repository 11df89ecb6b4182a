using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Engine;
using Manilu;
using NailGamePlay;

namespace Manilu.Bench.NailPainting;

// Frame time of the nail painting scene on the headless host at 1280x720: idle, and while a finger
// paints strokes back and forth over the nail with the default brush and with the biggest one; then
// the hand cleaning scene while a tool scrubs the hand, and the hand decoration scene with dozens of
// decorations on the hand. Prints median and p99 CPU time per frame.
public static class NailBench
{
    public static int Run(bool isShort)
    {
        var frames = isShort ? 600 : 6000;
        using var host = BootNailScene(out var manager, out var centre);

        // Paint for a while first so every phase runs compiled, fully optimised code; otherwise the
        // first phase measured pays for the runtime's compilation of the frame loop.
        MeasureStroke(host, centre, isShort ? 600 : 1200);
        host.PointerRelease();
        host.Step();
        var idle = Measure(host, frames, _ => { });
        var stroke = MeasureStroke(host, centre, frames);
        manager.SetBrushType(BrushTypeButton.Type.Normal, BrushTypeButton.Size.Big);
        var big = MeasureStroke(host, centre, frames);
        host.PointerRelease();
        host.Step();

        var painted = 0;
        foreach (var p in manager.Nail!.PaintableTextureBelow!.GetTexture()!.Pixels) if (p.a > 0) painted++;
        Report("nail idle", idle, frames);
        Report("nail painting (faded, medium brush)", stroke, frames);
        Report("nail painting (normal, big brush)", big, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"nail painted pixels: {painted} of {280 * 512}"));
        HandCleaning.HandCleaningBench.Run(isShort);
        HandDecoration.DecorationBench.Run(isShort);
        return 0;
    }

    // The nail painting scene of the first theme at 1280x720, settled, with the nail's centre on screen.
    internal static HeadlessHost BootNailScene(out NailGamePlayManager manager, out Vector2 centre)
    {
        Log.WriteToConsole = false;
        var host = new HeadlessHost(ManiluApp.Options([]));
        GameData.ThemeIndex = 0;
        SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlayScene.Build);
        host.Boot(Constants.ScenesNames.NailGamePlay);
        host.Step(120);
        manager = NailGamePlayManager.Instance!;
        var surface = manager.Nail!.PaintableTextureBelow!.Transform;
        centre = new Vector2(surface.Position.X, surface.Position.Y);
        return host;
    }

    // A stroke every 60 frames: down at the bottom of the plate, up and down across it, lifted.
    private static double[] MeasureStroke(HeadlessHost host, Vector2 centre, int frames) => Measure(host, frames, i =>
    {
        var phase = i % 60;
        var x = centre.X + ((i / 60) % 5 - 2) * 25f;
        var y = centre.Y + 120f * MathF.Sin(phase / 60f * MathF.Tau);
        if (phase == 0) host.PointerPress(new Vector2(x, y));
        else if (phase == 59) host.PointerRelease();
        else host.PointerMove(new Vector2(x, y));
    });

    internal static double[] Measure(HeadlessHost host, int frames, Action<int> perFrame)
    {
        var times = new double[frames];
        var sw = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            perFrame(i);
            sw.Restart();
            host.Step();
            sw.Stop();
            times[i] = sw.Elapsed.TotalMilliseconds;
        }
        return times;
    }

    internal static void Report(string name, double[] times, int frames) =>
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{name}: median {Percentile(times, 0.5):F3} ms  p99 {Percentile(times, 0.99):F3} ms  ({frames} frames)"));

    private static double Percentile(double[] values, double p)
    {
        var sorted = values.Order().ToArray();
        return sorted[Math.Clamp((int)Math.Ceiling(p * sorted.Length) - 1, 0, sorted.Length - 1)];
    }
}
