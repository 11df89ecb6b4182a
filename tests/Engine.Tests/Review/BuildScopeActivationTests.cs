/*
 * Checks that an object activated inside a Templates.Build scope wakes and enables once, and only
 * when the scope is disposed. The component is added before or inside the scope, depending on the
 * case.
 */
namespace Engine.Tests.Review;

public class BuildScopeActivationTests
{
    private sealed class Counter : Component
    {
        public int Awakes;
        public int Enables;

        protected override void Awake() => Awakes++;

        protected override void OnEnable() => Enables++;
    }

    // An object that was inactive before the scope and is switched on inside it must still wake.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Object_activated_inside_a_build_scope_wakes_once_when_the_scope_ends(bool addedInsideScope)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        o.SetActive(false);
        Counter? c = addedInsideScope ? null : o.AddComponent<Counter>();
        using (Templates.Build())
        {
            c ??= o.AddComponent<Counter>();
            o.SetActive(true);
            // Still 0 although SetActive(true) has returned: waking waits for the scope to end.
            Assert.Equal(0, c.Awakes);
        }
        Assert.Equal((1, 1), (c.Awakes, c.Enables));
        // Further frames must not wake or enable it a second time.
        host.Step(2);
        Assert.Equal((1, 1), (c.Awakes, c.Enables));
    }
}
