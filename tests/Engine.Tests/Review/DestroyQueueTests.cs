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
        if (componentOnly) deferred.Destroy();
        else deferred.SceneObject.Destroy();
        immediate.SceneObject.DestroyImmediate();
        Assert.Equal(1, immediate.Destroys);
        host.Step(2);
        Assert.Equal((1, 1), (deferred.Destroys, immediate.Destroys));
    }
}
