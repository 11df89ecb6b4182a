/*
 * Drives the My Games screen the way a player does and reads back what its list, its suggestion
 * panel and its pictures show. The constructor sets the suggestions, boots the hub and installs
 * two sibling games; Open then loads the screen and waits for rows, and must come before anything
 * that uses Suggestions or List. Focusing a game in the list refills the panel, whose rows and
 * their pictures are reused, so several tests look for leftovers of the former game. Effects
 * spread over frames, so each action is followed by stepping.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine;
using Engine.UI;
using Engine.Net;
using Manilu.Tests.Cloud;
using Manilu.Tests.Hub.Library;
using Manilu.Tests.Library;
using MivoCore;
using MivoCore.AF.Library;
using MivoCore.AF.MyGames;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Hub.MyGames;

// The My Games screen over home, with the stand-in's catalogue: Bubble Bakery (101) and Puppy Spa (103)
// installed beside the running game (12), and suggestions set for them.
public sealed class MyGamesViewTests : IDisposable
{
    private readonly StandInCloud _cloud = StandInCloud.Start();
    private readonly HeadlessHost _host;

    public MyGamesViewTests()
    {
        // The icon text decides where a picture comes from: an empty one (108) and USE_LIBRARY
        // (103) both take the catalogue's round picture, while a real address (102) is used as it
        // is. The setting is made before the boot so that the hub's first request already gets it.
        _cloud.SetSetting("game_suggestions", new JsonObject
        {
            ["suggestions"] = new JsonObject { ["101"] = new JsonArray(103, 108, 102), ["103"] = new JsonArray(108, 111), ["12"] = new JsonArray(101) },
            ["games"] = new JsonObject
            {
                ["108"] = Info("Pizza Party", 4, ""),
                ["103"] = Info("Puppy Spa", 5, "USE_LIBRARY"),
                ["102"] = Info("Dino Dig", 3, _cloud.BaseAddress + "library/pictures/dinodig-icon.png"),
                ["111"] = Info("Farm Friends", 4.5, "USE_LIBRARY"),
                ["101"] = Info("Bubble Bakery", 4, "USE_LIBRARY"),
            },
        }.ToJsonString());
        _host = _cloud.Boot();
        Assert.True(_host.StepUntil(() => SceneManager.ActiveScene.Name == ManiluApp.HomeScene && LibraryDataManager.Instance is { IsReady: true, HasEndedDownloadPass: true }
            && LibraryDataManager.Instance.CurrentLibraryData!.GetGame(12) is not null, 1500));
        // Installed only once the library data is there and before a test opens the screen, so the
        // list finds both games when it is built.
        LibraryFixture.InstallSibling("com.dovevadoz.bubblebakery");
        LibraryFixture.InstallSibling("com.dovevadoz.puppyspa");
    }

    public void Dispose()
    {
        _host.Dispose();
        _cloud.Dispose();
    }

    private static JsonObject Info(string title, double rating, string icon) => new() { ["title"] = title, ["rating"] = rating, ["icon_url"] = icon };

    private static MyGamesSuggestions Suggestions => MyGamesSuggestions.Instance!;

    /// <summary>
    /// Rows also holds hidden spare rows, so these are filtered out; the sibling index gives the
    /// order in which the layout shows the others.
    /// </summary>
    private static List<SuggestedGameBar> ActiveRows() =>
        [.. Suggestions.Rows.Where(r => r.SceneObject.ActiveSelf).OrderBy(r => r.SceneObject.SiblingIndex)];

    private void Open()
    {
        MyGamesView.OpenScene();
        Assert.True(_host.StepUntil(() => MyGamesSuggestions.Instance is not null && ActiveRows().Count > 0, 600));
        // Leaves time for the list to come to rest on its first game before a test measures or
        // drags it.
        _host.StepSeconds(0.5);
    }

    private static MyGamesScroller List => MyGamesView.Instance!.SceneObject.GetComponentInChildren<MyGamesScroller>()!;

    [Fact]
    public void The_focused_game_lists_its_suggestions_to_get_first_and_rows_are_reused()
    {
        Open();
        // The running game 12 comes last, after the installed ones.
        Assert.Equal([101, 103, 12], List.ListBoxes.Select(b => b.SceneObject.GetComponent<GameOnDevice>()!.GameId));
        Assert.Equal(101, Suggestions.CurrentGameID);
        var rows = ActiveRows();
        // The setting lists 103, 108, 102 for game 101. Puppy Spa (103) is already installed, so
        // it drops behind the two that can still be fetched, which keep their order: 108, 102,
        // 103.
        Assert.Equal([108, 102, 103], rows.Select(r => r.gameId));
        // Sprite names are paths, so only the last segment is compared. Games to get carry the
        // download mark, the installed one the play mark.
        Assert.Equal(["download_mark", "download_mark", "play_mark"], rows.Select(r => r.icon!.Sprite!.Name.Split('/')[^1]));
        Assert.Equal(("Pizza Party", 4f), (rows[0]._gameNameText!.Text, rows[0]._starsSlider!.Value));
        var catalogue = LibraryDataManager.Instance!.CurrentLibraryData!;
        Assert.Equal(catalogue.GetGame(103)!.roundUrl, rows[2].gameIcon!.TextureComponent!.TextureUrl);
        Assert.Equal(catalogue.GetGame(108)!.roundUrl, rows[0].gameIcon!.TextureComponent!.TextureUrl);
        Assert.EndsWith("dinodig-icon.png", rows[1].gameIcon!.TextureComponent!.TextureUrl, StringComparison.Ordinal);
        Assert.Equal(1f, List.ListBoxes[0].LocalScale.X, 3);

        List.MoveToBox(1);
        _host.StepSeconds(0.6);
        Assert.Equal(103, Suggestions.CurrentGameID);
        var next = ActiveRows();
        Assert.Equal([108, 111], next.Select(r => r.gameId));
        // The same row object now serves another game. State kept on a row, such as a running
        // picture load or fade, therefore outlives a change of focus and has to be reset when the
        // row is filled again.
        Assert.Same(rows[0], next[0]);
        Assert.Equal(4, Suggestions.Rows.Count());
        Assert.Equal(MyGamesSuggestions.UNFOCUSED_SCALE, List.ListBoxes[0].LocalScale.X, 3);

        // The same item again leaves the panel as it is.
        next[1].SceneObject.SetActive(false);
        // A row was hidden by hand just before. Filling the panel again would show it again, so
        // seeing 108 alone proves that focusing the current game does no work.
        List.MoveToBox(1);
        _host.StepSeconds(0.6);
        Assert.Equal([108], ActiveRows().Select(r => r.gameId));
    }

    [Fact]
    public void Dragging_the_list_snaps_to_the_next_game_and_tells_of_the_first_scroll_once()
    {
        Open();
        var scrolls = 0;
        Suggestions._OnStartScroll += () => scrolls++;
        // Taken once and used for both drags: after the first one the list has snapped, so this
        // point on the screen lies on a game again.
        var centre = HeadlessHost.ScreenPointOf(List.ListBoxes[0].SceneObject);
        // Two thirds of an item to the left, twice: the list lands on the second, then the third game.
        var step = new Vector2(-(HeadlessHost.ScreenRectOf(List.ListBoxes[0].SceneObject).Width * 0.7f), 0);
        _host.Drag(centre, centre + step);
        _host.StepSeconds(0.6);
        Assert.Equal(103, Suggestions.CurrentGameID);
        _host.Drag(centre, centre + step);
        _host.StepSeconds(0.6);
        Assert.Equal(12, Suggestions.CurrentGameID);
        Assert.True(Suggestions.IsUserScrolled);
        // Two drags were made, but the event belongs to the first scroll of a visit only.
        Assert.Equal(1, scrolls);
    }

    [Fact]
    public void A_tap_on_an_installed_game_starts_it_and_on_the_running_game_sends_the_hub_home_unrecorded()
    {
        Open();
        using var events = new Manilu.Tests.Analytics.RecordedEvents();
        // Index 2 is the running game 12. There is nothing to start for it, so the tap closes the
        // screen instead, with no process and no click event.
        List.MoveToBox(2);
        _host.StepSeconds(0.6);
        _host.Tap(List.ListBoxes[2].SceneObject.GetComponentInChildren<MyGamesBanner>()!);
        Assert.True(_host.StepUntil(() => MyGamesView.Instance == null, 120));
        Assert.Empty(_host.StartedProcesses);
        Assert.DoesNotContain(events.Of(MivoCore.Analytics.EventType.UserInteraction), e => e.Contains(",BannerClick,", StringComparison.Ordinal));

        Open();
        List.MoveToBox(1);
        _host.StepSeconds(0.6);
        _host.Tap(List.ListBoxes[1].SceneObject.GetComponentInChildren<MyGamesBanner>()!);
        _host.StepSeconds(0.5);
        var (program, _) = Assert.Single(_host.StartedProcesses);
        Assert.Equal("/bin/true", program);
        // The event names the running game 12 first and the tapped game 103 after it.
        Assert.Contains("AF_MyGames,BannerClick,12,103,1,True", events.Of(MivoCore.Analytics.EventType.UserInteraction));
    }

    [Fact]
    public void A_picture_out_of_sight_for_two_seconds_is_let_go_and_one_back_sooner_stays()
    {
        Open();
        var row = ActiveRows()[0];
        var picture = row.gameIcon!.TextureComponent!;
        Assert.True(_host.StepUntil(() => picture.TextureImage!.Sprite is not null, 300));
        var panel = row.SceneObject.GetComponentInParent<ScrollView>()!;
        // Switched off so that the scroll view cannot pull the content back while the test moves
        // it by hand.
        panel.Enabled = false;
        var content = panel.Content!;
        var home = content.AnchoredPosition;

        content.AnchoredPosition = home + new Vector2(0, 5000);
        // Stays below the limit of two seconds. Together with the second spent back in sight, 2.5
        // seconds pass since the row left, so the picture survives only if coming back ends the
        // countdown.
        _host.StepSeconds(1.5);
        content.AnchoredPosition = home;
        _host.StepSeconds(1);
        Assert.True(picture.DidLoadTexture);
        Assert.NotNull(picture.TextureImage!.Sprite);

        content.AnchoredPosition = home + new Vector2(0, 5000);
        // Just past the two seconds: the sprite is dropped and DidLoadTexture goes back to false,
        // which is what lets the picture load again later.
        _host.StepSeconds(2.2);
        Assert.False(picture.DidLoadTexture);
        Assert.Null(picture.TextureImage!.Sprite);

        content.AnchoredPosition = home;
        _host.StepSeconds(0.2);
        Assert.True(picture.DidLoadTexture);
    }

    // Frames with the background work (downloads, decoding) finished before each; nothing may be held.
    private void Settle(int frames = 30)
    {
        // One wait is not enough, because a frame can start new background work, such as decoding
        // what was just downloaded; waiting before each frame carries such chains to their end.
        for (var i = 0; i < frames; i++)
        {
            MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(10));
            _host.Step();
        }
    }

    // A row given another game while its last icon is on its way, or let go out of sight meanwhile, must
    // not take that icon when it lands, nor a placeholder the last request left timed.
    [Fact]
    public void A_late_icon_landing_after_its_row_moved_on_is_dropped()
    {
        Open();
        // The picture server is built around the transport in use, so it has to be created before
        // it takes that transport's place.
        var server = new LibraryPage.PictureServer(Http.Transport);
        Http.Transport = server;
        var rows = ActiveRows();
        var picture = rows[0].gameIcon!.TextureComponent!;
        var shown = rows[1].gameIcon!.TextureComponent!;
        var image = picture.TextureImage!;
        // Both pictures must be in before the test starts: the second one is what the first row is
        // moved on to while its own new icon is held back.
        Assert.True(_host.StepUntil(() => image.Sprite is not null && shown.TextureImage!.Sprite is not null, 300));
        var loading = picture._textureLoading!.SceneObject;

        const string late = LibraryPage.Pictures + "late.png";
        server.Holding.Add(late);
        picture.SetTextureUrl(late);
        // A few frames let the request go out. Settle cannot be used here, since it would wait for
        // the download the server is holding.
        _host.Step(4);
        // The neighbour's picture is already loaded, so it can be shown while the late one is
        // still on its way.
        picture.SetTextureUrl(shown.TextureUrl);
        _host.StepSeconds(0.5);
        // Keeps the texture object itself, so the comparison after the release notices a swap even
        // if the new picture looked alike.
        var current = image.Sprite!.Texture;
        server.Release(late);
        Settle();
        Assert.Same(current, image.Sprite!.Texture);
        Assert.Equal(shown.TextureName, picture.TextureName);
        Assert.Equal(1f, image.Color.a, 3);
        Assert.False(loading.ActiveSelf);
        // The late texture must not stay in memory either, as no row shows it.
        Assert.False(FileManager.instance!.IsSharedTextureInMemory(RemoteAssetsManager.Instance!.GetTextureNameForUrl(late)));

        const string later = LibraryPage.Pictures + "later.png";
        server.Holding.Add(later);
        picture.SetTextureUrl(later);
        _host.Step(4);
        var panel = rows[0].SceneObject.GetComponentInParent<ScrollView>()!;
        panel.Enabled = false;
        var home = panel.Content!.AnchoredPosition;
        panel.Content.AnchoredPosition = home + new Vector2(0, 5000);
        // Longer than the two seconds out of sight, so the row lets its picture go while the
        // download is still held.
        _host.StepSeconds(2.2);
        Assert.False(picture.DidLoadTexture);
        server.Release(later);
        Settle();
        Assert.Null(image.Sprite);
        // An image without a sprite would be drawn as a plain filled block, so it has to stay
        // fully transparent.
        Assert.Equal(0f, image.Color.a, 3);
        Assert.False(FileManager.instance.IsSharedTextureInMemory(RemoteAssetsManager.Instance.GetTextureNameForUrl(later)));

        panel.Content.AnchoredPosition = home;
        // Back in sight the same address is asked for again. The icon dropped before must now
        // arrive, which shows that dropping it did not mark it as failed or done.
        Settle();
        Assert.True(picture.DidLoadTexture);
        Assert.NotNull(image.Sprite);
        Assert.Empty(_host.TakeErrors());
    }

    // Offline after a run that stored the suggestions, their icons cannot be fetched: a row shows a placeholder,
    // not a gap, and a row reused while its last icon still fades in must not end as an opaque empty image.
    // The installed games' covers have placeholders too.
    [Fact]
    public void A_suggestion_whose_icon_cannot_be_fetched_shows_its_placeholder_even_if_the_last_one_was_fading_in()
    {
        // These texts serve twice: as errors the host should accept, and further down as the sign
        // that the failure has passed through download, texture lookup and assignment.
        string[] failures = ["DownloadTexture: error[", "Failed to get texture!", "TextureComponent AssignTextureToImage Error info: textureUrl["];
        _host.ExpectError(failures);
        Open();
        var picture = ActiveRows()[0].gameIcon!.TextureComponent!;
        Assert.True(_host.StepUntil(() => picture.TextureImage!.Sprite is not null, 300));
        // Precondition of the case: the wait stops as soon as the sprite is set, so the fade-in is
        // still running when the next address is given.
        Assert.True(picture.TextureImage!.Color.a < 1f);
        picture.SetTextureUrl(_cloud.BaseAddress + "library/pictures/missing.png");
        // The failed download comes back from the stand-in in its own time.
        Assert.True(_host.StepUntil(() => failures.All(f => _host.Logged.Errors.Any(e => e.Contains(f, StringComparison.Ordinal))), 300));
        // Enough time for a fade left over from the former icon to finish; had it not been
        // stopped, the alpha would end at 1 instead of 0.
        _host.StepSeconds(1);
        // DidLoadTexture is true after a failed fetch as well, so it tells that the attempt is
        // over and not that there is a sprite.
        Assert.True(picture.DidLoadTexture);
        Assert.Null(picture.TextureImage.Sprite);
        Assert.Equal(0f, picture.TextureImage.Color.a, 3);
        Manilu.Tests.Hub.Library.LibraryPage.AssertPlaceholderUnder(picture.SceneObject);
        Manilu.Tests.Hub.Library.LibraryPage.AssertPlaceholderUnder(List.ListBoxes[0].SceneObject.GetComponentInChildren<MyGamesTextureComponent>()!.TextureImage!.SceneObject);
    }

    [Fact]
    public void A_delivered_view_tree_names_the_view_its_list_and_its_panel()
    {
        // Both anchors sit at the centre point, so sizeDelta is the size itself: Rect(560, 320) is
        // 560 wide and 320 high.
        static JsonObject Rect(double w, double h) => new() { ["anchorMin"] = new JsonArray(0.5, 0.5), ["anchorMax"] = new JsonArray(0.5, 0.5), ["sizeDelta"] = new JsonArray(w, h) };
        // A ref names a node by its id, and component picks one component on it. The root's fields
        // point to "list" and "panel", which are declared further down as children, so references
        // can only be resolved once the whole tree has been built.
        var tree = new JsonObject
        {
            ["format"] = 1,
            ["root"] = new JsonObject
            {
                ["id"] = "root",
                ["name"] = "DeliveredMyGames",
                ["components"] = new JsonArray(
                    new JsonObject { ["type"] = "Canvas" },
                    new JsonObject { ["type"] = "MyGamesView", ["fields"] = new JsonObject { ["_canvas"] = new JsonObject { ["ref"] = "root", ["component"] = "Canvas" }, ["_loadingArea"] = new JsonObject { ["ref"] = "root" } } },
                    new JsonObject
                    {
                        ["type"] = "MyGamesSuggestions",
                        ["fields"] = new JsonObject
                        {
                            ["_gamesHolder"] = new JsonObject { ["ref"] = "list" },
                            ["_sameGamesHolder"] = new JsonObject { ["ref"] = "panel" },
                            ["_list"] = new JsonObject { ["ref"] = "list", ["component"] = "MyGamesScroller" },
                        },
                    }),
                ["children"] = new JsonArray(
                    new JsonObject { ["id"] = "list", ["name"] = "List", ["rect"] = Rect(560, 320), ["components"] = new JsonArray(new JsonObject { ["type"] = "MyGamesScroller", ["fields"] = new JsonObject { ["spacing"] = 600 } }) },
                    new JsonObject { ["id"] = "panel", ["name"] = "Panel", ["rect"] = Rect(1000, 400), ["components"] = new JsonArray(new JsonObject { ["type"] = "VerticalLayoutGroup" }) }),
            },
        }.ToJsonString();
        // The tree is instantiated directly and not through OpenScene, so the view logs this error
        // and still works.
        _host.ExpectError("Please use the method OpenScene to open the MyGames scene!");
        var view = ViewTree.Parse(tree, "test")!.Instantiate(null, ResourceViewAssets.Instance, "test")!;
        Assert.True(_host.StepUntil(() => ActiveRows().Count > 0, 600));
        Assert.Equal(3, view.GetComponentInChildren<MyGamesScroller>()!.ListBoxes.Length);
        Assert.Equal([108, 102, 103], ActiveRows().Select(r => r.gameId));
    }

    [Fact]
    public void The_scene_opened_without_OpenScene_is_logged_and_works_and_closing_tells_the_screens()
    {
        _host.ExpectError("Please use the method OpenScene to open the MyGames scene!");
        SceneManager.LoadScene(MyGamesView.SCENE_NAME, LoadSceneMode.Additive);
        Assert.True(_host.StepUntil(() => MyGamesSuggestions.Instance is not null && ActiveRows().Count > 0, 600));
        // The flag follows OpenScene, not the presence of the scene, so it stays false for a scene
        // loaded past it.
        Assert.False(MyGamesView.IsSceneOpen);
        SceneManager.UnloadSceneAsync(MyGamesView.SCENE_NAME);
        Assert.True(_host.StepUntil(() => MyGamesView.Instance == null, 120));

        var closed = new List<string>();
        // Subscribed after the first visit has ended, so the list holds only the closing done
        // through CloseScene.
        GlobalEvents.OnCoreSceneClose += closed.Add;
        Open();
        Assert.True(MyGamesView.IsSceneOpen);
        MyGamesView.CloseScene();
        Assert.True(_host.StepUntil(() => MyGamesView.Instance == null, 120));
        Assert.Equal([MyGamesView.SCENE_NAME], closed);
        Assert.Null(SceneManager.GetSceneByName(MyGamesView.SCENE_NAME));
    }
}
