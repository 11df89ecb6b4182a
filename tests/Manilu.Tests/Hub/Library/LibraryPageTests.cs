using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu.Tests.Cloud;
using Manilu.Tests.Library;
using MivoCore;
using MivoCore.AF.Library;
using static Manilu.Tests.Hub.Library.LibraryPage;

namespace Manilu.Tests.Hub.Library;

// Opening, building and closing the library page.
public sealed class LibraryPageTests
{
    [Fact]
    public void The_demo_catalogue_builds_the_featured_block_and_its_rows_and_asks_only_for_pictures_on_screen()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        // Waiting for the downloads as well as for the home scene makes sure the page is built
        // from the delivered catalogue and not from one about to be replaced.
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && LibraryDataManager.Instance is { IsReady: true, IsDownloadEverythingInProgress: false }, 1200));
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null);
        Assert.True(host.StepUntil(() => LibraryManager.Instance is { IsPageReady: true }, 300));
        var page = LibraryManager.Instance!;
        host.StepSeconds(1);

        var content = page.PageScroll!.Content!.SceneObject;
        Assert.Same(page.FeaturedSection!.SceneObject, content.Children[0]);
        Assert.True(Rows(page).Count >= 2);
        var pictures = content.GetComponentsInChildren<LibraryTextureComponent>();
        var asked = pictures.Where(p => p.DidLoadTexture).ToList();
        Assert.NotEmpty(asked);
        // Strictly fewer, because the rows reach beyond the screen and pictures out of sight must
        // wait until they are scrolled to.
        Assert.True(asked.Count < pictures.Count, "every picture was asked for, on screen or not");
        // A usage count of 1 shows that the texture arrived and was counted once for its place; a
        // second count would keep it in memory after the place let go.
        Assert.True(host.StepUntil(() => asked.All(p => page.ImageUsageCount(p.TextureName) == 1), 600));
        Assert.Empty(host.TakeErrors());
    }

    // Offline on a fresh install the page shows the built-in catalogue, pictures included.
    [Fact]
    public void Offline_the_built_in_catalogue_shows_its_featured_cover_the_games_on_screen_with_their_pictures_and_their_pages_text()
    {
        using var host = LibraryFixture.Boot();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home", 900));
        Assert.Equal("", LibraryFixture.Manager.CurrentLibraryData!.dateModified);
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null);
        Assert.True(host.StepUntil(() => LibraryManager.Instance is { IsPageReady: true }, 300));
        var page = LibraryManager.Instance!;
        var content = page.PageScroll!.Content!.SceneObject;
        var asked = content.GetComponentsInChildren<LibraryTextureComponent>().Where(p => p.DidLoadTexture).ToList();
        Assert.True(asked.Count >= 4, "featured cover and the first games");
        Assert.Contains(asked, p => p.SceneObject.GetComponentInParent<LibraryRegularFeaturedSection>() != null);
        // Background work is finished inside the condition, before it is judged, so the limit
        // covers frames of fading in and not the time that decoding takes.
        Assert.True(host.StepUntil(() =>
        {
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
            return asked.All(p => p.GetAlpha() >= 0.999f && page.ImageUsageCount(p.TextureName) == 1);
        }, 300));

        // A game's page tells what the game is about.
        var game = Items(Rows(page)[0])[0].Game!;
        page.ShowGameWindow(game.id, 4);
        host.Step();
        Assert.Equal(game.description, page.GameWindow!._description!.Text);
        // The equality above would also hold for two empty texts, so the description must have
        // some content.
        Assert.NotEmpty(game.description);
        Assert.Empty(host.TakeErrors());
    }

    // The rows cover most of the page, so a drag up or down that starts on a row must move the page;
    // a sideways one moves the row.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_drag_up_on_a_row_scrolls_the_page_and_a_drag_along_it_scrolls_the_row(bool delivered)
    {
        // One of the two set-ups is null: a delivered run boots its host from the cloud, the other
        // takes the host of the LibraryPage. Everything after that works on whichever host exists.
        using var cloud = delivered ? StandInCloud.Start() : null;
        // Games 1 to 4 appear twice in the first row, giving it eight items to scroll along, and
        // three rows give the page something to scroll down to.
        using var library = delivered ? null : new LibraryPage(Catalogue(4, [1], Section(1, "New", "Regular", 1, 2, 3, 4, 1, 2, 3, 4), Section(2, "Top", "Regular", 1, 2, 3), Section(3, "More", "Regular", 1, 2, 3)));
        using var bootedHost = cloud?.Boot();
        var host = bootedHost ?? library!.Host;
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && LibraryDataManager.Instance is { IsReady: true, IsDownloadEverythingInProgress: false }, 1200));
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null);
        Assert.True(host.StepUntil(() => LibraryManager.Instance is { IsPageReady: true }, 300));
        host.StepSeconds(1);
        var page = LibraryManager.Instance!;
        var pageContent = page.PageScroll!.Content!;
        var row = Rows(page)[0].ScrollRect!;
        var start = row.Viewport!.WorldBounds.Center;
        var pageY = pageContent.AnchoredPosition.Y;

        host.Drag(start, start + new System.Numerics.Vector2(0, 120), frames: 12);
        // The long wait lets the page come to rest. It is measured again below, and a page still
        // gliding would make the sideways drag look as if it had moved it.
        host.StepSeconds(4);
        Assert.NotEqual(pageY, pageContent.AnchoredPosition.Y);
        Assert.Equal(0f, row.Content!.AnchoredPosition.X, 1);

        pageY = pageContent.AnchoredPosition.Y;
        // The row travelled with the page, so the starting point is read again; the old one might
        // no longer lie on this row.
        start = row.Viewport.WorldBounds.Center;
        host.Drag(start, start - new System.Numerics.Vector2(150, 0), frames: 12);
        host.StepSeconds(1);
        Assert.Equal(pageY, pageContent.AnchoredPosition.Y, 1);
        // The drag covers 150 units; a shift of more than 20 is enough to show that the row
        // followed it without fixing how far it glides.
        Assert.True(row.Content.AnchoredPosition.X < -20, "the row did not move: " + row.Content.AnchoredPosition.X);
    }

    [Theory]
    [InlineData(LoadSceneMode.Additive, "Languages")]
    [InlineData(LoadSceneMode.Single, "Home")]
    public void The_scene_opened_from_is_the_last_loaded_one_additively_and_the_active_one_otherwise(LoadSceneMode mode, string expected)
    {
        using var library = new LibraryPage(Catalogue(4, [1], Section(1, "New", "Regular", 1, 2, 3)));
        Assert.True(library.Host.StepUntil(() => SceneManager.ActiveScene.Name == "Home", 900));
        // Loads a second scene over Home, so the last loaded scene and the active one differ:
        // Languages was loaded last while Home stays active. Without that difference the two cases
        // could not be told apart.
        SceneManager.LoadScene(LanguagesController.SCENE_NAME, LoadSceneMode.Additive);
        library.Host.Step(2);
        library.Host.ExpectError("Library is already open!");

        LibraryManager.OpenScene(LibraryType.Regular, mode, null);
        // Called before the first opening has finished. It must be refused and must not replace
        // the remembered scene with "Elsewhere", so a pending opening already counts as open.
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, "Elsewhere");
        Assert.True(library.Host.StepUntil(() => LibraryManager.Instance is { IsPageReady: true }, 300));
        Assert.Equal(expected, LibraryManager.PreviousSceneName);
        Assert.Equal(["Library is already open!"], library.Host.TakeErrors());

        // With the page standing, another opening is refused through a different check with its
        // own message, and again leaves the remembered scene alone.
        library.Host.ExpectError("LibraryManager.Instance != null");
        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, "Elsewhere");
        Assert.Equal(expected, LibraryManager.PreviousSceneName);
    }

    [Fact]
    public void Closing_frees_the_page_pictures_after_the_frame_but_keeps_those_an_outside_count_holds()
    {
        using var library = new LibraryPage(Catalogue(4, [1], Section(1, "New", "Regular", 2, 3, 4)));
        var page = library.Open();
        // The pictures have to be downloaded, decoded and placed, since the test needs two places
        // that already hold a sprite.
        library.Settle();
        var shown = page.PageScroll!.Content!.SceneObject.GetComponentsInChildren<LibraryTextureComponent>()
            .Where(p => p.DidLoadTexture && p.Image is Image { Sprite: not null }).Take(2).ToList();
        Assert.Equal(2, shown.Count);
        var kept = shown[0].TextureName;
        var keptTexture = ((Image)shown[0].Image!).Sprite!.Texture;
        var freedTexture = ((Image)shown[1].Image!).Sprite!.Texture;
        // The outside count goes to 1, then 2, then back to 1, so one holder remains when the page
        // closes. This shows that it is a count and not a flag.
        LibraryManager.IncrementTextureOutsideOfSceneRefCount(kept);
        LibraryManager.IncrementTextureOutsideOfSceneRefCount(kept);
        LibraryManager.DecrementTextureOutsideOfSceneRefCount(kept);

        page.CloseScene();
        // Closing only marks the page at first. The library still counts as open until the next
        // step, and its scene disappears within a few steps more.
        Assert.True(page.IsSceneClosing);
        Assert.True(LibraryManager.IsSceneOpen);
        library.Host.Step();
        Assert.False(LibraryManager.IsSceneOpen);
        Assert.True(library.Host.StepUntil(() => SceneManager.GetSceneByName(LibraryManager.SCENE_NAME) is null, 10));
        Assert.Null(LibraryManager.Instance);
        // A destroyed engine object converts to false even though the variable still refers to it,
        // so these two lines tell the freed texture from the kept one.
        Assert.False(freedTexture);
        Assert.True(keptTexture);

        LibraryManager.DecrementTextureOutsideOfSceneRefCount(kept);
        // Bringing the count to zero frees nothing by itself; the texture goes only when
        // RemoveOutsideTextureFromMemoryIfNeeded is called for it.
        Assert.True(keptTexture);
        LibraryManager.RemoveOutsideTextureFromMemoryIfNeeded(kept);
        Assert.False(keptTexture);
        Assert.Empty(library.Host.TakeErrors());
    }

    // Opened in place of the game (from the parents' site or a delivered view), the library is left
    // for a link's theme selection without its close.
    [Fact]
    public void A_link_that_opens_a_theme_over_a_library_in_place_of_the_game_frees_its_pictures_quietly()
    {
        using var library = new LibraryPage(Catalogue(4, [1], Section(1, "New", "Regular", 2, 3, 4)));
        // Single mode makes the library replace the scene it was opened from, so nothing lies
        // beneath it when the link changes the scene.
        var page = library.Open(LoadSceneMode.Single);
        library.Settle();
        var shown = page.PageScroll!.Content!.SceneObject.GetComponentsInChildren<LibraryTextureComponent>()
            .First(p => p.DidLoadTexture && p.Image is Image { Sprite: not null });
        var texture = ((Image)shown.Image!).Sprite!.Texture;

        Assert.True(MivoCore.DeepLink.DeepLinkManager.InvokeDeepLinkContentAction(new MivoCore.DeepLink.AppContentData
        {
            actionType = MivoCore.DeepLink.AppContentData.ActionType.FocusOnSelection,
            appContent = [2],
        }));
        Assert.True(library.Host.StepUntil(() => SceneManager.ActiveScene.Name == Constants.ScenesNames.SelectTheme, 10));
        // One more frame after the scene change, and then the open flag, the instance and the
        // texture must be gone although CloseScene was never called.
        library.Host.Step();
        Assert.False(LibraryManager.IsSceneOpen);
        Assert.Null(LibraryManager.Instance);
        Assert.False(texture);
        Assert.Empty(library.Host.TakeErrors());
    }

    [Fact]
    public void The_back_key_is_left_to_the_window_manager_while_the_page_is_hidden_and_closes_it_otherwise()
    {
        using var library = new LibraryPage(Catalogue(3, [1], Section(1, "New", "Regular", 2, 3)));
        var page = library.Open();
        // The page registers its handler on opening, which makes it the last in the list. It is
        // kept in a variable so that it can be called directly and looked for after closing.
        var backKey = WindowManager.OnBackButtonAction[^1];
        page.HideScene();
        // False means the key was not handled and is left to others; true, once the page is shown
        // again, means the page took it and is closing.
        Assert.False(backKey());
        Assert.True(LibraryManager.IsSceneOpen);
        page.ShowScene();
        Assert.True(backKey());
        library.Host.Step(3);
        Assert.False(LibraryManager.IsSceneOpen);
        // A handler left in the list would still be called for a page that no longer exists.
        Assert.DoesNotContain(backKey, WindowManager.OnBackButtonAction);
    }

    [Fact]
    public void Each_section_gets_the_row_of_its_look_and_empty_sections_get_none()
    {
        // Section 2 has no games, so five sections give four rows and the looks expected below
        // skip Round.
        var catalogue = Catalogue(6, [6],
            Section(1, "New", "Regular", 1, 2),
            Section(2, "None", "Round"),
            Section(3, "None", "CoverPhotoBig", 3, 4),
            Section(4, "None", "Numbered", 1, 2, 3));
        var content = Section(5, "Content", "CoverPhoto");
        // The section points to content 7 of game 2, and the matching entry is added to that game
        // at index 1; the row's single item is built from the pair.
        content["content"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject { ["id"] = 7, ["gameId"] = 2 });
        catalogue["regularStructure"]!["sections"]!.AsArray().Add(content);
        catalogue["games"]![1]!["content"] = new System.Text.Json.Nodes.JsonArray(new System.Text.Json.Nodes.JsonObject
        {
            ["id"] = 7, ["coverPhotoUrl"] = Pictures + "c7-cover.png", ["roundUrl"] = "",
        });
        using var library = new LibraryPage(catalogue);
        var page = library.Open();

        var rows = Rows(page);
        Assert.Equal(
            [LibraryGame.AppearanceType.Regular, LibraryGame.AppearanceType.CoverPhotoBig, LibraryGame.AppearanceType.Numbered, LibraryGame.AppearanceType.CoverPhoto],
            rows.Select(r => r.SectionAppearanceType));
        // The landscape templates are named "..._Landscape" and found by the plain name.
        Assert.Equal("RegularGamesScroll_Landscape", rows[0].Name);
        Assert.Equal("CoverContentGamesScroll_Landscape", rows[3].Name);
        var contentItem = Assert.IsType<LibraryGameContentItem>(Items(rows[3]).Single());
        Assert.Equal(7, contentItem.Content!.id);
        Assert.False(contentItem._subItemBg!.ActiveSelf);

        // Numbered rows are drawn each item over the next one, numbered in the order shown.
        var numbered = Items(rows[2]);
        // The children stand in reverse, so game 1 comes last and is drawn on top. The numbers
        // follow the shown order and not the child order: the first child, game 3, carries the
        // third number sprite and game 1 the first.
        Assert.Equal([3, 2, 1], numbered.Select(i => i.Game!.id));
        var numbers = numbered.Select(i => i.GetComponent<LibraryNumberedComponent>()!).ToList();
        Assert.Equal([numbers[0]._numbersSprites[2], numbers[0]._numbersSprites[1], numbers[0]._numbersSprites[0]], numbers.Select(n => n._number!.Sprite));
        Assert.Empty(library.Host.TakeErrors());
    }

    /// <summary>
    /// A featured game near the start of an ordinary row is moved back to index 6, or to the last
    /// index of a shorter row: from 2 it goes to 6 among ten games and to 4 among five. One already
    /// at index 4 stays there, and a top ten keeps its ranking, so index 1 remains 1.
    /// </summary>
    [Theory]
    [InlineData("New", 2, 10, 6)]
    [InlineData("New", 2, 5, 4)]
    [InlineData("New", 4, 10, 4)]
    [InlineData("Top10", 1, 10, 1)]
    public void The_featured_game_leaves_the_start_of_the_first_row(string type, int position, int count, int expected)
    {
        const int featured = 50;
        // With a count of 10 this gives 1 to 9, and inserting 50 at position 2 makes 1, 2, 50, 3
        // and so on, ten ids in all. The catalogue is made with 50 games so that the featured id
        // exists.
        var ids = Enumerable.Range(1, count - 1).ToList();
        ids.Insert(position, featured);
        var catalogue = Catalogue(featured, [featured], Section(1, type, "Regular", [.. ids]));
        catalogue["top10GamesFallback"] = Manilu.Tests.Library.LibraryFixture.Ids([.. ids]);
        using var library = new LibraryPage(catalogue);
        library.Open();
        // Opening the page reorders the loaded data itself, so the result is read there and not
        // from the items; the unchanged length shows that the game was moved, neither dropped nor
        // doubled.
        var games = library.Data.regularStructure!.sections![0].games!;
        Assert.Equal(expected, games.IndexOf(featured));
        Assert.Equal(ids.Count, games.Count);
    }

    [Fact]
    public void A_row_without_an_icon_shifts_its_title_and_a_top_ten_without_a_country_is_titled_top_10()
    {
        var catalogue = Catalogue(12, [11], Section(1, "Top10", "Regular"), Section(2, "New", "Regular", 1, 2));
        // The top ten section lists no games of its own; its row is filled from this list.
        catalogue["top10GamesFallback"] = Manilu.Tests.Library.LibraryFixture.Ids(1, 2, 3, 4, 5, 6, 7, 8, 9, 10);
        catalogue["countryLocalizedName"] = "";
        catalogue["regularStructure"]!["sections"]![1]!["iconUrl"] = Pictures + "icon-new.png";
        using var library = new LibraryPage(catalogue);
        // The blank country name above is reported as an error, after which the title falls back
        // to "Top 10" in place of the catalogue's text with the country.
        library.Host.ExpectError("Failed to get native country name!");
        var page = library.Open();
        library.Settle();
        var rows = Rows(page);
        Assert.Equal("Top 10", rows[0]._title!.Text);
        Assert.Equal("Games", rows[1]._title!.Text);
        // Only the second section has an icon address, so its title stands at the normal place and
        // the first row's title must differ from it by exactly the shift.
        Assert.Equal(rows[1]._title!.RectTransform.AnchoredPosition.X + LibraryGamesScroll.TITLE_SHIFT_WITHOUT_ICON, rows[0]._title!.RectTransform.AnchoredPosition.X, 3);
        Assert.Equal(1f, rows[1]._icon!.Alpha, 3);
        Assert.Equal(0f, rows[0]._icon!.Alpha);
    }

    [Fact]
    public void A_row_of_fully_installed_bundles_is_left_out_and_other_rows_put_their_bundles_first()
    {
        // Section 1 holds nothing but a bundle whose games, 1 and 2, are both installed below. The
        // bundles in section 2 each lack one game, 3 or 4, so they are still worth showing.
        var catalogue = Catalogue(6, [6], Section(1, "None", "Regular", 1000001), Section(2, "None", "Regular", 3, 4, 5, 1000002, 1000003));
        using var library = new LibraryPage(catalogue);
        // Bundles never survive the store filter of a catalogue, so they join it afterwards.
        library.Data.games!.Add(new LibraryGame { id = 1000001, games = [1, 2], regularUrl = Pictures + "b1.png" });
        library.Data.games.Add(new LibraryGame { id = 1000002, games = [1, 3], regularUrl = Pictures + "b2.png" });
        library.Data.games.Add(new LibraryGame { id = 1000003, games = [2, 4], regularUrl = Pictures + "b3.png" });
        library.Data.ForgetGameLookup();
        // The games are installed before the page opens, because the rows are chosen while it is
        // being built.
        Manilu.Tests.Library.LibraryFixture.InstallSibling("com.dovevadoz.g1");
        Manilu.Tests.Library.LibraryFixture.InstallSibling("com.dovevadoz.g2");
        var page = library.Open();

        var row = Assert.Single(Rows(page));
        Assert.Equal(2, row.Section!.id);
        // The section lists its bundles last. They move to the front, and both the bundles and the
        // single games keep their order among themselves.
        Assert.Equal([1000002, 1000003, 3, 4, 5], Items(row).Select(i => i.Game!.id));
        // The first item is a bundle and goes without the shadow; the third is the first single
        // game and keeps it.
        Assert.False(Items(row)[0]._shadow!.ActiveSelf);
        Assert.True(Items(row)[2]._shadow!.ActiveSelf);
    }
}
