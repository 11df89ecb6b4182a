/*
 * Drives the hub bar's tabs in a headless world and checks the scenes loaded, the bar's view mode
 * and the click events recorded. A test builds its world, acts by tapping toggles or calling
 * HubCanvas, LibraryManager and the views directly, then steps the host past the bar's delayed
 * switch before asserting. The tap and its sound come at once while scenes change only at the
 * switch, so several tests place further input between the two. Hub, scene and library state is
 * reached through statics, so the world must stay alive until the last assertion. HubClicks
 * returns just the events since its previous call, so a test that calls it first drops the clicks
 * of the boot.
 */
using Engine;
using Engine.UI;
using MivoCore;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Library;
using Mode = MivoCore.AF.ActionBar.HubButtons.ViewMode;

namespace Manilu.Tests.Hub.ActionBar;

// The hub's tabs and its two plain buttons.
public sealed class HubTabsTests
{
    /// <summary>
    /// Finds the toggle by path on each call, so "Library" becomes Footer/LibraryButton. A missing
    /// hub, object or toggle ends the test with a null reference or a null toggle, not with a
    /// message.
    /// </summary>
    private static Toggle Tab(string name) => HubCanvas.Instance!.SceneObject.Find("Footer/" + name + "Button")!.GetComponent<Toggle>()!;

    /// <summary>
    /// The count is a running total, so a second tap is checked as 2 and not as 1.
    /// </summary>
    private static int Played(string clip) => Engine.Audio.AudioSystem.Current.CountPlayed(clip);

    /// <summary>
    /// No tap is made here: both entries come from the boot, where the Home tab starts selected.
    /// This pins the pair of events that other tests discard with a first HubClicks call.
    /// </summary>
    [Fact]
    public void A_tab_that_starts_selected_reports_itself_twice()
    {
        using var world = new HubWorld();
        Assert.Equal(["HomeButton", "HomeButton"], world.HubClicks());
    }

    /// <summary>
    /// Follows one tap through its two stages: sound at once, scene and view only after the switch.
    /// </summary>
    [Fact]
    public void The_library_tab_opens_the_library_over_the_game_after_the_switch_and_home_closes_it()
    {
        using var world = new HubWorld();
        // Drops the two HomeButton events of the boot, so the list checked at the end holds the
        // taps alone.
        world.HubClicks();
        var clicked = 0;
        LibraryButton.OnClickAction += () => clicked++;
        world.Host.Tap(Tab("Library"));
        Assert.Equal(1, Played(ToggleBase.CLICK_SOUND));
        // No frame has been stepped since the tap, so the switch is still to come.
        Assert.False(LibraryManager.IsSceneOpen);
        world.Host.StepSeconds(0.5);
        Assert.True(LibraryManager.IsSceneOpen);
        Assert.NotNull(SceneManager.GetSceneByName(LibraryManager.SCENE_NAME));
        // The library is loaded beside the game's scene, which has to stay the active one for Home
        // to uncover it.
        Assert.Equal(HubWorld.HOME, SceneManager.ActiveScene.Name);
        Assert.False(Tab("Home").IsOn);
        Assert.Equal(1, clicked);

        world.Host.Tap(Tab("Home"));
        world.Host.StepSeconds(0.5);
        Assert.Null(SceneManager.GetSceneByName(LibraryManager.SCENE_NAME));
        Assert.Equal(Mode.Home, HubWorld.Mode);
        // One event for each tap, in tap order, unlike the doubled event of the boot.
        Assert.Equal(["LibraryButton", "HomeButton"], world.HubClicks());
        Assert.Equal(2, Played(ToggleBase.CLICK_SOUND));
    }

    /// <summary>
    /// Goes from Library to MyGames and back, so each of the two is once the overlay that opens and
    /// once the one that closes.
    /// </summary>
    [Fact]
    public void Each_overlay_tab_closes_the_other_overlays_never_its_own()
    {
        using var world = new HubWorld();
        // Asks the scene manager and not the views' own IsSceneOpen, so an overlay that only
        // reports itself closed would still be caught.
        bool Open(string scene) => SceneManager.GetSceneByName(scene) is not null;
        world.Host.Tap(Tab("Library"));
        world.Host.StepSeconds(0.5);
        world.Host.Tap(Tab("MyGames"));
        world.Host.StepSeconds(0.5);
        Assert.Equal((false, true), (Open(LibraryManager.SCENE_NAME), Open("MyGames")));
        Assert.True(MivoCore.AF.MyGames.MyGamesView.IsSceneOpen);

        world.Host.Tap(Tab("Library"));
        world.Host.StepSeconds(0.5);
        Assert.Equal((true, false), (Open(LibraryManager.SCENE_NAME), Open("MyGames")));
    }

