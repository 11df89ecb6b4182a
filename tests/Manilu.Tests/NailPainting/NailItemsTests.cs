/*
 * Checks the life of a sticker, gem or shape from the moment it is pulled out of the thumb list:
 * dropped, selected, edited with the sliders, deselected, and destroyed when it ends up off the
 * nail. Each test opens its own NailScene, picks a tool with SwitchTool and drops an item with
 * DragItemTo, then reads the result through the static Manager, Nail and Panel. The tool has to be
 * chosen before a thumb is asked for, because the panel's current thumbs belong to the current
 * tool. Input goes through simulated presses and frames, so state is read only after the frames
 * that produce it have run.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using NailGamePlay;

namespace Manilu.Tests.NailPainting;

public class NailItemsTests
{
    [Fact]
    public void A_sticker_dropped_on_the_nail_is_placed_under_the_items_mask_and_selected()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Stickers);
        // Changing tools also changes what the panel listens for: with an item tool the item
        // receiver is there and the brush receiver is gone.
        Assert.NotNull(NailScene.Panel.GetComponent<NailGamePlayDragItemEventsReceiver>());
        Assert.Null(NailScene.Panel.GetComponent<NailGamePlayDragBrushEventsReceiver>());
        var thumb = scene.Thumb<StickerThumb>();

        scene.DragItemTo(thumb, NailScene.NailCentre);
        scene.Host.Step(2);

        // Assert.Single fails on none as well as on two, and hands back the one item. Searching
        // under ItemsMask rather than the whole nail is what proves where the sticker was put.
        var placed = Assert.Single(NailScene.Nail.ItemsMask!.SceneObject.GetComponentsInChildren<NailGamePlayDragInsideAreaItem>());
        Assert.Equal(typeof(Sticker), placed.SourceType);
        // A placed item carries the inside-area component instead of the drag-drop one it had
        // while being carried from the list.
        Assert.Null(placed.GetComponent<NailGamePlayDragDropItem>());
        // The visible sliders show that the item is selected without a tap. A sticker can be
        // scaled and rotated but not recoloured, so the colour slider stays hidden.
        Assert.True(NailScene.Manager.ScaleSlider!.SceneObject.ActiveSelf);
        Assert.True(NailScene.Manager.RotateSlider!.SceneObject.ActiveSelf);
        Assert.False(NailScene.Manager.ColorSlider!.SceneObject.ActiveSelf);
        Assert.False(NailScene.Manager.BrushSizeButtonsPanel!.ActiveSelf);
        // The thumb shows its picture again and a new drag spawns a new item.
        Assert.True(thumb.Image!.Enabled);
        Assert.True(thumb.DragDropItem == null);
    }

    [Fact]
    public void A_gem_is_placed_on_the_nail_itself_and_an_item_dropped_off_the_nail_is_destroyed()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Gems);
        scene.DragItemTo(scene.Thumb<GemThumb>(), NailScene.NailCentre);
        var gem = Assert.Single(NailScene.Nail.SceneObject.GetComponentsInChildren<NailGamePlayDragInsideAreaItem>());
        // Unlike a sticker, which sits under ItemsMask, a gem is a direct child of the nail.
        Assert.Same(NailScene.Nail.SceneObject, gem.SceneObject.Parent);

        var thumb = scene.Thumb<GemThumb>(1);
        // 450 to the left of the centre is off the nail, so this second gem has nothing to land
        // on.
        scene.DragItemTo(thumb, NailScene.NailCentre + new Vector2(-450, 0));

        // The one gem left is the first; the second neither joined the nail nor stayed behind in
        // the scene as a loose drag item.
        Assert.Single(NailScene.Nail.SceneObject.GetComponentsInChildren<NailGamePlayDragInsideAreaItem>());
        Assert.Empty(SceneManager.ActiveScene.FindAll<NailGamePlayDragDropItem>(true));
    }

    [Fact]
    public void A_placed_item_dragged_off_the_nail_falls_and_is_destroyed()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Stickers);
        scene.DragItemTo(scene.Thumb<StickerThumb>(), NailScene.NailCentre);
        scene.Host.Step(2);
        var placed = NailScene.Nail.SceneObject.GetComponentInChildren<NailGamePlayDragInsideAreaItem>()!;

        scene.Host.Drag(placed, NailScene.NailCentre + new Vector2(-500, 100), 12);
        // Falling is checked straight after the drag, before more time passes, since the item is
        // gone once the fall ends. The selection is already dropped by then, so the sliders are
        // hidden while it falls.
        Assert.True(placed.IsFalling);
        Assert.False(NailScene.Manager.ScaleSlider!.SceneObject.ActiveSelf);
        scene.Host.StepSeconds(0.6);

        // The local still holds its reference, so this passes only through the engine's own ==
        // operator, which treats a destroyed object as null. Assert.Null would look at the bare
        // reference and fail.
        Assert.True(placed == null);
    }

    [Fact]
    public void The_rotate_and_scale_sliders_edit_the_selected_item_and_the_colour_slider_only_shapes()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Shapes);
        scene.DragItemTo(scene.Thumb<ShapeThumb>(), NailScene.NailCentre);
        scene.Host.Step(2);
        var shape = NailScene.Nail.SceneObject.GetComponentInChildren<NailGamePlayDragInsideAreaItem>()!;
        var manager = NailScene.Manager;
        Assert.True(manager.ColorSlider!.SceneObject.ActiveSelf);

        var rotate = manager.RotateSlider!.GetComponent<Slider>()!;
        var scale = manager.ScaleSlider!.GetComponent<Slider>()!;
        var color = manager.ColorSlider.GetComponent<Slider>()!;
        // The slider ranges are set for the selected item: half a turn either way, and scale
        // limits measured from the item's own StartingScale.
        Assert.Equal((-180f, 180f), (rotate.MinValue, rotate.MaxValue));
        Assert.Equal(shape.StartingScale * 0.5f, scale.MinValue, 4);
        // Five times at most, and less for a shape that would cover the nail plate sooner.
        Assert.InRange(scale.MaxValue, shape.StartingScale * 1.25f, shape.StartingScale * 5f);

        rotate.Value = 45f;
        // 1.25 times the starting scale is the lowest maximum accepted above, so this value is
        // within range for whichever shape comes first.
        scale.Value = shape.StartingScale * 1.25f;
        color.Value = 2f;

        Assert.Equal(45f, shape.LastSetAngle);
        Assert.Equal(45f, shape.Transform.LocalEulerAngles.Z, 3);
        Assert.Equal(shape.StartingScale * 1.25f, shape.Transform.LocalScale.X, 4);
        // The colour slider's value is an index into the theme's colours: 2 picks the third colour
        // of theme 2, the theme NailScene opens by default.
        Assert.Equal(GameColors.GetColors(2)[2], shape.MyImage!.Color);
        // Theme 2's five colours and white: the last position is white.
        Assert.Equal(5f, color.MaxValue);
    }

    [Fact]
    public void A_tap_away_from_the_items_puts_the_sliders_away_and_brings_back_the_brush_popup_in_painting_tools()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Stickers);
        scene.DragItemTo(scene.Thumb<StickerThumb>(), NailScene.NailCentre);
        scene.Host.Step(2);
        var manager = NailScene.Manager;
        Assert.False(manager.GameTypeButtonsPanel!.IsOpen);
        // Changing tools drops the selection too, so the sliders give way to the brush sizes
        // although the sticker is still on the nail.
        scene.SwitchTool(GameType.Colors);
        Assert.False(manager.ScaleSlider!.SceneObject.ActiveSelf);
        Assert.True(manager.BrushSizeButtonsPanel!.ActiveSelf);

        var placed = NailScene.Nail.SceneObject.GetComponentInChildren<NailGamePlayDragInsideAreaItem>()!;
        // A placed item can be selected again under a painting tool, and its sliders then take the
        // place of the brush size panel.
        scene.Host.Tap(placed);
        scene.Host.Step();
        Assert.True(manager.ScaleSlider.SceneObject.ActiveSelf);
        Assert.False(manager.BrushSizeButtonsPanel.ActiveSelf);

        scene.Host.Tap(NailScene.NailCentre + new Vector2(0, 260));
        scene.Host.Step();

        Assert.False(manager.ScaleSlider.SceneObject.ActiveSelf);
        Assert.False(manager.RotateSlider!.SceneObject.ActiveSelf);
        Assert.True(manager.BrushSizeButtonsPanel.ActiveSelf);
    }

    [Fact]
    public void Pressing_a_placed_sticker_in_colors_does_not_paint_under_it()
    {
        using var scene = new NailScene();
        scene.SwitchTool(GameType.Stickers);
        scene.DragItemTo(scene.Thumb<StickerThumb>(), NailScene.NailCentre);
        scene.SwitchTool(GameType.Colors);
        var placed = NailScene.Nail.SceneObject.GetComponentInChildren<NailGamePlayDragInsideAreaItem>()!;
        var below = NailScene.Nail.PaintableTextureBelow!;

        // The pointer is held for three frames so that a stroke would have time to start.
        // Meanwhile the lower surface is disabled, and it comes back only after the release.
        scene.Host.Press(placed);
        scene.Host.Step(3);
        Assert.False(below.Enabled);
        scene.Host.PointerRelease();
        scene.Host.Step();

        Assert.True(below.Enabled);
        // Zero alpha at the centre, right where the sticker was pressed, means that no paint got
        // through.
        Assert.Equal(0, NailScene.CentrePixel(below).a);
    }
}
