using Engine;

namespace MivoCore.MivoCoreAddressables;

// A digit key of the birth-year keypad: its click types `_number` into every open keypad.
public sealed class AddressablesParentalGateKeypadNumberButton : AddressablesButton
{
    public const int MIN_NUMBER = 0;
    public const int MAX_NUMBER = 9;

    static AddressablesParentalGateKeypadNumberButton() => World.AddResetHook(static () => OnKeypadNumberButtonClickAction = null);

    private int _number;

    public static event Action<int>? OnKeypadNumberButtonClickAction;

    // The template's digit, kept within 0..9.
    internal int Number
    {
        get => _number;
        set => _number = Math.Clamp(value, MIN_NUMBER, MAX_NUMBER);
    }

    protected override void OnPointerClickInternal() => OnKeypadNumberButtonClickAction?.Invoke(_number);
}
