using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using Engine;
using Engine.Graphics;

namespace Manilu.Bench.Scenes;

// A scripted visit of every scene on the headless host at 1280x720: the time of each scene's first
// frame (its pictures loaded, the scene built and started) with a cold art cache, then again in a
// fresh process over the cache the first visit left (warm), and the process's peak resident memory
// after each visit; then the visit is repeated with other themes, showing whether the peak keeps
// rising. Each pass runs in a child process so the in-memory caches start empty. The sync and async
// passes load every scene one way; the "game" passes load each scene the way the game does (see
// GameWay), prepared ahead where the game prepares it.
// With --write-manifests the pictures each scene loaded at first are written as the committed
// prefetch lists under resources/Engine/ArtManifests.
public static class ScenesBench
{
    private const string PASS = "MANILU_BENCH_SCENES_PASS";
    private const string DATA = "MANILU_BENCH_SCENES_DATA";
    private const double FRAME_MS = 1000.0 / 60;

    public static int Run(bool isShort)
    {
        if (Environment.GetEnvironmentVariable(PASS) is { Length: > 0 } pass) return RunPass(pass, Environment.GetEnvironmentVariable(DATA)!, isShort);
        var data = Directory.CreateTempSubdirectory("manilu-bench-scenes-");
        var asyncData = Directory.CreateTempSubdirectory("manilu-bench-scenes-async-");
        var gameData = Directory.CreateTempSubdirectory("manilu-bench-scenes-game-");
        try
        {
            var code = RunChild("cold", data.FullName, isShort) | RunChild("warm", data.FullName, isShort);
            if (Environment.GetCommandLineArgs().Contains("--write-manifests")) code |= WriteManifests(data.FullName);
            code |= RunChild("cold async", asyncData.FullName, isShort) | RunChild("warm async", asyncData.FullName, isShort);
            code |= RunChild("cold game", gameData.FullName, isShort) | RunChild("warm game", gameData.FullName, isShort);
            return code;
        }
        finally
        {
            data.Delete(recursive: true);
            asyncData.Delete(recursive: true);
            gameData.Delete(recursive: true);
        }
    }

    private static int RunChild(string pass, string data, bool isShort)
    {
        var start = new ProcessStartInfo(Environment.ProcessPath!) { UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(Environment.ProcessPath!) == "dotnet") start.ArgumentList.Add(Assembly.GetEntryAssembly()!.Location);
        start.ArgumentList.Add("scenes");
        if (isShort) start.ArgumentList.Add("--short");
        start.Environment[PASS] = pass;
        start.Environment[DATA] = data;
        using var child = Process.Start(start)!;
        child.WaitForExit();
        return child.ExitCode;
    }

    private static int RunPass(string pass, string data, bool isShort)
    {
        // MANILU_BENCH_PREFETCH=off measures scene loads without the parallel prefetch.
        if (Environment.GetEnvironmentVariable("MANILU_BENCH_PREFETCH") == "off") ArtPrefetch.Enabled = false;
        var frames = isShort ? 30 : 120;
        // Sprites follow their drawn size as in the window; MANILU_BENCH_DRAWN_ART=off keeps declared sizes.
        var drawnArt = Environment.GetEnvironmentVariable("MANILU_BENCH_DRAWN_ART") != "off";
        using var host = new HeadlessHost(ManiluApp.Options([]) with { DataRoot = data, LogToConsole = false, RasterizeAtDrawnSize = drawnArt });
        // Opened on its own, the end screen has no picture to show.
        host.ExpectError("GameData.LastSavedPicture is null!");
        ManiluApp.RegisterScenes();
        // As the desktop app does once its scenes are registered. The visits below do not wait for
        // it (a player takes seconds per scene; the bench milliseconds), so early ones race it.
        ManiluApp.WarmUpCode();
        var warmUp = Stopwatch.StartNew();
        var warmUpMs = -1L;
        CodeWarmup.Completion?.ContinueWith(_ => Interlocked.Exchange(ref warmUpMs, warmUp.ElapsedMilliseconds), TaskScheduler.Default);
        GameData.ThemeIndex = 0;
        host.Boot(ManiluApp.StartScene);
        host.Step(frames);
        var inv = CultureInfo.InvariantCulture;
        var prefetch = ArtPrefetch.Enabled ? "" : " (prefetch off)";
        // "async" passes load as the game does, asynchronously, with the window's rule of holding a
        // scene's activation until its pictures have loaded on worker threads (the old scene goes on
        // drawing meanwhile); the first frame is then the activating one.
        var isAsync = pass.EndsWith(" async", StringComparison.Ordinal);
        var isGame = pass.EndsWith(" game", StringComparison.Ordinal);
        World.Current.ScenesWaitForArt = isAsync || isGame;
        var later = new Dictionary<string, List<double>>();
        // Later rounds pick other themes, so memory that grows with every visit shows as a rising peak.
        var rounds = isShort ? 3 : 6;
        for (var round = 0; round < rounds; round++)
        {
            var theme = round * 5 % Constants.THEMES_AMOUNT;
            for (var i = 0; i < SceneManager.SceneCountInBuild; i++)
            {
                var name = SceneManager.GetBuildSceneName(i)!;
                if (name == ManiluApp.StartScene) continue;
                // The hub's overlays open only through their own OpenScene, never as a plain load.
                if (name is MivoCore.AF.Library.LibraryManager.SCENE_NAME or MivoCore.AF.MyGames.MyGamesView.SCENE_NAME
                    or MivoCore.AF.Feed.FeedView.SCENE_NAME) continue;
                // Theme selection starts a new play-through, which resets the theme.
                GameData.ThemeIndex = theme;
                var (first, waiting) = isGame ? LoadAsTheGame(host, name) : isAsync ? LoadAsync(host, name) : LoadNow(host, name);
                host.Step(frames);
                // Only the first round's loads are cold or warm as the pass names them.
                if (round == 0) Console.WriteLine(string.Create(inv, $"scene {name} {pass}{prefetch}: first frame {first:F0} ms{waiting}  peak rss {PeakRssMiB():F0} MiB"));
                else later.GetValueOrDefault(name)?.Add(first);
                if (round == 0) later[name] = [];
            }
            Console.WriteLine(string.Create(inv, $"scenes {pass} round {round + 1} (theme {theme}): peak rss {PeakRssMiB():F0} MiB"));
        }
        var warmed = Interlocked.Read(ref warmUpMs);
        Console.WriteLine(pass + (warmed < 0 ? " code warm-up still running" : string.Create(inv, $" code warm-up done after {warmed} ms")));
        // Later visits run code already compiled and find shared pictures loaded.
        Console.WriteLine(pass + " later visits, first frame median ms: " + string.Join("  ", later.Where(l => l.Value.Count > 0)
            .Select(l => string.Create(inv, $"{l.Key} {l.Value.Order().ElementAt(l.Value.Count / 2):F0}"))));
        return 0;
    }

