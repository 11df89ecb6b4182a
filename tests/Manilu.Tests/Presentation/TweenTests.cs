/*
 * Runs tweens on a HeadlessHost, which the tests step one frame at a time, and checks the values
 * and callbacks they produce. The expected numbers rest on a frame of 1/60 s and on Play writing
 * its first step at once, so N frames after Play a tween has taken N + 1 steps. Landing writes the
 * exact target value, and OnComplete follows one frame later. Tests that use a repeating tween
 * stop it themselves, since it would otherwise run on.
 */
using Engine;
using SimpleEasing;

namespace Manilu.Tests.Presentation;

public class TweenTests
{
    /// <summary>
    /// Pairs a written value with the frame it was written in, so a test can tell two steps in one
    /// frame from steps in two frames.
    /// </summary>
    private sealed record Write(int Frame, float Value);

    [Fact]
    public void A_tween_played_in_a_frame_steps_at_once_then_at_each_end_of_frame_and_completes_one_frame_after_landing()
    {
        using var host = new HeadlessHost();
        var probe = FrameProbe.Create();
        host.Step();
        var writes = new List<Write>();
        // Stays at -1 until OnComplete runs, which is what the later wait for a value above 0
        // relies on.
        var completedFrame = -1;
        var tween = new Tween(v => writes.Add(new(Time.FrameCount, v)), 0f, 1f, 1f, OnComplete: () => completedFrame = Time.FrameCount);
        // Play has to run inside a frame's update here: the step at Play and the step at the end
        // of that same frame then both fall within the next host.Step().
        probe.DuringNextUpdate(() =>
        {
            tween.Play();
            Assert.Single(writes);
        });

        host.Step();

        // The step has returned but the counter has not moved on, so this is still the number of
        // the frame Play ran in.
        var playFrame = Time.FrameCount;
        Assert.Equal(2, writes.Count);
        Assert.Equal(1 / 60f, writes[0].Value, 5);
        Assert.Equal(2 / 60f, writes[1].Value, 5);
        Assert.All(writes, w => Assert.Equal(playFrame, w.Frame));

        // The limit of 120 frames is twice the tween's 60, so a tween that never completes fails
        // here instead of hanging.
        Assert.True(host.StepUntil(() => completedFrame > 0, 120));
        Assert.Equal(1f, writes[^1].Value);
        Assert.Equal(writes[^1].Frame + 1, completedFrame);
        // One second at 1/60 s is 60 steps; one more is allowed because summed float frame times
        // may fall just short of the end.
        Assert.InRange(writes.Count, 60, 61);
        Assert.True(tween.pooled);
        // An exact count of one holds only if the pool was empty when the test began.
        Assert.Equal(1, Tween.PoolSize);
    }

    [Fact]
    public void PingPong_swaps_the_ends_each_cycle_and_Stop_ends_it_in_any_cycle()
    {
        using var host = new HeadlessHost();
        host.Step();
        var values = new List<float>();
        var cycles = 0;
        var tween = new Tween(values.Add, 0f, 1f, 0.25f, repeat: TweenRepeat.PingPong, OnComplete: () => cycles++);
        tween.Play();

        Assert.True(host.StepUntil(() => cycles == 3, 200));
        // Up, down, up: each cycle lands exactly on its end.
        var ends = new List<float>();
        // Collects the turning points: a value counts when the direction after it differs from the
        // direction before it. For 0.93, 1, 0.93 the signs are +1 then -1, so 1 is kept. The last
        // index is tested first, which keeps values[i + 1] inside the list.
        for (var i = 1; i < values.Count; i++)
        {
            var turning = i == values.Count - 1 || Math.Sign(values[i + 1] - values[i]) != Math.Sign(values[i] - values[i - 1]);
            if (turning) ends.Add(values[i]);
        }
        // Take(3) drops the closing entry, because the last value always counts as turning and may
        // already belong to the fourth cycle.
        Assert.Equal([1f, 0f, 1f], ends.Take(3));
        Assert.False(tween.pooled);
        // One frame is already gone from the remaining time, so the next cycle starts in the frame
        // that reports the third one complete.
        Assert.Equal(tween.originalTime - 1 / 60f, tween.restTime, 4);

        // Stop must end both the writes and the callbacks: neither count may move in the next 60
        // frames.
        tween.Stop();
        var count = values.Count;
        host.Step(60);
        Assert.Equal(count, values.Count);
        Assert.Equal(3, cycles);
    }

    [Fact]
    public void PlayFromStart_runs_a_stopped_tween_again_from_its_start()
    {
        using var host = new HeadlessHost();
        host.Step();
        var value = 0f;
        var tween = new Tween(v => value = v, 0f, 100f, 1f);
        tween.Play();
        // Play took step 1 and these frames take 29 more, so the value is 30/60 of 100, or 50.
        host.Step(29);
        tween.Stop();
        Assert.Equal(50f, value, 2);
        host.Step(5);
        Assert.Equal(50f, value, 2);

        tween.PlayFromStart();

        // Read before any frame has passed: restarting takes one step from the start value at
        // once, 100/60 or about 1.67, rather than going on from 50.
        Assert.Equal(100f / 60f, value, 2);
        host.Step(70);
        Assert.Equal(100f, value);
    }

    [Fact]
    public void Loop_restarts_from_the_start_value()
    {
        using var host = new HeadlessHost();
        host.Step();
        var values = new List<float>();
        var tween = new Tween(values.Add, 0f, 1f, 0.1f, repeat: TweenRepeat.Loop);
        tween.Play();

        host.Step(20);

        // Searching for exactly 1 works because landing writes the target itself; IndexOf gives -1
        // if it never landed, which the next check catches.
        var firstEnd = values.IndexOf(1f);
        Assert.True(firstEnd > 0);
        // A cycle of 0.1 s is 6 frames, so the first value after a restart is near 1/6, while a
        // tween resting at its end would still give 1.
        Assert.True(values[firstEnd + 1] < 0.5f);
        Assert.True(values.Count(v => v == 1f) >= 2);
        tween.Stop();
    }

