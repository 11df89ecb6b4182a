/*
 * Drives the library page in a test host whose frames and seconds are stepped by hand, against a
 * picture server that can hold, release or fail an address. A test builds a catalogue, sets up
 * held or failing addresses before the page can ask for them, opens the page, and settles or steps
 * until the moment it wants to look at. What it then reads is the state of the picture components
 * (address asked for, alpha, sprite, loading indicator), the page's use count per texture name,
 * and the server's request count. The use counts show that a picture given up is really let go,
 * which the screen alone would not. The last test follows the featured block's video in the same
 * way.
 */
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.UI;
using MivoCore;
using MivoCore.AF.Library;
using static Manilu.Tests.Hub.Library.LibraryPage;

namespace Manilu.Tests.Hub.Library;

// Lazy pictures and the featured video of the library page.
public sealed class LibraryPicturesTests
{
    /// <summary>
    /// Game 1 goes to the featured block and games 2 to 8 fill the single row, so the row's first
    /// picture has neighbours to borrow an address from.
    /// </summary>
    private static LibraryPage Library() => new(Catalogue(8, [1], Section(1, "New", "Regular", 2, 3, 4, 5, 6, 7, 8)));

    /// <summary>
    /// Reads the first tile of the first row as it stands now. Callers settle the page first, so
    /// the picture they get has already been asked for and its name and use count mean something.
    /// </summary>
    private static (LibraryGamesScroll Row, LibraryTextureComponent Picture) FirstRowPicture(LibraryManager page)
    {
        var row = Rows(page)[0];
        return (row, Items(row)[0].Picture!);
    }

    // Moved by hand, with no spring back.
    private static void ScrollRow(LibraryGamesScroll row, float by)
    {
        row.ScrollRect!.MovementType = MovementType.Unrestricted;
        // The offset is added to the current position, so a move of -5000 followed by one of 5000
        // brings the row back exactly where it was.
        row.ScrollRect.Content!.AnchoredPosition += new Vector2(by, 0f);
    }

    [Fact]
    public void A_picture_in_memory_fades_in_at_once_without_the_indicator_and_a_late_one_shows_the_indicator_until_it_arrives()
    {
        using var library = Library();
        var page = library.Open();
        library.Settle();
        var (row, first) = FirstRowPicture(page);
        var second = Items(row)[1].Picture!;
        Assert.True(first.DidLoadTexture);
        var loading = second._textureLoading!.SceneObject;

        // The first picture has loaded, so its address is already in memory: the fade starts from
        // alpha 0 and is over within the 0.35 seconds stepped below, with no download to wait for.
        second.SetTexture(first.TextureUrl);
        Assert.Equal(0f, second.GetAlpha(), 3);
        library.Host.StepSeconds(0.15);
        Assert.False(loading.ActiveSelf);
        library.Host.StepSeconds(0.2);
        Assert.Equal(1f, second.GetAlpha(), 3);

        const string late = Pictures + "late.png";
        // The address must be held before SetTexture asks for it, or the reply could arrive before
        // the indicator is due.
        library.Server.Holding.Add(late);
        second.SetTexture(late);
        library.Host.Step(4);
        // The indicator waits a moment before it shows: still off after four steps, on after a
        // further 0.1 seconds. Quick pictures therefore do not flash it.
        Assert.False(loading.ActiveSelf);
        library.Host.StepSeconds(0.1);
        Assert.True(loading.ActiveSelf);
        library.Server.Release(late);
        Assert.True(library.Host.StepUntil(() => !loading.ActiveSelf && second.GetAlpha() >= 0.999f, 120));
        Assert.Equal(1, page.ImageUsageCount(second.TextureName));
        // The second cell used this same picture for a while. A count of 1 rather than 2 proves
        // that taking the late address gave that use back.
        Assert.Equal(1, page.ImageUsageCount(first.TextureName));
    }

