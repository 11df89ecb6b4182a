/*
 * Checks that an object created in OnDestroy during a scene's unload goes away with that scene.
 * Scene A holds the spawner and is either replaced by B or unloaded after B has joined it.
 */
namespace Engine.Tests.Review;

public class SceneUnloadSpawnTests
{
    private sealed class SpawnsOnDestroy : Component
    {
        public static SceneObject? Spawned;

        protected override void OnDestroy() => Spawned = new SceneObject("Spawned");
    }

    // An object made while its scene is being torn down goes with that scene instead of living on in it.
    [Theory]
    [InlineData(LoadSceneMode.Single)]
    [InlineData(LoadSceneMode.Additive)]
    public void Object_spawned_while_a_scene_unloads_does_not_outlive_it(LoadSceneMode mode)
    {
        // Static state outlives a case, so an object left from the previous one could satisfy the
        // NotNull check below.
        SpawnsOnDestroy.Spawned = null;
        using var host = new HeadlessHost();
        SceneManager.AddToBuild("A", _ => new SceneObject("a").AddComponent<SpawnsOnDestroy>());
        SceneManager.AddToBuild("B", _ => new SceneObject("b"));
        host.Boot("A");
        host.Step();
        var a = SceneManager.ActiveScene;
        SceneManager.LoadScene("B", mode);
        host.Step();
        if (mode == LoadSceneMode.Additive)
        {
            SceneManager.UnloadSceneAsync(a);
            host.Step();
        }
        // The cast compares the bare reference and proves the spawn took place; the next line uses
        // SceneObject's own equality, where a destroyed object equals null.
        Assert.NotNull(SpawnsOnDestroy.Spawned as object);
        Assert.True(SpawnsOnDestroy.Spawned == null);
        Assert.Empty(a.RootObjects);
    }
}
