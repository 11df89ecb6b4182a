namespace MivoCore.MivoCoreAddressables.AFC;

// Turns a lifecycle moment of its object into calls on other components.
public class AFCEngineMessageHandler : AFCEngineMessageDrivenHandlerBase
{
    internal BindableEvent _onEvent = new();

    protected override void PerformAction() => _onEvent.Invoke();
}