    // The component does not ask again by itself: an indicator left on would promise a picture forever.
    [Fact]
    public void A_late_picture_that_fails_takes_its_indicator_away()
    {
        using var library = Library();
        var page = library.Open();
        library.Settle();
        library.Host.ExpectError("DownloadTexture: error[", "Failed to get texture!", "LibraryTextureComponent AssignTextureToImage Error info: textureUrl[");
        var (_, picture) = FirstRowPicture(page);
        var loading = picture._textureLoading!.SceneObject;
        const string late = Pictures + "late-missing.png";
        library.Server.Holding.Add(late);
        picture.SetTexture(late);
        library.Host.StepSeconds(0.15);
        Assert.True(loading.ActiveSelf);

        library.Server.Release(late);
        Assert.True(library.Host.StepUntil(() =>
        {
            // The condition does work of its own: it waits for background work, so the 120 steps
            // are not used up while the failed download is still being handled off the main
            // thread.
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
            return !loading.ActiveSelf;
        }, 120));
        // This cell showed a loaded picture before. Alpha 0 means the old one does not come back
        // in place of the one that failed.
        Assert.Equal(0f, picture.GetAlpha(), 3);
    }

    // Offline, a stored catalogue names pictures this run cannot fetch: their tiles must not show blank.
    [Fact]
    public void A_tile_whose_picture_cannot_be_fetched_shows_its_placeholder_and_every_row_look_has_one()
    {
        var catalogue = Catalogue(3, [1], Section(1, "New", "Regular", 2, 3));
        // The array counts from 0 and game ids from 1, so index 1 is game 2, which is in the row.
        catalogue["games"]![1]!["regularUrl"] = Pictures + "2-missing.png";
        using var library = new LibraryPage(catalogue);
        library.Host.ExpectError("DownloadTexture: error[", "Failed to get texture!", "LibraryTextureComponent AssignTextureToImage Error info: textureUrl[");
        var page = library.Open();
        library.Settle();
        var items = Items(Rows(page)[0]);
        var failed = items.Single(i => i.Picture!.TextureUrl.Contains("missing", StringComparison.Ordinal));
        // DidLoadTexture tells that the picture was asked for, not that it arrived: it is true
        // here after a failure, and elsewhere in these tests while the address is still held.
        Assert.True(failed.Picture!.DidLoadTexture);
        Assert.Equal(0f, failed.Picture.GetAlpha(), 3);
        Assert.Null(((Image)failed.Picture.Image!).Sprite);
        AssertPlaceholderUnder(failed);

        // An empty list would let the loop below pass without checking anything.
        Assert.NotEmpty(page._gamesScrollTemplates);
        foreach (var row in page._gamesScrollTemplates) AssertPlaceholderUnder(row._itemTemplate!);
    }

    // The page shows its cover and icon opaque while they load: one that cannot come must not stay a white block.
    [Theory]
    [InlineData("2-missing.png")]
    [InlineData("")]
    public void A_game_page_whose_cover_and_icon_cannot_be_fetched_shows_their_placeholders(string picture)
    {
        var catalogue = Catalogue(3, [1], Section(1, "New", "Regular", 2, 3));
        // An empty address stays empty. Joined to the Pictures prefix it would become a real
        // address and the second case would test a failed download again.
        foreach (var kind in (string[])["coverPhotoUrl", "roundUrl"]) catalogue["games"]![1]![kind] = picture.Length == 0 ? "" : Pictures + picture;
        using var library = new LibraryPage(catalogue);
        // Only the named picture is expected to log a failed download; the empty address has no
        // such error announced.
        if (picture.Length > 0) library.Host.ExpectError("DownloadTexture: error[", "Failed to get texture!", "LibraryTextureComponent AssignTextureToImage Error info: textureUrl[");
        var page = library.Open();
        library.Settle();
        page.ShowGameWindow(2, 1);
        library.Settle();
        var window = page.GameWindow!;
        foreach (var place in new[] { window.Cover!, window.GameIcon! })
        {
            // Alpha 0 on an inactive object would prove nothing about what the player sees, so the
            // place must be active first.
            Assert.True(place.SceneObject.ActiveInHierarchy);
            Assert.Equal(0f, place.GetAlpha(), 3);
            AssertPlaceholderUnder(place);
        }
        // The bundle window and the featured block are checked only for having a placeholder; no
        // picture of theirs is made to fail here.
        var bundle = page._gameBundleWindowTemplate!.GetComponent<LibraryGameBundleWindow>()!;
        AssertPlaceholderUnder(bundle._textureItem!);
        AssertPlaceholderUnder(bundle._gameBundleIcon!);
        AssertPlaceholderUnder(((LibraryRegularFeaturedSection)page.FeaturedSection!)._textureComponent!);
    }

