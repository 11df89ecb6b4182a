/*
 * Stores one entry of a SettingsTable; lookups there skip an entry whose key is empty.
 */
namespace MivoCore;

public sealed class SettingsTablePair<TValue> where TValue : class
{
    public string key = "";
    public TValue value = null!;
}
