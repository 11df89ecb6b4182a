using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// The stored-settings string under a key (empty when absent) equals or differs from a value.
public class AFCStoredSettingsStringConditionHandler : AFCStringConditionHandlerBase
{
    internal string? _storedSettingsKey;

    public override bool IsConditionMet() =>
        TestStoredString("_storedSettingsKey", _storedSettingsKey, static key => StoredSettings.GetString(key));
}
