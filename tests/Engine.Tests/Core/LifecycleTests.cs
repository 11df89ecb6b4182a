/*
 * Checks when components wake, start, update, stop and die, by letting Recorder write each
 * callback into the shared static s_log and comparing the whole list. An entry reads "frame
 * name:callback", so both the order and the frame number are tested. Tests that read the log clear
 * it first, because it outlives a single test. The later tests need no log: they look at destroyed
 * objects directly, and at templates and clones through Link, which records what it saw in Awake.
 */
using System.Collections;

namespace Engine.Tests.Core;

public class LifecycleTests
{
    private static readonly List<string> s_log = [];

    /// <summary>
    /// Notes each callback before it runs the hook, so whatever the hook creates is logged after
    /// the callback that caused it. Both hooks are optional and run inside the engine's own call.
    /// </summary>
    private sealed class Recorder : Component
    {
        public Action<Recorder>? OnAwake;
        public Action<Recorder>? OnUpdate;
        public bool RunRoutine;

        private void Note(string what) => s_log.Add($"{Time.FrameCount} {Name}:{what}");

        protected override void Awake()
        {
            Note("Awake");
            OnAwake?.Invoke(this);
        }

        protected override void OnEnable() => Note("OnEnable");

        protected override void Start()
        {
            Note("Start");
            if (RunRoutine) StartRoutine(Steps());
        }

        protected override void Update()
        {
            Note("Update");
            OnUpdate?.Invoke(this);
        }

        protected override void LateUpdate() => Note("LateUpdate");

        protected override void OnDisable() => Note("OnDisable");

        protected override void OnDestroy() => Note("OnDestroy");

        /// <summary>
        /// Has one step for each point of the frame: R0 runs inside StartRoutine, R1 after the next
        /// frame's Updates, and R2 after that frame's LateUpdates.
        /// </summary>
        private IEnumerator Steps()
        {
            Note("R0");
            yield return null;
            Note("R1");
            yield return WaitEndOfFrame.Instance;
            Note("R2");
        }
    }

    [Fact]
    public void Callbacks_follow_the_documented_frame_order()
    {
        s_log.Clear();
        using var host = new HeadlessHost();
        SceneObject? child = null;
        SceneManager.AddToBuild("A", _ =>
        {
            var p = new SceneObject("P");
            var rp = p.AddComponent<Recorder>();
            rp.RunRoutine = true;
            // The hook is set after AddComponent and still runs, because objects made in a scene
            // builder wake only once the builder has returned. W, made during P's Awake, wakes at
            // once and is enabled before P is.
            rp.OnAwake = _ => new SceneObject("W").AddComponent<Recorder>();
            rp.OnUpdate = r =>
            {
                if (Time.FrameCount == 1) new SceneObject("U").AddComponent<Recorder>();
                if (Time.FrameCount == 2)
                {
                    // Destroy makes the object compare equal to null at once, although the
                    // variable still holds it. OnDisable and OnDestroy follow at the end of the
                    // frame.
                    child!.Destroy();
                    Assert.True(child == null);
                }
            };
            child = new SceneObject("C", p);
            child.AddComponent<Recorder>();
        });
        host.Boot("A");
        host.Step(2);

        // Start follows the order of OnEnable (W, P, C), while Update and LateUpdate follow the
        // order of Awake (P, W, C). U is born during frame 1's Updates, so it wakes there but
        // starts and updates only in frame 2. C is destroyed in P's Update in frame 2 and gets no
        // Update or LateUpdate after that.
        string[] expected =
        [
            "1 P:Awake", "1 W:Awake", "1 W:OnEnable", "1 P:OnEnable", "1 C:Awake", "1 C:OnEnable",
            "1 W:Start", "1 P:Start", "1 P:R0", "1 C:Start",
            "1 P:Update", "1 U:Awake", "1 U:OnEnable", "1 W:Update", "1 C:Update",
            "1 P:LateUpdate", "1 W:LateUpdate", "1 C:LateUpdate",
            "2 U:Start", "2 P:Update", "2 W:Update", "2 U:Update", "2 P:R1",
            "2 P:LateUpdate", "2 W:LateUpdate", "2 U:LateUpdate", "2 P:R2",
            "2 C:OnDisable", "2 C:OnDestroy",
        ];
        Assert.Equal(expected, s_log);
    }

    [Fact]
    public void Inactive_objects_wake_on_first_activation_and_disable_enable_follow_the_hierarchy()
    {
        s_log.Clear();
        using var host = new HeadlessHost();
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        var child = new SceneObject("Kid", parent);
        var rec = child.AddComponent<Recorder>();
        Assert.Empty(s_log);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        parent.SetActive(true);
        Assert.Equal(["0 Kid:Awake", "0 Kid:OnEnable"], s_log);

        // OnEnable needs both the component enabled and its hierarchy active. Disabling logs one
        // OnDisable, so deactivating the parent adds none. Enabling under an inactive parent logs
        // nothing until the parent returns, and Awake does not run twice.
        rec.Enabled = false;
        parent.SetActive(false);
        rec.Enabled = true;
        parent.SetActive(true);
        Assert.Equal(["0 Kid:Awake", "0 Kid:OnEnable", "0 Kid:OnDisable", "0 Kid:OnEnable"], s_log);

        host.Step();
        Assert.Contains("1 Kid:Start", s_log);
    }

    [Fact]
    public void Destroyed_objects_test_absent_at_once_and_after_the_frame()
    {
        using var host = new HeadlessHost();
        var root = new SceneObject("Root");
        var kid = new SceneObject("Kid", root);
        var rec = kid.AddComponent<Recorder>();
        host.Step();

        // Destroying the root marks its children and their components as gone too, yet the root
        // stays in the scene's list until the frame is stepped.
        root.Destroy();
        Assert.True(root == null);
        Assert.True(kid == null);
        Assert.True(rec == null);
        Assert.False(rec);
        Assert.False(kid!.ActiveInHierarchy);
        Assert.Contains(root, SceneManager.ActiveScene.RootObjects);

        host.Step();
        Assert.True(root == null);
        Assert.DoesNotContain(root, SceneManager.ActiveScene.RootObjects);
    }

    [Fact]
    public void Templates_wake_after_the_tree_is_built_and_clones_redirect_inner_references()
    {
        using var host = new HeadlessHost();
        Templates.Register("Test/Pair", parent =>
        {
            var o = new SceneObject("Pair", parent);
            // Target is set after AddComponent, so Awake can see it only if it waits for the
            // template function to return.
            var link = o.AddComponent<Link>();
            link.Target = new SceneObject("Inner", o);
            return o;
        });
        var holder = new SceneObject("Holder");
        var made = Templates.Instantiate("Test/Pair", holder)!;
        var madeLink = made.GetComponent<Link>()!;
        Assert.Same(holder, made.Parent);
        Assert.True(madeLink.SawTargetInAwake);

        var copy = made.Clone();
        var copyLink = copy.GetComponent<Link>()!;
        Assert.NotSame(madeLink, copyLink);
        Assert.Same(copy.Find("Inner"), copyLink.Target);
        Assert.True(copyLink.SawTargetInAwake);
        Assert.Null(Templates.Instantiate("Test/Missing"));
    }

    private sealed class Link : Component
    {
        public SceneObject? Target;
        public bool SawTargetInAwake;

        /// <summary>
        /// Compares plain references, because == also reports a destroyed object as null. In a
        /// clone this holds only if Target already points at the copy's own Inner, since the first
        /// Inner has another parent.
        /// </summary>
        protected override void Awake() => SawTargetInAwake = Target is not null && ReferenceEquals(Target.Parent, SceneObject);
    }
}
