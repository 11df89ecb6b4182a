using System.Numerics;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Ui;
using FullHandView;
using HandDecoration;
using Manilu.WindowTests.NailPainting;
using NailGamePlay;

namespace Manilu.WindowTests.FullHand;

public class HandDecorationWindowTests
{
    private static NailGamePlayManager Nails => NailGamePlayManager.Instance!;

    private static HandDecorationManager Decoration => HandDecorationManager.Instance!;

    private static FullHandViewHand Hand =>
        FullHandViewManager.Instance?.Hand ?? Decoration.Hand!.GetComponent<FullHandViewHand>()!;

    private static Vector2 Screen(Transform t) => new(t.Position.X, t.Position.Y);

    private static Vector2 NailCentre => Screen(Nails.Nail!.PaintableTextureBelow!.Transform);

    private static Vector2 OnHand(float x, float y) => Hand.Transform.TransformPoint(new Vector2(x, y));

    // Where to let go of a dragged decoration so that its centre lands on `centre`.
    private static Vector2 DropAt(Vector2 centre) => centre - new Vector2(0, 100 * Decoration.GameScreen.LossyScale.Y);

    private static Vector2 Kind(HandDecoration.GameType type) =>
        Screen(Decoration.GameTypeButtonsPanel!.ButtonsHolder!.GetComponentsInChildren<DecorationGameTypeButton>(true).First(b => b.Type == type).Transform);

    private static Vector2 Thumb(int index) => Screen(Decoration.ThumbsPanel!.CurrentThumbs[index].Transform);

    private static Vector2 FullHandButton() => Screen(Nails.Screen!.SceneObject.Children.First(c => c.Name == "FullHandButton").Transform);

