/*
 * Checks when a routine that waits on another routine may resume. Waiter starts an endless child
 * routine and a second one that yields on it, so ResumedAfterChild can turn true only if the child
 * is ended from outside. Losing the owner or stopping all its routines must leave the flag false,
 * while stopping just the child must set it.
 */
using System.Collections;

namespace Engine.Tests.Review;

public class RoutineChildStopTests
{
    private sealed class Plain : Component;

    private sealed class Waiter : Component
    {
        /// <summary>
        /// Null makes the Waiter own both routines; another owner has to be set before Start runs.
        /// </summary>
        public Component? ChildOwner;
        public Routine? Child;
        public bool ResumedAfterChild;

        protected override void Start()
        {
            // Child is assigned before Parent starts, because Parent reads the field at its first
            // yield.
            Child = (ChildOwner ?? this).StartRoutine(Forever());
            StartRoutine(Parent());
        }

        private static IEnumerator Forever()
        {
            while (true) yield return null;
        }

        private IEnumerator Parent()
        {
            yield return Child;
            ResumedAfterChild = true;
        }
    }

    // Stopping the owner's routines must not run the body of a routine that waited on one of them.
    [Theory]
    [InlineData("deactivate")]
    [InlineData("destroy")]
    [InlineData("deactivate parent")]
    [InlineData("destroy parent")]
    public void Waiting_routine_does_not_resume_when_its_owner_goes_away(string how)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        var o = new SceneObject("O", parent);
        var w = o.AddComponent<Waiter>();
        // In these cases the awaited routine belongs to a component on the parent object, so the
        // switch ends routines of two different owners.
        if (how.EndsWith("parent", StringComparison.Ordinal)) w.ChildOwner = parent.AddComponent<Plain>();
        host.Step(2);
        var target = how.EndsWith("parent", StringComparison.Ordinal) ? parent : o;
        if (how.StartsWith("deactivate", StringComparison.Ordinal)) target.SetActive(false);
        else target.Destroy();
        host.Step(2);
        Assert.False(w.ResumedAfterChild);
    }

    [Fact]
    public void Stopping_all_routines_of_a_component_does_not_resume_one_of_them()
    {
        using var host = new HeadlessHost();
        var w = new SceneObject("O").AddComponent<Waiter>();
        host.Step(2);
        w.StopAllRoutines();
        host.Step();
        Assert.False(w.ResumedAfterChild);
    }

    [Fact]
    public void Waiting_routine_resumes_when_its_child_is_stopped_by_hand()
    {
        using var host = new HeadlessHost();
        var w = new SceneObject("O").AddComponent<Waiter>();
        host.Step(2);
        w.StopRoutine(w.Child);
        // Asserted without another step: the waiting routine resumes within the StopRoutine call.
        Assert.True(w.ResumedAfterChild);
    }
}
