/*
 * Hands string reads, writes and deletes to the plug-in's keychain and runs one import when it
 * starts. Import asks the sibling games one at a time and waits for OnGetAllData or
 * CanGetDataFromExternalApp, which report through _getDataResult, _haveData and
 * temporaryGetPackage. While temporaryGetPackage is set, GetString reads from that game, but
 * SetString still writes through the plug-in's own store. The static methods do not check IsReady,
 * so callers have to.
 */
using System.Collections;
using Engine;

namespace MivoCore;

// Bridge from the key store to the plug-in. Writes and deletes carry the list of the maker's other
// games; on its first start it imports the values of a sibling game.
public sealed class AndroidKeycainManager : PersistentManager<AndroidKeycainManager>
{
    /// <summary>
    /// The value 1 means the import is settled, with or without data; later starts then skip it.
    /// </summary>
    public const string HAVE_DATA = "v2_MivoCore_AndroidKeychain_HaveData";

    // A sibling that never answers must not keep the store from becoming ready.
    public const float IMPORT_TIMEOUT_SECONDS = 10f;

    /// <summary>
    /// True once OnGetAllData has answered for the sibling being asked, even if the answer was no.
    /// </summary>
    private bool _getDataResult;
    private bool _haveData;

    public bool IsReady { get; private set; }

#pragma warning disable IDE1006 // The plug-in's own name for the designated source.
    public string? temporaryGetPackage { get; private set; }
#pragma warning restore IDE1006

    protected override void Start() => StartRoutine(Import(), "KeychainImport");

    public static bool SetString(string fullKey, string value)
    {
        if (fullKey.StartsWith("type!", StringComparison.Ordinal))
        {
            Utils.SystemLogError("can't save key starts with type!");
            return false;
        }
        if (fullKey.StartsWith("aes!", StringComparison.Ordinal))
        {
            Utils.SystemLogError("can't save key starts with aes!");
            return false;
        }
        var plugin = MivoPlugin.Current;
        // Compares with this game's own value, not the one GetString may read from a sibling, and
        // skips the write when they match.
        var stored = plugin.KeychainGetValue(fullKey);
        if (stored is not null && stored == value) return true;
        return plugin.KeychainSetValue(fullKey, value, AndroidDoveVadozOnDeviceGetter.GetSiblings());
    }

    public static bool DeleteKey(string fullKey) =>
        MivoPlugin.Current.KeychainDelete(fullKey, AndroidDoveVadozOnDeviceGetter.GetSiblings());

    public static string? GetString(string fullKey)
    {
        var source = Instance != null ? Instance.temporaryGetPackage : null;
        return source is null
            ? MivoPlugin.Current.KeychainGetValue(fullKey)
            : MivoPlugin.Current.KeychainGetValueFromExternalApp(fullKey, source);
    }

    public static string? GetStringFromExternalApp(string key, string package) =>
        MivoPlugin.Current.KeychainGetValueFromExternalApp(key, package);

    public void OnGetAllData(string text)
    {
        // TryParse ignores case, so "True" and "true" both pass; null or any other text counts as
        // no.
        var ok = bool.TryParse(text, out var parsed) && parsed;
        _getDataResult = true;
        if (!ok) return;
        StoredSettings.SetInt(HAVE_DATA, 1);
        _haveData = true;
        temporaryGetPackage = null;
    }

    public void CanGetDataFromExternalApp(string package) => temporaryGetPackage = package;

    private IEnumerator Import()
    {
        var plugin = MivoPlugin.Current;
        _haveData = StoredSettings.GetInt(HAVE_DATA, 0) != 0;
        // The flag says there is data but the first value cannot be read, so the keychain is
        // cleared and the import runs again.
        if (_haveData && !plugin.KeychainCanGetFirstValue())
        {
            _haveData = false;
            StoredSettings.SetInt(HAVE_DATA, 0);
            plugin.KeychainClearAll();
        }
        if (!_haveData)
        {
            foreach (var package in AndroidDoveVadozOnDeviceGetter.GetSiblings())
            {
                // Without this reset, a no from the previous sibling would end the next wait at
                // once.
                _getDataResult = false;
                try
                {
                    plugin.KeychainTryToGetDataFromExternalApp(package);
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException)
                {
                    Utils.SystemLogError("Keychain import: asking [" + package + "] failed! Exception[" + e.Message + "]");
                    continue;
                }
                // Each sibling gets its own deadline, so three silent ones delay IsReady by about
                // 30 seconds.
                var deadline = Time.RealtimeSinceStartupExact + IMPORT_TIMEOUT_SECONDS;
                while (!_getDataResult && temporaryGetPackage is null && Time.RealtimeSinceStartupExact < deadline) yield return null;
                if (!_getDataResult && temporaryGetPackage is null)
                {
                    Utils.SystemLog("Keychain import: no answer from [" + package + "] in time, trying the next game");
                    continue;
                }
                if (_haveData || temporaryGetPackage is not null) break;
            }
            // Also settles the matter when no sibling had data. With a designated source the flag
            // is left alone, so the next start asks again.
            if (temporaryGetPackage is null) StoredSettings.SetInt(HAVE_DATA, 1);
        }
        // Values cached before the import may be out of date, so they are dropped before IsReady
        // is set.
        KeychainManager.ClearCache();
        IsReady = true;
    }
}
