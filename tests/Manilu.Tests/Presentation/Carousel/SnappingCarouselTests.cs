/*
 * Tests how the focus controller and the eased mover bring a carousel to rest on an item after
 * drags, flings, taps, wheel steps and direct calls. On release, a slow view snaps at once, while
 * a fast one is watched until it drops below the snap speed. When a move starts, the target
 * becomes the current item and the old one loses focus; the new one gains focus only when the move
 * ends. Events records this order, and the frames stepped in between decide which half of a move a
 * test sees.
 */
using System.Numerics;
using Engine.UI;
using SimpleUI.ScrollExtensions;

namespace Manilu.Tests.Presentation.Carousel;

public sealed class SnappingCarouselTests
{
    private const float EPS = 1e-3f;

    [Fact]
    public void The_first_point_is_focused_and_centred_at_once_at_the_end_of_the_first_frame()
    {
        using var c = new CarouselWorld();

        Assert.Same(c.Points[2], c.Focus.GetCurrentItem());
        Assert.Equal(["focus2"], c.Events);
        Assert.Equal(0.5f, c.Position, EPS);
        Assert.False(c.Mover.Moving);
        // Distances are measured in normalised position: item 2 is centred at 0.5 and item 3 at 1,
        // hence 0 and 0.5.
        Assert.Equal(0f, c.Points[2].OnFocusDistanceChanged.Value, EPS);
        Assert.Equal(0.5f, c.Points[3].OnFocusDistanceChanged.Value, EPS);
    }

    [Fact]
    public void A_slow_release_snaps_at_once_to_the_nearest_point_and_focuses_it_when_the_move_ends()
    {
        using var c = new CarouselWorld();

        // 140 pixels over 120 frames is about 70 pixels a second, under the snap speed of 150. The
        // view stops near 0.85, closer to item 3's position of 1 than to 0.5.
        c.DragLeft(140, 120);

        Assert.True(c.View.Velocity.Length() < 150f);
        Assert.True(c.Mover.Moving);
        Assert.Same(c.Points[3], c.Focus.GetCurrentItem());
        Assert.Equal(["focus2", "lost2"], c.Events);
        c.Host.StepSeconds(0.6);
        Assert.False(c.Mover.Moving);
        Assert.Equal(1f, c.Position, EPS);
        Assert.Equal(["focus2", "lost2", "focus3"], c.Events);
    }

    [Fact]
    public void A_fast_fling_waits_until_it_slows_below_the_snap_speed_then_snaps()
    {
        using var c = new CarouselWorld();

        // The same distance in 10 frames is about 840 pixels a second, so the release only starts
        // the watch on the coasting view, and the focus stays on item 2 meanwhile.
        c.DragLeft(140, 10);

        Assert.True(c.View.Velocity.Length() >= 150f);
        Assert.True(c.Focus.IsWatchingInertia);
        Assert.False(c.Mover.Moving);
        Assert.Same(c.Points[2], c.Focus.GetCurrentItem());
        var frames = 0;
        var speedBeforeSnap = 0f;
        // The frame cap ends the loop if no snap ever comes, and the range check below then fails
        // on 300.
        while (!c.Mover.Moving && frames < 300)
        {
            speedBeforeSnap = c.View.Velocity.Length();
            c.Host.Step();
            frames++;
        }
        Assert.InRange(frames, 10, 299);
        // The speed was read one frame before the snap, when it could still lie slightly above the
        // limit, hence the margin of a fifth.
        Assert.True(speedBeforeSnap < 150f * 1.2f);
        // Items 3 and 4 both centre at the clamped end: the earlier one wins.
        Assert.Same(c.Points[3], c.Focus.GetCurrentItem());
        c.Host.StepSeconds(0.6);
        Assert.Equal(["focus2", "lost2", "focus3"], c.Events);
    }

    [Fact]
    public void A_new_press_during_the_fling_cancels_the_pending_snap()
    {
        using var c = new CarouselWorld();
        c.DragLeft(140, 10);
        Assert.True(c.Focus.IsWatchingInertia);

        c.Host.PointerPress(CarouselWorld.Centre);
        c.Host.Step();
        Assert.False(c.Focus.IsWatchingInertia);
        // The finger stays down throughout, so nothing may snap even long after the fling would
        // have slowed.
        c.Host.StepSeconds(1.5);

        Assert.False(c.Mover.Moving);
        Assert.Same(c.Points[2], c.Focus.GetCurrentItem());
        c.Host.PointerRelease();
        c.Host.Step();
    }

