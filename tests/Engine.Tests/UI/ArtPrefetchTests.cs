using Engine.Graphics;

namespace Engine.Tests.UI;

public class ArtPrefetchTests
{
    // A scene's first pictures are recorded on a visit and loaded before its builder on the next
    // one, in a fresh process-like host; before any visit the committed list serves.
    [Fact]
    public void A_scene_finds_the_pictures_it_showed_last_time_loaded_before_it_is_built()
    {
        using var art = new ArtFolder("a", "b", "c");
        var resources = art.Resources;
        Directory.CreateDirectory(Path.Combine(resources, ArtPrefetch.MANIFEST_FOLDER));
        File.WriteAllText(Path.Combine(resources, ArtPrefetch.MANIFEST_FOLDER, "Second.txt"), "# committed\nArt/c\nArt/gone\n");
        var options = art.Options;

        var cachedAtBuild = new Dictionary<string, string[]>();
        void Register()
        {
            SceneManager.AddToBuild("First", _ =>
            {
                cachedAtBuild["First"] = Cached();
                Resources.Load<Sprite>("Art/a");
                Resources.Load<Texture2D>("Art/b");
            });
            SceneManager.AddToBuild("Second", _ => cachedAtBuild["Second"] = Cached());
        }

        using (var host = new HeadlessHost(options))
        {
            Register();
            host.Boot("First");
            host.Step(5);
            Assert.Empty(cachedAtBuild["First"]);
            SceneManager.LoadScene("Second");
            host.Step(5);
            Assert.Contains("Art/c", cachedAtBuild["Second"]);
        }
        using (var host = new HeadlessHost(options))
        {
            Register();
            host.Boot("First");
            host.Step();
            Assert.Equal(["Art/a", "Art/b"], cachedAtBuild["First"]);
        }
    }

    private static string[] Cached() => [.. new[] { "Art/a", "Art/b", "Art/c" }.Where(Resources.IsCached<Texture2D>)];
}
