/*
 * Registers by name the component types a delivered view may use, each with setters that convert
 * the view's values and assign them. Button adds the setters shared by AddressablesButton and its
 * subclasses and returns the type, so Register can chain extra fields onto it, as it does for the
 * number button's _number.
 */
using Engine.UI;
using MivoCore.MivoCoreAddressables.AFC;
using MivoCore.MivoCoreAddressables.Delivery;

namespace MivoCore.MivoCoreAddressables;

// The feature buttons and the birth-year keypad, as delivered views may use them.
internal static class FeatureUiComponentsRegistration
{
    public static void Register()
    {
        Button<AddressablesButton>("AddressablesButton");
        Button<AddressablesParentalGateKeypadNumberButton>("AddressablesParentalGateKeypadNumberButton")
            .Field("_number", (c, v) => c.Number = v.Int());
        Button<AddressablesParentalGateKeypadDeleteButton>("AddressablesParentalGateKeypadDeleteButton");
        // OfType drops every entry of _lines that yields no Label, so the array can be shorter
        // than the delivered list. ResetKeypad receives false when the view passes no argument.
        ViewComponents.Register<AddressablesParentalGateKeypad>("AddressablesParentalGateKeypad")
            .Field("_lines", (c, v) => c._lines = [.. v.List().Select(l => l.Component<Label>()).OfType<Label>()])
            .Event("_onDateValidEvent", (c, target, perform) => c._onDateValidEvent.AddCall(target, perform))
            .Operation("OnKeypadNumberButtonClick", (c, v) => c.OnKeypadNumberButtonClick(v.Int()))
            .Operation("OnKeypadDeleteButtonClick", (c, _) => c.OnKeypadDeleteButtonClick())
            .Operation("ResetKeypad", (c, v) => c.ResetKeypad(v.IsPresent && v.Bool()));
    }

    private static ViewComponentType<T> Button<T>(string name) where T : AddressablesButton, new() =>
        ViewComponents.Register<T>(name)
            .Field("_staticSprite", (c, v) => c._staticSprite = v.Sprite())
            .Field("_pressedSprite", (c, v) => c._pressedSprite = v.Sprite())
            .Field("_id", (c, v) => c._id = v.String());
}