    // A tap that stops the fling on a spot without a button of its own must not leave the view between items.
    [Fact]
    public void A_tap_that_stops_the_fling_snaps_when_it_lets_go()
    {
        using var c = new CarouselWorld(buttons: false);
        c.DragLeft(140, 10);
        Assert.True(c.Focus.IsWatchingInertia);

        c.Host.Tap(CarouselWorld.Centre);
        Assert.True(c.Mover.Moving);
        c.Host.StepSeconds(0.6);

        Assert.False(c.Mover.Moving);
        // These are the only positions at which an item is centred, so any other value would mean
        // the view rests between items.
        Assert.Contains(c.Position, new[] { 0f, 0.5f, 1f });
        Assert.Same(c.Focus.FindNearest(), c.Focus.GetCurrentItem());
        Assert.Equal(0f, ((DynamicScrollPoint)c.Focus.GetCurrentItem()!).OnFocusDistanceChanged.Value, EPS);
    }

    [Fact]
    public void A_tap_at_rest_does_not_snap_again()
    {
        using var c = new CarouselWorld(buttons: false);
        var snaps = 0;
        c.Focus.OnBeforeSnapToScrollPoint += _ => snaps++;

        // The view already rests on item 2 and the tap stops no motion, so its release must not
        // start a snap.
        c.Host.Tap(CarouselWorld.Centre);
        c.Host.Step();

        Assert.Equal(0, snaps);
        Assert.False(c.Mover.Moving);
    }

    [Fact]
    public void While_a_blocking_move_runs_items_cannot_be_tapped_nor_the_view_dragged()
    {
        using var c = new CarouselWorld();
        // A blocking move disables the view and the group's raycasts until it ends, so the tap and
        // the drag that follow find no target.
        c.Focus.MoveTo(c.Points[0]);
        Assert.True(c.Mover.Moving);
        Assert.False(c.View.Enabled);
        Assert.False(c.Group.BlocksRaycasts);

        c.Host.Tap(CarouselWorld.Centre);
        c.DragLeft(100, 5);
        c.Host.StepSeconds(0.6);

        Assert.Empty(c.Taps);
        Assert.False(c.Mover.Moving);
        Assert.Equal(0f, c.Position, EPS);
        Assert.True(c.View.Enabled);
        Assert.True(c.Group.BlocksRaycasts);
        Assert.Equal(["focus2", "lost2", "focus0"], c.Events);
        // At position 0 item 0 fills the first 200 pixels of the view, which starts at x 340. Its
        // centre is therefore 440, or 200 left of the screen's centre.
        c.Host.Tap(CarouselWorld.Centre + new Vector2(-200, 0));
        Assert.Equal([0], c.Taps);
    }

    [Fact]
    public void A_resize_during_a_move_still_focuses_the_point_when_it_arrives()
    {
        using var c = new CarouselWorld();
        c.Focus.MoveTo(c.Points[0]);
        c.Host.Step(3);

        ((RectTransform)c.View.Transform).SizeDelta = new Vector2(500, 200);
        // Position 0 stays the right target for item 0 at any view width, so only the end of the
        // move and its focus event are in question.
        c.Host.StepSeconds(0.8);

        Assert.False(c.Mover.Moving);
        Assert.Equal(0f, c.Position, EPS);
        Assert.Equal(["focus2", "lost2", "focus0"], c.Events);
    }

    [Fact]
    public void Without_blocking_a_drag_aborts_the_move_and_takes_over()
    {
        using var c = new CarouselWorld(blockInput: false);
        c.Focus.MoveTo(c.Points[0]);
        c.Host.Step(3);
        Assert.True(c.Mover.Moving);
        Assert.True(c.View.Enabled);

        // The finger is kept down, so the view must stay where it was dragged. The aborted move
        // never reports its end, which is why focus0 is missing, and letting go starts a new snap.
        c.DragLeft(60, 60, release: false);

        Assert.False(c.Mover.Moving);
        var held = c.Position;
        c.Host.StepSeconds(0.6);
        Assert.Equal(held, c.Position, EPS);
        Assert.DoesNotContain("focus0", c.Events);
        c.Host.PointerRelease();
        c.Host.Step();
        Assert.True(c.Mover.Moving);
    }

    [Fact]
    public void An_aborted_move_stops_where_it_is_and_gives_input_back_without_its_end()
    {
        using var c = new CarouselWorld();
        c.Focus.MoveTo(c.Points[0]);
        c.Host.Step(5);

        c.Mover.AbortScrollMovement();
        var stopped = c.Position;
        c.Host.StepSeconds(1);

        Assert.False(c.Mover.Moving);
        Assert.True(c.View.Enabled);
        Assert.True(c.Group.BlocksRaycasts);
        Assert.Equal(stopped, c.Position, EPS);
        // The start was 0.5 and the target 0, so a value strictly between them proves that the
        // abort neither jumped to the end nor went back.
        Assert.InRange(stopped, 0.01f, 0.49f);
        Assert.Equal(["focus2", "lost2"], c.Events);
        // A later drag has to snap as usual, which shows that the abort left no blocked state
        // behind.
        c.DragLeft(100, 100);
        Assert.True(c.Mover.Moving);
    }

