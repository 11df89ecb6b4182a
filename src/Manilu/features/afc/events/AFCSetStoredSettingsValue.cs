/*
 * Offers setters and counters for one stored key, meant to be called by other components. Each
 * first asks HasKey, which logs a blank key and makes the caller skip the write.
 */
using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Writes a small value of the view into the stored settings.
public sealed class AFCSetStoredSettingsValue : Component
{
    internal string? _storedSettingsKey;

    /// <summary>
    /// A null value is stored as an empty string.
    /// </summary>
    public void SetString(string? value)
    {
        if (HasKey()) StoredSettings.SetString(_storedSettingsKey!, value ?? "");
    }

    public void SetInt(int value)
    {
        if (HasKey()) StoredSettings.SetInt(_storedSettingsKey!, value);
    }

    /// <summary>
    /// A key not yet stored counts as 0, so the first call writes 1.
    /// </summary>
    public void IncrementInt()
    {
        if (HasKey()) StoredSettings.SetInt(_storedSettingsKey!, StoredSettings.GetInt(_storedSettingsKey!, 0) + 1);
    }

    /// <summary>
    /// There is no floor at zero: on a key not yet stored it writes -1.
    /// </summary>
    public void DecrementInt()
    {
        if (HasKey()) StoredSettings.SetInt(_storedSettingsKey!, StoredSettings.GetInt(_storedSettingsKey!, 0) - 1);
    }

    private bool HasKey()
    {
        if (!string.IsNullOrWhiteSpace(_storedSettingsKey)) return true;
        Utils.SystemLogError("_storedSettingsKey is null or white space!", this);
        return false;
    }
}
