/*
 * Reads a stored integer and leaves the comparison to the base class's RunTest.
 */
using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Compares the stored-settings integer under a key (0 when absent).
public class AFCStoredSettingsIntConditionHandler : AFCIntConditionHandlerBase
{
    internal string? _storedSettingsKey;
    internal int _value;

    public override bool IsConditionMet()
    {
        // A blank key fails the condition whatever the test type, so even NotEqual is not met.
        if (string.IsNullOrWhiteSpace(_storedSettingsKey))
        {
            Utils.SystemLogError("_storedSettingsKey is null or white space!", this);
            return false;
        }
        return RunTest(StoredSettings.GetInt(_storedSettingsKey), _value);
    }
}
