using Engine;
using Engine.Graphics;

namespace Manilu.Tests.Game;

// The prefetch lists committed with the resources serve a first run, before the app has recorded
// its own. A scene that gains a picture its list does not name loads it on the main thread in its
// first frame; this visit of every scene, with a theme none of the lists was recorded with, fails
// until the lists are refreshed (bench: scenes --write-manifests) or the picture is named by the
// scene's source.
public class ScenePrefetchListsTests
{
    [Fact]
    public void Every_scene_finds_what_it_shows_first_in_its_committed_list_or_source()
    {
        var data = Directory.CreateTempSubdirectory("manilu-prefetch-lists-");
        try
        {
            using (var host = new HeadlessHost(ManiluApp.Options([]) with { DataRoot = data.FullName, RasterizeAtDrawnSize = true }))
            {
                // Opened on its own, the end screen has no picture to show.
                host.ExpectError("GameData.LastSavedPicture is null!");
                ManiluApp.RegisterScenes();
                GameData.ThemeIndex = 3;
                host.Boot(ManiluApp.StartScene);
                host.Step(5);
                for (var i = 0; i < SceneManager.SceneCountInBuild; i++)
                {
                    var name = SceneManager.GetBuildSceneName(i)!;
                    // The hub's overlays open only through their own OpenScene, never as a plain load.
                    if (name == ManiluApp.StartScene || name is MivoCore.AF.Library.LibraryManager.SCENE_NAME
                        or MivoCore.AF.MyGames.MyGamesView.SCENE_NAME or MivoCore.AF.Feed.FeedView.SCENE_NAME) continue;
                    GameData.ThemeIndex = 3;
                    SceneManager.LoadScene(name);
                    host.Step(5);
                }
                ArtPrefetch.SaveRecorded();
            }
            // A list is recorded only where what the scene loaded differs from what it was given.
            var files = Directory.GetDirectories(data.FullName, "scenes", SearchOption.AllDirectories)
                .Where(d => Path.GetFileName(Path.GetDirectoryName(d)) == "art").SelectMany(d => Directory.GetFiles(d, "*.txt")).ToList();
            var missing = new List<string>();
            foreach (var file in files)
            {
                var scene = Path.GetFileNameWithoutExtension(file);
                var committed = Resources.LoadText(ArtPrefetch.MANIFEST_FOLDER + scene) is { } text ? Lines(text).ToHashSet() : [];
                missing.AddRange(Lines(File.ReadAllText(file)).Where(l => !committed.Contains(l)).Select(l => scene + ": " + l));
            }
            Assert.Empty(missing);
        }
        finally
        {
            data.Delete(recursive: true);
        }
    }

    private static IEnumerable<string> Lines(string text) =>
        text.Split('\n', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries).Where(l => !l.StartsWith('#'));
}
