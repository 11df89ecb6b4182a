/*
 * Checks the data behind the end-session cards in three stages: reading the snapshot reply,
 * building cards from its game ids, and choosing which games of a cross-promotion are shown. The
 * rotation keeps its window of indexes and a time in StoredSettings, so those tests set the host's
 * clock and the stored state before the first GetGamesToShow. Errors are collected by the host and
 * compared as exact texts, so a change to a message breaks these tests.
 */
using System.Text.Json.Nodes;
using Engine;
using MivoCore;
using MivoCore.EndSession;
using MivoCore.EndSession.Serializable;

namespace Manilu.Tests.Hub.EndSession;

// The "getSnapshot" reply, the cards built from it and the rotation of cross-promotion cards.
public sealed class EndSessionDataTests
{
    /// <summary>
    /// A complete reply, built anew on each call so that a test can spoil one key without touching
    /// the others.
    /// </summary>
    private static JsonObject Snapshot() => new()
    {
        ["games"] = new JsonArray(3, 1, 2),
        ["cards_interval"] = 4000,
        ["bottom_title_text"] = "More games",
        ["top_title_text"] = "Play next!",
        ["cards_amount"] = 2,
    };

    [Fact]
    public void A_complete_snapshot_reply_is_read_whole()
    {
        using var world = new HubWorld();
        var r = new EndSessionResponse(HubWorld.Reply(new JsonObject { ["snapshot_data"] = Snapshot() }));
        Assert.True(r.IsResultOk());
        // The ids keep the order of the reply; they are not sorted.
        Assert.Equal([3, 1, 2], r.gameIds);
        Assert.Equal(4000, r.cardsInterval);
        Assert.Equal(("More games", "Play next!", 2), (r.bottomTitleText, r.topTitleText, r.cardsAmount));
    }

    /// <summary>
    /// A zero, an empty list, a list with one wrong element, an empty text and a null each count as
    /// a missing part, and the error names the key concerned.
    /// </summary>
    [Theory]
    [InlineData("cards_interval", "0")]
    [InlineData("cards_amount", "0")]
    [InlineData("games", "[]")]
    [InlineData("games", "[1,\"two\"]")]
    [InlineData("top_title_text", "\"\"")]
    [InlineData("bottom_title_text", "null")]
    public void A_snapshot_reply_missing_a_part_is_an_error(string key, string value)
    {
        using var world = new HubWorld();
        var snapshot = Snapshot();
        // Parsing "null" gives a null node, so the key stays in the object with a null value and
        // is not removed.
        snapshot[key] = JsonNode.Parse(value);
        var r = new EndSessionResponse(HubWorld.Reply(new JsonObject { ["snapshot_data"] = snapshot }));
        Assert.False(r.IsResultOk());
        Assert.Equal(["EndSessionResponse: snapshot_data has no usable [" + key + "]"], world.Host.TakeErrors());
    }

    [Fact]
    public void Cards_skip_installed_and_unknown_games_and_stop_at_the_amount()
    {
        using var world = new HubWorld(8, 1, 2, 3);
        // Games 1 to 3 are installed and 99 is unknown, so 4 and 5 fill the amount of 2 and 6 is
        // left out. Only the unknown id logs an error; installed games are passed over silently.
        var cards = EndSessionCardsLibraryAlternative.Init([1, 2, 3, 99, 4, 5, 6], 4000, "More games", "Play next!", 2)!;
        Assert.Equal(["No game found for gameId[99]"], world.Host.TakeErrors());
        var games = cards.Select(c => Assert.IsType<CrossPromotionData>(c.data).games!.Single()).ToList();
        Assert.Equal([4, 5], games.Select(g => g.gameId));
        Assert.Equal(world.CoverOf(4), games[0].assets.snapshotCardCoverPhoto);
        Assert.All(cards, c => Assert.Equal(CardsModelType.CrossPromotion, c.cardsModelType));
    }

    [Fact]
    public void The_texts_are_current_even_when_no_game_can_be_promoted()
    {
        using var world = new HubWorld(3, 1, 2, 3);
        // All three games are installed, so there are no cards and the result is null, yet
        // interval and texts must already have been stored.
        Assert.Null(EndSessionCardsLibraryAlternative.Init([1, 2, 3], 4000, "More games", "Play next!", 2));
        var manager = EndSessionDataManager.Instance!;
        var last = manager.LastResponseData!;
        Assert.Equal(4000, last.snapshotCardsInterval);
        // With no fallback given, a missing text would come back as its key, so the comparison
        // would fail and not pass by accident.
        Assert.Equal("Play next!", manager.CurrentBaseData!.GetLocalizationText(last.snapshotTopSectionTitleKey, null));
        Assert.Equal("More games", manager.CurrentBaseData.GetLocalizationText("explore_mivo", null));
    }

