/*
 * Checks the small rules of the catalogue's records: id ranges, names read as enum values, picture
 * choice, lookups, store ids and sorting. Most cases call a record directly; those that look at
 * logged errors first create a HeadlessHost and read them with TakeErrors. Only the sorting test
 * boots the app, because it needs markers of installed games.
 */
using System.Text.Json.Nodes;
using Engine;
using MivoCore;
using MivoCore.AF.Library;
using static Manilu.Tests.Library.LibraryFixture;

namespace Manilu.Tests.Library;

public sealed class LibraryRecordsTests
{
    /// <summary>
    /// Both ends are excluded: 1000000 and 2000000 are no bundles, while 1000001 and 1999999 are.
    /// </summary>
    [Theory]
    [InlineData(1000000, false)]
    [InlineData(1000001, true)]
    [InlineData(1999999, true)]
    [InlineData(2000000, false)]
    public void Bundle_ids_lie_strictly_inside_their_range(int id, bool bundle) => Assert.Equal(bundle, LibraryGame.IsGameBundle(id));

    /// <summary>
    /// The last two rows matter because plain enum parsing accepts numbers and comma lists; here
    /// both must fall back to Regular.
    /// </summary>
    [Theory]
    [InlineData("roundbig", LibraryGame.AppearanceType.RoundBig)]
    [InlineData("Circle", LibraryGame.AppearanceType.Regular)]
    [InlineData("", LibraryGame.AppearanceType.Regular)]
    [InlineData("5", LibraryGame.AppearanceType.Regular)]
    [InlineData("Round,Numbered", LibraryGame.AppearanceType.Regular)]
    public void Section_looks_read_by_name_in_any_case_and_fall_back_to_regular(string template, LibraryGame.AppearanceType expected) =>
        Assert.Equal(expected, new LibrarySection { template = template }.GetGamesAppearanceType());

    /// <summary>
    /// The names that remain keep the order in which they were given.
    /// </summary>
    [Fact]
    public void Sort_names_skip_none_and_unknown() =>
        Assert.Equal([SortType.Installed, SortType.Random], LibraryUtils.ParseSortTypes(["installed", "None", "Shiny", "", "RANDOM"]));

    /// <summary>
    /// Several looks share a picture: Numbered takes the regular one, RoundBig the round one and
    /// CoverPhotoBig the cover photo.
    /// </summary>
    [Theory]
    [InlineData(LibraryGame.AppearanceType.Numbered, "r.png")]
    [InlineData(LibraryGame.AppearanceType.RoundBig, "o.png")]
    [InlineData(LibraryGame.AppearanceType.CoverPhotoBig, "c.png")]
    public void A_look_picks_its_picture(LibraryGame.AppearanceType look, string expected) =>
        Assert.Equal(expected, new LibraryGame { regularUrl = "r.png", roundUrl = "o.png", coverPhotoUrl = "c.png" }.GetScrollItemTextureUrl(look));

    [Fact]
    public void Lookups_log_what_they_cannot_find()
    {
        using var host = new HeadlessHost();
        var data = new LibraryData { games = [new LibraryGame { id = 3 }], localizationTexts = [new LocalizationText { key = "a", value = "A" }] };

        Assert.Equal("A", data.GetLocalizationText("a", null));
        // A fallback that is not null, even an empty one, is returned without a log line; with
        // null the key itself comes back and an error is logged.
        Assert.Equal("", data.GetLocalizationText("missing", ""));
        Assert.Empty(host.TakeErrors());
        Assert.Equal("missing", data.GetLocalizationText("missing", null));
        Assert.Null(data.GetGame(4));
        // 99 is no defined look, so it takes the branch for unknown values.
        Assert.Equal("", data.games[0].GetScrollItemTextureUrl((LibraryGame.AppearanceType)99));
        Assert.Equal("", data.games[0].GetScrollItemTextureUrl(LibraryGame.AppearanceType.Round));
        var errors = host.TakeErrors();
        // The list was emptied above, so these four errors belong to the four calls since then.
        Assert.Equal(4, errors.Count);
        string[] expected = ["No text found for key[missing]", "No game found for gameId[4]", "No case found for appearanceType[99] gameId[3]",
            "textureUrl is null or empty for appearanceType[Round] gameId[3]"];
        // Pairs by position, so the order of the errors is checked too. Zip stops at the shorter
        // list, which is why the count is checked first.
        Assert.All(expected.Zip(errors), p => Assert.Contains(p.First, p.Second, StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("123", 123, null)]
    [InlineData("", -1, "storeIdString is null or empty!")]
    [InlineData("12a", -1, "Failed to parst to int! storeIdString[12a]")]
    public void Store_ids_read_as_numbers(string storeId, int expected, string? error)
    {
        using var host = new HeadlessHost();
        var game = new LibraryGame { platforms = new LibraryGame.Platforms { googlePlay = new LibraryGame.StoreInfo { storeId = storeId } } };
        // Text that is empty or not a number gives -1 together with an error.
        Assert.Equal(expected, game.GetStoreID());
        var errors = host.TakeErrors();
        if (error is null) Assert.Empty(errors);
        else Assert.Contains(errors, e => e.EndsWith(error, StringComparison.Ordinal));
    }

    [Fact]
    public void Installed_first_keeps_each_group_in_order_and_leaves_the_input_alone()
    {
        using var host = Boot();
        Use(Catalogue(6, [1]).ToJsonString());
        InstallSibling("com.dovevadoz.g2");
        InstallSibling("com.dovevadoz.g5");
        List<int> ids = [1, 2, 3, 4, 5, 6];

        // Games 2 and 5 have markers, so they move to the front, and both groups keep their order.
        Assert.Equal([2, 5, 1, 3, 4, 6], LibraryUtils.SortGameIds(ids, [SortType.Installed]));
        Assert.Equal([1, 3, 4, 6, 2, 5], LibraryUtils.SortGameIds(ids, [SortType.Uninstalled]));
        // Random after Installed shuffles inside each group only, so the groups are sorted here
        // before they are compared.
        var installedShuffled = LibraryUtils.SortGameIds(ids, [SortType.Installed, SortType.Random]);
        Assert.Equal([2, 5], installedShuffled.Take(2).Order());
        Assert.Equal([1, 3, 4, 6], installedShuffled.Skip(2).Order());
        // InstalledRandom shuffles the installed games alone; the other four must keep their
        // order.
        Assert.Equal([1, 3, 4, 6], LibraryUtils.SortGameIds(ids, [SortType.InstalledRandom]).Skip(2));
        Assert.Equal([1, 2, 3, 4, 5, 6], ids);
    }
}
