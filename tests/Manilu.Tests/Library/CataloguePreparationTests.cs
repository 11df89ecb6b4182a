/*
 * Checks how a catalogue is prepared once loaded: picking and rotating the featured game, filling
 * the related and top-ten lists, and filtering out games that can't be offered. Each test boots a
 * host, builds catalogue JSON, adjusts it and passes it to Use, then reads the resulting data. The
 * rotation index and the time of its last change live in StoredSettings, so they carry over from
 * one Use call to the next within a test. Time is moved through the host, not waited for.
 */
using System.Text.Json.Nodes;
using Engine;
using MivoCore;
using MivoCore.AF.Library;
using static Manilu.Tests.Library.LibraryFixture;

namespace Manilu.Tests.Library;

public sealed class CataloguePreparationTests
{
    /// <summary>
    /// Unix seconds from the engine's wall clock, the unit in which the rotation time is stored.
    /// </summary>
    private static long Now => Time.WallClock.GetUtcNow().ToUnixTimeSeconds();

    [Fact]
    public void The_first_build_features_the_first_game_not_installed_and_stores_the_rotation()
    {
        using var host = Boot();
        // Clearing both keys makes this a first build with no earlier rotation to continue.
        StoredSettings.DeleteKey(LibraryData.FEATURED_GAME_INDEX_KEY);
        StoredSettings.DeleteKey(LibraryData.FEATURED_GAME_CHANGED_TIME_KEY);
        InstallSibling("com.dovevadoz.g3");
        var data = Use(Catalogue(5, [3, 4, 5]).ToJsonString());

        Assert.Equal(4, data.GetFeaturedGame()!.id);
        // Installed game 3 drops out of [3, 4, 5], so stored index 0 means game 4.
        Assert.Equal([4, 5], data.regularStructure!.featured!.games);
        Assert.Equal(0, StoredSettings.GetInt(LibraryData.FEATURED_GAME_INDEX_KEY));
        Assert.Equal(Now, Utils.GetLongStoredSettings(LibraryData.FEATURED_GAME_CHANGED_TIME_KEY, 0));
    }

    [Fact]
    public void The_featured_game_rotates_only_after_the_interval_has_passed()
    {
        using var host = Boot();
        var json = Catalogue(5, [1, 2, 3]);
        // With an interval of 0 the default interval applies, as the steps below show.
        json["regularStructure"]!["featured"]!["rotationInterval"] = 0;
        var data = Use(json.ToJsonString(), ignoreTimers: true);
        Assert.Equal(1, data.GetFeaturedGame()!.id);

        // Stops one fixed step short of the interval; the 1.5 seconds that follow cross it and
        // move index 0 to 1.
        host.StepAfterGap(LibraryData.DEFAULT_ROTATION_INTERVAL - host.FixedStep);
        Assert.Equal(1, data.GetFeaturedGame()!.id);
        host.StepAfterGap(1.5);
        Assert.Equal(2, data.GetFeaturedGame()!.id);
        Assert.Equal(1, StoredSettings.GetInt(LibraryData.FEATURED_GAME_INDEX_KEY));

        // A later start within the interval keeps the stored index.
        var again = Use(json.ToJsonString());
        Assert.Equal(2, again.GetFeaturedGame()!.id);
    }

    [Fact]
    public void A_clock_set_back_moves_the_rotation_on_and_counts_the_interval_from_the_corrected_time()
    {
        using var host = Boot();
        var json = Catalogue(5, [1, 2, 3]).ToJsonString();
        var data = Use(json, ignoreTimers: true);
        Assert.Equal(1, data.GetFeaturedGame()!.id);

        // The stored change time now lies five days ahead. Waiting for it to pass would freeze the
        // rotation, so the game moves on and the time is rewritten.
        host.SetDate(Time.WallClock.GetUtcNow().AddDays(-5));
        Assert.Equal(2, Use(json).GetFeaturedGame()!.id);
        Assert.Equal(Now, Utils.GetLongStoredSettings(LibraryData.FEATURED_GAME_CHANGED_TIME_KEY, 0));
        host.StepAfterGap(60);
        Assert.Equal(2, Use(json).GetFeaturedGame()!.id);
    }