    [Fact]
    public void Without_snap_a_release_only_moves_the_focus_to_the_nearest_point()
    {
        using var c = new CarouselWorld(snap: false);

        c.DragLeft(140, 120);
        Assert.False(c.Mover.Moving);
        c.Host.StepSeconds(0.6);

        // Only the release's own coasting moves the view; no eased move centres the point.
        Assert.False(c.Mover.Moving);
        Assert.InRange(c.Position, 0.7f, 0.95f);
        Assert.Same(c.Points[3], c.Focus.GetCurrentItem());
        Assert.Equal(["focus2", "lost2", "focus3"], c.Events);
    }

    [Fact]
    public void Moving_to_the_current_point_recentres_it_without_focus_events()
    {
        using var c = new CarouselWorld();
        // Pushes the view off centre without changing the focus. Item 2 stays current, so the move
        // back to 0.5 raises neither a lost nor a focus event.
        c.View.HorizontalNormalizedPosition = 0.6f;

        c.Focus.MoveTo(c.Points[2]);
        c.Host.StepSeconds(0.6);

        Assert.Equal(0.5f, c.Position, EPS);
        Assert.Equal(["focus2"], c.Events);
        Assert.Same(c.Points[2], c.Focus.GetCurrentItem());
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void On_a_tie_the_earlier_point_in_the_list_wins(bool swapped, int expected)
    {
        using var c = new CarouselWorld(first: -1);
        // Position 0 centres both item 0 and item 1 because of clamping, so only their order in
        // the list can decide.
        c.View.HorizontalNormalizedPosition = 0f;
        if (swapped) (c.Focus.focusPoints[0], c.Focus.focusPoints[1]) = (c.Focus.focusPoints[1], c.Focus.focusPoints[0]);

        Assert.Same(c.Points[expected], c.Focus.FindNearest());
        c.Focus.focusPoints.Clear();
        Assert.Null(c.Focus.FindNearest());
        // With no points left there is no nearest one, and ending a movement must then start
        // nothing.
        c.Focus.MovementFinished();
        Assert.False(c.Mover.Moving);
    }

    [Fact]
    public void Wheel_scrolling_snaps_half_a_second_after_the_last_wheel_step()
    {
        using var c = new CarouselWorld();
        c.View.HorizontalNormalizedPosition = 0.8f;

        c.Focus.OnScrollMove();
        c.Host.StepSeconds(0.3);
        // Restarts the half-second wait. After another 0.45 seconds, 0.75 have passed since the
        // first step but no snap has come; the final 0.1 brings the wait to 0.55 and triggers it.
        c.Focus.OnScrollMove();
        c.Host.StepSeconds(0.45);
        Assert.False(c.Mover.Moving);
        Assert.True(c.Focus.scrolling);

        c.Host.StepSeconds(0.1);
        Assert.True(c.Mover.Moving);
        Assert.Same(c.Points[3], c.Focus.GetCurrentItem());
    }

    // The drag's end snaps; a wheel step's own wait must not snap from under the finger meanwhile.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_wheel_step_before_or_during_a_drag_leaves_the_snap_to_the_drags_end(bool wheelFirst)
    {
        using var c = new CarouselWorld();
        if (wheelFirst)
        {
            c.Focus.OnScroll(new PointerEventData());
            c.Host.Step();
        }
        c.DragLeft(150, 20, release: false);
        if (!wheelFirst) c.Focus.OnScroll(new PointerEventData());

        var held = c.Position;
        // Longer than the wheel's half-second wait, so a snap timed by the wheel step would show
        // up here while the finger is still down.
        c.Host.StepSeconds(0.8);

        Assert.False(c.Mover.Moving);
        Assert.Equal(held, c.Position, EPS);
        c.Host.PointerRelease();
        c.Host.Step();
        Assert.True(c.Mover.Moving);
        c.Host.StepSeconds(1.5);
        Assert.Equal(["focus2", "lost2", "focus3"], c.Events);
    }

    [Fact]
    public void A_move_that_ends_within_its_first_step_leaves_the_slot_empty()
    {
        using var c = new CarouselWorld();
        // With no duration, a move finishes inside the MoveTo call itself. The finished tween must
        // not be stored in the slot afterwards, or the mover would seem to be moving for good.
        c.Mover.settings.animationLength = 0f;
        var ended = 0;

        c.Mover.MoveTo(new Vector2(0f, 0.5f), () => ended++);
        c.Mover.MoveTo(new Vector2(1f, 0.5f), () => ended++);

        // No frame was stepped, so both callbacks ran synchronously, and the second move was not
        // hindered by the first.
        Assert.Equal(2, ended);
        Assert.Null(c.Mover.scrollRoutine.currentTween);
        Assert.False(c.Mover.Moving);
        Assert.True(c.View.Enabled);
        Assert.Equal(1f, c.Position, EPS);
    }
}
