using System.Text.Json;
using System.Text.Json.Nodes;

namespace Manilu.CloudStandIn;

// The news feed this stand-in serves: posts about the demo catalogue's games, with the catalogue's
// pictures, in pages of PageSize after the post the client names. A feed stored under the setting
// "feed_json" ({"publish_timestamp": N, "items": [...]}) replaces it.
internal static class DemoFeed
{
    public const string SettingKey = "feed_json";
    public const int PageSize = 4;
    public const long PublishedAt = 1766822400; // 2025-12-27T08:00:00Z

    public sealed record Post(int FeedId, int Layout, string Title, string Description, string Created, string CtaType, int GameId,
        string Picture, string Url = "", string ContentIds = "", int ActionType = 0);

    public static readonly IReadOnlyList<Post> Posts =
    [
        new(9001, 1, "Bubble Bakery is here!", "Mix, bake and decorate bubbly cakes. Tap to play!", "2026-12-26T16:00:00Z", "Game", 101, "bubblebakery"),
        new(9002, 2, "New polish: Rainbow Glitter", "Paint sparkly rainbow nails in the salon today.", "2026-12-26T09:30:00Z", "GameContent", DemoCatalogue.RunningGameId,
            "nailsalon", ContentIds: "[3]", ActionType: 1),
        new(9003, 1, "Ocean Doctor", "The little sea animals need your help. Can you make them feel better?", "2026-12-24T12:00:00Z", "Game", 105, "oceandoctor"),
        new(9004, 2, "Nail art ideas for grown-ups", "Tips for painting with your child, on our web page.", "2026-12-20T10:00:00Z", "CustomUrl", 0, "colorcarnival",
            Url: "https://www.example.com/nail-art-ideas"),
        new(9005, 1, "Snow Castle", "Build an ice castle and decorate it with snowflakes.", "2026-12-15T08:00:00Z", "Game", 110, "snowcastle"),
        new(9006, 2, "Back to the salon", "Your customers are waiting for their new nails!", "2026-12-01T08:00:00Z", "Game", DemoCatalogue.RunningGameId, "nailsalon"),
        new(9007, 1, "Rocket Garden", "Grow space flowers and fly them to the moon.", "2026-11-20T08:00:00Z", "Game", 104, "rocketgarden"),
    ];

    // The pictures live on this server, whose port changes from run to run: the publish time names the
    // port too, so a client holding an earlier run's feed gets today's addresses.
    public static long PublishTimestamp(string baseAddress) =>
        PublishedAt + (Uri.TryCreate(baseAddress, UriKind.Absolute, out var uri) ? uri.Port : 0);

    public static JsonObject Build(string baseAddress)
    {
        string Picture(string slug, string kind) => baseAddress + DemoCatalogue.PicturePath + slug + "-" + kind + ".png";
        var items = new JsonArray();
        foreach (var post in Posts)
        {
            var item = new JsonObject
            {
                ["cms_feed_id"] = post.FeedId - 9000,
                ["feed_id"] = post.FeedId,
                ["layout"] = post.Layout,
                ["icon_url"] = Picture(post.Picture, "round"),
                ["cover_photo_url"] = Picture(post.Picture, post.Layout == 1 ? "cover" : "regular"),
                ["title"] = post.Title,
                ["description"] = post.Description,
                ["date_created"] = post.Created,
                ["cta_type"] = post.CtaType,
                ["cta_game_id"] = post.GameId,
                ["cta_bundle_id"] = null,
                ["cta_url"] = post.Url.Length > 0 ? post.Url : null,
                ["cta_deep_link_action_type"] = post.ActionType,
                ["cta_game_content_ids"] = post.ContentIds.Length > 0 ? post.ContentIds : null,
            };
            items.Add(item);
        }
        return new JsonObject { ["publish_timestamp"] = PublishTimestamp(baseAddress), ["items"] = items };
    }

    // The first page, or the page after "last_feed_id"; a client holding the current feed's publish
    // time hears that it is up to date, unless its language changed.
    public static CloudReply Answer(CloudCall c)
    {
        JsonObject? feed = null;
        if (c.Store.Setting(SettingKey) is { Length: > 0 } stored)
        {
            try
            {
                feed = JsonNode.Parse(stored) as JsonObject;
            }
            catch (JsonException) { }
            if (feed is null) return CloudReply.Failure("BAD_FEED");
        }
        feed ??= Build(c.BaseAddress);
        var request = c.Payload["feed_data"] as JsonObject;
        var held = Whole(request?["publish_timestamp"]);
        var after = Whole(request?["last_feed_id"]);
        var published = Whole(feed["publish_timestamp"]) ?? 0;
        // A changed language asks for the first page anew, as the catalogue's flag does.
        var changed = request?["did_user_change_settings"] is JsonValue f && f.ToString() == "1";
        if (after is null && held == published && !changed) return CloudReply.Success(message: "ALREADY_UP_TO_DATE");

        // A stored feed without a list is served as it is: the client must refuse it.
        if (feed["items"] is not JsonArray all) return CloudReply.Success((JsonObject)feed.DeepClone());
        var start = 0;
        if (after is { } last)
        {
            var index = all.ToList().FindIndex(i => Whole(i?["feed_id"]) == last);
            start = index < 0 ? all.Count : index + 1;
        }
        var page = new JsonArray([.. all.Skip(start).Take(PageSize).Select(i => i?.DeepClone())]);
        return CloudReply.Success(new JsonObject { ["publish_timestamp"] = published, ["items"] = page });
    }

    private static long? Whole(JsonNode? node) =>
        node is JsonValue v && long.TryParse(v.ToString(), System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var n) ? n : null;
}
