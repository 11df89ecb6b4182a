/*
 * Checks the handlers through which a delivered view closes, leads to another scene, starts a
 * game, opens a store page or web address, answers the back key or asks for a rating. Most tests
 * need the managers that Boot brings up; the web address test gets by with a bare host. Outcomes
 * are read from the host's started processes and opened addresses, from the parental gate and from
 * the scene managers. The orientation tests first call TurnedByTheViewAndStuck, which leaves the
 * screen in portrait with a window that ignores size requests.
 */
using Engine;
using MivoCore;
using MivoCore.AF.ForParents;
using MivoCore.AF.Library;
using MivoCore.Analytics;
using MivoCore.MivoCoreAddressables.AFC;
using static Manilu.Tests.Features.AfcActions.ViewFixture;
using static Manilu.Tests.Library.LibraryFixture;

namespace Manilu.Tests.Features.AfcActions;

public sealed class NavigationActionsTests
{
    /// <summary>
    /// Read anew at each use, and valid only after Boot has created the manager.
    /// </summary>
    private static ScreenOrientationManager Orientation => ScreenOrientationManager.Instance!;

    /// <summary>
    /// The gate object must exist even while it is hidden, because the getter dereferences it;
    /// showing is judged by its active state alone.
    /// </summary>
    private static bool GateShows => WindowManager.instance!.GetParentalGateMath()!.SceneObject.ActiveInHierarchy;

    // The view turned the screen to portrait, and the window will not turn back: the return reports false.
    private static void TurnedByTheViewAndStuck(HeadlessHost host)
    {
        // Null means the callback has not come yet, which keeps a pending turn apart from one that
        // reported false.
        bool? entered = null;
        Orientation.EnterPortrait(ok => entered = ok);
        Assert.True(host.StepUntil(() => entered is not null));
        Assert.True(entered);
        // Set only after the turn has succeeded; earlier, the window would not have reached
        // portrait either.
        host.FollowsSizeRequests = false;
    }

    [Fact]
    public void Closing_restores_the_game_orientation_first_and_destroys_only_a_set_object()
    {
        using var host = Boot();
        var root = Root();
        TurnedByTheViewAndStuck(host);
        // Lets the window follow again, so in this test the way back to the game's orientation
        // succeeds.
        host.FollowsSizeRequests = true;
        var closer = Add<AFCCloseFeatureHandler>(root, c => c._objectToDestroy = root);
        var bare = Add<AFCCloseFeatureHandler>(Root());

        closer.CloseFeature();
        // Closing does not destroy the view at once: the object lives until the orientation is
        // restored, which the steps below allow.
        Assert.True(root.IsAlive);
        host.Step(3);

        Assert.False(root.IsAlive);
        Assert.False(Orientation.IsOutOfGameOrientation);
        // No object to destroy was set, so closing leaves the handler's own object alone.
        bare.CloseFeature();
        host.Step(3);
        Assert.True(bare.IsAlive);
    }

    public static TheoryData<string> Destinations => ["home", "library", "parents"];

    [Theory]
    [MemberData(nameof(Destinations))]
    public void Leaving_the_view_navigates_also_when_the_orientation_did_not_come_back(string destination)
    {
        using var host = Boot();
        host.ExpectError("Error: Waiting for screen orientation for too long!");
        var root = Root();
        TurnedByTheViewAndStuck(host);
        // Only the matching arm runs, so a single handler is created. The arm yields its bound
        // method, and nothing navigates before act is called.
        Action act = destination switch
        {
            "home" => Add<AFCLoadHomeHandler>(root, c => c._objectToDestroy = root).LoadHome,
            "library" => Add<AFCOpenLibraryHandler>(root, c => c._objectToDestroy = root).OpenLibrary,
            _ => Add<AFCOpenForParentsHandler>(root, c => c._objectToDestroy = root).OpenForParents,
        };

        act();
        // Four seconds outlast the handler's wait for the orientation, which then logs its
        // time-out and navigates anyway.
        host.StepSeconds(4);
        Assert.All(host.TakeErrors(), e => Assert.Contains("Waiting for screen orientation for too long!", e, StringComparison.Ordinal));

        Assert.False(root.IsAlive);
        switch (destination)
        {
            case "home":
                var home = SettingsManager.instance!.ExtraSettings.sceneMap.GetFirstGameSceneName(SceneName.Home);
                Assert.Equal(home, SceneManager.ActiveScene.Name);
                break;
            case "library":
                // The library's view is the game's own orientation: it waits for the screen to turn back
                // rather than being refused, and shows once the window follows.
                Assert.True(LibraryManager.IsSceneOpen);
                Assert.Null(LibraryManager.Instance);
                host.FollowsSizeRequests = true;
                Assert.True(host.StepUntil(() => LibraryManager.Instance != null));
                Assert.False(Utils.IsPortrait());
                break;
            default:
                // This scene opens although the window is still stuck in portrait, so nothing has
                // to turn back first.
                Assert.True(ForParentsManager.IsSceneOpen);
                break;
        }
    }

