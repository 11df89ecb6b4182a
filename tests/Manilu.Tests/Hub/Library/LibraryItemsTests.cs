/*
 * Drives the library page through its items and its two reusable windows, and checks what a player
 * would see or trigger. Each test shapes a catalogue, opens it through LibraryPage, then calls
 * ShowGameWindow, taps a button or invokes its handler, and steps the host until the effect shows.
 * The game window and the bundle window are kept between shows, so several tests show one game
 * after another to catch state left from the first. Bundles are the exception to the catalogue
 * set-up: they are added to the loaded data before the page opens.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Manilu.Tests.Library;
using MivoCore.AF.Library;
using MivoCore.AF.Library.LibraryAnalytics;
using static Manilu.Tests.Hub.Library.LibraryPage;

namespace Manilu.Tests.Hub.Library;

// Row items, badges, the featured block, the game and bundle pages and what their analytics report.
public sealed class LibraryItemsTests
{
    /// <summary>
    /// Takes the first matching item in row order, so a game listed in several rows is found in the
    /// earliest one; it throws when no row shows the game.
    /// </summary>
    private static LibraryGameItem ItemOf(LibraryManager page, int gameId) =>
        Rows(page).SelectMany(Items).First(i => i.Game?.id == gameId);

    [Fact]
    public void A_new_top_ten_game_gets_the_turned_new_badge_and_the_top_badge_and_an_editors_choice_the_moved_choice_badge()
    {
        var catalogue = Catalogue(12, [11], Section(1, "New", "Regular", 2, 3), Section(2, "Top10", "Regular"));
        // Games are numbered from 1 but indexed from 0, so index 1 is game 2 and index 2 is game
        // 3.
        catalogue["games"]![1]!["isNew"] = true;
        catalogue["games"]![2]!["isEditorChoice"] = true;
        // Game 2 leads the ten ids and so earns the top badge, while game 3 is missing from them,
        // which is why its top badge must stay hidden below.
        catalogue["top10GamesFallback"] = LibraryFixture.Ids(2, 4, 5, 6, 7, 8, 9, 10, 1, 11);
        using var library = new LibraryPage(catalogue);
        var page = library.Open();

        var fresh = ItemOf(page, 2).GetComponent<LibraryGameBadge>()!;
        Assert.True(fresh._image!.SceneObject.ActiveSelf);
        Assert.Same(page.BadgeNew, fresh._image.Sprite);
        // The catalogue's text is "New"; the badge shows it in capitals, as it does with "Top
        // pick" below.
        Assert.Equal("NEW", fresh._text!.Text);
        Assert.Equal(-45f, fresh._text.RectTransform.LocalRotationZ, 3);
        Assert.True(fresh._top10Image!.SceneObject.ActiveSelf);
        Assert.Equal("TOP", fresh._top10Text!.Text);

        var choice = ItemOf(page, 3).GetComponent<LibraryGameBadge>()!;
        Assert.Same(page.BadgeChoice, choice._image!.Sprite);
        Assert.Equal("TOP PICK", choice._text!.Text);
        // The whole word on one line of the medal's banner.
        Assert.Equal(1, choice._text.LineCount);
        // One placed glyph per character, the space included, shows that no letter was dropped to
        // make the text fit.
        Assert.Equal("TOP PICK".Length, choice._text.PlacedGlyphs.Length);
        Assert.Equal(0f, choice._text.RectTransform.LocalRotationZ, 3);
        Assert.Equal(fresh._image.RectTransform.AnchoredPosition + new Vector2(-35, -28), choice._image.RectTransform.AnchoredPosition);
        Assert.False(choice._top10Image!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_featured_game_coming_soon_in_the_configured_store_offers_the_coming_soon_text_with_the_download_icon()
    {
        var catalogue = Catalogue(4, [4], Section(1, "New", "Regular", 1, 2));
        // Index 3 is game 4, the featured one. The flag is set on its Google Play entry, so the
        // test relies on that being the store the host is configured for.
        catalogue["games"]![3]!["platforms"]!["googlePlay"]!["isComingSoon"] = true;
        using var library = new LibraryPage(catalogue);
        var page = library.Open();
        var block = Assert.IsType<LibraryRegularFeaturedSection>(page.FeaturedSection);
        Assert.Equal(4, block.MyGame!.id);
        Assert.Equal("Soon", block._buttonText!.Text);
        Assert.Same(block._downloadIcon, block._buttonIcon!.Sprite);
        Assert.Equal(LibraryRegularFeaturedSection.DownloadIconPosition, block._buttonIcon.RectTransform.AnchoredPosition);
    }

    // The built-in page is cloned from its templates: its buttons must drive the shown copies.
    [Fact]
    public void The_featured_button_opens_the_featured_game_page_and_its_close_button_closes_it()
    {
        using var library = new LibraryPage(Catalogue(4, [3], Section(1, "New", "Regular", 1, 2, 3)));
        var page = library.Open();
        var block = Assert.IsType<LibraryRegularFeaturedSection>(page.FeaturedSection);

        // A real tap goes through hit testing, so it fails if the handler was attached to a
        // template and not to the copy on screen.
        library.Host.Tap(block._buttonImage!);
        library.Host.StepSeconds(1);

        var window = page.GameWindow!;
        Assert.True(window.SceneObject.ActiveInHierarchy);
        Assert.Equal(3, window.Game?.id);
        library.Host.Tap(window.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "CloseButton"));
        library.Host.StepSeconds(1);
        Assert.False(window.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [InlineData(LibraryFixture.RunningGameId, "Play", true)]
    [InlineData(3, "Get it", false)]
    public void The_game_page_button_says_play_for_an_installed_game_and_get_it_otherwise(int gameId, string text, bool play)
    {
        // The catalogue has as many games as the running game's id, which makes the running game
        // its last entry; the featured game is 1, so neither tested game takes that place.
        using var library = new LibraryPage(Catalogue(LibraryFixture.RunningGameId, [1], Section(1, "New", "Regular", 2, 3)));
        var page = library.Open();
        page.ShowGameWindow(gameId, 1);
        var window = page.GameWindow!;
        Assert.True(window.SceneObject.ActiveSelf);
        Assert.Equal(text, window._buttonText!.Text);
        Assert.Same(play ? window._playIcon : window._downloadIcon, window._buttonIcon!.Sprite);
        Assert.Equal(play ? LibraryGameWindow.PlayIconPosition : LibraryGameWindow.DownloadIconPosition, window._buttonIcon.RectTransform.AnchoredPosition);
    }

    [Fact]
    public void Skills_list_one_item_each_with_a_dot_after_every_value_but_one_equal_to_the_last()
    {
        var catalogue = Catalogue(4, [1], Section(1, "New", "Regular", 2, 3));
        // Dots follow the value, not the position. The last skill is 1, so the first 1 gets no dot
        // either: 1 gives an item, 5 gives an item and a dot, and the final 1 gives an item, which
        // is the list expected below.
        catalogue["games"]![2]!["skills"] = LibraryFixture.Ids(1, 5, 1);
        using var library = new LibraryPage(catalogue);
        var page = library.Open();
        // Game 2 is shown first so that anything its skills leave in the reused window would turn
        // up in the exact list of children.
        page.ShowGameWindow(2, 1);
        page.ShowGameWindow(3, 1);
        library.Host.Step();
        var children = page.GameWindow!._skillsParent!.Children;
        Assert.Equal(["SkillItem", "SkillItem", "SkillDot", "SkillItem"], children.Select(c => c.Name));
        Assert.Equal(["Moving", "Seeing", "Moving"], children.Select(c => c.GetComponent<LibrarySkillItem>()).OfType<LibrarySkillItem>().Select(s => s._text!.Text));
    }

    // A skill chip is narrow: a long word must shrink to stay whole inside it, not break mid-word.
    [Theory]
    [InlineData("Imagination")]
    [InlineData("Problemlösungsfähigkeit")]
    [InlineData("Moving")]
    public void A_skill_word_is_drawn_whole_on_one_line_inside_its_chip(string word)
    {
        var catalogue = Catalogue(4, [1], Section(1, "New", "Regular", 2, 3));
        catalogue["games"]![2]!["skills"] = LibraryFixture.Ids(1);
        // Skill 1 draws its word from this key, so replacing the value puts the tested word into
        // the chip without touching the skill itself.
        foreach (var text in catalogue["localizationTexts"]!.AsArray())
            if ((string?)text!["key"] == "skill_gross_motor") text["value"] = word;
        using var library = new LibraryPage(catalogue);
        var page = library.Open();
        page.ShowGameWindow(3, 1);
        library.Host.Step();

        var label = page.GameWindow!._skillsParent!.Children.Select(c => c.GetComponent<LibrarySkillItem>()).OfType<LibrarySkillItem>().Single()._text!;
        Assert.Equal(word, label.Text);
        Assert.Equal(1, label.LineCount);
        var rect = label.RectTransform.Rect;
        foreach (var glyph in label.PlacedGlyphs)
        {
            // Both the start of the glyph and the end of its advance must lie within the label,
            // with half a unit of tolerance, so a word that overflows on either side fails.
            Assert.InRange(glyph.Pen.X, rect.XMin - 0.5f, rect.XMax + 0.5f);
            Assert.InRange(glyph.Pen.X + glyph.Advance, rect.XMin - 0.5f, rect.XMax + 0.5f);
        }
    }

    [Fact]
    public void A_page_closed_while_its_cover_fades_keeps_the_cover_where_it_was_until_the_next_show()
    {
        var catalogue = Catalogue(4, [1], Section(1, "New", "Regular", 2, 3));
        catalogue["games"]![2]!["videoUrl"] = Pictures + "trailer.mp4";
        // A cover that never arrives stays as the page made it (opaque), so only the video's fade moves it.
        catalogue["games"]![2]!["coverPhotoUrl"] = Pictures + "missing-cover.png";
        using var library = new LibraryPage(catalogue);
        // The server answers 404 for addresses containing "missing", so the failed cover download
        // logs these errors and they must be announced beforehand.
        library.Host.ExpectError("Failed to get texture!", "LibraryTextureComponent AssignTextureToImage Error info", "DownloadTexture: error[");
        var page = library.Open();
        page.ShowGameWindow(3, 1);
        var window = page.GameWindow!;
        var cover = window.Cover!;
        Assert.True(library.Host.StepUntil(() => window.VideoItem!.MyVideoPlayer!.IsPlaying, 10));
        // Long enough for the fade to have begun and short enough for it not to have ended; the
        // range 0.2 to 0.8 below confirms that the window was closed in the middle of it.
        library.Host.StepSeconds(0.15);
        window.Close();
        var partial = cover.GetAlpha();
        Assert.InRange(partial, 0.2f, 0.8f);
        library.Host.StepSeconds(0.5);
        // Exact equality after another half second shows that closing stopped the fade; a fade
        // still running would have moved the alpha on.
        Assert.Equal(partial, cover.GetAlpha());
        Assert.False(window.SceneObject.ActiveSelf);

        page.ShowGameWindow(2, 1);
        // Checked without a step in between: the show itself has to restore the opaque cover, not
        // a later frame.
        Assert.Equal(1f, cover.GetAlpha());
        Assert.True(cover.SceneObject.ActiveSelf);
    }

    // The page is reused: a game without a video must not keep the previous game's playing (and heard)
    // behind its cover, nor show its last frame round the cover's corners.
    [Fact]
    public void A_game_without_a_video_opened_after_one_with_a_video_stops_that_video_and_clears_its_image()
    {
        var catalogue = Catalogue(4, [1], Section(1, "New", "Regular", 2, 3));
        catalogue["games"]![2]!["videoUrl"] = Pictures + "trailer.mp4";
        using var library = new LibraryPage(catalogue);
        var page = library.Open();
        page.ShowGameWindow(3, 1);
        var window = page.GameWindow!;
        var video = window.VideoItem!;
        var player = video.MyVideoPlayer!;
        Assert.True(library.Host.StepUntil(() => player.IsPlaying, 10));
        var clear = new Engine.Graphics.Color(1f, 1f, 1f, 0f);
        // Confirms that the image was visible while the video played, without which finding it
        // clear later would prove nothing.
        Assert.NotEqual(clear, video._videoImage!.Color);
        window.Close();

        page.ShowGameWindow(2, 1);
        library.Host.Step(3);
        Assert.False(player.IsPlaying);
        // The sound is checked apart from the picture, since a player still joined to an audio
        // output could be heard behind the cover.
        Assert.Null(player.AudioOutput);
        Assert.Null(video._videoImage.Texture);
        Assert.Equal(clear, video._videoImage.Color);
        Assert.Equal(1f, window.Cover!.GetAlpha());

        // Back to the game with the video: it plays again.
        window.Close();
        page.ShowGameWindow(3, 1);
        Assert.True(library.Host.StepUntil(() => player.IsPlaying, 10));
        Assert.Same(player.Texture, video._videoImage.Texture);
        // Two entries mean that the second show opened the video again, and that game 2 opened
        // none in between.
        Assert.Equal([Pictures + "trailer.mp4", Pictures + "trailer.mp4"], Engine.Video.ScriptedVideo.Opened);
    }

    [Fact]
    public void The_running_games_page_button_goes_home_and_starts_nothing()
    {
        using var library = new LibraryPage(Catalogue(LibraryFixture.RunningGameId, [1], Section(1, "New", "Regular", 2, 3)));
        var page = library.Open();
        page.ShowGameWindow(LibraryFixture.RunningGameId, 1);
        // The handler is called directly, so the test covers the decision and not the tap. For the
        // running game it closes the library, with neither a process started nor an address
        // opened.
        page.GameWindow!.OnCTAButtonClick();
        library.Host.Step(3);
        Assert.False(LibraryManager.IsSceneOpen);
        Assert.Empty(library.Host.StartedProcesses);
        Assert.Empty(library.Host.OpenedUrls);
    }

    [Fact]
    public void The_page_button_of_a_game_to_get_opens_its_store_page_behind_the_gate()
    {
        using var library = new LibraryPage(Catalogue(4, [1], Section(1, "New", "Regular", 2, 3)));
        var page = library.Open();
        page.ShowGameWindow(3, 1);
        page.GameWindow!.OnCTAButtonClick();
        // The gate does not appear at once, so the host is stepped until it exists and is alive.
        Assert.True(library.Host.StepUntil(() => MivoCore.WindowManager.instance!.GetParentalGateMath() is { IsAlive: true }, 120));
        var gate = MivoCore.WindowManager.instance!.GetParentalGateMath()!;
        library.Host.StepSeconds(1);
        // Nothing may open while the gate is unanswered. A full second passes first, so an address
        // opened too early would have been recorded.
        Assert.Empty(library.Host.OpenedUrls);
        // Hiding the gate with the index of its correct answer stands for a parent solving it;
        // only then is the store address expected.
        gate.Hide(gate.CorrectAnswerIndex);
        Assert.True(library.Host.StepUntil(() => library.Host.OpenedUrls.Count == 1, 300));
        Assert.Equal("https://play.google.com/store/apps/details?id=com.dovevadoz.g3", library.Host.OpenedUrls[0]);
    }

    [Fact]
    public void Bundles_share_one_page_arranged_by_their_member_count_and_a_game_id_is_refused_there()
    {
        using var library = new LibraryPage(Catalogue(6, [1], Section(1, "New", "Regular", 2, 3)));
        // Bundles never survive the store filter of a catalogue, so they join it afterwards.
        library.Data.games!.Add(new LibraryGame { id = 1000001, games = [1, 2, 3], coverPhotoUrl = Pictures + "b1.png", iconUrl = Pictures + "b1i.png" });
        library.Data.games.Add(new LibraryGame { id = 1000002, games = [1, 2, 3, 4, 5], coverPhotoUrl = Pictures + "b2.png", iconUrl = Pictures + "b2i.png" });
        // These games were added after the data was loaded, so the lookup by id has to be dropped
        // before GetGame and ShowGameWindow can be relied on to find them.
        library.Data.ForgetGameLookup();
        var page = library.Open();

        page.ShowGameWindow(1000001, 1);
        var bundlePage = page.GameBundleWindow!;
        var icons = bundlePage._gamesParent!.Children;
        Assert.Equal(3, icons.Count);
        // Layouts are chosen by member count. The bundle with three games uses the layout whose
        // amount is 3, whose positions and rotations are taken in icon order.
        var layout = bundlePage._iconsLayouts.Single(l => l.amount == 3);
        Assert.Equal(layout.positions[2], new Vector2(icons[2].Transform.LocalPosition.X, icons[2].Transform.LocalPosition.Y));
        Assert.Equal(layout.rotations[0], icons[0].Transform.LocalRotationZ, 3);

        // No layout exists for five members. The page logs that but still shows the bundle with
        // its five icons, so a missing layout costs the arrangement and not the content.
        library.Host.ExpectError("layout is null! amount[5]");
        page.ShowGameWindow(1000002, 1);
        Assert.Same(bundlePage, page.GameBundleWindow);
        Assert.Same(library.Data.GetGame(1000002), bundlePage.GameBundle);
        Assert.Equal(5, bundlePage._gamesParent.Children.Count);

        // Closed first, because the page would otherwise still be active from the previous bundle
        // and the last check could not tell whether the refused id had opened it.
        bundlePage.Close();
        library.Host.ExpectError("This is not a gameBundleId[3]");
        bundlePage.Show(3, 1, null);
        Assert.False(bundlePage.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Content_of_the_running_game_that_the_game_does_not_take_brings_the_hub_home()
    {
        var catalogue = Catalogue(LibraryFixture.RunningGameId, [1], Section(1, "New", "Regular", 2, 3));
        var content = Section(2, "Content", "CoverPhoto");
        // A section names content by its id and its game's id; the content itself lives in that
        // game's entry. Both the 5 and the game id must match the entry added below for the item
        // to be built.
        content["content"] = new JsonArray(new JsonObject { ["id"] = 5, ["gameId"] = LibraryFixture.RunningGameId });
        catalogue["regularStructure"]!["sections"]!.AsArray().Add(content);
        catalogue["games"]![LibraryFixture.RunningGameId - 1]!["content"] = new JsonArray(new JsonObject
        {
            ["id"] = 5, ["coverPhotoUrl"] = Pictures + "c5.png", ["roundUrl"] = Pictures + "c5r.png",
            ["appContentData"] = new JsonObject { ["action"] = 0, ["content"] = new JsonArray() },
        });
        using var library = new LibraryPage(catalogue);
        var page = library.Open();
        var item = Assert.IsType<LibraryGameContentItem>(Items(Rows(page)[^1]).Single());
        Assert.True(item._subItemBg!.ActiveSelf);
        item.GetComponent<Button>()!.OnClick.Invoke();
        library.Host.Step(3);
        Assert.False(LibraryManager.IsSceneOpen);
    }

    /// <summary>
    /// The expected values show the layout of the report: the second is the game id, the fourth the
    /// section id, the fifth the game's place in the row counted from 1, and the sixth the
    /// section's place. Game 2 is first in section 1, giving 1 and 1. Game 4 is not listed in
    /// section 2, giving 0 and 2. Section id -1 stands for the featured block and puts -1 in all
    /// three.
    /// </summary>
    public static TheoryData<int, int, string[]> Positions => new()
    {
        { 3, -1, ["1", "3", "0", "-1", "-1", "-1", "Regular", "FeaturedGame"] },
        { 2, 1, ["1", "2", "0", "1", "1", "1", "Round", "Section"] },
        { 4, 2, ["1", "4", "0", "2", "0", "2", "CoverPhoto", "Section"] },
    };

    [Theory]
    [MemberData(nameof(Positions))]
    public void A_page_open_reports_where_the_game_sat_on_the_page(int gameId, int sectionId, string[] data)
    {
        using var library = new LibraryPage(Catalogue(5, [1], Section(1, "New", "Round", 2, 3), Section(2, "None", "CoverPhoto", 1, 2)));
        var record = LibraryAnalyticsHelper.GetPosition(library.Data.GetGame(gameId)!, sectionId, false);
        record.libraryEventType = LibraryEventType.GamePageOpen;
        Assert.Equal(data, (List<string?>)record.GetRequestObject()["data"]!);
    }
}
