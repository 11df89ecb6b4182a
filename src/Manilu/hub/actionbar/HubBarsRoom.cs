using Engine;
using Engine.Graphics;
using Engine.UI;

namespace MivoCore.AF.ActionBar;

// Room along each screen edge, in screen pixels.
public readonly record struct HubEdges(float Left, float Bottom, float Right, float Top)
{
    public static HubEdges None => default;

    public HubEdges Scaled(float factor) => new(Left * factor, Bottom * factor, Right * factor, Top * factor);
}

// Where the hub's bars sit over the screen, so overlays can leave their room free: portrait bars take
// a strip at the top or bottom, landscape rails one at the left or right.
public static class HubBarsRoom
{
    // The room the live hub view's shown footer and header take from the screen edges they are nearest
    // to; none without a hub view or while its canvas is off.
    public static HubEdges GetScreenRoom()
    {
        var hub = HubCanvas.Instance;
        if (hub == null || !hub.SceneObject.ActiveInHierarchy || hub._canvas is { Enabled: false } || hub._hubButtons is not { } buttons)
            return HubEdges.None;
        var room = HubEdges.None;
        room = Add(room, buttons.FooterRect);
        room = Add(room, buttons.HeaderRect);
        return room;
    }

    private static HubEdges Add(HubEdges room, RectTransform? bar)
    {
        if (bar == null || !bar.SceneObject.ActiveInHierarchy) return room;
        var b = bar.WorldBounds;
        if (b.Width <= 0 || b.Height <= 0) return room;
        float width = Screen.Width, height = Screen.Height;
        var left = b.XMax;
        var right = width - b.XMin;
        var bottom = b.YMax;
        var top = height - b.YMin;
        // The edge the bar hugs is the one it stays closest to.
        var toLeft = b.XMin;
        var toRight = width - b.XMax;
        var toBottom = b.YMin;
        var toTop = height - b.YMax;
        var nearest = MathF.Min(MathF.Min(toLeft, toRight), MathF.Min(toBottom, toTop));
        if (nearest == toLeft) return room with { Left = MathF.Max(room.Left, left) };
        if (nearest == toRight) return room with { Right = MathF.Max(room.Right, right) };
        if (nearest == toBottom) return room with { Bottom = MathF.Max(room.Bottom, bottom) };
        return room with { Top = MathF.Max(room.Top, top) };
    }
}
