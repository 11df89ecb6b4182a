using System.Numerics;
using Engine;
using HandGamePlay;
using Manilu.Bench.NailPainting;

namespace Manilu.Bench.HandCleaning;

// Frame time of the hand cleaning scene on the headless host at 1280x720 while a held tool scrubs
// the hand: the soap first foams the dirt, then the sponge is measured turning the foam into
// pulsing bubbles, with the problems' colliders and tweens all live.
public static class HandCleaningBench
{
    public static void Run(bool isShort)
    {
        var frames = isShort ? 600 : 6000;
        using var host = new HeadlessHost(ManiluApp.Options([]));
        GameData.ThemeIndex = 0;
        SceneManager.AddToBuild(Constants.ScenesNames.HandGamePlay, HandGamePlayScene.Build);
        host.Boot(Constants.ScenesNames.HandGamePlay);
        host.Step(180);
        var manager = HandGamePlayManager.Instance!;
        var screen = manager.GameScreen.SceneObject;

        Lift(host, screen.GetComponentInChildren<Soap>(true)!);
        NailBench.Measure(host, isShort ? 300 : 1200, i => host.PointerMove(Scrub(manager, i)));
        host.PointerRelease();
        host.Step(2);
        Lift(host, screen.GetComponentInChildren<Sponge>(true)!);
        var scrub = NailBench.Measure(host, frames, i => host.PointerMove(Scrub(manager, i)));
        var dirt = manager.ProblemsManager!.Problems.OfType<HandDirtyArea>().ToList();
        var bubbling = dirt.Count(a => a.IsReadyForCloth);
        host.PointerRelease();
        host.Step();
        NailBench.Report("hand cleaning (scrubbing with the sponge)", scrub, frames);
        Console.WriteLine(string.Create(System.Globalization.CultureInfo.InvariantCulture, $"hand cleaning: {bubbling} of {dirt.Count} dirty areas bubbling"));
    }

    private static void Lift(HeadlessHost host, ProblemSolverItemBase tool)
    {
        var start = new Vector2(tool.Transform.Position.X, tool.Transform.Position.Y);
        host.PointerPress(start);
        host.Step();
        for (var i = 1; i <= 4; i++)
        {
            host.PointerMove(start + new Vector2(0, 30 * i));
            host.Step();
        }
    }

    // A zigzag over the back of the hand, across and up and down once every four seconds.
    private static Vector2 Scrub(HandGamePlayManager manager, int frame)
    {
        var centre = manager.Hand!.Transform.Position;
        var scale = manager.Hand.Transform.LossyScale.X;
        var t = frame / 240f * MathF.Tau;
        return new Vector2(centre.X + MathF.Sin(t * 3) * 300 * scale, centre.Y - 100 * scale + MathF.Sin(t) * 250 * scale);
    }
}
