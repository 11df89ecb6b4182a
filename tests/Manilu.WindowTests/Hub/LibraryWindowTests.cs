using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using MivoCore;
using MivoCore.AF.Library;

namespace Manilu.WindowTests.Hub;

public class LibraryWindowTests
{
    [WindowFact]
    public void The_library_page_with_the_demo_catalogue_and_a_game_page_over_it() =>
        ShowLibrary(["hub-library", "hub-library-game-page"], 1280, 720);

    [WindowFact]
    public void On_a_portrait_phone_the_page_and_the_game_page_keep_clear_of_the_hub_bars() =>
        ShowLibrary(["hub-library-portrait", "hub-library-game-page-portrait"], 720, 1280);

    [WindowFact]
    public void On_a_landscape_tablet_the_page_and_the_game_page_fit_between_the_hub_rails() =>
        ShowLibrary(["hub-library-tablet", "hub-library-game-page-tablet"], 1024, 768);

    private static void ShowLibrary(string[] shots, int width, int height)
    {
        // Without this, a picture from an earlier run could satisfy the File.Exists checks.
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        using var cloud = new WindowStandIn();
        var rows = 0;
        var pictures = 0;
        LibraryGame? shown = null;
        WindowRun.Run(ManiluApp.StartScene, 700, () =>
        {
            ManiluApp.RegisterScenes();
            cloud.UseAsCloud();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            // The splash hands on to home after five seconds; the catalogue has arrived by then.
            script.At(440, () => LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null));
            script.At(590, () =>
            {
                var page = LibraryManager.Instance;
                // Leaves the counts at 0 and the game null, so the asserts fail with their own
                // messages.
                if (page == null) return;
                rows = page.PageScroll!.Content!.SceneObject.GetComponentsInChildren<LibraryGamesScroll>().Count;
                // Counts texture names in use on the page, taken before the game page opens and
                // could add its own.
                pictures = page.UsedTextureNames.Count;
                var featured = page.GetCurrentlyShownFeaturedGame();
                // Without a featured game nothing is opened, and the assert on shown fails unless
                // a game window already holds a game.
                if (featured is not null) page.ShowGameWindow(featured.id, -1);
                // Read straight after the call, so the window must have its game by the time
                // ShowGameWindow returns.
                shown = page.GameWindow?.Game;
            });
        }, host => UiRenderer.Install(host), width, height, [(580, shots[0]), (690, shots[1])]);
        Assert.True(rows >= 2, "rows: " + rows);
        Assert.True(pictures >= 5, "pictures shown: " + pictures);
        Assert.NotNull(shown);
        foreach (var n in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }
}
