/*
 * Runs what a tap on a post asks for. Execute reads the post's ctaType, sends the matching
 * analytics event and hands over to one of the opening helpers. Their success flag comes back
 * through the local Chain to the caller's callback and, on success, to the static
 * OnCTAExecutedAction event. Bundles and web pages pass through BehindGate first, so their result
 * arrives only once the gate has answered; games report through the library's callback.
 */
using Engine;
using MivoCore.AF.Library;

namespace MivoCore.AF.Feed;

// A post's call to action: open a game (or come home when it is this one), a bundle's store page,
// a game at a piece of content, or a web page. Store and web pages wait behind the birth-year gate.
// Every run reports once; a run that opened nothing reports false.
public sealed class FeedItemCTA
{
    private readonly FeedItemData? _feedItemModel;

    /// <summary>
    /// Subscribers to a static event outlive any one post, so the reset hook drops them all; the
    /// static constructor registers it once.
    /// </summary>
    static FeedItemCTA() => World.AddResetHook(static () => OnCTAExecutedAction = null);

    public FeedItemCTA(FeedItemData? feedItemModel)
    {
        if (feedItemModel is null) Utils.SystemLogError("creativeModel is null!");
        _feedItemModel = feedItemModel;
    }

    public static event Action<FeedItemCTA>? OnCTAExecutedAction;

    public FeedItemData? FeedItemModel => _feedItemModel;

    /// <summary>
    /// Yields 0 while there is no settings manager. Execute compares it with the post's gameId to
    /// choose between going home and opening a game.
    /// </summary>
    private static int OwnGameId => SettingsManager.instance != null ? SettingsManager.instance.MainSettings.gameId : 0;

    public void Execute(Action<bool>? onFinish)
    {
        var model = _feedItemModel;
        if (model is null)
        {
            Utils.SystemLogError("creativeModel is null!");
            onFinish?.Invoke(false);
            return;
        }
        // The caller's callback runs before the static event, and the event is raised only on
        // success.
        void Chain(bool success)
        {
            onFinish?.Invoke(success);
            if (success) OnCTAExecutedAction?.Invoke(this);
        }
        var data = model.ctaData;
        switch (model.ctaType)
        {
            case FeedItemData.CTAType.None:
                return;
            case FeedItemData.CTAType.Game:
                model.SendAnalyticsEvent("Game");
                if (data.gameId == OwnGameId) FeedHub.GoHome();
                else OpenGame(data.gameId, null, Chain);
                return;
            case FeedItemData.CTAType.Bundle:
                model.SendAnalyticsEvent("Bundle");
                BehindGate(() => OpenBundle(data.bundleId), Chain);
                return;
            case FeedItemData.CTAType.GameContent:
                model.SendAnalyticsEvent("GameContent");
                // Kept in a local because the callback may run later: the comparison then uses the
                // game that was asked for, even if ctaData has changed since.
                var target = data.gameId;
                OpenGame(target, data.appContentData, success =>
                {
                    Chain(success);
                    // Content that could not be opened in this same game ends at Home; for another
                    // game the failure is only reported.
                    if (!success && target == OwnGameId) FeedHub.GoHome();
                });
                return;
            case FeedItemData.CTAType.CustomUrl:
                model.SendAnalyticsEvent("CustomUrl");
                BehindGate(() => OpenCustomUrl(data.url), Chain);
                return;
            default:
                Utils.SystemLogError("No case found for type[" + (int)model.ctaType + "]");
                Chain(false);
                return;
        }
    }

    private static void OpenGame(int gameId, DeepLink.AppContentData? content, Action<bool> onFinish)
    {
        var library = LibraryDataManager.Instance;
        if (library == null)
        {
            Utils.SystemLogError("FeedItemCTA: no library to open gameId[" + gameId + "] with!");
            onFinish(false);
            return;
        }
        library.OpenGame(gameId, true, content, onFinish);
    }

    private static bool OpenBundle(int bundleId)
    {
        var library = LibraryDataManager.Instance;
        // A missing library, missing library data and a null from GetGame all end in the same
        // null, handled once below.
        var gameBundle = library != null ? library.CurrentLibraryData?.GetGame(bundleId) : null;
        if (gameBundle is null)
        {
            Utils.SystemLogError("gameBundle is null!");
            return false;
        }
        return gameBundle.OpenBundleAppStore();
    }

    // Only web pages leave the app: an address from the feed that is not http or https is refused.
    private static bool OpenCustomUrl(string? url)
    {
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("data.url is null or empty!");
            return false;
        }
        if (!IsWebAddress(url))
        {
            Utils.SystemLogError("FeedItemCTA: refused url[" + url + "]");
            return false;
        }
        return App.TryOpenUrl(url);
    }

    /// <summary>
    /// A relative address fails TryCreate, and "mailto:" fails by its scheme. Uri lower-cases the
    /// scheme, so "HTTPS" in capitals passes. An address with a user part before the host is
    /// refused.
    /// </summary>
    internal static bool IsWebAddress(string url) =>
        Uri.TryCreate(url, UriKind.Absolute, out var uri)
        && (uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeHttp)
        && uri.Host.Length > 0 && uri.UserInfo.Length == 0;

    // The action runs only after a pass; a closed gate reports false and opens nothing.
    private static void BehindGate(Func<bool> action, Action<bool> onFinish)
    {
        var windows = WindowManager.instance;
        if (windows == null)
        {
            Utils.SystemLogError("FeedItemCTA: no WindowManager for the parental gate!");
            onFinish(false);
            return;
        }
        // The action is evaluated inside the pass callback and its own result is reported, so a
        // pass followed by a missing bundle still gives false.
        windows.OpenPerentalControlWithAction(() => onFinish(action()), () => onFinish(false), true);
    }
}
