/*
 * Reports a banner click as one user interaction of five strings in fixed order; the invariant
 * culture keeps the numbers' form independent of the device's language.
 */
using System.Globalization;
using MivoCore.Analytics;

namespace MivoCore.AF.Feed;

// The feed's banner click as the hub reports it.
internal static class FeedAnalytics
{
    public static void CreateFeedBannerClick(string subCategory, int contentId, long publishTimestamp) =>
        EventDataFactory.CreateUserInteraction(
        [
            "AF_Feed", "BannerClick", subCategory,
            contentId.ToString(CultureInfo.InvariantCulture), publishTimestamp.ToString(CultureInfo.InvariantCulture),
        ]);
}
