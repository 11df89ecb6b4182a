using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using MivoCore.AF.ActionBar;

namespace Manilu.WindowTests.Hub;

public class HubActionBarWindowTests
{
    // The resume screen's banners show the games the stand-in cloud's cards give.
    [WindowFact]
    public void The_action_bar_over_home_and_its_resume_screen()
    {
        string[] shots = ["hub-action-bar", "hub-resume"];
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        // Stays null if the hub canvas is missing at frame 395, which fails the comparison with
        // Home.
        HubButtons.ViewMode? homeMode = null;
        var pictures = 0;
        using var cloud = new WindowStandIn();
        WindowRun.Run(ManiluApp.StartScene, 760, () =>
        {
            ManiluApp.RegisterScenes();
            cloud.UseAsCloud();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            // The splash hands on to home after five seconds.
            var script = probe.AddComponent<PointerScript>();
            script.At(395, () => homeMode = HubCanvas.Instance?.HubButtons.CurrentViewMode);
            // Comes after the mode was read at 395 and the first picture taken at 400, since it
            // replaces the home view.
            script.At(405, () => HubCanvas.Instance!.HubButtons.ShowHubWithResume());
            // Counts only banners visible in the hierarchy whose image has a sprite, so hidden or
            // still empty ones do not help the test pass.
            script.At(750, () => pictures = HubCanvas.Instance!.SceneObject.GetComponentsInChildren<HubResumeGameBanner>()
                .Count(b => b.SceneObject.ActiveInHierarchy && b._textureComponent?.TextureImage?.Sprite is not null));
        }, host => UiRenderer.Install(host), shots: [(400, shots[0]), (750, shots[1])]);

        Assert.Equal(HubButtons.ViewMode.Home, homeMode);
        Assert.True(pictures > 0, "no resume banner has its picture");
        foreach (var n in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }

    [WindowFact]
    public void The_bars_own_play_button_over_home()
    {
        const string shot = "hub-play-button";
        File.Delete(WindowRun.ShotPath(shot));
        var shown = false;
        WindowRun.Run(ManiluApp.StartScene, 420, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            // Before home is built: the build asks for the bar's play button.
            script.At(30, () => MivoCore.SettingsManager.instance!.ExtraSettings.useActionBarHomePlayButton = true);
            // ActiveInHierarchy also needs every parent to be active, so a button under a hidden
            // bar does not count as shown.
            script.At(405, () => shown = HubCanvas.Instance!.HubButtons._gameHomePlayButton!.SceneObject.ActiveInHierarchy);
        }, host => UiRenderer.Install(host), shots: [(400, shot)]);

        Assert.True(shown);
        Assert.True(File.Exists(WindowRun.ShotPath(shot)));
    }
}
