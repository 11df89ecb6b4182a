/*
 * Checks the key, reads the string through the delegate a derived class supplies and compares it
 * by the configured test type.
 */
namespace MivoCore.MivoCoreAddressables.AFC;

// Base of the conditions that compare a stored string with a configured one, exactly and case-sensitively.
public abstract class AFCStringConditionHandlerBase : AFCConditionHandlerBase
{
    public enum TestType
    {
        None = 0,
        Equal = 1,
        NotEqual = 2,
    }

    internal string? _value;
    internal TestType _testType;

    protected bool TestStoredString(string keySettingName, string? key, Func<string, string?> read)
    {
        if (string.IsNullOrWhiteSpace(key))
        {
            Utils.SystemLogError(keySettingName + " is null or white space!", this);
            return false;
        }
        // Null becomes empty on both sides, so a missing stored string equals an unset value:
        // Equal is then met and NotEqual is not.
        var stored = read(key) ?? "";
        var value = _value ?? "";
        switch (_testType)
        {
            case TestType.Equal: return string.Equals(stored, value, StringComparison.Ordinal);
            case TestType.NotEqual: return !string.Equals(stored, value, StringComparison.Ordinal);
            default:
                AFCScreen.LogNoCase("testType", (int)_testType, this);
                return false;
        }
    }
}
