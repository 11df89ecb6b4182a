/*
 * Checks what the hub's buttons show and do in each view mode. A HubWorld supplies a live hub,
 * HubManagerTests.Show puts it into a mode, and the tests read back the mode, the active parts or
 * the reported clicks. The remaining tests cover the delayed action of a tab switch and the points
 * at which other views can line up with the bars.
 */
using System.Numerics;
using Engine;
using MivoCore;
using MivoCore.AF.ActionBar;
using Mode = MivoCore.AF.ActionBar.HubButtons.ViewMode;

namespace Manilu.Tests.Hub.ActionBar;

// The view modes, the menu and resume buttons, the back key and the anchor points of the bars.
public sealed class HubButtonsTests
{
    /// <summary>
    /// The order is header, footer, resume screen, menu button, play button. It must match the
    /// columns of the mode table and the expected array below, or the wrong parts are compared.
    /// </summary>
    private static bool[] Shown(HubButtons b) =>
        [b._header!.ActiveSelf, b._footer!.ActiveSelf, b._resumeScreen!.ActiveSelf, b._menuButton!.ActiveSelf, b._gameHomePlayButton!.SceneObject.ActiveSelf];

    [Theory]
    [InlineData(Mode.Home, true, true, false, false, true)]
    [InlineData(Mode.WithResume, true, true, true, false, false)]
    [InlineData(Mode.OnlyMenuButton, false, false, false, true, false)]
    [InlineData(Mode.WithoutHeader, false, true, false, false, false)]
    [InlineData(Mode.Snapshot, false, false, false, false, false)]
    public void Each_mode_shows_its_parts_and_the_play_button_only_at_home(Mode mode, bool header, bool footer, bool resume, bool menu, bool play)
    {
        using var world = new HubWorld(e => e.useActionBarHomePlayButton = true);
        world.Host.ExpectError(GameHomePlayButtonTests.NoAddress);
        // The hub is first put into a different mode, so the call under test makes a real change:
        // Home is reached from Snapshot, the others from Home.
        HubManagerTests.Show(mode == Mode.Home ? Mode.Snapshot : Mode.Home);
        HubManagerTests.Show(mode);
        world.Host.Step();
        Assert.Equal(mode, HubWorld.Mode);
        Assert.Equal([header, footer, resume, menu, play], Shown(HubWorld.Buttons));
    }

    [Fact]
    public void Without_the_setting_the_play_button_stays_hidden_even_at_home()
    {
        using var world = new HubWorld();
        HubManagerTests.Show(Mode.Home);
        Assert.False(HubWorld.Buttons._gameHomePlayButton!.SceneObject.ActiveSelf);
        Assert.False(HubWorld.Buttons._nextGameWidget!.ActiveSelf);
    }

    [Fact]
    public void The_menu_opens_the_resume_screen_and_the_resume_button_or_back_key_closes_it()
    {
        // Starting in a gameplay scene with the bar allowed there brings the hub up with its menu
        // button only, which is the button the test needs.
        using var world = new HubWorld(e => e.showActionBarInGameplay = true, firstScene: HubWorld.GAMEPLAY);
        var buttons = HubWorld.Buttons;
        world.HubClicks();
        world.Host.Tap(buttons._menuButton!);
        world.Host.Step();
        Assert.Equal(Mode.WithResume, HubWorld.Mode);

        world.Host.PressKey(Key.Escape);
        world.Host.Step();
        Assert.Equal(Mode.OnlyMenuButton, HubWorld.Mode);
        // The key is used up by closing the resume screen; it must not also take the player out of
        // the gameplay scene.
        Assert.Equal(HubWorld.GAMEPLAY, SceneManager.ActiveScene.Name);

        world.Host.Tap(buttons._menuButton!);
        world.Host.Step();
        world.Host.Tap(world.Host.Find("HubCanvas/ResumeScreen/ResumeButton"));
        world.Host.Step();
        Assert.Equal(Mode.OnlyMenuButton, HubWorld.Mode);
        // The back key is reported as a ResumeButton click, so there are four entries although
        // that button was tapped once.
        Assert.Equal(["MenuButton", "ResumeButton", "MenuButton", "ResumeButton"], world.HubClicks());
        // Four clicks are reported but only two of them make the sound.
        Assert.Equal(2, Engine.Audio.AudioSystem.Current.CountPlayed(HubButtons.CLICK_SOUND));
    }

    [Theory]
    [InlineData(Mode.OnlyMenuButton)]
    [InlineData(Mode.WithoutHeader)]
    [InlineData(Mode.Home)]
    [InlineData(Mode.Snapshot)]
    public void The_back_key_is_left_to_others_outside_the_resume_screen(Mode mode)
    {
        using var world = new HubWorld();
        HubManagerTests.Show(mode);
        world.HubClicks();
        // The handlers are called directly. False means the key was not taken, so it stays free
        // for whoever else handles it; the mode and the click list must be untouched as well.
        Assert.All(WindowManager.OnBackButtonAction, handler => Assert.False(handler()));
        Assert.Equal(mode, HubWorld.Mode);
        Assert.Empty(world.HubClicks());
    }

    [Fact]
    public void A_newer_tab_switch_replaces_the_pending_one_which_runs_once_at_the_switching_point()
    {
        using var world = new HubWorld();
        var hub = HubWorld.Hub!;
        var ran = new List<string>();
        hub.SwitchTab(() => ran.Add("first"));
        hub.SwitchTab(() => ran.Add("second"));
        // Nothing runs at the call itself: the action waits for the animation to reach its
        // switching point, and until then a newer one takes its place.
        Assert.Empty(ran);
        world.Host.StepSeconds(1);
        Assert.Equal(["second"], ran);
        // A second call at the switching point finds nothing left to run, so an action cannot run
        // twice.
        hub.InvokeSwitchTabAction();
        Assert.Equal(["second"], ran);

        // With no animator there is no switching point to wait for, so the action runs inside
        // SwitchTab.
        hub._animator = null;
        hub.SwitchTab(() => ran.Add("without animation"));
        Assert.Equal(["second", "without animation"], ran);
    }

    [Fact]
    public void The_bars_anchor_points_face_the_screen_and_no_orientation_gives_the_origin()
    {
        using var world = new HubWorld();
        var footer = HubCanvas.GetFooterTopPosition();
        var header = HubCanvas.GetHeaderTopPosition();
        var footerRect = HubWorld.Buttons.FooterRect!.WorldBounds;
        var headerRect = HubWorld.Buttons.HeaderRect!.WorldBounds;
        // The bars stand at the sides of the screen, so the "top" is the right edge of their
        // bounds: the footer's in the left half, the header's in the right half.
        Assert.Equal(footerRect.XMax, footer.X, 0.01f);
        Assert.Equal(footerRect.Center.Y, footer.Y, 0.01f);
        Assert.Equal(headerRect.XMax, header.X, 0.01f);
        Assert.True(footer.X < Screen.Width / 2f && header.X > Screen.Width / 2f);

        // With no orientation there is no edge to choose, and both methods give zero instead of a
        // point on a bar.
        HubWorld.Hub!._orientationType = MivoCore.MivoCoreAddressables.AddressablesFeatureViewBase.OrientationType.None;
        Assert.Equal(Vector3.Zero, HubCanvas.GetFooterTopPosition());
        Assert.Equal(Vector3.Zero, HubCanvas.GetHeaderTopPosition());
    }
}
