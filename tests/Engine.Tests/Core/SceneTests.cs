/*
 * Checks how SceneManager swaps, stacks and unloads scenes, and in what order its events and the
 * objects' callbacks come. Build registers three scenes by name and index; a load is only a
 * request until the host steps a frame. Probe writes scene, object and callback into a static
 * Events list, which tests clear before the part they compare. Refused requests return null and
 * log an error that the test announces beforehand with ExpectError.
 */
namespace Engine.Tests.Core;

public class SceneTests
{
    private sealed class Probe : Component
    {
        public static readonly List<string> Events = [];

        protected override void Awake() => Events.Add($"{SceneObject.Scene.Name}/{Name}:Awake");

        protected override void OnDestroy() => Events.Add($"{SceneObject.Scene.Name}/{Name}:OnDestroy");
    }

    /// <summary>
    /// The order of registration gives the build index, so A is 0. Scene A also holds an object
    /// that is moved out of it to survive loads.
    /// </summary>
    private static void Build()
    {
        SceneManager.AddToBuild("A", _ =>
        {
            new SceneObject("a").AddComponent<Probe>();
            var kept = new SceneObject("kept");
            kept.AddComponent<Probe>();
            SceneManager.KeepAcrossLoads(kept);
        });
        SceneManager.AddToBuild("B", _ => new SceneObject("b").AddComponent<Probe>());
        SceneManager.AddToBuild("C", _ => new SceneObject("c").AddComponent<Probe>());
    }

    [Fact]
    public void Single_load_destroys_the_old_scene_before_the_new_wakes_and_keeps_kept_objects()
    {
        using var host = new HeadlessHost();
        Probe.Events.Clear();
        Build();
        var events = new List<string>();
        SceneManager.SceneLoaded += (s, m) => events.Add($"loaded {s.Name} {m}");
        SceneManager.SceneUnloaded += s => events.Add($"unloaded {s.Name}");
        SceneManager.ActiveSceneChanged += (a, b) => events.Add($"active {a.Name}->{b.Name}");

        SceneManager.LoadScene(0);
        // The load has only been asked for, so the host's first scene is still active until the
        // Step.
        Assert.Equal("Untitled", SceneManager.ActiveScene.Name);
        host.Step();
        Assert.Equal("A", SceneManager.ActiveScene.Name);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);

        // Dropping A's wake entries leaves just the change from A to B. There, "a" is destroyed
        // before "b" wakes, and the missing OnDestroy for "kept" shows that it survived.
        Probe.Events.Clear();
        SceneManager.LoadScene("B");
        host.Step();
        Assert.Equal(["A/a:OnDestroy", "B/b:Awake"], Probe.Events);
        // Each swap raises unloaded, then active changed, then loaded, and the old scene's name
        // can still be read after its unload.
        Assert.Equal(["unloaded Untitled", "active Untitled->A", "loaded A Single", "unloaded A", "active A->B", "loaded B Single"], events);

        // Counts the roots of the active scene. The kept object lives in another scene, so only
        // "b" is found.
        var kept = SceneManager.ActiveScene.RootObjects.Count;
        Assert.Equal(1, kept);
        Assert.Equal("B", SceneManager.ActiveScene.Name);
        Assert.NotNull(host.World.Options);
    }

    [Fact]
    public void Additive_loads_stack_scenes_and_unload_removes_only_theirs()
    {
        using var host = new HeadlessHost();
        Probe.Events.Clear();
        Build();
        SceneManager.LoadScene("B");
        host.Step();
        SceneManager.LoadScene("C", LoadSceneMode.Additive);
        host.Step();
        // An additive load appends to the list and leaves the active scene alone, so B stays
        // active.
        Assert.Equal(["B", "C"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Equal("B", SceneManager.ActiveScene.Name);

        var op = SceneManager.UnloadSceneAsync("C")!;
        host.Step();
        Assert.True(op.IsDone);
        Assert.Equal(["B"], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.Contains("C/c:OnDestroy", Probe.Events);
        // One scene must stay loaded, so unloading the last is refused.
        host.ExpectError("scene [B] is the only loaded scene");
        Assert.Null(SceneManager.UnloadSceneAsync("B"));
    }

    [Fact]
    public void Async_load_reports_progress_and_waits_for_activation()
    {
        using var host = new HeadlessHost();
        Build();
        var op = SceneManager.LoadSceneAsync("B")!;
        // Must be set before the first Step, or the scene could activate as soon as it is ready.
        // While it is false, progress stops at 0.9 however many frames pass.
        op.AllowSceneActivation = false;
        var completed = 0;
        op.Completed += _ => completed++;
        // Raised once, as the scene is about to show, while the old scene is still there.
        var activating = new List<string>();
        // Records which scene is active at that moment and how many roots it has. A match with the
        // text taken just before the Step shows that the old scene was still whole.
        op.Activating += _ => activating.Add(SceneManager.ActiveScene.Name + " " + SceneManager.ActiveScene.RootObjects.Count);
        host.Step();
        Assert.Equal(0.5f, op.Progress);
        host.Step(5);
        Assert.Equal(0.9f, op.Progress);
        Assert.False(op.IsDone);
        Assert.NotEqual("B", SceneManager.ActiveScene.Name);
        Assert.Empty(activating);

        op.AllowSceneActivation = true;
        var before = SceneManager.ActiveScene.Name + " " + SceneManager.ActiveScene.RootObjects.Count;
        // One frame is enough to activate, finish and raise Completed, once, since the loading was
        // already done.
        host.Step();
        Assert.Equal([before], activating);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal(1, completed);
        Assert.Equal("B", SceneManager.ActiveScene.Name);

        host.ExpectError("scene [Nowhere] is not in the build list");
        Assert.Null(SceneManager.LoadSceneAsync("Nowhere"));
    }

    /// <summary>
    /// Requests are served in the order they were made: the plain load of C does not overtake the
    /// background load of B, so C ends up active.
    /// </summary>
    [Fact]
    public void A_load_asked_for_after_a_background_one_comes_after_it()
    {
        using var host = new HeadlessHost();
        Build();
        var loaded = new List<string>();
        SceneManager.SceneLoaded += (s, _) => loaded.Add(s.Name);
        SceneManager.LoadSceneAsync("B");
        SceneManager.LoadScene("C");
        host.Step(3);
        Assert.Equal(["B", "C"], loaded);
        Assert.Equal("C", SceneManager.ActiveScene.Name);
    }
}
