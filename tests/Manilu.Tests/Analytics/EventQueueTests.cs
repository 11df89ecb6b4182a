/*
 * Checks the event queue and its files: names, ids, listing order, batches, deletion and the time
 * of the last event. With analytics on, opening a world stores 7_1 to 7_3, and the tests then add,
 * damage or remove files around them. LoadEventFilesNames makes the queue take in the folder as it
 * stands, and Batch runs the loading routine to its end. Writes and deletions go through the
 * queue's writer, so a test flushes before it relies on what is on disk.
 */
using System.Text.Json.Nodes;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.Analytics;
using MivoCore.Analytics.Internal;

namespace Manilu.Tests.Analytics;

public sealed class EventQueueTests
{
    private static List<QueueItem>? Batch(AnalyticsWorld world, int maxEvents)
    {
        List<QueueItem>? batch = null;
        // A flag of its own marks the answer, because the batch handed to the callback may be
        // null.
        var done = false;
        new Engine.SceneObject("Runner").AddComponent<RoutineHost>().StartRoutine(AnalyticsWorld.Queue.LoadNextBatch(false, maxEvents, AppLifecycleListener.ApplicationPauseCounter, b =>
        {
            batch = b;
            done = true;
        }));
        // The routine advances only with the host, so the host is stepped until the callback has
        // run.
        Assert.True(world.Host.StepUntil(() => done));
        return batch;
    }

