/*
 * Answers two hub requests, each from a stored JSON setting if there is a usable one and otherwise
 * from the fixed tables here. GetSnapshot wraps a list of promoted ids with its display values;
 * GameSuggestions looks up each requested id in s_similar and describes every suggested game once.
 * Both read their override through Stored, and names come from DemoCatalogue.
 */
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Manilu.CloudStandIn;

// The hub's promotions this stand-in serves: the games the end screen's cards promote ("getSnapshot")
// and, for each installed game, the games suggested in My Games ("game-suggestions"). The settings
// "snapshot_data" and "game_suggestions" (JSON) replace the demo answers.
internal static class HubSuggestions
{
    public const string SnapshotKey = "snapshot_data";
    public const string SuggestionsKey = "game_suggestions";
    /// <summary>
    /// Sent as "icon_url" in place of an address for each suggested game.
    /// </summary>
    public const string UseLibrary = "USE_LIBRARY";

    /// <summary>
    /// Sent in this order; the list holds six ids while "cards_amount" is 4.
    /// </summary>
    private static readonly int[] s_promoted = [104, 101, 108, 112, 102, 105];

    // Games that go well with each game of the demo catalogue.
    private static readonly Dictionary<int, int[]> s_similar = new()
    {
        [DemoCatalogue.RunningGameId] = [107, 103, 112, 101, 108],
        [101] = [108, 103, 112, DemoCatalogue.RunningGameId],
        [102] = [109, 105, 111, 106],
        [103] = [111, 105, 107, DemoCatalogue.RunningGameId],
        [104] = [110, 106, 102],
        [105] = [103, 102, 109],
        [106] = [104, 111, 102],
        [107] = [DemoCatalogue.RunningGameId, 112, 110],
        [108] = [101, 111, 103],
        [109] = [102, 111, 105],
        [110] = [104, 107, 112],
        [111] = [103, 106, 109, 108],
        [112] = [107, DemoCatalogue.RunningGameId, 110, 101],
    };

    public static CloudReply GetSnapshot(CloudCall c)
    {
        var snapshot = Stored(c, SnapshotKey) ?? new JsonObject
        {
            ["games"] = new JsonArray([.. s_promoted.Select(id => (JsonNode)id)]),
            ["cards_interval"] = 4000,
            ["bottom_title_text"] = "More games to explore",
            ["top_title_text"] = "Play next!",
            ["cards_amount"] = 4,
        };
        return CloudReply.Success(new JsonObject { ["snapshot_data"] = snapshot });
    }

    // Suggestions for the installed games the client names; unknown ids get none.
    public static CloudReply GameSuggestions(CloudCall c)
    {
        // A stored answer is returned whole, before the request's ids are even looked at.
        if (Stored(c, SuggestionsKey) is { } stored) return CloudReply.Success(stored);
        if (c.Payload["gameIds"] is not JsonArray ids) return CloudReply.Failure("NO_GAME_IDS", 400);
        // Games has no row for the running game, so its name is added by hand; s_similar suggests
        // it for several games.
        var names = DemoCatalogue.Games.ToDictionary(g => g.Id, g => g.Name);
        names[DemoCatalogue.RunningGameId] = "Nail Salon";
        var suggestions = new JsonObject();
        var games = new JsonObject();
        foreach (var node in ids)
        {
            // Entries that are not whole numbers, such as text or null, are skipped like unknown
            // ids, so one odd entry does not fail the request.
            if (node is not JsonValue v || !v.TryGetValue<int>(out var id) || !s_similar.TryGetValue(id, out var similar)) continue;
            var key = id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            // An id named twice is answered once; adding it again would only rebuild the same
            // list.
            if (suggestions.ContainsKey(key)) continue;
            suggestions[key] = new JsonArray([.. similar.Select(s => (JsonNode)s)]);
            foreach (var s in similar)
            {
                var gameKey = s.ToString(System.Globalization.CultureInfo.InvariantCulture);
                // Several games can suggest the same one: 101 and 102 share none, but 101 and 107
                // both lead to 112, which is described once.
                if (games.ContainsKey(gameKey)) continue;
                // The rating follows from the id and stays between 3.5 and 5: 104 % 4 is 0 and
                // gives 3.5, 103 % 4 is 3 and gives 5.
                games[gameKey] = new JsonObject
                {
                    ["title"] = names.GetValueOrDefault(s, ""),
                    ["rating"] = 3.5 + (s % 4) * 0.5,
                    ["icon_url"] = UseLibrary,
                };
            }
        }
        return CloudReply.Success(new JsonObject { ["suggestions"] = suggestions, ["games"] = games });
    }

    /// <summary>
    /// Gives null for a setting that is missing, empty, malformed or not a JSON object, and the
    /// callers then build the demo answer.
    /// </summary>
    private static JsonObject? Stored(CloudCall c, string key)
    {
        try
        {
            return c.Store.Setting(key) is { Length: > 0 } text ? JsonNode.Parse(text) as JsonObject : null;
        }
        catch (JsonException)
        {
            return null;
        }
    }
}
