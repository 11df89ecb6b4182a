/*
 * Checks when the hub view is created, kept, hidden or removed, and which mode each scene load
 * gives it. HubWorld loads the scenes and exposes the current hub, which may be null, and its
 * mode. Nearly everything depends on showActionBarInGameplay: without it the hub goes away outside
 * home and snapshot, with it the hub stays once made. The last tests raise the callback that runs
 * before a deep link loads its scene, and Show is shared with HubButtonsTests.
 */
using Engine;
using MivoCore;
using MivoCore.AF.ActionBar;
using Mode = MivoCore.AF.ActionBar.HubButtons.ViewMode;

namespace Manilu.Tests.Hub.ActionBar;

// Whether the hub view exists and which mode it shows, scene load by scene load.
public sealed class HubManagerTests
{
    private static bool MultiTouch => SettingsManager.instance!.MultiTouchEnabled;

    [Fact]
    public void Without_the_bar_in_gameplay_it_lives_over_home_and_snapshot_only()
    {
        using var world = new HubWorld();
        // The hub made with the world is dropped, so the load of home has to build a new one.
        world.DropHub();
        // Multi-touch is switched on first so that its change can be seen: it goes off while the
        // hub is up and comes back when the hub is gone.
        SettingsManager.instance!.MultiTouchEnabled = true;
        world.Load(HubWorld.HOME);
        Assert.NotNull(HubWorld.Hub);
        Assert.Equal(Mode.Home, HubWorld.Mode);
        Assert.False(MultiTouch);

        // The library opens on top of home without unloading it, so the hub and its mode stay as
        // they are.
        MivoCore.AF.Library.LibraryManager.OpenScene(MivoCore.AF.Library.LibraryType.Regular, LoadSceneMode.Additive, null);
        world.Host.Step(2);
        Assert.NotNull(HubWorld.Hub);
        Assert.Equal(Mode.Home, HubWorld.Mode);
        MivoCore.AF.Library.LibraryManager.Instance!.CloseScene();
        world.Host.Step(2);

        world.Load(HubWorld.SELECTION);
        Assert.Null(HubWorld.Hub);
        Assert.True(MultiTouch);

        world.Load(HubWorld.SNAPSHOT);
        Assert.Equal(Mode.Snapshot, HubWorld.Mode);
        Assert.False(MultiTouch);
        world.Load(HubWorld.GAMEPLAY);
        Assert.Null(HubWorld.Hub);
    }

    [Fact]
    public void The_parents_area_only_hides_the_hub_until_it_is_unloaded()
    {
        using var world = new HubWorld();
        var hub = HubWorld.Hub!;
        world.Load("ForParents");
        Assert.True(hub.IsAlive);
        // Only the canvas is switched off. The object and its mode live on, so the return to home
        // can show the same instance again.
        Assert.False(hub._canvas!.Enabled);
        Assert.Equal(Mode.Home, HubWorld.Mode);

        world.Load(HubWorld.HOME);
        Assert.Same(hub, HubWorld.Hub);
        Assert.True(hub._canvas.Enabled);
    }

    [Fact]
    public void With_the_bar_in_gameplay_the_first_home_selection_or_gameplay_scene_creates_it_for_good()
    {
        using var world = new HubWorld(e => e.showActionBarInGameplay = true, firstScene: HubWorld.SNAPSHOT);
        // A snapshot scene alone does not create the hub, even with the bar allowed in gameplay.
        Assert.Null(HubWorld.Hub);

        world.Load(HubWorld.SELECTION);
        var hub = HubWorld.Hub!;
        Assert.Equal(Mode.OnlyMenuButton, HubWorld.Mode);
        // Same, not just NotNull, is asserted after each load: a hub that was destroyed and
        // rebuilt would fail here.
        foreach (var scene in new[] { HubWorld.SNAPSHOT, HubWorld.UNKNOWN, "ForParents", HubWorld.GAMEPLAY })
        {
            world.Load(scene);
            Assert.Same(hub, HubWorld.Hub);
        }
    }

