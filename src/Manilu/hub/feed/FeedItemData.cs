using MivoCore.AF.ActionBar.Analytics;
using MivoCore.DeepLink;

namespace MivoCore.AF.Feed;

// One post of the feed: picture addresses, texts, its date and what a tap on it does.
public sealed class FeedItemData
{
    public enum LayoutType
    {
        LandscapeBanner = 1,
        PortraitBanner = 2,
    }

    public enum CTAType
    {
        None = -1,
        Game = 0,
        Bundle = 1,
        GameContent = 2,
        CustomUrl = 3,
    }

    public sealed class Assets
    {
        public string? roundPhotoUrl;
        public string? coverPhotoUrl;
    }

    public sealed class CTAData
    {
        public int gameId;
        public int bundleId;
        public string? url;
        public AppContentData appContentData = new();
    }

    public int feedId;
    public LayoutType layout;
    public int CMSFeedId;
    public string? title;
    public string? description;
    // Seconds since 1970; 0 when the post's date was missing or unreadable.
    public long timestamp;
    public Assets assets = new();
    public CTAType ctaType = CTAType.Game;
    public CTAData ctaData = new();
    public readonly FeedItemCTA feedItemCTA;

    public FeedItemData()
    {
        feedItemCTA = new FeedItemCTA(this);
    }

    public void SendAnalyticsEvent(string subCategory)
    {
        var publishTimestamp = FeedDataManager.Instance?.CurrentFeedData?.publishTimestamp ?? 0;
        HubEventDataFactory.CreateFeedBannerClick(subCategory, feedId, publishTimestamp);
    }
}
