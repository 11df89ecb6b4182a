/*
 * Checks the life of scene singletons, with Scheduler and TweenManager as the samples. Reading
 * instance finds a component already in the scene or makes one, and a scene load destroys it until
 * the next read makes another.
 */
using Engine;
using SimpleEasing;
using SimpleUI;

namespace Manilu.Tests.Presentation;

public class SceneSingletonTests
{
    [Fact]
    public void The_instance_is_made_once_named_after_its_type_in_the_open_scene()
    {
        using var host = new HeadlessHost();
        // Asking HasInstance must not create the singleton, or this would already be true.
        Assert.False(Scheduler.HasInstance);

        var first = Scheduler.instance;

        Assert.Same(first, Scheduler.instance);
        Assert.Equal("Scheduler", first.SceneObject.Name);
        Assert.Same(SceneManager.ActiveScene, first.SceneObject.Scene);
        Assert.True(Scheduler.HasInstance);
    }

    [Fact]
    public void An_existing_component_is_found_before_one_is_made()
    {
        using var host = new HeadlessHost();
        var placed = new SceneObject("Placed").AddComponent<TweenManager>();

        Assert.Same(placed, TweenManager.instance);
    }

    [Fact]
    public void A_scene_load_destroys_the_manager_with_its_tweens_and_a_new_one_is_made_on_use()
    {
        using var host = new HeadlessHost();
        SceneManager.AddToBuild("A", _ => { });
        SceneManager.AddToBuild("B", _ => { });
        SceneManager.LoadScene("A");
        host.Step();
        var writes = 0;
        new Tween(_ => writes++, 0f, 1f, 5f).Play();
        var old = TweenManager.instance;

        SceneManager.LoadScene("B");
        host.Step(3);

        // The variable still holds a reference; the engine's own equality makes a destroyed
        // component equal null.
        Assert.True(old == null);
        Assert.True(TweenManager.IsDestroyed);
        var stopped = writes;
        host.Step(3);
        // The tween lasts 5 seconds, so a surviving one would still be writing during these
        // frames.
        Assert.Equal(stopped, writes);
        Assert.NotSame(old, TweenManager.instance);
        Assert.Same(SceneManager.ActiveScene, TweenManager.instance.SceneObject.Scene);
    }
}
