/*
 * Checks the text of the analytics events sent for clicks in the hub, My Games and the feed. Raise
 * turns a row's name into one factory call, and RecordedEvents collects what comes out of an
 * AnalyticsWorld kept in a temporary folder.
 */
using Manilu.Tests.Analytics;
using Manilu.Tests.Platform;
using MivoCore.AF.ActionBar.Analytics;
using MivoCore.Analytics;

namespace Manilu.Tests.Hub.ActionBar;

public sealed class HubEventDataFactoryTests
{
    /// <summary>
    /// Each name must have a case in Raise, which throws for an unknown one. The text is the
    /// feature, the kind and then the arguments in call order: (7, 42, 2, false) ends in
    /// 7,42,2,False.
    /// </summary>
    public static TheoryData<string, string> Events => new()
    {
        { "Button", "AF_ActionBar,MenuButton" },
        { "BannerInstalled", "AF_ActionBar,BannerClick,42,3,True" },
        { "BannerMissing", "AF_ActionBar,BannerClick,42,1,False" },
        { "MyGamesBanner", "AF_MyGames,BannerClick,7,42,2,False" },
        { "MyGamesSuggestion", "AF_MyGames,SuggestionClick,7,1234567,5" },
        { "FeedNoTimestamp", "AF_Feed,BannerClick,CustomUrl,-3,0" },
        { "Feed", "AF_Feed,BannerClick,Game,12,1800000000123" },
    };

    private static void Raise(string which)
    {
        switch (which)
        {
            case "Button": HubEventDataFactory.CreateButtonClick("MenuButton"); break;
            case "BannerInstalled": HubEventDataFactory.CreateBannerClick(42, 3, true); break;
            case "BannerMissing": HubEventDataFactory.CreateBannerClick(42, 1, false); break;
            case "MyGamesBanner": HubEventDataFactory.CreateMyGamesBannerClick(7, 42, 2, false); break;
            case "MyGamesSuggestion": HubEventDataFactory.CreateMyGamesSuggestedGameClick(7, 1234567, 5); break;
            case "FeedNoTimestamp": HubEventDataFactory.CreateFeedBannerClick("CustomUrl", -3, 0); break;
            // This number is beyond the 32-bit range, so it would be cut if the event carried it
            // as an int.
            case "Feed": HubEventDataFactory.CreateFeedBannerClick("Game", 12, 1_800_000_000_123); break;
            default: throw new ArgumentOutOfRangeException(nameof(which));
        }
    }

    [Theory]
    [MemberData(nameof(Events))]
    public void Each_click_is_a_user_interaction_naming_its_feature_and_kind(string which, string data)
    {
        using var root = new TempFolder();
        using var world = new AnalyticsWorld(root.Path);
        using var events = new RecordedEvents();
        Raise(which);
        // Comparing the whole list also proves that one call sends exactly one event of this type.
        Assert.Equal([data], events.Of(EventType.UserInteraction));
    }
}
