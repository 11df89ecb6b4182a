/*
 * Holds a boolean, shows it as the alpha of an optional Graphic and keeps it in step with a
 * ToggleGroup. Clicks and both setters end in Set, which may refuse the change. Otherwise it
 * stores the state, has the group turn the others off, updates the graphic and raises the event
 * last.
 */
namespace Engine.UI;

// An on/off control; in a group, turning one on turns the others off.
public class Toggle : Selectable, IPointerClickHandler
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Graphic? Graphic { get; set; }

    private UiEvent<bool> _onValueChanged = new();

    public UiEvent<bool> OnValueChanged
    {
        get
        {
            EnsureOwned();
            return _onValueChanged;
        }
    }

    protected override void OnCloned() => _onValueChanged = _onValueChanged.Copy();

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            if (value is not null && IsActiveAndEnabled) value.Register(this);
            // A toggle that is already on joins as the latest choice, so the others go off.
            if (value is not null && _isOn && IsActiveAndEnabled) value.NotifyOn(this);
        }
    }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, false);

    protected override void OnEnable()
    {
        base.OnEnable();
        _group?.Register(this);
        UpdateGraphic();
    }

    protected override void OnDisable()
    {
        _group?.Unregister(this);
        base.OnDisable();
    }

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // An active toggle can't be turned off while no other in its group is on, unless the group
        // allows it.
        if (!value && _group is not null && !_group.AllowSwitchOff && _group.IsOnlyOn(this) && IsActiveAndEnabled) return;
        _isOn = value;
        // The state is stored before this call, so listeners of the toggles going off already see
        // this one on.
        if (value && _group is not null && IsActiveAndEnabled) _group.NotifyOn(this);
        UpdateGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateGraphic()
    {
        if (Graphic is not null) Graphic.TintColor = Graphic.TintColor with { a = _isOn ? 1f : 0f };
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || !IsInteractable()) return;
        IsOn = !_isOn;
    }
}
