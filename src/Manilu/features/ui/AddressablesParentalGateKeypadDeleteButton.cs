using Engine;

namespace MivoCore.MivoCoreAddressables;

// The delete key of the birth-year keypad: its click takes back the last digit of every open keypad.
public sealed class AddressablesParentalGateKeypadDeleteButton : AddressablesButton
{
    static AddressablesParentalGateKeypadDeleteButton() => World.AddResetHook(static () => OnKeypadDeleteButtonClickAction = null);

    public static event Action? OnKeypadDeleteButtonClickAction;

    protected override void OnPointerClickInternal() => OnKeypadDeleteButtonClickAction?.Invoke();
}
