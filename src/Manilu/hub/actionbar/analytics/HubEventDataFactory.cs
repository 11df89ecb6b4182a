/*
 * Turns each kind of hub click into one flat list of strings and passes it to
 * EventDataFactory.CreateUserInteraction. Values travel without names, so their order is their
 * meaning, and moving or inserting one changes how the rest are read. Numbers are formatted with
 * the invariant culture, so the device's language cannot alter them.
 */
using System.Globalization;
using MivoCore.Analytics;

namespace MivoCore.AF.ActionBar.Analytics;

// The hub's clicks as user-interaction events: the feature's name, the kind of click, then its values.
// Installed flags go out as "True"/"False", unlike the "1"/"0" of other records: the cloud's hub
// reports read them so.
public static class HubEventDataFactory
{
    public const string ACTION_BAR = "AF_ActionBar";
    public const string MY_GAMES = "AF_MyGames";
    public const string FEED = "AF_Feed";
    public const string BANNER_CLICK = "BannerClick";
    public const string SUGGESTION_CLICK = "SuggestionClick";

    public static void CreateButtonClick(string buttonName) =>
        EventDataFactory.CreateUserInteraction([ACTION_BAR, buttonName]);

    public static void CreateBannerClick(int targetGameId, int position, bool isInstalled) =>
        EventDataFactory.CreateUserInteraction([ACTION_BAR, BANNER_CLICK, Text(targetGameId), Text(position), Flag(isInstalled)]);

    /// <summary>
    /// The current game comes before the target, a value CreateBannerClick does not send: current
    /// 7, target 15, position 2, installed gives "AF_MyGames", "BannerClick", "7", "15", "2",
    /// "True".
    /// </summary>
    public static void CreateMyGamesBannerClick(int currentGameId, int targetGameId, int position, bool isInstalled) =>
        EventDataFactory.CreateUserInteraction([MY_GAMES, BANNER_CLICK, Text(currentGameId), Text(targetGameId), Text(position), Flag(isInstalled)]);

    public static void CreateMyGamesSuggestedGameClick(int currentGameId, int targetGameId, int position) =>
        EventDataFactory.CreateUserInteraction([MY_GAMES, SUGGESTION_CLICK, Text(currentGameId), Text(targetGameId), Text(position)]);

    /// <summary>
    /// The timestamp is a long, which Text does not accept, so it is formatted here with the same
    /// culture.
    /// </summary>
    public static void CreateFeedBannerClick(string subCategory, int contentId, long publishTimestamp) =>
        EventDataFactory.CreateUserInteraction([FEED, BANNER_CLICK, subCategory, Text(contentId), publishTimestamp.ToString(CultureInfo.InvariantCulture)]);

    private static string Text(int value) => value.ToString(CultureInfo.InvariantCulture);

    private static string Flag(bool value) => value ? "True" : "False";
}