    [Fact]
    public void With_every_candidate_installed_the_featured_game_comes_from_the_related_games()
    {
        using var host = Boot();
        InstallSibling("com.dovevadoz.g1");
        InstallSibling("com.dovevadoz.g2");
        // The two spellings differ in case, yet both sections are filled from the related games.
        var json = Catalogue(8, [1, 2], Section(7, "RelatedGames"), Section(8, "relatedgames"));
        json["relatedGames"] = Ids(RunningGameId, 2, 3, 4, 5);
        var data = Use(json.ToJsonString(), ignoreTimers: true);

        // Index 0 of [3, 4, 5, 2] (the installed game last); the pick leaves the related sections.
        Assert.Equal(3, data.GetFeaturedGame()!.id);
        var sections = data.regularStructure!.sections!;
        Assert.Equal([4, 5, 2], sections[0].games);
        // The running game is removed, but the featured pick stays in this list; only the sections
        // lose it.
        Assert.Equal([2, 3, 4, 5], data.relatedGames);

        // Each section holds a list of its own.
        Assert.NotSame(sections[0].games, sections[1].games);
        sections[0].games!.Clear();
        Assert.Equal([4, 5, 2], sections[1].games);
    }

    [Fact]
    public void Without_featured_and_related_games_there_is_no_featured_game()
    {
        using var host = Boot();
        var data = Use(Catalogue(3, []).ToJsonString(), ignoreTimers: true);
        Assert.Null(data.GetFeaturedGame());
        Assert.Equal(2, host.TakeErrors().Count(e => e.Contains("Featured game was not assigned!", StringComparison.Ordinal) || e.Contains("No game found for gameId[0]", StringComparison.Ordinal)));
    }

    [Theory]
    [InlineData(9, 4, new[] { 20, 21, 22, 23 })]
    [InlineData(12, 0, new[] { 1, 2, 3, 4, 5, 6, 7, 8, 9, 10 })]
    [InlineData(3, 14, new[] { 20, 21, 22, 23, 24, 25, 26, 27, 28, 29 })]
    public void A_short_top_ten_is_replaced_by_its_fallback_and_cut_to_ten(int top, int fallback, int[] expected)
    {
        using var host = Boot();
        var json = Catalogue(40, [1], Section(5, "Top10"));
        json["top10Games"] = Ids([.. Enumerable.Range(1, top)]);
        json["top10GamesFallback"] = Ids([.. Enumerable.Range(20, fallback)]);
        var data = Use(json.ToJsonString());
        Assert.Equal(expected, data.top10Games);
        Assert.Equal(expected, data.regularStructure!.sections![0].games);
    }

    [Fact]
    public void The_store_filter_drops_bundles_and_games_without_a_record_everywhere()
    {
        using var host = Boot();
        var json = Catalogue(3, [1, 2, 1000005], Section(1, "New", 1, 2, 3, 1000005));
        var games = json["games"]!.AsArray();
        // Blanks the bundle id of game 2, at index 1, which leaves it without a usable store
        // record.
        games[1]!["platforms"]!["googlePlay"]!["bundleId"] = "";
        games.Add(LibraryFixture.Game(1000005));
        json["relatedGames"] = Ids(2, 3);
        json["top10GamesFallback"] = Ids(1, 2, 3);
        var data = Use(json.ToJsonString());

        // Game 1000005 has an entry of its own and still goes, while the running game stays.
        Assert.Equal([1, 3, RunningGameId], data.games!.Select(g => g.id));
        Assert.Equal([1], data.regularStructure!.featured!.games);
        Assert.Equal([1, 3], data.regularStructure.sections![0].games);
        Assert.Equal([3], data.relatedGames);
        Assert.Equal([1, 3], data.top10GamesFallback);
        Assert.Equal("com.dovevadoz.manilu", Manager.GetCurrentGame()!.GetBundleId());
        Assert.False(data.regularStructure.sections[0].ContainsGame(2));
    }
}
