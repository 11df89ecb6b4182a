/*
 * Tracks which owner needs which downloaded files and deletes those that drop out of use.
 * SetRequiredAssets drives the work: it swaps in the owner's new set, publishes it when shared,
 * passes the old set to DeleteUnusedAssetsFrom and then saves the table. A name survives if an
 * owner here still lists it or, for shared assets, if a sibling's published table does. The two
 * static tables are loaded together on first use and dropped together on a world reset.
 */
using System.Globalization;
using System.Text.Json;
using Engine;

namespace MivoCore.RemoteAssetsGC;

// Deletes downloaded files that no owner needs any more. Each owner reports the whole set it needs;
// names of its old set that nobody lists are deleted. Shared files are needed by the sibling games
// too, so this game also publishes its shared sets in the shared storage and never deletes a
// shared file that a sibling's published set still lists.
public static class RemoteAssetsGCManager
{
    public enum AssetType
    {
        None = 0,
        Texture = 1,
        AudioClip = 2,
    }

    public static class Keys
    {
        public const string DATA = "MivoCore_RemoteAssetsGC_Data";
        /// <summary>
        /// An app identifier is appended, which gives each game its own table in the shared
        /// storage.
        /// </summary>
        public const string SHARED_DATA_PREFIX = "MivoCore_RemoteAssetsGC_Shared_";
    }

    private static RemoteAssetsGCData? s_data;
    private static RemoteAssetsGCData? s_shared;

    /// <summary>
    /// Both tables are cleared as a pair, because code that finds s_data set takes s_shared to be
    /// set as well.
    /// </summary>
    static RemoteAssetsGCManager() => World.AddResetHook(static () =>
    {
        s_data = null;
        s_shared = null;
    });

    public static IReadOnlyDictionary<string, HashSet<string>> Data => (s_data ?? Load()).HashedData;

    /// <summary>
    /// Rereads both tables even if they are already loaded, replacing what is in memory.
    /// </summary>
    public static void LoadData() => Load();

    private static RemoteAssetsGCData Load()
    {
        s_data = Read(Utils.GetKeyForEnvironment(Keys.DATA), shared: false);
        s_shared = Read(SharedFileName(MivoPlugin.Current.AppIdentifier), shared: true);
        return s_data;
    }

    private static string SharedFileName(string app) => Utils.GetKeyForEnvironment(Keys.SHARED_DATA_PREFIX + app);

    // An unreadable table is logged, kept aside for inspection and replaced by an empty one.
    private static RemoteAssetsGCData Read(string fileName, bool shared)
    {
        var files = FileManager.instance;
        // A missing file manager, a missing file and empty text all give an empty table without an
        // error.
        if (files == null) return new RemoteAssetsGCData();
        string? text;
        var found = shared ? files.TryLoadSharedTextFile(fileName, out text) : files.TryLoadTextFile(fileName, out text);
        if (!found || string.IsNullOrEmpty(text)) return new RemoteAssetsGCData();
        try
        {
            return RemoteAssetsGCData.FromJson(text);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException)
        {
            var aside = fileName + ".corrupt-" + DateTime.UtcNow.ToString("yyyyMMddHHmmssfff", CultureInfo.InvariantCulture);
            Utils.SystemLogError("RemoteAssetsGC: unreadable table [" + fileName + "] kept aside as [" + aside + "] and replaced by an empty one! Exception["
                + e.Message + "]");
            // The copy and the empty replacement go to the same storage the text came from; the
            // copy is written first, so the text is stored elsewhere before its file is
            // overwritten.
            if (shared)
            {
                files.SaveSharedTextFile(aside, text);
                files.SaveSharedTextFile(fileName, new RemoteAssetsGCData().ToJson());
            }
            else
            {
                files.SaveTextFile(aside, text);
                files.SaveTextFile(fileName, new RemoteAssetsGCData().ToJson());
            }
            return new RemoteAssetsGCData();
        }
    }

    public static void SetRequiredTextures(string key, IEnumerable<string> assetNames, bool areSharedAssets) =>
        SetRequiredAssets(AssetType.Texture, key, assetNames, areSharedAssets);

