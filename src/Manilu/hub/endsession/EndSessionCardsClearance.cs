using System.Numerics;
using Engine;
using Engine.UI;
using MivoCore.AF.ActionBar;

namespace MivoCore.EndSession;

// The carousel's window, where the neighbours of the centred card peek out: it narrows evenly on both
// sides to keep the peeking cards out from under the hub's corner menu button while that shows beside
// it (portrait screens leave the cards the whole width), and widens back when the button goes. The
// centred card itself is never cut.
public sealed class EndSessionCardsClearance : Component
{
    public float _margin = 16f;
    public float _minWidth;

    private float _width;

    protected override void Awake()
    {
        if (Transform is RectTransform rect) _width = rect.SizeDelta.X;
    }

    protected override void LateUpdate() => Apply();

    public void Apply()
    {
        if (Transform is not RectTransform rect || _width <= 0) return;
        var width = Allowed(rect, _width);
        if (rect.SizeDelta.X != width) rect.SizeDelta = new Vector2(width, rect.SizeDelta.Y);
    }

    private float Allowed(RectTransform rect, float authored)
    {
        if (MenuButton() is not { } button) return authored;
        var scale = rect.LossyScale.X;
        if (scale <= 0) return authored;
        var window = rect.WorldBounds;
        var b = button.WorldBounds;
        if (b.YMax <= window.YMin || b.YMin >= window.YMax) return authored;
        var centre = window.Center.X;
        var half = authored * scale / 2f;
        var margin = _margin * scale;
        if (b.XMax <= centre) half = MathF.Min(half, centre - b.XMax - margin);
        else if (b.XMin >= centre) half = MathF.Min(half, b.XMin - centre - margin);
        return MathF.Max(_minWidth, 2f * half / scale);
    }

    private static RectTransform? MenuButton()
    {
        var hub = HubCanvas.Instance;
        if (hub == null || hub._canvas is { Enabled: false } || hub._hubButtons?._menuButton is not { } menu || !menu.ActiveInHierarchy) return null;
        return menu.Transform as RectTransform;
    }
}
