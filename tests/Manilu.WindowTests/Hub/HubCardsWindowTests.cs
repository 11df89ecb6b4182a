using System.Text.Json;
using Engine;
using Engine.Desktop.Ui;
using Engine.Graphics;
using Manilu.WindowTests.NailPainting;
using MivoCore;
using MivoCore.AF.MyGames;
using MivoCore.EndSession;

namespace Manilu.WindowTests.Hub;

public class HubCardsWindowTests
{
    // Two of the demo games announced as installed siblings.
    private static void InstallSiblings()
    {
        // The markers lie in the shared data folder of the current world, one JSON file per
        // package, named after it.
        var apps = Path.Combine(World.Current.Folders.SharedData, "Apps");
        Directory.CreateDirectory(apps);
        foreach (var slug in (string[])["bubblebakery", "puppyspa", "snowcastle"])
        {
            var package = "com.dovevadoz." + slug;
            var marker = new AppMarker { packageName = package, receivers = [MivoPlugin.DATA_RECEIVER], launchCommand = "/bin/true" };
            File.WriteAllBytes(Path.Combine(apps, package + ".json"), JsonSerializer.SerializeToUtf8Bytes(marker, AppMarker.Options));
        }
        // Must follow the writes: a list cached earlier would not hold the new markers.
        MivoCore.AF.Library.LibraryDataManager.Instance!.ClearInstalledGamesCache();
    }

    [WindowFact]
    public void The_end_screen_cards_and_my_games_with_the_demo_suggestions() => Run(1280, 720, "");

    // The tall phone shape, as small as the test display allows.
    [WindowFact]
    public void The_same_in_portrait() => Run(405, 720, "-portrait");

    /// <summary>
    /// The suffix keeps the two sizes' pictures apart, as in "hub-my-games-portrait".
    /// </summary>
    private static void Run(int width, int height, string suffix)
    {
        string[] shots = ["end-session-cards" + suffix, "hub-my-games" + suffix];
        foreach (var n in shots) File.Delete(WindowRun.ShotPath(n));
        using var cloud = new WindowStandIn();
        var cards = 0;
        var rows = 0;
        WindowRun.Run(ManiluApp.StartScene, 860, () =>
        {
            ManiluApp.RegisterScenes();
            cloud.UseAsCloud();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            // The splash hands on to home after five seconds; then the end screen of a game.
            script.At(380, () =>
            {
                // The markers, the setting, the theme and the picture are all in place before the
                // scene load that ends this step.
                InstallSiblings();
                SettingsManager.instance!.ExtraSettings.useNewEndSession = true;
                GameData.ThemeIndex = 4;
                GameData.LastSavedPicture = Resources.Load<Texture2D>("Hands/female/hand-03");
                SceneManager.LoadScene(Constants.ScenesNames.GameOver);
            });
            // Read ten frames before my games opens; any missing link in the chain gives 0.
            script.At(650, () => cards = EndSessionLayout.Instance?.MyEndSessionCanvas?.MyCardsController?.Boxes.Count ?? 0);
            script.At(660, MyGamesView.OpenScene);
            // Only rows switched on count, so ones that exist but are hidden are left out.
            script.At(850, () => rows = MyGamesSuggestions.Instance?.Rows.Count(r => r.SceneObject.ActiveSelf) ?? 0);
        }, host => UiRenderer.Install(host), width: width, height: height, shots: [(640, shots[0]), (840, shots[1])]);
        Assert.Equal(4, cards);
        Assert.True(rows > 0, "no suggestion rows");
        foreach (var n in shots) Assert.True(File.Exists(WindowRun.ShotPath(n)), n);
    }
}
