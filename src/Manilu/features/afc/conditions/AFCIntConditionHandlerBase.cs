namespace MivoCore.MivoCoreAddressables.AFC;

// Base of the conditions that compare one integer with a configured one.
public abstract class AFCIntConditionHandlerBase : AFCConditionHandlerBase
{
    public enum TestType
    {
        None = 0,
        Equal = 1,
        NotEqual = 2,
        GEqual = 3,
        LEqual = 4,
        Greater = 5,
        Less = 6,
        DivisibleBy = 7,
    }

    internal TestType _testType;

    protected bool RunTest(int value, int conditionValue)
    {
        switch (_testType)
        {
            case TestType.Equal: return value == conditionValue;
            case TestType.NotEqual: return value != conditionValue;
            case TestType.GEqual: return value >= conditionValue;
            case TestType.LEqual: return value <= conditionValue;
            case TestType.Greater: return value > conditionValue;
            case TestType.Less: return value < conditionValue;
            // Remainder by -1 is 0 for every value, so int.MinValue with -1 is divisible and cannot overflow.
            case TestType.DivisibleBy: return value != 0 && conditionValue != 0 && (conditionValue == -1 || value % conditionValue == 0);
            default:
                AFCScreen.LogNoCase("testType", (int)_testType, this);
                return false;
        }
    }
}
