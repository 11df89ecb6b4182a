/*
 * Plays drags, taps and pauses through a headless host and checks what becomes of list thumbs,
 * placed items and edit sliders. A test creates the host, then the fixture, and steps the host
 * before the first press. Pointer input then drives the game's base classes, and the test reads
 * the outcome from the scene, the receiver's call log and the static item events. Placing an item
 * also selects it, so the moment at which a test starts recording selections decides what its list
 * holds.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Manilu.Tests.Presentation.Sound;

namespace Manilu.Tests.Game;

public class DragDropTests
{
    private const int FallFrames = 32; // 0.5 s at 60 fps, plus the frames that create the tween and destroy the item

    /// <summary>
    /// The returned list is live and goes on filling, so call this at the point from which
    /// selections should count.
    /// </summary>
    private static List<DragInsideAreaItem> RecordSelections()
    {
        var selected = new List<DragInsideAreaItem>();
        DragInsideAreaItem.OnSelectedAction += selected.Add;
        return selected;
    }

    [Fact]
    public void An_item_dragged_out_of_the_list_and_dropped_on_the_area_is_placed_and_selected()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        var selected = RecordSelections();
        host.Step();
        // Thumb 1 is at (640, 100), straight below the area's centre at (640, 400), so the drag
        // goes directly up and takes the item instead of scrolling.
        var from = f.List.ThumbPosition(1);
        var to = f.AreaCentre;

        host.Drag(from, to, frames: 10, release: false);
        // The list is switched off while an item is carried, so the same pointer movement cannot
        // scroll it as well.
        Assert.False(f.List.Scroll.Enabled);
        Assert.Equal(Vector2.Zero, f.List.Content.AnchoredPosition);
        Assert.Equal(to + new Vector2(0, 100), new Vector2(f.List.Receiver.Dragged!.Transform.Position.X, f.List.Receiver.Dragged.Transform.Position.Y));
        host.PointerRelease();
        host.Step(2);

        var placed = f.List.Receiver.Placed;
        Assert.NotNull(placed);
        Assert.Same(f.Area.SceneObject, placed.SceneObject.Parent);
        // Recording began before the drag, so this also shows that placing the item selects it
        // exactly once.
        Assert.Equal([placed], selected);
        Assert.True(f.List.Scroll.Enabled);
        Assert.Equal("begin Thumb1", f.List.Receiver.Calls[0]);
        // The number of "drag" entries in between depends on the frames, so only the ends of the
        // log are compared.
        Assert.Equal(["up", "end"], f.List.Receiver.Calls[^2..]);
    }

    [Fact]
    public void An_item_dragged_from_the_list_and_dropped_elsewhere_is_gone()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        host.Step();

        // The path runs 340 left and 500 up, about 34 degrees from vertical, so the thumb is
        // taken. The release at x 100 is left of the area, which starts at 440.
        host.Drag(f.List.ThumbPosition(0), new Vector2(100, 600));
        host.Step();

        Assert.Null(f.List.Receiver.Placed);
        Assert.DoesNotContain(f.Screen.SceneObject.Children, c => c.IsAlive && c.Name == "Dragged");
        Assert.True(f.List.Scroll.Enabled);
    }

    [Fact]
    public void A_placed_item_released_inside_its_area_goes_back_to_its_parent_where_it_was_let_go()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        var item = f.PlaceItem("Sticker", f.AreaCentre);
        host.Step();
        // Started after the item's first frame, so the selection that comes with placing it is not
        // in the list.
        var selected = RecordSelections();
        var start = f.AreaCentre;

        host.Drag(start, start + new Vector2(100, 50), frames: 10, release: false);
        // While carried, the item hangs under the screen rather than the area; the release gives
        // it back.
        Assert.Same(f.Screen.SceneObject, item.SceneObject.Parent);
        host.PointerRelease();
        host.Step();

        Assert.Same(f.Area.SceneObject, item.SceneObject.Parent);
        // The press switched the drag threshold off: the drag began with the first tenth of the movement,
        // and the item followed the pointer from there.
        Assert.Equal(start.X + 90, item.Transform.Position.X, 2);
        Assert.Equal(start.Y + 45, item.Transform.Position.Y, 2);
        Assert.Equal((1, 1), (item.Presses, item.Releases));
        Assert.Equal([item], selected);
        Assert.Same(item.SceneObject, EventSystem.Current.CurrentSelected);
    }

    [Fact]
    public void A_placed_item_released_outside_falls_below_the_screen_once_and_cannot_be_pressed_while_falling()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        var slider = DragDropFixture.Slider<TestRotateSlider>(f.Screen.SceneObject, 660);
        var hidden = 0;
        // Attached before the first step, in which the slider hides for want of an item. The count
        // of 1 after the drop shows that starting out hidden is not reported.
        slider.OnBecomeInvisible = () => hidden++;
        var drops = new List<DragInsideAreaItem>();
        DragInsideAreaItem.OnDropDownAction += drops.Add;
        host.Step();
        var item = f.PlaceItem("Sticker", f.AreaCentre);
        host.Step();
        Assert.True(slider.SceneObject.ActiveSelf);

        // The area ends at x 840, so this release is outside it.
        var release = new Vector2(1000, 400);
        host.Drag(f.AreaCentre, release);
        Assert.Equal([item], drops);
        Assert.False(slider.SceneObject.ActiveSelf);
        Assert.Equal(1, hidden);
        Assert.True(item.IsFalling);
        var fallX = item.Transform.Position.X;

        host.Step(8);
        // Started after the first drag, so a selection recorded here could only come from pressing
        // the falling item.
        var selected = RecordSelections();
        var falling = new Vector2(item.Transform.Position.X, item.Transform.Position.Y);
        host.Drag(falling, falling + new Vector2(0, 200), frames: 4);
        Assert.Empty(selected);
        // Both counts date from the first drag; the second one aimed at the item and did not reach
        // it.
        Assert.Equal((1, 1), (item.Presses, item.Releases));
        Assert.Equal(fallX, item.Transform.Position.X, 2);

        // The 8 frames stepped above and 6 for the four-move drag come off the total, which leaves
        // 10. A change to either means changing this sum.
        host.Step(FallFrames - 8 - 6);
        Assert.False(item.SceneObject.IsAlive);
        // The screen's bottom edge is local y -360 of the screen; the item ends a whole height (80) below it.
        Assert.Equal(-440, item.Transform.LocalPosition.Y, 2);
        Assert.Equal([item], drops);
    }

    [Fact]
    public void A_tap_selects_an_item_and_brings_it_above_its_siblings()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        var a = f.PlaceItem("A", f.AreaCentre + new Vector2(-100, 0));
        var b = f.PlaceItem("B", f.AreaCentre + new Vector2(100, 0));
        host.Step();
        var selected = RecordSelections();

        host.Tap(f.AreaCentre + new Vector2(-100, 0));

        Assert.Equal([a], selected);
        // A was created first and started at index 0 below B; a higher index is drawn later and so
        // on top.
        Assert.Equal(1, a.SceneObject.SiblingIndex);
        Assert.Equal(0, b.SceneObject.SiblingIndex);
    }

    /// <summary>
    /// The shadow's offset is held in the item's own axes, so a turn or a resize has to recompute
    /// it to keep it at (-2, -2) on screen.
    /// </summary>
    [Fact]
    public void Rotation_and_scale_keep_the_shadow_two_units_down_and_left_on_screen()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        var item = f.PlaceItem("Gem", f.AreaCentre);
        host.Step();
        var shadow = item.MyImage!.SceneObject.GetComponent<Shadow>()!;
        Assert.Equal(new Engine.Graphics.Color(0, 0, 0, 0.1f), shadow.EffectColor);
        Assert.Equal(new Vector2(-2, -2), shadow.EffectDistance);

        foreach (var (angle, scale) in new[] { (90f, 1f), (90f, 2f), (-35f, 0.5f), (180f, 3f) })
        {
            item.SetRotation(angle);
            item.SetScale(scale);
            Assert.Equal(angle, item.LastSetAngle);
            Assert.Equal(new Vector3(scale), item.Transform.LocalScale);
            Assert.Equal(angle, item.Transform.LocalEulerAngles.Z);
            var onScreen = item.Transform.TransformVector(shadow.EffectDistance);
            Assert.Equal(-2, onScreen.X, 3);
            Assert.Equal(-2, onScreen.Y, 3);
        }
        // The scale is still 3 from the last pass. Turning (-2, -2) back by 90 degrees gives (-2,
        // 2), and dividing by 3 gives (-2/3, 2/3).
        item.SetRotation(90);
        Assert.Equal(new Vector2(-2 / 3f, 2 / 3f).X, shadow.EffectDistance.X, 4);
        Assert.Equal(new Vector2(-2 / 3f, 2 / 3f).Y, shadow.EffectDistance.Y, 4);
    }

    [Fact]
    public void Sliders_show_the_selected_items_range_and_value_and_edit_only_what_they_accept()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        var rotate = DragDropFixture.Slider<TestRotateSlider>(f.Screen.SceneObject, 660);
        var scale = DragDropFixture.Slider<TestScaleSlider>(f.Screen.SceneObject, 600);
        var shape = DragDropFixture.Slider<TestShapeSlider>(f.Screen.SceneObject, 540);
        var shown = 0;
        // Counts changes from hidden to shown, not selections.
        rotate.OnBecomeVisible = () => shown++;
        host.Step();
        Assert.False(rotate.SceneObject.ActiveSelf);

        var sticker = f.PlaceItem("Sticker", f.AreaCentre + new Vector2(-100, 0), scale: 0.5f);
        sticker.SetRotation(30);
        host.Step();

        Assert.True(rotate.SceneObject.ActiveSelf);
        Assert.True(scale.SceneObject.ActiveSelf);
        Assert.False(shape.SceneObject.ActiveSelf);
        var scaleSlider = scale.SceneObject.GetComponent<Slider>()!;
        // The sticker's starting scale of 0.5 gives 0.5 * 0.5 = 0.25 and 0.5 * 5 = 2.5 as limits.
        Assert.Equal((0.25f, 2.5f, 0.5f), (scaleSlider.MinValue, scaleSlider.MaxValue, scaleSlider.Value));
        Assert.Equal(30, rotate.SceneObject.GetComponent<Slider>()!.Value);

        scaleSlider.Value = 2;
        rotate.SceneObject.GetComponent<Slider>()!.Value = -45;
        Assert.Equal(new Vector3(2), sticker.Transform.LocalScale);
        Assert.Equal(-45, sticker.LastSetAngle);

        // Placing a second item moves the selection to it, and the sliders have to take over its
        // range and value.
        var piece = f.PlaceItem("Shape", f.AreaCentre + new Vector2(100, 0), sourceType: typeof(ShapeTag));
        host.Step();
        Assert.True(shape.SceneObject.ActiveSelf);
        Assert.Equal((0.5f, 5f, 1f), (scaleSlider.MinValue, scaleSlider.MaxValue, scaleSlider.Value));
        Assert.Equal(0, rotate.SceneObject.GetComponent<Slider>()!.Value);
        // The slider stayed visible while the selection passed from one item to the next, so that
        // was no second appearance.
        Assert.Equal(1, shown);

        // A tap elsewhere puts the slider away; it comes back only with the next selection.
        rotate.DeselectCurrentItem();
        host.Step(10);
        Assert.False(rotate.SceneObject.ActiveSelf);
        host.Tap(f.AreaCentre + new Vector2(-100, 0));
        Assert.True(rotate.SceneObject.ActiveSelf);
        // The sticker's own angle is back, so showing 0 for the shape did not write 0 into the
        // sticker.
        Assert.Equal(-45, rotate.SceneObject.GetComponent<Slider>()!.Value);
        Assert.Equal(2, shown);
    }

    [Fact]
    public void A_slider_sounds_on_the_first_change_after_a_press_and_on_every_reversal()
    {
        using var world = new SoundWorld([("Clockwise", 0.1f), ("Counter", 0.1f)]);
        // The world needs a scene in the build before it boots.
        SceneManager.AddToBuild("Scene", _ => { });
        world.Boot();
        var host = world.Host;
        var f = new DragDropFixture();
        var rotate = DragDropFixture.Slider<TestRotateSlider>(f.Screen.SceneObject, 660);
        host.Step();
        f.PlaceItem("Sticker", f.AreaCentre);
        host.Step();
        var slider = rotate.SceneObject.GetComponent<Slider>()!;
        slider.WholeNumbers = true;
        var sliderCentre = new Vector2(slider.Transform.Position.X, slider.Transform.Position.Y);
        // The slider is 400 wide for 360 degrees, so value 5 lies about 5.6 units right of the
        // centre. Whole numbers round the pressed value to exactly 5.
        var atFive = sliderCentre + new Vector2(400 * 5 / 360f, 0);

        host.PointerPress(sliderCentre);
        host.Step();
        // The rise to 10 is the first change and sounds "Clockwise", 20 goes on silently, 15
        // reverses and sounds "Counter", and 5 is silent again.
        foreach (var v in new[] { 10f, 20f, 15f, 5f }) slider.Value = v;
        host.PointerRelease();
        host.Step();
        // A press where the handle is changes nothing; the next change sounds though it goes on down.
        host.PointerPress(atFive);
        host.Step();
        Assert.Equal(5, slider.Value);
        // After the new press 3 sounds "Counter" though the value was already falling, 1 is
        // silent, and 8 reverses to "Clockwise".
        foreach (var v in new[] { 3f, 1f, 8f }) slider.Value = v;
        host.PointerRelease();
        host.Step();

        Assert.Equal(["Clockwise", "Counter", "Counter", "Clockwise"], SoundWorld.Played.Select(p => p.ClipName));
    }

    /// <summary>
    /// Fifty degrees itself still takes the item and 51 does not, on either side. Degrees count
    /// from straight up, so sine gives the sideways part and cosine the upward part.
    /// </summary>
    [Theory]
    [InlineData(50f, true)]
    [InlineData(-50f, true)]
    [InlineData(0f, true)]
    [InlineData(51f, false)]
    [InlineData(-51f, false)]
    public void A_list_drag_takes_the_thumbs_item_up_to_fifty_degrees_from_straight_up(float degrees, bool takes)
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        host.Step();
        var from = f.List.ThumbPosition(2);
        var radians = degrees * MathF.PI / 180f;
        var to = from + 200 * new Vector2(MathF.Sin(radians), MathF.Cos(radians));

        host.Drag(from, to, frames: 10, release: false);

        Assert.Equal(takes, f.List.Receiver.Calls.Contains("begin Thumb2"));
        Assert.Equal(takes, f.List.Receiver.Dragged is not null);
        // Exactly one of the two happens: either the item is taken and the content stays at zero,
        // or the list scrolls and the content moves.
        Assert.Equal(takes, f.List.Content.AnchoredPosition == Vector2.Zero);
        host.PointerRelease();
        host.Step();
        Assert.True(f.List.Scroll.Enabled);
    }

    [Fact]
    public void A_drag_from_empty_list_space_scrolls_and_the_next_press_can_take_an_item_again()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        host.Step();
        var listLeft = f.List.ThumbPosition(0) - new Vector2(100, 0);

        // This point is (435, 195): 20 above the top of thumb 0, which ends at y 175, but still
        // inside the list, whose top is at 200.
        host.Drag(listLeft + new Vector2(95, 95), listLeft + new Vector2(95, 95) + new Vector2(-150, 0), frames: 10, release: false);
        Assert.True(f.List.Content.AnchoredPosition.X < 0);
        Assert.Empty(f.List.Receiver.Calls);
        Assert.Null(f.List.Receiver.Thumb);
        host.PointerRelease();
        host.Step();

        // 160 right of thumb 0 is 40 left of thumb 1's centre and so on that thumb, but the nearly
        // level movement scrolls instead of taking it.
        host.Drag(f.List.ThumbPosition(0) + new Vector2(160, 0), f.List.ThumbPosition(0) + new Vector2(-200, 20));
        // Lets the list come to rest, since the next drag starts from a thumb position read
        // beforehand.
        host.StepSeconds(2);
        Assert.Empty(f.List.Receiver.Calls);

        host.Drag(f.List.ThumbPosition(1), f.List.ThumbPosition(1) + new Vector2(0, 300));
        Assert.Equal("begin Thumb1", f.List.Receiver.Calls[0]);
    }

    [Fact]
    public void A_tap_on_a_resting_list_reaches_the_thumb_and_a_tap_on_a_moving_list_does_not()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        host.Step();

        host.Tap(f.List.ThumbPosition(3));
        Assert.Equal(["up", "click Thumb3"], f.List.Receiver.Calls);

        f.List.Scroll.Velocity = new Vector2(-500, 0);
        f.List.Receiver.Calls.Clear();
        host.PointerPress(f.List.ThumbPosition(3));
        host.Step();
        // Set again so that the list is moving at the release, whatever the press and the frame
        // did to its speed.
        f.List.Scroll.Velocity = new Vector2(-500, 0);
        host.PointerRelease();
        host.Step();
        // The pointer up still arrives; only the click is held back.
        Assert.Equal(["up"], f.List.Receiver.Calls);
    }

    [Fact]
    public void A_pause_in_the_middle_of_drags_ends_them_on_resume()
    {
        using var host = new HeadlessHost();
        var f = new DragDropFixture();
        var item = f.PlaceItem("Sticker", f.AreaCentre);
        host.Step();

        host.Drag(f.List.ThumbPosition(0), f.List.ThumbPosition(0) + new Vector2(0, 150), frames: 5, release: false);
        Assert.False(f.List.Scroll.Enabled);
        host.SetPaused(true);
        // The pointer is still down here, so the "up" and "end" below come from the resume and not
        // from a release.
        host.SetPaused(false);

        Assert.True(f.List.Scroll.Enabled);
        Assert.Equal(["up", "end"], f.List.Receiver.Calls[^2..]);
        host.PointerRelease();
        host.Step();
        // The real release comes after the drag has been ended and must not end it a second time.
        Assert.Equal(1, f.List.Receiver.Calls.Count(c => c == "end"));

        host.Drag(f.AreaCentre, f.AreaCentre + new Vector2(50, 0), frames: 5, release: false);
        host.SetPaused(true);
        host.SetPaused(false);
        // The resume acts as a release inside the area: the item returns to its parent and counts
        // one release.
        Assert.Same(f.Area.SceneObject, item.SceneObject.Parent);
        Assert.Equal(1, item.Releases);
    }
}
