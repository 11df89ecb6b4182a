using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Asks for a rating of the game, optionally behind the parental gate.
public sealed class AFCRateAppHandler : Component
{
    internal bool _parentalGate;
    internal BindableEvent _onSuccessEvent = new();
    internal BindableEvent _onFailureEvent = new();

    public void RateApp() => Utils.RateApp(_parentalGate, success =>
    {
        if (success) _onSuccessEvent.Invoke();
        else _onFailureEvent.Invoke();
    });
}
