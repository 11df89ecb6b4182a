using Engine;
using Engine.Graphics;
using Engine.UI;
using Manilu.Tests.Cloud;
using Manilu.Tests.Hub.ActionBar;
using Manilu.Tests.Library;
using Manilu.Tests.Platform;
using MivoCore;
using MivoCore.AF.ActionBar;
using MivoCore.AF.Feed;
using MivoCore.AF.Library;
using MivoCore.AF.MyGames;
using MivoCore.MivoCloud;
using MivoCore.MivoCoreAddressables;
using MivoCore.MivoCoreAddressables.Delivery;

namespace Manilu.Tests.Hub;

// The overlays' built-in views over the game with the hub's bars on phone and tablet shapes, in both
// orientations: nothing the child or parent reads or taps lies under a bar or off the screen.
public sealed class HubLayoutTests
{
    /// <summary>
    /// Tolerance in world units against rounding in layout: rectangles may overlap, or stick out,
    /// by up to this much and still pass.
    /// </summary>
    private const float Slack = 1f;

    /// <summary>
    /// The screen size and cloud settings are put in place before Boot, so the first layout and the
    /// first requests already use them. It returns once Home, the hub and the feed's data are
    /// ready; the library's catalogue may still be loading, and tests needing it wait themselves.
    /// The caller disposes the host.
    /// </summary>
    private static HeadlessHost BootAt(StandInCloud cloud, int width, int height)
    {
        var host = BootHarness.NewHost();
        host.Resize(width, height);
        MivoCloudSettings.Current = cloud.Settings();
        host.Boot();
        Assert.True(host.StepUntil(() => SceneManager.ActiveScene.Name == "Home" && HubCanvas.Instance != null
            && FeedDataManager.Instance is { IsReady: true, IsGettingDataFromServer: false }, 1200), "no home with its hub and feed");
        host.Step(2);
        return host;
    }

    private static Rect Bounds(Component c) => ((RectTransform)c.Transform).WorldBounds;

    private static Rect Bounds(SceneObject o) => ((RectTransform)o.Transform).WorldBounds;

    /// <summary>
    /// A bar that is missing or inactive is left out, so the list can be empty. AssertClearOfBars
    /// then passes without comparing anything, which is why some tests first check that bars are
    /// shown.
    /// </summary>
    private static List<Rect> ShownBars()
    {
        var buttons = HubCanvas.Instance!.HubButtons;
        return new[] { buttons.FooterRect, buttons.HeaderRect }.Where(r => r != null && r.SceneObject.ActiveInHierarchy).Select(r => r!.WorldBounds).ToList();
    }

    /// <summary>
    /// Both axes must overlap by more than Slack. If a ends at x 100 and b starts at 99.5, then
    /// 99.5 &lt; 99 is false and they count as apart; with b starting at 98 they overlap, provided
    /// the y ranges do too.
    /// </summary>
    private static bool Overlaps(Rect a, Rect b) =>
        a.XMin < b.XMax - Slack && b.XMin < a.XMax - Slack && a.YMin < b.YMax - Slack && b.YMin < a.YMax - Slack;

    private static void AssertClearOfBars(Rect r, string what)
    {
        foreach (var bar in ShownBars()) Assert.False(Overlaps(r, bar), what + " " + r + " lies under the hub's bar " + bar);
    }

    /// <summary>
    /// Each side may stick out by Slack: against an outer left edge of 0, an inner one of -0.5
    /// passes and -1.5 fails.
    /// </summary>
    private static void AssertInside(Rect inner, Rect outer, string what) =>
        Assert.True(inner.XMin >= outer.XMin - Slack && inner.XMax <= outer.XMax + Slack && inner.YMin >= outer.YMin - Slack && inner.YMax <= outer.YMax + Slack,
            what + " " + inner + " is cut by " + outer);

    public static TheoryData<int, int> Shapes => new()
    {
        { 1280, 720 },   // phone, landscape
        { 2400, 1080 },  // very wide phone
        { 1024, 768 },   // tablet, landscape
        { 720, 1280 },   // phone, portrait
        { 768, 1024 },   // tablet, portrait
    };

