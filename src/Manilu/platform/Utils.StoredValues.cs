using System.Globalization;
using Engine;
using MivoCore.MivoCloud;

namespace MivoCore;

// Stored settings helpers and environment-prefixed keys.
public static partial class Utils
{
    // Saturates: a counter at its top stays there instead of wrapping to a negative count.
    public static void IncrementStoredSettingsInt(string key)
    {
        var value = StoredSettings.GetInt(key, 0);
        StoredSettings.SetInt(key, value == int.MaxValue ? value : value + 1);
    }

    public static void SetLongStoredSettings(string key, long value) =>
        StoredSettings.SetString(key, value.ToString(CultureInfo.InvariantCulture));

    public static long GetLongStoredSettings(string key, long defaultValue)
    {
        var text = StoredSettings.GetString(key, "");
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value) ? value : defaultValue;
    }

    // Data that depends on the cloud environment is kept apart per environment; production keeps the bare key.
    public static string GetKeyForEnvironment(string key)
    {
        var env = MivoCloudManager.Instance != null ? MivoCloudManager.Instance.Env : MivoCloudManager.DefaultEnv;
        return env == EnvType.Prod ? key : env + "_" + key;
    }
}