    /// <summary>
    /// A fallback replaces an unknown key silently. Without one the key itself is returned and an
    /// error logged. An empty key is an error even with a fallback, and gives the empty text.
    /// </summary>
    [Theory]
    [InlineData("known", "fallback", "text", false)]
    [InlineData("unknown", "fallback", "fallback", false)]
    [InlineData("unknown", null, "unknown", true)]
    [InlineData("", "fallback", "", true)]
    public void Texts_fall_back_to_the_given_text_or_the_key(string key, string? fallback, string expected, bool logs)
    {
        using var world = new HubWorld(1);
        var data = new EndSessionBaseData { localizationTexts = [new() { key = "known", value = "text" }] };
        Assert.Equal(expected, data.GetLocalizationText(key, fallback));
        Assert.Equal(logs, world.Host.TakeErrors().Count > 0);
        // With no list of texts at all the fallback is still returned.
        Assert.Equal("fallback", new EndSessionBaseData().GetLocalizationText("known", "fallback"));
    }

    /// <summary>
    /// Local ids count from 0 and are what the rotation tests compare; game ids start at 100, so
    /// the two cannot be mixed up. The interval is in seconds, like the stored time.
    /// </summary>
    private static CrossPromotionData Promotion(int games, int cards, long interval = 100) => new()
    {
        id = 7,
        numOfCards = cards,
        rotationInterval = interval,
        games = [.. Enumerable.Range(0, games).Select(i => new CrossPromotionData.Game { localId = i, gameId = 100 + i })],
    };

    /// <summary>
    /// A place without a game becomes null, which keeps the number and order of the places visible.
    /// </summary>
    private static int?[] Shown(CrossPromotionData data) => [.. data.GetGamesToShow()!.Select(g => g?.localId)];

    /// <summary>
    /// With three games, a window ending at 2 moves on to (2 + 1) % 3 = 0 and gives 0, 1. An age of
    /// exactly 100 already counts as old. Stored indexes past the end wrap when read: 4 and 5 give
    /// 1 and 2, while the stored 4, 5 stay as they are because the window has not moved.
    /// </summary>
    [Theory]
    // No state: the first window, stored with the time.
    [InlineData(null, 0, new[] { 0, 1 }, "[0,1]")]
    // Younger than the interval: the same window.
    [InlineData("{\"lastGamesIndexes\":[1,2],\"lastGameSetTime\":1000}", 50, new[] { 1, 2 }, "[1,2]")]
    // Older: the window moves on past the last index, round the end.
    [InlineData("{\"lastGamesIndexes\":[1,2],\"lastGameSetTime\":1000}", 100, new[] { 0, 1 }, "[0,1]")]
    [InlineData("{\"lastGamesIndexes\":[4,5],\"lastGameSetTime\":1000}", 10, new[] { 1, 2 }, "[4,5]")]
    // Stamped a day ahead of the clock (the clock was set back since): it moves on at once.
    [InlineData("{\"lastGamesIndexes\":[1,2],\"lastGameSetTime\":87400}", 0, new[] { 0, 1 }, "[0,1]")]
    public void Three_games_on_two_cards_rotate_by_the_stored_window(string? stored, long secondsLater, int[] expected, string storedIndexes)
    {
        using var world = new HubWorld(1);
        // Set before the first call, as the age is measured from the stored 1000 to this clock.
        world.Host.SetDate(DateTimeOffset.FromUnixTimeSeconds(1000 + secondsLater));
        var data = Promotion(3, 2);
        if (stored is not null) StoredSettings.SetString(data.StateKey, stored);
        Assert.Equal(expected.Select(i => (int?)i), Shown(data));
        Assert.Contains("\"lastGamesIndexes\":" + storedIndexes, StoredSettings.GetString(data.StateKey, ""), StringComparison.Ordinal);
        // Chosen once: a later call gives the same games whatever is stored.
        StoredSettings.SetString(data.StateKey, "");
        Assert.Equal(expected.Select(i => (int?)i), Shown(data));
    }

    /// <summary>
    /// With as many cards as games there is nothing to rotate, so no state is written. More cards
    /// than games, or no games at all, give null and one error each.
    /// </summary>
    [Fact]
    public void As_many_cards_as_games_store_nothing_and_too_many_cards_give_none()
    {
        using var world = new HubWorld(1);
        var one = Promotion(1, 1);
        Assert.Equal([0], Shown(one));
        Assert.Equal("", StoredSettings.GetString(one.StateKey, ""));

        Assert.Null(Promotion(2, 3).GetGamesToShow());
        Assert.Null(new CrossPromotionData { numOfCards = 1 }.GetGamesToShow());
        Assert.Equal(["numOfCards > games.Length! numOfCards[3] games.Length[2]", "games == null || games.Length == 0"], world.Host.TakeErrors());
    }

    [Fact]
    public void A_stored_window_shorter_than_the_cards_leaves_places_empty()
    {
        using var world = new HubWorld(1);
        world.Host.SetDate(DateTimeOffset.FromUnixTimeSeconds(1010));
        var data = Promotion(4, 3);
        StoredSettings.SetString(data.StateKey, "{\"lastGamesIndexes\":[2],\"lastGameSetTime\":1000}");
        // The state is 10 s old, under the interval of 100, so its window stands: index 2 fills
        // the first place and the other two stay null.
        Assert.Equal([2, null, null], Shown(data));
    }
}
