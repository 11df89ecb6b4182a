using System.Numerics;
using Engine;
using Engine.UI;
using FullHandView;
using HandDecoration;
using MivoCore;
using NailGamePlay;

namespace Manilu.Tests.FullHand;

// A headless world that paints the given fingers one after another in the nail scene, tapping the
// next unpainted finger on the whole hand each time, and ends in the whole-hand view. On a 1024 x 768
// screen the game's 1536-high canvas is drawn at exactly half size, so canvas units convert exactly.
internal sealed class HandScene : IDisposable
{
    public HandScene(int theme = 2, int[]? painted = null, int width = 1024, int height = 768, bool sceneLoader = false, bool drawnSizeArt = false)
    {
        Host = new HeadlessHost(ManiluApp.Options([]) with { ScreenWidth = width, ScreenHeight = height, RasterizeAtDrawnSize = drawnSizeArt });
        GameData.ThemeIndex = theme;
        ManagerTemplates.Register();
        Templates.Instantiate(WindowTemplates.MANAGER);
        if (sceneLoader) Templates.Instantiate(ManagerTemplates.PathOf("ScreenLoader"));
        SceneManager.AddToBuild(Constants.ScenesNames.NailGamePlay, NailGamePlayScene.Build);
        SceneManager.AddToBuild(Constants.ScenesNames.FullHandView, FullHandViewScene.Build);
        SceneManager.AddToBuild(Constants.ScenesNames.HandDecoration, HandDecorationScene.Build);
        painted ??= [0];
        GameData.CurrentFingerIndex = painted[0];
        Host.Boot(Constants.ScenesNames.NailGamePlay);
        Host.Step(2);
        for (var i = 0; i < painted.Length; i++)
        {
            if (i > 0) TapNail(painted[i]);
            PaintCurrentNail(i + 1);
        }
    }

    public HeadlessHost Host { get; }

    public static FullHandViewManager Whole => FullHandViewManager.Instance!;

    public static FullHandViewHand Hand =>
        FullHandViewManager.Instance?.Hand ?? HandDecorationManager.Instance!.Hand!.GetComponent<FullHandViewHand>()!;

    public static HandDecorationManager Decoration => HandDecorationManager.Instance!;

    // The middle of a slot's nail plate on screen.
    public static Vector2 PlateOf(FullHandViewNail slot) => slot.Transform.TransformPoint(FullHandViewScene.NailPlateCentre);

    // Paints a stroke in the panel's bottle at `bottle` (1 is the first colour) and goes to the whole hand.
    public void PaintCurrentNail(int bottle)
    {
        var nail = NailGamePlayManager.Instance!;
        nail.SetBrushFromThumb(nail.ThumbsPanel!.CurrentThumbs[bottle].GetComponent<BrushThumbBase>()!, false);
        var centre = HeadlessHost.ScreenPointOf(nail.Nail!.PaintableTextureBelow!);
        Host.Drag(centre - new Vector2(0, 60), centre + new Vector2(0, 60));
        nail.WatchFullHand();
        Host.Step(3);
    }

    // A tap on a finger's nail, through the zoom, into the nail scene.
    public void TapNail(int finger)
    {
        Host.Tap(PlateOf(Hand.Nails[finger]));
        Host.StepSeconds(FullHandViewManager.ZOOM_ON_FINGER_SECONDS + 0.1);
        Host.Step(2);
    }

    public void ToDecoration()
    {
        Whole.FinishHand();
        Host.Step(3);
    }

    public void PressBack()
    {
        Host.PressKey(Key.Escape);
        Host.Step(3);
    }

    public void SwitchKind(HandDecoration.GameType type)
    {
        var menu = Decoration.GameTypeButtonsPanel!;
        if (!menu.IsOpen)
        {
            Host.Tap(menu.ToggleButton!);
            Host.StepSeconds(0.5);
        }
        var button = menu.ButtonsHolder!.GetComponentsInChildren<DecorationGameTypeButton>().First(b => b.Type == type);
        Host.Tap(button);
        Host.StepSeconds(0.5);
    }

    public static HandDecorationDragFromThumbItem Thumb(int index = 0) =>
        Decoration.ThumbsPanel!.CurrentThumbs[index].GetComponent<HandDecorationDragFromThumbItem>()!;

    // Pulls the thumb's decoration up out of the list and lets go with the pointer at `pointer`;
    // the decoration floats 100 canvas units above it.
    public void DragOut(HandDecorationDragFromThumbItem thumb, Vector2 pointer) =>
        NailPainting.NailScene.LiftOutOfList(Host, HeadlessHost.ScreenPointOf(thumb), pointer);

    // Drags a placed decoration by its middle so that it ends with its middle at `to`: the drag takes
    // its offset from where the pointer is when the drag begins, so the first move is a tiny one.
    public void MovePlaced(HandDecorationDragInsideAreaItem item, Vector2 to)
    {
        var from = HeadlessHost.ScreenPointOf(item);
        var nudge = new Vector2(0, 0.5f);
        Host.PointerPress(from);
        Host.Step();
        Host.Drag(from + nudge, to + nudge, 12);
        Host.Step();
    }

    // How far the decoration scene moved the hand's parent from its authored place to keep the hand clear.
    public static Vector2 HandShift
    {
        get
        {
            var parent = Decoration.HandParent!.Position;
            return new Vector2(parent.X, parent.Y) - Decoration.GameScreen.TransformPoint(FullHandViewScene.HandParentPosition);
        }
    }

    // The pointer place that puts a dragged decoration's centre on a screen point.
    public static Vector2 PointerFor(Vector2 itemCentre) => itemCentre - new Vector2(0, 100 * Decoration.GameScreen.LossyScale.Y);

    public static List<HandDecorationDragInsideAreaItem> Placed() =>
        [.. Hand.SceneObject.GetComponentsInChildren<HandDecorationDragInsideAreaItem>(true)];

    public void Dispose() => Host.Dispose();
}
