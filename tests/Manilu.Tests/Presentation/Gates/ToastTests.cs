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
        world.Host.Step();
        Assert.True(panel.LocalScale.X < toast.startScale.X);

        world.Host.StepSeconds(3.1);
        Assert.True(toast.SceneObject.ActiveSelf);
        Assert.NotEqual(toast.startScale, panel.LocalScale);
        world.Host.StepSeconds(0.5);
        Assert.False(toast.SceneObject.ActiveSelf);
        Assert.Equal(new Vector3(0f, 0f, 1f), panel.LocalScale);
    }
}
