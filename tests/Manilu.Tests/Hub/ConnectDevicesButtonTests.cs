/*
 * Follows the connect-devices button through its slide-in, frame by frame in a booted game, and
 * then taps it. The order matters: the offset is set and the resting place read after creation but
 * before the first step, since the first step moves the button.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Manilu.Tests.Home;
using MivoCore;

namespace Manilu.Tests.Hub;

// The connect-devices corner button: hidden for its first frame, at its offset place from the second,
// home by 0.75 s, and its tap opens the connect-devices window.
public sealed class ConnectDevicesButtonTests
{
    /// <summary>
    /// The zero offset keeps the button in place, so that row checks the fading and the tap without
    /// any movement.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(-170f, -170f)]
    public void The_button_slides_in_from_its_offset_and_opens_its_window(float dx, float dy)
    {
        using var game = new GameBoot();
        var canvas = HomeLayout.Instance!.HomeButtonsCanvas!;
        canvas.CreateConnectDevicesButton();
        var button = canvas.ConnectDevicesButton!;
        var slide = button.GetComponent<OpenConnectDevicesButton>()!;
        slide._animateInOffset = new Vector2(dx, dy);
        var group = button.GetComponent<CanvasGroup>()!;
        var home = button.Transform.LocalPosition;
        Assert.Equal(0f, group.Alpha);

        game.Host.Step();
        Assert.Equal(0f, group.Alpha);
        Assert.Equal(home + new Vector3(dx, dy, 0), button.Transform.LocalPosition);
        game.Host.Step();
        Assert.Equal(1f, group.Alpha);
        game.Host.StepSeconds(0.4);
        // Two frames and 0.4 s in, the button still waits at its offset. The next 0.4 s take it
        // past 0.75 s, so by then it must be exactly home.
        Assert.Equal(home + new Vector3(dx, dy, 0), button.Transform.LocalPosition);
        game.Host.StepSeconds(0.4);
        Assert.Equal(home, button.Transform.LocalPosition);

        game.Host.Tap(button);
        game.Host.Step();
        Assert.IsType<ConnectDevicesWindow>(WindowManager.instance!.GetActiveWindow());
    }
}
