/*
 * Keeps a number within two limits and shows it through the anchors of two optional rectangles.
 * Presses and drags go through UpdateDrag, which turns the screen point into a fraction of the
 * track and assigns NormalizedValue, which ends in Set. Set clamps, rounds, drops unchanged
 * values, stores the result, moves the rectangles and only then raises the event if asked.
 */
using System.Numerics;

namespace Engine.UI;

// A value between a minimum and a maximum, set by pressing or dragging along its track. The fill
// rectangle stretches to the value and the handle sits at it.
public class Slider : Selectable, IInitializePotentialDragHandler, IDragHandler
{
    private float _min;
    private float _max = 1f;
    private float _value;
    private bool _wholeNumbers;

    public RectTransform? FillRect { get; set; }

    public RectTransform? HandleRect { get; set; }

    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    private UiEvent<float> _onValueChanged = new();

    public UiEvent<float> OnValueChanged
    {
        get
        {
            EnsureOwned();
            return _onValueChanged;
        }
    }

    /// <summary>
    /// Gives the clone its own listener list, so adding a listener to one slider does not add it to
    /// the other.
    /// </summary>
    protected override void OnCloned() => _onValueChanged = _onValueChanged.Copy();

    public float MinValue
    {
        get => _min;
        // Set returns early if the value still fits, yet its fraction may have moved: 5 in 0 to 10
        // is 0.5, but 0 once the minimum is 5. Hence the separate visual update.
        set { _min = value; Set(_value, false); UpdateVisuals(); }
    }

    public float MaxValue
    {
        get => _max;
        set { _max = value; Set(_value, false); UpdateVisuals(); }
    }

    public bool WholeNumbers
    {
        get => _wholeNumbers;
        set { _wholeNumbers = value; Set(_value, false); UpdateVisuals(); }
    }

    public float Value
    {
        get => _wholeNumbers ? MathF.Round(_value) : _value;
        set => Set(value, true);
    }

    public float NormalizedValue
    {
        // Equal limits give 0 instead of dividing by zero. Swapped limits work too: 4 between 10
        // and 0 gives 0.6.
        get => _max == _min ? 0 : Math.Clamp((Value - _min) / (_max - _min), 0, 1);
        set => Value = float.Lerp(_min, _max, value);
    }

    public void SetValueWithoutNotify(float value) => Set(value, false);

    private bool Reversed => Direction is SliderDirection.RightToLeft or SliderDirection.TopToBottom;

    private int AxisIndex => Direction is SliderDirection.LeftToRight or SliderDirection.RightToLeft ? 0 : 1;

    private void Set(float input, bool notify)
    {
        // The limits are ordered first because Math.Clamp throws when its lower bound exceeds the
        // upper.
        var lo = MathF.Min(_min, _max);
        var hi = MathF.Max(_min, _max);
        var v = Math.Clamp(input, lo, hi);
        if (_wholeNumbers) v = MathF.Round(v);
        // Drag events that land on the same value stop here and raise no event.
        if (v == _value) return;
        _value = v;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(v);
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private void UpdateVisuals()
    {
        var n = NormalizedValue;
        var axis = AxisIndex;
        if (FillRect is not null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            // Only one edge moves along the axis: at 0.3 the fill spans 0 to 0.3, or 0.7 to 1 when
            // reversed.
            if (Reversed) SetAxis(ref aMin, axis, 1 - n);
            else SetAxis(ref aMax, axis, n);
            FillRect.AnchorMin = aMin;
            FillRect.AnchorMax = aMax;
        }
        if (HandleRect is not null)
        {
            var aMin = Vector2.Zero;
            var aMax = Vector2.One;
            // Both anchors get the same position, so the handle is pinned to a point on the axis
            // and spans its parent on the other.
            var pos = Reversed ? 1 - n : n;
            SetAxis(ref aMin, axis, pos);
            SetAxis(ref aMax, axis, pos);
            HandleRect.AnchorMin = aMin;
            HandleRect.AnchorMax = aMax;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value;
        else v.Y = value;
    }

    private void UpdateDrag(PointerEventData e)
    {
        var track = (HandleRect?.ParentRect ?? FillRect?.ParentRect) ?? (RectTransform)Transform;
        var local = track.ScreenToLocalPoint(e.Position);
        var r = track.Rect;
        // A track without extent gives 0. With XMin -50 and width 100, a local X of 25 gives 0.75.
        var n = AxisIndex == 0 ? (r.Width == 0 ? 0 : (local.X - r.XMin) / r.Width) : (r.Height == 0 ? 0 : (local.Y - r.YMin) / r.Height);
        n = Math.Clamp(n, 0, 1);
        NormalizedValue = Reversed ? 1 - n : n;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) UpdateDrag(eventData);
    }

    /// <summary>
    /// Lets a drag begin without the pointer first crossing the threshold.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) UpdateDrag(eventData);
    }
}
