/*
 * Steps the Scheduler singleton through a HeadlessHost and counts callbacks, which pins down when
 * a task first runs, how often it repeats and what ends it. Each test takes one step before it
 * schedules anything. The expected counts rest on 60 frames a second, so a 2 second delay is due
 * on step 120. Tasks can be ended through the handle they return or by putting another handle in
 * the same UniqueCoroutine slot.
 */
using Engine;
using SimpleEasing;
using SimpleUI;

namespace Manilu.Tests.Presentation;

public class SchedulerTests
{
    [Fact]
    public void DoInFuture_runs_once_after_its_delay_and_ending_it_early_prevents_it()
    {
        using var host = new HeadlessHost();
        host.Step();
        var runs = 0;
        var cancelled = 0;
        Scheduler.instance.DoInFuture(() => runs++, 2f);
        var handle = Scheduler.instance.DoInFuture(() => cancelled++, 2f);

        host.Step(119);
        Assert.Equal(0, runs);
        // Ended one step before it is due. Step 119 has run neither task, and step 120 runs only
        // the first.
        Scheduler.instance.EndTask(handle);
        host.Step();
        Assert.Equal(1, runs);
        host.Step(300);
        Assert.Equal(1, runs);
        Assert.Equal(0, cancelled);
    }

    [Theory]
    [InlineData(3, 3)]
    [InlineData(1, 1)]
    [InlineData(0, 10)]
    [InlineData(-1, 10)]
    public void Repeat_runs_its_count_and_zero_or_less_means_without_end(int count, int expectedAfterFiveSeconds)
    {
        using var host = new HeadlessHost();
        host.Step();
        var runs = 0;
        Scheduler.instance.Repeat(() => runs++, 0.5f, count);

        // Five seconds hold ten intervals of 0.5, so a task without end shows 10 while a count of
        // 3 has long stopped.
        host.StepSeconds(5);

        Assert.Equal(expectedAfterFiveSeconds, runs);
    }

    [Fact]
    public void DoWhen_checks_from_the_next_frame_and_fires_once()
    {
        using var host = new HeadlessHost();
        host.Step();
        var ready = true;
        var fired = 0;
        Scheduler.instance.DoWhen(() => ready, () => fired++);
        // The condition is already true, yet the call itself must not run the action.
        Assert.Equal(0, fired);

        host.Step();
        Assert.Equal(1, fired);
        host.Step(5);
        Assert.Equal(1, fired);

        ready = false;
        Scheduler.instance.DoWhen(() => ready, () => fired++, 1f);
        // Three seconds of a false condition do not use the task up; it fires within a second of
        // the condition turning true.
        host.StepSeconds(3);
        Assert.Equal(1, fired);
        ready = true;
        host.StepSeconds(1);
        Assert.Equal(2, fired);
    }

    [Fact]
    public void DoWhile_runs_only_while_its_condition_holds_and_DoUntil_every_frame_until_the_end()
    {
        using var host = new HeadlessHost();
        host.Step();
        var frames = 0;
        var whileRuns = 0;
        var untilRuns = 0;
        // Only even frame counts run the action, and the end test stops it at 10, so the twenty
        // steps give five runs and not ten.
        Scheduler.instance.DoWhile(() => frames % 2 == 0, () => whileRuns++, () => frames >= 10);
        // The end condition reads the counter its own action raises, so it ends after the fourth
        // run.
        Scheduler.instance.DoUntil(() => untilRuns++, () => untilRuns == 4);

        for (var i = 0; i < 20; i++)
        {
            frames++;
            host.Step();
        }

        Assert.Equal(5, whileRuns);
        Assert.Equal(4, untilRuns);
    }

    [Fact]
    public void RepeatEveryOtherFrame_runs_every_nth_frame_without_end()
    {
        using var host = new HeadlessHost();
        host.Step();
        var runs = 0;
        Scheduler.instance.RepeatEveryOtherFrame(() => runs++, 3);

        host.Step(30);

        Assert.Equal(10, runs);
    }

    [Fact]
    public void A_slot_replaces_its_scheduled_task()
    {
        using var host = new HeadlessHost();
        host.Step();
        var slot = new UniqueCoroutine();
        var first = 0;
        var second = 0;
        slot.ReplaceOrStartScheduledAction(Scheduler.instance.DoInFuture(() => first++, 0.5f));
        // Both tasks would be due within the 60 steps, so a first count of 0 shows that the slot
        // ended the task it held.
        slot.ReplaceOrStartScheduledAction(Scheduler.instance.DoInFuture(() => second++, 0.5f));

        host.Step(60);

        Assert.Equal((0, 1), (first, second));
        Assert.Same(Scheduler.instance, slot.callingScript);
    }
}
