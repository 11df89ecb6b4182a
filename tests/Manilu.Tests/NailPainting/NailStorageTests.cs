/*
 * Checks how a painted nail survives the trip to the whole-hand view and back. WatchFullHand, or
 * the button for it, puts the nail object itself in GameData.StoredNails under the current
 * finger's index, inactive, and loads the other scene. Setting ContinueNailIndex before loading
 * the nail scene again brings that same object back with its paint and items. The index and the
 * stored nails are static state, so they outlive the scene change.
 */
using Engine;
using Manilu.Tests.Platform;
using NailGamePlay;

namespace Manilu.Tests.NailPainting;

public class NailStorageTests
{
    [Fact]
    public void The_whole_hand_button_stores_the_nail_and_loads_the_whole_hand_view()
    {
        // The finger index is set before boot so that it is already there when the scene is built.
        using var scene = new NailScene(beforeBoot: () => GameData.CurrentFingerIndex = 3);
        scene.StrokeAcrossNail();
        var nail = NailScene.Nail;
        var button = NailScene.Manager.Screen!.SceneObject.Children.First(c => c.Name == "FullHandButton");

        scene.Host.Tap(button);
        scene.Host.Step(3);

        Assert.Equal(Constants.ScenesNames.FullHandView, SceneManager.ActiveScene.Name);
        // The stored nail is the same object and not a copy. It outlives its scene, is switched
        // off, and carries the finger's index in its name.
        Assert.Same(nail, GameData.StoredNails[3]);
        Assert.True(nail != null);
        Assert.False(nail!.SceneObject.ActiveSelf);
        Assert.Equal(3, nail.Index);
        Assert.EndsWith("_3", nail.SceneObject.Name, StringComparison.Ordinal);
        Assert.Null(NailGamePlayManager.Instance);
    }

    [Fact]
    public void Until_the_whole_hand_shows_the_nail_stays_on_its_finger_and_taps_are_off()
    {
        using var scene = new NailScene(beforeBoot: () => TestManagers.Create("WindowManager"));
        var windows = MivoCore.WindowManager.instance!;
        var nail = NailScene.Nail;
        var finger = nail.SceneObject.Parent;
        NailScene.Manager.WatchFullHand();

        var framesShown = 0;
        // Each pass is one frame in which the nail scene is still active. The first step runs
        // before the first check, and the limit of 10 ends the loop if the new scene never loads.
        for (scene.Host.Step(); SceneManager.ActiveScene.Name == Constants.ScenesNames.NailGamePlay && framesShown < 10; scene.Host.Step())
        {
            framesShown++;
            Assert.True(nail.SceneObject.ActiveInHierarchy);
            Assert.Same(finger, nail.SceneObject.Parent);
            Assert.False(Engine.UI.EventSystem.Current.Enabled);
            Assert.False(windows.IsBackButtonEnable);
        }

        // At least one frame must have been checked, or the assertions in the loop proved nothing;
        // 10 would mean that the loop hit its limit.
        Assert.InRange(framesShown, 1, 9);
        Assert.Equal(Constants.ScenesNames.FullHandView, SceneManager.ActiveScene.Name);
        Assert.Same(nail, GameData.StoredNails[0]);
        Assert.False(nail.SceneObject.ActiveSelf);
        Assert.True(Engine.UI.EventSystem.Current.Enabled);
        Assert.True(windows.IsBackButtonEnable);
    }

    [Fact]
    public void A_stored_nail_comes_back_with_its_paint_and_items_and_keeps_its_name()
    {
        using var scene = new NailScene();
        scene.StrokeAcrossNail();
        scene.SwitchTool(GameType.Stickers);
        scene.DragItemTo(scene.Thumb<StickerThumb>(), NailScene.NailCentre);
        scene.Host.Step(2);
        var nail = NailScene.Nail;
        var paint = NailScene.CentrePixel(nail.PaintableTextureBelow!);
        NailScene.Manager.WatchFullHand();
        scene.Host.Step(3);
        // The stored nail is inactive, so the search has to include inactive objects. Its items
        // also stop catching taps until the nail is back in the nail scene.
        var item = nail.SceneObject.GetComponentInChildren<NailGamePlayDragInsideAreaItem>(true)!;
        Assert.False(item.MyImage!.RaycastTarget);

        // The index must be set before the load, as the new scene uses it to decide which stored
        // nail to continue.
        NailGamePlayManager.ContinueNailIndex = 0;
        SceneManager.LoadScene(Constants.ScenesNames.NailGamePlay);
        scene.Host.Step(3);

        Assert.Same(nail, NailScene.Nail);
        Assert.True(nail.SceneObject.ActiveInHierarchy);
        Assert.Equal(paint, NailScene.CentrePixel(nail.PaintableTextureBelow!));
        Assert.True(item.MyImage.RaycastTarget);
        // A single nail under the finger shows that no fresh one was made beside the restored one.
        Assert.Single(NailScene.Manager.FingerObject!.SceneObject.GetComponentsInChildren<NailGamePlayNail>());
        // The tool chosen before leaving does not carry over: the new scene starts in Colors.
        var tools = NailScene.Manager.GameTypeButtonsPanel!.ButtonsHolder!.GetComponentsInChildren<GameTypeButton>(true);
        Assert.Equal([GameType.Colors], tools.Where(t => t.IsSelected).Select(t => t.Type));
        Assert.Equal(GameType.Colors, NailScene.Manager.CurrentGameType);

        NailScene.Manager.WatchFullHand();
        scene.Host.Step(3);
        // Storing the nail a second time must not add another index to its name, and the continue
        // index is back at -1, so it is used once.
        Assert.Equal("Nail_0", nail.SceneObject.Name);
        Assert.Equal(-1, NailGamePlayManager.ContinueNailIndex);
    }

    [Fact]
    public void A_male_theme_moves_the_finger_picture()
    {
        using var scene = new NailScene(theme: 11);

        Assert.Equal(new System.Numerics.Vector3(-1, -93, 0), NailScene.Manager.FingerObject!.Image!.Transform.LocalPosition);
    }
}
