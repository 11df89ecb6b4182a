/*
 * Opens a game in one of three ways: by giving content to the running game, by launching the
 * installed app, or by going to a store page. OpenGame chooses between LaunchGame and
 * OpenGameInStore by the cached install answer from the other part of the class. LaunchGame can
 * still end in the store, through the fallback it gives to the link opener, and then the store
 * path makes the report.
 */
using MivoCore.DeepLink;

namespace MivoCore.AF.Library;

// Opening a catalogue game: started when it is installed (with its content through a signed link),
// else its store page, optionally behind the multiplication gate. Every call reports once whether
// something really opened. Each outcome is worked out before the callback is called: "?.Invoke(x)"
// would skip x when there is no callback.
public sealed partial class LibraryDataManager
{
    /// <summary>
    /// IsGameInstalled answers false for a bundle id, so a bundle goes to its store page from here.
    /// </summary>
    public void OpenGame(int gameId, bool ifOpenStoreShowParentalGate, AppContentData? addedConentDataToUrl, Action<bool>? onFinish)
    {
        var game = CurrentLibraryData?.GetGame(gameId);
        if (game is null)
        {
            Utils.SystemLogError("OpenGame: game is null for gameId[" + gameId + "]");
            onFinish?.Invoke(false);
            return;
        }
        if (IsGameInstalled(gameId)) LaunchGame(game, addedConentDataToUrl, onFinish);
        else OpenGameInStore(game, ifOpenStoreShowParentalGate, onFinish);
    }

    public void LaunchGame(LibraryGame? game, AppContentData? addedConentDataToUrl, Action<bool>? onFinish)
    {
        if (game is null)
        {
            Utils.SystemLogError("game is null!");
            onFinish?.Invoke(false);
            return;
        }
        // The target is the running game itself, so the content goes straight to the deep link
        // handling and no app is started. Without content even this game goes on to the package
        // launch below.
        if (addedConentDataToUrl is not null && game.id == Settings.gameId)
        {
            var taken = DeepLinkManager.InvokeDeepLinkContentAction(addedConentDataToUrl);
            onFinish?.Invoke(taken);
            return;
        }
        var package = game.GetStoreInfo()?.bundleId;
        if (string.IsNullOrEmpty(package))
        {
            Utils.SystemLogError("appPackageName is null or empty for gameId[" + game.id + "]");
            onFinish?.Invoke(false);
            return;
        }
        if (addedConentDataToUrl is null)
        {
            var launched = MivoPlugin.Current.LaunchApp(package, null);
            onFinish?.Invoke(launched);
            return;
        }
        var scheme = game.platforms?.ios?.urlScheme;
        if (string.IsNullOrEmpty(scheme))
        {
            Utils.SystemLogError("urlScheme is null or empty for gameId[" + game.id + "]");
            onFinish?.Invoke(false);
            return;
        }
        var link = DeepLinkManager.AddDataToUrl(scheme + "://", addedConentDataToUrl);
        // Raised by the fallback, which hands onFinish on to the store path. That path makes its
        // own report, perhaps only after the gate, so reporting here as well would call onFinish
        // twice.
        var fallbackRan = false;
        var opened = Utils.TryOpenSpecialUrl(link, package, "", () =>
        {
            fallbackRan = true;
            OpenGameInStore(game, true, onFinish);
        });
        if (!fallbackRan) onFinish?.Invoke(opened);
    }

    public void OpenGameInStore(LibraryGame? game, bool showParentalGate, Action<bool>? onFinish)
    {
        if (game is null)
        {
            Utils.SystemLogError("game is null!");
            onFinish?.Invoke(false);
            return;
        }
        Utils.GetAndroidStoreUrl(game, out var url, out var urlFallback, out var package);
        if (!showParentalGate)
        {
            var opened = Utils.TryOpenSpecialUrl(url, package, urlFallback, null);
            onFinish?.Invoke(opened);
            return;
        }
        if (WindowManager.instance == null)
        {
            Utils.SystemLogError("OpenGameInStore: no WindowManager for the parental gate!");
            onFinish?.Invoke(false);
            return;
        }
        // The addresses are worked out before the gate opens. The first callback opens the page
        // and reports the result, the second opens nothing and reports false.
        WindowManager.instance.OpenPerentalControlWithAction(
            () =>
            {
                var opened = Utils.TryOpenSpecialUrl(url, package, urlFallback, null);
                onFinish?.Invoke(opened);
            },
            () => onFinish?.Invoke(false),
            false);
    }
}