    // The theme, the three scenes of the way from a nail to decoration, and the pointer.
    private static PointerScript Setup(int theme)
    {
        GameData.ThemeIndex = theme;
        SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlayScene.Build);
        SceneManager.AddToBuild(Constants.ScenesNames.FullHandView, FullHandViewScene.Build);
        SceneManager.AddToBuild(Constants.ScenesNames.HandDecoration, HandDecorationScene.Build);
        var probe = new SceneObject("Pointer script");
        SceneManager.KeepAcrossLoads(probe);
        return probe.AddComponent<PointerScript>();
    }

    // Four strokes side by side down the nail cover it.
    private static int Paint(PointerScript script, int frame)
    {
        foreach (var x in new[] { -40f, -13f, 13f, 40f })
            frame = script.Drag(frame, () => NailCentre + new Vector2(x, -150), () => NailCentre + new Vector2(x, 150), 12);
        return frame;
    }

    [WindowFact(NeedsPointerTool = true)]
    public void Two_painted_nails_on_the_whole_hand_then_a_ring_with_a_gem_a_bracelet_and_a_recoloured_tattoo()
    {
        PointerScript? script = null;
        DesktopHost? window = null;
        string[] shots = ["whole-hand", "decoration-ring-gem", "decoration-bracelet-tattoo"];
        foreach (var s in shots) File.Delete(WindowRun.ShotPath(s));
        var placed = new List<string>();
        var tattooTint = Engine.Graphics.Color.White;
        WindowRun.Run(Constants.ScenesNames.NailGamePlay, 1150, () =>
        {
            script = Setup(1);

            // The thumb's nail in one colour, then the middle finger's in another further along the list.
            var f = script.Tap(30, () => Screen(Nails.ThumbsPanel!.CurrentThumbs[3].Transform));
            f = Paint(script, f + 10);
            f = script.Tap(f, FullHandButton);
            f = script.Tap(f + 20, () => Hand.Nails[2].Transform.TransformPoint(FullHandViewScene.NailPlateCentre));
            f = script.Tap(f + 90, () => Screen(Nails.ThumbsPanel!.CurrentThumbs[7].Transform));
            f = Paint(script, f + 10);
            f = script.Tap(f, FullHandButton);
            script.At(f + 30, () => window!.RequestScreenshot(WindowRun.ShotPath(shots[0])));

            // On to decoration: a ring on the middle finger, a gem on the ring.
            f = script.Tap(f + 40, () => Screen(FullHandViewManager.Instance!.FinishButton!.Transform));
            f = script.Drag(f + 40, () => Thumb(1), () => DropAt(OnHand(20, 150)), 30, lift: true);
            f = script.Tap(f + 10, () => Screen(Decoration.GameTypeButtonsPanel!.ToggleButton!.Transform));
            f = script.Tap(f + 30, () => Kind(HandDecoration.GameType.Gems));
            // The hand gems come after the nail gems, past the list's right end: bring one into view.
            script.At(f + 30, () => Decoration.ThumbsPanel!.FocusOn(Decoration.ThumbsPanel.CurrentThumbs[7]));
            // On the band beside the ring's own stone, so both show.
            f = script.Drag(f + 40, () => Thumb(7), () => DropAt(Screen(Hand.SceneObject.GetComponentInChildren<HandDecorationDragInsideAreaItem>()!.Transform) + new Vector2(26, -4)), 30, lift: true);
            script.At(f + 20, () => window!.RequestScreenshot(WindowRun.ShotPath(shots[1])));

            // The hand goes up for a bracelet round the wrist; a tattoo on the back of the hand, recoloured.
            f = script.Tap(f + 30, () => Screen(Decoration.GameTypeButtonsPanel!.ToggleButton!.Transform));
            f = script.Tap(f + 30, () => Kind(HandDecoration.GameType.Bracelets));
            f = script.Drag(f + 40, () => Thumb(0), () => DropAt(OnHand(65, -555)), 30, lift: true);
            f = script.Tap(f + 10, () => Screen(Decoration.GameTypeButtonsPanel!.ToggleButton!.Transform));
            f = script.Tap(f + 30, () => Kind(HandDecoration.GameType.Tattoos));
            f = script.Drag(f + 40, () => Thumb(2), () => DropAt(OnHand(40, -230)), 30, lift: true);
            f = script.Drag(f + 10, () => Screen(Decoration.ColorSlider!.Transform) - new Vector2(140, 0), () => Screen(Decoration.ColorSlider!.Transform) + new Vector2(20, 0), 10);
            script.At(f + 10, () =>
            {
                placed.AddRange(Hand.SceneObject.GetComponentsInChildren<HandDecorationDragInsideAreaItem>().Select(d => d.SourceType!.Name + ">" + d.SceneObject.Parent!.Name));
                tattooTint = Hand.MyImage!.SceneObject.GetComponentInChildren<HandDecorationDragInsideAreaItem>()?.MyImage!.Color ?? tattooTint;
            });
            script.At(f + 20, () => window!.RequestScreenshot(WindowRun.ShotPath(shots[2])));
        }, host =>
        {
            window = host;
            UiRenderer.Install(host);
        });

        Assert.Empty(script!.Failures);
        Assert.All(shots, s => Assert.True(File.Exists(WindowRun.ShotPath(s)), s));
        Assert.Contains("Ring>Hand", placed);
        Assert.Contains("Gem>Ring", placed);
        Assert.Contains("Bracelet>Hand", placed);
        Assert.Contains("Tattoo>HandImage", placed);
        Assert.NotEqual(Engine.Graphics.Color.White, tattooTint);
    }

    // A ring and a tattoo on the hand at a tablet's 4:3 and a phone held upright: with all three sliders
    // showing, nothing covers the hand.
    [WindowFact(NeedsPointerTool = true)]
    public void At_4x3_and_in_portrait_the_sliders_leave_the_hand_clear()
    {
        // Both fit the test display (1280 x 720), which the pointer cannot leave.
        foreach (var (shot, w, h) in new[] { ("decoration-4x3", 960, 720), ("decoration-portrait", 405, 720) })
        {
            PointerScript? script = null;
            DesktopHost? window = null;
            File.Delete(WindowRun.ShotPath(shot));
            var placed = new List<string>();
            var covered = new List<string>();
            WindowRun.Run(Constants.ScenesNames.NailGamePlay, 480, () =>
            {
                PointerScript.ScreenHeight = h;
                script = Setup(3);

                var f = script.Tap(30, FullHandButton);
                f = script.Tap(f + 30, () => Screen(FullHandViewManager.Instance!.FinishButton!.Transform));
                // A ring on the index finger, then a tattoo on the back of the hand, which shows the colour slider too.
                // Each drag leaves the list a second to settle: on a loaded machine one drag once placed nothing.
                f = script.Drag(f + 60, () => Thumb(1), () => DropAt(OnHand(-87, 261)), 30, lift: true);
                f = script.Tap(f + 10, () => Screen(Decoration.GameTypeButtonsPanel!.ToggleButton!.Transform));
                f = script.Tap(f + 30, () => Kind(HandDecoration.GameType.Tattoos));
                f = script.Drag(f + 60, () => Thumb(2), () => DropAt(OnHand(20, 80)), 30, lift: true);
                script.At(f + 20, () =>
                {
                    placed.AddRange(Hand.SceneObject.GetComponentsInChildren<HandDecorationDragInsideAreaItem>().Select(d => d.SourceType!.Name));
                    var (min, max) = Decoration.Hand!.GetComponent<Engine.Physics2D.PolygonCollider2D>()!.Bounds;
                    var line = HandDecorationManager.DROP_LINE_ABOVE_BOTTOM * Decoration.GameScreen.LossyScale.Y;
                    var hand = Engine.Graphics.Rect.MinMax(min.X, line, max.X, max.Y);
                    foreach (var slider in new Component[] { Decoration.RotateSlider!, Decoration.ScaleSlider!, Decoration.ColorSlider! })
                    {
                        if (!slider.SceneObject.ActiveSelf) covered.Add(slider.Name + " hidden");
                        else if (((Engine.UI.RectTransform)slider.Transform).WorldBounds.Overlaps(hand)) covered.Add(slider.Name);
                    }
                });
                script.At(f + 25, () => window!.RequestScreenshot(WindowRun.ShotPath(shot)));
            }, host =>
            {
                window = host;
                UiRenderer.Install(host);
            }, w, h);

            PointerScript.ScreenHeight = 720;
            Assert.Empty(script!.Failures);
            Assert.True(File.Exists(WindowRun.ShotPath(shot)), shot);
            Assert.Equal(["Ring", "Tattoo"], placed.Order());
            Assert.Empty(covered);
        }
    }
}
