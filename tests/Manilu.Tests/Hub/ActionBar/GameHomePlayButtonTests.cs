/*
 * Follows the hub's play button through its showings: one click per showing, its picture when no
 * address is known, and its use in place of home's own button. Most tests run in a HubWorld with
 * the setting switched on before the hub exists; the last uses the whole booted game. Each showing
 * without an address logs the NoAddress errors, so a test has to expect or take them.
 */
using Engine;
using Manilu.Tests.Home;
using MivoCore;
using MivoCore.AF.ActionBar;

namespace Manilu.Tests.Hub.ActionBar;

// The hub's play button on the game's home scene.
public sealed class GameHomePlayButtonTests
{
    // Offline there are no feature texts, so no picture address either.
    internal static readonly string[] NoAddress = ["No value found for key[game_home_play_button_image]", "url is null or empty! _imageKey[game_home_play_button_image]"];

    [Fact]
    public void A_click_is_reported_once_per_showing()
    {
        using var world = new HubWorld(e => e.useActionBarHomePlayButton = true);
        world.Host.ExpectError(NoAddress);
        var play = HubWorld.Buttons._gameHomePlayButton!;
        var clicks = 0;
        GameHomePlayButton.OnButtonClick += () => clicks++;
        Assert.True(play.SceneObject.ActiveSelf);
        world.Host.Tap(play);
        world.Host.Tap(play);
        // The first tap uses up the showing, so the second is not reported. Hiding and showing the
        // button makes it ready for one more click, which brings the count to 2.
        Assert.Equal(1, clicks);

        play.Hide();
        play.Show();
        world.Host.Step();
        world.Host.Tap(play);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Coming_back_home_in_home_mode_does_not_show_the_button_again()
    {
        using var world = new HubWorld(e => e.useActionBarHomePlayButton = e.showActionBarInGameplay = true);
        world.Host.ExpectError(NoAddress);
        var play = HubWorld.Buttons._gameHomePlayButton!;
        var clicks = 0;
        GameHomePlayButton.OnButtonClick += () => clicks++;
        world.Host.Tap(play);
        world.Load(HubWorld.HOME);
        world.Host.Tap(play);
        // Loading home while already in home mode does not count as a new showing, so the used-up
        // click is not renewed.
        Assert.Equal(1, clicks);

        // Another scene takes the hub out of home mode and hides the button; the return is then a
        // true showing, and the next tap counts.
        world.Load(HubWorld.UNKNOWN);
        Assert.False(play.SceneObject.ActiveSelf);
        world.Load(HubWorld.HOME);
        world.Host.Tap(play);
        Assert.Equal(2, clicks);
    }

    [Fact]
    public void Without_an_address_the_button_shows_its_built_in_picture()
    {
        using var world = new HubWorld(e => e.useActionBarHomePlayButton = true);
        // Taking the errors checks their order as well: first the missing text, then the empty
        // address that follows from it.
        Assert.Equal(NoAddress, world.Host.TakeErrors());
        var play = HubWorld.Buttons._gameHomePlayButton!;
        var picture = play._playButtonAnimation!.PartObjects["picture"].GetComponent<Engine.UI.Image>()!;
        Assert.NotNull(picture.Sprite);
        Assert.Equal(play._gameTexture!.Width, picture.Sprite!.Texture.Width);
    }

    [Fact]
    public void Home_starts_play_from_the_hubs_button_when_the_build_uses_it()
    {
        using var game = new GameBoot();
        var host = game.Host;
        host.ExpectError(NoAddress);
        SettingsManager.instance!.ExtraSettings.useActionBarHomePlayButton = true;
        // The setting was changed after the boot, so the standing hub is destroyed and home loaded
        // again, which builds both with the setting on.
        HubCanvas.Instance!.SceneObject.Destroy();
        SceneManager.LoadScene(Manilu.ManiluApp.HomeScene);
        host.Step(3);
        // Home's own play button must be gone, or there would be two ways to start side by side.
        Assert.Null(host.TryFind("PlayButton"));
        host.Tap(HubCanvas.Instance!.HubButtons._gameHomePlayButton!);
        game.Arrive(Constants.ScenesNames.SelectTheme);
    }
}
