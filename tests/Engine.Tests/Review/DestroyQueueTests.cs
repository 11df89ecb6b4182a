/*
 * Checks that OnDestroy runs once per component when several destroy calls meet in one frame.
 * Counter counts the teardowns. Each test steps once to bring its objects into play, makes the
 * destroy calls in a chosen order, and steps again so that the deferred ones are carried out.
 */
namespace Engine.Tests.Review;

public class DestroyQueueTests
{
    private sealed class Counter : Component
    {
        public int Destroys;

        protected override void OnDestroy() => Destroys++;
    }

    // Destroyed objects compare equal to each other; an immediate destroy must not take another's queue entry.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Immediate_destroy_after_a_deferred_one_tears_both_down_once(bool componentOnly)
    {
        using var host = new HeadlessHost();
        var deferred = new SceneObject("Deferred").AddComponent<Counter>();
        var immediate = new SceneObject("Immediate").AddComponent<Counter>();
        host.Step();
        // This destroy waits for a later step, so its entry is still queued when the immediate one
        // runs.
        if (componentOnly) deferred.Destroy();
        else deferred.SceneObject.Destroy();
        immediate.SceneObject.DestroyImmediate();
        Assert.Equal(1, immediate.Destroys);
        host.Step(2);
        // A 0 for deferred would mean its queue entry was lost; a 2 for immediate would mean it
        // was torn down again.
        Assert.Equal((1, 1), (deferred.Destroys, immediate.Destroys));
    }

    // Every sibling and every other component still gets its teardown when one of them leaves first.
    [Theory]
    [InlineData("child destroyed at once after its parent")]
    [InlineData("component destroyed before its object")]
    public void Parent_and_part_destroyed_in_one_frame_tear_down_everything_once(string how)
    {
        using var host = new HeadlessHost();
        var parent = new SceneObject("P");
        var first = new SceneObject("S", parent).AddComponent<Counter>();
        var second = new SceneObject("C", parent).AddComponent<Counter>();
        var own = parent.AddComponent<Counter>();
        var ownOther = parent.AddComponent<Counter>();
        host.Step();
        if (how.StartsWith("child", StringComparison.Ordinal))
        {
            // The parent is already queued when one of its children leaves, so its teardown meets
            // a changed set of children.
            parent.Destroy();
            second.SceneObject.DestroyImmediate();
        }
        else
        {
            // Here both are deferred, with the component queued ahead of the object that holds it.
            ownOther.Destroy();
            parent.Destroy();
        }
        host.Step(2);
        Assert.Equal([1, 1, 1, 1], new[] { first, second, own, ownOther }.Select(c => c.Destroys));
    }
}
