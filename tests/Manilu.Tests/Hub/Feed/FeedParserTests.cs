/*
 * Feeds JSON text or hand-built dictionaries to FeedParser.TryParse and checks the records that
 * come out. Most tests start from the same full item and remove or replace one field, so a
 * difference in the result belongs to that field. A bad field or element costs only itself, while
 * a missing list of items fails the whole parse and leaves the caller's feed as it was.
 */
using Engine;
using MivoCore;
using MivoCore.AF.Feed;
using MivoCore.DeepLink;

namespace Manilu.Tests.Hub.Feed;

// The cloud's feed JSON into records.
public sealed class FeedParserTests
{
    private static Dictionary<string, object?> Json(string text) => (Dictionary<string, object?>)LooseJson.Deserialize(text)!;

    private const string FullItem = """
        {"cms_feed_id": 5, "feed_id": 9001, "layout": 2, "icon_url": "https://c.example/r.png", "cover_photo_url": "https://c.example/c.png",
         "title": "Hi", "description": "Text", "date_created": "2026-12-26T16:00:00Z", "cta_type": "GameContent", "cta_game_id": 12,
         "cta_bundle_id": null, "cta_url": "https://w.example/", "cta_deep_link_action_type": 2, "cta_game_content_ids": "[3, 4]"}
        """;

    /// <summary>
    /// Some fields change form on the way: layout 2 becomes PortraitBanner, action type 2 becomes
    /// FocusOnSelection, and the ids arrive as the string "[3, 4]" but end up as two numbers. The
    /// null bundle id reads as 0, the same as if the key were absent.
    /// </summary>
    [Fact]
    public void A_full_item_reads_every_field_and_a_null_value_counts_as_absent()
    {
        using var host = new HeadlessHost();
        FeedData? data = null;
        Assert.True(FeedParser.TryParse(Json("{\"publish_timestamp\": 1766822400, \"items\": [" + FullItem + "]}"), ref data));
        Assert.Equal(1766822400, data!.publishTimestamp);
        var item = Assert.Single(data.items);
        Assert.Equal((5, 9001, FeedItemData.LayoutType.PortraitBanner), (item.CMSFeedId, item.feedId, item.layout));
        Assert.Equal(("Hi", "Text", "https://c.example/r.png", "https://c.example/c.png"), (item.title, item.description, item.assets.roundPhotoUrl, item.assets.coverPhotoUrl));
        Assert.Equal(new DateTimeOffset(2026, 12, 26, 16, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), item.timestamp);
        Assert.Equal(FeedItemData.CTAType.GameContent, item.ctaType);
        Assert.Equal((12, 0, "https://w.example/"), (item.ctaData.gameId, item.ctaData.bundleId, item.ctaData.url));
        Assert.Equal(AppContentData.ActionType.FocusOnSelection, item.ctaData.appContentData.actionType);
        Assert.Equal([3, 4], item.ctaData.appContentData.appContent);
        Assert.Same(item, item.feedItemCTA.FeedItemModel);
    }

    /// <summary>
    /// Only a recognised name selects another kind. Empty, unknown, null and absent values all give
    /// Game, whereas the name None is recognised and stays None.
    /// </summary>
    [Theory]
    [InlineData("\"customurl\"", FeedItemData.CTAType.CustomUrl)]
    [InlineData("\"BUNDLE\"", FeedItemData.CTAType.Bundle)]
    [InlineData("\"None\"", FeedItemData.CTAType.None)]
    [InlineData("\"\"", FeedItemData.CTAType.Game)]
    [InlineData("\"Survey\"", FeedItemData.CTAType.Game)]
    [InlineData("null", FeedItemData.CTAType.Game)]
    [InlineData(null, FeedItemData.CTAType.Game)]
    public void The_action_kind_is_read_by_name_ignoring_case_and_defaults_to_a_game(string? value, FeedItemData.CTAType expected)
    {
        using var host = new HeadlessHost();
        var item = Json(FullItem);
        item.Remove("cta_type");
        // The value is parsed as the single element of a list and then taken out. The text "null"
        // stores the key with a null value, while a real null skips this line and leaves the key
        // out, so both cases are covered.
        if (value is not null) item["cta_type"] = LooseJson.Deserialize(value == "null" ? "[null]" : "[" + value + "]") is List<object?> l ? l[0] : null;
        FeedData? data = null;
        Assert.True(FeedParser.TryParse(new Dictionary<string, object?> { ["items"] = new List<object?> { item } }, ref data));
        Assert.Equal(expected, Assert.Single(data!.items).ctaType);
    }

    [Fact]
    public void A_date_without_a_zone_is_local_time_and_a_missing_one_or_a_stray_element_still_lets_the_parse_finish()
    {
        using var host = new HeadlessHost();
        // The host's zone is set two hours ahead of UTC, so 18:00 without a zone must come out as
        // 16:00 UTC.
        host.SetDate(new DateTimeOffset(2026, 12, 27, 12, 0, 0, TimeSpan.Zero), TimeZoneInfo.CreateCustomTimeZone("plus2", TimeSpan.FromHours(2), "plus2", "plus2"));
        var local = Json(FullItem);
        local["date_created"] = "2026-12-26 18:00:00";
        var undated = Json(FullItem);
        undated.Remove("date_created");
        var garbled = Json(FullItem);
        garbled["date_created"] = "yesterday";
        host.ExpectError("No value found for key[date_created]", "FeedParser: date_created[yesterday] is not a date", "FeedParser: an element of items is not an object");

        FeedData? data = null;
        Assert.True(FeedParser.TryParse(new Dictionary<string, object?> { ["items"] = new List<object?> { local, 42L, undated, garbled } }, ref data));
        // Four elements give three posts: the number 42 is skipped, and the undated and garbled
        // items are kept with timestamp 0. Their order is preserved.
        Assert.Equal([new DateTimeOffset(2026, 12, 26, 16, 0, 0, TimeSpan.Zero).ToUnixTimeSeconds(), 0, 0], data!.items.Select(i => i.timestamp));
        Assert.Equal(0, data.publishTimestamp);
    }

    /// <summary>
    /// An object, a null and an absent key are all treated as no list. TryParse then returns false
    /// and leaves the ref argument pointing at the feed the caller passed in.
    /// </summary>
    [Theory]
    [InlineData("{\"items\": {}}")]
    [InlineData("{\"items\": null}")]
    [InlineData("{\"publish_timestamp\": 5}")]
    public void Without_a_list_of_items_the_target_is_kept(string json)
    {
        using var host = new HeadlessHost();
        host.ExpectError("items is null!");
        var held = new FeedData([new FeedItemData { feedId = 1 }], 9);
        var target = held;
        Assert.False(FeedParser.TryParse(Json(json), ref target));
        Assert.Same(held, target);
        host.TakeErrors();
    }
}
