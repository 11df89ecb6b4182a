/*
 * Checks the back key on the running game, plus which buttons home shows in its corner. Each test
 * boots its own GameBoot, which leaves the game standing at home, then sends taps or Escape
 * through the headless host and steps frames before it reads the active window or scene. The first
 * test reads the back table itself, so a scene without an entry is found without having to play up
 * to it.
 */
using Engine;
using MivoCore;

namespace Manilu.Tests.Home;

// The back key (Escape) across the game's scenes, and the home corner canvas at start.
public sealed class BackKeyTests
{
    [Fact]
    public void Every_game_scene_has_a_back_entry_and_home_asks_to_quit()
    {
        using var game = new GameBoot();
        var table = WindowManager.instance!.NameBackScene;
        string[] scenes =
        [
            Constants.ScenesNames.Home, Constants.ScenesNames.SelectTheme, Constants.ScenesNames.HandGamePlay,
            Constants.ScenesNames.NailGamePlay, Constants.ScenesNames.FullHandView, Constants.ScenesNames.HandDecoration,
            Constants.ScenesNames.GameOver, Constants.ScenesNames.Album,
        ];
        foreach (var scene in scenes)
        {
            Assert.True(table.TryGetValue(scene, out var entry), "no back entry for " + scene);
            // An entry may name the quit dialog or a scene; a scene counts only if its build index
            // is 0 or more, so a misspelt name fails here and not on the key press.
            Assert.True(entry.backScene == WindowManager.ANDROID_DIALOG || SceneManager.GetBuildIndex(entry.backScene) >= 0, scene + " goes back to " + entry.backScene);
        }
        Assert.True(table.TryGetValue(Constants.ScenesNames.Home, out var home));
        Assert.Equal(WindowManager.ANDROID_DIALOG, home.backScene);
    }

    [Fact]
    public void Escape_on_home_shows_the_exit_question_no_keeps_the_game_and_yes_quits()
    {
        using var game = new GameBoot();
        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        Assert.IsType<ExitDialogWindow>(WindowManager.instance!.GetActiveWindow());

        game.Host.Tap(game.Host.Find("No"));
        game.Host.StepSeconds(1);
        Assert.Null(WindowManager.instance!.GetActiveWindow());
        // "No" must close the dialog without quitting and leave the key working, since the same
        // question is opened again below.
        Assert.False(game.Host.HasQuit);

        game.Host.PressKey(Key.Escape);
        game.Host.Step(2);
        game.Host.Tap(game.Host.Find("Yes"));
        game.Host.Step();
        Assert.True(game.Host.HasQuit);
    }

    [Theory]
    [InlineData("PlayButton", Constants.ScenesNames.SelectTheme)]
    [InlineData("AlbumButton", Constants.ScenesNames.Album)]
    public void Escape_goes_back_home_from_the_scenes_home_opens(string button, string scene)
    {
        using var game = new GameBoot();
        game.Tap(button);
        game.Arrive(scene);
        game.Host.StepSeconds(1.5);

        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        game.Arrive(Constants.ScenesNames.Home);
    }

    [Fact]
    public void The_home_corner_canvas_comes_with_the_screen_and_shows_no_button_that_does_nothing()
    {
        using var game = new GameBoot();
        game.Host.Step(5);
        var canvas = HomeLayout.Instance!.HomeButtonsCanvas;
        Assert.NotNull(canvas);
        Assert.DoesNotContain(game.Host.Logged.Warnings, w => w.Contains("safeTimer", StringComparison.Ordinal));
        // A shown button is one whose flow is built: the rate-us widget and the more-games button.
        Assert.All(canvas.SceneObject.Children, b => Assert.True(!b.ActiveInHierarchy || b.GetComponent<RateUsWidget>() is not null
            || b.GetComponent<MoreGamesButton>() is not null, b.Name + " is shown"));
        // The check above would also pass with every button hidden, so this one demands that the
        // rate-us button is really up.
        Assert.True(canvas.RateUsButton!.ActiveInHierarchy);
    }
}
