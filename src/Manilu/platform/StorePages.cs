namespace MivoCore;

// The stores' own web pages for a game, for platforms that open store pages in the browser.
public static class StorePages
{
    public static string Address(AndroidStoreType store, string bundleId, string storeId) => store switch
    {
        AndroidStoreType.AmazonAppStore => "https://www.amazon.com/gp/mas/dl/android?p=" + Uri.EscapeDataString(bundleId),
        AndroidStoreType.HUAWEIAppGallery => "https://appgallery.huawei.com/marketshare/app/C" + Uri.EscapeDataString(storeId),
        _ => "https://play.google.com/store/apps/details?id=" + Uri.EscapeDataString(bundleId),
    };
}
