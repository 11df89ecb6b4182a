using System.Numerics;
using Engine;
using Engine.UI;

// On a horizontally scrolling list of thumbs: a drag that starts roughly upward from a thumb leaves
// the list and drags that thumb's item; any other drag scrolls the list.
public abstract class ScrollViewEventsReceiverBase<T> : Component, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler where T : class
{
    // Widest angle from straight up at which a drag still takes the thumb's item.
    private const double MaxDragOutAngle = 50.0;
    // Float noise in the pointer positions must not turn an exact 50 degrees into a scroll.
    private const double AngleTolerance = 1e-3;

    private readonly List<RaycastResult> _raycastResults = [];
    private bool _canDrag = true;
    private T? _lastRaycastItem;
    private ScrollView _scrollRect = null!;
    private Vector2 _pointerDownPosition;
    private bool _isPointerDown;
    private bool _isDragging;

    protected T? LastRaycastItem
    {
        get => _lastRaycastItem;
        set => _lastRaycastItem = value;
    }

    protected ScrollView ScrollRect => _scrollRect;

    protected override void Awake() =>
        _scrollRect = GetComponent<ScrollView>() ?? throw new InvalidOperationException($"{GetType().Name} on [{Name}] needs a scroll view.");

    public void OnPointerDown(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        EventSystem.Current.SetSelected(SceneObject);
        _isPointerDown = true;
        _lastRaycastItem = null;
        _pointerDownPosition = eventData.Position;
        _raycastResults.Clear();
        EventSystem.Current.RaycastAll(Input.PointerPosition, _raycastResults);
        GetItemFromRaycast(_raycastResults);
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        ArgumentNullException.ThrowIfNull(eventData);
        if (_lastRaycastItem is null || AngleFromUp(eventData.Position - _pointerDownPosition) > MaxDragOutAngle + AngleTolerance)
        {
            _canDrag = false;
            return;
        }
        _isDragging = true;
        _scrollRect.Enabled = false;
        OnBeginDragInternal();
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (_isDragging && _canDrag && _lastRaycastItem is not null) OnDragInternal();
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_isPointerDown) return;
        _isPointerDown = false;
        if (_canDrag && _lastRaycastItem is not null)
        {
            _scrollRect.Enabled = true;
            OnPointerUpInternal();
        }
        else
        {
            _canDrag = true;
        }
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!_isDragging) return;
        _isDragging = false;
        if (_canDrag && _lastRaycastItem is not null) OnEndDragInternal();
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (_lastRaycastItem is not null && _scrollRect.Velocity == Vector2.Zero) OnPointerClickInternal();
    }

    protected virtual void OnBeginDragInternal()
    {
    }

    protected virtual void OnDragInternal()
    {
    }

    // Records in LastRaycastItem the thumb under the press, or none.
    protected abstract void GetItemFromRaycast(List<RaycastResult> results);

    protected virtual void OnPointerUpInternal()
    {
    }

    protected virtual void OnEndDragInternal()
    {
    }

    protected virtual void OnPointerClickInternal()
    {
    }

    // The first result, topmost first, whose object carries a T.
    protected static T? FindFirstItem(List<RaycastResult> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        foreach (var r in results)
        {
            if (r.SceneObject?.GetComponent<T>() is { } item) return item;
        }
        return null;
    }

    // A press or drag cut short by a pause is closed, so the list is not left disabled.
    protected override void OnApplicationPause(bool paused)
    {
        if (paused || _lastRaycastItem is null) return;
        if (_isPointerDown) OnPointerUp(new PointerEventData());
        if (_isDragging) OnEndDrag(new PointerEventData());
    }

    private static double AngleFromUp(Vector2 delta)
    {
        var length = Math.Sqrt((double)delta.X * delta.X + (double)delta.Y * delta.Y);
        if (length == 0) return 0;
        var cos = Math.Clamp(delta.Y / length, -1.0, 1.0);
        return Math.Acos(cos) * (180.0 / Math.PI);
    }
}
