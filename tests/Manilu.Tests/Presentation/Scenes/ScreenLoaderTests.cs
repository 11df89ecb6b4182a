/*
 * Checks how ScreenLoader changes scenes, with or without a slide, and what it leaves behind when
 * a switch ends or fails. World builds a host with sound, AddScene registers scenes with a root
 * Canvas, and Boot opens the starting scene. The tests then call MoveToScene and step frames until
 * the target is active or the loader is idle. During a slide the old canvas outlives the change of
 * scene, so both screens can be measured before the old one is destroyed.
 */
using Engine;
using Engine.UI;
using Manilu.Tests.Presentation.Sound;
using MivoCore;

namespace Manilu.Tests.Presentation.Scenes;

public sealed class ScreenLoaderTests
{
    /// <summary>
    /// Screen width, and therefore the distance a panel travels: sliding screens start or end at
    /// plus or minus 2048.
    /// </summary>
    private const float W = 2048f;

    private static SoundWorld World(Action<GameExtraSettings>? configure = null) =>
        new([("Calm", 3f), ("Lively", 3f)], configure, (int)W, 1536);

    // A scene of the loader's contract: a root "Canvas" whose first child is the full-screen rectangle.
    private static void AddScene(string name, int order = 0, RenderMode mode = RenderMode.ScreenSpaceOverlay, string? camera = null,
        bool withCanvas = true) =>
        SceneManager.AddToBuild(name, scene =>
        {
            // The scene still gets a root object, so it lacks a Canvas but is not empty.
            if (!withCanvas)
            {
                _ = new SceneObject("Background");
                return;
            }
            var canvas = Canvas.Create("Canvas", order);
            canvas.RenderMode = mode;
            canvas.WorldCamera = camera;
            // Must be created before the overlay: child 0 is the panel that ScreenPanel returns
            // and whose slide is measured.
            RectTransform.CreateStretched(name + "Screen", canvas.SceneObject);
            RectTransform.CreateStretched(name + "Overlay", canvas.SceneObject);
        });

    /// <summary>
    /// Single throws unless the active scene has exactly one root named Canvas. It can be used
    /// during a slide because the outgoing canvas is then no longer a root of the active scene.
    /// </summary>
    private static Canvas ActiveCanvas() =>
        SceneManager.ActiveScene.RootObjects.Single(o => o.Name == "Canvas").GetComponent<Canvas>()!;

    // The screen object a canvas slides.
    private static RectTransform ScreenPanel(Canvas canvas) => (RectTransform)canvas.SceneObject.GetChild(0).Transform;

    /// <summary>
    /// Becomes true when the new scene is active, which is before a slide has finished.
    /// </summary>
    private static bool Arrived(string scene) => SceneManager.ActiveScene.Name == scene;