    /// <summary>
    /// The rows pair the first scene with the view expected after Home: gameplay, with its bar
    /// setting on, gives the resume view, the snapshot scene its own view, and home the plain one.
    /// </summary>
    [Theory]
    [InlineData(HubWorld.GAMEPLAY, true, Mode.WithResume)]
    [InlineData(HubWorld.SNAPSHOT, false, Mode.Snapshot)]
    [InlineData(HubWorld.HOME, false, Mode.Home)]
    public void Home_returns_to_the_view_of_the_scene_it_left(string scene, bool inGameplay, Mode mode)
    {
        using var world = new HubWorld(e => e.showActionBarInGameplay = inGameplay, firstScene: scene);
        HubCanvas.GoLibrary();
        world.Host.StepSeconds(0.5);
        // Sets the view by hand before going home, so the mode asserted below has to come from
        // GoHome and cannot be left over from the boot.
        HubWorld.Buttons.ShowHubWithoutHeader();
        HubCanvas.GoHome();
        world.Host.StepSeconds(0.5);
        Assert.Equal(mode, HubWorld.Mode);
        Assert.False(LibraryManager.IsSceneOpen);
    }

    /// <summary>
    /// Three loads compete to be the scene Home returns to, and gameplay must win. Feed comes while
    /// Home is on but is an overlay; the home scene comes when the Library tab is already on, so it
    /// is not remembered either. WithResume is the view that belongs to gameplay.
    /// </summary>
    [Fact]
    public void The_home_tab_remembers_game_scenes_loaded_while_it_is_on_but_not_overlays()
    {
        using var world = new HubWorld(e => e.showActionBarInGameplay = true);
        world.Load(HubWorld.GAMEPLAY);
        world.Load("Feed", LoadSceneMode.Additive);
        HubCanvas.GoLibrary();
        world.Host.StepSeconds(0.5);
        // If loads were remembered with the Home tab off, this one would turn the expected view
        // into Mode.Home.
        world.Load(HubWorld.HOME, LoadSceneMode.Additive);
        HubCanvas.GoHome();
        world.Host.StepSeconds(0.5);
        Assert.Equal(Mode.WithResume, HubWorld.Mode);
    }

    // The build's own scene map gives the overlay scenes their kinds: one loaded over home while Home is
    // on is not taken for the game's scene, so going home shows home, not the resume screen.
    [Theory]
    [InlineData("Feed")]
    [InlineData("MyGames")]
    [InlineData("ForParents")]
    public void An_overlay_loaded_while_home_is_on_is_not_the_scene_home_returns_to(string overlay)
    {
        using var world = new HubWorld();
        world.Load(overlay, LoadSceneMode.Additive);
        HubWorld.Buttons.ShowHubWithoutHeader();
        HubCanvas.GoHome();
        world.Host.StepSeconds(0.5);
        Assert.Equal(Mode.Home, HubWorld.Mode);
    }

