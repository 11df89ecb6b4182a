using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore.AF.ActionBar;

[Flags]
public enum HubEdge
{
    None = 0,
    Left = 1,
    Bottom = 2,
    Right = 4,
    Top = 8,
    All = Left | Bottom | Right | Top,
}

// Keeps an overlay's rectangle out from under the hub's bars, following them as they show, hide or
// the screen changes: chosen sides of the rectangle move in by the bars' room, a layout group's
// padding grows by it (a list that scrolls under a bar but can still end above it), or a panel of
// fixed size is scaled down, never up, and centred in the area the bars leave free. The rectangle's
// parent is expected to cover the screen.
public sealed class KeepClearOfHubBars : Component
{
    public HubEdge _inset = HubEdge.None;
    public LayoutGroup? _padding;
    public HubEdge _padded = HubEdge.None;
    public RectTransform? _panel;
    public float _margin;

    private Vector2 _offsetMin;
    private Vector2 _offsetMax;
    private Padding _basePadding;
    private Vector2 _panelPosition;
    private Vector3 _panelScale;
    private HubEdges? _applied;
    private Vector2 _appliedParent;

    protected override void Awake()
    {
        if (Transform is RectTransform rect)
        {
            _offsetMin = rect.OffsetMin;
            _offsetMax = rect.OffsetMax;
        }
        if (_padding != null) _basePadding = _padding.Padding;
        if (_panel != null)
        {
            _panelPosition = _panel.AnchoredPosition;
            _panelScale = _panel.LocalScale;
        }
        Apply();
    }

    protected override void Update() => Apply();

    // The bars' room in this rectangle's own units.
    public HubEdges Room
    {
        get
        {
            var canvas = SceneObject.GetComponentInParent<Canvas>()?.RootCanvas;
            var scaler = canvas?.GetComponent<CanvasScaler>();
            var scale = scaler is { Enabled: true } ? scaler.Compute(new Vector2(Screen.Width, Screen.Height)) : canvas?.ScaleFactor ?? 1f;
            return HubBarsRoom.GetScreenRoom().Scaled(scale > 0 ? 1f / scale : 1f);
        }
    }

    public void Apply()
    {
        if (Transform is not RectTransform rect) return;
        var room = Uncovered(rect, Room);
        var parent = rect.ParentRect?.Rect.Size ?? Vector2.Zero;
        if (_applied == room && _appliedParent == parent) return;
        _applied = room;
        _appliedParent = parent;

        float Side(HubEdge flags, HubEdge edge, float value) => (flags & edge) != 0 && value > 0 ? value + _margin : 0f;
        if (_inset != HubEdge.None)
        {
            // Sides not kept clear stay as they are (a scroll view's content moves along them).
            var min = rect.OffsetMin;
            var max = rect.OffsetMax;
            if ((_inset & HubEdge.Left) != 0) min.X = _offsetMin.X + Side(_inset, HubEdge.Left, room.Left);
            if ((_inset & HubEdge.Bottom) != 0) min.Y = _offsetMin.Y + Side(_inset, HubEdge.Bottom, room.Bottom);
            if ((_inset & HubEdge.Right) != 0) max.X = _offsetMax.X - Side(_inset, HubEdge.Right, room.Right);
            if ((_inset & HubEdge.Top) != 0) max.Y = _offsetMax.Y - Side(_inset, HubEdge.Top, room.Top);
            rect.OffsetMin = min;
            rect.OffsetMax = max;
        }
        if (_padding != null && _padded != HubEdge.None)
        {
            _padding.Padding = new Padding(
                _basePadding.Left + (int)MathF.Ceiling(Side(_padded, HubEdge.Left, room.Left)),
                _basePadding.Right + (int)MathF.Ceiling(Side(_padded, HubEdge.Right, room.Right)),
                _basePadding.Top + (int)MathF.Ceiling(Side(_padded, HubEdge.Top, room.Top)),
                _basePadding.Bottom + (int)MathF.Ceiling(Side(_padded, HubEdge.Bottom, room.Bottom)));
        }
        if (_panel != null) FitPanel(rect, room);
    }

    // A rectangle that already stands off a screen edge needs only the rest of the bar's room there.
    private HubEdges Uncovered(RectTransform rect, HubEdges room)
    {
        if (rect.AnchorMin != Vector2.Zero || rect.AnchorMax != Vector2.One) return room;
        return new HubEdges(
            MathF.Max(0, room.Left - _offsetMin.X),
            MathF.Max(0, room.Bottom - _offsetMin.Y),
            MathF.Max(0, room.Right + _offsetMax.X),
            MathF.Max(0, room.Top + _offsetMax.Y));
    }

    // The panel keeps its authored place relative to the centre of the free area, shrunk with it.
    private void FitPanel(RectTransform rect, HubEdges room)
    {
        var panel = _panel!;
        var area = rect.Rect;
        var left = room.Left + _margin;
        var right = room.Right + _margin;
        var bottom = room.Bottom + _margin;
        var top = room.Top + _margin;
        var free = new Vector2(area.Width - left - right, area.Height - bottom - top);
        // Half the panel plus its offset from the centre has to fit in half the free area.
        var half = new Vector2(panel.SizeDelta.X * _panelScale.X, panel.SizeDelta.Y * _panelScale.Y) / 2 + Vector2.Abs(_panelPosition);
        var fit = 1f;
        if (half.X > 0 && free.X > 0) fit = MathF.Min(fit, free.X / 2 / half.X);
        if (half.Y > 0 && free.Y > 0) fit = MathF.Min(fit, free.Y / 2 / half.Y);
        panel.LocalScale = new Vector3(_panelScale.X * fit, _panelScale.Y * fit, _panelScale.Z);
        var centre = new Vector2((left - right) / 2f, (bottom - top) / 2f);
        panel.AnchoredPosition = centre + _panelPosition * fit;
    }
}
