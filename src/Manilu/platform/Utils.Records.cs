/*
 * Loads typed records from several sources, and holds helpers for resources, shuffling and child
 * components. Each TryLoad method checks its key, path or file name, fetches a text and hands it
 * to TryLoadSerializableClassFromString, which does the parsing and logs what goes wrong there. On
 * false the record is null. An empty name is logged as an error, while a stored setting or file
 * without text gives false with no log entry from these methods.
 */
using System.Text.Json;
using Engine;

namespace MivoCore;

// Typed records from texts, stored settings, resources and files; resources; small list helpers.
public static partial class Utils
{
    /// <summary>
    /// Succeeds only with a record that is not null. The listed parse exceptions are caught and
    /// logged, and the null check after them then logs a second line for the same text; other
    /// exceptions reach the caller.
    /// </summary>
    public static bool TryLoadSerializableClassFromString<T>(string? dataString, out T? record) where T : class
    {
        record = null;
        var name = typeof(T).FullName;
        if (string.IsNullOrEmpty(dataString))
        {
            SystemLogError("TryLoadSerializableClassFromString<" + name + ">: dataString is null or empty!");
            return false;
        }
        try
        {
            record = RecordJson.Deserialize<T>(dataString);
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or ArgumentException or InvalidOperationException)
        {
            record = null;
            SystemLogError("TryLoadSerializableClassFromString<" + name + "> dataString[" + dataString + "] Exception[" + e + "]");
        }
        if (record is null)
            SystemLogError("TryLoadSerializableClassFromString<" + name + ">: object is null! dataString[" + dataString + "]");
        return record is not null;
    }

    public static bool TryLoadSerializableClassFromStoredSettings<T>(string key, out T? record) where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(key))
        {
            SystemLogError("TryLoadSerializableClassFromStoredSettings<" + typeof(T).FullName + ">: key is null or empty! key[" + key + "]");
            return false;
        }
        var text = StoredSettings.GetString(key, "");
        // A setting that was never stored is an ordinary case, so it is not logged.
        if (string.IsNullOrEmpty(text)) return false;
        return TryLoadSerializableClassFromString(text, out record);
    }

    public static bool TryLoadSerializableClassFromResources<T>(string path, out T? record) where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(path))
        {
            SystemLogError("TryLoadSerializableClassFromResources<" + typeof(T).FullName + ">: path is null or empty!");
            return false;
        }
        var asset = LoadFromResources<TextAsset>(path);
        // LoadFromResources has already logged the missing asset.
        if (asset is null) return false;
        return TryLoadSerializableClassFromString(asset.Text, out record);
    }

    public static bool TryLoadSerializableClassFromTextFile<T>(string fileName, out T? record) where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(fileName))
        {
            SystemLogError("TryLoadSerializableClassFromTextFile<" + typeof(T).FullName + ">: fileName is null or empty!");
            return false;
        }
        // The order matters: the manager must exist before it is asked, and text is looked at only
        // after a successful load.
        if (FileManager.instance == null || !FileManager.instance.TryLoadTextFile(fileName, out var text) || string.IsNullOrEmpty(text))
            return false;
        return TryLoadSerializableClassFromString(text, out record);
    }

    public static bool TryLoadSerializableClassFromSharedTextFile<T>(string fileName, out T? record) where T : class
    {
        record = null;
        if (string.IsNullOrEmpty(fileName))
        {
            SystemLogError("TryLoadSerializableClassFromSharedTextFile<" + typeof(T).FullName + ">: fileName is null or empty!");
            return false;
        }
        if (FileManager.instance == null || !FileManager.instance.TryLoadSharedTextFile(fileName, out var text) || string.IsNullOrEmpty(text))
            return false;
        return TryLoadSerializableClassFromString(text, out record);
    }

    public static T? LoadFromResources<T>(string path) where T : class
    {
        // An empty path never reaches Resources.Load, but it is logged in the same way as an asset
        // that was not found.
        var asset = string.IsNullOrEmpty(path) ? null : Resources.Load<T>(path);
        if (asset is null) SystemLogError("Asset of type[" + typeof(T).FullName + "] is null for path[" + path + "]");
        return asset;
    }

#pragma warning disable CA5394 // Shuffling for play, not for secrets.
    /// <summary>
    /// Shuffles in place from the end towards the start. With three items, the first pass swaps
    /// index 2 with one of 0 to 2, the second swaps index 1 with one of 0 to 1, and the loop stops.
    /// Lists of zero or one item stay as they are; a seeded random makes the order repeatable.
    /// </summary>
    public static void ShuffleIList<T>(IList<T> list, Random? random = null)
    {
        random ??= new Random();
        for (var n = list.Count; n > 1; n--)
        {
            // The upper bound is exclusive, so k runs from 0 to n - 1. An item may be swapped with
            // itself, which is needed for every order to be possible.
            var k = random.Next(0, n);
            (list[k], list[n - 1]) = (list[n - 1], list[k]);
        }
    }
#pragma warning restore CA5394

    /// <summary>
    /// Looks only at direct children, not at the transform's own object or at grandchildren, and
    /// takes at most one component from each child.
    /// </summary>
    public static List<T> GetComponentsInImmediateChildren<T>(Transform transform) where T : class
    {
        var result = new List<T>();
        foreach (var child in transform.SceneObject.Children)
        {
            if (child.GetComponent<T>() is { } c) result.Add(c);
        }
        return result;
    }
}
