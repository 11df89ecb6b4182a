/*
 * Exercises the components that react to dragging and scrolling and those that move, scale, fade
 * or place objects over time. A test builds the scene objects, binds the component's events to a
 * log, starts the motion by a call, a drag or its call type, and then advances the host by frames
 * or seconds. Readings taken part-way show that a motion is running, and readings after its end
 * show the final value and a single report. Several components choose their settings by screen
 * type, so the host's size must match the fields a test fills in.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;
using MivoCore.MivoCoreAddressables.AFC;
using Duration = MivoCore.MivoCoreAddressables.AFC.AFCTweenMoveToRandomPosition.DurationType;

namespace Manilu.Tests.Features.Afc;

public sealed class MotionTests
{
    /// <summary>
    /// With all set to false, left and up are switched off while right and down stay allowed, so a
    /// test can tell a blocked direction from a receiver that does not work at all.
    /// </summary>
    private static AFCScreenSwipeReceiver Swipes(List<string> log, float threshold = 50f, bool all = true) =>
        AfcFixture.Add<AFCScreenSwipeReceiver>(configure: s =>
        {
            (s._canSwipeLeft, s._canSwipeRight, s._canSwipeUp, s._canSwipeDown) = (all, true, all, true);
            s._dragThreshold = threshold;
            AfcFixture.Record(s._leftSwipeActions, log, "left");
            AfcFixture.Record(s._rightSwipeActions, log, "right");
            AfcFixture.Record(s._upSwipeActions, log, "up");
            AfcFixture.Record(s._downSwipeActions, log, "down");
        });

    /// <summary>
    /// Sideways the report is opposite to the pointer: x falling from 600 to 400 is "right".
    /// Vertically, y rising from 200 to 400 is "up". In the fifth row both axes move 100, so
    /// neither is longer, and the last row moves 30, less than the threshold of 50.
    /// </summary>
    [Theory]
    [InlineData(600, 300, 400, 310, "right")]
    [InlineData(400, 300, 600, 290, "left")]
    [InlineData(500, 200, 510, 400, "up")]
    [InlineData(500, 400, 490, 200, "down")]
    [InlineData(400, 300, 500, 400, "")]
    [InlineData(600, 300, 570, 300, "")]
    public void A_release_reports_at_most_one_swipe_along_the_longer_axis(int x0, int y0, int x1, int y1, string expected)
    {
        using var host = AfcFixture.Host();
        var log = new List<string>();
        Swipes(log);
        host.Step();

        host.Drag(new Vector2(x0, y0), new Vector2(x1, y1), frames: 4);

        Assert.Equal(expected.Length == 0 ? [] : [expected], log);
    }

    [Fact]
    public void A_swipe_that_is_not_allowed_reports_nothing()
    {
        using var host = AfcFixture.Host();
        var log = new List<string>();
        // The drags below are the two that would report "left" and "up", exactly the directions
        // switched off here.
        Swipes(log, all: false);
        host.Step();

        host.Drag(new Vector2(400, 300), new Vector2(600, 300), frames: 4);
        host.Drag(new Vector2(500, 200), new Vector2(500, 400), frames: 4);

        Assert.Empty(log);
    }

    /// <summary>
    /// The base threshold is 50. At 320 dpi it doubles to 100, which fits a scale of dpi / 160; at
    /// 120 dpi that scale would give 37.5, but the threshold stays at 50.
    /// </summary>
    [Theory]
    [InlineData(320f, 100f)]
    [InlineData(120f, 50f)]
    public void The_swipe_threshold_grows_with_the_screen_density_but_never_shrinks(float dpi, float expected)
    {
        using var host = AfcFixture.Host(dpi: dpi);
        var swipes = Swipes([]);
        host.Step();

        Assert.Equal(expected, swipes.DragThreshold, 4);
    }

    private static (ScrollView Scroll, AFCActionPerScrollerPositionPerScreen Trigger) ScrollTrigger(List<string> log, bool multiple)
    {
        var canvas = Canvas.Create("Canvas");
        var view = RectTransform.Create("View", canvas.SceneObject, new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 200));
        // The content stretches to the view's width and is 1000 high in a view of 200, which
        // leaves 800 units to scroll. Its pivot is at the top.
        var content = RectTransform.Create("Content", view.SceneObject, new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero,
            new Vector2(0, 1000), new Vector2(0.5f, 1));
        var scroll = view.SceneObject.AddComponent<ScrollView>();
        (scroll.Content, scroll.Horizontal, scroll.MovementType) = (content, false, MovementType.Clamped);
        // Only the range for long screens is filled in, so callers need a 1920 by 1080 host for
        // the limits 0.25 and 0.75 to apply.
        var trigger = AfcFixture.Add<AFCActionPerScrollerPositionPerScreen>(configure: t =>
        {
            (t._scrollerRect, t._canCallMultipleTimes) = (scroll, multiple);
            (t._longMinScrollerPosition, t._longMaxScrollerPosition) = (0.25f, 0.75f);
            AfcFixture.Record(t._event, log, "entered");
        });
        return (scroll, trigger);
    }

    /// <summary>
    /// Along the positions used below, the range is entered at 0.6, left at 0.25 and entered again
    /// at 0.5. That makes two entries, of which the single-use trigger reports the first.
    /// </summary>
    [Theory]
    [InlineData(false, 1)]
    [InlineData(true, 2)]
    public void The_scroll_trigger_fires_on_entering_its_open_range_once_or_at_every_entry(bool multiple, int expected)
    {
        using var host = AfcFixture.Host(1920, 1080);
        var log = new List<string>();
        var (scroll, _) = ScrollTrigger(log, multiple);
        host.Step();

        // The ends do not count, moving on inside is no new entry, leaving and coming back is.
        foreach (var p in new[] { 0.9f, 0.75f, 0.6f, 0.5f, 0.4f, 0.25f, 0.1f, 0.5f, 0.45f })
        {
            scroll.VerticalNormalizedPosition = p;
            host.Step();
        }

        Assert.Equal(expected, log.Count);
    }

    [Fact]
    public void The_scroll_trigger_lets_go_of_its_scroll_view_when_destroyed()
    {
        using var host = AfcFixture.Host(1920, 1080);
        var log = new List<string>();
        var (scroll, trigger) = ScrollTrigger(log, true);
        host.Step();
        // The baseline is taken while the trigger is still attached. Comparing with it, not with
        // 0, keeps the test independent of other listeners on the same scroll view.
        var listeners = scroll.OnValueChanged.ListenerCount;

        trigger.SceneObject.Destroy();
        host.Step();

        Assert.Equal(listeners - 1, scroll.OnValueChanged.ListenerCount);
    }

    [Fact]
    public void The_scroll_glide_drives_the_chosen_position_to_the_screens_target_and_reports_arrival()
    {
        using var host = AfcFixture.Host(1920, 1080);
        var log = new List<string>();
        // The helper is used here for its scroll view; the trigger's log is thrown away.
        var (scroll, _) = ScrollTrigger([], false);
        host.Step();
        var glide = AfcFixture.Add<AFCScrollRectPosition>(configure: g =>
        {
            (g._scrollRect, g._durationType, g._time, g._delay) = (scroll, AFCScrollRectPosition.DurationType.MoveByTime, 0.5f, 0.1f);
            (g._tablet, g._long, g._verLong) = (0.9f, 0.2f, 0.6f);
            AfcFixture.Record(g._onReachedTarget, log, "reached");
        });

        glide.GoToVerticalPosition();
        // With a delay of 0.1 and a duration of 0.5 the glide ends at 0.6 seconds. At 0.3 it must
        // be under way and still above the long-screen target of 0.2; at 0.8 it must have arrived.
        host.StepSeconds(0.3);
        Assert.InRange(scroll.VerticalNormalizedPosition, 0.3f, 0.99f);
        Assert.Empty(log);
        host.StepSeconds(0.5);

        Assert.Equal(0.2f, scroll.VerticalNormalizedPosition, 3);
        Assert.Equal(["reached"], log);
    }

    /// <summary>
    /// An image has no separate opacity, so the fade changes the alpha of its colour and must leave
    /// red, green and blue alone. A target with neither component logs the error and does not
    /// report completion.
    /// </summary>
    [Fact]
    public void The_fade_drives_a_canvas_group_or_a_graphics_opacity_and_logs_a_target_with_neither()
    {
        using var host = AfcFixture.Host();
        host.ExpectError("No component found!");
        var log = new List<string>();
        var canvas = Canvas.Create("Canvas");
        var group = RectTransform.Create("Group", canvas.SceneObject).SceneObject.AddComponent<CanvasGroup>();
        var image = Image.Create("Image", canvas.SceneObject, color: new Color(1f, 0.5f, 0.25f, 1f));
        AFCTweenFade Fade(SceneObject target) => AfcFixture.Add<AFCTweenFade>(configure: f =>
        {
            (f._target, f._from, f._to, f._duration, f._easeType) = (target, 0.2f, 0.8f, 0.5f, Ease.Linear);
            AfcFixture.Record(f._onComplete, log, target.Name);
        });

        Fade(group.SceneObject).PlayTween();
        // The start value is applied by PlayTween itself, before a frame has run.
        Assert.Equal(0.2f, group.Alpha);
        Fade(image.SceneObject).PlayTween();
        Fade(new SceneObject("Bare")).PlayTween();
        host.StepSeconds(0.7);

        Assert.Equal(0.8f, group.Alpha, 4);
        Assert.Equal(new Color(1f, 0.5f, 0.25f, 0.8f), image.Color);
        // Both fades end at the same time, so the names are sorted and the test does not depend on
        // which one reports first.
        Assert.Equal(["Group", "Image"], log.Order());
    }

    /// <summary>
    /// The end points are two-dimensional, so z becomes 0 as soon as the tween starts, not the 1 of
    /// an untouched scale. Running 0.5 seconds for a 0.2 second tween would expose a repeated
    /// report.
    /// </summary>
    [Fact]
    public void The_scale_tween_flattens_z_and_reports_its_end_once()
    {
        using var host = AfcFixture.Host();
        var log = new List<string>();
        var target = new SceneObject("Badge");
        var scale = AfcFixture.Add<AFCTweenScale>(configure: s =>
        {
            (s._target, s._from, s._to, s._duration) = (target, new Vector2(0.5f, 0.5f), new Vector2(2f, 3f), 0.2f);
            AfcFixture.Record(s._onComplete, log, "done");
        });

        scale.PlayTween();
        Assert.Equal(new Vector3(0.5f, 0.5f, 0f), target.Transform.LocalScale);
        host.StepSeconds(0.5);

        Assert.Equal(new Vector3(2f, 3f, 0f), target.Transform.LocalScale);
        Assert.Equal(["done"], log);
    }

    [Fact]
    public void Stopping_ends_every_tween_of_the_object()
    {
        using var host = AfcFixture.Host();
        var target = new SceneObject("Mover");
        target.Transform.TweenMoveX(100f, 1f);
        target.Transform.TweenScale(2f, 1f);
        var stop = AfcFixture.Add<AFCStopTween>();

        // Two tweens of different kinds run on the target, and one call must end both. No frame
        // has passed since they started, so the position must still be zero half a second later.
        stop.ForceStopIfRunning(target);
        host.StepSeconds(0.5);

        Assert.False(target.IsTweening());
        Assert.Equal(Vector3.Zero, target.Transform.Position);
    }

    [Fact]
    public void Random_moves_stay_in_the_rectangle_around_the_start_however_many_are_made()
    {
        using var host = AfcFixture.Host();
        var mover = new SceneObject("Cloud");
        mover.Transform.LocalPosition = new Vector3(100, 50, 0);
        var moves = 0;
        var wander = AfcFixture.Add<AFCTweenMoveToRandomPosition>(mover, w =>
        {
            (w._durationType, w._time, w._islocal, w._rangeOnX, w._rangeOnY) = (Duration.MoveByTime, 0.05f, true, 30f, 10f);
            w._onTargetReach.AddListener(() => moves++);
            // Arrival starts the next move through a call bound to the component itself, so the
            // moves chain without help from the loop.
            w._onTargetReach.AddCall(w, c => ((AFCTweenMoveToRandomPosition)c).MoveTo());
        });
        // The extremes start inverted so that the first sample replaces all four.
        var (minX, maxX, minY, maxY) = (float.MaxValue, float.MinValue, float.MaxValue, float.MinValue);

        for (var i = 0; i < 600; i++)
        {
            host.Step();
            var p = mover.Transform.LocalPosition;
            (minX, maxX, minY, maxY) = (MathF.Min(minX, p.X), MathF.Max(maxX, p.X), MathF.Min(minY, p.Y), MathF.Max(maxY, p.Y));
        }

        Assert.True(moves > 50, $"moves {moves}");
        // The limits are the start position plus and minus the range: 100 ± 30 and 50 ± 10. If a
        // move were measured from the previous target instead, the object would drift out of them
        // over many moves.
        Assert.InRange(minX, 70f, 130f);
        Assert.InRange(maxX, 70f, 130f);
        Assert.InRange(minY, 40f, 60f);
        Assert.InRange(maxY, 40f, 60f);
        // Staying inside is not enough, as an object at rest would pass too. The samples must
        // cover more than half of the rectangle's width and height.
        Assert.True(maxX - minX > 30f && maxY - minY > 10f);
        Assert.NotNull(wander);
    }

    [Fact]
    public void A_move_with_an_unknown_duration_type_stops_the_running_move_and_starts_none()
    {
        using var host = AfcFixture.Host(1920, 1080);
        host.ExpectError("No case found for durationType[5]");
        var log = new List<string>();
        var mover = new SceneObject("Pen");
        var pen = AfcFixture.Add<AFCTweenMoveToPositionByDrawingGraphics>(mover, p =>
        {
            (p._longIsGreater, p._longIsLower, p._isLocal) = (300f, -300f, true);
            (p._isGreaterDurationType, p._isGreaterTime) = (AFCTweenMoveToPositionByDrawingGraphics.IsGreaterDurationType.MoveByTime, 1f);
            (p._isLowerDurationType, p._isLowerSpeed) = ((AFCTweenMoveToPositionByDrawingGraphics.IsLowerDurationType)5, 100f);
            AfcFixture.Record(p._onTargetReach, log, "reached");
        });
        host.Step();

        pen.IsGreater(true);
        host.StepSeconds(0.5);
        // Half of the one-second move to 300 has passed, so the object should be near 150; the
        // range leaves room for frame rounding.
        Assert.InRange(mover.Transform.LocalPosition.Y, 100f, 200f);
        pen.IsGreater(false);
        var stoppedAt = mover.Transform.LocalPosition.Y;
        // The wait is longer than the rest of the first move, so a tween that kept running would
        // change the position. The stopped move must not report arrival either.
        host.StepSeconds(1.5);

        Assert.Equal(stoppedAt, mover.Transform.LocalPosition.Y);
        Assert.Empty(log);
    }

    /// <summary>
    /// The way from 0 to -300 at speed 600 takes 0.5 seconds, and the delay of 0.25 moves arrival
    /// to 0.75. The checks at 0.7 and 0.8 seconds enclose that moment.
    /// </summary>
    [Fact]
    public void Moves_by_speed_take_distance_over_speed()
    {
        using var host = AfcFixture.Host(1920, 1080);
        var log = new List<string>();
        var mover = new SceneObject("Pen");
        var pen = AfcFixture.Add<AFCTweenMoveToPositionByDrawingGraphics>(mover, p =>
        {
            (p._longIsGreater, p._longIsLower) = (300f, -300f);
            (p._isLowerDurationType, p._isLowerSpeed, p._isLowerDelay) = (AFCTweenMoveToPositionByDrawingGraphics.IsLowerDurationType.MoveBySpeed, 600f, 0.25f);
            AfcFixture.Record(p._onTargetReach, log, "reached");
        });
        host.Step();

        pen.IsGreater(false);
        host.StepSeconds(0.7);
        Assert.Empty(log);
        host.StepSeconds(0.1);

        Assert.Equal(-300f, mover.Transform.Position.Y, 3);
        Assert.Equal(["reached"], log);
    }

    /// <summary>
    /// Four items 500 apart form a strip of 2000. Two frames at speed 60 move them 2 units, so the
    /// first goes from -499 to -501, passes -500 and reappears at 1499. The second goes from 1 to
    /// -1 and stays in place. The carousel also resets y and z, here 7 and 3, to 0.
    /// </summary>
    [Fact]
    public void A_carousel_item_passing_the_destination_wraps_by_the_whole_strip()
    {
        using var host = AfcFixture.Host();
        var items = Enumerable.Range(0, 4).Select(i =>
        {
            var o = new SceneObject("Item" + i);
            o.Transform.LocalPosition = new Vector3(-499f + 500f * i, 7f, 3f);
            return o;
        }).ToList();
        AfcFixture.Add<AFCImageCarousel>(configure: c =>
            (c._direction, c._movementSpeed, c._destination, c._objects) = (AFCImageCarousel.Direction.Left, 60f, 500f, [.. items]));

        host.Step(2);

        Assert.Equal(new Vector3(-501f + 2000f, 0f, 0f), items[0].Transform.LocalPosition);
        Assert.Equal(new Vector3(-1f, 0f, 0f), items[1].Transform.LocalPosition);
    }

    /// <summary>
    /// The target's world position is its parent's plus its own offset: 10 + 5 and 20 + 5. Copying
    /// the local position would give 5, 5. With the Created call type the object is placed by the
    /// time Add returns.
    /// </summary>
    [Fact]
    public void The_object_is_put_where_its_target_is()
    {
        using var host = AfcFixture.Host();
        var parent = new SceneObject("Parent");
        parent.Transform.Position = new Vector3(10, 20, 0);
        var target = new SceneObject("Target", parent);
        target.Transform.LocalPosition = new Vector3(5, 5, 0);
        var follower = AfcFixture.Add<AFCPositionToObjectPosition>(configure: f =>
            (f._callType, f._target) = (AFCEngineMessageDrivenHandlerBase.CallType.Created, target));

        Assert.Equal(new Vector3(15, 25, 0), follower.Transform.Position);
    }
}
