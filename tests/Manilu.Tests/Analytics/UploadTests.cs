/*
 * Follows queued events from the device to the cloud: batch sizes, retries, refusals and the
 * conditions that hold an upload back. Most tests boot a host, step it until the client is ready,
 * and drain the start-up events so that later counts cover only their own. They then record
 * events, script how the server answers clientEvent, and compare what the server received with
 * what it kept. Uploads finish only while the host is stepped, so a send is followed by a wait on
 * IsSendingToServerInProgress.
 */
using System.Text.Json.Nodes;
using Engine;
using Manilu.Tests.Cloud;
using MivoCore;
using MivoCore.Analytics;
using MivoCore.MivoCloud;
using MivoCore.MivoGameMode;

namespace Manilu.Tests.Analytics;

// The real game against the real stand-in over loopback HTTP.
public sealed class UploadTests
{
    /// <summary>
    /// Looked up on each use, since the instance belongs to the host booted by the running test; it
    /// is not available before the boot.
    /// </summary>
    private static AnalyticsManager Manager => AnalyticsManager.Instance!;

    /// <summary>
    /// Both conditions are needed: the device must have its identity, and the game mode must allow
    /// analytics, before an upload can start.
    /// </summary>
    private static void StepUntilReady(HeadlessHost host) =>
        Assert.True(host.StepUntil(() => User.IsReadyForUserSpecificData && MivoGameModeManager.Instance!.ShouldSendAnalyticsEvents, 600),
            "the cloud start-up did not finish");

    // Uploads until the queue is empty, one batch per call, as the game's triggers would.
    private static void Drain(HeadlessHost host)
    {
        // The limit of 100 rounds turns a queue that never empties into a failed assertion below
        // instead of an endless loop. An upload already under way also keeps the loop going.
        for (var i = 0; i < 100 && (Manager.QueueManager.HasItemsToSend() || Manager.IsSendingToServerInProgress); i++)
        {
            Manager.SendNextEventBatch(false);
            Assert.True(host.StepUntil(() => !Manager.IsSendingToServerInProgress, 600), "an upload never ended");
        }
        Assert.False(Manager.QueueManager.HasItemsToSend());
    }

    private static void Upload(HeadlessHost host)
    {
        Manager.SendNextEventBatch(false);
        // The send must start within the call itself. Without this check, a send that never began
        // would pass the wait below at once.
        Assert.True(Manager.IsSendingToServerInProgress);
        Assert.True(host.StepUntil(() => !Manager.IsSendingToServerInProgress, 600), "the upload never ended");
    }

    /// <summary>
    /// Counts the events in each upload request the server received, in order, including requests
    /// whose answer was dropped or refused.
    /// </summary>
    private static List<int> BatchSizes(StandInCloud cloud) =>
        [.. cloud.Requests().Where(r => r.Op == "clientEvent").Select(r => r.Payload["client_event_data"]!["data"]!.AsArray().Count)];

    /// <summary>
    /// Lists what the server kept, as opposed to what it was sent. An id is unique only together
    /// with its configGuid.
    /// </summary>
    private static List<(string Guid, int Id)> ServerIds(StandInCloud cloud) =>
        [.. cloud.Events().Select(e => ((string)e!["configGuid"]!, (int)e["event"]!["id"]!))];

    private static void Record(int count)
    {
        for (var i = 0; i < count; i++) EventDataFactory.CreateGameEvent(["n", i.ToString(System.Globalization.CultureInfo.InvariantCulture)]);
    }

    [Fact]
    public void Batches_carry_a_hundred_then_one_after_a_failure_until_one_is_accepted()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        Drain(host);
        // Taken after the drain, so that the start-up batches can be skipped in the comparison
        // below.
        var before = BatchSizes(cloud).Count;
        Record(250);

        Upload(host);
        cloud.Script("clientEvent", new { drop = true });
        host.ExpectError("SendRequest: url[", "responseText is null or empry!");
        Upload(host);
        Assert.Equal(1, Manager.FailuresCount);
        Assert.Equal(1, Manager.GetNextBatchCount(false));
        // Passing true lifts the cut to one event that follows a failure.
        Assert.Equal(100, Manager.GetNextBatchCount(true));
        Upload(host);
        Assert.Equal(0, Manager.FailuresCount);
        Drain(host);

        // Of 250 events, 100 are accepted and the next 100 are dropped, leaving 150. One event
        // goes as a trial, then 100 and 49 empty the queue.
        Assert.Equal([100, 100, 1, 100, 49], BatchSizes(cloud).Skip(before));
        var body = cloud.Requests().Last(r => r.Op == "clientEvent").Payload["client_event_data"]!.AsObject();
        Assert.Equal(["configGuid", "clientTimestamp", "data"], body.Select(p => p.Key));
        Assert.Equal(Manager.QueueManager.GetConfigGuid(), (string)body["configGuid"]!);

