/*
 * Runs FeedDataManager in a booted app against a loopback cloud and checks both sides: the
 * requests that the cloud received, and the feed, flag and stored settings that the app holds
 * afterwards. Booting sends the first request by itself, so each test starts by waiting for it and
 * counts later requests from there. Request numbers are totals for the life of the cloud, also
 * across several boots. First-page calls are limited by time, next-page calls by the id of the
 * last post.
 */
using System.Text.Json.Nodes;
using Engine;
using Manilu.Tests.Cloud;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.Feed;
using MivoCore.RemoteAssetsGC;

namespace Manilu.Tests.Hub.Feed;

// The feed against the real stand-in over loopback: the first page at start, the throttled refresh,
// further pages, the cache and the new-content flag.
public sealed class FeedCloudTests
{
    private static FeedDataManager Feed => FeedDataManager.Instance!;

    /// <summary>
    /// Only the feed_data part of each feed request is kept, in the order received, so index 0 is
    /// the request made at start and index 1 the first one a test causes.
    /// </summary>
    private static List<JsonObject> FeedRequests(StandInCloud cloud) =>
        cloud.Requests().Where(r => r.Op == "feed").Select(r => (JsonObject)r.Payload["feed_data"]!).ToList();

    /// <summary>
    /// Both conditions are needed. The count alone would be met while the reply is still being
    /// handled, and the idle state alone could be met before the request has gone out.
    /// </summary>
    private static void StepUntilIdle(HeadlessHost host, StandInCloud cloud, int requests) =>
        Assert.True(host.StepUntil(() => FeedRequests(cloud).Count >= requests && !Feed.IsGettingDataFromServer, 1200), "the feed download did not end");

    [Fact]
    public void The_first_page_at_start_is_stored_flagged_and_kept_and_a_refresh_waits_a_minute()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilIdle(host, cloud, 1);

        var first = Assert.Single(FeedRequests(cloud));
        // With nothing cached the request has neither publish_timestamp nor last_feed_id, which is
        // how a first page on a fresh install differs from a refresh or a next page.
        Assert.Equal(["language_code", "feed_version"], first.Select(p => p.Key));
        Assert.Equal(1, (int)first["feed_version"]!);
        var data = Feed.CurrentFeedData!;
        Assert.Equal([9001, 9002, 9003, 9004], data.items.Select(i => i.feedId));
        Assert.True(Feed.IsReady);
        Assert.True(FeedDataManager.ShouldUserSeeNewContent());
        Assert.Contains("9004", StoredSettings.GetString(FeedDataManager.Keys.DATA), StringComparison.Ordinal);
        Assert.Equal((string)first["language_code"]!, StoredSettings.GetString(FeedDataManager.Keys.LAST_LANGUAGE_REQUEST));
        var pictures = RemoteAssetsGCManager.Data[FeedDataManager.GC_OWNER_KEY];
        Assert.Contains(RemoteAssetsManager.Instance!.GetTextureNameForUrl(data.items[0].assets.coverPhotoUrl!), pictures);
        // Four posts with a cover and a round picture each make eight names registered under the
        // feed's owner key.
        Assert.Equal(8, pictures.Count);

        FeedDataManager.MarkNewContentAsSeen();
        Assert.False(FeedDataManager.ShouldUserSeeNewContent());

