/*
 * Checks that a tree stays consistent when a component reverses its own object's activation from
 * inside the callback of that switch. Flipper does the reversal, while one Probe on the same
 * object and one on a child count the callbacks they get. The test arms Flipper only after the
 * first step, so the set-up switches pass undisturbed, and then expects the opposite of the state
 * it asked for.
 */
namespace Engine.Tests.Review;

public class ActivationReentryTests
{
    private sealed class Flipper : Component
    {
        /// <summary>
        /// One-shot: cleared before the reversal, because SetActive re-enters the opposite callback
        /// of this same component, which would otherwise flip the object again.
        /// </summary>
        public bool Flip;

        protected override void OnEnable()
        {
            if (!Flip) return;
            Flip = false;
            SceneObject.SetActive(false);
        }

        protected override void OnDisable()
        {
            if (!Flip) return;
            Flip = false;
            SceneObject.SetActive(true);
        }
    }

    private sealed class Probe : Component
    {
        public int Awakes;
        public int Enables;
        public int Updates;

        protected override void Awake() => Awakes++;

        protected override void OnEnable() => Enables++;

        /// <summary>
        /// Enables is a balance, not a total: 1 while enabled and 0 while disabled, so an unpaired
        /// callback shows up as another value.
        /// </summary>
        protected override void OnDisable() => Enables--;

        protected override void Update() => Updates++;
    }

    // A callback that switches its own object back mid-switch wins; the rest of the tree follows it.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Object_switched_back_by_its_own_callback_leaves_a_consistent_tree(bool activating)
    {
        using var host = new HeadlessHost();
        var o = new SceneObject("O");
        var child = new SceneObject("C", o);
        var childProbe = child.AddComponent<Probe>();
        var flipper = o.AddComponent<Flipper>();
        var probe = o.AddComponent<Probe>();
        if (activating) o.SetActive(false);
        host.Step();
        flipper.Flip = true;
        o.SetActive(activating);
        var expectActive = !activating;
        host.Step(2);
        Assert.Equal(expectActive, o.ActiveInHierarchy);
        Assert.Equal(expectActive, child.ActiveInHierarchy);
        Assert.Equal(expectActive ? 1 : 0, probe.Enables);
        Assert.Equal(expectActive ? 1 : 0, childProbe.Enables);
        // When deactivation is reversed, one step before the flip and two after it give 3 updates;
        // in the other case the child is inactive in each step.
        Assert.Equal(expectActive, childProbe.Updates > 2);
    }
}
