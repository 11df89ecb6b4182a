/*
 * Plays the nail-painting scene with the display's real pointer and checks what the gestures leave
 * behind. Each test sets the theme, registers the scene and puts a PointerScript on an object that
 * survives scene loads. Every gesture is given a start frame and returns the first free frame
 * after it, which the next one builds on. That keeps the steps in rising frame order, as
 * PointerScript runs them strictly in the order they were added. The asserts follow once the
 * window run has ended.
 */
using System.Numerics;
using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using NailGamePlay;

namespace Manilu.WindowTests.NailPainting;

public class NailPaintingWindowTests
{
    /// <summary>
    /// Valid only once the scene has made its manager, so it is read inside the lambdas, which run
    /// at their frame, and not while the script is being written.
    /// </summary>
    private static NailGamePlayManager M => NailGamePlayManager.Instance!;

    private static Vector2 Screen(Transform t) => new(t.Position.X, t.Position.Y);

    /// <summary>
    /// Read when a gesture starts, so strokes are placed relative to where the nail then is.
    /// </summary>
    private static Vector2 NailCentre => Screen(M.Nail!.PaintableTextureBelow!.Transform);

    [WindowFact(NeedsPointerTool = true)]
    public void A_child_paints_two_strokes_and_puts_a_sticker_on_the_nail()
    {
        var shot = WindowRun.ShotPath("nail-painting");
        var midShot = WindowRun.ShotPath("nail-painting-strokes");
        File.Delete(shot);
        PointerScript? script = null;
        Color32 centre = default;
        var placed = 0;
        WindowRun.Run(Constants.ScenesNames.NailGamePlay, 400, () =>
        {
            GameData.ThemeIndex = 0;
            SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlayScene.Build);
            var probe = new SceneObject("Pointer script");
            SceneManager.KeepAcrossLoads(probe);
            script = probe.AddComponent<PointerScript>();
            // First colour: a stroke down the middle of the nail.
            var f = script.Drag(30, () => NailCentre + new Vector2(-30, -150), () => NailCentre + new Vector2(-30, 150));
            f = script.Drag(f, () => NailCentre + new Vector2(30, -150), () => NailCentre + new Vector2(30, 150));
            // Another bottle for the second stroke.
            f = script.Tap(f, () => Screen(M.ThumbsPanel!.CurrentThumbs[5].Transform));
            // The ten extra frames come between choosing the bottle and the stroke. This stroke
            // passes over the nail's centre, from 170 below it to 40 above.
            f = script.Drag(f + 10, () => NailCentre + new Vector2(0, -170), () => NailCentre + new Vector2(0, 40));
            // Runs at frame 138, after the pointer is released at 134 and before the sticker tool
            // is tapped at 140, so the sticker cannot affect the pixel.
            script.At(f, () => centre = M.Nail!.PaintableTextureBelow!.GetTexture()!.GetPixel32(140, 200));
            f = script.Tap(f + 2, () => Screen(M.GameTypeButtonsPanel!.ButtonsHolder!.GetComponentsInChildren<GameTypeButton>().First(b => b.Type == GameType.Stickers).Transform));
            // The lift pulls the sticker up 40 pixels before it travels to the nail. The drop
            // point is 100 units below the centre, scaled by the game screen so that it holds at
            // any window size.
            f = script.Drag(f + 40, () => Screen(M.ThumbsPanel!.CurrentThumbs[1].Transform), () => NailCentre - new Vector2(0, 100 * M.GameScreen.LossyScale.Y), 30, lift: true);
            script.At(f + 10, () => placed = M.Nail!.SceneObject.GetComponentsInChildren<NailGamePlayDragInsideAreaItem>().Count);
        }, host => UiRenderer.Install(host), shots: [(25, "nail-painting-start"), (150, "nail-painting-strokes"), (390, "nail-painting")]);

