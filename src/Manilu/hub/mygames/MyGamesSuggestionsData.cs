/*
 * Turns a suggestions document into lookup tables and into a text for storing. Parse serves the
 * backup, read with no second document, and the cloud's reply, merged over the backup. It walks
 * the payload's two objects in turn and writes the accepted entries both to the data and to the
 * merged dictionaries, which are serialized at the end. The library is read at the time of the
 * call, so its catalogue must be loaded first: with an empty one, suggestions under integer keys
 * are dropped.
 */
using System.Globalization;
using MivoCore.AF.Library;

namespace MivoCore.AF.MyGames;

// Games the cloud suggests for each installed game, and what to show of each suggested game.
public sealed class MyGamesSuggestionsData
{
    public const string SUGGESTIONS = "suggestions";
    public const string GAMES = "games";

    public Dictionary<int, List<int>> suggestions = [];
    public Dictionary<int, GameInfo> gamesInfo = [];

    public sealed class GameInfo
    {
        public string title = "";
        public float rating;
        public string iconUrl = "";

        public GameInfo() { }

        public GameInfo(Dictionary<string, object?> json)
        {
            title = json.TryGetValue("title", out var t) && t is string s ? s : "";
            // Whole numbers arrive as long and fractions as double, so 4 and 4.5 are both taken; a
            // rating sent as text gives 0.
            rating = json.TryGetValue("rating", out var r) && r is long or double ? Convert.ToSingle(r, CultureInfo.InvariantCulture) : 0f;
            iconUrl = json.TryGetValue("icon_url", out var i) && i is string u ? u : "";
        }
    }

    // Reads a suggestions document and merges it over the backup document (when given): the data holds
    // only the payload's entries, the merged text the backup's entries with the payload's over them.
    // Suggestions for games the catalogue does not know are dropped with their "games" entries.
    public static (MyGamesSuggestionsData Data, string MergedJson) Parse(Dictionary<string, object?> payload, Dictionary<string, object?>? backup)
    {
        ArgumentNullException.ThrowIfNull(payload);
        var data = new MyGamesSuggestionsData();
        var payloadSuggestions = payload.TryGetValue(SUGGESTIONS, out var ps) ? ps as Dictionary<string, object?> : null;
        var payloadGames = payload.TryGetValue(GAMES, out var pg) ? pg as Dictionary<string, object?> : null;
        Dictionary<string, object?> mergedSuggestions;
        Dictionary<string, object?> mergedGames;
        // The backup's own inner dictionaries are merged into, so the caller's backup is changed.
        // MyGamesSuggestionsResponse passes one it has just deserialized.
        if (backup is not null)
        {
            // A backup without one of its objects gets an empty one to merge into.
            mergedSuggestions = backup.TryGetValue(SUGGESTIONS, out var bs) && bs is Dictionary<string, object?> bsd ? bsd : [];
            mergedGames = backup.TryGetValue(GAMES, out var bg) && bg is Dictionary<string, object?> bgd ? bgd : [];
        }
        else
        {
            // Copied, so that merging does not change the caller's payload.
            mergedSuggestions = payloadSuggestions is null ? [] : new(payloadSuggestions);
            mergedGames = payloadGames is null ? [] : new(payloadGames);
        }

        var library = LibraryDataManager.Instance;
        var catalogue = new HashSet<int>((library?.CurrentLibraryData?.games ?? []).Where(g => g is not null).Select(g => g.id));
        // Holds the keys as written, not the numbers, so a "games" entry is matched by spelling:
        // "07" and "7" are different keys here.
        var setAside = new HashSet<string>(StringComparer.Ordinal);
        foreach (var key in payloadSuggestions?.Keys ?? Enumerable.Empty<string>())
        {
            // Keys that are not integers are not set aside; the loops below log and skip them.
            if (TryKey(key, out var id) && !catalogue.Contains(id)) setAside.Add(key);
        }

        foreach (var (key, value) in payloadSuggestions ?? [])
        {
            if (setAside.Contains(key)) continue;
            if (!TryKey(key, out var id))
            {
                Utils.SystemLogError("Key is not int!");
                continue;
            }
            if (value is not List<object?> list)
            {
                Utils.SystemLogError("Value is not List<object>!");
                continue;
            }
            // Drops values that are not whole numbers, do not fit an int or are not in the
            // catalogue. The range check comes before the cast, which could otherwise turn a large
            // value into another game's id.
            var ids = list.OfType<long>().Where(v => v is >= int.MinValue and <= int.MaxValue).Select(v => (int)v).Where(catalogue.Contains);
            // Games to get first, games already here last.
            var sorted = ids.OrderBy(g => library != null && library.IsGameInstalled(g)).ToList();
            // False sorts before true and OrderBy keeps the order of equals, so [5, 8, 9] with
            // only 5 installed is stored as [8, 9, 5].
            data.suggestions[id] = sorted;
            // Replaces the backup's list for this key rather than joining it: [1] in the backup
            // and [2] in the payload give [2]. The ids go back to long, the type the reading side
            // looks for.
            mergedSuggestions[key] = sorted.Select(g => (object?)(long)g).ToList();
        }

        foreach (var (key, value) in payloadGames ?? [])
        {
            // Only games set aside above are skipped. A game that has no suggestions entry of its
            // own is not checked against the catalogue here.
            if (setAside.Contains(key)) continue;
            if (!TryKey(key, out var id))
            {
                Utils.SystemLogError("Key is not int!");
                continue;
            }
            if (value is not Dictionary<string, object?> game)
            {
                Utils.SystemLogError("Value is not Dictionary<string, string>!");
                continue;
            }
            data.gamesInfo[id] = new GameInfo(game);
            // The whole object is stored, so fields that GameInfo does not read are kept in the
            // merged text.
            mergedGames[key] = game;
        }

        var merged = LooseJson.Serialize(new Dictionary<string, object?> { [SUGGESTIONS] = mergedSuggestions, [GAMES] = mergedGames });
        return (data, merged);
    }

    /// <summary>
    /// Accepts surrounding spaces and a leading sign, so " 7" gives 7; a number too large for an
    /// int returns false.
    /// </summary>
    private static bool TryKey(string key, out int id) => int.TryParse(key, NumberStyles.Integer, CultureInfo.InvariantCulture, out id);
}
