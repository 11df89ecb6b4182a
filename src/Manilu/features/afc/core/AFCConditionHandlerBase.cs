namespace MivoCore.MivoCoreAddressables.AFC;

// Base of the conditions: a test that raises exactly one of its two events per call.
public abstract class AFCConditionHandlerBase : AFCEngineMessageDrivenHandlerBase
{
    internal BindableEvent _onConditionMetEvent = new();
    internal BindableEvent _onConditionNotMetEvent = new();

    protected override void PerformAction() => CallEvents();

    public abstract bool IsConditionMet();

    public void CallEvents()
    {
        if (IsConditionMet()) _onConditionMetEvent.Invoke();
        else _onConditionNotMetEvent.Invoke();
    }
}
