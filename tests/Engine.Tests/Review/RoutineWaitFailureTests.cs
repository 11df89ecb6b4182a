/*
 * Checks that an exception from a WaitUntil condition ends its routine but not the frame loop.
 * Thrower starts that routine under the name "bad" and counts its updates meanwhile.
 */
using System.Collections;

namespace Engine.Tests.Review;

public class RoutineWaitFailureTests
{
    private sealed class Thrower : Component
    {
        public int Updates;

        protected override void Start() => StartRoutine(Body(), "bad");

        protected override void Update() => Updates++;

        private static IEnumerator Body()
        {
            yield return new WaitUntil(() => throw new InvalidOperationException("boom"));
        }
    }

    // A wait condition that throws is logged and ends that routine; the frame loop carries on.
    [Fact]
    public void Throwing_wait_condition_stops_the_routine_and_not_the_frame()
    {
        using var host = new HeadlessHost();
        host.ExpectError("Routine [bad] on [O] wait failed");
        var t = new SceneObject("O").AddComponent<Thrower>();
        host.Step(3);
        // One update for each of the three steps, so the frame in which the condition threw was
        // not cut short for this component.
        Assert.Equal(3, t.Updates);
        Assert.False(t.IsRoutineRunning("bad"));
        // A single entry shows that the condition is not polled again after it throws.
        Assert.Single(host.Logged.Errors, e => e.Contains("boom", StringComparison.Ordinal));
    }
}
