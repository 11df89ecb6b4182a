/*
 * Builds feed posts of each action kind, executes their call to action on a booted host, and
 * compares the reports given to the callback with what the host recorded: started processes,
 * opened addresses and analytics events. Bundle and web page posts stop at the parental gate, so
 * their tests execute first, then pass or close the gate, and only then read the report. Game
 * posts, posts without an action and unknown kinds report within the call, if at all, so Run can
 * return their reports directly.
 */
using Engine;
using Manilu.Tests.Analytics;
using MivoCore;
using MivoCore.AF.Feed;
using MivoCore.Analytics;
using MivoCore.DeepLink;
using static Manilu.Tests.Library.LibraryFixture;

namespace Manilu.Tests.Hub.Feed;

// What a tap on a post does, what it reports and what it sends to analytics.
public sealed class FeedCallToActionTests
{
    /// <summary>
    /// The fixed feed id 77 is what the expected analytics strings contain. The app content is
    /// filled in for all kinds, though only the game content test passes ids for it.
    /// </summary>
    private static FeedItemData Post(FeedItemData.CTAType type, int gameId = 0, int bundleId = 0, string? url = null, params int[] content)
    {
        var post = new FeedItemData { feedId = 77, ctaType = type };
        post.ctaData.gameId = gameId;
        post.ctaData.bundleId = bundleId;
        post.ctaData.url = url;
        post.ctaData.appContentData = new AppContentData { actionType = AppContentData.ActionType.GoToGameplay, appContent = content };
        return post;
    }

    // Every report of one run, in order.
    private static List<bool> Run(FeedItemData post)
    {
        var reports = new List<bool>();
        post.feedItemCTA.Execute(reports.Add);
        return reports;
    }

    private static ParentalGateDate Gate() => WindowManager.instance!.GetParentalGateDate()!;

    /// <summary>
    /// Types a birth year thirty years before the host's clock, so the answer stays that of an
    /// adult whatever year the host runs in. With the clock in 2026 the year is 1996, and the taps
    /// are 1, 9, 9 and 6; subtracting '0' turns each character into its digit. The steps afterwards
    /// let the gate finish before the report is read.
    /// </summary>
    private static void PassGate(HeadlessHost host)
    {
        foreach (var digit in (Time.WallClock.GetLocalNow().Year - 30).ToString(System.Globalization.CultureInfo.InvariantCulture)) Gate().OnTapNumber(digit - '0');
        host.StepSeconds(0.5);
    }

    private static void CloseGate(HeadlessHost host)
    {
        Gate().OnTapClose();
        host.StepSeconds(0.5);
    }

    [Fact]
    public void A_game_post_for_this_game_only_reports_the_click_and_another_installed_game_starts_without_a_gate()
    {
        using var host = Boot();
        using var events = new RecordedEvents();
        Use(Catalogue(5, [1]).ToJsonString());
        InstallSibling("com.dovevadoz.g3");
        var succeeded = new List<FeedItemCTA>();
        FeedItemCTA.OnCTAExecutedAction += succeeded.Add;

        // The running game gives no report at all, which differs from a false one: there is
        // nothing to start, yet the click still counts in the events below.
        Assert.Empty(Run(Post(FeedItemData.CTAType.Game, RunningGameId)));
        Assert.Empty(host.StartedProcesses);

        var other = Post(FeedItemData.CTAType.Game, 3);
        Assert.Equal([true], Run(other));
        Assert.Single(host.StartedProcesses);
        Assert.False(Gate().SceneObject.ActiveSelf);
        Assert.Same(other.feedItemCTA, Assert.Single(succeeded));

        // The feed's publish time is that of the data held; none held sends 0.
        Assert.Equal(["AF_Feed,BannerClick,Game,77,0", "AF_Feed,BannerClick,Game,77,0"], events.Of(EventType.UserInteraction).Where(e => e.StartsWith("AF_Feed", StringComparison.Ordinal)));
    }

