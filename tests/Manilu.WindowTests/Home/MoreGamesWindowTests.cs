using Engine;
using Engine.Desktop.Ui;
using Engine.UI;
using Manilu.WindowTests.NailPainting;
using MivoCore;
using MivoCore.AF.Library;

namespace Manilu.WindowTests.Home;

public class MoreGamesWindowTests
{
    [WindowFact]
    public void The_more_games_button_shows_the_featured_game_and_opens_the_library_over_home()
    {
        string[] shots = ["more-games-button", "more-games"];
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        using var cloud = new WindowStandIn();
        var opened = false;
        var pictures = 0;
        WindowRun.Run(ManiluApp.StartScene, 640, () =>
        {
            ManiluApp.RegisterScenes();
            cloud.UseAsCloud();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            // The splash hands on to home after five seconds; the button slides in once its picture is asked for.
            script.At(470, () =>
            {
                // A missing layout or button is passed over here; the library then stays closed
                // and the assert on opened fails.
                var button = HomeLayout.Instance?.HomeButtonsCanvas?.MoreGamesButton;
                button?.GetComponent<Button>()?.OnClick.Invoke();
            });
            script.At(630, () =>
            {
                // Both results are taken while the window still runs, ten frames before its end.
                opened = LibraryManager.IsSceneOpen;
                // Counts only components that finished loading; without the library scene the
                // count is 0.
                pictures = SceneManager.GetSceneByName(LibraryManager.SCENE_NAME)?.FindAll<LibraryTextureComponent>().Count(t => t.DidLoadTexture) ?? 0;
            });
        }, host => UiRenderer.Install(host), shots: [(460, shots[0]), (620, shots[1])]);
        Assert.True(opened);
        // The page asks only for the pictures on screen.
        Assert.True(pictures >= 4, "pictures shown: " + pictures);
        foreach (var n in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }
}
