using System.Globalization;
using Engine;
using Engine.Desktop;
using Engine.Desktop.Audio;
using Engine.Desktop.Ui;

namespace Manilu.Bench.Window;

// Every scene opened in turn in the real window at 1280x720 with a cold art cache, loaded
// asynchronously and activated once its pictures are in, as the game does (without preparing any
// ahead): each scene's first frame as the window shows it, its pictures' upload to the GPU and first
// draw included, which the headless scenes bench leaves out; and the longest frame of the old scene
// while the new one loads. Under Xvfb the GL is software, drawing on the cores the loading uses.
public static class WindowScenesBench
{
    private const string IN_XVFB = "MANILU_BENCH_IN_XVFB";

    // Frames each scene runs before the next is asked for; the splash's own load of Home comes first.
    private const int SCENE_FRAMES = 90;
    private const int BOOT_FRAMES = 240;

    public static int Run(bool isShort) => XvfbRerun.InWindow("window-scenes", isShort, IN_XVFB, RunWindow);

    private static int RunWindow()
    {
        Log.WriteToConsole = false;
        var root = Directory.CreateTempSubdirectory("manilu-bench-window-scenes-");
        var options = ManiluApp.Options([]) with { DataRoot = root.FullName, LogToConsole = false };
        var scenes = new List<string>();
        // (scene, the frame it became active, the frame it was asked for)
        var opened = new List<(string Name, int Active, int Asked)>();
        var next = 0;
        var askedAt = -1;
        var waiting = false;
        using var host = new DesktopHost(options, new DesktopOptions { Resizable = false, ListenForLinks = false, FrameStats = true });
        // As the desktop app starts.
        UiRenderer.Install(host);
        DesktopAudio.Install(host);
        ManiluApp.RegisterScenes();
        ManiluApp.WarmUpCode(typeof(DesktopHost).Assembly);
        for (var i = 0; i < SceneManager.SceneCountInBuild; i++)
        {
            var name = SceneManager.GetBuildSceneName(i)!;
            // The start scene and the splash run as the app starts; the hub's overlays open only
            // through their own OpenScene, never as a plain load; the parents' area opens the
            // user's browser on the desktop.
            if (name == ManiluApp.StartScene || name == MivoCore.Loader.COMPANY_SPLASH_SCENE || name == ManiluApp.HomeScene
                || name is MivoCore.AF.Library.LibraryManager.SCENE_NAME or MivoCore.AF.MyGames.MyGamesView.SCENE_NAME
                or MivoCore.AF.Feed.FeedView.SCENE_NAME or MivoCore.AF.ForParents.ForParentsManager.SCENE_NAME) continue;
            scenes.Add(name);
        }
        SceneManager.ActiveSceneChanged += (_, scene) =>
        {
            if (!waiting && scene.Name != ManiluApp.HomeScene) return;
            opened.Add((scene.Name, host.FramesRun, askedAt));
            waiting = false;
        };
        // The pointer script runs at the start of every frame: it asks for the next scene once the
        // current one has run its frames, and ends the run after the last.
        host.PointerScript = frame =>
        {
            if (waiting) return null;
            var since = opened.Count == 0 ? frame - BOOT_FRAMES : frame - opened[^1].Active - SCENE_FRAMES;
            if (opened.Count == 0 || since < 0) return null;
            if (next == scenes.Count)
            {
                App.Quit();
                return null;
            }
            // Theme selection starts a new play-through, which resets the theme.
            GameData.ThemeIndex = 4;
            askedAt = frame;
            waiting = true;
            SceneManager.LoadSceneAsync(scenes[next++]);
            return null;
        };
        host.Run(ManiluApp.StartScene);
        var stats = host.FrameStatistics!;
        var inv = CultureInfo.InvariantCulture;
        var cpu = stats.CpuTimes;
        var wall = stats.FrameTimes;
        foreach (var (name, active, asked) in opened)
        {
            if (active >= cpu.Count || active < 1) continue;
            // Frame i's picture is shown at the end of wall time i - 1.
            var meanwhile = asked < 0 ? 0 : Enumerable.Range(asked, Math.Max(0, active - asked)).Where(f => f >= 1 && f - 1 < wall.Count).Select(f => wall[f - 1]).DefaultIfEmpty(0).Max();
            var waited = asked < 0 ? "" : string.Create(inv, $", waited {active - asked} frames, the longest frame meanwhile {meanwhile:F1} ms");
            Console.WriteLine(string.Create(inv, $"window scene {name} cold: first frame cpu {cpu[active]:F1} ms, shown after {wall[active - 1]:F1} ms{waited}"));
        }
        try
        {
            root.Delete(recursive: true);
        }
        catch (IOException)
        {
        }
        return opened.Count == scenes.Count + 1 ? 0 : 1;
    }
}
