/*
 * Checks that a component which switches itself off and on within its own Awake gets OnEnable
 * once. Toggler reads the static How to choose between its Enabled flag and its object's active
 * state.
 */
namespace Engine.Tests.Review;

public class AwakeReenableTests
{
    private sealed class Toggler : Component
    {
        /// <summary>
        /// Static so that a case can set it before AddComponent creates the instance, whose Awake
        /// reads it.
        /// </summary>
        public static string How = "";
        public int Enables;

        protected override void Awake()
        {
            if (How == "enabled")
            {
                Enabled = false;
                Enabled = true;
            }
            else
            {
                SceneObject.SetActive(false);
                SceneObject.SetActive(true);
            }
        }

        protected override void OnEnable() => Enables++;
    }

    // Switching off and on again inside Awake already enables the component; waking must not enable it twice.
    [Theory]
    [InlineData("enabled")]
    [InlineData("active")]
    public void Component_switched_off_and_on_in_awake_is_enabled_once(string how)
    {
        using var host = new HeadlessHost();
        Toggler.How = how;
        var t = new SceneObject("O").AddComponent<Toggler>();
        host.Step();
        Assert.Equal(1, t.Enables);
    }
}
