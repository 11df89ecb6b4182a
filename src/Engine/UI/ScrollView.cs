/*
 * Turns drag, wheel, scrollbar and script input into changes of the content's anchored position.
 * Drag handlers place the content relative to where the drag began, while LateUpdate applies
 * spring, coasting and clamping, samples the velocity during a drag, and then compares the view
 * and content with the last seen state. Only that comparison raises OnValueChanged and updates the
 * scrollbars, so movement from any source is reported once per frame at most. Bounds are measured
 * in the viewport's local space, and CalculateOffset gives the correction that brings the content
 * back within its limits.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// Moves a content rectangle inside a viewport by dragging and scrolling: unrestricted, elastic
// (springs back, rubber-banding while dragged) or clamped; with inertia the content coasts after
// release. The normalised position is 0 at the left/bottom end and 1 at the right/top end.
public class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Pointer and content positions at the start of the drag. Later drag events are measured from
    /// these rather than added up, so rubber-banding does not accumulate.
    /// </summary>
    private Vector2 _pointerStart;
    private Vector2 _contentStart;
    /// <summary>
    /// State at the last reported change. LateUpdate also derives the drag velocity from the
    /// position, so it must be read there before being overwritten.
    /// </summary>
    private Vector2 _prevPosition;
    private Rect _prevView;
    private Rect _prevContent;
    private bool _dragging;
    private bool _hasPrev;
    private Vector2 _velocity;

    public RectTransform? Content { get; set; }

    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public MovementType MovementType { get; set; } = MovementType.Elastic;

    public float Elasticity { get; set; } = 0.1f;

    public bool Inertia { get; set; } = true;

    public float DecelerationRate { get; set; } = 0.135f;

    // Pixels moved per wheel step.
    public float ScrollSensitivity { get; set; } = 30f;

    public Scrollbar? HorizontalScrollbar { get; set; }

    public Scrollbar? VerticalScrollbar { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; private set; } = new();

    /// <summary>
    /// A memberwise clone carries its original's id here, and the mismatch with its own InstanceId
    /// is how Awake recognises it.
    /// </summary>
    private int _ownerId;

    public ScrollView() => _ownerId = InstanceId;

    // A memberwise clone shares its original's event list; it takes a copy here.
    protected override void Awake()
    {
        if (_ownerId == InstanceId) return;
        _ownerId = InstanceId;
        OnValueChanged = OnValueChanged.Copy();
    }

    public Vector2 Velocity
    {
        get => _velocity;
        set => _velocity = value;
    }

    public bool IsDragging => _dragging;

    public RectTransform ViewRect => Viewport ?? (RectTransform)Transform;

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(value.X, 0);
            SetNormalized(value.Y, 1);
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(value, 0);
    }

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(value, 1);
    }

    public void StopMovement() => _velocity = Vector2.Zero;

    protected override void OnEnable()
    {
        // Listeners are attached to the scrollbars present at this moment, so assign the bars
        // before the component is enabled.
        HorizontalScrollbar?.OnValueChanged.AddListener(OnHorizontalBar);
        VerticalScrollbar?.OnValueChanged.AddListener(OnVerticalBar);
    }

    protected override void OnDisable()
    {
        HorizontalScrollbar?.OnValueChanged.RemoveListener(OnHorizontalBar);
        VerticalScrollbar?.OnValueChanged.RemoveListener(OnVerticalBar);
        _dragging = false;
        _velocity = Vector2.Zero;
    }

    private void OnHorizontalBar(float v) => SetNormalized(v, 0);

    private void OnVerticalBar(float v) => SetNormalized(v, 1);

    /// <summary>
    /// Stops any coasting as soon as a drag becomes possible, so the content holds still under the
    /// pointer.
    /// </summary>
    public void OnInitializePotentialDrag(PointerEventData eventData) => _velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        _pointerStart = ViewRect.ScreenToLocalPoint(eventData.Position);
        _contentStart = Content.AnchoredPosition;
        _dragging = true;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        // The flag is also false when OnBeginDrag declined to start, in which case the start
        // positions would be stale.
        if (!_dragging || !IsActiveAndEnabled || Content is null) return;
        var cursor = ViewRect.ScreenToLocalPoint(eventData.Position);
        var position = _contentStart + (cursor - _pointerStart);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly at its limit. Clamped movement stays there, and
        // unrestricted movement gets a zero offset and keeps the raw position.
        position += offset;
        if (MovementType == MovementType.Elastic)
        {
            var view = ViewBounds();
            // Elastic movement gives back part of the overshoot. Dragged 100 past the left limit
            // in a view 400 wide, the offset is -100 and the content ends about 48 past the limit.
            if (offset.X != 0) position.X -= RubberDelta(offset.X, view.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, view.Height);
        }
        SetContentPosition(position);
    }

    /// <summary>
    /// The velocity is left as sampled, so LateUpdate can coast with it.
    /// </summary>
    public virtual void OnEndDrag(PointerEventData eventData) => _dragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (!IsActiveAndEnabled || Content is null) return;
        var delta = eventData.ScrollDelta;
        // Flipped so that a positive wheel Y lowers the content, which raises the vertical
        // normalised position.
        delta.Y *= -1;
        if (Vertical && !Horizontal)
        {
            // A view that scrolls on one axis takes the stronger of the two wheel components, so a
            // sideways wheel still moves a vertical list.
            if (MathF.Abs(delta.X) > MathF.Abs(delta.Y)) delta.Y = delta.X;
            delta.X = 0;
        }
        if (Horizontal && !Vertical)
        {
            if (MathF.Abs(delta.Y) > MathF.Abs(delta.X)) delta.X = delta.Y;
            delta.Y = 0;
        }
        var position = Content.AnchoredPosition + delta * ScrollSensitivity;
        // Only clamped movement is limited here. An elastic view may be scrolled past its end, and
        // LateUpdate springs it back.
        if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
        SetContentPosition(position);
    }

    protected override void LateUpdate()
    {
        if (Content is null) return;
        // Unscaled time keeps the motion running when the game's time scale is zero.
        var dt = Time.UnscaledDeltaTime;
        var offset = CalculateOffset(Vector2.Zero);
        if (!_dragging && (offset != Vector2.Zero || _velocity != Vector2.Zero) && dt > 0)
        {
            var position = Content.AnchoredPosition;
            for (var axis = 0; axis < 2; axis++)
            {
                var off = axis == 0 ? offset.X : offset.Y;
                var vel = axis == 0 ? _velocity.X : _velocity.Y;
                var pos = axis == 0 ? position.X : position.Y;
                if (MovementType == MovementType.Elastic && off != 0)
                {
                    // Out of bounds, the spring takes over from inertia, with the limit as its
                    // target and the current velocity carried in.
                    pos = SmoothDamp(pos, pos + off, ref vel, Elasticity, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                }
                else if (Inertia)
                {
                    // The power makes the decay independent of frame rate: at a rate of 0.135, a
                    // speed of 1000 falls to 135 after one second. Below 1 it snaps to zero so the
                    // motion ends.
                    vel *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(vel) < 1) vel = 0;
                    pos += vel * dt;
                }
                else
                {
                    vel = 0;
                }
                if (axis == 0) { position.X = pos; _velocity.X = vel; }
                else { position.Y = pos; _velocity.Y = vel; }
            }
            if (MovementType == MovementType.Clamped) position += CalculateOffset(position - Content.AnchoredPosition);
            SetContentPosition(position);
        }
        if (_dragging && Inertia && dt > 0)
        {
            var newVelocity = (Content.AnchoredPosition - _prevPosition) / dt;
            // Blends towards the latest speed instead of jumping to it. Holding still pulls the
            // velocity down to zero, so a pause before release removes the coast.
            _velocity = Vector2.Lerp(_velocity, newVelocity, MathF.Min(1f, dt * 10));
        }
        var viewB = ViewBounds();
        var contentB = ContentBounds();
        if (!_hasPrev || viewB != _prevView || contentB != _prevContent || Content.AnchoredPosition != _prevPosition)
        {
            UpdateScrollbars(viewB, contentB);
            // The first pass only records the state and sets up the scrollbars; listeners hear of
            // later changes.
            if (_hasPrev) OnValueChanged.Invoke(NormalizedPosition);
            _prevView = viewB;
            _prevContent = contentB;
            _prevPosition = Content.AnchoredPosition;
            _hasPrev = true;
        }
    }

    private void UpdateScrollbars(Rect view, Rect content)
    {
        if (HorizontalScrollbar is not null)
        {
            // The handle covers the visible fraction: a view of 300 over content of 1200 gives
            // 0.25.
            HorizontalScrollbar.Size = content.Width > 0 ? Math.Clamp(view.Width / content.Width, 0, 1) : 1;
            // Set without notifying, since a notification would come back through SetNormalized,
            // which can reset the velocity and end the coasting.
            HorizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
        }
        if (VerticalScrollbar is not null)
        {
            VerticalScrollbar.Size = content.Height > 0 ? Math.Clamp(view.Height / content.Height, 0, 1) : 1;
            VerticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
        }
    }

    private void SetContentPosition(Vector2 position)
    {
        if (Content is null) return;
        // A disabled axis keeps its current coordinate, whatever the caller computed for it.
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        if (position != Content.AnchoredPosition) Content.AnchoredPosition = position;
    }

    private Rect ViewBounds() => ViewRect.Rect;

    // The content's rectangle in viewport space, grown to the viewport's size where smaller.
    private Rect ContentBounds()
    {
        if (Content is null) return default;
        Span<Vector3> c = stackalloc Vector3[4];
        Content.GetWorldCorners(c);
        var view = ViewRect;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < 4; i++)
        {
            // Four corners are converted because scale or rotation between the content and the
            // viewport can make any of them the extreme.
            var p = view.InverseTransformPoint(new Vector2(c[i].X, c[i].Y));
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
        var viewB = ViewBounds();
        var size = max - min;
        var pivot = Content.Pivot;
        if (size.X < viewB.Width)
        {
            // The missing size is split by the content's pivot, which decides where small content
            // rests. With pivot Y at 1, content 100 high in a view of 300 grows 200 downwards, so
            // it rests at the top.
            var extra = viewB.Width - size.X;
            min.X -= extra * pivot.X;
            max.X += extra * (1 - pivot.X);
        }
        if (size.Y < viewB.Height)
        {
            var extra = viewB.Height - size.Y;
            min.Y -= extra * pivot.Y;
            max.Y += extra * (1 - pivot.Y);
        }
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    private Vector2 CalculateOffset(Vector2 delta)
    {
        if (MovementType == MovementType.Unrestricted || Content is null) return Vector2.Zero;
        var view = ViewBounds();
        var content = ContentBounds();
        var offset = Vector2.Zero;
        // The bounds as they would be after moving by delta, so a position can be tested before it
        // is applied.
        var min = content.Min + delta;
        var max = content.Max + delta;
        if (Horizontal)
        {
            // ContentBounds is at least as large as the view, so a gap can open on one side only
            // and the else branch loses nothing.
            if (min.X > view.XMin) offset.X = view.XMin - min.X;
            else if (max.X < view.XMax) offset.X = view.XMax - max.X;
        }
        if (Vertical)
        {
            if (max.Y < view.YMax) offset.Y = view.YMax - max.Y;
            else if (min.Y > view.YMin) offset.Y = view.YMin - min.Y;
        }
        return offset;
    }

    private float GetNormalized(int axis)
    {
        var view = ViewBounds();
        var content = ContentBounds();
        var cMin = axis == 0 ? content.XMin : content.YMin;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var cSize = axis == 0 ? content.Width : content.Height;
        var vSize = axis == 0 ? view.Width : view.Height;
        // With nothing hidden the division below would be by zero or nearly so; the result is then
        // one of the two ends.
        if (cSize <= vSize + 0.001f) return vMin > cMin ? 1 : 0;
        return (vMin - cMin) / (cSize - vSize);
    }

    private void SetNormalized(float value, int axis)
    {
        if (Content is null) return;
        var view = ViewBounds();
        var content = ContentBounds();
        var cMin = axis == 0 ? content.XMin : content.YMin;
        var vMin = axis == 0 ? view.XMin : view.YMin;
        var hidden = (axis == 0 ? content.Width - view.Width : content.Height - view.Height);
        // The inverse of GetNormalized: with 900 hidden and the view's edge at 0, a value of 0.5
        // places the content's edge at -450. The value is not clamped, so one outside 0 to 1 goes
        // past the ends.
        var target = vMin - value * hidden;
        var shift = target - cMin;
        if (MathF.Abs(shift) < 0.001f) return;
        // The shift is in viewport space; content is assumed unscaled and unrotated against it.
        var ap = Content.AnchoredPosition;
        if (axis == 0) ap.X += shift;
        else ap.Y += shift;
        Content.AnchoredPosition = ap;
        // An explicit position overrides any coasting. No event is raised here; LateUpdate notices
        // the move.
        _velocity = Vector2.Zero;
    }

    /// <summary>
    /// Damps an overshoot so that it grows ever more slowly and stays below the view size, keeping
    /// its sign. An empty view gives 0, which avoids a division by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        viewSize <= 0 ? 0 : (1 - 1 / (MathF.Abs(overStretching) * 0.55f / viewSize + 1)) * viewSize * MathF.Sign(overStretching);

    private static float SmoothDamp(float current, float target, ref float velocity, float smoothTime, float dt)
    {
        // Keeps the division below finite when the elasticity is zero. The caller guarantees that
        // dt is above zero.
        smoothTime = MathF.Max(0.0001f, smoothTime);
        var omega = 2f / smoothTime;
        var x = omega * dt;
        // A polynomial approximation of exponential decay, which keeps the spring stable over long
        // frames.
        var exp = 1f / (1f + x + 0.48f * x * x + 0.235f * x * x * x);
        var change = current - target;
        var temp = (velocity + omega * change) * dt;
        velocity = (velocity - omega * temp) * exp;
        var output = target + (change + temp) * exp;
        // True when the step has reached or passed the target from the starting side. The position
        // then lands on the target and the velocity becomes zero, so the spring does not
        // oscillate.
        if (target - current > 0 == output > target)
        {
            output = target;
            velocity = (output - target) / dt;
        }
        return output;
    }
}