    [Fact]
    public void A_picture_out_of_view_for_under_two_seconds_is_kept_and_after_two_is_given_back_and_asked_again_in_view()
    {
        using var library = Library();
        var page = library.Open();
        library.Settle();
        var (row, picture) = FirstRowPicture(page);
        var image = (Image)picture.Image!;
        Assert.NotNull(image.Sprite);
        // The name is kept now because the use count is asked for by name after the cell has let
        // the picture go.
        var name = picture.TextureName;

        // 1.5 seconds stays under the two-second limit and the 2.1 seconds of the next trip goes
        // just over it, so the two trips bracket the limit.
        ScrollRow(row, -5000);
        library.Host.StepSeconds(1.5);
        ScrollRow(row, 5000);
        library.Host.Step(2);
        Assert.True(picture.DidLoadTexture);
        Assert.NotNull(image.Sprite);

        ScrollRow(row, -5000);
        library.Host.StepSeconds(2.1);
        Assert.False(picture.DidLoadTexture);
        Assert.Null(image.Sprite);
        Assert.Equal(0, page.ImageUsageCount(name));

        var before = library.Server.Count(picture.TextureUrl);
        ScrollRow(row, 5000);
        library.Host.Step(2);
        Assert.True(picture.DidLoadTexture);
        Assert.True(library.Host.StepUntil(() => image.Sprite is not null, 120));
        // Coming back may be served without a new download, so the count may stay where it was or
        // grow, but no exact number is required.
        Assert.True(library.Server.Count(picture.TextureUrl) >= before);
        Assert.Empty(library.Host.TakeErrors());
    }

    [Fact]
    public void A_new_address_gives_the_old_picture_back_and_asks_for_the_new_one_at_once_even_out_of_view()
    {
        using var library = Library();
        var page = library.Open();
        library.Settle();
        var (row, picture) = FirstRowPicture(page);
        var old = picture.TextureName;
        ScrollRow(row, -5000);
        // Two steps are enough for the cell to be out of view yet far short of two seconds, so the
        // old picture is still held when the address changes.
        library.Host.Step(2);

        picture.SetTexture(Pictures + "another.png");
        Assert.True(picture.DidLoadTexture);
        // No step lies between SetTexture and this check: the old use is given back within the
        // call itself.
        Assert.Equal(0, page.ImageUsageCount(old));
        library.Settle(5);
        Assert.Contains(Pictures + "another.png", library.Server.Requested);
    }

    // A late picture is for the address and the request that asked for it: landing after the cell took
    // another address, or after it was given back out of view, it must neither show nor hold memory.
    [Fact]
    public void A_late_picture_landing_after_its_cell_moved_on_is_dropped()
    {
        using var library = Library();
        var page = library.Open();
        library.Settle();
        var (row, picture) = FirstRowPicture(page);
        var shown = Items(row)[1].Picture!;
        Assert.NotNull(((Image)shown.Image!).Sprite);
        var image = (Image)picture.Image!;
        const string late = Pictures + "late.png";
        library.Server.Holding.Add(late);
        picture.SetTexture(late);
        // TextureName follows the current address, so the late one's name has to be taken before
        // the cell moves on.
        var lateName = picture.TextureName;
        // These steps let the request get under way; the cell must leave a download that is
        // already running.
        library.Host.Step(4);
        // The neighbour's picture is in memory, so it is fully shown within the half second below
        // and gives a texture to compare with after the late one lands.
        picture.SetTexture(shown.TextureUrl);
        library.Host.StepSeconds(0.5);
        var current = image.Sprite!.Texture;
        library.Server.Release(late);
        library.Settle();
        Assert.Same(current, image.Sprite!.Texture);
        Assert.Equal(shown.TextureName, picture.TextureName);
        Assert.Equal(1f, picture.GetAlpha(), 3);
        Assert.Equal(0, page.ImageUsageCount(lateName));
        // The use count alone could be 0 while the texture stayed loaded, so shared memory is
        // checked as well.
        Assert.False(FileManager.instance!.IsSharedTextureInMemory(lateName));
        Assert.False(picture._textureLoading!.SceneObject.ActiveSelf);

        const string later = Pictures + "later.png";
        library.Server.Holding.Add(later);
        picture.SetTexture(later);
        var laterName = picture.TextureName;
        library.Host.Step(4);
        // Second case: the address stays the same, but the request is given up because the cell is
        // out of view for over two seconds. Comparing addresses would not be enough to reject this
        // landing.
        ScrollRow(row, -5000);
        library.Host.StepSeconds(2.1);
        Assert.False(picture.DidLoadTexture);
        library.Server.Release(later);
        library.Settle();
        Assert.Null(image.Sprite);
        Assert.Equal(0f, picture.GetAlpha(), 3);
        Assert.Equal(0, page.ImageUsageCount(laterName));
        Assert.False(FileManager.instance!.IsSharedTextureInMemory(laterName));

        ScrollRow(row, 5000);
        library.Settle();
        Assert.True(picture.DidLoadTexture);
        Assert.NotNull(image.Sprite);
        // Back in view the cell asks anew for the same address. Exactly 1 shows that the dropped
        // request left no use behind to be added to this one.
        Assert.Equal(1, page.ImageUsageCount(laterName));
        Assert.Empty(library.Host.TakeErrors());
    }

