/*
 * Stores and reads text through AndroidKeycainManager, with a dictionary in front of it. Each call
 * first turns the key into its environment form, which indexes both the cache and the store.
 * Integers and floats travel as text through SetString and GetString, so they share the same cache
 * and error handling. The three caught exception kinds are logged and become false or an empty
 * string; others reach the caller.
 */
using System.Globalization;
using Engine;

namespace MivoCore;

// Secure strings, integers and floats under environment-prefixed keys, shared with the maker's
// other games and cached until the next resume. Values never reach a log line.
public static class KeychainManager
{
    /// <summary>
    /// Keyed by the full key, never the bare one. An absent value is held as an empty string, so
    /// repeated reads of it stay here until the cache is cleared.
    /// </summary>
    private static readonly Dictionary<string, string> s_cache = new(StringComparer.Ordinal);

    static KeychainManager() => World.AddResetHook(ClearCache);

    // The start-up import has finished (at once when there is no bridge to import through).
    public static bool IsReady => AndroidKeycainManager.Instance == null || AndroidKeycainManager.Instance.IsReady;

    public static bool SetString(string key, string value)
    {
        var fullKey = Utils.GetKeyForEnvironment(key);
        try
        {
            // The store is written first and the cache only after success, so a refused write
            // leaves the earlier cached value in place.
            if (!AndroidKeycainManager.SetString(fullKey, value ?? "")) return false;
            s_cache[fullKey] = value ?? "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Utils.SystemLogError("Keychain SetString: exception[" + e.GetType().Name + ": " + e.Message + "]");
            return false;
        }
    }

    public static string GetString(string key)
    {
        var fullKey = Utils.GetKeyForEnvironment(key);
        if (s_cache.TryGetValue(fullKey, out var cached)) return cached;
        try
        {
            var value = AndroidKeycainManager.GetString(fullKey) ?? "";
            // Reached only when the read did not throw; after an exception nothing is cached and
            // the next call asks the store again.
            s_cache[fullKey] = value;
            return value;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Utils.SystemLogError("Keychain GetString: exception[" + e.GetType().Name + ": " + e.Message + "]");
            return "";
        }
    }

    public static bool DeleteKey(string key)
    {
        var fullKey = Utils.GetKeyForEnvironment(key);
        try
        {
            if (!AndroidKeycainManager.DeleteKey(fullKey)) return false;
            // The entry is removed, not blanked, so the next GetString asks the store.
            s_cache.Remove(fullKey);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            Utils.SystemLogError("Keychain DeleteKey: exception[" + e.GetType().Name + ": " + e.Message + "]");
            return false;
        }
    }

    public static bool SetInt(string key, int value) => SetString(key, value.ToString(CultureInfo.InvariantCulture));

    // Invariant text, so a game running in another language reads the same number back.
    public static bool SetFloat(string key, float value) => SetString(key, value.ToString("R", CultureInfo.InvariantCulture));

    public static int GetInt(string key)
    {
        var text = GetString(key);
        // An absent key, an empty value and a failed read all give 0 without a log here, just like
        // a stored "0"; text such as "1.5" is logged and also gives 0.
        if (text.Length == 0) return 0;
        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value)) return value;
        Utils.SystemLogError("value in key[" + key + "] is not an int!");
        return 0;
    }

    public static float GetFloat(string key)
    {
        var text = GetString(key);
        if (text.Length == 0) return 0f;
        if (float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)) return value;
        Utils.SystemLogError("value in key[" + key + "] is not a float!");
        return 0f;
    }

    public static void ClearCache() => s_cache.Clear();

    /// <summary>
    /// Other games share these values and may have changed them meanwhile, so reads after a resume
    /// must go back to the store.
    /// </summary>
    public static void OnGameResume() => ClearCache();
}
