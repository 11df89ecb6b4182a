/*
 * Turns the decoded feed dictionary into a FeedData. TryParse is the way in: it needs the "items"
 * list, runs ParseItem on each object in it and adds the publish time, while ParseItem leaves the
 * date to ReadDate. The result is assigned only at the end, so a false return leaves the caller's
 * feed as it was.
 */
using System.Globalization;
using Engine;
using MivoCore.DeepLink;

namespace MivoCore.AF.Feed;

// The cloud's feed JSON into FeedData. An element of "items" that is not an object is skipped; a post
// without a readable date keeps timestamp 0 (shown without its age).
public static class FeedParser
{
    public static bool TryParse(Dictionary<string, object?>? feedDataJson, ref FeedData? feedData)
    {
        if (feedDataJson is null)
        {
            Utils.SystemLogError("feedDataJson is null!");
            return false;
        }
        var list = Utils.GetValueFromJsonDictionary<List<object?>>(feedDataJson, "items");
        if (list is null)
        {
            Utils.SystemLogError("items is null!");
            return false;
        }
        var items = new List<FeedItemData>(list.Count);
        foreach (var element in list)
        {
            if (element is Dictionary<string, object?> item) items.Add(ParseItem(item));
            else Utils.SystemLogError("FeedParser: an element of items is not an object, skipped");
        }
        // A missing or null stamp counts as 0 and does not fail the parse.
        var publishTimestamp = feedDataJson.TryGetValue("publish_timestamp", out var stamp) && stamp is not null
            ? Utils.CastValueFromJson<long>(stamp)
            : 0;
        feedData = new FeedData(items, publishTimestamp);
        return true;
    }

    private static FeedItemData ParseItem(Dictionary<string, object?> json)
    {
        var item = new FeedItemData
        {
            CMSFeedId = Utils.GetValueFromJsonDictionary<int>(json, "cms_feed_id"),
            feedId = Utils.GetValueFromJsonDictionary<int>(json, "feed_id"),
            layout = (FeedItemData.LayoutType)Utils.GetValueFromJsonDictionary<int>(json, "layout"),
            title = Utils.GetValueFromJsonDictionary<string>(json, "title"),
            description = Utils.GetValueFromJsonDictionary<string>(json, "description"),
        };
        item.assets.roundPhotoUrl = Utils.GetValueFromJsonDictionary<string>(json, "icon_url");
        item.assets.coverPhotoUrl = Utils.GetValueFromJsonDictionary<string>(json, "cover_photo_url");
        item.timestamp = ReadDate(Utils.GetValueFromJsonDictionary<string>(json, "date_created"));
        // An absent or null cta_type goes in as null text, with Game as the fallback, the same
        // default FeedItemData has.
        item.ctaType = Utils.GetEnumFromString(Present(json, "cta_type") is { } type ? Utils.JsonText(type) : null, FeedItemData.CTAType.Game);

        var cta = item.ctaData;
        // These fields are optional: one that is absent or null keeps the default of CTAData, such
        // as gameId 0 or a null url.
        if (Present(json, "cta_game_id") is { } gameId) cta.gameId = Utils.CastValueFromJson<int>(gameId);
        if (Present(json, "cta_bundle_id") is { } bundleId) cta.bundleId = Utils.CastValueFromJson<int>(bundleId);
        if (Present(json, "cta_url") is { } url) cta.url = Utils.JsonText(url);
        if (Present(json, "cta_deep_link_action_type") is { } action)
            cta.appContentData.actionType = (AppContentData.ActionType)Utils.CastValueFromJson<int>(action);
        // The ids are turned into text and read from it as a list of integers; empty text skips
        // the step, so appContent keeps its initial value.
        if (Present(json, "cta_game_content_ids") is { } ids && Utils.JsonText(ids) is { Length: > 0 } idsText)
            cta.appContentData.appContent = [.. Utils.GetListFromString<int>(idsText)];
        return item;
    }

    /// <summary>
    /// A missing key and a key holding null look the same to callers, so one "is { }" test skips
    /// both.
    /// </summary>
    private static object? Present(Dictionary<string, object?> json, string key) => json.TryGetValue(key, out var value) ? value : null;

    // Seconds since 1970; a time without a zone is the device's local time. 0 when there is none to read.
    internal static long ReadDate(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return 0;
        // RoundtripKind keeps what the text says about its zone: a trailing Z parses as Utc, an
        // offset as Local, and neither as Unspecified. The branch below depends on that kind.
        if (!DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.AllowWhiteSpaces | DateTimeStyles.RoundtripKind, out var parsed))
        {
            Utils.SystemLogError("FeedParser: date_created[" + text + "] is not a date");
            return 0;
        }
        // Utc and Local values name an exact moment, so 01:00 at +01:00 and 00:00 Z on the same
        // day give the same second.
        if (parsed.Kind != DateTimeKind.Unspecified) return new DateTimeOffset(parsed.ToUniversalTime(), TimeSpan.Zero).ToUnixTimeSeconds();
        var zone = Time.WallClock.LocalTimeZone;
        // A local time skipped when clocks go forward does not exist, so the zone's base offset is
        // taken for it. Otherwise the offset valid at that time applies: 12:00 at +02:00 counts as
        // 10:00 UTC.
        var offset = zone.IsInvalidTime(parsed) ? zone.BaseUtcOffset : zone.GetUtcOffset(parsed);
        return new DateTimeOffset(parsed, offset).ToUnixTimeSeconds();
    }
}
