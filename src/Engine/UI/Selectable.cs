/*
 * Tracks pointer, selection and permission flags and turns them into one visual state. Event
 * handlers change a flag and call ApplyState, which reads CurrentState and hands it to
 * DoStateTransition. Canvas group permission is polled in Update, so a change in a parent group
 * shows without an event. Derived controls that own event lists override OnCloned, which
 * EnsureOwned runs once per clone, either from Awake or earlier when a list is first requested.
 */
using Engine.Graphics;

namespace Engine.UI;

// Base of the interactive controls: interactable flag (gated by canvas groups), the visual state
// (normal, highlighted, pressed, selected, disabled) and its transition: colour tint of the target
// graphic, sprite swap of the target image, or an animation trigger raised through an event.
public class Selectable : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler,
    ISelectHandler, IDeselectHandler
{
    private bool _interactable = true;
    private bool _hovered;
    private bool _pressed;
    private bool _selected;
    /// <summary>
    /// Last permission read from the canvas groups. It is kept apart from _interactable so that a
    /// group can block the control without losing its own setting.
    /// </summary>
    private bool _groupsAllow = true;
    private Sprite? _normalSprite;
    /// <summary>
    /// A separate flag because the image's normal sprite may itself be null.
    /// </summary>
    private bool _normalSpriteKnown;
    private int _ownerId;

    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            // The flag is already updated at this point, so a state computed while the selection
            // is cleared comes out as Disabled.
            if (!value && EventSystem.Current.CurrentSelected == SceneObject) EventSystem.Current.SetSelected(null);
            ApplyState(false);
        }
    }

    public Transition Transition { get; set; } = Transition.ColorTint;

    public Graphic? TargetGraphic { get; set; }

    public Image? Image => TargetGraphic as Image;

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    public SpriteState SpriteState { get; set; }

    public AnimationTriggers AnimationTriggers { get; set; } = AnimationTriggers.Default;

    // The animation transition: the trigger name of the new state (an animator listens).
    public event Action<string>? AnimationTriggered;

    public SelectionState CurrentState
    {
        get
        {
            // The order is the priority. A control that is selected and hovered reports Selected,
            // and a held one that loses permission reports Disabled at once.
            if (!IsInteractable()) return SelectionState.Disabled;
            if (_pressed) return SelectionState.Pressed;
            if (_selected) return SelectionState.Selected;
            if (_hovered) return SelectionState.Highlighted;
            return SelectionState.Normal;
        }
    }

    protected bool IsPressed => _pressed && IsInteractable();

    public bool IsInteractable()
    {
        return _interactable && _groupsAllow;
    }

    protected Selectable() => _ownerId = InstanceId;

    protected void EnsureOwned()
    {
        if (_ownerId == InstanceId) return;
        // Updated before the call, so an override that reads its event through a property calling
        // EnsureOwned does not recurse.
        _ownerId = InstanceId;
        OnCloned();
    }

    protected override void Awake()
    {
        EnsureOwned();
        // Falls back to a graphic on the same object, and only when none was assigned.
        TargetGraphic ??= SceneObject.GetComponent<Graphic>();
    }

    // A memberwise clone shares its original's event lists; it takes copies here.
    protected virtual void OnCloned()
    {
    }

    protected override void OnEnable()
    {
        // Permission is read first so that the initial state is right without waiting for Update.
        // The state is then applied instantly, with no fade on appearing.
        RefreshGroups();
        ApplyState(true);
    }

    protected override void OnDisable()
    {
        // Pointer flags are dropped because the matching exit or release may not arrive while
        // disabled; otherwise the control could come back looking pressed.
        _hovered = false;
        _pressed = false;
        ApplyState(true);
    }

    protected override void Update()
    {
        if (RefreshGroups()) ApplyState(false);
    }

    private bool RefreshGroups()
    {
        // Returns true only when the permission changed, which spares Update from restarting a
        // transition each frame.
        CanvasGroup.Resolve(SceneObject, out _, out var interactable, out _);
        if (interactable == _groupsAllow) return false;
        _groupsAllow = interactable;
        return true;
    }

    public void Select()
    {
        if (IsInteractable()) EventSystem.Current.SetSelected(SceneObject);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        _hovered = true;
        ApplyState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        _hovered = false;
        ApplyState(false);
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) EventSystem.Current.SetSelected(SceneObject);
        // Recorded even when the control is not interactable; CurrentState and IsPressed check
        // permission themselves.
        _pressed = true;
        ApplyState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        _pressed = false;
        ApplyState(false);
    }

    public virtual void OnSelect(BaseEventData eventData)
    {
        _selected = true;
        ApplyState(false);
    }

    public virtual void OnDeselect(BaseEventData eventData)
    {
        _selected = false;
        ApplyState(false);
    }

    protected void ApplyState(bool instant)
    {
        // Instant changes pass even when inactive, which lets OnDisable settle the visual state.
        if (!IsActiveAndEnabled && !instant) return;
        DoStateTransition(CurrentState, instant);
    }

    // The visual change to a new state; controls that show their states another way override it.
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        switch (Transition)
        {
            case Transition.ColorTint when TargetGraphic is not null:
                var c = Colors;
                var color = state switch
                {
                    SelectionState.Highlighted => c.Highlighted,
                    SelectionState.Pressed => c.Pressed,
                    SelectionState.Selected => c.Selected,
                    SelectionState.Disabled => c.Disabled,
                    _ => c.Normal,
                } * c.ColorMultiplier;
                // A zero duration makes the tint take effect without a fade.
                TargetGraphic.CrossFadeColor(color, instant ? 0f : c.FadeDuration, true, true);
                break;
            case Transition.SpriteSwap when Image is { } image:
                // The normal sprite must be captured before the first swap, or a state sprite
                // would be taken for it. After that, a sprite assigned to the image directly is
                // replaced at the next transition.
                if (!_normalSpriteKnown)
                {
                    _normalSprite = image.Sprite;
                    _normalSpriteKnown = true;
                }
                var s = SpriteState;
                image.Sprite = state switch
                {
                    SelectionState.Highlighted => s.Highlighted,
                    SelectionState.Pressed => s.Pressed,
                    SelectionState.Selected => s.Selected,
                    SelectionState.Disabled => s.Disabled,
                    _ => null,
                } ?? _normalSprite;
                break;
            case Transition.Animation:
                var t = AnimationTriggers;
                // Raised on each application, even if the state is the same as before, so
                // listeners must tolerate repeated triggers.
                AnimationTriggered?.Invoke(state switch
                {
                    SelectionState.Highlighted => t.Highlighted,
                    SelectionState.Pressed => t.Pressed,
                    SelectionState.Selected => t.Selected,
                    SelectionState.Disabled => t.Disabled,
                    _ => t.Normal,
                });
                break;
        }
    }
}
