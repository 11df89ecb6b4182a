using System.Text.Json.Nodes;
using Engine;
using Manilu.CloudStandIn;
using Manilu.Tests.Cloud;
using Manilu.Tests.Hub.Library;
using Engine.UI;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Feed;
using MivoCore.AF.MyGames;
using MivoCore.AF.Library;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Features;

// The stand-in's own demo content, as the desktop app meets it.
public sealed class DemoDeliveryTests
{
    // Booted against the stand-in: Home with its hub bar, the feed's data in.
    private static void StepUntilHomeWithItsFeed(HeadlessHost host) =>
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && HubCanvas.Instance != null
            && FeedDataManager.Instance is { IsReady: true, IsGettingDataFromServer: false }, 1200));

    [Fact]
    public void Every_demo_bundle_matches_its_catalogue_entry_and_holds_a_feature_view_of_registered_parts()
    {
        using var host = new HeadlessHost();
        var catalog = DeliveryCatalog.Parse(AddressablesContent.DemoCatalog(), out var error);
        // The catalogue must list at least one bundle, or the loops below would pass without
        // checking anything. A parse error becomes the failure's message.
        Assert.True(catalog is { Bundles.Count: > 0 }, error);
        foreach (var bundle in catalog!.Bundles)
        {
            var bytes = AddressablesContent.DemoBundle(bundle.File)!;
            // The loader refuses a bundle whose hash differs from its entry, so a demo bundle
            // changed without its entry would give way to the built-in view.
            Assert.Equal(bundle.Sha256, DeliveryFixture.Sha256(bytes));
            var assets = ZipViewAssets.Read(bundle.Name, bytes);
            foreach (var (key, entry) in bundle.Assets)
            {
                // Built, the views want their own scenes: the app test below shows them there.
                var tree = ViewTree.Parse(assets.ReadText(entry), key);
                Assert.NotNull(tree?.ViewType);
            }
        }
    }

    [Fact]
    public void The_app_against_the_stand_in_shows_the_delivered_my_games_view()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        // A ready manager is not enough: the queued downloads and the library's pictures must have
        // ended too, so that the view is opened with its content already fetched.
        Assert.True(host.StepUntil(() => AddressablesManager.Instance is { IsReady: true, IsDownloadingDependencies: false } manager
            && manager.QueueTicket is { isDone: true } && LibraryDataManager.Instance is { HasEndedDownloadPass: true, IsDownloadEverythingInProgress: false }, 900));
        MyGamesManager.Instance!.PrepareFeature(false, true, null);
        MyGamesView.OpenScene();
        Assert.True(host.StepUntil(() => MyGamesView.Instance != null, 600));
        // A built-in view would fill the scene as well, so the flag and the object's name tell
        // which of the two came up.
        Assert.True(MyGamesView.Instance!.IsAddressable);
        Assert.Equal("MyGamesView_Delivered", MyGamesView.Instance.SceneObject.Name);
        host.StepSeconds(1);
        MyGamesView.CloseScene();
        host.StepSeconds(1);
    }

    // The hub's bar over Home, then the library and the feed from its tabs, each the stand-in's delivered view.
    [Fact]
    public void The_app_against_the_stand_in_shows_the_delivered_hub_library_and_feed_through_the_bars_tabs()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilHomeWithItsFeed(host);
        var hub = HubCanvas.Instance!;
        Assert.True(hub.IsAddressable);
        Assert.Equal("HubCanvas_Delivered", hub.SceneObject.Name);
        Assert.Equal(HubButtons.ViewMode.Home, hub.HubButtons.CurrentViewMode);
        Assert.True(hub.HubButtons.HomeToggle!.IsOn);
        // The resume screen's banners fill from the stand-in's cards.
        hub.HubButtons.ShowHubWithResume();
        var banners = hub.HubButtons._resumeScreen!.GetComponent<HubResumeBannersController>()!._banners;
        Assert.Equal(3, banners.Length);
        // The banners exist at once but their pictures come later, and one address is enough to
        // show that the cards arrived.
        Assert.True(host.StepUntil(() => banners.Any(b => b.ImageUrl is not null), 600));
        hub.HubButtons.ShowHubHomeMode();

        // Switching the toggle on is what opens the scene; no scene call is made here.
        hub.HubButtons.LibraryToggle!.IsOn = true;
        Assert.True(host.StepUntil(() => LibraryManager.Instance is { IsPageReady: true }, 600));
        var library = LibraryManager.Instance!;
        // The view part sits on the parent of the library manager's object, so the flag is read
        // from there.
        Assert.True(library.SceneObject.Parent!.GetComponent<LibraryView>()!.IsAddressable);
        Assert.Equal(HubButtons.ViewMode.WithoutHeader, hub.HubButtons.CurrentViewMode);
        Assert.False(hub.HubButtons.HomeToggle.IsOn);
        Assert.NotEmpty(library.SceneObject.GetComponentsInChildren<LibraryGamesScroll>());

        var feedTab = hub.SceneObject.GetComponentsInChildren<FeedButton>().Single().GetComponent<Toggle>()!;
        feedTab.IsOn = true;
        // Both must hold: the feed has the four posts compared below, and the library's scene is
        // gone, since one tab's scene replaces the other's.
        Assert.True(host.StepUntil(() => FeedView.Instance is { FeedItems.Count: >= 4 } && !LibraryManager.IsSceneOpen, 600));
        var feed = FeedView.Instance!;
        Assert.True(feed.IsAddressable);
        Assert.Equal("FeedView_Delivered", feed.SceneObject.Name);
        var columns = feed._scrollRect!.Content!.SceneObject;
        // Posts go to the two columns in turn. A post under the content's first child counts as 0
        // and one under another parent as 1, so the first four must read 0, 1, 0, 1.
        Assert.Equal([0, 1, 0, 1], feed.FeedItems.Take(4).Select(p => p.SceneObject.Parent == columns.GetChild(0) ? 0 : 1));

        hub.HubButtons.HomeToggle.IsOn = true;
        Assert.True(host.StepUntil(() => !FeedView.IsSceneOpen && FeedView.Instance == null, 300));
        Assert.Equal(HubButtons.ViewMode.Home, hub.HubButtons.CurrentViewMode);
    }

    /// <summary>
    /// Waits for the library's own data and downloads, not the feed's, before it switches the tab
    /// on. It returns once the page is ready and known to be the delivered one, so callers can use
    /// its rows, featured block and templates at once.
    /// </summary>
    private static LibraryManager OpenDeliveredLibrary(HeadlessHost host)
    {
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && HubCanvas.Instance != null
            && LibraryDataManager.Instance is { IsReady: true, IsDownloadEverythingInProgress: false }, 1200));
        HubCanvas.Instance!.HubButtons.LibraryToggle!.IsOn = true;
        Assert.True(host.StepUntil(() => LibraryManager.Instance is { IsPageReady: true }, 600));
        var library = LibraryManager.Instance!;
        Assert.True(library.SceneObject.Parent!.GetComponent<LibraryView>()!.IsAddressable);
        return library;
    }

    // The featured block and the game page are clones of the view's templates: their buttons must act
    // on the clones, whose game is set, and not on the templates.
    [Fact]
    public void In_the_delivered_library_the_featured_button_opens_its_game_page_and_the_page_closes()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        var library = OpenDeliveredLibrary(host);

        // The cast is a check too: another kind of featured section fails the test here.
        var featured = (LibraryRegularFeaturedSection)library.FeaturedSection!;
        featured.SceneObject.Find("Art/CTAButton")!.GetComponent<Button>()!.OnClick.Invoke();
        host.Step(2);
        var page = library.GameWindow!;
        Assert.True(page.SceneObject.ActiveInHierarchy);
        // Compared by reference: the game set on the clicked clone must be the very object the
        // page shows.
        Assert.Same(featured.MyGame, page.Game);

        page.SceneObject.Find("Panel/CloseButton")!.GetComponent<Button>()!.OnClick.Invoke();
        host.Step(2);
        // Closing switches the page off. ActiveSelf shows that the page itself went inactive and
        // not merely a parent of it.
        Assert.False(page.SceneObject.ActiveSelf);
        Assert.Empty(host.TakeErrors());
    }

    [Fact]
    public void The_delivered_library_puts_a_placeholder_under_every_picture_of_its_rows_featured_block_and_pages()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        var library = OpenDeliveredLibrary(host);
        // With no rows the loop would pass without a single check.
        Assert.NotEmpty(library._gamesScrollTemplates);
        foreach (var row in library._gamesScrollTemplates) LibraryPage.AssertPlaceholderUnder(row._itemTemplate!);
        LibraryPage.AssertPlaceholderUnder(((LibraryRegularFeaturedSection)library.FeaturedSection!)._textureComponent!);
        // The windows are checked on their templates, which the shown pages are cloned from, so no
        // page has to be opened.
        var game = library._gameWindowTemplate!.GetComponent<LibraryGameWindow>()!;
        LibraryPage.AssertPlaceholderUnder(game._textureItem!);
        LibraryPage.AssertPlaceholderUnder(game._gameIcon!);
        var bundle = library._gameBundleWindowTemplate!.GetComponent<LibraryGameBundleWindow>()!;
        LibraryPage.AssertPlaceholderUnder(bundle._textureItem!);
        LibraryPage.AssertPlaceholderUnder(bundle._gameBundleIcon!);
        Assert.Empty(host.TakeErrors());
    }

    // Rocket Garden's skills are Creativity and Imagination, the longest of the demo's words.
    [Fact]
    public void The_delivered_game_page_draws_each_skill_word_on_one_line()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        var library = OpenDeliveredLibrary(host);
        library.ShowGameWindow(104, 1);
        host.Step(2);

        // A child without a skill item gives null, which OfType drops, so only skill labels are
        // compared.
        var labels = library.GameWindow!._skillsParent!.Children.Select(c => c.GetComponent<LibrarySkillItem>()).OfType<LibrarySkillItem>().Select(s => s._text!).ToList();
        Assert.Equal(["Creativity", "Imagination"], labels.Select(l => l.Text));
        Assert.All(labels, l => Assert.Equal(1, l.LineCount));
    }

    // Its two columns are as wide as the 16:9 screen allows; a squarer one draws the view smaller.
    [Fact]
    public void On_a_four_by_three_screen_the_delivered_feed_keeps_both_columns_on_the_screen()
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        StepUntilHomeWithItsFeed(host);
        // The screen changes before the feed opens, so the feed is laid out for 1024 by 768 from
        // its start.
        host.Resize(1024, 768);
        host.Step(2);
        HubCanvas.Instance!.SceneObject.GetComponentsInChildren<FeedButton>().Single().GetComponent<Toggle>()!.IsOn = true;
        Assert.True(host.StepUntil(() => FeedView.Instance is { FeedItems.Count: >= 4 }, 600));
        host.Step(2);

        Assert.True(FeedView.Instance!.IsAddressable);
        foreach (var post in FeedView.Instance.FeedItems)
        {
            // Both edges are tested: a post from x 900 to 1100 would begin on the screen and still
            // run off it.
            var bounds = ((RectTransform)post.Transform).WorldBounds;
            Assert.InRange(bounds.XMin, 0f, 1024f);
            Assert.InRange(bounds.XMax, 0f, 1024f);
        }
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_delivered_bar_carries_the_rate_us_button_until_it_is_hidden_for_good(bool hiddenForever)
    {
        using var cloud = StandInCloud.Start();
        using var host = cloud.Boot();
        // Stored before the wait for the bar, so that the choice is there to be read when the bar
        // comes up.
        if (hiddenForever) StoredSettings.SetInt(MivoCore.Utils.HIDE_RATE_US_FOREVER_KEY, 1);
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && HubCanvas.Instance is { IsAddressable: true }, 1200));
        host.Step(2);
        // Only live buttons count, so one already destroyed is not taken for a shown one: 1 by
        // default, 0 once hidden for good.
        Assert.Equal(hiddenForever ? 0 : 1, HubCanvas.Instance!.SceneObject.GetComponentsInChildren<RateUsButton>().Count(b => b.IsAlive));
    }
}