    [Theory]
    [InlineData(ScreenTransitionDirection.Right, 1f)]
    [InlineData(ScreenTransitionDirection.Left, -1f)]
    public void A_slide_brings_the_new_screen_in_from_its_side_above_the_old_one_and_ends_without_it(
        ScreenTransitionDirection direction, float side)
    {
        using var world = World();
        AddScene("Home", order: 3);
        AddScene("SelectTheme", order: 3);
        world.Boot();
        var loader = world.Loader;
        var oldCanvas = ActiveCanvas();
        var oldScreen = ScreenPanel(oldCanvas);
        // NaN equals no expected position, so the later check fails if the end event never fires.
        var oldEnd = float.NaN;
        var events = new List<string>();
        var mover = new SceneObject("Mover");
        ScreenLoader.OnStartLoadingScreenCallback += o => events.Add("start:" + o?.Name);
        ScreenLoader.OnEndLoadingScreenCallback += o =>
        {
            events.Add("end:" + o?.Name);
            // Captured inside the end event, while the old panel can still be read; its canvas is
            // gone by the time the assertions run.
            oldEnd = oldScreen.LocalPosition.X;
        };
        Assert.Equal(0f, loader.Progress);

        loader.MoveToScene("SelectTheme", direction, 0.5f, ScreenTransition.Slide, mover);
        Assert.True(loader.IsLoadingScreen);
        Assert.True(world.Host.StepUntil(() => Arrived("SelectTheme")));

        var newCanvas = ActiveCanvas();
        var newScreen = ScreenPanel(newCanvas);
        // The component converts to false once destroyed, so this states that the old canvas is
        // still alive.
        Assert.True(oldCanvas);
        // Right starts the new panel at 2048 and Left at -2048. Multiplying by side lets the same
        // checks serve both rows.
        Assert.Equal(side * W, newScreen.LocalPosition.X);
        Assert.Equal(0f, newScreen.LocalPosition.Y);
        // One above the shared order of 3, which draws the new screen over the old one. The order
        // returns to 3 after the slide.
        Assert.Equal(4, newCanvas.SortingOrder);
        Assert.Equal(["start:Mover"], events);

        world.Host.Step(6);
        // Six frames are 0.1 of the 0.5 seconds, so both panels must be strictly between their end
        // points, moving the same way.
        Assert.InRange(newScreen.LocalPosition.X * side, 1f, W - 1f);
        Assert.InRange(oldScreen.LocalPosition.X * -side, 1f, W - 1f);
        Assert.True(loader.IsLoadingScreen);

        world.Host.StepSeconds(0.5);
        Assert.False(loader.IsLoadingScreen);
        Assert.False(oldCanvas);
        Assert.Equal(-side * W, oldEnd);
        Assert.Equal(0f, newScreen.LocalPosition.X);
        Assert.Equal(3, newCanvas.SortingOrder);
        Assert.Equal(["start:Mover", "end:Mover"], events);
        Assert.Equal(1f, loader.Progress);
    }