    // The more-games button opens the library over home with the Home tab still on.
    [Theory]
    [InlineData(LibraryManager.SCENE_NAME)]
    [InlineData("MyGames")]
    [InlineData("Feed")]
    public void Going_home_closes_an_overlay_opened_without_its_tab_and_reports_no_click(string overlay)
    {
        using var world = new HubWorld();
        // Empties the list of boot clicks, so the final check covers the opening and GoHome only.
        world.HubClicks();
        // Each overlay is opened by its own static call, which leaves the tabs as they were.
        switch (overlay)
        {
            case LibraryManager.SCENE_NAME: LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null); break;
            case "MyGames": MivoCore.AF.MyGames.MyGamesView.OpenScene(); break;
            default: MivoCore.AF.Feed.FeedView.OpenScene(); break;
        }
        world.Host.Step(2);
        HubWorld.Buttons.ShowHubWithoutHeader();
        // The precondition of the case: Home is already on, so GoHome cannot count on a toggle
        // changing to get the overlay closed.
        Assert.True(Tab("Home").IsOn);
        HubCanvas.GoHome();
        world.Host.StepSeconds(0.5);
        Assert.Null(SceneManager.GetSceneByName(overlay));
        Assert.Equal(Mode.Home, HubWorld.Mode);
        Assert.Empty(world.HubClicks());
    }


    // A child taps the more-games button, then the Library tab on the bar beside the open library.
    [Fact]
    public void The_library_tab_keeps_a_library_opened_without_it_and_home_still_closes_it()
    {
        using var world = new HubWorld();
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null);
        world.Host.Step(2);
        // Kept so that the check after the tap can tell the same library from one closed and
        // loaded again.
        var library = LibraryManager.Instance;
        Assert.NotNull(library);

        world.Host.Tap(Tab("Library"));
        world.Host.StepSeconds(0.5);
        Assert.True(Tab("Library").IsOn);
        Assert.Same(library, LibraryManager.Instance);
        // Guards against a second copy: Assert.Single fails on two library scenes as it does on
        // none.
        Assert.Single(SceneManager.LoadedScenes, s => s.Name == LibraryManager.SCENE_NAME);

        world.Host.Tap(Tab("Home"));
        world.Host.StepSeconds(0.5);
        Assert.Null(SceneManager.GetSceneByName(LibraryManager.SCENE_NAME));
        Assert.False(LibraryManager.IsSceneOpen);
    }
    // The page's own back arrow goes home through the bar, as the back key does; closing the scene
    // alone left the Library tab on, and a tap on it then opened nothing.
    [Fact]
    public void The_library_back_arrow_turns_home_on_so_the_library_tab_opens_it_again()
    {
        using var world = new HubWorld();
        world.Host.Tap(Tab("Library"));
        world.Host.StepSeconds(0.5);
        // Calls the arrow's handler directly; the bar still needs its switch time afterwards, as
        // after a tap.
        LibraryManager.Instance!.OnBackButtonClick();
        world.Host.StepSeconds(0.5);
        Assert.Null(SceneManager.GetSceneByName(LibraryManager.SCENE_NAME));
        Assert.True(Tab("Home").IsOn);
        Assert.Equal(Mode.Home, HubWorld.Mode);

        world.Host.Tap(Tab("Library"));
        world.Host.StepSeconds(0.5);
        Assert.True(LibraryManager.IsSceneOpen);
    }

    // A child taps the Library tab and, before its switch point, the tab that was on: the newer switch
    // replaces the Library's, so the overlay still open is the one its tab asks for.
    [Theory]
    [InlineData("MyGames")]
    [InlineData("Feed")]
    public void A_tab_turned_back_on_before_the_switch_keeps_its_open_overlay_single(string tab)
    {
        using var world = new HubWorld();
        world.Host.Tap(Tab(tab));
        world.Host.StepSeconds(0.5);
        world.Host.Tap(Tab("Library"));
        // No step lies between this tap and the one before, so both fall ahead of the Library's
        // switch point.
        world.Host.Tap(Tab(tab));
        world.Host.StepSeconds(0.5);
        // The exact list, in order, fails on a second copy of the overlay as well as on a library
        // that opened after all.
        Assert.Equal([HubWorld.HOME, tab], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.False(LibraryManager.IsSceneOpen);
        Assert.True(Tab(tab).IsOn);
    }

    // Library, Home and the language flag tapped in a row: the picker folds the bar to its menu button
    // before Home's switch point. Home keeps the picker's look and gets its bar back when the picker goes.
    [Fact]
    public void Home_switching_under_the_language_picker_leaves_the_bar_to_the_picker()
    {
        // Uses GameBoot because the flag button is needed; HubWorld's home scene has only a bare
        // canvas.
        using var game = new Manilu.Tests.Home.GameBoot();
        var host = game.Host;
        // The point is taken before the bar is touched, so the third tap goes to the flag's place
        // on the screen as it was then.
        var flag = HeadlessHost.ScreenPointOf(host.Find("LanguagesButton"));
        host.Tap(Tab("Library"));
        host.Tap(Tab("Home"));
        host.Tap(flag);
        host.StepSeconds(1);
        Assert.NotNull(SceneManager.GetSceneByName(LanguagesController.SCENE_NAME));
        Assert.False(LibraryManager.IsSceneOpen);
        // Home's switch has run by now, yet the mode is still the picker's; Mode.Home may appear
        // only once the picker has closed.
        Assert.Equal(Mode.OnlyMenuButton, HubWorld.Mode);

        game.Tap("xButton");
        host.StepSeconds(1);
        Assert.Null(SceneManager.GetSceneByName(LanguagesController.SCENE_NAME));
        Assert.Equal(Mode.Home, HubWorld.Mode);
    }

    // A tap on one of the game's own buttons just before the bar's switch point: the game's change of
    // scene wins, in a window where the next scene's pictures take a while to load.
    [Theory]
    [InlineData("Library")]
    [InlineData("MyGames")]
    [InlineData("Feed")]
    public void A_tab_switching_while_the_game_changes_scene_opens_no_overlay(string tab)
    {
        using var world = new HubWorld();
        world.Host.Tap(Tab(tab));
        var load = SceneManager.LoadSceneAsync(HubWorld.UNKNOWN)!;
        // Holds the load unfinished, so the tab's switch point falls inside the 0.5 s in which the
        // game is already changing scene. Without it the load could finish first and the case
        // would not be met.
        load.AllowSceneActivation = false;
        world.Host.StepSeconds(0.5);
        load.AllowSceneActivation = true;
        world.Host.StepSeconds(0.5);
        // Album alone remains: home was replaced, and no overlay was added to it before or after
        // the activation.
        Assert.Equal([HubWorld.UNKNOWN], SceneManager.LoadedScenes.Select(s => s.Name));
        Assert.False(LibraryManager.IsSceneOpen);
        Assert.False(MivoCore.AF.MyGames.MyGamesView.IsSceneOpen);
        Assert.False(MivoCore.AF.Feed.FeedView.IsSceneOpen);
    }

    /// <summary>
    /// Badge and stored flag are set by hand, so that the tap has something to clear although this
    /// world supplies no feed data.
    /// </summary>
    [Fact]
    public void Turning_the_feed_on_hides_its_badge_even_without_feed_data()
    {
        using var world = new HubWorld();
        var feed = Tab("Feed").GetComponent<FeedButton>()!;
        feed._notif!.SetActive(true);
        StoredSettings.SetInt(MivoCore.AF.Feed.FeedDataManager.Keys.USER_HAS_NOT_SEEN_NEW_CONTENT, 1);
        world.Host.Tap(Tab("Feed"));
        world.Host.StepSeconds(0.5);
        Assert.False(feed._notif.ActiveSelf);
        Assert.False(MivoCore.AF.Feed.FeedDataManager.ShouldUserSeeNewContent());
        Assert.True(MivoCore.AF.Feed.FeedView.IsSceneOpen);
        // Contains is enough here, as the boot's HomeButton events were not discarded and are in
        // the list too.
        Assert.Contains("FeedButton", world.HubClicks());
    }

    /// <summary>
    /// Tries the gate twice, as a child of 5 and as an adult of 30; only the second answer may open
    /// the area.
    /// </summary>
    [Fact]
    public void The_grown_ups_button_opens_the_parents_area_only_past_the_birth_year_gate()
    {
        using var world = new HubWorld();
        world.HubClicks();
        var gateButton = world.Host.Find("HubCanvas/Header/OpenForParentsButton");
        // Opens the gate, lets one frame pass so that it exists, then types the birth year digit
        // by digit. With a clock in 2024 and age 30 the year is 1994, typed as 1, 9, 9, 4. The
        // year is worked out from the game's clock, so the ages hold whatever the date.
        void Answer(int age)
        {
            world.Host.Tap(gateButton);
            world.Host.Step();
            var gate = WindowManager.instance!.GetParentalGateDate()!;
            foreach (var digit in (Time.WallClock.GetLocalNow().Year - age).ToString(System.Globalization.CultureInfo.InvariantCulture)) gate.OnTapNumber(digit - '0');
            world.Host.StepSeconds(1);
        }

        Answer(5);
        Assert.False(MivoCore.AF.ForParents.ForParentsManager.IsSceneOpen);
        // The refused gate has to be closed here before the button can be tried again.
        WindowManager.instance!.GetParentalGateDate()!.OnTapClose();
        world.Host.StepSeconds(5);
        Answer(30);
        Assert.True(MivoCore.AF.ForParents.ForParentsManager.IsSceneOpen);
        // The click is recorded for each tap on the button, the refused try included.
        Assert.Equal(["GrownUpsButton", "GrownUpsButton"], world.HubClicks());
    }

    [Fact]
    public void The_rate_us_button_goes_as_soon_as_the_child_asks_never_again()
    {
        using var world = new HubWorld();
        // Found before the window opens, so the reference can still be asked whether its object is
        // alive once it has been removed.
        var button = world.Host.Find("HubCanvas/Header/RateUsButton");
        var window = (RateUs)RateUs.OpenWindow()!;
        world.Host.StepSeconds(1);
        window.OnEmojiClick(1);
        // No frame is stepped after the emoji click, so the button must be gone within the call
        // itself.
        Assert.False(button.IsAlive);
    }
}
