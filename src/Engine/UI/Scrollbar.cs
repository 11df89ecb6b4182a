/*
 * Maps a value to the handle's anchors within its parent, the track, and maps a pointer drag on
 * the track back to a value. Both the Value setter and SetValueWithoutNotify end in Set, which
 * clamps, stores, redraws and optionally raises the event. The raw value is stored, and stepping
 * is applied when Value is read, so the handle and listeners see the stepped value.
 */
using System.Numerics;

namespace Engine.UI;

// A handle of some size sliding along a track; the value (0..1) is the handle's position.
public class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler
{
    private float _value;
    private float _size = 0.2f;
    private Vector2 _grabOffset;

    public RectTransform? HandleRect { get; set; }

    public ScrollbarDirection Direction { get; set; } = ScrollbarDirection.LeftToRight;

    public int NumberOfSteps { get; set; }

    private UiEvent<float> _onValueChanged = new();

    public UiEvent<float> OnValueChanged
    {
        get
        {
            // A clone's event can be requested before its Awake runs; taking the copy here keeps
            // the listener off the original's list.
            EnsureOwned();
            return _onValueChanged;
        }
    }

    protected override void OnCloned() => _onValueChanged = _onValueChanged.Copy();

    public float Value
    {
        get
        {
            // Rounds to the nearest of the evenly spaced stops: with 5 steps, a stored 0.3 becomes
            // 1.2, then 1, and reads as 0.25.
            if (NumberOfSteps > 1) return MathF.Round(_value * (NumberOfSteps - 1)) / (NumberOfSteps - 1);
            return _value;
        }
        set => Set(value, true);
    }

    public float Size
    {
        get => _size;
        set { _size = Math.Clamp(value, 0, 1); UpdateVisuals(); }
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private int AxisIndex => Direction is ScrollbarDirection.LeftToRight or ScrollbarDirection.RightToLeft ? 0 : 1;

    private bool Reversed => Direction is ScrollbarDirection.RightToLeft or ScrollbarDirection.TopToBottom;

    private void Set(float v, bool notify)
    {
        v = Math.Clamp(v, 0, 1);
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(Value);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        if (HandleRect is null) return;
        var v = Reversed ? 1 - Value : Value;
        // The handle travels only the part of the track it does not cover: value 0.5 with size 0.2
        // gives anchors 0.4 to 0.6.
        var start = v * (1 - _size);
        var aMin = Vector2.Zero;
        var aMax = Vector2.One;
        if (AxisIndex == 0) { aMin.X = start; aMax.X = start + _size; }
        else { aMin.Y = start; aMax.Y = start + _size; }
        HandleRect.AnchorMin = aMin;
        HandleRect.AnchorMax = aMax;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnBeginDrag(PointerEventData eventData)
    {
        // Remembers where on the handle the press landed, so it does not jump. A press elsewhere
        // leaves zero, and dragging centres the handle on the pointer.
        _grabOffset = Vector2.Zero;
        if (HandleRect is not null && HandleRect.ContainsScreenPoint(eventData.PressPosition))
            _grabOffset = HandleRect.ScreenToLocalPoint(eventData.PressPosition) - HandleRect.Rect.Center;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsInteractable() || HandleRect?.ParentRect is not { } track) return;
        var local = track.ScreenToLocalPoint(eventData.Position) - _grabOffset;
        var r = track.Rect;
        var axis = AxisIndex;
        var length = (axis == 0 ? r.Width : r.Height) * (1 - _size);
        // A handle that fills the track has no travel, and the division below would fail.
        if (length <= 0) return;
        // Position of the handle's leading edge. On a track of 200 with size 0.2, a pointer 100
        // along gives 80, and over a travel of 160 that is 0.5.
        var start = (axis == 0 ? local.X - r.XMin : local.Y - r.YMin) - (axis == 0 ? r.Width : r.Height) * _size / 2f;
        var v = Math.Clamp(start / length, 0, 1);
        Value = Reversed ? 1 - v : v;
    }
}