    /// <summary>
    /// Audio clips are always reported as not shared, since DeleteAsset refuses shared ones.
    /// </summary>
    public static void SetRequiredAduioClips(string key, IEnumerable<string> assetNames) =>
        SetRequiredAssets(AssetType.AudioClip, key, assetNames, false);

    public static void SetRequiredAssets(AssetType assetType, string key, IEnumerable<string> assetNames, bool areSharedAssets)
    {
        // Loading here also fills s_shared, which the shared branch below relies on.
        var data = s_data ?? Load();
        if (string.IsNullOrEmpty(key))
        {
            Utils.SystemLogError("key is null or empty!");
            return;
        }
        // The old set must be fetched before the new one takes its place, as it is the list of
        // deletion candidates.
        data.HashedData.TryGetValue(key, out var old);
        var set = new HashSet<string>(assetNames, StringComparer.Ordinal);
        // The new set goes in before the deletion, so names in both sets are kept. With old {a, b}
        // and new {b, c}, b is found in the table and a is deleted unless another owner or a
        // sibling lists it.
        data.HashedData[key] = set;
        if (areSharedAssets)
        {
            // Both tables hold the same set object, and the shared table is published whole before
            // anything is deleted.
            s_shared!.HashedData[key] = set;
            FileManager.instance?.SaveSharedTextFile(SharedFileName(MivoPlugin.Current.AppIdentifier), s_shared.ToJson());
        }
        if (old is { Count: > 0 })
        {
            var n = DeleteUnusedAssetsFrom(assetType, old, areSharedAssets);
            if (Utils.IsEditor) Utils.SystemLog("RemoteAssetsGC: Deleted [" + n + "] unused assets for key[" + key + "]");
        }
        // Saved after the deletions: if the process ends in between, the stored table still has
        // the old set, and the next report for this key tests those names again.
        FileManager.instance?.SaveTextFile(Utils.GetKeyForEnvironment(Keys.DATA), data.ToJson());
    }

    /// <summary>
    /// Returns how many names were passed to DeleteAsset, whether or not a file existed for them.
    /// </summary>
    public static int DeleteUnusedAssetsFrom(AssetType assetType, IEnumerable<string> assetNamesToTest, bool areSharedAssets)
    {
        var data = s_data ?? Load();
        // Sibling tables are read once per call, ahead of the loop, and not at all for private
        // assets.
        var siblingsNeed = areSharedAssets ? SiblingsSharedNames() : null;
        var deleted = 0;
        foreach (var name in assetNamesToTest.ToArray())
        {
            // The table does not record asset types, so a name listed by an owner for textures
            // also protects an audio clip of that name.
            if (data.HashedData.Values.Any(s => s.Contains(name))) continue;
            if (siblingsNeed is not null && siblingsNeed.Contains(name)) continue;
            DeleteAsset(assetType, name, areSharedAssets);
            if (RemoteAssetsManager.Instance != null) RemoteAssetsManager.Instance.RemoveAssetNameFromSuccededCollection(name);
            deleted++;
        }
        return deleted;
    }

    /// <summary>
    /// Reads the siblings' tables from storage on each call, so sets they have published since the
    /// last one count. A sibling without a table adds nothing.
    /// </summary>
    private static HashSet<string> SiblingsSharedNames()
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var sibling in AndroidDoveVadozOnDeviceGetter.GetSiblings())
        {
            foreach (var set in Read(SharedFileName(sibling), shared: true).HashedData.Values) names.UnionWith(set);
        }
        return names;
    }

    /// <summary>
    /// Shared audio clips and types without a case, such as None, are logged and nothing is
    /// deleted. Without a file manager the call does nothing.
    /// </summary>
    public static void DeleteAsset(AssetType assetType, string assetName, bool isSharedAsset)
    {
        var files = FileManager.instance;
        switch (assetType)
        {
            case AssetType.AudioClip:
                if (isSharedAsset)
                {
                    Log.Error("AuioClips has no support for shared files!");
                    return;
                }
                files?.DeleteAudioClip(assetName, false);
                return;
            case AssetType.Texture:
                if (isSharedAsset) files?.DeleteSharedTexture(assetName, false);
                else files?.DeleteTexture(assetName, false);
                return;
            default:
                Log.Error("No case found for assetType[" + assetType + "]");
                return;
        }
    }
}
