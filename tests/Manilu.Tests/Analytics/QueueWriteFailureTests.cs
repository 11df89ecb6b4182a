using System.Globalization;
using Engine;
using Manilu.Tests.Cloud;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.Analytics;
using MivoCore.Analytics.Internal;
using MivoCore.MivoCloud;
using MivoCore.MivoGameMode;

namespace Manilu.Tests.Analytics;

// The queue on a disk that stops taking writes (full, read-only) and then takes them again. A plain
// file where a folder should be fails every write below it the same way, without root.
public sealed class QueueWriteFailureTests
{
    private static void Record(string marker, int count)
    {
        for (var i = 0; i < count; i++) EventDataFactory.CreateGameEvent([marker, i.ToString(CultureInfo.InvariantCulture)]);
    }

    // Writes still in flight from the start would land in the folder while it is deleted.
    private static string Block(string folder)
    {
        AnalyticsWorld.Queue.FlushWrites(TimeSpan.FromSeconds(5));
        var path = folder.TrimEnd('/');
        Directory.Delete(path, recursive: true);
        File.WriteAllText(path, "");
        return path;
    }

    [Fact]
    public void A_queue_folder_that_takes_no_writes_is_logged_once_per_kind_of_file_and_written_again_when_it_can()
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        var queue = AnalyticsWorld.Queue;
        var blocked = Block(world.QueueFolder);
        for (var i = 0; i < 5; i++)
        {
            world.Host.StepSeconds(2);
            Record("blocked", 1);
        }
        queue.FlushWrites(TimeSpan.FromSeconds(5));
        world.Host.Step();
        var errors = world.Host.TakeErrors();
        Assert.Equal(3, errors.Count);
        Assert.Single(errors, e => e.StartsWith("Failed! _itemsFolder[", StringComparison.Ordinal));
        Assert.Single(errors, e => e.StartsWith("Analytics: SaveGameState: Failed!", StringComparison.Ordinal));
        Assert.Single(errors, e => e.StartsWith("Analytics: LastEventTime: Failed!", StringComparison.Ordinal));
        Assert.Equal(8, queue.QueuedInMemory);

        // Room again: the next event is written, and so is the counter with every id handed out.
        File.Delete(blocked);
        world.Host.StepSeconds(2);
        Record("back", 1);
        Assert.Equal(["7_9"], world.Files());
        world.Host.Step();
        Assert.Contains(world.Host.Logged.Entries, e => e.Message.StartsWith("Analytics: event file written again!", StringComparison.Ordinal));
        Assert.Equal("{\"nextEventId\":10}", File.ReadAllText(Path.Combine(world.QueueFolder, "State_Game_7")));

        // A later failure is told again.
        Block(world.QueueFolder);
        world.Host.StepSeconds(2);
        Record("again", 2);
        queue.FlushWrites(TimeSpan.FromSeconds(5));
        world.Host.Step();
        Assert.Equal(3, world.Host.TakeErrors().Count);
    }

    // The configGuid names the folder of the event files; one that was never stored is made anew at
    // the next start, and files written under the old one would never be listed or sent again.
    [Fact]
    public void Event_files_wait_for_the_global_state_that_names_their_folder()
    {
        using var root = new TempFolder();
        var game = Path.Combine(root.Path, "data", Manilu.ManiluApp.CompanyName, "Manilu");
        Directory.CreateDirectory(game);
        var queueFolder = Path.Combine(game, "LocalHost_MivoCore_Analytics_1");
        File.WriteAllText(queueFolder, "");
        string guid;
        using (var world = new AnalyticsWorld(root.Path))
        {
            world.Host.ExpectError("Analytics: write Failed!", "CreateDirectory: Failed!", "LoadFilesNames: Failed!", "Failed! _itemsFolder[",
                "Analytics: SaveGameState: Failed!", "Analytics: LastEventTime: Failed!");
            guid = AnalyticsWorld.Queue.GetConfigGuid();
            AnalyticsWorld.Queue.FlushWrites(TimeSpan.FromSeconds(5));
            File.Delete(queueFolder);
            world.Host.StepSeconds(2);
            Record("later", 1);
            AnalyticsWorld.Queue.FlushWrites(TimeSpan.FromSeconds(5));
        }
        using var next = new AnalyticsWorld(root.Path);
        Assert.Equal(guid, AnalyticsWorld.Queue.GetConfigGuid());
        Assert.Contains(next.Events(), e => (string?)e["data"]?[0] == "later");
    }

    // The cloud keeps one event per queue, game and id. An id that the stored counter does not cover is
    // handed out again at the next start, so an event sent under it would make the cloud drop a later one.
    [Fact]
    public void Events_wait_on_the_device_while_the_counter_cannot_be_stored_and_all_reach_the_cloud()
    {
        using var cloud = StandInCloud.Start();
        using var root = new TempFolder();
        string counter;
        using (var host = cloud.Boot(dataRoot: root.Path))
        {
            StepUntilReady(host);
            Drain(host);
            var gameId = SettingsManager.instance!.MainSettings.gameId.ToString(CultureInfo.InvariantCulture);
            counter = Path.Combine(World.Current.Folders.GameData, Utils.GetKeyForEnvironment(EventQueueManager.Keys.GAME_STATE_PREFIX + gameId));
            AnalyticsManager.Instance!.QueueManager.FlushWrites(TimeSpan.FromSeconds(5));
            File.Delete(counter);
            Directory.CreateDirectory(counter);
            host.ExpectError("Analytics: SaveGameState: Failed!");
            Record("first run", 3);
            Drain(host);
            host.Step();
        }
        Directory.Delete(counter);
        using (var host = cloud.Boot(dataRoot: root.Path))
        {
            StepUntilReady(host);
            Record("next run", 3);
            Drain(host);
            var errors = host.TakeErrors();
            Assert.Equal(3, Marked(cloud, "first run"));
            Assert.Equal(3, Marked(cloud, "next run"));
            // The files kept move the counter on past their ids.
            Assert.All(errors, e => Assert.Contains("event counter behind the queued files", e, StringComparison.Ordinal));
        }
    }

    private static int Marked(StandInCloud cloud, string marker) => cloud.Events().Count(e => (string?)e!["event"]!["data"]?[0] == marker);

    private static void StepUntilReady(HeadlessHost host) =>
        Assert.True(host.StepUntil(() => User.IsReadyForUserSpecificData && MivoGameModeManager.Instance!.ShouldSendAnalyticsEvents, 600),
            "the cloud start-up did not finish");

    // Uploads as the game's triggers would, until nothing more goes.
    private static void Drain(HeadlessHost host)
    {
        var manager = AnalyticsManager.Instance!;
        for (var i = 0; i < 20 && manager.QueueManager.HasItemsToSend(); i++)
        {
            manager.QueueManager.FlushWrites(TimeSpan.FromSeconds(5));
            manager.SendNextEventBatch(false);
            Assert.True(host.StepUntil(() => !manager.IsSendingToServerInProgress, 600), "an upload never ended");
        }
    }
}
