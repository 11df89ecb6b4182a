using MivoCore.AF.Library;

namespace MivoCore;

// Store links of a catalogue game and opening an address in one given app with a fallback.
public static partial class Utils
{
    public const string GOOGLE_PLAY_PACKAGE = "com.android.vending";
    public const string AMAZON_PACKAGE = "com.amazon.venezia";
    public const string APP_GALLERY_PACKAGE = "com.huawei.appmarket";

    public static void GetAndroidStoreUrl(LibraryGame game, out string url, out string urlFallback, out string package)
    {
        ArgumentNullException.ThrowIfNull(game);
        var store = LibraryGame.ConfiguredStore();
        switch (store)
        {
            case AndroidStoreType.AmazonAppStore:
            {
                var bundleId = game.platforms?.amazon?.bundleId ?? "";
                if (bundleId.Length == 0) SystemLogError("bundleId is null or empty for gameId[" + game.id + "]");
                url = "amzn://apps/android?p=" + bundleId;
                urlFallback = StorePages.Address(store, bundleId, "");
                package = AMAZON_PACKAGE;
                return;
            }
            case AndroidStoreType.HUAWEIAppGallery:
            {
                var bundleId = game.platforms?.appGallery?.bundleId ?? "";
                var storeId = game.platforms?.appGallery?.storeId ?? "";
                if (bundleId.Length == 0 && storeId.Length == 0) SystemLogError("bundleId and storeId are null or empty for gameId[" + game.id + "]");
                url = "appmarket://details?id=" + bundleId;
                urlFallback = StorePages.Address(store, bundleId, storeId);
                package = APP_GALLERY_PACKAGE;
                return;
            }
            default:
            {
                var bundleId = game.platforms?.googlePlay?.bundleId ?? "";
                if (bundleId.Length == 0) SystemLogError("bundleId is null or empty for gameId[" + game.id + "]");
                url = "market://details?id=" + bundleId;
                urlFallback = StorePages.Address(AndroidStoreType.GooglePlay, bundleId, "");
                package = GOOGLE_PLAY_PACKAGE;
                return;
            }
        }
    }

    public static void OpenSpecialUrlAndroid(string url, string package, string fallbackUrl, Action? fallbackAction) =>
        TryOpenSpecialUrl(url, package, fallbackUrl, fallbackAction);

    // The address goes to the one app first; an app that is not here (on the desktop: no store apps, and
    // siblings only by their markers) passes it to the fallback. True when something opened; a fallback
    // action that ran reports for itself.
    public static bool TryOpenSpecialUrl(string url, string package, string fallbackUrl, Action? fallbackAction)
    {
        if (string.IsNullOrEmpty(url) && string.IsNullOrEmpty(fallbackUrl))
        {
            SystemLogError("url and fallbackUrl are null or empty!");
            return false;
        }
        var plugin = MivoPlugin.Current;
        if (!string.IsNullOrEmpty(url) && !string.IsNullOrEmpty(package) && plugin.IsAppInstalled(package) && plugin.LaunchApp(package, url))
            return true;
        if (string.IsNullOrEmpty(fallbackUrl))
        {
            fallbackAction?.Invoke();
            return false;
        }
        return Engine.App.TryOpenUrl(fallbackUrl);
    }
}
