/*
 * Checks that showing the loading overlay turns off the back button and activates the click
 * blocker, and that hiding it reverses both.
 */
using Engine;
using Manilu.Tests.Presentation.Sound;
using MivoCore;

namespace Manilu.Tests.Presentation.Scenes;

public sealed class LoadingOverlayTests
{
    [Fact]
    public void The_loading_overlay_blocks_clicks_and_the_back_key_until_hidden()
    {
        using var world = new SoundWorld([]);
        SceneManager.AddToBuild("Start", _ => { });
        // The overlay's effect is read through WindowManager.instance, so the manager has to be
        // instantiated before the overlay is shown.
        Templates.Instantiate(ManagerTemplates.PathOf("WindowManager"));
        world.Boot();
        var windows = WindowManager.instance!;

        Utils.ShowAvalibleLoading();
        Assert.False(windows.IsBackButtonEnable);
        Assert.True(windows.clickBlocker!.SceneObject.ActiveSelf);

        Utils.HideAvalibleLoading();
        Assert.True(windows.IsBackButtonEnable);
        Assert.False(windows.clickBlocker.SceneObject.ActiveSelf);
    }
}