    /// <summary>
    /// The mode before matters as much as the scene. A snapshot scene gives Snapshot from
    /// WithResume but OnlyMenuButton from Home, and an unknown scene leaves WithResume alone.
    /// </summary>
    [Theory]
    [InlineData(Mode.Home, HubWorld.UNKNOWN, Mode.OnlyMenuButton)]
    [InlineData(Mode.Home, HubWorld.SNAPSHOT, Mode.OnlyMenuButton)]
    [InlineData(Mode.WithResume, HubWorld.UNKNOWN, Mode.WithResume)]
    [InlineData(Mode.WithResume, HubWorld.SNAPSHOT, Mode.Snapshot)]
    [InlineData(Mode.Snapshot, HubWorld.GAMEPLAY, Mode.OnlyMenuButton)]
    [InlineData(Mode.WithoutHeader, HubWorld.SELECTION, Mode.OnlyMenuButton)]
    [InlineData(Mode.OnlyMenuButton, HubWorld.HOME, Mode.Home)]
    [InlineData(Mode.WithResume, "Feed", Mode.WithResume)]
    public void A_scene_load_picks_the_mode_from_the_current_one_and_the_scene_kind(Mode before, string scene, Mode after)
    {
        using var world = new HubWorld(e => e.showActionBarInGameplay = true);
        Show(before);
        // The feed is an overlay and is added over the current scene; the other scenes replace it.
        world.Load(scene, scene == "Feed" ? LoadSceneMode.Additive : LoadSceneMode.Single);
        Assert.Equal(after, HubWorld.Mode);
    }

    [Theory]
    [InlineData(HubWorld.SNAPSHOT, false, Mode.Snapshot)]
    [InlineData(HubWorld.GAMEPLAY, true, Mode.OnlyMenuButton)]
    [InlineData(HubWorld.HOME, false, Mode.Home)]
    public void A_new_view_starts_in_the_mode_of_the_scene_under_it(string scene, bool inGameplay, Mode mode)
    {
        // No mode is set by hand here, so the value read is the one the new view chose for itself.
        using var world = new HubWorld(e => e.showActionBarInGameplay = inGameplay, firstScene: scene);
        Assert.Equal(mode, HubWorld.Mode);
    }

    [Fact]
    public void A_deep_link_into_the_game_leaves_the_bar_with_its_menu_button()
    {
        using var world = new HubWorld();
        HubWorld.Buttons.ShowHubWithoutHeader();
        // Only the callback is raised and no scene is loaded, so the new mode can come from
        // nowhere else.
        MivoCore.DeepLink.DeepLinkManager.OnBeforeGameLoadSceneAction?.Invoke();
        world.Host.Step();
        Assert.Equal(Mode.OnlyMenuButton, HubWorld.Mode);
        Assert.True(HubWorld.Buttons.HomeToggle!.IsOn);
    }

    // The link's scene load unloads every scene: an overlay open over home closes first, as it would by
    // the Home tab, rather than being torn down open.
    [Theory]
    [InlineData(MivoCore.AF.Library.LibraryManager.SCENE_NAME)]
    [InlineData("MyGames")]
    [InlineData("Feed")]
    public void A_deep_link_into_the_game_closes_an_open_overlay_before_the_scene_loads(string overlay)
    {
        using var world = new HubWorld();
        switch (overlay)
        {
            case "MyGames": MivoCore.AF.MyGames.MyGamesView.OpenScene(); break;
            case "Feed": MivoCore.AF.Feed.FeedView.OpenScene(); break;
            default: MivoCore.AF.Library.LibraryManager.OpenScene(MivoCore.AF.Library.LibraryType.Regular, LoadSceneMode.Additive, null); break;
        }
        world.Host.StepSeconds(0.5);
        Assert.NotNull(SceneManager.GetSceneByName(overlay));
        // The order is that of a real link: the callback closes the overlay first, then the scene
        // load unloads what is left.
        MivoCore.DeepLink.DeepLinkManager.OnBeforeGameLoadSceneAction?.Invoke();
        world.Load(HubWorld.GAMEPLAY);
        world.Host.StepSeconds(0.5);
        Assert.Null(SceneManager.GetSceneByName(overlay));
        // The views keep their own open flags, so these are checked besides the scene; a flag left
        // on would claim an overlay that is gone.
        Assert.False(MivoCore.AF.MyGames.MyGamesView.IsSceneOpen || MivoCore.AF.Feed.FeedView.IsSceneOpen || MivoCore.AF.Library.LibraryManager.IsSceneOpen);
    }

    /// <summary>
    /// Switches the hub by calling the button set's own method for the mode. It needs a live hub,
    /// and Snapshot is reached through the default arm.
    /// </summary>
    internal static void Show(Mode mode)
    {
        var b = HubWorld.Buttons;
        Action show = mode switch
        {
            Mode.Home => b.ShowHubHomeMode,
            Mode.WithResume => b.ShowHubWithResume,
            Mode.OnlyMenuButton => b.ShowOnlyMenuButton,
            Mode.WithoutHeader => b.ShowHubWithoutHeader,
            _ => b.ShowHubSnapshotMode,
        };
        show();
    }
}
