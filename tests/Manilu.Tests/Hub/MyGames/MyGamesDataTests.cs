/*
 * Feeds a suggestion reply and an optional backup to MyGamesSuggestionsData.Parse, which returns
 * the data to use now and a merged document as text to keep. A HubWorld is set up first, as it
 * supplies the catalogue and installed games the reply is filtered against, and collects the
 * logged errors.
 */
using Manilu.Tests.Hub.EndSession;
using MivoCore;
using MivoCore.AF.MyGames;

namespace Manilu.Tests.Hub.MyGames;

// Reading suggestion documents against a catalogue of games 1..8, of which 3 is installed.
public sealed class MyGamesDataTests
{
    private static Dictionary<string, object?> Json(string text) => (Dictionary<string, object?>)LooseJson.Deserialize(text)!;

    [Fact]
    public void Unknown_games_are_dropped_installed_ones_come_last_and_the_backup_keeps_what_the_reply_leaves_out()
    {
        using var world = new HubWorld(8, 3);
        var payload = Json("""
            {"suggestions": {"1": [3, 99, 2, 4], "99": [1, 2]},
             "games": {"2": {"title": "Two", "rating": 4.5, "icon_url": "USE_LIBRARY"}, "99": {"title": "Gone"}}}
            """);
        var backup = Json("""{"suggestions": {"5": [6], "1": [7]}, "games": {"6": {"title": "Six"}}}""");

        var (data, merged) = MyGamesSuggestionsData.Parse(payload, backup);

        Assert.Equal([1], data.suggestions.Keys);
        // From [3, 99, 2, 4], the unknown 99 is dropped and the installed 3 moves to the end,
        // while 2 and 4 keep their order.
        Assert.Equal([2, 4, 3], data.suggestions[1]);
        var two = Assert.Single(data.gamesInfo).Value;
        Assert.Equal(("Two", 4.5f, "USE_LIBRARY"), (two.title, two.rating, two.iconUrl));
        var document = Json(merged);
        // Key 5 exists only in the backup and is kept; key 1 is in both, and the reply's filtered
        // list replaces the backup's [7].
        Assert.Equal("""{"5":[6],"1":[2,4,3]}""", LooseJson.Serialize(document["suggestions"]));
        Assert.Equal("""{"6":{"title":"Six"},"2":{"title":"Two","rating":4.5,"icon_url":"USE_LIBRARY"}}""", LooseJson.Serialize(document["games"]));
    }

    [Fact]
    public void Malformed_entries_are_logged_and_skipped_one_by_one()
    {
        using var world = new HubWorld(8);
        var payload = Json("""
            {"suggestions": {"one": [2], "2": "3", "4": [5]},
             "games": {"x": {}, "5": "five", "6": {"title": "Six", "rating": 3}}}
            """);
        var (data, merged) = MyGamesSuggestionsData.Parse(payload, null);
        // Suggestions are read before games, so the errors come in that order, two from each.
        Assert.Equal(["Key is not int!", "Value is not List<object>!", "Key is not int!", "Value is not Dictionary<string, string>!"], world.Host.TakeErrors());
        Assert.Equal([5], data.suggestions[4]);
        Assert.Equal([6], data.gamesInfo.Keys);
        // The whole number 3 in the document is read as a float too.
        Assert.Equal(3f, data.gamesInfo[6].rating);
        Assert.Contains("\"4\":[5]", merged, StringComparison.Ordinal);
    }
}
