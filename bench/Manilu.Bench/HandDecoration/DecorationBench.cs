using System.Globalization;
using System.Numerics;
using Engine;
using FullHandView;
using HandDecoration;
using Manilu.Bench.NailPainting;
using NailGamePlay;
using GameType = HandDecoration.GameType;

namespace Manilu.Bench.HandDecoration;

// Frame time of the hand decoration scene on the headless host at 1280x720 with dozens of rings, gems
// and tattoos on the hand, their traced outlines overlapping one another: idle, then while one of them
// is dragged to and fro over the others.
public static class DecorationBench
{
    private const int Wanted = 45;

    public static void Run(bool isShort)
    {
        var frames = isShort ? 600 : 6000;
        using var host = new HeadlessHost(ManiluApp.Options([]));
        GameData.ThemeIndex = 0;
        GameData.CurrentFingerIndex = 0;
        MivoCore.ManagerTemplates.Register();
        Templates.Instantiate(MivoCore.WindowTemplates.MANAGER);
        SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlayScene.Build);
        SceneManager.AddToBuild(Constants.ScenesNames.FullHandView, FullHandViewScene.Build);
        SceneManager.AddToBuild(Constants.ScenesNames.HandDecoration, HandDecorationScene.Build);
        host.Boot(Constants.ScenesNames.NailGamePlay);
        host.Step(120);
        PaintAndGoOn(host);
        FullHandViewManager.Instance!.FinishHand();
        host.StepSeconds(2);

        var manager = HandDecorationManager.Instance!;
        var hand = manager.Hand!;
        var unit = manager.GameScreen.LossyScale.Y;
        // The middle of the screen, moved as the scene moved the hand clear of its controls.
        var parent = manager.HandParent!.Position;
        var authored = manager.GameScreen.TransformPoint(FullHandViewScene.HandParentPosition);
        var centre = new Vector2(manager.GameScreen.Position.X, manager.GameScreen.Position.Y) + new Vector2(parent.X - authored.X, parent.Y - authored.Y);
        GameType[] kinds = [GameType.Rings, GameType.Gems, GameType.Tattoos];
        for (var i = 0; i < Wanted; i++)
        {
            var kind = kinds[i % kinds.Length];
            if (manager.CurrentGameType != kind) SwitchKind(host, manager, kind);
            // A grid over the knuckles and the fingers, close enough for outlines to overlap.
            var at = centre + new Vector2((i % 9 - 4) * 50f, i / 9 * 50f - 40f) * unit;
            var thumb = manager.ThumbsPanel!.CurrentThumbs[i / kinds.Length % manager.ThumbsPanel.CurrentThumbs.Count];
            Lift(host, HeadlessHost.ScreenPointOf(thumb), at - new Vector2(0, 100 * unit));
        }
        var placed = hand.SceneObject.GetComponentsInChildren<HandDecorationDragInsideAreaItem>(true);

        var idle = NailBench.Measure(host, frames, _ => { });
        var dragged = placed[^1];
        var from = HeadlessHost.ScreenPointOf(dragged);
        host.PointerPress(from);
        host.Step();
        var drag = NailBench.Measure(host, frames, i =>
            host.PointerMove(from + new Vector2(MathF.Sin(i / 120f * MathF.Tau) * 240f, MathF.Sin(i / 90f * MathF.Tau) * 120f) * unit));
        host.PointerRelease();
        host.Step();
        NailBench.Report($"hand decoration ({placed.Count} on the hand, idle)", idle, frames);
        NailBench.Report($"hand decoration ({placed.Count} on the hand, one dragged over the others)", drag, frames);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"hand decoration: {placed.Count} of {Wanted} placed"));
    }

    // One stroke on the nail with the first bottle, then on to the whole hand.
    private static void PaintAndGoOn(HeadlessHost host)
    {
        var nail = NailGamePlayManager.Instance!;
        nail.SetBrushFromThumb(nail.ThumbsPanel!.CurrentThumbs[1].GetComponent<BrushThumbBase>()!, false);
        var centre = HeadlessHost.ScreenPointOf(nail.Nail!.PaintableTextureBelow!);
        host.Drag(centre - new Vector2(0, 60), centre + new Vector2(0, 60));
        nail.WatchFullHand();
        host.StepSeconds(2);
    }

    private static void SwitchKind(HeadlessHost host, HandDecorationManager manager, GameType kind)
    {
        var menu = manager.GameTypeButtonsPanel!;
        if (!menu.IsOpen)
        {
            host.Tap(menu.ToggleButton!);
            host.StepSeconds(0.5);
        }
        host.Tap(menu.ButtonsHolder!.GetComponentsInChildren<DecorationGameTypeButton>().First(b => b.Type == kind));
        host.StepSeconds(0.5);
    }

    // Straight up out of the list first, so it lets the decoration go instead of scrolling.
    private static void Lift(HeadlessHost host, Vector2 start, Vector2 end)
    {
        host.PointerPress(start);
        host.Step();
        var lifted = start + new Vector2(0, 40);
        host.PointerMove(lifted);
        host.Step();
        for (var i = 1; i <= 12; i++)
        {
            host.PointerMove(Vector2.Lerp(lifted, end, i / 12f));
            host.Step();
        }
        host.PointerRelease();
        host.Step(2);
    }
}