    // How the game loads each scene: through the scene loader or SceneSwitch (asynchronously) or
    // synchronously, and whether it prepares the scene ahead and how long before the load at least.
    private static (bool Async, double PreparedAhead) GameWay(string name) => name switch
    {
        // After the splash, which prepares it; a tap ends a repeat launch's splash after 0.1 s.
        ManiluApp.HomeScene => (false, 0.1),
        // After the whole hand's 1 s zoom, which prepares it (after hand cleaning, see PlayOutHandCleaning).
        Constants.ScenesNames.NailGamePlay => (true, 1.0),
        // After the photo, which prepares it: the next button's 0.1 s exit and the picture come first.
        Constants.ScenesNames.GameOver => (true, 0.1),
        // Opened over the current scene by its button, at once (the bench opens it on its own).
        MivoCore.LanguagesController.SCENE_NAME => (false, 0),
        // Loaded by the start scene as the app starts.
        MivoCore.Loader.COMPANY_SPLASH_SCENE => (false, 0),
        _ => (true, 0),
    };

    private static (double First, string Waiting) LoadAsTheGame(HeadlessHost host, string name)
    {
        if (name == Constants.ScenesNames.NailGamePlay && HandGamePlay.HandGamePlayManager.Instance is { } hand) return PlayOutHandCleaning(host, hand);
        var (isAsync, ahead) = GameWay(name);
        var way = isAsync ? " async" : " sync";
        if (ahead > 0)
        {
            SceneManager.PrepareScene(name);
            var lead = Stopwatch.StartNew();
            // The old scene's frames meanwhile (the splash, say) must stay short while the new one's
            // art loads on the other cores.
            var longest = 0.0;
            while (lead.Elapsed.TotalSeconds < ahead) longest = Math.Max(longest, PacedStep(host));
            way += string.Create(CultureInfo.InvariantCulture, $", prepared {ahead:0.#} s ahead, the longest frame meanwhile {longest:F1} ms");
        }
        var (first, waiting) = isAsync ? LoadAsync(host, name) : LoadNow(host, name);
        way = way.TrimStart(' ');
        return (first, waiting.StartsWith(" (", StringComparison.Ordinal) ? " (" + way + ", " + waiting[2..] : " (" + way + ")" + waiting);
    }

