/*
 * Opens the feed scene in a booted app and checks what the player would see: which posts appear
 * and in which column, when a further page is asked for, and when pictures load, are released or
 * give way to placeholders. BootWithFeed waits for the data, Open shows the scene and waits for
 * its posts, and Close must end each visit before the host is disposed. FeedDataManager holds the
 * posts between openings, while each FeedView lasts for one opening only. Time matters throughout,
 * since requests, picture release and scene changes all depend on how far the host is stepped.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.Net;
using Engine.UI;
using Manilu.Tests.Cloud;
using Manilu.Tests.Hub.Library;
using MivoCore;
using MivoCore.AF.Feed;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Hub.Feed;

// The feed scene over the game with the stand-in's demo feed: posts, columns, pages, lazy pictures.
public sealed class FeedViewTests
{
    private static FeedDataManager Feed => FeedDataManager.Instance!;

    private static HeadlessHost BootWithFeed(StandInCloud cloud)
    {
        var host = cloud.Boot();
        // Home's single load would take an overlay opened over the splash with it.
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && FeedDataManager.Instance is { IsReady: true, IsGettingDataFromServer: false }, 1200), "no feed");
        return host;
    }

    /// <summary>
    /// Waits until at least the given number of posts exist, then half a second more so that layout
    /// and pictures settle. A timeout reports the posts shown against the posts held, which tells a
    /// view that did not fill from data that never came.
    /// </summary>
    private static FeedView Open(HeadlessHost host, int posts)
    {
        FeedView.OpenScene();
        Assert.True(host.StepUntil(() => FeedView.Instance is { } v && v.FeedItems.Count >= posts, 600),
            "the feed did not fill: " + (FeedView.Instance?.FeedItems.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no view") + " of "
            + (Feed.CurrentFeedData?.items.Count.ToString(System.Globalization.CultureInfo.InvariantCulture) ?? "no data"));
        host.StepSeconds(0.5);
        return FeedView.Instance!;
    }

    private static int FeedRequests(StandInCloud cloud) => cloud.Requests().Count(r => r.Op == "feed");

    /// <summary>
    /// The single request is the one made at start. Neither opening adds another, because both fall
    /// within a minute of it, so the second view is filled from the held feed.
    /// </summary>
    [Fact]
    public void The_demo_posts_alternate_between_the_columns_and_a_second_opening_within_the_minute_asks_nothing()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootWithFeed(cloud);
        var opened = new List<string>();
        GlobalEvents.OnCoreSceneOpen += opened.Add;
        var view = Open(host, 4);

        Assert.Equal(["Feed"], opened);
        Assert.Equal([9001, 9002, 9003, 9004], view.FeedItems.Select(p => p.ItemModel!.feedId));
        var columns = view._scrollRect!.Content!.SceneObject;
        // Turns each post's parent into a column number, 0 for the first child of the content and
        // 1 for the other. Posts go in turn to each, in feed order.
        Assert.Equal([0, 1, 0, 1], view.FeedItems.Select(p => p.SceneObject.Parent == columns.GetChild(0) ? 0 : 1));
        Assert.Equal("Bubble Bakery is here!", view.FeedItems[0]._title!.Text);
        Assert.Equal(1, FeedRequests(cloud));

        FeedView.CloseScene();
        // Closing is not immediate; the instance is gone only after some steps.
        host.StepSeconds(1);
        Assert.Null(FeedView.Instance);
        Open(host, 4);
        Assert.Equal(1, FeedRequests(cloud));
        Close(host);
    }

    /// <summary>
    /// A view takes its posts from the feed held as it opens and is not refilled when a refresh
    /// ends. So it keeps its four old posts, and post 5001 appears only in the next view.
    /// </summary>
    [Fact]
    public void Opening_while_another_download_runs_shows_what_is_held_and_the_next_opening_shows_the_new_posts()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootWithFeed(cloud);
        cloud.SetSetting("feed_json", """{"publish_timestamp": 99, "items": [{"feed_id": 5001, "layout": 2, "cms_feed_id": 1, "icon_url": "", "cover_photo_url": "", "title": "New", "description": "", "date_created": "2026-01-01"}]}""");
        // The new post has empty picture addresses. This leaves no picture to register when the
        // feed arrives and none to load when the post is shown, and each of the two logs an error.
        host.ExpectError("_requiredTextureNames.Count == 0", "textureUrl is null or empty!");
        // The reply takes a while, so the feed opens while the download runs.
        cloud.Script("feed", new { delayMs = 2000 });
        // More than a minute must pass since the request at start, or the refresh would be
        // refused.
        host.StepSeconds(61);
        Assert.True(Feed.GetNewDataFromServer());
        // Plain steps: waiting for background work would wait for the reply.
        FeedView.OpenScene();
        host.Step(10);
        var view = FeedView.Instance!;
        Assert.True(Feed.IsGettingDataFromServer);
        Assert.Equal(4, view.FeedItems.Count);
        Assert.True(host.StepUntil(() => !Feed.IsGettingDataFromServer, 1200));
        host.StepSeconds(0.5);
        // The download has ended and the manager holds the single new post by now, yet the open
        // view still shows the four it began with.
        Assert.Equal(4, view.FeedItems.Count);

        Close(host);
        Assert.Equal([5001], Open(host, 1).FeedItems.Select(p => p.ItemModel!.feedId));
        // One request at start and one refresh: opening the feed again so soon after the refresh
        // adds none.
        Assert.Equal(2, FeedRequests(cloud));
        Close(host);
    }

    [Fact]
    public void The_end_of_the_list_asks_once_for_the_next_page_and_pictures_load_only_in_sight()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootWithFeed(cloud);
        var view = Open(host, 4);
        Assert.All(view.FeedItems, p => Assert.True(p.CoverPhotoFeedTexture!.DidLoadTexture));

        // A zero position is the end of the list. The second call comes while the first page
        // request is still open and must not cause another, which the count of two requests below
        // confirms.
        view.OnScroll(Vector2.Zero);
        view.OnScroll(Vector2.Zero);
        Assert.True(host.StepUntil(() => view.FeedItems.Count == 7, 600));
        host.StepSeconds(0.5);
        Assert.Equal(2, FeedRequests(cloud));
        Assert.Equal([9005, 9006, 9007], view.FeedItems.Skip(4).Select(p => p.ItemModel!.feedId));
        // In landscape the new posts go on alternating where the four before left off.
        var left = view._scrollRect!.Content!.SceneObject.GetChild(0);
        Assert.Equal([0, 1, 0], view.FeedItems.Skip(4).Select(p => p.SceneObject.Parent == left ? 0 : 1));
        // Picks the new posts whose picture corner lies outside the area in which pictures are
        // loaded; these should not have started loading.
        var below = view.FeedItems.Skip(4).Where(p => !view.IsPointInsideLoadingTextureAreaBounds(CornerOf(p.CoverPhotoFeedTexture!))).ToList();
        // Assert.All passes on an empty list, so without this line the next check could succeed
        // while testing nothing. The same holds for the list of shown posts further down.
        Assert.NotEmpty(below);
        Assert.All(below, p => Assert.False(p.CoverPhotoFeedTexture!.DidLoadTexture));

        // Scrolled into sight they load; out of sight for a second they stay, for two they are let go.
        view._scrollRect.VerticalNormalizedPosition = 0f;
        host.StepSeconds(0.3);
        // Not every post below need come into view after the jump, so only those whose picture is
        // not culled are followed from here on.
        var shown = below.Where(p => !p.CoverPhotoFeedTexture!.TextureImage!.Culled).ToList();
        Assert.NotEmpty(shown);
        Assert.All(shown, p => Assert.True(p.CoverPhotoFeedTexture!.DidLoadTexture));
        var top = view.FeedItems[0].CoverPhotoFeedTexture!;
        view._scrollRect.VerticalNormalizedPosition = 1f;
        // Out of sight for 1.2 seconds is under the two-second limit, so the pictures must still
        // be there on return. The later wait of 2.3 seconds is over it, so they must be gone.
        host.StepSeconds(1.2);
        view._scrollRect.VerticalNormalizedPosition = 0f;
        host.StepSeconds(0.3);
        Assert.All(shown, p => Assert.True(p.CoverPhotoFeedTexture!.DidLoadTexture));
        view._scrollRect.VerticalNormalizedPosition = 1f;
        host.StepSeconds(2.3);
        Assert.All(shown, p => Assert.False(p.CoverPhotoFeedTexture!.DidLoadTexture));
        // The first post is in sight again during the long wait, so its picture is kept while
        // those below are released.
        Assert.True(top.DidLoadTexture);
        view._scrollRect.VerticalNormalizedPosition = 0f;
        host.StepSeconds(0.3);
        Assert.All(shown, p => Assert.True(p.CoverPhotoFeedTexture!.DidLoadTexture));
        Close(host);
    }

    // Closed while its pictures are on their way and opened again as soon as it is gone, the feed shows
    // them from the downloads already running, one request each, with nothing logged for the posts of
    // the closed view; closing gives the pictures back to memory.
    [Fact]
    public void Pictures_on_their_way_as_the_feed_closes_serve_the_feed_opened_next()
    {
        using var cloud = StandInCloud.Start();
        // Pictures of their own: the demo feed's are the library's, fetched already at start.
        var posts = new JsonArray();
        for (var id = 1; id <= 4; id++)
        {
            posts.Add(new JsonObject
            {
                ["feed_id"] = id, ["layout"] = 1, ["cms_feed_id"] = id, ["title"] = "Post " + id, ["description"] = "", ["date_created"] = "2026-01-01",
                ["icon_url"] = LibraryPage.Pictures + "feed-" + id + "-round.png", ["cover_photo_url"] = LibraryPage.Pictures + "feed-" + id + "-cover.png",
            });
        }
        cloud.SetSetting("feed_json", new JsonObject { ["publish_timestamp"] = 7, ["items"] = posts }.ToJsonString());
        using var host = BootWithFeed(cloud);
        // The server wraps the transport in use and is installed only after the feed has arrived,
        // so it sees the picture requests of both views and can count them.
        var server = new LibraryPage.PictureServer(Http.Transport);
        Http.Transport = server;
        var covers = Feed.CurrentFeedData!.items.Select(i => i.assets.coverPhotoUrl!).ToList();
        // Held covers get no answer until Release is called, which keeps their downloads running
        // while the first view closes and the second opens.
        foreach (var url in covers) server.Holding.Add(url);

        // Counts plain steps instead of calling StepUntil, which would wait for the held downloads
        // and so never see the view fill. The loop ends early once four posts exist.
        FeedView OpenHeld()
        {
            FeedView.OpenScene();
            for (var i = 0; i < 120 && FeedView.Instance is not { FeedItems.Count: >= 4 }; i++) host.Step();
            host.StepSeconds(0.5);
            return FeedView.Instance!;
        }
        var view = OpenHeld();
        // The covers are still held here, so DidLoadTexture means that loading was started, not
        // that the picture has arrived. Arrival is judged by the sprite further down.
        Assert.All(view.FeedItems, p => Assert.True(p.CoverPhotoFeedTexture!.DidLoadTexture));
        FeedView.CloseScene();
        for (var i = 0; i < 60 && FeedView.Instance != null; i++) host.Step();
        Assert.Null(FeedView.Instance);
        view = OpenHeld();
        foreach (var url in covers) server.Release(url);
        Assert.True(host.StepUntil(() => view.FeedItems.All(p => p.CoverPhotoFeedTexture!.TextureImage!.Sprite is not null), 300));
        // Two views wanted each cover, but a single request per address shows that the second view
        // joined the download begun for the first.
        Assert.All(covers, url => Assert.Equal(1, server.Count(url)));

        // The names are collected while the view still exists, since they are needed after it has
        // closed to ask whether memory was freed.
        var names = view.FeedItems.Select(p => p.CoverPhotoFeedTexture!.TextureName!).ToList();
        Close(host);
        Assert.All(names, name => Assert.False(FileManager.instance!.IsSharedTextureInMemory(name), name));
        Assert.Empty(host.TakeErrors());
    }

    // Offline after a run that stored the feed, the posts name pictures this run cannot fetch: they must
    // show placeholders, not gaps or white blocks, in the delivered view and the built-in ones.
    [Fact]
    public void A_post_whose_pictures_cannot_be_fetched_shows_placeholders_and_every_post_look_has_them()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootWithFeed(cloud);
        // One failed picture logs all three messages, from the download up to the component that
        // wanted to show it. The test waits for each of them before looking at the result.
        string[] failures = ["DownloadTexture: error[", "Failed to get texture!", "TextureComponent AssignTextureToImage Error info: textureUrl["];
        host.ExpectError(failures);
        var view = Open(host, 4);
        // Not every post look has a round picture, so a post that has one is chosen to cover both
        // kinds.
        var post = view.FeedItems.First(p => p.RoundFeedTexture is not null);
        var pictures = new[] { post.CoverPhotoFeedTexture!, post.RoundFeedTexture! };
        // Real pictures must be showing first. Otherwise the empty sprite checked later could
        // simply mean that nothing had ever been loaded.
        Assert.True(host.StepUntil(() => pictures.All(p => p.TextureImage!.Sprite is not null), 300));
        foreach (var picture in pictures) picture.SetTexture(cloud.BaseAddress + "library/pictures/missing.png");
        // The failed download comes back from the stand-in in its own time.
        Assert.True(host.StepUntil(() => failures.All(f => host.Logged.Errors.Any(e => e.Contains(f, StringComparison.Ordinal))), 300));
        host.StepSeconds(1);
        foreach (var picture in pictures)
        {
            // The component counts as loaded even after a failure, so this flag cannot tell
            // success from failure. What shows the failure is the missing sprite and an alpha of
            // 0, which makes the image see-through and lets the placeholder under it appear.
            Assert.True(picture.DidLoadTexture);
            Assert.Null(picture.TextureImage!.Sprite);
            Assert.Equal(0f, picture.TextureImage.Color.a, 3);
            LibraryPage.AssertPlaceholderUnder(picture.SceneObject);
        }

        AssertPostLooksHavePlaceholders(view);
        foreach (var path in new[] { FeedTemplates.LANDSCAPE, FeedTemplates.PORTRAIT })
        {
            // The built-in views are instantiated directly from their templates, without opening
            // the scene, and so have to be destroyed here; Close deals only with the opened one.
            var builtIn = FeatureViewTemplates.Load(path)!.Instantiate(null)!;
            AssertPostLooksHavePlaceholders(builtIn.GetComponent<FeedView>()!);
            builtIn.Destroy();
        }
        Close(host);
    }

    /// <summary>
    /// Checks the item templates rather than live posts, so the looks are covered whichever posts
    /// the feed holds. The landscape item has a cover and a round picture, the portrait item is
    /// checked for its cover only.
    /// </summary>
    private static void AssertPostLooksHavePlaceholders(FeedView view)
    {
        var wide = view._feedLayoutLandscapeItemTemplate!.GetComponent<FeedItemView>()!;
        LibraryPage.AssertPlaceholderUnder(wide.CoverPhotoFeedTexture!.SceneObject);
        LibraryPage.AssertPlaceholderUnder(wide.RoundFeedTexture!.SceneObject);
        LibraryPage.AssertPlaceholderUnder(view._feedLayoutPortraitItemTemplate!.GetComponent<FeedItemView>()!.CoverPhotoFeedTexture!.SceneObject);
    }

    // A scene the host tears down without CloseScene is reported as an error.
    private static void Close(HeadlessHost host)
    {
        FeedView.CloseScene();
        host.StepSeconds(0.5);
    }

    /// <summary>
    /// Takes one world corner of the picture and drops its depth, because the view's loading-area
    /// check works on flat points.
    /// </summary>
    private static Vector2 CornerOf(FeedTextureComponent texture)
    {
        var c = texture.TextureImage!.RectTransform.GetWorldCorners()[1];
        return new Vector2(c.X, c.Y);
    }

    /// <summary>
    /// Layout 7 has no template, so the post is held by the manager but gets no view, and the scene
    /// still opens, empty. Such a feed can be closed like any other.
    /// </summary>
    [Fact]
    public void The_back_key_closes_the_feed_and_a_post_of_an_unknown_layout_is_skipped()
    {
        using var cloud = StandInCloud.Start();
        cloud.SetSetting("feed_json", """{"publish_timestamp": 3, "items": [{"feed_id": 1, "layout": 7, "cms_feed_id": 1, "icon_url": "", "cover_photo_url": "", "title": "", "description": "", "date_created": "2026-01-01"}]}""");
        using var host = cloud.Boot();
        // Both errors are announced before the first step, since the picture error arises while
        // the feed is being received at start, before the scene is opened.
        host.ExpectError("No case found for itemModel.layout[7]", "_requiredTextureNames.Count == 0");
        Assert.True(host.StepUntil(() => Feed.CurrentFeedData is not null && !Feed.IsGettingDataFromServer, 1200));
        var closed = new List<string>();
        GlobalEvents.OnCoreSceneClose += closed.Add;
        FeedView.OpenScene();
        host.StepSeconds(1);
        Assert.Empty(FeedView.Instance!.FeedItems);

        host.PressKey(Key.Escape);
        host.StepSeconds(1);
        // Closing by key must leave the same state as CloseScene: no open flag, no instance, no
        // loaded scene, and a single close event carrying the scene's name.
        Assert.False(FeedView.IsSceneOpen);
        Assert.Null(FeedView.Instance);
        Assert.Null(SceneManager.GetSceneByName(FeedView.SCENE_NAME));
        Assert.Equal(["Feed"], closed);
    }
}
