/*
 * Holds one catalogue entry as plain fields and answers questions about its store and pictures.
 * Store questions go through GetStoreInfo, which picks the record for the configured Android
 * store. Picture questions go through TryPick, which maps a look to one of three addresses, for
 * the game itself or for one of its content items. Addresses and StoreAddresses list the entry's
 * addresses one after another, so an address field added to the class has to be added there too.
 */
using MivoCore.DeepLink;

namespace MivoCore.AF.Library;

// One game or game bundle of the catalogue, with its pictures, texts and store records.
public sealed class LibraryGame
{
    public int id;
    public string displayNameKey = "";
    public string coverPhotoUrl = "";
    public string roundUrl = "";
    public string regularUrl = "";
    public string iconUrl = "";
    public string videoUrl = "";
    public List<int>? skills;
    public bool isEditorChoice;
    public bool isNew;
    public string description = "";
    public List<Content>? content;
    /// <summary>
    /// Ids of a bundle's member games; IsGameBundleInstalled needs at least one here to answer
    /// true.
    /// </summary>
    public List<int>? games;
    public Platforms? platforms;

    public enum AppearanceType
    {
        Regular = 0,
        Round = 1,
        Numbered = 2,
        RegularBig = 3,
        RoundBig = 4,
        NumberedBig = 5,
        CoverPhoto = 6,
        CoverPhotoBig = 7,
    }

    public static class IdStart
    {
        public const int TYPE_RANGE = 1000000;
        public const int GAME = 0;
        public const int GAME_BUNDLE = 1000000;
    }

    public sealed class Content
    {
        public int id;
        public string coverPhotoUrl = "";
        public string roundUrl = "";
        public string regularUrl = "";
        public AppContentData? appContentData;
    }

    public sealed class Platforms
    {
        public IOSInfo? ios;
        public StoreInfo? googlePlay;
        public StoreInfo? amazon;
        public AppGalleryInfo? appGallery;
    }

    public class StoreInfo
    {
        public string bundleId = "";
        public bool isComingSoon;
        public string storeUrl = "";
        public string storeId = "";
    }

    public sealed class IOSInfo : StoreInfo
    {
        public string urlScheme = "";
        public string itunesLink = "";
    }

    public sealed class AppGalleryInfo : StoreInfo
    {
    }

    public bool IsGameBundle() => IsGameBundle(id);

    /// <summary>
    /// Both ends are left out: 1000001 to 1999999 are bundles, while 1000000 and 2000000 are not.
    /// </summary>
    public static bool IsGameBundle(int gameId) => gameId > IdStart.GAME_BUNDLE && gameId < IdStart.GAME_BUNDLE + IdStart.TYPE_RANGE;

    /// <summary>
    /// Null when the entry has no platforms, no record for the configured store, or a store without
    /// a case here, so callers must allow for null. The iOS record is never the answer.
    /// </summary>
    public StoreInfo? GetStoreInfo()
    {
        var store = ConfiguredStore();
        if (platforms is null) return null;
        switch (store)
        {
            case AndroidStoreType.GooglePlay: return platforms.googlePlay;
            case AndroidStoreType.AmazonAppStore: return platforms.amazon;
            case AndroidStoreType.HUAWEIAppGallery: return platforms.appGallery;
            default:
                Utils.SystemLogError("No case found for storeType[" + store + "]");
                return null;
        }
    }

    /// <summary>
    /// Without a settings manager Google Play is assumed.
    /// </summary>
    internal static AndroidStoreType ConfiguredStore() =>
        SettingsManager.instance != null ? SettingsManager.instance.MainSettings.androidStore : AndroidStoreType.GooglePlay;

    public string? GetBundleId() => GetStoreInfo()?.bundleId;

    public string? GetStoreUrl() => GetStoreInfo()?.storeUrl;

    /// <summary>
    /// An entry without a record for the configured store counts as not coming soon.
    /// </summary>
    public bool IsComingSoon() => GetStoreInfo()?.isComingSoon ?? false;