    // Nail painting the way the game reaches it: hand cleaning is skipped, its shape panel waited for
    // and Next pressed; the scene then prepares nail painting itself and loads it when its zoom onto the
    // thumb ends. Every frame is paced as a window's. The lead is hand cleaning's frames from the one
    // that asked for the preparation to the one before nail painting's, which is the first frame.
    // (Stepping straight into a lead after frames that ran faster than a window's put the runtime's
    // one-time recompiling of the warmed-up code into it, which no player meets there.)
    private static (double First, string Waiting) PlayOutHandCleaning(HeadlessHost host, HandGamePlay.HandGamePlayManager hand)
    {
        const int LIMIT = 600;
        hand.Skip();
        for (var i = 0; i < LIMIT && (hand.CurrentStep < 1 || hand.ClickBlocker is { ActiveSelf: true }); i++) PacedStep(host);
        hand.GoToNextStep();
        // The frame that hides the panel prepares nail painting and starts the zoom: the lead's first.
        var last = 0.0;
        for (var i = 0; i < LIMIT && hand.NailsPanel is { SceneObject.ActiveSelf: true }; i++) last = PacedStep(host);
        var lead = Stopwatch.StartNew();
        var longest = 0.0;
        var frames = 0;
        while (SceneManager.ActiveScene.Name != Constants.ScenesNames.NailGamePlay && frames < LIMIT)
        {
            longest = Math.Max(longest, last);
            last = PacedStep(host);
            frames++;
        }
        if (SceneManager.ActiveScene.Name != Constants.ScenesNames.NailGamePlay) return (double.NaN, " (hand cleaning did not lead to nail painting)");
        var inv = CultureInfo.InvariantCulture;
        return (last, string.Create(inv, $" (async, prepared {(lead.Elapsed.TotalMilliseconds - last) / 1000:0.0#} s ahead by hand cleaning, the longest frame meanwhile {longest:F1} ms)"));
    }

    // A frame paced as a window's; how long the frame itself took.
    private static double PacedStep(HeadlessHost host)
    {
        var sw = Stopwatch.StartNew();
        host.Step();
        var took = sw.Elapsed.TotalMilliseconds;
        if (FRAME_MS - took is var rest and > 0) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        return took;
    }

    private static (double First, string Waiting) LoadNow(HeadlessHost host, string name)
    {
        SceneManager.LoadScene(name);
        var sw = Stopwatch.StartNew();
        host.Step();
        return (sw.Elapsed.TotalMilliseconds, "");
    }

    // Steps until the scene is active (its pictures loaded and its code compiled on worker threads);
    // the time of that last frame, and how long it waited.
    private static (double First, string Waiting) LoadAsync(HeadlessHost host, string name)
    {
        var op = SceneManager.LoadSceneAsync(name)!;
        var all = Stopwatch.StartNew();
        var frames = 0;
        var last = 0.0;
        var longest = 0.0;
        // Waiting frames are paced as a window's (headless ones take microseconds, and game time
        // racing ahead would let the old scene act on its own, the splash load the next scene say).
        while (!op.IsDone && all.Elapsed < TimeSpan.FromSeconds(60))
        {
            var sw = Stopwatch.StartNew();
            host.Step();
            last = sw.Elapsed.TotalMilliseconds;
            frames++;
            if (op.IsDone) break;
            longest = Math.Max(longest, last);
            if (FRAME_MS - sw.Elapsed.TotalMilliseconds is var rest and > 0) Thread.Sleep(TimeSpan.FromMilliseconds(rest));
        }
        if (!op.IsDone) return (double.NaN, " (not active after 60 s)");
        var waited = all.Elapsed.TotalMilliseconds - last;
        return (last, string.Create(CultureInfo.InvariantCulture, $" (after {frames - 1} frames, {waited:F0} ms, the longest {longest:F1} ms)"));
    }

    // The pictures each scene loaded at first, as the app recorded them in its cache folder.
    private static int WriteManifests(string data)
    {
        var recorded = Directory.GetDirectories(data, "scenes", SearchOption.AllDirectories).FirstOrDefault(d => Path.GetFileName(Path.GetDirectoryName(d)) == "art");
        if (recorded is null)
        {
            Console.WriteLine("scenes: no recorded lists found");
            return 1;
        }
        var target = Path.Combine(Resources.Root, ArtPrefetch.MANIFEST_FOLDER);
        Directory.CreateDirectory(target);
        foreach (var file in Directory.GetFiles(recorded, "*.txt"))
        {
            File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
            Console.WriteLine("scenes: wrote " + Path.Combine(ArtPrefetch.MANIFEST_FOLDER, Path.GetFileName(file)));
        }
        // The scales sprites were drawn at, so a first run starts its art near them.
        var scales = Path.Combine(Path.GetDirectoryName(recorded)!, "drawn-scales.txt");
        if (File.Exists(scales)) File.Copy(scales, Path.Combine(Resources.Root, DrawnArt.COMMITTED_SCALES + ".txt"), overwrite: true);
        return 0;
    }

    // VmHWM of this process, in MiB; 0 where /proc is missing.
    private static double PeakRssMiB()
    {
        try
        {
            foreach (var line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                var kb = long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture);
                return kb / 1024.0;
            }
        }
        catch (IOException)
        {
        }
        return 0;
    }
}
