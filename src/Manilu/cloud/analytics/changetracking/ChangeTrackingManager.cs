/*
 * Compares stored records of the device and the build with their present state, and queues an
 * analytics event for each difference. The device record is a shared file and the build record
 * lies in StoredSettings, so the two are judged independently. AddEventsIfNeeded drives it all: it
 * loads a record, creates the event that fits, then saves the present state so that the same
 * change is not reported again.
 */
using System.Text;
using System.Text.Json;
using Engine;
using MivoCore.MivoCloud;

namespace MivoCore.Analytics.Internal.ChangeTracking;

// What analytics last saw of the device and the installed build.
public sealed class DeviceInfo
{
    public string system = "";
    public string language = "";
    public string country = "";
    public string timezone = "";

    public static DeviceInfo CreateSynced()
    {
        LocalizationInfo.GetLanguageCodeAndCountryCode(out var language, out var country);
        return new DeviceInfo { system = CloudDevice.System, language = language, country = country, timezone = Utils.GetLocalTimeZoneDSTOffset() };
    }

    /// <summary>
    /// Reads the device afresh and compares each field exactly; one differing text is enough to
    /// count as a change.
    /// </summary>
    public bool IsSynced()
    {
        var now = CreateSynced();
        return string.Equals(system, now.system, StringComparison.Ordinal) && string.Equals(language, now.language, StringComparison.Ordinal)
            && string.Equals(country, now.country, StringComparison.Ordinal) && string.Equals(timezone, now.timezone, StringComparison.Ordinal);
    }
}

public sealed class GameInfo
{
    public int buildNumber;
    public int mivocoreVersion;

    /// <summary>
    /// The build number is 0 while SettingsManager has no instance.
    /// </summary>
    public static GameInfo CreateSynced() => new()
    {
        buildNumber = SettingsManager.instance != null ? SettingsManager.instance.MainSettings.bundleVersionCode : 0,
        mivocoreVersion = MivoCloudManager.MIVOCORE_VERSION,
    };

    public bool IsSynced()
    {
        var now = CreateSynced();
        return buildNumber == now.buildNumber && mivocoreVersion == now.mivocoreVersion;
    }
}

// Records DeviceNew the first time any of the maker's games runs on the device, DeviceModified when
// the system, language, country or time zone changed, DownloadInstall the first time this game runs
// and DownloadUpdate when its build or framework version changed.
public static class ChangeTrackingManager
{
    public static class KeychainKeys
    {
        public const string DEVICE_NEW = "MivoCore_Analytics_ChangeTracking_DeviceNew";
    }

    public static class SharedKeys
    {
        public const string DEVICE_INFO = "MivoCore_Analytics_ChangeTracking_DeviceInfo";
    }

    public static class LocalKeys
    {
        public const string GAME_INFO = "MivoCore_Analytics_ChangeTracking_GameInfo";
    }

    /// <summary>
    /// Indentation is for the readable output of GetLog; the stored records are written through
    /// RecordJson.Serialize.
    /// </summary>
    private static readonly JsonSerializerOptions s_indented = new(RecordJson.Options) { WriteIndented = true };

    public static string GetKey(string key) => Utils.GetKeyForEnvironment(key);

    /// <summary>
    /// At most one device event and one game event come out of a call. On a device where the shared
    /// record is already in step, the first run of a further game gives DownloadInstall alone.
    /// </summary>
    public static void AddEventsIfNeeded()
    {
        var device = LoadDeviceInfo();
        if (device is null)
        {
            // The keychain flag outlives the shared record: with the record gone but the flag at
            // "1", the device has been reported before, so it counts as modified and not as new.
            if (KeychainManager.GetString(KeychainKeys.DEVICE_NEW) != "1")
            {
                EventDataFactory.CreateDeviceNew();
                SaveDeviceInfo();
                KeychainManager.SetString(KeychainKeys.DEVICE_NEW, "1");
            }
            else
            {
                EventDataFactory.CreateDeviceModified();
                SaveDeviceInfo();
            }
        }
        else if (!device.IsSynced())
        {
            EventDataFactory.CreateDeviceModified();
            SaveDeviceInfo();
        }

        // A missing build record means an install; a record that differs in either number, higher
        // or lower, means an update.
        var game = LoadGameInfo();
        if (game is null)
        {
            EventDataFactory.CreateDownloadInstall();
            SaveGameInfo();
        }
        else if (!game.IsSynced())
        {
            EventDataFactory.CreateDownloadUpdate();
            SaveGameInfo();
        }
    }

    /// <summary>
    /// Null stands for no file manager, no file, an empty file and unreadable text alike; the
    /// caller then goes by the keychain flag.
    /// </summary>
    private static DeviceInfo? LoadDeviceInfo()
    {
        if (FileManager.instance == null || !FileManager.instance.TryLoadSharedTextFile(GetKey(SharedKeys.DEVICE_INFO), out var text) || string.IsNullOrEmpty(text))
            return null;
        return Utils.TryLoadSerializableClassFromString(text, out DeviceInfo? info) ? info : null;
    }

    private static void SaveDeviceInfo()
    {
        if (FileManager.instance == null)
        {
            Utils.SystemLogError("ChangeTrackingManager: FileManager.instance is null!");
            return;
        }
        FileManager.instance.SaveSharedTextFile(GetKey(SharedKeys.DEVICE_INFO), RecordJson.Serialize(DeviceInfo.CreateSynced()));
    }

    /// <summary>
    /// Unreadable text gives null just as a missing record does, so the next check reports an
    /// install.
    /// </summary>
    private static GameInfo? LoadGameInfo()
    {
        var text = StoredSettings.GetString(GetKey(LocalKeys.GAME_INFO), "");
        if (text.Length == 0) return null;
        return Utils.TryLoadSerializableClassFromString(text, out GameInfo? info) ? info : null;
    }

    private static void SaveGameInfo()
    {
        StoredSettings.SetString(GetKey(LocalKeys.GAME_INFO), RecordJson.Serialize(GameInfo.CreateSynced()));
        StoredSettings.Save();
    }

    /// <summary>
    /// The keychain flag stays, so after both records are deleted the next check creates
    /// DeviceModified and DownloadInstall, not DeviceNew.
    /// </summary>
    public static void DeleteAllData()
    {
        if (FileManager.instance != null) FileManager.instance.DeleteSharedTextFile(GetKey(SharedKeys.DEVICE_INFO), true);
        StoredSettings.DeleteKey(GetKey(LocalKeys.GAME_INFO));
    }

    /// <summary>
    /// Shows the stored state and not the present one; a record that is missing or unreadable is
    /// left out.
    /// </summary>
    public static string GetLog()
    {
        var log = new StringBuilder("DeviceNew[" + KeychainManager.GetString(KeychainKeys.DEVICE_NEW) + "]");
        if (LoadDeviceInfo() is { } device) log.Append('\n').Append(JsonSerializer.Serialize(device, s_indented));
        if (LoadGameInfo() is { } game) log.Append('\n').Append(JsonSerializer.Serialize(game, s_indented));
        return log.ToString();
    }
}