    // The game page is one page shown for one game after another: a cover landing for the last game
    // must not take the place of the shown game's. A cover on its way shows its loading veil over the
    // placeholder: over the opaque empty image the page starts with, the veil was white on white.
    [Fact]
    public void A_game_page_shown_for_another_game_keeps_that_games_cover_when_the_last_ones_lands()
    {
        using var library = new LibraryPage(Catalogue(3, [1], Section(1, "New", "Regular", 2, 3)));
        var page = library.Open();
        // Game 3 is shown and settled first, so its cover's texture name is known before game 2's
        // cover is held back.
        page.ShowGameWindow(3, 1);
        library.Settle();
        var cover = page.GameWindow!.Cover!;
        var image = (Image)cover.Image!;
        var shown = image.Sprite!.Texture.Name;

        var late = library.Data.GetGame(2)!.coverPhotoUrl;
        library.Server.Holding.Add(late);
        page.ShowGameWindow(2, 1);
        // The window keeps one cover component for both games, so its name now belongs to game 2
        // and must be noted before game 3 returns.
        var lateName = cover.TextureName;
        library.Host.StepSeconds(0.15);
        Assert.True(cover._textureLoading!.SceneObject.ActiveSelf);
        Assert.Equal(0f, cover.GetAlpha(), 3);
        AssertPlaceholderUnder(cover);
        page.ShowGameWindow(3, 1);
        library.Host.StepSeconds(0.5);
        library.Server.Release(late);
        library.Settle();
        // The name is compared, not the texture object, so the check holds even if game 3's cover
        // was loaded anew.
        Assert.Equal(shown, image.Sprite!.Texture.Name);
        Assert.Equal(1f, cover.GetAlpha(), 3);
        Assert.Equal(0, page.ImageUsageCount(lateName));
        Assert.Empty(library.Host.TakeErrors());
    }

    // Closed while its pictures are on their way and opened again as soon as it is gone, the page gets
    // them from the downloads already running: one request an address, every cell showing it, and
    // nothing for the closed page's cells (no error, no memory held once the page closes).
    [Fact]
    public void Pictures_on_their_way_as_the_page_closes_serve_the_page_opened_next_once_for_all_cells_showing_them()
    {
        var catalogue = Catalogue(8, [1], Section(1, "New", "Regular", 2, 3, 4, 5, 6, 7, 8));
        const string shared = Pictures + "shared.png";
        // Games 2, 3 and 4 share one address, which gives three cells waiting on a single
        // download.
        foreach (var id in (int[])[2, 3, 4]) catalogue["games"]![id - 1]!["regularUrl"] = shared;
        using var library = new LibraryPage(catalogue);
        library.Server.Holding.Add(shared);
        var page = library.OpenWithoutWaiting();
        library.Host.Step(5);
        var cells = Items(Rows(page)[0]).Select(i => i.Picture!).Where(p => p.TextureUrl == shared).ToList();
        // Assert.All passes on an empty list, so the count is pinned first.
        Assert.Equal(3, cells.Count);
        Assert.All(cells, c => Assert.True(c.DidLoadTexture));

        page.CloseScene();
        // Closing takes some steps. The next page is opened only once Instance is null, and the
        // limit of 60 keeps a page that never goes from hanging the test.
        for (var i = 0; i < 60 && LibraryManager.Instance != null; i++) library.Host.Step();
        Assert.Null(LibraryManager.Instance);
        page = library.OpenWithoutWaiting();
        library.Host.Step(5);
        // The earlier cells belong to the closed page, so they are looked up again in the new one.
        cells = Items(Rows(page)[0]).Select(i => i.Picture!).Where(p => p.TextureUrl == shared).ToList();
        library.Server.Release(shared);
        library.Settle();
        Assert.All(cells, c => Assert.NotNull(((Image)c.Image!).Sprite));
        Assert.All(cells, c => Assert.Equal(1f, c.GetAlpha(), 3));
        Assert.Equal(3, page.ImageUsageCount(cells[0].TextureName));
        // Three cells on the closed page and three on the new one add up to a single request.
        Assert.Equal(1, library.Server.Count(shared));

        // Copied to a list before closing, so the names can still be checked once the page has
        // gone.
        var used = page.UsedTextureNames.ToList();
        Assert.Contains(cells[0].TextureName, used);
        page.CloseScene();
        library.Settle(5);
        Assert.Null(LibraryManager.Instance);
        Assert.All(used, name => Assert.False(FileManager.instance!.IsSharedTextureInMemory(name), name));
        Assert.Empty(library.Host.TakeErrors());
    }

