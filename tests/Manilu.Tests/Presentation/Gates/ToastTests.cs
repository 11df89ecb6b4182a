/*
 * Checks the short notification the window manager shows: its scale animation, its restart, its
 * switching off and the order of its letters. The tests call OpenNotification, step the host by
 * set times and compare the panel with startScale, its size at rest.
 */
using System.Numerics;
using Manilu.Tests.Presentation.Windows;

namespace Manilu.Tests.Presentation.Gates;

public sealed class ToastTests
{
    [Fact]
    public void The_toast_scales_in_restarts_on_a_second_call_and_scales_out_before_switching_off()
    {
        using var world = new WindowWorld();
        var m = world.Manager;
        var toast = m.notification!;

        m.OpenNotification("First");
        world.Host.Step();
        var panel = toast.window!.Transform;
        Assert.True(panel.LocalScale.X < toast.startScale.X);
        world.Host.StepSeconds(0.6);
        Assert.Equal(toast.startScale, panel.LocalScale);

        m.OpenNotification("Second");
        // The panel stood at full size before this call, so a smaller scale one frame later can
        // only come from the animation starting again.
        world.Host.Step();
        Assert.True(panel.LocalScale.X < toast.startScale.X);

        // Counted from the second call, 3.1 seconds lands inside the scale-out: the panel has left
        // its resting size but the object is still on. Another half second ends it.
        world.Host.StepSeconds(3.1);
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.NotEqual(toast.startScale, panel.LocalScale);
        world.Host.StepSeconds(0.5);
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 1f), panel.LocalScale);
    }

    // A right-to-left text reads in order, as a message's does; others show as given.
    [Theory]
    [InlineData("Wait a moment", "Wait a moment")]
    [InlineData("\u05D7\u05DB\u05D4", "\u05D4\u05DB\u05D7")]
    public void The_toast_shows_right_to_left_text_in_visual_order(string text, string shown)
    {
        using var world = new WindowWorld();
        world.Manager.OpenNotification(text);
        // The three Hebrew letters 05D7, 05DB, 05D4 come out reversed as 05D4, 05DB, 05D7, while
        // the Latin sentence is unchanged.
        Assert.Equal(shown, world.Manager.notification!.massage!.Text);
    }
}
