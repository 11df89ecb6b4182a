/*
 * Runs callbacks later, repeatedly or once a condition holds, without blocking the caller. The
 * public methods start one of four private iterators as a routine on this component; the iterator
 * waits first and acts after, so no task runs before its first pause. Pause turns a missing
 * interval into a one-frame wait. The routines belong to the Scheduler and are stopped with it
 * through onDestruction.
 */
using System.Collections;
using Engine;
using SimpleEasing;

namespace SimpleUI;

// Repeated, delayed and conditional tasks of the open scene; each task is one routine whose handle ends it.
public sealed class Scheduler : SceneSingleton<Scheduler>
{
    // The count drops after each run and the task ends when it reaches exactly 0, so 0 or less never ends.
    public Routine Repeat(Action task, float interval = 1f, int NumberOfExecutions = -1)
    {
        // Checked here because an iterator's body does not run until it is first stepped, so a
        // check inside RepeatSteps would come late.
        ArgumentNullException.ThrowIfNull(task);
        return StartRoutine(RepeatSteps(task, interval, NumberOfExecutions));
    }

    public Routine RepeatIndefinitely(Action task, float interval = 1f) => Repeat(task, interval, -1);

    public Routine DoInFuture(Action task, float delay = 1f) => Repeat(task, delay, 1);

    public Routine DoWhen(Func<bool> condition, Action callbackWhenTrue)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(callbackWhenTrue);
        return StartRoutine(WhenSteps(condition, callbackWhenTrue, null));
    }

    public Routine DoWhen(Func<bool> condition, Action callbackWhenTrue, float CheckInterval)
    {
        ArgumentNullException.ThrowIfNull(condition);
        ArgumentNullException.ThrowIfNull(callbackWhenTrue);
        return StartRoutine(WhenSteps(condition, callbackWhenTrue, CheckInterval));
    }

    /// <summary>
    /// A false condition only skips the task for that round; the loop goes on until endCondition is
    /// true.
    /// </summary>
    public Routine DoWhile(Func<bool> condition, Action task, Func<bool> endCondition) =>
        StartLoop(condition, task, endCondition, null);

    public Routine DoWhile(Func<bool> condition, Action task, Func<bool> endCondition, float interval) =>
        StartLoop(condition, task, endCondition, interval);

    public Routine DoUntil(Action task, Func<bool> endCondition) => StartLoop(null, task, endCondition, null);

    public Routine DoUntil(Action task, Func<bool> endCondition, float interval) =>
        StartLoop(null, task, endCondition, interval);

    /// <summary>
    /// Runs once every FrameToExecuteOn frames, so 3 means two idle frames between runs, and goes
    /// on until EndTask or the scheduler's own end.
    /// </summary>
    public Routine RepeatEveryOtherFrame(Action Task, int FrameToExecuteOn)
    {
        ArgumentNullException.ThrowIfNull(Task);
        return StartRoutine(EveryNthFrameSteps(Task, FrameToExecuteOn));
    }

    public void EndTask(Routine? cor) => StopRoutine(cor);

    private Routine StartLoop(Func<bool>? condition, Action task, Func<bool> endCondition, float? interval)
    {
        ArgumentNullException.ThrowIfNull(task);
        ArgumentNullException.ThrowIfNull(endCondition);
        return StartRoutine(LoopSteps(condition, task, endCondition, interval));
    }

    /// <summary>
    /// With interval 1 and executions 3 the task runs after about 1, 2 and 3 seconds; the count
    /// goes 2, 1, 0 and the routine ends.
    /// </summary>
    private static IEnumerator RepeatSteps(Action task, float interval, int executions)
    {
        while (true)
        {
            yield return new WaitSeconds(interval);
            task();
            executions--;
            if (executions == 0) yield break;
        }
    }

    private static IEnumerator WhenSteps(Func<bool> condition, Action callback, float? interval)
    {
        while (true)
        {
            yield return Pause(interval);
            if (!condition()) continue;
            callback();
            yield break;
        }
    }

    private static IEnumerator LoopSteps(Func<bool>? condition, Action task, Func<bool> endCondition, float? interval)
    {
        while (true)
        {
            yield return Pause(interval);
            if (condition is null || condition()) task();
            // Tested after the task, so a loop whose endCondition already holds still gets one
            // round.
            if (endCondition()) yield break;
        }
    }

    private static IEnumerator EveryNthFrameSteps(Action task, int frames)
    {
        // At least one frame between runs, so a count of 0 or less cannot spin within one frame.
        var wait = Math.Max(1, frames);
        while (true)
        {
            for (var i = 0; i < wait; i++) yield return null;
            task();
        }
    }

    /// <summary>
    /// An interval of 0 still makes a WaitSeconds; only null gives the plain one-frame wait.
    /// </summary>
    private static WaitSeconds? Pause(float? interval) => interval is { } s ? new WaitSeconds(s) : null;
}