    [Fact]
    public void A_picture_that_failed_is_fetched_again_at_the_next_opening()
    {
        var catalogue = Catalogue(3, [1], Section(1, "New", "Regular", 2, 3));
        const string flaky = Pictures + "flaky.png";
        catalogue["games"]![1]!["regularUrl"] = flaky;
        using var library = new LibraryPage(catalogue);
        library.Server.Failing.Add(flaky);
        library.Host.ExpectError("DownloadTexture: error[", "Failed to get texture!", "LibraryTextureComponent AssignTextureToImage Error info: textureUrl[" + flaky);
        var page = library.Open();
        library.Settle();
        var cell = Items(Rows(page)[0]).Single(i => i.Picture!.TextureUrl == flaky).Picture!;
        Assert.Null(((Image)cell.Image!).Sprite);
        page.CloseScene();
        library.Settle(5);

        // The address stops failing before the page opens again, so the second request can
        // succeed.
        library.Server.Failing.Remove(flaky);
        page = library.Open();
        library.Settle();
        cell = Items(Rows(page)[0]).Single(i => i.Picture!.TextureUrl == flaky).Picture!;
        Assert.NotNull(((Image)cell.Image!).Sprite);
        Assert.Equal(1f, cell.GetAlpha(), 3);
        // One failed request in the first opening and one good one in the second: the failure is
        // neither retried while the page is open nor remembered after it closes.
        Assert.Equal(2, library.Server.Count(flaky));
    }

    [Fact]
    public void The_featured_video_replaces_the_cover_plays_only_on_screen_and_a_pause_by_the_page_ends_when_it_is_drawn_again()
    {
        var catalogue = Catalogue(4, [1], Section(1, "New", "Regular", 2, 3));
        // Index 0 is game 1, the featured one, so the video lands in the featured block.
        catalogue["games"]![0]!["videoUrl"] = Pictures + "trailer.mp4";
        using var library = new LibraryPage(catalogue);
        var page = library.Open();
        var block = (LibraryRegularFeaturedSection)page.FeaturedSection!;
        var video = block.VideoComponent!;
        var cover = block.Cover!;
        var player = video.MyVideoPlayer!;
        Assert.Contains(video, LibraryVideoComponent.List);
        Assert.Equal([Pictures + "trailer.mp4"], Engine.Video.ScriptedVideo.Opened);
        Assert.True(cover);

        Assert.True(library.Host.StepUntil(() => player.IsPlaying, 10));
        Assert.Same(player.Texture, video._videoImage!.Texture);
        library.Host.StepSeconds(0.4);
        // The local variable still refers to the cover, but an engine object converts to false
        // once destroyed. The block's own reference is checked apart and must be null.
        Assert.False(cover);
        Assert.Null(block.Cover);

        page.ShowGameWindow(2, 1);
        Assert.False(player.IsPlaying);
        var content = page.PageScroll!.Content!;
        page.PageScroll.MovementType = MovementType.Unrestricted;
        // Moves the whole page content, and the featured block with it, 5000 units off screen.
        content.AnchoredPosition += new Vector2(0f, 5000f);
        library.Host.Step(2);
        // An explicit request to play is refused while the video is off screen, and it stays
        // marked as paused.
        video.TryPlayVideo();
        Assert.False(player.IsPlaying);
        Assert.True(video.IsVideoPaused);
        content.AnchoredPosition -= new Vector2(0f, 5000f);
        library.Host.Step(2);
        // Nothing calls TryPlayVideo after the content moves back; being drawn again is what
        // resumes it.
        Assert.True(player.IsPlaying);
    }
}