    [Fact]
    public void A_second_switch_in_the_same_frame_is_dropped()
    {
        using var world = World();
        AddScene("Home");
        AddScene("SelectTheme");
        AddScene("Album");
        world.Boot();
        var loads = new List<string>();
        var slides = 0;
        SceneManager.SceneLoaded += (s, _) => loads.Add(s.Name);
        ScreenLoader.OnStartLoadingScreenCallback += _ => slides++;

        world.Loader.MoveToScene("SelectTheme", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        world.Loader.MoveToScene("Album", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        // Longer than two slides of 0.5 seconds, so a request that had been queued instead of
        // dropped would show up in loads.
        world.Host.StepSeconds(1.5);

        Assert.Equal(["SelectTheme"], loads);
        Assert.Equal(1, slides);
        Assert.False(world.Loader.IsLoadingScreen);
        Assert.Single(SceneManager.ActiveScene.RootObjects, o => o.Name == "Canvas");
    }

    [Theory]
    [InlineData("C", 0, ScreenTransitionDirection.Left)]
    [InlineData("A", 2, ScreenTransitionDirection.Right)]
    [InlineData("B", 1, ScreenTransitionDirection.Left)]
    public void A_switch_by_build_index_slides_forward_to_later_scenes_and_back_to_earlier_ones(string from, int to,
        ScreenTransitionDirection expected)
    {
        using var world = World();
        AddScene("A");
        AddScene("B");
        AddScene("C");
        world.Boot(from);

        var started = false;
        ScreenLoader.OnStartLoadingScreenCallback += _ => started = true;

        // Direction comes from comparing build indices: from C, index 2, to 0 slides Left, and
        // from A, index 0, to 2 slides Right. Going from B to its own index 1 also slides Left, so
        // a higher index is required for Right.
        world.Loader.MoveToScene(to, 0.5f, ScreenTransition.Slide);
        Assert.True(world.Host.StepUntil(() => started));
        Assert.Equal(to, SceneManager.ActiveScene.BuildIndex);

        // Stepping stopped at the start event, so the panel is still at its starting side: 2048
        // for Right, -2048 for Left.
        var x = ScreenPanel(ActiveCanvas()).LocalPosition.X;
        Assert.Equal(expected == ScreenTransitionDirection.Right ? W : -W, x);
    }

    [Fact]
    public void After_many_slides_and_plain_loads_the_visible_canvas_keeps_the_first_order()
    {
        using var world = World();
        AddScene("Home", order: 5);
        AddScene("SelectTheme", order: 5);
        AddScene("Album", order: 5);
        world.Boot();
        // Visits scenes repeatedly so that small leftovers add up. If the temporary raise by one
        // were not undone, the order would read 6 after the first slide.
        var route = new[] { "SelectTheme", "Home", "Album", "Home", "SelectTheme" };

        foreach (var scene in route)
        {
            world.Loader.MoveToScene(scene, ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
            Assert.True(world.Host.StepUntil(() => !world.Loader.IsLoadingScreen));
            // The loader can go idle before the old canvas is gone, so the canvases are counted
            // one frame later.
            world.Host.Step();
            Assert.Equal(scene, SceneManager.ActiveScene.Name);
            Assert.Equal(5, ActiveCanvas().SortingOrder);
            Assert.Single(UiCanvases());
        }

        // A plain load replaces the cached canvas; the next switch finds the new one.
        SceneManager.LoadScene("Album");
        world.Host.Step(2);
        world.Loader.MoveToScene("Home", ScreenTransitionDirection.Left, 0.5f, ScreenTransition.Slide);
        Assert.True(world.Host.StepUntil(() => !world.Loader.IsLoadingScreen));
        world.Host.Step();
        Assert.Equal("Home", SceneManager.ActiveScene.Name);
        Assert.Single(UiCanvases());
    }

    // The scenes' canvases, without the window manager's own.
    private static List<Canvas> UiCanvases() =>
        SceneManager.LoadedScenes.Append(KeptScene()).SelectMany(s => s.FindAll<Canvas>())
            .Where(c => c.SceneObject.Root.GetComponent<WindowManager>() is null).ToList();

    /// <summary>
    /// The scene that holds the loader's own object. UiCanvases searches it as well as the loaded
    /// scenes, so an outgoing canvas left there would be counted.
    /// </summary>
    private static Scene KeptScene() => ScreenLoader.instance!.SceneObject.Scene;

    [Fact]
    public void A_swap_without_transition_keeps_the_old_screen_still_until_the_new_scene_is_in()
    {
        using var world = World();
        AddScene("Home", order: 2);
        AddScene("Album", order: 7);
        world.Boot();
        var oldCanvas = ActiveCanvas();
        var ends = 0;
        ScreenLoader.OnEndLoadingScreenCallback += _ => ends++;

        // No duration or transition is passed, so this takes the loader's defaults, which swap
        // without a slide.
        world.Loader.MoveToScene("Album", ScreenTransitionDirection.Right);
        world.Host.Step();
        Assert.True(oldCanvas);
        // The old panel must stay centred while the load is pending, since otherwise the player
        // would see a gap.
        Assert.Equal(0f, ScreenPanel(oldCanvas).LocalPosition.X);
        Assert.True(world.Host.StepUntil(() => !world.Loader.IsLoadingScreen));
        world.Host.Step();

        Assert.False(oldCanvas);
        // The new canvas keeps its own order of 7 and does not inherit the 2 of the old one.
        Assert.Equal(7, ActiveCanvas().SortingOrder);
        Assert.Equal(0f, ScreenPanel(ActiveCanvas()).LocalPosition.X);
        Assert.Equal(1, ends);
    }

    [Fact]
    public void A_camera_canvas_takes_the_new_scene_camera_while_it_slides_out()
    {
        using var world = World();
        AddScene("Home", mode: RenderMode.ScreenSpaceCamera, camera: "HomeCamera");
        AddScene("Album", mode: RenderMode.ScreenSpaceCamera, camera: "AlbumCamera");
        world.Boot();
        var oldCanvas = ActiveCanvas();

        world.Loader.MoveToScene("Album", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        // Stops on arrival, while the old canvas still exists and its camera can be compared.
        Assert.True(world.Host.StepUntil(() => Arrived("Album")));

        Assert.Equal("AlbumCamera", oldCanvas.WorldCamera);
    }

    [Fact]
    public void Requests_from_a_scene_without_canvas_or_to_an_unknown_scene_leave_the_loader_idle()
    {
        using var world = World();
        AddScene("Bare", withCanvas: false);
        AddScene("Home");
        AddScene("Album");
        world.Boot();

        // The active scene is Bare, the first one registered. With no canvas to slide out, the
        // request is dropped before any scene loads.
        world.Loader.MoveToScene("Home", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        world.Host.Step(3);
        Assert.Equal("Bare", SceneManager.ActiveScene.Name);
        Assert.False(world.Loader.IsLoadingScreen);

        SceneManager.LoadScene("Home");
        world.Host.Step(2);
        var canvas = ActiveCanvas();
        // The name is misspelt on purpose and not registered. The failure shows within the call,
        // so the loader must be idle again without a step.
        world.Loader.MoveToScene("Hoem", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        Assert.False(world.Loader.IsLoadingScreen);
        world.Host.ExpectError("LoadScene: scene [Hoem] is not in the build list", "MoveToScene: the scene could not be loaded! scene[Hoem]");
        // The failed switch must leave the current canvas in the active scene, or the next slide
        // would have nothing to move out.
        Assert.Same(SceneManager.ActiveScene, canvas.SceneObject.Scene);

        // Proves that the earlier failures did not leave the loader marked as busy.
        world.Loader.MoveToScene("Album", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        Assert.True(world.Host.StepUntil(() => !world.Loader.IsLoadingScreen));
        Assert.Equal("Album", SceneManager.ActiveScene.Name);
    }

    [Fact]
    public void A_new_scene_without_canvas_ends_the_switch_with_an_error()
    {
        using var world = World();
        AddScene("Home");
        AddScene("Bare", withCanvas: false);
        world.Boot();
        var oldCanvas = ActiveCanvas();

        world.Loader.MoveToScene("Bare", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        Assert.True(world.Host.StepUntil(() => !world.Loader.IsLoadingScreen));
        world.Host.Step();

        // The load itself succeeds, so the switch is not rolled back: the new scene stays active
        // and the old canvas is still removed.
        Assert.Equal("Bare", SceneManager.ActiveScene.Name);
        Assert.False(oldCanvas);
        world.Host.ExpectError("MoveToScene: the new scene has no root Canvas");
    }

    [Fact]
    public void A_failing_listener_is_logged_and_the_slide_still_ends()
    {
        using var world = World();
        world.Host.ExpectError("MoveToScene: OnStartLoadingScreenCallback failed!", "failed: System.InvalidOperationException: end");
        AddScene("Home");
        AddScene("Album");
        world.Boot();
        // Both events throw, so neither the beginning nor the end of the slide may depend on its
        // listeners succeeding.
        ScreenLoader.OnStartLoadingScreenCallback += _ => throw new InvalidOperationException("start");
        ScreenLoader.OnEndLoadingScreenCallback += _ => throw new InvalidOperationException("end");

        world.Loader.MoveToScene("Album", ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
        world.Host.StepSeconds(1);

        Assert.False(world.Loader.IsLoadingScreen);
        // The panel reached the centre, which shows that the movement went on after the start
        // listener threw.
        Assert.Equal(0f, ScreenPanel(ActiveCanvas()).LocalPosition.X);
    }

    [Fact]
    public void Music_follows_the_scenes_the_loader_slides_to()
    {
        using var world = World(e =>
        {
            // The map is keyed by scene name. Home and SelectTheme share Calm, and Start has no
            // entry here.
            e.backgroundMusics.TryAdd("Home", SoundWorld.MusicOf("Calm"));
            e.backgroundMusics.TryAdd("SelectTheme", SoundWorld.MusicOf("Calm"));
            e.backgroundMusics.TryAdd("HandGamePlay", SoundWorld.MusicOf("Lively"));
        });
        AddScene("Start");
        AddScene("Home");
        AddScene("SelectTheme");
        AddScene("HandGamePlay");
        world.Boot();
        var source = world.Music.audioSource!;

        foreach (var (scene, clip) in new[] { ("Home", "Calm"), ("SelectTheme", "Calm"), ("HandGamePlay", "Lively"), ("Home", "Calm") })
        {
            world.Loader.MoveToScene(scene, ScreenTransitionDirection.Right, 0.5f, ScreenTransition.Slide);
            Assert.True(world.Host.StepUntil(() => !world.Loader.IsLoadingScreen));
            Assert.Equal(clip, source.Clip!.Name);
            Assert.True(source.IsPlaying);
        }
        // Four switches give three plays: going from Home to SelectTheme keeps Calm running
        // instead of starting it again.
        Assert.Equal(["Calm", "Lively", "Calm"], SoundWorld.Played.Select(p => p.ClipName));
    }
}
