using Engine.Graphics;

namespace Engine.Tests.UI;

public class ArtPrefetchTests
{
    // A scene's first pictures and sounds are recorded on a visit and loaded before its builder on
    // the next one, in a fresh process-like host; before any visit the committed list serves.
    [Fact]
    public void A_scene_finds_the_pictures_it_showed_last_time_loaded_before_it_is_built()
    {
        using var art = new ArtFolder("a", "b", "c");
        var resources = art.Resources;
        Directory.CreateDirectory(Path.Combine(resources, ArtPrefetch.MANIFEST_FOLDER));
        File.WriteAllText(Path.Combine(resources, ArtPrefetch.MANIFEST_FOLDER, "Second.txt"), "# committed\nArt/c\nArt/gone\n");
        Directory.CreateDirectory(Path.Combine(resources, "Music"));
        File.WriteAllBytes(Path.Combine(resources, "Music", "Menu.wav"), Audio.AudioTests.Wav(2205, 1, 22050, 16));
        var options = art.Options;

        var cachedAtBuild = new Dictionary<string, string[]>();
        var musicAtBuild = new List<bool>();
        void Register()
        {
            SceneManager.AddToBuild("First", _ =>
            {
                cachedAtBuild["First"] = Cached();
                musicAtBuild.Add(Resources.IsCached<Engine.Audio.AudioClip>("Music/Menu"));
                Resources.Load<Sprite>("Art/a");
                Resources.Load<Texture2D>("Art/b");
                Resources.Load<Engine.Audio.AudioClip>("Music/Menu");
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
            Assert.Equal([false, true], musicAtBuild);
        }
    }

    // What a scene's source named on a visit (the theme played, say) stays out of the list recorded
    // then, so a later visit with other state does not load it again for nothing.
    [Fact]
    public void A_recorded_list_leaves_out_what_the_scene_source_named()
    {
        using var art = new ArtFolder("a", "b");
        string[]? cachedAtBuild = null;
        void Register()
        {
            SceneManager.AddToBuild("First", _ =>
            {
                cachedAtBuild = Cached();
                Resources.Load<Texture2D>("Art/a");
                Resources.Load<Texture2D>("Art/b");
            });
            SceneManager.AddToBuild("Second", _ => { });
        }
        try
        {
            using (var host = new HeadlessHost(art.Options))
            {
                ArtPrefetch.SetSource("First", () => ["Art/a"]);
                Register();
                host.Boot("First");
                host.Step(5);
                SceneManager.LoadScene("Second");
                host.Step();
            }
            ArtPrefetch.SetSource("First", null);
            using (var host = new HeadlessHost(art.Options))
            {
                Register();
                host.Boot("First");
                host.Step();
                Assert.NotNull(cachedAtBuild);
                Assert.Equal(["Art/b"], cachedAtBuild);
            }
        }
        finally
        {
            ArtPrefetch.SetSource("First", null);
        }
    }

    // Asked for asynchronously, a scene's pictures load on worker threads from the request on; the
    // window's world holds activation until they are in, the headless one waits for them when it
    // activates. Either way the build finds them, past the release of the old scene's pictures.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_asynchronous_load_finds_its_pictures_loaded_early(bool waitForArt)
    {
        using var art = new ArtFolder("a", "b", "c");
        Directory.CreateDirectory(Path.Combine(art.Resources, ArtPrefetch.MANIFEST_FOLDER));
        File.WriteAllText(Path.Combine(art.Resources, ArtPrefetch.MANIFEST_FOLDER, "Second.txt"), "Art/c\n");
        using var host = new HeadlessHost(art.Options);
        World.Current.ScenesWaitForArt = waitForArt;
        string[]? cachedAtBuild = null;
        ArtPrefetch.SetSource("Second", () => ["Art/a"]);
        using var loadsOfC = new LoadsOf("Art/c");
        try
        {
            SceneManager.AddToBuild("First", _ => { });
            SceneManager.AddToBuild("Second", _ => cachedAtBuild = Cached());
            host.Boot("First");
            host.Step();
            var op = SceneManager.LoadSceneAsync("Second")!;
            Assert.True(host.StepUntil(() => op.IsDone));
            Assert.NotNull(cachedAtBuild);
            Assert.Equal(["Art/a", "Art/c"], cachedAtBuild);
            // Loaded once, off the main thread, and not again after the old scene's art was let go.
            Assert.Equal([false], loadsOfC.OnMainThread);
        }
        finally
        {
            ArtPrefetch.SetSource("Second", null);
        }
    }

    // A scene prepared ahead of a synchronous load (one made after an animation) has its pictures
    // loaded before the load is asked for, and its build finds them, loaded once.
    [Fact]
    public void A_prepared_scene_loaded_synchronously_finds_its_pictures_loaded_early()
    {
        using var art = new ArtFolder("a", "b", "c");
        Directory.CreateDirectory(Path.Combine(art.Resources, ArtPrefetch.MANIFEST_FOLDER));
        File.WriteAllText(Path.Combine(art.Resources, ArtPrefetch.MANIFEST_FOLDER, "Second.txt"), "Art/c\n");
        using var host = new HeadlessHost(art.Options);
        string[]? cachedAtBuild = null;
        using var loadsOfC = new LoadsOf("Art/c");
        SceneManager.AddToBuild("First", _ => { });
        SceneManager.AddToBuild("Second", _ => cachedAtBuild = Cached());
        host.Boot("First");
        host.Step();
        SceneManager.PrepareScene("Second");
        Assert.True(host.StepUntil(() => Resources.IsCached<Texture2D>("Art/c")));
        SceneManager.LoadScene("Second");
        host.Step(2);
        Assert.NotNull(cachedAtBuild);
        Assert.Equal(["Art/c"], cachedAtBuild);
        // The thread is not asserted: a pool that has not started the load yet may run it on the waiter.
        Assert.Single(loadsOfC.OnMainThread);
    }

    // Each load of one picture as a texture, and whether it ran on the main thread.
    private sealed class LoadsOf : IDisposable
    {
        private readonly string _path;
        private readonly System.Collections.Concurrent.ConcurrentQueue<bool> _loads = new();

        public LoadsOf(string path)
        {
            _path = path;
            Resources.Requested += Requested;
        }

        public bool[] OnMainThread => [.. _loads];

        private void Requested(Type type, string path)
        {
            if (path == _path && type == typeof(Texture2D)) _loads.Enqueue(MainThread.IsMainThread);
        }

        public void Dispose() => Resources.Requested -= Requested;
    }

    private static string[] Cached() => [.. new[] { "Art/a", "Art/b", "Art/c" }.Where(Resources.IsCached<Texture2D>)];
}
