/*
 * Opens the language picker on top of the home scene and checks that it lists eight tiles, then
 * two once the Israel tile is chosen. Two script steps append their counts to one shared list,
 * which is compared as a whole after the run.
 */
using Engine;
using Engine.Desktop.Ui;
using Manilu.WindowTests.NailPainting;
using MivoCore;

namespace Manilu.WindowTests.Languages;

public class LanguagesWindowTests
{
    [WindowFact]
    public void The_picker_shows_flag_tiles_over_home_and_a_country_opens_its_two_languages()
    {
        string[] shots = ["languages-countries", "languages"];
        foreach (var s in shots) File.Delete(WindowRun.ShotPath(s));
        var tiles = new List<int>();
        WindowRun.Run(ManiluApp.StartScene, 470, () =>
        {
            ManiluApp.RegisterScenes();
            var probe = new SceneObject("Script");
            SceneManager.KeepAcrossLoads(probe);
            var script = probe.AddComponent<PointerScript>();
            // The splash hands on to home after five seconds.
            script.At(370, () => SceneManager.LoadScene(LanguagesController.SCENE_NAME, LoadSceneMode.Additive));
            // Falls between the two pictures, so the one at 420 shows the countries and the one at
            // 450 the languages.
            script.At(430, () =>
            {
                var picker = Picker();
                tiles.Add(picker.Tiles.Count);
                picker.OnTapFlag(picker.Tiles.Single(t => t.country!.title == "Israel"));
            });
            script.At(460, () => tiles.Add(Picker().Tiles.Count));
        }, host => UiRenderer.Install(host), shots: [(420, shots[0]), (450, shots[1])]);

        Assert.Equal([8, 2], tiles);
        foreach (var s in shots) Assert.True(File.Exists(WindowRun.ShotPath(s)), s);
    }

    /// <summary>
    /// Looked up anew by each step; Single throws unless the scene holds exactly one picker, and
    /// the tile list then ends up short.
    /// </summary>
    private static LanguagesController Picker() =>
        SceneManager.GetSceneByName(LanguagesController.SCENE_NAME)!.RootObjects
            .SelectMany(o => o.GetComponentsInChildren<LanguagesController>()).Single();
}
