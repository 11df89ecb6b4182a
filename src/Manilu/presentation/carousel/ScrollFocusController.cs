using System.Collections;
using System.Numerics;
using Engine;
using Engine.UI;
using SimpleEasing;

namespace SimpleUI.ScrollExtensions;

// Turns a scroll view into a carousel: when a drag, fling or wheel scroll ends, the nearest scroll
// point is eased to the middle of the view and takes the focus.
public sealed class ScrollFocusController : Component, IInitializePotentialDragHandler, IBeginDragHandler, IEndDragHandler, IScrollHandler,
    IPointerDownHandler, IPointerUpHandler
{
    public ScrollView? scrollRect;
    public EasedScrollRectMover? scrollMover;
    public List<ScrollPoint> focusPoints = [];
    public ScrollPoint? first;
    public float scrollTimeOut = 0.5f;
    public bool snap = true;
    public float minVelocityForSnap = 150f;
    public ScrollPoint? current;
    public bool scrolling;
    public float scrollPauseTime;
    public UniqueCoroutine inertiaWatchRoutine = new();

    private Vector2 _lastSize;
    private bool _pressStoppedFling;
    private bool _dragging;
    private ScrollPoint? _arriving;

    public event Action<ScrollPoint>? OnBeforeSnapToScrollPoint;

    public bool IsWatchingInertia => inertiaWatchRoutine.IsRunning;

    protected override void Start()
    {
        if (Transform is RectTransform rt) _lastSize = rt.Rect.Size;
        StartRoutine(SetFirst());
    }

    public ScrollPoint? GetCurrentItem() => current;

    public void MoveTo(ScrollPoint point)
    {
        ArgumentNullException.ThrowIfNull(point);
        if (scrollMover == null) return;
        if (current != null && current != point)
        {
            current.Defocus();
            _arriving = point;
            EaseTo(point);
            current = point;
        }
        else
        {
            EaseTo(point);
        }
    }

    // A move that replaces one still on its way to this point keeps the focus it owes the point on arrival.
    private void EaseTo(ScrollPoint point) =>
        scrollMover!.MoveTo(point.ScrollPosition, ReferenceEquals(_arriving, point) ? Arrive : null);

    private void Arrive()
    {
        var point = _arriving;
        _arriving = null;
        point?.Focus();
    }

    public IEnumerator SetFirst()
    {
        yield return WaitEndOfFrame.Instance;
        if (first == null) yield break;
        current = first;
        first.Focus();
        if (first.Rect is { } rect) first.scrollController?.CenterOn(rect);
    }

    public void SetPointsDirty()
    {
        foreach (var point in focusPoints)
        {
            if (point != null) point.Dirty = true;
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData)
    {
        _pressStoppedFling = IsWatchingInertia;
        MovementStarted();
    }

    // The drag's own end snaps; a wheel scroll waiting out its pause, before or during the drag, would snap
    // from under the finger.
    public void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        _pressStoppedFling = false;
        scrolling = false;
        MovementStarted();
    }

    // Taken so that the release of a press on the view itself (not on an item's button) comes here.
    public void OnPointerDown(PointerEventData eventData) { }

    // A press stops the fling and cancels its snap; let go without dragging, nothing else would end
    // the movement and the view would stay between two items.
    public void OnPointerUp(PointerEventData eventData)
    {
        if (!_pressStoppedFling) return;
        _pressStoppedFling = false;
        if (!eventData.Dragging) MovementFinished();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        MovementFinished();
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (!_dragging) OnScrollMove();
    }

    // For callers that report wheel-like movement themselves.
    public void OnScrollMove()
    {
        scrolling = true;
        scrollPauseTime = 0f;
        MovementStarted();
    }

    // A pending snap is cancelled; a running eased move is left to the mover.
    public void MovementStarted() => inertiaWatchRoutine.StopCoroutine();

    public void MovementFinished()
    {
        if (scrollRect == null) return;
        inertiaWatchRoutine.StopCoroutine();
        if (!snap)
        {
            ChangeFocus(FindNearest());
            return;
        }
        if (scrollRect.Inertia && scrollRect.Velocity.Length() >= minVelocityForSnap)
        {
            inertiaWatchRoutine.ReplaceOrStartCoroutine(WatchInertia(), this);
            return;
        }
        var nearest = FindNearest();
        if (nearest == null) return;
        OnBeforeSnapToScrollPoint?.Invoke(nearest);
        MoveTo(nearest);
    }

    // The earliest in the list wins a tie.
    public ScrollPoint? FindNearest()
    {
        if (scrollRect == null) return null;
        var position = scrollRect.NormalizedPosition;
        ScrollPoint? nearest = null;
        var best = float.MaxValue;
        foreach (var point in focusPoints)
        {
            if (point == null) continue;
            var d = point.AbsoluteDistanceToPosition(position);
            if (d < best)
            {
                best = d;
                nearest = point;
            }
        }
        return nearest;
    }

    public void ChangeFocus(ScrollPoint? point)
    {
        if (point == null || point == current) return;
        if (current != null) current.Defocus();
        point.Focus();
        current = point;
    }

    protected override void Update()
    {
        if (!scrolling) return;
        if (scrollPauseTime > scrollTimeOut)
        {
            scrolling = false;
            MovementFinished();
        }
        else
        {
            scrollPauseTime += Time.DeltaTime;
        }
    }

    protected override void LateUpdate()
    {
        if (Transform is not RectTransform rt) return;
        var size = rt.Rect.Size;
        if (size == _lastSize) return;
        _lastSize = size;
        SetPointsDirty();
        // The view's middle moved with its size: keep the focused point in it.
        if (current?.Rect is not { } focused || scrolling || IsWatchingInertia) return;
        if (scrollMover is { Moving: true }) EaseTo(current);
        else current.scrollController?.CenterOn(focused);
    }

    private IEnumerator WatchInertia()
    {
        while (true)
        {
            yield return null;
            if (scrollRect == null) yield break;
            if (scrollRect.Velocity.Length() < minVelocityForSnap) break;
        }
        // This routine is ending; the slot must not stop it from inside.
        inertiaWatchRoutine.coroutine = null;
        MovementFinished();
    }
}
