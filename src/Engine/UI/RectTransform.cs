/*
 * Computes a rectangle's size and local position from its parent's rectangle, and stores both.
 * Layout setters funnel into Refresh, which works out the anchor reference point in the parent's
 * local space, shifts the local position by however far that point moved, then recomputes the size
 * and walks down to the children if it changed. The anchored position is not stored: it is the
 * local position minus the last applied reference, so the two must change together. Reads of size,
 * rectangle or anchored position first run EnsureAnchored, so a new object settles against its
 * parent on first use.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.UI;

// A transform with a rectangle laid out against its parent's rectangle: anchors (normalised points
// of the parent rectangle), a pivot (normalised point of its own), an anchored position (pivot
// relative to the anchor reference point) and a size delta (size beyond the anchors' span).
// The local position is kept in step eagerly: whenever a rectangle changes, children are re-anchored.
public sealed class RectTransform : Transform, ISizeTarget
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100f, 100f);
    /// <summary>
    /// The anchor reference point already included in the local position. Refresh moves the object
    /// by the difference from this value, so changing it without moving the object would alter the
    /// anchored position.
    /// </summary>
    private Vector2 _appliedRef;
    /// <summary>
    /// Cached result of parent size times anchor span plus size delta. It is only current after a
    /// Refresh, so outside readers go through Size or Rect.
    /// </summary>
    private Vector2 _size = new(100f, 100f);
    private bool _anchored;

    // The rectangle changed size or pivot (layout and graphics listen).
    internal int RectVersion { get; private set; }

    public static RectTransform Create(string name, SceneObject? parent = null) =>
        (RectTransform)new SceneObject(name, parent, new RectTransform()).Transform;

    public static RectTransform Create(string name, SceneObject? parent, Vector2 anchorMin, Vector2 anchorMax,
        Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        var rt = Create(name, parent);
        // A null pivot means the centre. The assignments refresh one by one, but each refresh
        // keeps the anchored position, so their order does not alter the final rectangle.
        rt.Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        rt.AnchorMin = anchorMin;
        rt.AnchorMax = anchorMax;
        rt.SizeDelta = sizeDelta;
        rt.AnchoredPosition = anchoredPosition;
        return rt;
    }

    // Stretches over the whole parent rectangle.
    public static RectTransform CreateStretched(string name, SceneObject? parent) =>
        Create(name, parent, Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);

    public RectTransform? ParentRect => SceneObject.Parent?.Transform as RectTransform;

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set { if (_anchorMin != value) { _anchorMin = value; Refresh(); } }
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set { if (_anchorMax != value) { _anchorMax = value; Refresh(); } }
    }

    public Vector2 Pivot
    {
        get => _pivot;
        // Forced because a pivot change leaves the size alone yet moves the local rectangle's
        // origin, which shifts the children's reference points.
        set { if (_pivot != value) { _pivot = value; Refresh(force: true); } }
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set { if (_sizeDelta != value) { _sizeDelta = value; Refresh(); } }
    }

    public Vector2 AnchoredPosition
    {
        get
        {
            EnsureAnchored();
            var lp = LocalPosition;
            return new Vector2(lp.X - _appliedRef.X, lp.Y - _appliedRef.Y);
        }
        set
        {
            EnsureAnchored();
            var lp = LocalPosition;
            // Adds the reference back to get a local position and keeps the current Z, which
            // anchoring does not touch.
            var target = new Vector3(value.X + _appliedRef.X, value.Y + _appliedRef.Y, lp.Z);
            if (target != lp) LocalPosition = target;
        }
    }

    public Vector3 AnchoredPosition3D
    {
        get => new(AnchoredPosition, LocalPosition.Z);
        set
        {
            AnchoredPosition = new Vector2(value.X, value.Y);
            var lp = LocalPosition;
            if (lp.Z != value.Z) LocalPosition = lp with { Z = value.Z };
        }
    }

    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set
        {
            // Moves the lower-left corner while the upper-right stays put. With pivot 0.5, size
            // delta 100 and position 0, setting -30 gives offset 20, size delta 80 and position
            // 10, so the corners are at -30 and 50.
            var offset = value - OffsetMin;
            SizeDelta = _sizeDelta - offset;
            AnchoredPosition += offset * (Vector2.One - _pivot);
        }
    }

    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set
        {
            // The mirror case: growing by the offset and moving by its pivot share leaves
            // OffsetMin where it was.
            var offset = value - OffsetMax;
            SizeDelta = _sizeDelta + offset;
            AnchoredPosition += offset * _pivot;
        }
    }

    // The rectangle in local space: the pivot is the origin.
    public Rect Rect
    {
        get
        {
            EnsureAnchored();
            return new(-_pivot * _size, _size);
        }
    }

    public Vector2 Size
    {
        get
        {
            EnsureAnchored();
            return _size;
        }
    }

    // An object created with a rectangle transform is anchored against its parent on first use.
    private void EnsureAnchored()
    {
        // Before the transform has a scene object there is nothing to anchor against, so callers
        // get the raw fields. Forcing matters here because the default size equals the default
        // size delta and would look unchanged.
        if (!_anchored && SceneObject is not null) Refresh(force: true);
    }

    public void SetSizeWithCurrentAnchors(Axis axis, float size)
    {
        var parent = ParentSize();
        var i = (int)axis;
        var sd = _sizeDelta;
        // Solves the size formula for the delta. With a parent 800 wide, anchors 0 to 1 and a
        // wanted size of 300, the delta is -500. Without a parent rectangle the parent size is
        // zero and the delta is the size itself.
        if (i == 0) sd.X = size - parent.X * (_anchorMax.X - _anchorMin.X);
        else sd.Y = size - parent.Y * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = sd;
    }

    // Places the rectangle at an inset from one edge of the parent with a given size (layout groups).
    public void SetInsetAndSizeFromParentEdge(Edge edge, float inset, float size)
    {
        var axis = edge is Edge.Top or Edge.Bottom ? 1 : 0;
        var end = edge is Edge.Top or Edge.Right;
        var anchorValue = end ? 1f : 0f;
        var aMin = _anchorMin;
        var aMax = _anchorMax;
        if (axis == 0) { aMin.X = anchorValue; aMax.X = anchorValue; }
        else { aMin.Y = anchorValue; aMax.Y = anchorValue; }
        // Both anchors collapse onto the chosen edge, so the span on that axis is zero and the
        // size delta becomes the actual size.
        AnchorMin = aMin;
        AnchorMax = aMax;
        var sd = _sizeDelta;
        if (axis == 0) sd.X = size;
        else sd.Y = size;
        SizeDelta = sd;
        var ap = AnchoredPosition;
        var p = axis == 0 ? _pivot.X : _pivot.Y;
        // Converts the inset to a pivot position. With size 100, pivot 0.5 and inset 10, the near
        // edge gives 60 and the far edge gives -60. The other axis keeps the value read above.
        var v = end ? -inset - size * (1 - p) : inset + size * p;
        if (axis == 0) ap.X = v;
        else ap.Y = v;
        AnchoredPosition = ap;
    }

    // Corners in world space: bottom-left, top-left, top-right, bottom-right.
    public void GetWorldCorners(Span<Vector3> corners)
    {
        // The span needs room for four elements. Only X and Y go through the matrix; the four
        // corners share the transform's own Z.
        var m = WorldMatrix;
        var r = Rect;
        var z = Position.Z;
        corners[0] = new Vector3(Vector2.Transform(new Vector2(r.XMin, r.YMin), m), z);
        corners[1] = new Vector3(Vector2.Transform(new Vector2(r.XMin, r.YMax), m), z);
        corners[2] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMax), m), z);
        corners[3] = new Vector3(Vector2.Transform(new Vector2(r.XMax, r.YMin), m), z);
    }

    public Vector3[] GetWorldCorners()
    {
        var c = new Vector3[4];
        GetWorldCorners(c);
        return c;
    }

    public void GetLocalCorners(Span<Vector3> corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    // The axis-aligned bounds of the rectangle in world (screen) space.
    public Rect WorldBounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            // A rotated rectangle can have its extremes at any corner, so all four are compared;
            // the box is then larger than the rectangle itself.
            var x0 = MathF.Min(MathF.Min(c[0].X, c[1].X), MathF.Min(c[2].X, c[3].X));
            var x1 = MathF.Max(MathF.Max(c[0].X, c[1].X), MathF.Max(c[2].X, c[3].X));
            var y0 = MathF.Min(MathF.Min(c[0].Y, c[1].Y), MathF.Min(c[2].Y, c[3].Y));
            var y1 = MathF.Max(MathF.Max(c[0].Y, c[1].Y), MathF.Max(c[2].Y, c[3].Y));
            return Rect.MinMax(x0, y0, x1, y1);
        }
    }

    // Whether a screen point (pixels, bottom-left origin) lies inside the rectangle.
    public bool ContainsScreenPoint(Vector2 screenPoint) => Rect.Contains(InverseTransformPoint(screenPoint));

    public Vector2 ScreenToLocalPoint(Vector2 screenPoint) => InverseTransformPoint(screenPoint);

    public Vector2 LocalToScreenPoint(Vector2 localPoint) => TransformPoint(localPoint);

    private Vector2 ParentSize() => ParentRect?.Size ?? Vector2.Zero;

    private Vector2 ComputeRef()
    {
        var parent = ParentRect;
        if (parent is null) return Vector2.Zero;
        var pr = parent.Rect;
        // The pivot picks a point within the anchor span, and the parent's rectangle maps it to
        // local units. In an 800 by 600 parent with a centred pivot, both anchors at (0, 0) give
        // (-400, -300).
        var a = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
        return pr.Min + pr.Size * a;
    }

    // Re-anchors against the parent (keeping the anchored position) and passes size changes down.
    internal void Refresh(bool force = false)
    {
        if (SceneObject is null) return;
        // Set before the children are visited: they read this rectangle, which calls
        // EnsureAnchored, and with the flag still false that would recurse without end.
        _anchored = true;
        var newRef = ComputeRef();
        if (newRef != _appliedRef)
        {
            var lp = LocalPosition;
            var d = newRef - _appliedRef;
            // Recorded before the position is written, so code that reads the anchored position
            // after the move sees the old value preserved.
            _appliedRef = newRef;
            LocalPosition = new Vector3(lp.X + d.X, lp.Y + d.Y, lp.Z);
        }
        var parentSize = ParentSize();
        var newSize = parentSize * (_anchorMax - _anchorMin) + _sizeDelta;
        // The position may have moved, but children are anchored in local space and depend only on
        // size and pivot, so the walk can stop here.
        if (newSize == _size && !force) return;
        _size = newSize;
        RectVersion++;
        var so = SceneObject;
        for (var i = 0; i < so.ChildCount; i++)
        {
            // Not forced, so the walk ends at a child whose own size is unchanged. Children
            // without a rectangle transform are skipped along with whatever is below them.
            if (so.GetChild(i).Transform is RectTransform child) child.Refresh();
        }
    }

    protected internal override void OnParentChanged()
    {
        base.OnParentChanged();
        if (SceneObject is not null) Refresh(force: true);
    }

    protected internal override void CopyTo(Transform target)
    {
        base.CopyTo(target);
        if (target is not RectTransform rt) return;
        rt._anchorMin = _anchorMin;
        rt._anchorMax = _anchorMax;
        rt._pivot = _pivot;
        rt._sizeDelta = _sizeDelta;
        // Copied so that the refresh below shifts the target only by the difference between this
        // reference and the one its own parent gives.
        rt._appliedRef = _appliedRef;
        rt._size = _size;
        rt.Refresh(force: true);
    }

    protected internal override Transform CreateEmptyCopy() => new RectTransform();
}
