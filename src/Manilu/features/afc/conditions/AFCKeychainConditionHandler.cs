namespace MivoCore.MivoCoreAddressables.AFC;

// The key store's string under a key (prefixed for the cloud environment) equals or differs from a value.
// A missing key reads as the empty string.
public class AFCKeychainConditionHandler : AFCStringConditionHandlerBase
{
    internal string? _keychainKey;

    public override bool IsConditionMet() => TestStoredString("_keychainKey", _keychainKey, KeychainManager.GetString);
}
