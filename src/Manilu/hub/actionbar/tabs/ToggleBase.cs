/*
 * Links a hub tab to the Toggle on its own scene object. Awake finds the toggle, subscribes to its
 * changes and draws the first look. Each change goes through OnValueChanged, which drops repeats,
 * to OnValueChangedOverride, where the subclass does the tab's work and calls OnSelected or
 * OnUnSelected. Those two raise their events and end in DrawLook, which the pointer handlers also
 * reach for a tab that is off.
 */
using Engine;
using Engine.Animation;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.AF.ActionBar;

// Base of the hub's tabs: draws their selected, pressed and normal looks from the toggle's colour
// block and transition, and hands the work of a tab turned on to the hub's tab-switch animation.
public abstract class ToggleBase : Component, IPointerClickHandler, IPointerDownHandler, IPointerUpHandler, IDeselectHandler
{
    public const string CLICK_SOUND = "Library_ButtonClick";

    public Label? _text;
    public Image? _image;
    public UiEvent _onSelected = new();
    public UiEvent _onUnSelected = new();
    public UiEvent _onPressed = new();

    /// <summary>
    /// The value last acted on; OnValueChanged compares against it, so a notification that repeats
    /// the value does nothing.
    /// </summary>
    private bool _lastValue;
    private Toggle? _toggle;
    private Sprite? _normalSprite;

    protected Toggle? Toggle => _toggle;

    protected bool IsToggleOn => _toggle != null && _toggle.IsOn;

    protected override void Awake()
    {
        _toggle = GetComponent<Toggle>();
        if (_toggle == null)
        {
            Utils.SystemLogError("ToggleBase: no toggle on [" + SceneObject.Name + "]", this);
            return;
        }
        // Read before the first look is drawn: with SpriteSwap, a tab that starts on would
        // otherwise have its selected sprite remembered as the normal one.
        if (_image != null) _normalSprite = _image.Sprite;
        _toggle.OnValueChanged.AddListener(OnValueChanged);
        _lastValue = _toggle.IsOn;
        if (_lastValue) OnSelected();
        else OnUnSelected();
    }

    protected abstract void OnValueChangedOverride(bool value);

    private void OnValueChanged(bool value)
    {
        if (value == _lastValue) return;
        // Stored before the switch runs the callback, so a repeated "on" arriving meanwhile is
        // dropped.
        _lastValue = value;
        if (!value)
        {
            OnValueChangedOverride(false);
            return;
        }
        // Turning off is handled at once, but turning on waits until the hub's switch calls back;
        // with no hub it runs straight away.
        if (HubCanvas.Instance is { } hub) hub.SwitchTab(() => OnValueChangedOverride(true));
        else OnValueChangedOverride(true);
    }

    public virtual void OnPointerClick(PointerEventData eventData) =>
        SoundManager.instance?.Play(CLICK_SOUND, 1f, 1f, HubManager.SOUND_CHANNEL);

    public void OnPointerDown(PointerEventData eventData)
    {
        if (IsToggleOn) return;
        _onPressed.Invoke();
        DrawLook(SelectionState.Pressed);
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        // Restores the normal look when the press ends away from the selected object, such as
        // after sliding off the tab.
        if (EventSystem.Current.CurrentSelected != eventData.PointerCurrentRaycast.SceneObject && !IsToggleOn) OnUnSelected();
    }

    public void OnDeselect(BaseEventData eventData)
    {
        if (!IsToggleOn) OnUnSelected();
    }

    /// <summary>
    /// Also runs when a press is abandoned, so _onUnSelected can fire for a tab that was not
    /// selected before.
    /// </summary>
    protected virtual void OnUnSelected()
    {
        _onUnSelected.Invoke();
        DrawLook(SelectionState.Normal);
    }

    protected virtual void OnSelected()
    {
        _onSelected.Invoke();
        DrawLook(SelectionState.Selected);
    }

    private void DrawLook(SelectionState state)
    {
        if (_toggle == null) return;
        var colors = _toggle.Colors;
        var color = state switch
        {
            SelectionState.Selected => colors.Selected,
            SelectionState.Pressed => colors.Pressed,
            _ => colors.Normal,
        };
        // The label takes the colour under every transition; the image is tinted only under
        // ColorTint.
        if (_text != null) _text.Color = color;
        switch (_toggle.Transition)
        {
            case Transition.ColorTint when _image != null:
                _image.Color = color;
                break;
            case Transition.SpriteSwap when _image != null:
                _image.Sprite = state switch
                {
                    SelectionState.Selected => _toggle.SpriteState.Selected,
                    SelectionState.Pressed => _toggle.SpriteState.Pressed,
                    _ => _normalSprite,
                };
                break;
            case Transition.Animation:
                var triggers = _toggle.AnimationTriggers;
                GetComponent<Animator>()?.SetTrigger(state switch
                {
                    SelectionState.Selected => triggers.Selected,
                    SelectionState.Pressed => triggers.Pressed,
                    _ => triggers.Normal,
                });
                break;
        }
    }
}
