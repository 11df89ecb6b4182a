using System.Numerics;
using Engine;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;
using FullHandView;

namespace HandDecoration;

// Added to the whole hand while it is being decorated: its outline is the drop area, it slides up
// and down between two limits, and its placed decorations are live only here.
public class HandDecorationHand : Component
{
    // How far below its start the hand may go, in canvas units on a screen as wide as it is tall.
    private const float MinDragDistance = 250f;

    private PolygonCollider2D? _collider;
    private bool _limitsMeasured;
    private float _canvasBottom;
    private (int Width, int Height) _measuredFor;

    public Image? MyImage { get; private set; }

    public float MaxDragY { get; private set; }

    public float MinDragY { get; private set; }

    protected override void Start()
    {
        _collider = GetComponent<PolygonCollider2D>();
        if (_collider is not null) _collider.Enabled = true;
        MyImage = GetComponent<FullHandViewHand>()?.MyImage;
        CalculateHandDragLimits();
    }

    protected override void OnDestroy()
    {
        if (App.IsQuitting) return;
        if (_collider != null) _collider.Enabled = false;
    }

    // In the hand parent's space: the highest place puts the picture's pivot half the picture's
    // height above the canvas's bottom edge.
    public void CalculateHandDragLimits()
    {
        var parent = Transform.Parent;
        if (!_limitsMeasured && parent is not null && MyImage is not null && HandDecorationManager.Instance?.Canvas is { } canvas)
        {
            var a = CanvasBottom(parent, canvas);
            Span<Vector3> corners = stackalloc Vector3[4];
            MyImage.RectTransform.GetWorldCorners(corners);
            var h = parent.InverseTransformPoint(Flat(corners[1])).Y - parent.InverseTransformPoint(Flat(corners[0])).Y;
            var p = parent.InverseTransformPoint(Flat(MyImage.Transform.Position)).Y;
            MaxDragY = a + h * 0.5f - p;
            _canvasBottom = a;
            _limitsMeasured = true;
        }
        MinDragY = -MinDragDistance / ((float)Screen.Width / Screen.Height);
        _measuredFor = (Screen.Width, Screen.Height);
    }

    // A window turned or resized moves the canvas's bottom edge in the hand parent's space: the limits
    // follow it, or the forearm ends in mid-air at the top, or the wrist sinks below the drop line.
    protected override void Update()
    {
        if (!_limitsMeasured || _measuredFor == (Screen.Width, Screen.Height)) return;
        if (Transform.Parent is not { } parent || HandDecorationManager.Instance?.Canvas is not { } canvas) return;
        var a = CanvasBottom(parent, canvas);
        MaxDragY += a - _canvasBottom;
        _canvasBottom = a;
        CalculateHandDragLimits();
        if (Transform.IsTweening()) return;
        var local = Transform.LocalPosition;
        var y = local.Y > MaxDragY ? MaxDragY : local.Y;
        Transform.LocalPosition = local with { Y = y < MinDragY ? MinDragY : y };
    }

    // The canvas's bottom edge in the hand parent's space.
    private static float CanvasBottom(Transform parent, Canvas canvas)
    {
        Span<Vector3> corners = stackalloc Vector3[4];
        ((RectTransform)canvas.Transform).GetWorldCorners(corners);
        return parent.InverseTransformPoint(Flat(corners[0])).Y;
    }

    // Only up and down: x stays where the hand is.
    public void DragHand(Vector2 offset)
    {
        var parent = Transform.Parent;
        var target = new Vector2(Transform.Position.X, Input.PointerPosition.Y + offset.Y);
        if (parent is null)
        {
            Transform.Position = new Vector3(target, Transform.Position.Z);
            return;
        }
        var local = parent.InverseTransformPoint(target);
        if (local.Y > MaxDragY) local.Y = MaxDragY;
        if (local.Y < MinDragY) local.Y = MinDragY;
        Transform.Position = new Vector3(parent.TransformPoint(local), Transform.Position.Z);
    }

    public void DisableDragableItems()
    {
        foreach (var item in SceneObject.GetComponentsInChildren<HandDecorationDragInsideAreaItem>(true))
        {
            SetLive(item, false);
        }
    }

    public void EnableDragableItems()
    {
        foreach (var item in SceneObject.GetComponentsInChildren<HandDecorationDragInsideAreaItem>(true))
        {
            if (item.SceneObject.ActiveInHierarchy) SetLive(item, true);
        }
    }

    private static void SetLive(HandDecorationDragInsideAreaItem item, bool live)
    {
        if (item.MyImage is { } image) image.RaycastTarget = live;
        item.Enabled = live;
        if (item.GetComponent<Collider2D>() is { } collider) collider.Enabled = live;
    }

    // Frozen for the photo shoot: nothing in the hand catches the pointer or overlaps any more.
    public void OnFinishDecorating()
    {
        foreach (var body in SceneObject.GetComponentsInChildren<Rigidbody2D>(true)) body.Destroy();
        foreach (var collider in SceneObject.GetComponentsInChildren<Collider2D>(true)) collider.Destroy();
        foreach (var graphic in SceneObject.GetComponentsInChildren<Graphic>(true)) graphic.RaycastTarget = false;
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
