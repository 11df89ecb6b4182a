using Engine.Graphics;

namespace Engine.Tests.UI;

public class ArtPrefetchTests
{
    private const string Square = """<svg xmlns="http://www.w3.org/2000/svg" width="8" height="8"><rect width="8" height="8" fill="#00f"/></svg>""";

    // A scene's first pictures are recorded on a visit and loaded before its builder on the next
    // one, in a fresh process-like host; before any visit the committed list serves.
    [Fact]
    public void A_scene_finds_the_pictures_it_showed_last_time_loaded_before_it_is_built()
    {
        var root = Directory.CreateTempSubdirectory("manilu-prefetch-").FullName;
        try
        {
            var resources = Path.Combine(root, "resources");
            Directory.CreateDirectory(Path.Combine(resources, "Art"));
            foreach (var name in new[] { "a", "b", "c" }) File.WriteAllText(Path.Combine(resources, "Art", name + ".svg"), Square);
            Directory.CreateDirectory(Path.Combine(resources, ArtPrefetch.MANIFEST_FOLDER));
            File.WriteAllText(Path.Combine(resources, ArtPrefetch.MANIFEST_FOLDER, "Second.txt"), "# committed\nArt/c\nArt/gone\n");
            var options = new HostOptions { DataRoot = Path.Combine(root, "data"), ResourcesRoot = resources };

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
        finally
        {
            Directory.Delete(root, true);
        }
    }

    private static string[] Cached() => [.. new[] { "Art/a", "Art/b", "Art/c" }.Where(Resources.IsCached<Texture2D>)];
}
