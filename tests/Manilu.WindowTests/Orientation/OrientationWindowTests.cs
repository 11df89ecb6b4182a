/*
 * Starts the app at its start scene, asks for portrait once home is up, then asks for the game
 * orientation back, sampling the screen size after each change. The samples are taken inside the
 * run and asserted once it has ended.
 */
using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using MivoCore;

namespace Manilu.WindowTests.Orientation;

public class OrientationWindowTests
{
    [WindowFact]
    public void Entering_portrait_turns_the_window_and_home_lays_out_again_then_returning_restores_it()
    {
        var shot = "orientation-portrait";
        File.Delete(WindowRun.ShotPath(shot));
        // Both orientation calls report into this list, so its order is portrait first, then the
        // return.
        var results = new List<bool>();
        (int W, int H) portraitSize = default, restored = default;
        ScreenType portraitType = default;
        WindowRun.Run(ManiluApp.StartScene, 520, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            // The splash hands on to home after five seconds.
            var script = probe.AddComponent<PointerScript>();
            script.At(380, () => ScreenOrientationManager.Instance!.EnterPortrait(results.Add));
            // Sixty frames after the request and ten after the shot; the portrait size must be
            // read before the return is asked for.
            script.At(440, () =>
            {
                portraitSize = (Screen.Width, Screen.Height);
                portraitType = Utils.GetScreenType();
                ScreenOrientationManager.Instance!.ReturnToGameOrientationIfNeeded(results.Add);
            });
            script.At(500, () => restored = (Screen.Width, Screen.Height));
        }, host => UiRenderer.Install(host), shots: [(430, shot)]);

        Assert.Equal([true, true], results);
        Assert.Equal((720, 1280), portraitSize);
        Assert.Equal(ScreenType.Tall, portraitType);
        Assert.Equal((1280, 720), restored);
        Assert.True(File.Exists(WindowRun.ShotPath(shot)));
    }
}
