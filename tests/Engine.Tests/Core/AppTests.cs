/*
 * Checks the application's lifecycle and where it keeps its files. The lifecycle test drives a
 * HeadlessHost and reads the messages that Watcher components recorded, in order. The folder tests
 * need no host: they build DataFolders from options and environment variables, or hand UserDir a
 * temporary file to parse. Environment variables belong to the whole process, so the test that
 * changes them puts them back.
 */
namespace Engine.Tests.Core;

public class AppTests
{
    private sealed class Watcher : Component
    {
        public readonly List<string> Seen = [];

        protected override void OnApplicationPause(bool paused) => Seen.Add(paused ? "pause" : "resume");

        protected override void OnApplicationFocus(bool focused) => Seen.Add(focused ? "focus" : "blur");

        protected override void OnApplicationQuit() => Seen.Add("quit");
    }

    [Fact]
    public void Pause_focus_and_quit_reach_active_components_once_each()
    {
        using var host = new HeadlessHost(new HostOptions { Arguments = ["--link", "https://x.invalid/?t"] });
        var w = new SceneObject("W").AddComponent<Watcher>();
        var off = new SceneObject("Off").AddComponent<Watcher>();
        off.SceneObject.SetActive(false);
        host.Step();

        host.SetFocused(false);
        host.SetPaused(true);
        // Repeating the same state must send nothing, which is why the expected list holds a
        // single "pause".
        host.SetPaused(true);
        host.SetPaused(false);
        host.SetFocused(true);
        App.Quit();
        // Quit only asks: the flag changes, and components hear of it, during the next step.
        Assert.False(App.IsQuitting);
        host.Step(3);

        Assert.Equal(["blur", "pause", "resume", "focus", "quit"], w.Seen);
        Assert.Empty(off.Seen);
        Assert.True(App.IsQuitting);
        Assert.True(host.HasQuit);
        // Only the step before Quit counted as a frame; the three after it deliver the quit
        // message once and run no further frames.
        Assert.Equal(1, Time.FrameCount);
        Assert.Equal("https://x.invalid/?t", App.LaunchLink);
    }

    [Fact]
    public void Data_folders_follow_the_given_root_or_xdg_locations()
    {
        var explicitRoot = new DataFolders(new HostOptions { DataRoot = "/r", CompanyName = "Mivo", ProductName = "Manilu" });
        Assert.Equal("/r/data/Mivo/Manilu", explicitRoot.GameData);
        Assert.Equal("/r/data/Mivo/SharedFiles", explicitRoot.SharedData);
        Assert.Equal("/r/cache/Mivo/Manilu", explicitRoot.Cache);

        // A variable that was not set is saved as null, and setting null later removes it again.
        var before = (Environment.GetEnvironmentVariable("XDG_DATA_HOME"), Environment.GetEnvironmentVariable("XDG_CACHE_HOME"));
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/xdg/data");
            // A relative path is not accepted from the environment, so the cache falls back to
            // .cache while the data folder still follows its own variable.
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", "relative/ignored");
            // The slash in the product name becomes an underscore, which keeps the result one
            // folder below the company's and stops ".." from climbing out of it.
            var xdg = new DataFolders(new HostOptions { CompanyName = "Mivo", ProductName = "../Manilu" });
            Assert.Equal("/xdg/data/Mivo/.._Manilu", xdg.GameData);
            Assert.EndsWith(".cache/Mivo/.._Manilu", xdg.Cache, StringComparison.Ordinal);
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before.Item1);
            Environment.SetEnvironmentVariable("XDG_CACHE_HOME", before.Item2);
        }
    }

    // The desktop's user-dirs file is shell text: "$HOME/…" or an absolute path in double quotes, with
    // a backslash before the few characters the shell would otherwise read. Anything else, or the home
    // folder itself (the desktop's "none"), leaves the default.
    [Theory]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/Bilder\"", "/home/ana/Bilder")]
    [InlineData("# XDG_PICTURES_DIR=\"/x\"\nXDG_DESKTOP_DIR=\"$HOME/Desktop\"\n  XDG_PICTURES_DIR=\"/media/Фото ü/Mes Images/\"  ", "/media/Фото ü/Mes Images")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/My \\\"Pics\\\" \\$5 \\a\"", "/home/ana/My \"Pics\" $5 \\a")]
    [InlineData("XDG_PICTURES_DIR=\"$HOME/\"", null)]
    [InlineData("XDG_PICTURES_DIR=\"Bilder\"", null)]
    [InlineData("XDG_PICTURES_DIR=$HOME/Bilder", null)]
    [InlineData("XDG_PICTURES_DIR=\"\\$HOME/Bilder\"", null)]
    public void The_pictures_folder_comes_from_the_user_dirs_file(string text, string? expected)
    {
        var file = Path.Combine(Path.GetTempPath(), "user-dirs-" + Guid.NewGuid().ToString("N"));
        File.WriteAllText(file, text);
        try
        {
            // In the escaped case the backslash is dropped before a quote or a dollar sign but
            // kept before the letter a. An escaped "\$HOME" is plain text, so it is no absolute
            // path and gives null.
            Assert.Equal(expected, DataFolders.UserDir(file, "XDG_PICTURES_DIR", "/home/ana"));
        }
        finally
        {
            // The last assertion uses this same path again and depends on the file being gone.
            File.Delete(file);
        }
        // No file at all leaves the default too.
        Assert.Null(DataFolders.UserDir(file, "XDG_PICTURES_DIR", "/home/ana"));
    }
}
