/*
 * Opens the terms of use over home by their window name and checks the window's type, the start of
 * its text and the screenshot.
 */
using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using MivoCore;

namespace Manilu.WindowTests.Home;

public class TermsWindowTests
{
    [WindowFact]
    public void The_terms_of_use_open_over_home_with_their_text()
    {
        var shot = "terms";
        File.Delete(WindowRun.ShotPath(shot));
        Window? terms = null;
        WindowRun.Run(ManiluApp.StartScene, 420, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            // The splash hands on to home after five seconds.
            probe.AddComponent<PointerScript>().At(380, () => terms = WindowManager.instance!.OpenWindow("TermsOfUse"));
        }, host => UiRenderer.Install(host), shots: [(410, shot)]);

        // IsType wants exactly this type and fails on null, so it also catches a window that never
        // opened.
        var text = Assert.IsType<TermsOfUse>(terms).text!.Text;
        Assert.StartsWith("Terms of Use", text, StringComparison.Ordinal);
        Assert.True(File.Exists(WindowRun.ShotPath(shot)));
    }
}