        // Within the minute nothing is asked; after it, the held feed is named and found current.
        host.StepSeconds(55);
        Assert.False(Feed.GetNewDataFromServer());
        host.StepSeconds(6);
        Assert.True(Feed.GetNewDataFromServer());
        // The call just before was accepted, so an immediate second one is turned down and no
        // third request is made.
        Assert.False(Feed.GetNewDataFromServer());
        StepUntilIdle(host, cloud, 2);
        Assert.Equal(data.publishTimestamp, (long)FeedRequests(cloud)[1]["publish_timestamp"]!);
        // An up-to-date answer must leave the very same object in place, not an equal copy, and
        // must not raise the flag that was cleared above.
        Assert.Same(data, Feed.CurrentFeedData);
        Assert.False(FeedDataManager.ShouldUserSeeNewContent());
    }

    /// <summary>
    /// Next pages skip the minute's wait: the request for posts after 9004 is accepted right after
    /// start. What limits them is the last post's id, and an id that was asked for stays refused
    /// even after its answer has arrived.
    /// </summary>
    [Fact]
    public void A_next_page_is_asked_once_per_last_post_appends_its_posts_and_raises_no_flag()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilIdle(host, cloud, 1);
        FeedDataManager.MarkNewContentAsSeen();
        var publish = Feed.CurrentFeedData!.publishTimestamp;

        Assert.True(Feed.GetNewDataFromServer(9004));
        StepUntilIdle(host, cloud, 2);
        Assert.False(Feed.GetNewDataFromServer(9004));
        Assert.Equal(9004, (int)FeedRequests(cloud)[1]["last_feed_id"]!);
        Assert.Equal([9001, 9002, 9003, 9004, 9005, 9006, 9007], Feed.CurrentFeedData!.items.Select(i => i.feedId).ToList());
        Assert.Equal(publish, Feed.CurrentFeedData.publishTimestamp);
        // Added pages live in memory only. The stored feed remains the first page, so a later
        // start shows posts 9001 to 9004 and pages on from there.
        Assert.DoesNotContain("9005", StoredSettings.GetString(FeedDataManager.Keys.DATA), StringComparison.Ordinal);

        // The page after the last post is empty: nothing changes.
        Assert.True(Feed.GetNewDataFromServer(9007));
        StepUntilIdle(host, cloud, 3);
        Assert.Equal(7, Feed.CurrentFeedData.items.Count);
        Assert.False(FeedDataManager.ShouldUserSeeNewContent());

        // A first page past the minute forgets the pages asked for.
        host.StepSeconds(61);
        Assert.True(Feed.GetNewDataFromServer());
        StepUntilIdle(host, cloud, 4);
        // Post 9004 was refused earlier in this test; it is accepted now because the new first
        // page cleared the list of ids asked for.
        Assert.True(Feed.GetNewDataFromServer(9004));
        StepUntilIdle(host, cloud, 5);
    }

    [Fact]
    public void The_cache_serves_the_next_start_until_an_app_update_and_a_new_language_is_announced()
    {
        using var cloud = StandInCloud.Start();
        // Three runs share this folder, so each boot finds the settings written by the one before.
        // The host must be disposed between runs, while the cloud lives on and keeps counting
        // requests.
        using var data = new TempFolder();
        long publish;
        using (var host = cloud.Boot(dataRoot: data.Path))
        {
            StepUntilIdle(host, cloud, 1);
            publish = Feed.CurrentFeedData!.publishTimestamp;
            // No real request used "xx", so the next start sees a language that differs from the
            // stored one and announces the change.
            StoredSettings.SetString(FeedDataManager.Keys.LAST_LANGUAGE_REQUEST, "xx");
        }
        // A cloud that says "up to date" to the changed language.
        cloud.Script("feed", new { body = "{\"result\":\"1\",\"status\":\"200\",\"message\":\"ALREADY_UP_TO_DATE\"}" });
        using (var host = cloud.Boot(dataRoot: data.Path))
        {
            // Read before waiting for the download: these four posts can only come from the cache.
            Assert.Equal(4, Feed.CurrentFeedData!.items.Count);
            StepUntilIdle(host, cloud, 2);
            var request = FeedRequests(cloud)[1];
            Assert.Equal("1", (string)request["did_user_change_settings"]!);
            Assert.Equal(publish, (long)request["publish_timestamp"]!);
            // Up to date: the stored language stays that of the last feed kept.
            Assert.Equal("xx", StoredSettings.GetString(FeedDataManager.Keys.LAST_LANGUAGE_REQUEST));
            // A stored build number unlike the running app's makes the next start look like an app
            // update, which drops the cached feed and with it the timestamp in the request.
            StoredSettings.SetInt(FeedDataManager.Keys.LAST_BUILD_NUMBER, -7);
        }
        using (var host = cloud.Boot(dataRoot: data.Path))
        {
            Assert.Null(Feed.CurrentFeedData);
            StepUntilIdle(host, cloud, 3);
            Assert.False(FeedRequests(cloud)[2].ContainsKey("publish_timestamp"));
            Assert.Equal(4, Feed.CurrentFeedData!.items.Count);
        }
    }

    /// <summary>
    /// In the first case items is a string, so parsing fails and the feed, the flag and the stored
    /// text all stay. In the second the list is empty but valid, so the feed is replaced, stored
    /// and flagged, and only the registering of pictures logs an error.
    /// </summary>
    [Theory]
    [InlineData("{\"publish_timestamp\": 7, \"items\": \"none\"}", "items is null!")]
    [InlineData("{\"publish_timestamp\": 7, \"items\": []}", "_requiredTextureNames.Count == 0")]
    public void A_full_reply_that_does_not_parse_changes_nothing_and_an_empty_feed_registers_no_pictures(string feed, string error)
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilIdle(host, cloud, 1);
        FeedDataManager.MarkNewContentAsSeen();
        var before = Feed.CurrentFeedData;
        var stored = StoredSettings.GetString(FeedDataManager.Keys.DATA);
        cloud.SetSetting("feed_json", feed);
        host.ExpectError(error);

        host.StepSeconds(61);
        Assert.True(Feed.GetNewDataFromServer());
        StepUntilIdle(host, cloud, 2);
        // One value drives the three checks below, because object, flag and stored text must
        // change together or not at all.
        var parsed = error != "items is null!";
        Assert.Equal(parsed, !ReferenceEquals(before, Feed.CurrentFeedData));
        Assert.Equal(parsed, FeedDataManager.ShouldUserSeeNewContent());
        Assert.Equal(parsed, stored != StoredSettings.GetString(FeedDataManager.Keys.DATA));
        host.TakeErrors();
    }

    /// <summary>
    /// A server error leaves the held feed in use and the manager ready. It also must not block
    /// later requests: after another 61 seconds the next call is accepted.
    /// </summary>
    [Fact]
    public void A_failed_reply_keeps_the_feed_and_a_later_call_asks_again()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilIdle(host, cloud, 1);
        var before = Feed.CurrentFeedData;
        cloud.Script("feed", new { status = 500, body = "" });
        host.ExpectError("FeedResponse");

        host.StepSeconds(61);
        Assert.True(Feed.GetNewDataFromServer());
        StepUntilIdle(host, cloud, 2);
        Assert.Same(before, Feed.CurrentFeedData);
        Assert.True(Feed.IsReady);
        host.TakeErrors();
        host.StepSeconds(61);
        Assert.True(Feed.GetNewDataFromServer());
    }
}
