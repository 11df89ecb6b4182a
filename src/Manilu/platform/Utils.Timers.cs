using System.Collections;
using Engine;

namespace MivoCore;

// Frame-driven timers. Each runs as a routine of its host, so disabling or destroying the host
// cancels it silently; without a host the kept helper carries it across scene loads.
public static partial class Utils
{
    private const float MIN_CHECK_INTERVAL = 0.1f;

    public static Routine ExecuteNextFrame(Component? host, Action action) =>
        HostOrHelper(host).StartRoutine(NextFrameSteps(action));

    public static Routine ExecuteAfterEndOfFrame(Component? host, Action action) =>
        HostOrHelper(host).StartRoutine(EndOfFrameSteps(action));

    public static Routine SetTimer(Component? host, float duration, Action action) =>
        HostOrHelper(host).StartRoutine(TimerSteps(duration, action));

    public static Routine ExecuteOnCondition(Component? host, Func<bool> condition, Action action,
        float checkInterval = 0.5f, float maxWaitTime = 0f, Action? onMaxWaitTimeReached = null) =>
        HostOrHelper(host).StartRoutine(ConditionSteps(condition, action, checkInterval, maxWaitTime, onMaxWaitTimeReached));

    private static Component HostOrHelper(Component? host) => host ?? UtilsRoutineHost.Get();

    private static IEnumerator NextFrameSteps(Action action)
    {
        yield return null;
        action();
    }

    private static IEnumerator EndOfFrameSteps(Action action)
    {
        yield return WaitEndOfFrame.Instance;
        action();
    }

    private static IEnumerator TimerSteps(float duration, Action action)
    {
        // A wait of zero still resumes on a later frame, never inside this call.
        yield return new WaitSeconds(Math.Max(0f, duration));
        action();
    }

    private static IEnumerator ConditionSteps(Func<bool> condition, Action action, float checkInterval,
        float maxWaitTime, Action? onMaxWaitTimeReached)
    {
        if (checkInterval < MIN_CHECK_INTERVAL)
        {
            SystemLogError("checkInterval can't be below 0.1f!");
            checkInterval = MIN_CHECK_INTERVAL;
        }
        var wait = new WaitSeconds(checkInterval);
        // Counts intervals rather than measured time, so the give-up point is a whole number of waits.
        var safeTimer = 0.0;
        while (true)
        {
            if (condition())
            {
                action();
                yield break;
            }
            yield return wait;
            safeTimer += checkInterval;
            if (maxWaitTime > 0f && safeTimer + 1e-6 >= maxWaitTime)
            {
                onMaxWaitTimeReached?.Invoke();
                yield break;
            }
        }
    }
}