    [Fact]
    public void A_game_that_is_installed_starts_without_a_gate_and_one_that_is_not_waits_behind_it()
    {
        using var host = Boot();
        Use(Catalogue(5, [1]).ToJsonString());
        // Only game 4 is installed, so game 5 has to take the way through the gate to the store.
        InstallSibling("com.dovevadoz.g4", "/opt/games/g4");
        var root = Root();

        Add<AFCOpenGameHandler>(root, c => c._gameId = 4).OpenGame();
        // The process starts within the call itself, before any frame is stepped.
        Assert.Equal("/opt/games/g4", Assert.Single(host.StartedProcesses).FileName);
        Assert.False(GateShows);

        Add<AFCOpenGameHandler>(root, c => c._gameId = 5).OpenGame();
        host.StepSeconds(1);
        Assert.True(GateShows);
        // While the gate is up no address may have been opened; that happens only after the
        // correct answer below.
        Assert.Empty(host.OpenedUrls);

        var gate = WindowManager.instance!.GetParentalGateMath()!;
        gate.Hide(gate.CorrectAnswerIndex);
        host.StepSeconds(1);
        Assert.Equal(["https://play.google.com/store/apps/details?id=com.dovevadoz.g5"], host.OpenedUrls);
    }

    [Fact]
    public void A_store_page_for_a_game_the_library_does_not_list_is_logged_and_opens_nothing()
    {
        using var host = Boot();
        Use(Catalogue(5, [1]).ToJsonString());
        host.ExpectError("OpenGameInStore: game is null for gameId[99]", "No game found for gameId[99]");

        Add<AFCOpenGameInStoreHandler>(Root(), c => c._gameId = 99).OpenGameInStore();
        host.StepSeconds(1);

        // The lookup fails before the gate is asked for, so the user never has to solve it for
        // nothing.
        Assert.False(GateShows);
        Assert.Empty(host.OpenedUrls);
    }

    [Theory]
    [InlineData("https://www.example.test/help", "")]
    [InlineData("", "url is null or white space!")]
    [InlineData("javascript:alert(1)", "OpenUrl: only http and https addresses open!")]
    [InlineData("file:///etc/passwd", "OpenUrl: only http and https addresses open!")]
    public void An_address_of_the_feature_data_opens_only_when_it_is_a_web_address(string address, string error)
    {
        using var host = new HeadlessHost();
        if (error.Length > 0) host.ExpectError(error);
        // An empty text is also logged when the data is built and when the key is looked up,
        // before the handler refuses the blank address.
        if (address.Length == 0) host.ExpectError("value is null or white space! key[help]", "No value found for key[help]");
        UseFeatureData(texts: new() { ["help"] = address });

        Add<AFCOpenUrlHandler>(Root(), c => c._key = "help").OpenUrl();

        Assert.Equal(error.Length > 0 ? [] : [address], host.OpenedUrls);
    }

    [Fact]
    public void The_back_key_is_answered_while_the_handler_shows_and_passed_on_while_it_is_hidden()
    {
        using var host = Boot();
        var clicks = 0;
        var handler = Add<AFCAndroidBackButtonHandler>(Root(), c => c._onClickEvent.AddListener(() => clicks++));
        // The predicate really calls the handlers, and true means the key was answered. The search
        // stops at the first match, so the click is counted once.
        Assert.Contains(WindowManager.OnBackButtonAction, h => h());
        Assert.Equal(1, clicks);

        handler.SceneObject.SetActive(false);
        // The last entry is the handler added here. While hidden it returns false, which passes
        // the key on, and raises no click.
        Assert.False(WindowManager.OnBackButtonAction[^1]());
        Assert.Equal(1, clicks);

        handler.SceneObject.Destroy();
        host.Step();
        // Counted after the first handler is gone. Adding and destroying another must leave the
        // count as it was, so a handler takes its entry out when destroyed.
        var before = WindowManager.OnBackButtonAction.Count;
        Add<AFCAndroidBackButtonHandler>(Root()).SceneObject.Destroy();
        host.Step();
        Assert.Equal(before, WindowManager.OnBackButtonAction.Count);
    }

    [Fact]
    public void A_rating_that_ends_without_the_store_raises_the_failure_event()
    {
        using var host = Boot();
        var outcome = new List<string>();
        var rate = Add<AFCRateAppHandler>(Root(), c =>
        {
            c._parentalGate = true;
            c._onSuccessEvent.AddListener(() => outcome.Add("success"));
            c._onFailureEvent.AddListener(() => outcome.Add("failure"));
        });

        rate.RateApp();
        host.StepSeconds(1);
        // Closing the gate without an answer ends the rating before the store is reached; the
        // failure event must come exactly once and the success event not at all.
        WindowManager.instance!.GetParentalGateMath()!.OnCloseButtonClick();
        host.StepSeconds(1);

        Assert.Equal(["failure"], outcome);
    }
}
