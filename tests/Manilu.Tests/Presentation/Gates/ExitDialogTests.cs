using Manilu.Tests.Presentation.Windows;
using MivoCore;

namespace Manilu.Tests.Presentation.Gates;

public sealed class ExitDialogTests
{
    private static WindowWorld AtHomeAskingToExit()
    {
        var world = new WindowWorld();
        var table = new Name_Back_Scene();
        table.TryAdd("Home", new BackSceneLoadConfig { backScene = WindowManager.ANDROID_DIALOG });
        world.Manager.AddNameBackScene(table);
        return world;
    }

    private static ExitDialogWindow? Dialog(WindowWorld world) =>
        world.Manager.OpenWindows.OfType<ExitDialogWindow>().SingleOrDefault();

    [Fact]
    public void The_back_key_asks_with_localized_texts_and_no_or_back_leaves_the_app_running()
    {
        using var world = AtHomeAskingToExit();

        world.PressBack();
        var dialog = Dialog(world)!;
        Assert.Equal(LocalizationManager.instance?.GetLocalizedSentence("yes").sentence ?? "yes", dialog.yesText!.Text);
        dialog.OnNo();
        world.Host.Step();
        Assert.Null(Dialog(world));

        world.PressBack();
        Assert.NotNull(Dialog(world));
        world.PressBack();
        world.Host.Step();
        Assert.Null(Dialog(world));
        Assert.False(world.Host.HasQuit);
    }

    [Fact]
    public void Yes_quits()
    {
        using var world = AtHomeAskingToExit();
        world.PressBack();
        Dialog(world)!.OnYes();
        world.Host.Step();
        Assert.True(world.Host.HasQuit);
    }
}
