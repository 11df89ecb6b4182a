/*
 * Checks that two unload requests for one scene in the same frame raise SceneUnloaded once. Scenes
 * A and C stay loaded, so the final list shows that only B was removed.
 */
namespace Engine.Tests.Review;

public class SceneUnloadTwiceTests
{
    // A second unload queued for a scene that is already gone must not report it unloaded again.
    [Fact]
    public void Scene_unloaded_twice_in_one_frame_raises_the_event_once()
    {
        using var host = new HeadlessHost();
        SceneManager.AddToBuild("A", _ => new SceneObject("a"));
        SceneManager.AddToBuild("B", _ => new SceneObject("b"));
        SceneManager.AddToBuild("C", _ => new SceneObject("c"));
        host.Boot("A");
        host.Step();
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        SceneManager.LoadScene("C", LoadSceneMode.Additive);
        host.Step();
        var unloaded = new List<string>();
        SceneManager.SceneUnloaded += s => unloaded.Add(s.Name);
        var first = SceneManager.UnloadSceneAsync("B");
        var second = SceneManager.UnloadSceneAsync("B");
        host.Step();
        Assert.Equal(["B"], unloaded);
        Assert.True(first!.IsDone);
        // The second request may be turned down with null, but if it returns an operation, that
        // must finish too, or code waiting on it would hang.
        Assert.True(second is null || second.IsDone);
        Assert.Equal(["A", "C"], SceneManager.LoadedScenes.Select(s => s.Name));
    }
}