    [Fact]
    public void An_unscaled_tween_runs_while_time_is_frozen_and_a_scaled_one_stands_still()
    {
        using var host = new HeadlessHost();
        host.Step();
        Time.TimeScale = 0f;
        // Play steps at once, so a frame passes at scale zero before the tweens start.
        host.Step();
        // Starting at -1 tells a tween that wrote 0 from one that never wrote at all.
        float scaled = -1, unscaled = -1;
        new Tween(v => scaled = v, 0f, 1f, 1f).Play();
        new Tween(v => unscaled = v, 0f, 1f, 1f, unscaled: true).Play();

        host.Step(30);

        Assert.Equal(0f, scaled);
        // 31 steps: one at Play and one for each of the 30 frames.
        Assert.Equal(31 / 60f, unscaled, 4);
    }

    [Fact]
    public void Every_value_kind_lands_on_its_target()
    {
        using var host = new HeadlessHost();
        host.Step();
        var v2 = System.Numerics.Vector2.Zero;
        var v3 = System.Numerics.Vector3.Zero;
        var q = System.Numerics.Quaternion.Identity;
        var c = Engine.Graphics.Color.Clear;
        // BackOut runs past the target before it settles, so the exact comparisons below also show
        // that landing writes the target and not a last eased value.
        var settings = new TweenSettings { animationLength = 0.2f, easing = EasingTypes.BackOut };
        Tween.Get(v => v2 = v, new(0, 0), new System.Numerics.Vector2(3, 4), settings).Play();
        new Tween(v => v3 = v, default, new System.Numerics.Vector3(1, 2, 3), 0.2f, EasingTypes.CubicIn).Play();
        new Tween(v => q = v, System.Numerics.Quaternion.Identity, new System.Numerics.Quaternion(0, 0, 1, 0), settings).Play();
        new Tween(v => c = v, Engine.Graphics.Color.Clear, Engine.Graphics.Color.White, 0.2f, EasingCurve.Linear(0, 0, 1, 1)).Play();

        // 0.2 s is 12 frames, so 20 leave room for all four to land.
        host.Step(20);

        Assert.Equal(new System.Numerics.Vector2(3, 4), v2);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), v3);
        Assert.Equal(new System.Numerics.Quaternion(0, 0, 1, 0), q);
        Assert.Equal(Engine.Graphics.Color.White, c);
    }

    [Fact]
    public void A_delay_tween_pauses_a_chain_and_is_not_released()
    {
        using var host = new HeadlessHost();
        host.Step();
        var order = new List<string>();
        var first = new Tween(_ => { }, 0f, 1f, 0.1f, OnComplete: () => order.Add($"first@{Time.FrameCount}"));
        // Has only a length and no setter, so it does nothing in the chain but take up time.
        var pause = new Tween(0.5f);
        var secondStart = -1;
        var second = new Tween(_ => { if (secondStart < 0) secondStart = Time.FrameCount; }, 0f, 1f, 0.1f);
        var start = Time.FrameCount;

        TweenManager.instance.ChainTweens(first, pause, second);

        Assert.Equal(-1, secondStart);
        // The chain needs about 7 frames, then 30, then 6, so 60 cover it all.
        host.Step(60);
        Assert.Single(order);
        Assert.False(pause.pooled);
        Assert.True(second.pooled);
        // Takes the frame number back out of the log entry: "first@12" gives 12.
        var firstDone = int.Parse(order[0].Split('@')[1], System.Globalization.CultureInfo.InvariantCulture);
        // Half a second of game time after the first tween finished.
        Assert.InRange(secondStart - firstDone, 29, 31);
        // 0.1 s is 6 frames and completion comes a frame after landing; the range leaves one frame
        // of slack either way.
        Assert.True(firstDone - start is >= 6 and <= 8);
    }

    [Fact]
    public void A_zero_length_repeating_tween_restarts_once_a_frame_instead_of_recursing()
    {
        using var host = new HeadlessHost();
        host.Step();
        var cycles = 0;
        var tween = new Tween(_ => { }, 0f, 1f, 0f, repeat: TweenRepeat.Loop, OnComplete: () => cycles++);
        tween.Play();

        host.Step(10);

        // One completion per frame gives 10; the upper bound leaves room for one more from Play
        // itself.
        Assert.InRange(cycles, 10, 11);
        tween.Stop();
    }

    [Fact]
    public void StopAllTweens_and_Dispose_end_every_running_tween()
    {
        using var host = new HeadlessHost();
        host.Step();
        var a = 0;
        var b = 0;
        new Tween(_ => a++, 0f, 1f, 5f).Play();
        new Tween(_ => b++, 0f, 1f, 5f).Play();
        TweenManager.instance.StopAllTweens();
        host.Step(5);
        // Both tweens wrote once at Play and were stopped before a frame ran, so the five frames
        // add nothing.
        Assert.Equal((1, 1), (a, b));

        new Tween(_ => a++, 0f, 1f, 5f).Play();
        var manager = TweenManager.instance;
        TweenManager.Dispose();
        host.Step(5);
        Assert.Equal(2, a);
        // The reference was taken while the manager was alive, so this relies on the engine's
        // equality treating a destroyed object as null.
        Assert.True(manager == null);
        Assert.False(TweenManager.HasInstance);
    }
}
