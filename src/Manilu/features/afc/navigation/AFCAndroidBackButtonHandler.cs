using Engine;

namespace MivoCore.MivoCoreAddressables.AFC;

// Answers the back key while its object shows; hidden, it lets the window manager go on.
public sealed class AFCAndroidBackButtonHandler : Component
{
    internal BindableEvent _onClickEvent = new();
    private Func<bool>? _handler;

    protected override void Awake()
    {
        _handler = OnBackButton;
        WindowManager.OnBackButtonAction.Add(_handler);
    }

    protected override void OnDestroy()
    {
        if (_handler is not null) WindowManager.OnBackButtonAction.Remove(_handler);
    }

    private bool OnBackButton()
    {
        if (!IsActiveAndEnabled) return false;
        _onClickEvent.Invoke();
        return true;
    }
}