        Assert.Empty(script!.Failures);
        Assert.True(File.Exists(shot) && File.Exists(midShot));
        // The default colour has alpha 0, so this also fails if the step that reads the pixel
        // never ran.
        Assert.True(centre.a > 200, $"the strokes left the nail centre at {centre}");
        Assert.Equal(1, placed);
    }

    [WindowFact(NeedsPointerTool = true)]
    public void Every_tool_shows_its_list_and_a_cover_shape_and_gem_decorate_the_nail()
    {
        PointerScript? script = null;
        WindowRun.Run(Constants.ScenesNames.NailGamePlay, 700, () =>
        {
            GameData.ThemeIndex = 9;
            SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlayScene.Build);
            var probe = new SceneObject("Pointer script");
            SceneManager.KeepAcrossLoads(probe);
            script = probe.AddComponent<PointerScript>();
            // Finds the button at the moment of the tap, so the tap lands where the button then
            // stands.
            Vector2 Tool(GameType type) =>
                Screen(M.GameTypeButtonsPanel!.ButtonsHolder!.GetComponentsInChildren<GameTypeButton>(true).First(b => b.Type == type).Transform);
            var f = script.Drag(30, () => NailCentre + new Vector2(-40, -160), () => NailCentre + new Vector2(-40, 160));
            f = script.Drag(f, () => NailCentre + new Vector2(40, -160), () => NailCentre + new Vector2(40, 160));
            f = script.Drag(f, () => NailCentre + new Vector2(0, -160), () => NailCentre + new Vector2(0, 160));
            // The tap starts at frame 120 and the next one at 168, so the picture at 160 shows the
            // texture list before anything is picked from it.
            f = script.Tap(f, () => Tool(GameType.Textures));
            f = script.Tap(f + 40, () => Screen(M.ThumbsPanel!.CurrentThumbs[3].Transform));
            f = script.Drag(f + 10, () => NailCentre + new Vector2(-60, 80), () => NailCentre + new Vector2(60, 80));
            // Starts at frame 216, and the first cover stroke at 264; the picture at 250 falls
            // between them and shows the list of covers.
            f = script.Tap(f, () => Tool(GameType.Covers));
            f = script.Drag(f + 40, () => NailCentre + new Vector2(-50, -170), () => NailCentre + new Vector2(-50, 170));
            f = script.Drag(f, () => NailCentre + new Vector2(50, -170), () => NailCentre + new Vector2(50, 170));
            f = script.Drag(f, () => NailCentre + new Vector2(0, -170), () => NailCentre + new Vector2(0, 170));
            f = script.Tap(f, () => Tool(GameType.Gems));
            f = script.Drag(f + 40, () => Screen(M.ThumbsPanel!.CurrentThumbs[0].Transform), () => NailCentre + new Vector2(0, -190), 30, lift: true);
            f = script.Tap(f + 10, () => Screen(M.GameTypeButtonsPanel!.ToggleButton!.Transform));
            f = script.Tap(f + 30, () => Tool(GameType.Shapes));
            f = script.Drag(f + 40, () => Screen(M.ThumbsPanel!.CurrentThumbs[2].Transform), () => NailCentre + new Vector2(-10, -40), 30, lift: true);
            // Drags the colour slider right after the shape is dropped, from 150 pixels left of
            // its centre to 40 right. The script is done by frame 614, well before the last
            // picture at 690.
            f = script.Drag(f + 10, () => Screen(M.ColorSlider!.Transform) - new Vector2(150, 0), () => Screen(M.ColorSlider!.Transform) + new Vector2(40, 0), 10);
        }, host => UiRenderer.Install(host),
            shots: [(160, "nail-tools-textures"), (250, "nail-tools-covers"), (690, "nail-tools-decorated")]);

        // Failures gathers exceptions thrown by steps as well as errors from the pointer tool, so
        // a missing button or thumb shows up here. The pictures themselves are not compared.
        Assert.Empty(script!.Failures);
    }

    [WindowFact(NeedsPointerTool = true)]
    public void The_brush_popup_opens_over_a_male_finger_and_its_choice_paints_thinner()
    {
        PointerScript? script = null;
        // Starts as a value other than the expected one, so the last assert fails if the reading
        // step never ran.
        var type = BrushTypeButton.Type.Faded;
        WindowRun.Run(Constants.ScenesNames.NailGamePlay, 200, () =>
        {
            GameData.ThemeIndex = 11;
            SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlayScene.Build);
            var probe = new SceneObject("Pointer script");
            SceneManager.KeepAcrossLoads(probe);
            script = probe.AddComponent<PointerScript>();
            BrushTypeButtonsPanel Popup() => M.BrushSizeButtonsPanel!.GetComponent<BrushTypeButtonsPanel>()!;
            // The popup is opened at frame 30 and the choice is made at 98, which leaves it open
            // for the picture at 75.
            var f = script.Tap(30, () => Screen(Popup().OpenButton!.Transform));
            f = script.Tap(f + 60, () => Screen(Popup().ButtonsPanel!.GetComponentsInChildren<BrushTypeButton>()
                .First(b => b.BrushType == BrushTypeButton.Type.Normal && b.BrushSize == BrushTypeButton.Size.Small).Transform));
            f = script.Drag(f + 10, () => NailCentre + new Vector2(-60, -150), () => NailCentre + new Vector2(60, 150));
            // Read after the stroke, so the choice must have lasted through painting. That the
            // line is thinner can be seen only in the picture at 190.
            script.At(f, () => type = GameData.CurrentBrushType);
        }, host => UiRenderer.Install(host), shots: [(75, "nail-brush-popup"), (190, "nail-male-thin-stroke")]);

        Assert.Empty(script!.Failures);
        Assert.Equal(BrushTypeButton.Type.Normal, type);
    }
}
