namespace MivoCore.MivoCoreAddressables.AFC;

// All or any of a list of conditions; only their tests are asked, their own events stay quiet.
public class AFCConditionGroupHandler : AFCConditionHandlerBase
{
    public enum TestType
    {
        None = 0,
        And = 1,
        Or = 2,
    }

    internal TestType _testType;
    internal List<AFCConditionHandlerBase?> _conditionHandlers = [];

    public override bool IsConditionMet() =>
        AFCConditionGroups.Combine(_testType, _conditionHandlers, static c => c is not null && c.IsConditionMet(), this);
}