        // Every event of the run is on the server once, in the order it was recorded.
        var ids = ServerIds(cloud);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        var recorded = ids.Select(i => i.Id).ToList();
        // Sorted ids equal to 1 up to n leave neither a gap nor a duplicate.
        Assert.Equal(Enumerable.Range(1, recorded.Count), recorded.Order());
        // Event files are deleted once their upload is accepted.
        Assert.Empty(Directory.GetFiles(Manager.QueueManager.ItemsFolder));
    }

    [Fact]
    public void A_batch_abandoned_at_a_pause_is_sent_again_and_the_cloud_keeps_it_once()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        Drain(host);
        Record(5);
        var sent = BatchSizes(cloud).Count;
        // The answer is held for 300 ms so that the pause falls while the batch is still on its
        // way.
        cloud.Script("clientEvent", new { delayMs = 300 });
        Manager.SendNextEventBatch(false);
        Assert.True(host.StepUntil(() => BatchSizes(cloud).Count > sent || Manager.IsSendingToServerInProgress));
        host.SetPaused(true);
        host.SetPaused(false);
        Assert.True(host.StepUntil(() => !Manager.IsSendingToServerInProgress, 600));
        Drain(host);

        var payloads = cloud.Requests().Where(r => r.Op == "clientEvent").Skip(sent)
            .SelectMany(r => r.Payload["client_event_data"]!["data"]!.AsArray().Select(e => (int)e!["id"]!)).ToList();
        // Proves the case really happened: at least one id went out twice. The checks on the
        // server's ids below then show that the repeat was not stored again.
        Assert.True(payloads.Count > payloads.Distinct().Count(), "no event was sent twice");
        var ids = ServerIds(cloud);
        Assert.Equal(ids.Count, ids.Distinct().Count());
        Assert.Equal(Enumerable.Range(1, ids.Count), ids.Select(i => i.Id).Order());
    }

    [Fact]
    public void Only_a_signed_BAD_VERSION_stops_recording_for_the_run()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        Drain(host);
        Record(2);
        // This body has the right message but carries no jwt, so it must count as an ordinary
        // failure.
        cloud.Script("clientEvent", new { body = "{\"result\":\"0\",\"status\":\"200\",\"message\":\"BAD_VERSION\"}" });
        host.ExpectError("BAD_VERSION without a verified payload, ignored!");
        Upload(host);
        Assert.False(Manager.IsBadClientVersion);
        Assert.True(Manager.IsAnalyticsClientEnabled());

        // The client reports version 75, so a minimum of 76 makes the server itself refuse it,
        // this time with a signed answer.
        cloud.SetSetting("min_mivocore_version", "76");
        Upload(host);
        Assert.True(Manager.IsBadClientVersion);
        var queued = Manager.QueueManager.QueuedInMemory;
        var next = Manager.QueueManager.GetNextEventID();
        Record(3);
        Assert.Equal(queued, Manager.QueueManager.QueuedInMemory);
        // GetNextEventID uses up an id with each call. If next is 10, the three refused events
        // take 11 to 13 and this call returns 14, so ids move on though nothing is queued.
        Assert.Equal(next + 4, Manager.QueueManager.GetNextEventID());
        var requests = BatchSizes(cloud).Count;
        Manager.SendNextEventBatch(false);
        Assert.False(Manager.IsSendingToServerInProgress);
        host.Step(5);
        Assert.Equal(requests, BatchSizes(cloud).Count);
    }

    [Fact]
    public void With_the_remote_flag_off_events_are_kept_and_nothing_is_uploaded()
    {
        using var cloud = StandInCloud.Start();
        cloud.SetSetting("should_send_analytics_events", "0");
        using var host = cloud.Boot();
        // Waits for the stored flag to exist, not for it to be on, since here it stays off.
        Assert.True(host.StepUntil(() => User.IsReadyForUserSpecificData && StoredSettings.HasKey(MivoGameModeManager.Keys.SHOULD_SEND_ANALYTICS_EVENTS), 600));
        host.SetPaused(true);
        host.SetPaused(false);
        host.Step(30);
        Assert.Empty(BatchSizes(cloud));
        Assert.True(Manager.QueueManager.HasItemsToSend());
    }

    [Fact]
    public void After_a_failure_a_pause_still_sends_a_full_batch()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilReady(host);
        Drain(host);
        Record(150);
        cloud.Script("clientEvent", new { result = "0" });
        Upload(host);
        Assert.Equal(1, Manager.FailuresCount);
        var before = BatchSizes(cloud).Count;
        // An ordinary batch would hold one event after the failure; the pause sends 100 of the
        // 150.
        Manager.OnGamePause();
        Assert.True(host.StepUntil(() => !Manager.IsSendingToServerInProgress, 600));
        // Single also requires that the pause caused exactly one request.
        Assert.Equal(100, BatchSizes(cloud).Skip(before).Single());
    }

    // A library whose first pass never ends (its queue turn never comes) holds the first upload back
    // only so long.
    [Fact]
    public void The_first_upload_does_not_wait_for_ever_on_the_library()
    {
        using var cloud = StandInCloud.Start();
        using var root = new Manilu.Tests.Platform.TempFolder();
        using var world = new AnalyticsWorld(root.Path, cloud: cloud, withLibrary: true);
        // With identity and flag in place, only the library can still hold the upload back.
        Assert.True(world.Host.StepUntil(() => User.CanUseCloud && MivoGameModeManager.Instance!.ShouldSendAnalyticsEvents, 600));
        world.Host.StepSeconds(AnalyticsManager.LIBRARY_MAX_WAIT - 2);
        Assert.Empty(BatchSizes(cloud));
        // Still false just before the limit, so the upload that follows comes from the wait
        // running out and not from a finished pass.
        Assert.False(MivoCore.AF.Library.LibraryDataManager.Instance!.HasEndedDownloadPass);
        Assert.True(world.Host.StepUntil(() => BatchSizes(cloud).Count > 0, 5 * 60), "nothing was uploaded");
        Assert.Contains(cloud.Events(), e => (int)e!["event"]!["type"]! == 19);
    }
}