    [Fact]
    public void A_fresh_install_names_its_folders_and_files_and_starts_the_ids_at_one()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        // Game start, then the device and the download are new.
        Assert.Equal(["7_1", "7_2", "7_3"], world.Files());
        Assert.Equal([19, 1, 3], AnalyticsWorld.Types(world.Events()));
        var base_ = world.QueueFolder;
        Assert.EndsWith("LocalHost_MivoCore_Analytics_1/", base_.Replace('\\', '/'), StringComparison.Ordinal);
        var guid = (string)JsonNode.Parse(File.ReadAllText(Path.Combine(world.GameFolder, "LocalHost_MivoCore_Analytics_1/State_Global")))!["configGuid"]!;
        Assert.True(Guid.TryParse(guid, out _));
        Assert.Equal(guid, AnalyticsWorld.Queue.GetConfigGuid());
        Assert.Equal(Path.Combine(base_, "Items", guid) + "/", AnalyticsWorld.Queue.ItemsFolder);
        // Ids 1 to 3 went to the three events of the start, so the stored counter stands at 4.
        Assert.Equal("{\"nextEventId\":4}", File.ReadAllText(Path.Combine(world.GameFolder, "LocalHost_MivoCore_Analytics_1/State_Game_7")));
        Assert.Equal(Utils.GetTimeNow() - 16, AnalyticsWorld.Queue.GetLastEventTimestamp());
        Assert.Empty(Directory.GetFiles(AnalyticsWorld.Queue.ItemsFolder, ".*"));
    }

    [Fact]
    public void The_last_event_time_follows_a_clock_set_back_at_the_next_event()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        world.Host.StepSeconds(2);
        EventDataFactory.CreateGameEvent(["before"]);
        world.Host.SetDate(AnalyticsWorld.Start.AddDays(-2));
        world.Host.Step();
        EventDataFactory.CreateGameEvent(["after"]);
        var setBackAt = Utils.GetTimeNow();
        AnalyticsWorld.Queue.FlushWrites(TimeSpan.FromSeconds(5));
        // The stored time goes back by two days with the clock; it is not held at the highest
        // value seen.
        Assert.Equal(setBackAt, AnalyticsWorld.Queue.GetLastEventTimestamp());
        // From the new time on the file is written about once a second again.
        world.Host.Step();
        EventDataFactory.CreateGameEvent(["soon"]);
        AnalyticsWorld.Queue.FlushWrites(TimeSpan.FromSeconds(5));
        // The event came one step after the last write, well within the second, so the file still
        // holds the earlier time.
        Assert.Equal(setBackAt, AnalyticsWorld.Queue.GetLastEventTimestamp());
    }

    [Fact]
    public void Listed_files_go_oldest_id_first_and_a_stray_name_sorts_first()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        // The start leaves the counter at 4 while the files planted below go up to 100, so listing
        // them logs this error.
        world.Host.ExpectError("event counter behind the queued files");
        var queue = AnalyticsWorld.Queue;
        // Files flushes first, so no file of the start can still appear after this deletion.
        foreach (var f in world.Files()) File.Delete(Path.Combine(queue.ItemsFolder, f));
        foreach (var name in (string[])["5_10", "5_9", "5_100", "stray"])
            File.WriteAllText(Path.Combine(queue.ItemsFolder, name), "{\"id\":\"" + name + "\"}");
        queue.LoadEventFilesNames();
        Assert.Equal(["stray"], Batch(world, 1)!.Select(i => i.fileName));
        // Loading a batch takes nothing off the list, so the stray file comes again. Ids compare
        // as numbers; by text 5_10 and 5_100 would come before 5_9.
        Assert.Equal(["stray", "5_9", "5_10", "5_100"], Batch(world, 100)!.Select(i => i.fileName));
        // The ids go on above the highest listed file, whatever the counter said.
        Assert.Equal(101, queue.GetNextEventID());
    }

    [Fact]
    public void An_unreadable_file_is_set_aside_and_never_sent_and_a_missing_one_is_dropped()
    {
        using var root = new TempFolder();
        using var log = new Engine.LogCapture();
        using var world = new AnalyticsWorld(root.Path);
        world.Host.ExpectError("event file unreadable, set aside", "Failed to get events from files!");
        var queue = AnalyticsWorld.Queue;
        Assert.Equal(3, world.Files().Length);
        // The names are listed while the files are still whole, so the damage done next is met
        // when the batch reads them.
        queue.LoadEventFilesNames();
        File.WriteAllText(Path.Combine(queue.ItemsFolder, "7_1"), "{\"structureVersion\":4,\"ga");
        File.WriteAllText(Path.Combine(queue.ItemsFolder, "7_2"), "");
        File.Delete(Path.Combine(queue.ItemsFolder, "7_3"));
        // None of the listed files can be sent: the batch comes from the events of this run.
        var batch = Batch(world, 100)!;
        // The same names as the listed files, but built from the events still held in memory.
        Assert.Equal(["7_1", "7_2", "7_3"], batch.Select(i => i.fileName));
        Assert.All(batch, i => Assert.NotNull(i.CreateObject()));
        Assert.Equal(0, queue.ListedFiles);
        // Called for its flush alone, so that pending work on the files is done before the
        // SetAside folder is read.
        world.Files();
        // Cutting the first 37 characters leaves the event file's own name. 7_3 is absent because
        // it was deleted and there was nothing to set aside.
        Assert.Equal(["7_1", "7_2"], Directory.GetFiles(Path.Combine(world.QueueFolder, "SetAside")).Select(p => Path.GetFileName(p)[37..]).Order());
        Assert.DoesNotContain(log.Errors, e => e.Contains("stringData", StringComparison.Ordinal));
    }

    [Fact]
    public void Sent_files_whose_deletion_still_waits_are_not_listed_again()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        var queue = AnalyticsWorld.Queue;
        Assert.True(queue.FlushWrites(TimeSpan.FromSeconds(10)));
        queue.LoadEventFilesNames();
        var sent = Batch(world, 2)!;
        Assert.Equal(["7_1", "7_2"], sent.Select(i => i.fileName));
        using var hold = new ManualResetEventSlim();
        // The writer does its work in order, so this blocked job holds back the deletions queued
        // after it.
        queue.Writer.Enqueue(() => hold.Wait());
        try
        {
            queue.DeleteEventItems(sent);
            // A resume lists the folder while the writer has not deleted the sent files yet.
            queue.LoadEventFilesNames();
            Assert.Equal(["7_3"], Batch(world, 100)!.Select(i => i.fileName));
        }
        finally
        {
            // Released even when the assertion fails; otherwise the flush on closing the world
            // would wait behind the blocked job.
            hold.Set();
        }
        Assert.True(queue.FlushWrites(TimeSpan.FromSeconds(10)));
        queue.LoadEventFilesNames();
        // The same answer once the deletions have run, so the sent files stay out both while they
        // wait and afterwards.
        Assert.Equal(["7_3"], Batch(world, 100)!.Select(i => i.fileName));
    }

    [Fact]
    public void With_ten_thousand_listed_files_an_event_is_dropped_but_its_id_is_consumed()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        world.Host.ExpectError("event counter behind the queued files");
        var queue = AnalyticsWorld.Queue;
        // Numbers 4 to 10000 together with the three files of the start make exactly the limit.
        for (var i = 4; i < EventQueueManager.MAX_LISTED_FILES + 1; i++) File.WriteAllText(Path.Combine(queue.ItemsFolder, "7_" + i), "{}");
        queue.LoadEventFilesNames();
        Assert.Equal(EventQueueManager.MAX_LISTED_FILES, queue.ListedFiles);
        var inMemory = queue.QueuedInMemory;
        EventDataFactory.CreateGameEvent(["dropped"]);
        // The dropped event must show up neither in memory nor, as checked next, as a file.
        Assert.Equal(inMemory, queue.QueuedInMemory);
        Assert.False(File.Exists(Path.Combine(queue.ItemsFolder, "7_10001")));
        // Listing moved the counter to 10001, the dropped event used that id, and 10002 is next.
        Assert.Equal(10002, queue.GetNextEventID());
    }

    [Fact]
    public void With_analytics_off_the_factories_only_advance_the_counter()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path, useAnalytics: false);
        EventDataFactory.CreateGameEvent(["x"]);
        EventDataFactory.CreateIdleStarted();
        Assert.Empty(world.Files());
        Assert.Equal(0, AnalyticsWorld.Queue.QueuedInMemory);
        // The three events of the start take ids 1 to 3 and the two calls above 4 and 5, though
        // none of them is stored.
        Assert.Equal(6, AnalyticsWorld.Queue.GetNextEventID());
        Assert.False(File.Exists(Path.Combine(world.GameFolder, Utils.GetKeyForEnvironment(AnalyticsAliveTracker.KEY))));
    }

    [Fact]
    public void The_next_start_lists_the_files_of_the_last_run_and_goes_on_counting()
    {
        using var root = new TempFolder();
        using (var first = new AnalyticsWorld(root.Path))
        {
            EventDataFactory.CreateGameEvent(["a"]);
            Assert.Equal(4, first.Files().Length);
        }
        using var second = new AnalyticsWorld(root.Path);
        // The files of the first run and this run's game start; the device and the download are known now.
        Assert.Equal(["7_1", "7_2", "7_3", "7_4", "7_5"], second.Files());
        // Five files are on disk but only four are listed: 7_5 was stored by this run and is not
        // part of what the start found.
        Assert.Equal(4, AnalyticsWorld.Queue.ListedFiles);
        Assert.Equal(19, (int)second.Read("7_5")["type"]!);
    }

    [Fact]
    public void Each_cloud_environment_keeps_a_queue_of_its_own()
    {
        using var root = new TempFolder();
        string local;
        using (var first = new AnalyticsWorld(root.Path))
        {
            EventDataFactory.CreateGameEvent(["local"]);
            Assert.Equal(4, first.Files().Length);
            // Read while the first world is open, because Queue reaches whichever manager is
            // current.
            local = AnalyticsWorld.Queue.GetConfigGuid();
        }
        using var staging = new AnalyticsWorld(root.Path, env: "Staging");
        Assert.EndsWith("Staging_MivoCore_Analytics_1", staging.QueueFolder.TrimEnd('/'), StringComparison.Ordinal);
        Assert.NotEqual(local, AnalyticsWorld.Queue.GetConfigGuid());
        // Its own ids, and the device and the download are new to this environment too.
        Assert.Equal(["7_1", "7_2", "7_3"], staging.Files());
        // The four files of the first world lie in the other environment's folder, so this start
        // finds nothing to list.
        Assert.Equal(0, AnalyticsWorld.Queue.ListedFiles);
    }
}
