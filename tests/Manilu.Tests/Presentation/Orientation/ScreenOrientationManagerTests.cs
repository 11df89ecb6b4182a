/*
 * Checks how ScreenOrientationManager switches a running game between landscape and portrait,
 * using a simulated host whose window can be resized, turned or told to ignore size requests.
 * Start brings the manager up in a WindowWorld, and the tests then make requests, step frames and
 * read the screen size, the cover, the callbacks and the window canvas reference. A real switch
 * needs stepped frames to finish, while a request that needs no switch answers inside the call.
 * Every test owns its world and disposes it at the end.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Manilu.Tests.Presentation.Windows;
using MivoCore;

namespace Manilu.Tests.Presentation.Orientation;

public sealed class ScreenOrientationManagerTests
{
    /// <summary>
    /// Equals neither fitted reference, 2048 by 1024 or 1024 by 2048, so a canvas still holding it
    /// has not been refitted.
    /// </summary>
    private static readonly Vector2 s_marker = new(7, 7);

    /// <summary>
    /// Needs a live world. The marker is written after the first step, so a fit made during
    /// start-up could not overwrite it.
    /// </summary>
    private static ScreenOrientationManager Start(WindowWorld world)
    {
        Templates.Instantiate(ManagerTemplates.PathOf("ScreenOrientationManager"));
        world.Host.Step();
        // Marks the window manager's scaler so a refit shows.
        world.Manager.GetComponent<CanvasScaler>()!.ReferenceResolution = s_marker;
        return ScreenOrientationManager.Instance!;
    }

    private static Vector2 WindowCanvasReference(WindowWorld world) => world.Manager.GetComponent<CanvasScaler>()!.ReferenceResolution;

    [Fact]
    public void The_own_family_and_a_return_without_a_switch_answer_true_at_once_without_cover_or_refit()
    {
        using var world = new WindowWorld();
        var m = Start(world);
        var results = new List<bool>();

        m.EnterLandscape(results.Add);
        m.ReturnToGameOrientationIfNeeded(results.Add);

        // No frame has been stepped yet, so both callbacks must have run inside the calls.
        Assert.Equal([true, true], results);
        Assert.False(m.IsCoverShowing);
        Assert.Equal(s_marker, WindowCanvasReference(world));
        // Two more frames would reveal a resize that was merely postponed.
        world.Host.Step(2);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
    }

    [Fact]
    public void Portrait_swaps_the_window_behind_the_cover_drops_an_overlapping_request_and_returning_restores_the_size()
    {
        using var world = new WindowWorld();
        var m = Start(world);
        Assert.Equal(ScreenType.Wide, m.GameScreenType);
        Assert.Equal((1920, 1080), m.GameResolution);
        var first = new List<bool>();
        var second = new List<bool>();

        m.EnterPortrait(first.Add);
        // Arrives while the first switch is still waiting. Its callback is never called, not even
        // with false, so a caller cannot count on an answer to an overlapping request.
        m.EnterPortrait(second.Add);
        Assert.True(m.IsCoverShowing);
        Assert.Empty(first);
        world.Host.Step(2);

        Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        Assert.Equal([true], first);
        Assert.Empty(second);
        Assert.False(m.IsCoverShowing);
        Assert.True(m.IsOutOfGameOrientation);
        // The long side of the reference follows the window: 2048 is the height in portrait and
        // the width again after the return.
        Assert.Equal(new Vector2(1024, 2048), WindowCanvasReference(world));

        var back = new List<bool>();
        m.ReturnToGameOrientationIfNeeded(back.Add);
        world.Host.Step(2);
        Assert.Equal([true], back);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
        Assert.False(m.IsOutOfGameOrientation);
        Assert.Equal(new Vector2(2048, 1024), WindowCanvasReference(world));
        Assert.Empty(second);
    }

    // A desktop window the user made upright in a landscape game: a landscape view swaps it and gives its
    // upright size back, and the return is done at once with the window canvas fitted upright again.
    [Fact]
    public void Returning_to_a_window_resized_into_the_other_family_ends_at_once_fitted_to_it()
    {
        using var world = new WindowWorld();
        var m = Start(world);
        world.Host.Resize(480, 1000);
        world.Host.Step(2);
        var results = new List<bool>();
        // The window is 480 by 1000 here, so entering landscape swaps it to 1000 by 480 although
        // the game itself is a landscape game.
        m.EnterLandscape(results.Add);
        world.Host.Step(2);
        Assert.Equal((1000, 480), (Screen.Width, Screen.Height));

        m.ReturnToGameOrientationIfNeeded(results.Add);
        world.Host.Step(2);
        Assert.Equal([true, true], results);
        Assert.Equal((480, 1000), (Screen.Width, Screen.Height));
        // The window is upright again, yet the manager counts it as the game's orientation because
        // the return has been completed.
        Assert.False(m.IsOutOfGameOrientation);
        Assert.False(m.IsCoverShowing);
        Assert.Equal(new Vector2(1024, 2048), WindowCanvasReference(world));
    }

    // The store page closing gives a phone-shaped window the game's shape back; a tablet keeps its shape.
    [Theory]
    [InlineData(1920, 1080, 1920, 1080)]
    [InlineData(1024, 768, 768, 1024)]
    public void The_store_page_closing_returns_a_phone_to_the_game_shape(int width, int height, int expectedWidth, int expectedHeight)
    {
        using var world = new WindowWorld(width, height);
        var m = Start(world);
        // A null callback is accepted, and the switch still runs.
        m.EnterPortrait(null);
        world.Host.Step(2);
        Assert.True(m.IsOutOfGameOrientation);

        new SceneObject("NativeEventsReceiver").AddComponent<NativeEventsReceiver>().OnAppstoreClosed("");
        world.Host.Step(2);

        // The first row goes from 1920 by 1080 to 1080 by 1920 and back. The second goes from 1024
        // by 768 to 768 by 1024 and stays there.
        Assert.Equal((expectedWidth, expectedHeight), (Screen.Width, Screen.Height));
        // The widths match just in the phone row, so the tablet row expects the manager to remain
        // out of the game orientation.
        Assert.Equal(expectedWidth == width, !m.IsOutOfGameOrientation);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_window_that_never_takes_the_shape_gives_up_after_three_seconds_and_hides_the_cover(bool keepCover)
    {
        using var world = new WindowWorld();
        var m = Start(world);
        // The host now ignores size requests, so the wait can end by its time limit alone.
        world.Host.FollowsSizeRequests = false;
        var results = new List<bool>();

        m.EnterPortrait(results.Add, keepCover);
        world.Host.StepSeconds(2.9);
        Assert.Empty(results);
        Assert.True(m.IsCoverShowing);
        // 2.9 plus 0.2 seconds makes 3.1, which brackets the three-second limit from both sides.
        world.Host.StepSeconds(0.2);

        Assert.Equal([false], results);
        // Holds for both rows: a failed switch takes the cover down even when keepCover is true.
        Assert.False(m.IsCoverShowing);
        // The flag is set although the window never took the portrait shape, so it does not prove
        // what the screen looks like.
        Assert.True(m.IsOutOfGameOrientation);
        world.Host.ExpectError("Error: Waiting for screen orientation for too long!");
        // No longer busy: the next request is taken.
        m.EnterPortrait(results.Add);
        Assert.True(m.IsCoverShowing);
        world.Host.StepSeconds(3.1);
        Assert.Equal([false, false], results);
    }

    [Fact]
    public void With_keep_cover_the_cover_is_still_up_when_the_callback_runs()
    {
        using var world = new WindowWorld();
        var m = Start(world);
        // Starts as null so that a callback that never ran fails the assertion just as a hidden
        // cover would.
        bool? coverAtCallback = null;

        m.EnterPortrait(_ => coverAtCallback = m.IsCoverShowing, keepCover: true);
        world.Host.Step(2);

        Assert.True(coverAtCallback);
        Assert.True(m.IsCoverShowing);
        // After a successful switch with keepCover, taking the cover down is left to the caller.
        m.ShowCover(false);
        Assert.False(m.IsCoverShowing);
    }

    [Fact]
    public void Turning_the_device_within_the_game_family_is_announced_once_the_screen_followed_and_the_other_family_is_ignored()
    {
        using var world = new WindowWorld();
        var m = Start(world);
        var changes = new List<DeviceOrientation>();
        ScreenOrientationManager.OnOrientationChange += changes.Add;

        world.Host.TurnDevice(DeviceOrientation.LandscapeRight);
        world.Host.Step(3);
        Assert.Equal([DeviceOrientation.LandscapeRight], changes);
        Assert.Equal(ScreenOrientation.LandscapeRight, m.CurrentScreenOrientation);

        world.Host.TurnDevice(DeviceOrientation.Portrait);
        // FaceUp replaces the first Portrait before a frame runs, and the second Portrait then
        // gets three frames of its own. Neither may add an announcement or resize the window.
        world.Host.TurnDevice(DeviceOrientation.FaceUp);
        world.Host.Step(3);
        world.Host.TurnDevice(DeviceOrientation.Portrait);
        world.Host.Step(3);
        Assert.Equal([DeviceOrientation.LandscapeRight], changes);
        Assert.Equal((1920, 1080), (Screen.Width, Screen.Height));
    }
}
