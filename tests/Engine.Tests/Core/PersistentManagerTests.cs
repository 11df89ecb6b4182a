/*
 * Checks that a PersistentManager keeps one instance per world: the first to wake holds Instance,
 * and a later one is told it is a duplicate and its object is destroyed. Probe adds each hook call
 * to a static Events list, so tests that compare the list clear it first.
 */
namespace Engine.Tests.Core;

public class PersistentManagerTests
{
    private sealed class Probe : PersistentManager<Probe>
    {
        public static readonly List<string> Events = [];

        protected override void OnManagerAwake() => Events.Add(Name + ":awake");

        protected override void OnManagerDestroy() => Events.Add(Name + ":destroy");

        protected override void OnDuplicate() => Events.Add(Name + ":duplicate");
    }

    [Fact]
    public void The_first_manager_wins_survives_loads_and_later_copies_destroy_themselves()
    {
        using var host = new HeadlessHost();
        Probe.Events.Clear();
        SceneManager.AddToBuild("A", _ => new SceneObject("second").AddComponent<Probe>());
        var first = new SceneObject("first").AddComponent<Probe>();
        Assert.Same(first, Probe.Instance);

        // The load happens in the next Step, when the builder makes the second manager. That frame
        // also removes the rejected copy, so the new scene ends with no root objects, while the
        // first lives on in its own KeptAcrossLoads scene.
        SceneManager.LoadScene("A");
        host.Step();
        Assert.Same(first, Probe.Instance);
        Assert.True(first.SceneObject.IsAlive);
        Assert.Equal("KeptAcrossLoads", first.SceneObject.Scene.Name);
        Assert.Empty(SceneManager.ActiveScene.RootObjects);
        // The copy never woke as a manager, so it has nothing to undo either.
        Assert.Equal(["first:awake", "second:duplicate"], Probe.Events);
    }

    [Fact]
    public void Destroying_the_manager_clears_Instance_and_lets_a_successor_take_over_at_once()
    {
        using var host = new HeadlessHost();
        Probe.Events.Clear();
        var first = new SceneObject("first").AddComponent<Probe>();
        first.SceneObject.Destroy();
        // Still in the same frame: the destroyed manager no longer blocks a new one.
        var second = new SceneObject("second").AddComponent<Probe>();
        Assert.Same(second, Probe.Instance);
        host.Step();
        Assert.Same(second, Probe.Instance);
        // The first manager's destroy hook runs at the end of the frame, after the second has
        // taken over, and must not clear the Instance that now belongs to the second.
        Assert.Equal(["first:awake", "second:awake", "first:destroy"], Probe.Events);

        second.SceneObject.Destroy();
        host.Step();
        Assert.Null(Probe.Instance);
        Assert.Equal("second:destroy", Probe.Events[^1]);
    }

    [Fact]
    public void A_world_reset_forgets_the_manager()
    {
        // The first host is disposed at the end of this statement with its manager still alive, so
        // Instance must be cleared by the change of world and not by a Destroy call.
        using (new HeadlessHost()) new SceneObject("old").AddComponent<Probe>();
        using var host = new HeadlessHost();
        Assert.Null(Probe.Instance);
        var fresh = new SceneObject("fresh").AddComponent<Probe>();
        Assert.Same(fresh, Probe.Instance);
    }
}