    /// <summary>
    /// The bundle is looked up only once the gate is passed. That is why the errors are announced
    /// just before PassGate, and why the report list is still empty while the gate is showing.
    /// </summary>
    [Fact]
    public void A_bundle_missing_from_the_library_is_reported_once_as_a_failure_after_the_gate()
    {
        using var host = Boot();
        var succeeded = 0;
        FeedItemCTA.OnCTAExecutedAction += _ => succeeded++;
        var reports = new List<bool>();
        Post(FeedItemData.CTAType.Bundle, bundleId: 1000099).feedItemCTA.Execute(reports.Add);
        Assert.True(Gate().SceneObject.ActiveSelf);
        Assert.Empty(reports);

        host.ExpectError("No game found for gameId[1000099]", "gameBundle is null!");
        PassGate(host);
        Assert.Equal([false], reports);
        Assert.Equal(0, succeeded);
        Assert.Empty(host.OpenedUrls);
    }

    /// <summary>
    /// The gate appears for every address here, even one that will be refused, since the address is
    /// judged after the gate. The last case shows that https alone is not enough: user information
    /// in front of the host name gets the address refused.
    /// </summary>
    [Theory]
    [InlineData("https://www.example.com/tips", true)]
    [InlineData("http://www.example.com/tips", true)]
    [InlineData("", false)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("https://user@www.example.com/", false)]
    public void A_web_page_opens_behind_the_gate_only_for_a_web_address(string url, bool opens)
    {
        using var host = Boot();
        var reports = new List<bool>();
        Post(FeedItemData.CTAType.CustomUrl, url: url).feedItemCTA.Execute(reports.Add);
        Assert.True(Gate().SceneObject.ActiveSelf);
        Assert.Empty(reports);

        // An empty address has an error of its own; the other failing cases share the refusal
        // message. The expectation must be in place before the gate is passed, because passing it
        // triggers the check.
        if (!opens) host.ExpectError(url.Length == 0 ? "data.url is null or empty!" : "FeedItemCTA: refused url[");
        PassGate(host);
        Assert.Equal([opens], reports);
        Assert.Equal(opens ? [url] : [], host.OpenedUrls);
    }

    /// <summary>
    /// Both kinds carry a usable address and bundle id, so the false report can only come from
    /// closing the gate. One closing gives exactly one report.
    /// </summary>
    [Theory]
    [InlineData(FeedItemData.CTAType.CustomUrl)]
    [InlineData(FeedItemData.CTAType.Bundle)]
    public void A_closed_gate_reports_false_and_opens_nothing(FeedItemData.CTAType type)
    {
        using var host = Boot();
        var reports = new List<bool>();
        Post(type, url: "https://www.example.com/", bundleId: 1000001).feedItemCTA.Execute(reports.Add);
        CloseGate(host);
        Assert.Equal([false], reports);
        Assert.Empty(host.OpenedUrls);
    }

    /// <summary>
    /// None stays silent, with no report, gate or event. The value 9 is no known kind and reports
    /// false. Neither sends a feed click, so clicks are recorded only for kinds that are handled.
    /// </summary>
    [Fact]
    public void A_post_without_an_action_does_nothing_and_an_unknown_kind_fails()
    {
        using var host = Boot();
        using var events = new RecordedEvents();
        Assert.Empty(Run(Post(FeedItemData.CTAType.None)));
        Assert.False(WindowManager.instance!.GetParentalGateDate()!.SceneObject.ActiveSelf);

        host.ExpectError("No case found for type[9]");
        Assert.Equal([false], Run(Post((FeedItemData.CTAType)9)));
        Assert.DoesNotContain(events.Of(EventType.UserInteraction), e => e.StartsWith("AF_Feed", StringComparison.Ordinal));
    }

    [Fact]
    public void Content_of_this_game_goes_to_its_own_handler_and_an_unknown_game_fails()
    {
        using var host = Boot();
        Use(Catalogue(5, [1]).ToJsonString());
        var got = new List<int[]>();
        // Returning true tells the manager that the content was taken, and this becomes the true
        // report of the post.
        DeepLinkManager.TryUseDeepLinkContentAction += c =>
        {
            got.Add(c.appContent);
            return true;
        };
        Assert.Equal([true], Run(Post(FeedItemData.CTAType.GameContent, RunningGameId, content: 3)));
        Assert.Equal([3], Assert.Single(got));

        // Two errors are expected for one failure: the library lookup logs that game 404 is
        // unknown, then opening the game logs that it received none.
        host.ExpectError("No game found for gameId[404]", "OpenGame: game is null for gameId[404]");
        Assert.Equal([false], Run(Post(FeedItemData.CTAType.GameContent, 404, content: 3)));
        Assert.Empty(host.StartedProcesses);
    }
}
