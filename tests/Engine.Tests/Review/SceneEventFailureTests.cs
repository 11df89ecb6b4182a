/*
 * Checks that exceptions from scene event handlers stop neither the other handlers, nor the load,
 * nor the frame loop. For each of three events a throwing handler is subscribed ahead of a
 * recording one. A plain multicast call would end at the throw, so the recorded names show that
 * the later handlers still run.
 */
namespace Engine.Tests.Review;

public class SceneEventFailureTests
{
    private sealed class Ticker : Component
    {
        public int Updates;

        protected override void Update() => Updates++;
    }

    // A failing scene event handler is logged; the other handlers, the load and the frame go on.
    [Fact]
    public void Throwing_scene_handlers_do_not_break_the_load_or_the_frame()
    {
        using var host = new HeadlessHost();
        host.ExpectError("boom");
        Ticker? ticker = null;
        SceneManager.AddToBuild("A", _ => ticker = new SceneObject("t").AddComponent<Ticker>());
        var seen = new List<string>();
        SceneManager.SceneLoaded += (_, _) => throw new InvalidOperationException("loaded boom");
        SceneManager.SceneLoaded += (s, _) => seen.Add("loaded " + s.Name);
        SceneManager.ActiveSceneChanged += (_, _) => throw new InvalidOperationException("active boom");
        SceneManager.ActiveSceneChanged += (_, s) => seen.Add("active " + s.Name);
        var op = SceneManager.LoadSceneAsync("A")!;
        op.Completed += _ => throw new InvalidOperationException("completed boom");
        op.Completed += _ => seen.Add("completed");
        host.Step(3);
        Assert.True(op.IsDone);
        // The order is fixed too: the active scene changes first, then the load is reported, and
        // the operation completes last.
        Assert.Equal(["active A", "loaded A", "completed"], seen);
        Assert.True(ticker!.Updates > 0);
        // One error for each throwing handler, as all three messages contain "boom".
        Assert.Equal(3, host.Logged.Errors.Count(e => e.Contains("boom", StringComparison.Ordinal)));
    }
}
