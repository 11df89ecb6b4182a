/*
 * Answers, for one carousel item, where the view must stand to centre it and how far away that is
 * now. Position reads first resolve the parents through Initialize, then measure through
 * ScrollRectController only while the dirty flag is set, so whatever changes the layout must set
 * Dirty before the next read. ScrollFocusController does so when its size changes, compares
 * AbsoluteDistanceToPosition across its points to find the nearest, and calls Focus and Defocus as
 * the choice moves.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace SimpleUI.ScrollExtensions;

// An item the carousel can come to rest on. Its centring position is cached until marked dirty.
public class ScrollPoint : Component
{
    public bool initialized;
    public Vector2 centeredPosition;
    public ScrollRectController? scrollController;
    public ScrollView? scrollRect;
    public RectTransform? rect;
    public float distance;
    public UiEvent OnFocus = new();
    public UiEvent OnFocusLost = new();
    public Action? OnDirty;

    private bool dirty = true;
    private Vector2 _lastSize;

    public Vector2 ScrollPosition
    {
        get
        {
            // Without a controller and view above the item, the last known position is returned
            // and the dirty flag stays set, so a later read measures.
            if (!Initialize()) return centeredPosition;
            if (dirty)
            {
                centeredPosition = scrollController!.GetCenteredNormalizedPosition(rect!);
                dirty = false;
                // Fires with the flag already cleared, so a handler that reads ScrollPosition gets
                // the cached value and does not recurse.
                OnDirty?.Invoke();
            }
            return centeredPosition;
        }
    }

    public RectTransform? Rect
    {
        get
        {
            Initialize();
            return rect;
        }
    }

    public bool Dirty
    {
        get => dirty;
        // Listeners are told on every assignment, even one that leaves the flag as it was.
        set
        {
            dirty = value;
            OnDirty?.Invoke();
        }
    }

    // Forgets the parents, e.g. after the item moved to another carousel.
    public void RefreshPosition()
    {
        initialized = false;
        scrollController = null;
        scrollRect = null;
        Dirty = true;
    }

    public void Focus() => OnFocus.Invoke();

    public void Defocus() => OnFocusLost.Invoke();

    /// <summary>
    /// Signed on a view that scrolls one axis: a view at 0.25 and a point at 0.75 give -0.5.
    /// Otherwise it is the straight-line distance, never negative.
    /// </summary>
    public float DistanceToPosition(Vector2 normalisedPosition)
    {
        var position = ScrollPosition;
        if (scrollRect == null) return distance = Vector2.Distance(normalisedPosition, position);
        if (scrollRect.Vertical && !scrollRect.Horizontal) distance = normalisedPosition.Y - position.Y;
        else if (scrollRect.Horizontal && !scrollRect.Vertical) distance = normalisedPosition.X - position.X;
        else distance = Vector2.Distance(normalisedPosition, position);
        return distance;
    }

    public float AbsoluteDistanceToPosition(Vector2 normalisedPosition) => MathF.Abs(DistanceToPosition(normalisedPosition));

    public float DistanceToFocus => Initialize() ? AbsoluteDistanceToPosition(scrollRect!.NormalizedPosition) : 0f;

    public Vector2 DifferenceToFocus
    {
        get
        {
            if (!Initialize()) return Vector2.Zero;
            var d = Vector2.Abs(ScrollPosition - scrollRect!.NormalizedPosition);
            return new Vector2(scrollRect.Horizontal ? d.X : 0f, scrollRect.Vertical ? d.Y : 0f);
        }
    }

    public bool LeftOfFocus => Initialize() && ScrollPosition.X < scrollRect!.HorizontalNormalizedPosition;

    public bool RightOfFocus => Initialize() && ScrollPosition.X > scrollRect!.HorizontalNormalizedPosition;

    public bool AboveFocus => Initialize() && ScrollPosition.Y > scrollRect!.VerticalNormalizedPosition;

    public bool BelowFocus => Initialize() && ScrollPosition.Y < scrollRect!.VerticalNormalizedPosition;

    protected override void LateUpdate()
    {
        // There is no size to watch until rect is set, which Initialize does on the first query.
        if (rect is null) return;
        var size = rect.Rect.Size;
        if (size == _lastSize) return;
        _lastSize = size;
        Dirty = true;
    }

    protected bool Initialize()
    {
        // A parent that has gone missing since the last lookup forces a new one.
        if (initialized && scrollController != null && scrollRect != null) return true;
        rect = Transform as RectTransform;
        scrollController = GetComponentInParent<ScrollRectController>();
        scrollRect = GetComponentInParent<ScrollView>();
        initialized = rect is not null && scrollController != null && scrollRect != null;
        // Stored so that LateUpdate does not take the first known size for a change.
        if (initialized) _lastSize = rect!.Rect.Size;
        return initialized;
    }
}