    [Theory]
    [MemberData(nameof(Shapes))]
    public void The_feed_and_the_library_leave_the_hub_bars_room(int width, int height)
    {
        // Using declarations are disposed in reverse order, so the host stops before the cloud it
        // talks to.
        using var cloud = StandInCloud.Start();
        using var host = BootAt(cloud, width, height);
        var screen = new Rect(0, 0, width, height);
        var landscape = width > height;
        Assert.NotEmpty(ShownBars());

        FeedView.OpenScene();
        // Exactly four posts are awaited, so the list is measured only once it is full.
        Assert.True(host.StepUntil(() => FeedView.Instance is { FeedItems.Count: 4 }, 600), "the feed did not fill");
        host.StepSeconds(0.5);
        var feed = FeedView.Instance!;
        Assert.False(feed.IsAddressable);
        var list = Bounds(feed._scrollRect!);
        // Only the sides are checked here, since posts above or below the visible part of a
        // scrolling list are normal.
        foreach (var post in feed.FeedItems) Assert.True(Bounds(post).XMin >= list.XMin - Slack && Bounds(post).XMax <= list.XMax + Slack, "post cut at the side: " + Bounds(post));
        if (landscape) AssertClearOfBars(list, "the feed's list");
        else
        {
            // Under the bottom bar the list scrolls on, but its first post starts and its last one ends
            // clear of the bars.
            AssertClearOfBars(Bounds(feed.FeedItems[0]), "the first post at the top");
            // Position 0 is the bottom end of the list. The steps after it let the posts move
            // before they are measured.
            feed._scrollRect!.VerticalNormalizedPosition = 0;
            host.Step(3);
            // World y grows upwards, so the smallest YMin marks the lowest post, whatever its
            // index in FeedItems.
            var lowest = feed.FeedItems.Select(Bounds).MinBy(b => b.YMin);
            AssertClearOfBars(lowest, "the last post at the end");
        }
        FeedView.CloseScene();
        host.StepSeconds(1);

        LibraryManager.OpenScene(LibraryType.Regular, LoadSceneMode.Additive, null);
        Assert.True(host.StepUntil(() => LibraryManager.Instance is { FeaturedSection: not null }, 600), "no library page");
        host.StepSeconds(0.5);
        var library = LibraryManager.Instance!;
        Assert.False(library.SceneObject.GetComponentInParent<LibraryView>()!.IsAddressable);
        // The page reaches under the rails; what it holds stands between them.
        var page = library.PageScroll!.Content!.WorldBounds;
        if (landscape) AssertClearOfBars(page, "the library page's rows");
        var featured = (LibraryRegularFeaturedSection)library.FeaturedSection!;
        AssertInside(Bounds(featured._buttonImage!), page, "the featured game's button");

        library.ShowGameWindow(library.GetCurrentlyShownFeaturedGame()!.id, -1);
        host.Step(3);
        AssertPageWhole(library.GameWindow!.SceneObject, screen, "Cover", "IconFrame", "Skills", "Description", "CTAButton");
        library.GameWindow.Close();

        // Bundles never survive the store filter of a catalogue, so one joins it here.
        var data = LibraryDataManager.Instance!.CurrentLibraryData!;
        // The three member ids are copied into a new collection before Add runs, so the list is
        // not changed while it is being read.
        data.games!.Add(new LibraryGame { id = 1000001, games = [.. data.games.Take(3).Select(g => g.id)] });
        // The list was changed directly, so the lookup is dropped for the new id to be found when
        // the window opens.
        data.ForgetGameLookup();
        library.ShowGameWindow(1000001, -1);
        host.Step(3);
        AssertPageWhole(library.GameBundleWindow!.SceneObject, screen, "Cover", "BundleIcon", "GamesTitle", "Games", "CTAButton");
        // The stand-in has landscape views only and delivers none to a portrait screen: the built-in ones show.
        Assert.Empty(host.TakeErrors());
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void My_games_keeps_its_games_strip_and_suggestions_clear_of_the_hub_bars(int width, int height)
    {
        using var cloud = StandInCloud.Start();
        using var host = BootAt(cloud, width, height);
        // BootAt waits for the feed only, while the suggestions checked below need the catalogue.
        Assert.True(host.StepUntil(() => LibraryDataManager.Instance is { IsReady: true, HasEndedDownloadPass: true }, 1500), "no catalogue");
        // The sibling games are installed before the view opens, so that its list includes them.
        LibraryFixture.InstallSibling("com.dovevadoz.bubblebakery");
        LibraryFixture.InstallSibling("com.dovevadoz.puppyspa");
        var screen = new Rect(0, 0, width, height);

        MyGamesView.OpenScene();
        Assert.True(host.StepUntil(() => MyGamesSuggestions.Instance is { } s && s.Rows.Any(), 600), "My Games did not fill");
        host.StepSeconds(0.5);
        Assert.Empty(host.TakeErrors());
        var view = MyGamesView.Instance!;
        Assert.False(view.IsAddressable);
        var strip = view.SceneObject.Find("GamesStrip")!;
        // The mask clips boxes that reach past the strip, so the strip's own box stands for the
        // unfocused games; the focused one must fit whole and is checked separately.
        Assert.NotNull(strip.GetComponent<RectMask>());
        var stripBox = Bounds(strip);
        AssertClearOfBars(stripBox, "the games strip");
        AssertInside(stripBox, screen, "the games strip");
        var scroller = view.SceneObject.GetComponentInChildren<MyGamesScroller>()!;
        Assert.True(scroller.ListBoxes.Length >= 3, "the installed games are not listed");
        AssertInside(scroller.CenteredBox!.WorldBounds, stripBox, "the focused game");
        var panel = view.SceneObject.Find("SuggestionsArea")!.Find("SuggestionsPanel")!;
        AssertClearOfBars(Bounds(panel), "the suggestions");
        AssertInside(Bounds(panel), screen, "the suggestions");
        AssertCentredOver(Bounds(view.SceneObject.Find("Title")!), stripBox);
    }

    /// <summary>
    /// Centres may differ by 2 units: 640 against 641.5 passes, 640 against 643 fails. Only x is
    /// compared.
    /// </summary>
    private static void AssertCentredOver(Rect title, Rect strip) =>
        Assert.True(MathF.Abs(title.Center.X - strip.Center.X) <= 2 * Slack, "the title " + title + " is not centred over the games strip " + strip);

    // The stand-in's delivered My Games view (landscape only) keeps clear of the bars as the built-in one does.
    [Theory]
    [InlineData(1280, 720)]
    [InlineData(2400, 1080)]
    [InlineData(1024, 768)]
    public void The_delivered_my_games_view_keeps_clear_of_the_hub_bars(int width, int height)
    {
        using var cloud = StandInCloud.Start();
        using var host = BootAt(cloud, width, height);
        // Opening before the delivered views have arrived would show the built-in one, and the
        // IsAddressable check below would fail.
        Assert.True(host.StepUntil(() => AddressablesManager.Instance is { IsReady: true, IsDownloadingDependencies: false } manager
            && manager.QueueTicket is { isDone: true } && LibraryDataManager.Instance is { HasEndedDownloadPass: true, IsDownloadEverythingInProgress: false }, 1500), "no delivered views");
        LibraryFixture.InstallSibling("com.dovevadoz.bubblebakery");
        LibraryFixture.InstallSibling("com.dovevadoz.puppyspa");
        var screen = new Rect(0, 0, width, height);

        MyGamesManager.Instance!.PrepareFeature(false, true, null);
        MyGamesView.OpenScene();
        Assert.True(host.StepUntil(() => MyGamesSuggestions.Instance is { } s && s.Rows.Any(), 600), "My Games did not fill");
        host.StepSeconds(0.5);
        var view = MyGamesView.Instance!;
        Assert.True(view.IsAddressable);
        var stripBox = Bounds(view.SceneObject.Find("GamesStrip")!);
        AssertClearOfBars(stripBox, "the games strip");
        AssertInside(stripBox, screen, "the games strip");
        var scroller = view.SceneObject.GetComponentInChildren<MyGamesScroller>()!;
        var focused = scroller.CenteredBox!.WorldBounds;
        AssertInside(focused, stripBox, "the focused game");
        var panel = Bounds(view.SceneObject.Find("SuggestionsArea")!.Find("SuggestionsPanel")!);
        AssertClearOfBars(panel, "the suggestions");
        AssertInside(panel, screen, "the suggestions");
        // Both boxes may be on the screen and clear of the bars yet cover each other, so this pair
        // is compared directly.
        Assert.False(Overlaps(panel, focused), "the suggestions " + panel + " lie over the focused game " + focused);
        AssertCentredOver(Bounds(view.SceneObject.Find("Title")!), stripBox);
    }

    // The page's panel lies on the screen clear of the bars, and its parts lie inside it, apart.
    private static void AssertPageWhole(SceneObject page, Rect screen, params string[] parts)
    {
        // The panel and its close button are held against the screen and the bars. The other parts
        // need only lie inside the panel, which carries those limits over to them.
        var panel = page.Find("Panel")!;
        foreach (var part in new[] { panel, panel.Find("CloseButton")! })
        {
            AssertInside(Bounds(part), screen, part.Name);
            AssertClearOfBars(Bounds(part), part.Name);
        }
        var boxes = parts.Select(n => (Name: n, Box: PartBounds(panel.Find(n)!))).ToList();
        foreach (var (name, box) in boxes) AssertInside(box, Bounds(panel), name);
        for (var i = 0; i < boxes.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself: five parts give
            // ten comparisons.
            for (var j = i + 1; j < boxes.Count; j++)
                Assert.False(Overlaps(boxes[i].Box, boxes[j].Box), boxes[i].Name + " " + boxes[i].Box + " covers " + boxes[j].Name + " " + boxes[j].Box);
        }
    }

    // A holder of items (the bundle's member icons) counts by what it holds.
    private static Rect PartBounds(SceneObject part)
    {
        // Joins the active children's boxes: icons spanning x 10 to 50 and 60 to 100 count as 10
        // to 100. With no active child, Min would throw on the empty list, so the holder's own box
        // is used.
        var items = part.Children.Where(c => c.ActiveSelf).Select(Bounds).ToList();
        if (part.Name != "Games" || items.Count == 0) return Bounds(part);
        return Rect.MinMax(items.Min(b => b.XMin), items.Min(b => b.YMin), items.Max(b => b.XMax), items.Max(b => b.YMax));
    }

    [Fact]
    public void The_bars_room_follows_the_hub_modes_and_without_a_hub_the_feed_takes_the_whole_width()
    {
        using var cloud = StandInCloud.Start();
        using var host = BootAt(cloud, 1280, 720);
        var room = HubBarsRoom.GetScreenRoom();
        // In landscape the bars stand at the sides, so only left and right take room.
        Assert.True(room.Left > 0 && room.Right > 0 && room.Bottom == 0 && room.Top == 0, room.ToString());

        HubCanvas.Instance!.HubButtons.ShowHubWithoutHeader();
        // Hiding the header frees the right side alone; the left rail keeps its width.
        Assert.Equal(0, HubBarsRoom.GetScreenRoom().Right);
        Assert.Equal(room.Left, HubBarsRoom.GetScreenRoom().Left);
        HubCanvas.Instance._canvas!.Enabled = false;
        // A hub whose canvas is disabled takes no room although its object still exists.
        Assert.Equal(HubEdges.None, HubBarsRoom.GetScreenRoom());
        HubCanvas.Instance._canvas.Enabled = true;

        FeedView.OpenScene();
        Assert.True(host.StepUntil(() => FeedView.Instance is { FeedItems.Count: 4 }, 600), "the feed did not fill");
        var list = Bounds(FeedView.Instance!._scrollRect!);
        // The room measured earlier, with both rails, serves as the yardstick: the list must start
        // past the left rail but reach into the space the hidden right one had taken.
        Assert.True(list.XMin > room.Left && list.XMax > 1280 - room.Right, "the list keeps off the shown rail only: " + list);

        HubCanvas.Instance.SceneObject.Destroy();
        host.Step(2);
        // The feed stays open while the hub is destroyed, so this also shows that an open list
        // widens to the full 0 to 1280.
        Assert.Equal(HubEdges.None, HubBarsRoom.GetScreenRoom());
        list = Bounds(FeedView.Instance!._scrollRect!);
        Assert.Equal(0, list.XMin, 0.5f);
        Assert.Equal(1280, list.XMax, 0.5f);
    }

    [Fact]
    public void A_delivered_view_keeps_its_list_between_the_rails_through_the_same_component()
    {
        using var world = new HubWorld();
        // The list is anchored to the whole canvas with no size offset, so without the component
        // it would lie under both rails.
        const string tree = """
            {"format": 1, "root": {"id": "root", "name": "Delivered",
              "components": [{"type": "Canvas"}, {"type": "CanvasScaler", "fields": {"mode": 1, "referenceResolution": [2048, 1024], "matchWidthOrHeight": 0.5}}],
              "children": [{"id": "list", "name": "List", "rect": {"anchorMin": [0, 0], "anchorMax": [1, 1], "sizeDelta": [0, 0]},
                "components": [{"type": "KeepClearOfHubBars", "fields": {"_inset": 5, "_margin": 10}}]}]}}
            """;
        var root = ViewTree.Parse(tree, "test")!.Instantiate(null, ResourceViewAssets.Instance, "test")!;
        world.Host.Step(2);

        var list = ((RectTransform)root.Find("List")!.Transform).WorldBounds;
        var bars = ShownBars();
        // Assert.All passes on an empty list, so the count is checked first.
        Assert.Equal(2, bars.Count);
        Assert.All(bars, bar => Assert.False(Overlaps(list, bar), list + " under " + bar));
        // No bar stands at the bottom, so the list still reaches the lower edge despite its inset
        // and margin.
        Assert.Equal(0, list.YMin, 0.5f);
    }
}
