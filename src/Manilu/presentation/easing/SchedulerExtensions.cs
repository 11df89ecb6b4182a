/*
 * Swaps the routine held in a UniqueCoroutine slot, stopping the old one before the new handle
 * overwrites it.
 */
using Engine;
using SimpleEasing;

namespace SimpleUI;

public static class SchedulerExtensions
{
    public static void ReplaceOrStartScheduledAction(this UniqueCoroutine slot, Routine routine)
    {
        ArgumentNullException.ThrowIfNull(slot);
        slot.StopCoroutine();
        slot.coroutine = routine;
        slot.callingScript = Scheduler.instance;
    }
}
