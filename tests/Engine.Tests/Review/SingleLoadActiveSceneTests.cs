namespace Engine.Tests.Review;

public class SingleLoadActiveSceneTests
{
    // Replacing several scenes reports one change of active scene, from the old active one to the new.
    [Fact]
    public void Single_load_over_several_scenes_changes_the_active_scene_once()
    {
        using var host = new HeadlessHost();
        foreach (var name in new[] { "A", "B", "C" }) SceneManager.AddToBuild(name, _ => new SceneObject(name));
        host.Boot("A");
        host.Step();
        SceneManager.LoadScene("B", LoadSceneMode.Additive);
        host.Step();
        var changes = new List<string>();
        SceneManager.ActiveSceneChanged += (from, to) => changes.Add($"{from.Name}>{to.Name}");
        SceneManager.LoadScene("C");
        host.Step();
        Assert.Equal(["A>C"], changes);
        Assert.Equal("C", SceneManager.ActiveScene.Name);
    }
}
