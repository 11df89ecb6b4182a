/*
 * Switches a label between two colours as the button above it is pressed and released. Awake finds
 * the label on its own object and the button among the parents, then subscribes to the button's
 * two actions; OnDestroy removes both handlers.
 */
using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Colours a button's label while the button is held.
public sealed class AFCButtonText : Component
{
    internal Color _staticColor = Color.White;
    internal Color _pressedColor = Color.White;
    private Label? _text;
    private AddressablesButton? _button;

    protected override void Awake()
    {
        _text = GetComponent<Label>();
        _button = GetComponentInParent<AddressablesButton>(true);
        // Without a button there is nothing to follow, and the label keeps its colour.
        if (_button == null) return;
        _button.OnButtonDownAction += OnButtonDown;
        _button.OnButtonUpAction += OnButtonUp;
    }

    protected override void OnDestroy()
    {
        // Covers both a button never found and one destroyed before this label.
        if (!_button) return;
        _button!.OnButtonDownAction -= OnButtonDown;
        _button.OnButtonUpAction -= OnButtonUp;
    }

    private void OnButtonDown()
    {
        if (_text != null) _text.Color = _pressedColor;
    }

    /// <summary>
    /// _staticColor is applied only on release, so until the first press ends the label shows the
    /// colour its template gave it, or _pressedColor while held.
    /// </summary>
    private void OnButtonUp()
    {
        if (_text != null) _text.Color = _staticColor;
    }
}
