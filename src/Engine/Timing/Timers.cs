/*
 * Builds the step sequences for delayed and repeating calls: both wait before the first action,
 * and Repeating goes on in game time until its routine ends.
 */
using System.Collections;

namespace Engine;

internal static class Timers
{
    public static IEnumerator Once(float delay, Action action, bool realTime)
    {
        yield return realTime ? new WaitRealSeconds(delay) : new WaitSeconds(delay);
        action();
    }

    public static IEnumerator Repeating(float delay, float interval, Action action)
    {
        yield return new WaitSeconds(delay);
        while (true)
        {
            action();
            yield return new WaitSeconds(interval);
        }
    }
}
