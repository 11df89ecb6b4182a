/*
 * Times two analytics paths on a headless host and turns the outcome into an exit code. Run gives
 * Record and Load their own subfolders of one temporary folder, so neither finds the other's event
 * files. Record boots the game through Start and times single events on the calling thread. Load
 * boots it once to find and fill the queue's folder, then boots a second host on the same data and
 * times only the queue's Init. The exit code depends on file counts and on the flush finishing,
 * while the time targets only change the printed word.
 */
using System.Diagnostics;
using System.Globalization;
using Engine;
using MivoCore;
using MivoCore.Analytics;
using MivoCore.Analytics.Internal;

namespace Manilu.Bench.Analytics;

// What analytics costs the game: the main thread's time to record one event (the files are written by
// the queue's own writer), and the time to load a queue of 10,000 event files at start.
public static class AnalyticsBench
{
    private const double RecordP99TargetMicroseconds = 50;
    private const double LoadTargetMilliseconds = 1000;

    public static int Run(bool isShort)
    {
        var root = Directory.CreateTempSubdirectory("manilu-analytics-bench-").FullName;
        try
        {
            // Both results are taken before they are combined, so Load still runs and prints when
            // Record has failed.
            var recorded = Record(Path.Combine(root, "record"), isShort ? 10_000 : 50_000);
            var loaded = Load(Path.Combine(root, "load"));
            return recorded && loaded ? 0 : 1;
        }
        finally
        {
            // Record and Load dispose their hosts before they return, so no host is still open on
            // this folder when it goes.
            Directory.Delete(root, recursive: true);
        }
    }

    /// <summary>
    /// The order matters: the settings manager must exist before its fields are set, and the fields
    /// are set before the analytics manager is created. The caller owns the returned host and must
    /// dispose it.
    /// </summary>
    private static HeadlessHost Start(string dataRoot)
    {
        var host = new HeadlessHost(new HostOptions { DataRoot = dataRoot });
        ManagerTemplates.Register();
        foreach (var name in (string[])["SettingsManager", "WindowManager", "BackgroundMusic", "SoundManager", "LocalizationManager", "FileManager"])
            Templates.Instantiate(ManagerTemplates.PathOf(name));
        SettingsManager.instance!.MainSettings.gameId = 7;
        SettingsManager.instance.ExtraSettings.useAnalytics = true;
        Templates.Instantiate(ManagerTemplates.PathOf("AnalyticsManager"));
        host.Step();
        return host;
    }

    // A frame's worth of events at a time, as a busy scene raises them, then a frame.
    private static bool Record(string dataRoot, int events)
    {
        using var host = Start(dataRoot);
        var queue = AnalyticsManager.Instance!.QueueManager;
        var times = new double[events];
        var items = new[] { "bench", "tap", "0" };
        // The first events pay for compiling the road; a game pays that once per run.
        for (var i = 0; i < 1000; i++)
        {
            EventDataFactory.CreateUserInteraction(items);
            if (i % 10 == 9) host.Step();
        }
        for (var i = 0; i < events; i++)
        {
            var started = Stopwatch.GetTimestamp();
            if (i % 3 == 0) EventDataFactory.CreateSceneOpen(SceneName.GamePlay, "NailGamePlay");
            else EventDataFactory.CreateUserInteraction(items);
            // The sample is closed before the frame step below, so a frame's own work never counts
            // as the cost of an event.
            times[i] = Stopwatch.GetElapsedTime(started).TotalMicroseconds;
            if (i % 10 == 9) host.Step();
        }
        // The files are written off this thread, so counting them before the flush could miss
        // events still waiting. A flush that does not finish within the minute fails the run.
        var flushed = queue.FlushWrites(TimeSpan.FromSeconds(60));
        var files = Directory.GetFiles(queue.ItemsFolder).Count(p => !Path.GetFileName(p).StartsWith('.'));
        Array.Sort(times);
        var p50 = times[times.Length / 2];
        // With 10,000 sorted samples this is index 9,900, and the median above is index 5,000.
        var p99 = times[(int)(times.Length * 0.99)];
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"analytics record on the main thread, {events} events: median {p50:F1} us, p99 {p99:F1} us (target p99 < {RecordP99TargetMicroseconds} us: {(p99 < RecordP99TargetMicroseconds ? "met" : "MISSED")}); {files} files written"));
        // The extra 1000 are the warm-up events, so a short run needs at least 11,000 files; more
        // than that still passes.
        return flushed && files >= events + 1000;
    }

    private static bool Load(string dataRoot)
    {
        const int count = EventQueueManager.MAX_LISTED_FILES;
        string itemsFolder;
        using (Start(dataRoot))
        {
            var queue = AnalyticsManager.Instance!.QueueManager;
            // Flush first, so that a late write does not add a file after the folder is emptied.
            queue.FlushWrites(TimeSpan.FromSeconds(10));
            itemsFolder = queue.ItemsFolder;
            foreach (var f in Directory.GetFiles(itemsFolder)) File.Delete(f);
            const string text = "{\"structureVersion\":4,\"gameId\":7,\"mivocoreVersion\":75,\"buildNumber\":1,\"id\":0,\"type\":29,\"timestamp\":1800000000000,\"data\":[\"bench\"]}";
            for (var i = 1; i <= count; i++) File.WriteAllText(itemsFolder + "7_" + i.ToString(CultureInfo.InvariantCulture), text);
            // The counter goes one past the last file, 10,001 for 10,000 files, to agree with the
            // names 7_1 to 7_10000. Its path comes from the current world, so it is worked out
            // while the first host is alive.
            var counter = Path.Combine(World.Current.Folders.GameData, Utils.GetKeyForEnvironment(EventQueueManager.Keys.GAME_STATE_PREFIX + "7"));
            File.WriteAllText(counter, "{\"nextEventId\":" + (count + 1).ToString(CultureInfo.InvariantCulture) + "}");
        }
        // Start is not used here because it would also create the analytics manager; this way the
        // queue is built by hand and Init can be timed alone.
        using var host = new HeadlessHost(new HostOptions { DataRoot = dataRoot });
        ManagerTemplates.Register();
        foreach (var name in (string[])["SettingsManager", "WindowManager", "BackgroundMusic", "SoundManager", "LocalizationManager", "FileManager"])
            Templates.Instantiate(ManagerTemplates.PathOf(name));
        SettingsManager.instance!.MainSettings.gameId = 7;
        var loaded = new EventQueueManager();
        var started = Stopwatch.GetTimestamp();
        loaded.Init();
        var ms = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"analytics queue load, {count} files: {ms:F0} ms, {loaded.ListedFiles} listed (target < {LoadTargetMilliseconds} ms: {(ms < LoadTargetMilliseconds ? "met" : "MISSED")})"));
        return loaded.ListedFiles == count;
    }
}
