/*
 * Runs tweens on a headless host, stepping whole frames and reading the animated properties back.
 * The frame counts rest on 60 steps to a second, so a tween of 0.5 s takes 30 steps. Linear easing
 * is set wherever a value partway is asserted, which makes it a plain fraction of the distance. A
 * tween created between steps advances in the next step, while one created in Update shows its
 * start value in that frame.
 */
using System.Collections;
using System.Numerics;
using Engine.Graphics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenTests
{
    /// <summary>
    /// Plain storage for the three target interfaces, so that what the tweens write can be read
    /// back directly.
    /// </summary>
    private sealed class Fader : Component, IAlphaTarget, IColorTarget, ISizeTarget
    {
        public float Alpha { get; set; } = 1f;

        public Color Color { get; set; } = Color.White;

        public Vector2 SizeDelta { get; set; }
    }

    private sealed class StartsTweenInUpdate : Component
    {
        public Tween? Tween;

        protected override void Update()
        {
            // The null check keeps it to one tween; a new one in each Update would supersede the
            // last and never get anywhere.
            if (Tween is null) Tween = Transform.TweenMoveLocalX(60f, 1f).SetEase(Ease.Linear);
        }
    }

    [Fact]
    public void Tween_created_in_update_shows_its_start_that_frame_and_ends_sixty_frames_later()
    {
        using var host = new HeadlessHost();
        var starter = new SceneObject("Mover").AddComponent<StartsTweenInUpdate>();
        var completed = 0;
        host.Step();
        starter.Tween!.OnComplete(() => completed++);
        // The creating frame counts as progress 0, so X equals the number of steps after it: 59
        // after 59 and 60 after 60.
        Assert.Equal(0f, starter.Transform.LocalPosition.X);

        host.Step(59);
        Assert.Equal(59f, starter.Transform.LocalPosition.X, 3);
        Assert.True(starter.Tween.IsRunning);
        Assert.Equal(0, completed);

        host.Step();
        Assert.Equal(60f, starter.Transform.LocalPosition.X);
        Assert.False(starter.Tween.IsRunning);
        Assert.Equal(1, completed);
        host.Step(10);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void Delay_then_start_values_are_taken_when_the_tween_begins()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var started = 0;
        var t = o.Transform.TweenMove(new Vector3(100, 0, 0), 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => started++);
        // The delay of 0.5 s lasts 30 steps. The object is moved after 15 of them, so a start
        // value taken at creation would be 0 instead of 50.
        host.Step(15);
        o.Transform.LocalPosition = new Vector3(50, 0, 0);
        host.Step(14);
        Assert.Equal(0, started);
        host.Step();
        Assert.Equal(1, started);
        Assert.Equal(50f, o.Transform.Position.X, 3);
        // Half of the one-second move from 50 to 100: 50 + 50 * 0.5 = 75.
        host.Step(30);
        Assert.Equal(75f, o.Transform.Position.X, 3);
        host.Step(30);
        Assert.Equal(100f, o.Transform.Position.X);
        Assert.True(t.IsCompleted);
    }

    [Fact]
    public void Cancel_by_name_midway_freezes_it_and_completing_cancel_jumps_to_the_end_once()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        int aDone = 0, bDone = 0;
        a.Transform.TweenMoveLocalX(100f, 1f).SetEase(Ease.Linear).SetName("Slide").OnComplete(() => aDone++);
        var tb = b.Transform.TweenScale(2f, 1f).SetEase(Ease.Linear).SetName("Grow").OnComplete(() => bDone++);
        host.Step(30);

        // The return value is the number of tweens cancelled. Without complete, X stays at the 50
        // it reached in 30 of 60 steps; with it, the scale jumps from halfway to 2.
        Assert.Equal(1, Tweens.CancelByName("Slide"));
        Assert.Equal(1, Tweens.CancelByName("Grow", complete: true));
        Assert.Equal(50f, a.Transform.LocalPosition.X, 3);
        Assert.Equal(new Vector3(2f), b.Transform.LocalScale);
        host.Step(60);
        Assert.Equal(50f, a.Transform.LocalPosition.X, 3);
        Assert.Equal((0, 1), (aDone, bDone));
        // The tween has already ended, so completing it again must not repeat the callback.
        tb.Cancel(complete: true);
        Assert.Equal(1, bDone);
        Assert.False(Tweens.IsTweening("Slide"));
    }

    [Fact]
    public void Ping_pong_returns_to_the_start_and_completes_once_after_all_legs()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var done = 0;
        // Two legs of 0.5 s: 30 steps up to 10, then 30 back to 0, which puts Y at 5 after 45
        // steps. The callback belongs to the end of the last leg.
        o.Transform.TweenMoveLocalY(10f, 0.5f).SetEase(Ease.Linear).SetPingPong(2).OnComplete(() => done++);
        host.Step(30);
        Assert.Equal(10f, o.Transform.LocalPosition.Y, 3);
        host.Step(15);
        Assert.Equal(5f, o.Transform.LocalPosition.Y, 3);
        host.Step(15);
        Assert.Equal(0f, o.Transform.LocalPosition.Y, 3);
        Assert.Equal(1, done);

        // Without a count the repeat has no end: a round takes 6 frames, so 600 steps are about
        // 100 rounds.
        var forever = o.Transform.TweenMoveLocalY(10f, 0.1f).SetRepeat();
        host.Step(600);
        Assert.True(forever.IsRunning);
        Assert.True(o.IsTweening());
    }

    [Fact]
    public void New_tween_on_a_property_supersedes_the_old_one_unless_overlap_is_allowed()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var first = o.Transform.TweenMoveLocalX(100f, 1f);
        var scale = o.Transform.TweenScale(3f, 1f);
        // This writes the whole local position, X included, and so conflicts with first although
        // it is a different kind of move. The scale is a separate property and keeps running.
        var second = o.Transform.TweenMoveLocal(new Vector3(0, 50, 0), 1f);
        host.Step();
        Assert.False(first.IsRunning);
        // A superseded tween has stopped without completing, so both flags are false.
        Assert.False(first.IsCompleted);
        Assert.True(scale.IsRunning);
        Assert.True(second.IsRunning);

        // The flag is set after the tween is created, so the conflict has to be settled later than
        // the creating call, or second would already be gone.
        var y = o.Transform.TweenMoveLocalY(7f, 1f).SetAllowOverlap();
        host.Step();
        Assert.True(second.IsRunning);
        Assert.True(y.IsRunning);
    }

    [Fact]
    public void Speed_sets_the_duration_from_the_distance_and_unscaled_tweens_ignore_time_scale()
    {
        using var host = new HeadlessHost();
        var a = new SceneObject("A");
        var b = new SceneObject("B");
        // The duration of 0 is replaced by distance over speed, 200 / 100 = 2 s. It is read after
        // a step, since start values are taken when the tween begins.
        var bySpeed = a.Transform.TweenMoveLocalX(200f, 0f).SetSpeed(100f).SetEase(Ease.Linear);
        host.Step();
        Assert.Equal(2f, bySpeed.Duration, 4);

        Time.TimeScale = 0f;
        var scaled = b.Transform.TweenScale(2f, 0.5f).SetEase(Ease.Linear);
        var unscaled = Tweens.Value(0f, 1f, 0.5f, _ => { }).SetUnscaled();
        // One frame more than the 30 that 0.5 s needs. The scaled tween gets no time at a scale of
        // 0 and remains at its start.
        host.Step(31);
        Assert.True(scaled.IsRunning);
        Assert.Equal(Vector3.One, b.Transform.LocalScale);
        Assert.True(unscaled.IsCompleted);
    }

    [Fact]
    public void Alpha_colour_size_and_value_tweens_write_their_targets()
    {
        using var host = new HeadlessHost();
        var f = new SceneObject("F").AddComponent<Fader>();
        var values = new List<float>();
        f.TweenAlpha(0f, 0.5f).SetEase(Ease.Linear);
        f.TweenColor(new Color(0, 0, 0, 1), 0.5f).SetEase(Ease.Linear);
        f.TweenSize(new Vector2(100, 40), 0.5f).SetEase(Ease.Linear);
        Tweens.Value(10f, 20f, 0.5f, values.Add, f).SetEase(Ease.Linear);
        host.Step(15);
        // Halfway from white to black is 0.5, and likewise 10 to 20 gives 15 below.
        Assert.Equal(0.5f, f.Color.r, 3);
        Assert.Equal(new Vector2(50, 20), f.SizeDelta);
        Assert.Equal(15f, values[^1], 3);
        host.Step(15);
        Assert.Equal(0f, f.Color.g);
        Assert.Equal(20f, values[^1]);
        // The colour tween covers alpha, so it superseded the fade.
        Assert.Equal(1f, f.Alpha);
        Assert.True(Tweens.IsTweening(f) is false);
    }

    [Fact]
    public void Punch_and_shake_end_where_they_started_and_destroyed_owners_end_silently()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        // Starting values other than zero tell a return to the start from a reset to zero.
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 5);
        o.Transform.LocalPosition = new Vector3(1, 2, 0);
        var punch = o.Transform.TweenPunchRotation(new Vector3(0, 0, -10), 0.3f);
        // The punch lasts 18 frames: 3 steps land inside it and 20 more pass its end. The shake
        // below lasts 9 and is stepped 3 and then 10.
        host.Step(3);
        Assert.NotEqual(5f, o.Transform.LocalEulerAngles.Z);
        host.Step(20);
        Assert.True(punch.IsCompleted);
        Assert.Equal(5f, o.Transform.LocalEulerAngles.Z, 4);

        o.Transform.TweenShakePosition(new Vector3(100, 0, 0), 0.15f);
        host.Step(3);
        Assert.NotEqual(1f, o.Transform.LocalPosition.X);
        host.Step(10);
        Assert.Equal(new Vector3(1, 2, 0), o.Transform.LocalPosition);

        var done = 0;
        var doomed = new SceneObject("Doomed");
        doomed.Transform.TweenScale(5f, 1f).OnComplete(() => done++);
        doomed.Destroy();
        host.Step(100);
        Assert.Equal(0, done);
        // Zero needs the punch and the shake to have left the system as well as the destroyed
        // object's tween.
        Assert.Equal(0, World.GetSystem<TweenSystem>().Count);
    }

    [Fact]
    public void Anchored_moves_supersede_local_moves_of_the_same_rectangle()
    {
        using var host = new HeadlessHost();
        var canvas = Engine.UI.Canvas.Create("Canvas");
        var rt = Engine.UI.RectTransform.Create("Panel", canvas.SceneObject);
        // Local and anchored position both place the same rectangle, so the later tween has to end
        // the earlier one, or the two would write against each other.
        var local = rt.TweenMoveLocalX(500f, 1f);
        var anchored = rt.TweenAnchoredPosition(new Vector2(100, -40), 0.5f).SetEase(Ease.Linear);
        host.Step(30);
        Assert.False(local.IsRunning);
        Assert.True(anchored.IsCompleted);
        Assert.Equal(new Vector2(100, -40), rt.AnchoredPosition);
    }

    [Fact]
    public void Ticking_running_tweens_allocates_nothing()
    {
        using var host = new HeadlessHost();
        for (var i = 0; i < 40; i++)
        {
            var o = new SceneObject("O" + i);
            o.Transform.TweenMoveLocal(new Vector3(i, i, 0), 10f).SetPingPong();
            o.Transform.TweenScale(2f, 3f).SetEase(Ease.OutElastic);
            o.Transform.TweenShakeRotation(new Vector3(0, 0, 5), 10f);
        }
        // Lets the tweens begin first, which keeps their one-time start-up work out of the
        // measurement.
        host.Step(2);
        var system = World.GetSystem<TweenSystem>();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Called directly, so that only the tween pass is measured and not the rest of a frame.
        // The counter is per thread, which leaves out allocations made on other threads.
        for (var i = 0; i < 50; i++) system.OnTweens();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // 40 objects with 3 tweens each; none may have ended, or the measured loop would have had
        // less to do.
        Assert.Equal(120, system.Count);
    }

    [Fact]
    public void Path_passes_through_every_point()
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var seen = new List<Vector3>();
        // Each update is recorded, so the test need not know in which frame the middle point is
        // reached, only that some sample comes within 0.01 of it.
        o.Transform.TweenPath([new Vector3(10, 10, 0), new Vector3(20, 0, 0)], 1f, local: true)
            .SetEase(Ease.Linear).OnUpdate(_ => seen.Add(o.Transform.LocalPosition));
        host.Step(61);
        Assert.Contains(seen, p => Vector3.Distance(p, new Vector3(10, 10, 0)) < 0.01f);
        Assert.Equal(new Vector3(20, 0, 0), o.Transform.LocalPosition);
    }

    private sealed class Sequencer : Component
    {
        public readonly List<string> Log = [];

        public IEnumerator Run()
        {
            yield return Transform.TweenScale(2f, 0.5f);
            Log.Add($"scaled at {Time.FrameCount}");
            // Then takes a function, so the rotation is created when the move is over and not
            // alongside it.
            var chained = Transform.TweenMoveLocalX(5f, 0.25f).Then(() => Transform.TweenRotateZ(90f, 0.25f));
            yield return chained;
            Log.Add($"moved at {Time.FrameCount}");
        }
    }

    [Fact]
    public void Routines_wait_on_tweens_and_then_chains_the_next()
    {
        using var host = new HeadlessHost();
        var s = new SceneObject("S").AddComponent<Sequencer>();
        s.StartRoutine(s.Run());
        // The scale takes 30 frames and the move 15, so both log entries are due within 60; the 20
        // steps below leave room for the rotation's 15.
        host.Step(60);
        Assert.Equal(2, s.Log.Count);
        Assert.Equal(new Vector3(2f), s.Transform.LocalScale);
        host.Step(20);
        Assert.Equal(90f, s.Transform.LocalRotationZ);
        // CancelAll returns how many tweens it ended, so 0 shows that none was left running.
        Assert.True(Tweens.CancelAll() == 0);
    }
}
