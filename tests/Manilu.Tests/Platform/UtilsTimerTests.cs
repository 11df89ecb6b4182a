/*
 * Checks when the timer helpers in Utils run their actions (after a duration, on the next frame,
 * at the end of a frame or once a condition holds), what cancels them, and how the main thread is
 * recognised. Most timers are hosted by a TimerProbe, and time moves only as HeadlessHost is
 * stepped, so the tests can compare exact frame numbers. Sixty frames make one second: a timer of
 * 1 second fires at frame 60 and an interval of 0.5 seconds is 30 frames.
 */
using Engine;
using MivoCore;

namespace Manilu.Tests.Platform;

public sealed class UtilsTimerTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void SetTimer_without_a_positive_duration_runs_on_the_next_frame(float duration)
    {
        using var host = new HeadlessHost();
        var probe = TimerProbe.Create();
        var ran = false;
        Utils.SetTimer(probe, duration, () => ran = true);
        // Even with zero or a negative duration the action must not run inside the call itself.
        Assert.False(ran);
        host.Step();
        Assert.True(ran);
    }

    [Fact]
    public void SetTimer_waits_its_game_time()
    {
        using var host = new HeadlessHost();
        var probe = TimerProbe.Create();
        var ranAtFrame = -1;
        Utils.SetTimer(probe, 1f, () => ranAtFrame = Time.FrameCount);
        host.Step(59);
        Assert.Equal(-1, ranAtFrame);
        host.Step();
        Assert.Equal(60, ranAtFrame);
    }

    [Fact]
    public void Next_frame_and_end_of_frame_timers_run_when_they_say()
    {
        using var host = new HeadlessHost();
        var probe = TimerProbe.Create();
        host.Step();
        var order = new List<string>();
        // The action runs within the update of frame 2. "called" is added last in the code but
        // comes first in the list, because both timers wait for a later point.
        probe.DuringNextUpdate(() =>
        {
            Utils.ExecuteNextFrame(probe, () => order.Add("next frame " + Time.FrameCount));
            Utils.ExecuteAfterEndOfFrame(probe, () => order.Add("end of frame " + Time.FrameCount));
            order.Add("called " + Time.FrameCount);
        });
        host.Step(2);
        Assert.Equal(["called 2", "end of frame 2", "next frame 3"], order);
    }

    [Fact]
    public void ExecuteOnCondition_below_the_minimum_interval_logs_once_and_checks_every_tenth_of_a_second()
    {
        using var host = new HeadlessHost();
        using var log = new LogCapture();
        var probe = TimerProbe.Create();
        var checks = new List<int>();
        // The interval of 0.05 is raised to 0.1 seconds, or 6 frames. The first check happens
        // within the call at frame 0, so one second gives 11 checks: 0, 6, 12 and so on up to 60.
        Utils.ExecuteOnCondition(probe, () => { checks.Add(Time.FrameCount); return false; }, () => { }, 0.05f);
        host.StepSeconds(1);

        host.ExpectError("checkInterval can't be below 0.1f!");
        Assert.Single(log.Errors, "checkInterval can't be below 0.1f!");
        Assert.Equal(Enumerable.Range(0, 11).Select(i => i * 6), checks);
    }

    [Fact]
    public void ExecuteOnCondition_gives_up_at_its_maximum_without_testing_again()
    {
        using var host = new HeadlessHost();
        var probe = TimerProbe.Create();
        var checks = new List<int>();
        var gaveUpAt = -1;
        var ran = false;
        // Checks fall on every 30th frame and the maximum of 3 seconds on frame 180. A check would
        // be due there too, but giving up comes first, so 150 is the last one.
        Utils.ExecuteOnCondition(probe, () => { checks.Add(Time.FrameCount); return false; }, () => ran = true, 0.5f, 3f,
            () => gaveUpAt = Time.FrameCount);
        host.Step(179);
        Assert.Equal(-1, gaveUpAt);
        host.StepSeconds(2);

        Assert.Equal([0, 30, 60, 90, 120, 150], checks);
        Assert.Equal(180, gaveUpAt);
        Assert.False(ran);
    }

    [Fact]
    public void ExecuteOnCondition_without_a_give_up_action_just_ends_and_a_true_condition_runs_within_the_call()
    {
        using var host = new HeadlessHost();
        var probe = TimerProbe.Create();
        var routine = Utils.ExecuteOnCondition(probe, () => false, () => { }, 0.5f, 1f);
        // The step goes a little past the maximum of 1 second, by which time the routine must have
        // ended by itself.
        host.StepSeconds(1.1);
        Assert.False(routine.IsRunning);

        var ran = false;
        // No frame is stepped after this call, so a condition that already holds runs its action
        // before the call returns.
        Utils.ExecuteOnCondition(probe, () => true, () => ran = true);
        Assert.True(ran);
    }

    [Fact]
    public void ExecuteOnCondition_runs_its_action_once_the_condition_holds()
    {
        using var host = new HeadlessHost();
        var probe = TimerProbe.Create();
        var open = false;
        var ranAt = -1;
        Utils.ExecuteOnCondition(probe, () => open, () => ranAt = Time.FrameCount, 0.5f, 10f);
        // The condition turns true after frame 40, between the checks at 30 and 60, so the action
        // waits until 60.
        host.Step(40);
        open = true;
        host.Step(30);
        Assert.Equal(60, ranAt);
    }

    [Fact]
    public void Stopping_the_handle_or_disabling_the_host_cancels_the_action()
    {
        using var host = new HeadlessHost();
        var probe = TimerProbe.Create();
        var ran = 0;
        var handle = Utils.SetTimer(probe, 0.5f, () => ran++);
        // The handle cancels the first timer only; the other two are still waiting when the host
        // is disabled below.
        probe.StopRoutine(handle);
        Utils.SetTimer(probe, 0.5f, () => ran++);
        Utils.ExecuteOnCondition(probe, () => Time.FrameCount > 5, () => ran++);
        probe.SceneObject.SetActive(false);
        host.StepSeconds(2);
        Assert.Equal(0, ran);
    }

    [Fact]
    public void Without_a_host_the_kept_helper_carries_the_timer_across_scene_loads()
    {
        using var host = new HeadlessHost();
        SceneManager.AddToBuild("A", _ => { });
        SceneManager.AddToBuild("B", _ => { });
        host.Boot("A");
        host.Step();
        var ran = false;
        // With no host given, the timer must not depend on an object of scene "A", which is
        // replaced before the half second is over.
        Utils.SetTimer(null, 0.5f, () => ran = true);
        SceneManager.LoadScene("B");
        host.StepSeconds(1);
        Assert.True(ran);
    }

    [Fact]
    public void IsMainThread_is_true_only_on_the_thread_that_set_it()
    {
        using var host = new HeadlessHost();
        Utils.SetMainThreadID();
        Assert.True(Utils.IsMainThread);
        // Starting from true makes the test fail if the worker never assigns its result. Join
        // makes sure that it has done so before the value is read.
        var onWorker = true;
        var worker = new Thread(() => onWorker = Utils.IsMainThread);
        worker.Start();
        worker.Join();
        Assert.False(onWorker);
    }
}