    /// <summary>
    /// Gives -1 for a missing id and for one that is no whole number that fits an int, each with
    /// its own log. "123" gives 123 and "12a" gives -1. The invariant culture keeps the device's
    /// language out of the parsing.
    /// </summary>
    public int GetStoreID()
    {
        var text = GetStoreInfo()?.storeId;
        if (string.IsNullOrEmpty(text))
        {
            Utils.SystemLogError("storeIdString is null or empty!");
            return -1;
        }
        if (int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var value)) return value;
        Utils.SystemLogError("Failed to parst to int! storeIdString[" + text + "]");
        return -1;
    }

    // A bundle's store page. This platform has no native store sheet (NativeAppstore does nothing), so
    // the page always opens as the store's web address; true only when an opener took it.
    public bool OpenBundleAppStore()
    {
        // A single game is turned away without a log; only ids in the bundle range go on.
        if (!IsGameBundle()) return false;
        var url = GetStoreUrl();
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("storeUrl is null or empty!");
            return false;
        }
        // An entry of the built-in catalogue has not been through the check of a cloud reply, so
        // the page rule is applied here, just before opening.
        if (!LibraryAddresses.IsAllowedPage(url))
        {
            Utils.SystemLogError("OpenBundleAppStore: refused storeUrl[" + url + "] gameId[" + id + "]");
            return false;
        }
        return Engine.App.TryOpenUrl(url);
    }

    /// <summary>
    /// The first match wins if an id occurs twice; null when there is no list or no match.
    /// </summary>
    public Content? GetConent(int contentId) => content?.FirstOrDefault(c => c is not null && c.id == contentId);

    /// <summary>
    /// Gives "" and never null. An unknown look and a missing picture are logged apart, so the log
    /// tells a wrong value from a gap in the catalogue.
    /// </summary>
    public string GetScrollItemTextureUrl(AppearanceType appearanceType)
    {
        if (!TryPick(appearanceType, roundUrl, coverPhotoUrl, regularUrl, out var url))
        {
            Utils.SystemLogError("No case found for appearanceType[" + (int)appearanceType + "] gameId[" + id + "]");
            return "";
        }
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("textureUrl is null or empty for appearanceType[" + appearanceType + "] gameId[" + id + "]");
            return "";
        }
        return url;
    }

    // The same pick without the logs: a catalogue without pictures (the built-in one) is no fault.
    internal string PeekScrollItemTextureUrl(AppearanceType appearanceType) =>
        TryPick(appearanceType, roundUrl, coverPhotoUrl, regularUrl, out var url) ? url ?? "" : "";

    /// <summary>
    /// Works like GetScrollItemTextureUrl with the item's own three addresses; the game does not
    /// lend its picture when the item has none.
    /// </summary>
    public string GetContentScrollItemTextureUrl(AppearanceType appearanceType, Content item)
    {
        ArgumentNullException.ThrowIfNull(item);
        if (!TryPick(appearanceType, item.roundUrl, item.coverPhotoUrl, item.regularUrl, out var url))
        {
            Utils.SystemLogError("No case found found for appearanceType[" + (int)appearanceType + "] gameId[" + id + "] contentId[" + item.id + "]");
            return "";
        }
        if (string.IsNullOrEmpty(url))
        {
            Utils.SystemLogError("textureUrl is null or empty for appearanceType[" + appearanceType + "] gameId[" + id + "] contentId[" + item.id + "]");
            return "";
        }
        return url;
    }

    /// <summary>
    /// The numbered looks share the regular picture, and a big look uses the same address as its
    /// small one. False means the pick was null, as for an unknown look. An empty address still
    /// gives true, so callers test for it themselves.
    /// </summary>
    private static bool TryPick(AppearanceType look, string round, string cover, string regular, out string url)
    {
        url = look switch
        {
            AppearanceType.Round or AppearanceType.RoundBig => round,
            AppearanceType.CoverPhoto or AppearanceType.CoverPhotoBig => cover,
            AppearanceType.Regular or AppearanceType.Numbered or AppearanceType.RegularBig or AppearanceType.NumberedBig => regular,
            _ => null!,
        };
        return url is not null;
    }

    // Every address the entry carries, for the check of a downloaded catalogue.
    internal IEnumerable<string> Addresses()
    {
        // Empty addresses are handed out as well, so the caller has to allow for an entry without,
        // say, a video.
        yield return coverPhotoUrl;
        yield return roundUrl;
        yield return regularUrl;
        yield return iconUrl;
        yield return videoUrl;
        foreach (var item in content ?? [])
        {
            if (item is null) continue;
            yield return item.coverPhotoUrl;
            yield return item.roundUrl;
            yield return item.regularUrl;
        }
    }

    /// <summary>
    /// Lists the pages of all four store records, not just the configured store's, and the extra
    /// iOS link last. Missing records are passed over.
    /// </summary>
    internal IEnumerable<string> StoreAddresses()
    {
        if (platforms is null) yield break;
        foreach (var info in (StoreInfo?[])[platforms.ios, platforms.googlePlay, platforms.amazon, platforms.appGallery])
        {
            if (info is not null) yield return info.storeUrl;
        }
        if (platforms.ios is not null) yield return platforms.ios.itunesLink;
    }
}
