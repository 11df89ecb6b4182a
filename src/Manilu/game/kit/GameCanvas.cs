using System.Numerics;
using Engine;
using Engine.UI;

// The canvas of a game scene. A scene is laid out on its reference area (landscape), or on that area
// turned upright when the window is portrait as the scene is built; the canvas always shows all of it and
// grows past it along the window's longer side, so edge-docked controls move apart on any shape and
// after any resize instead of running into each other.
public static class GameCanvas
{
    // The scene lays itself out for portrait: it keeps that layout until it is built again.
    public static bool IsPortrait => MivoCore.Utils.IsPortrait();

    // The area the scene lays itself out on: the reference, upright in portrait.
    public static Vector2 Area(Vector2 reference) => IsPortrait ? new Vector2(reference.Y, reference.X) : reference;

    // A bottom tray of `size` at `position`; in portrait it is centred and kept `margin` inside both side edges.
    public static (Vector2 Position, Vector2 Size) BottomTray(Vector2 reference, Vector2 position, Vector2 size, float margin = 20f)
    {
        if (!IsPortrait) return (position, size);
        return (new Vector2(0, position.Y), new Vector2(MathF.Min(size.X, Area(reference).X - 2 * margin), size.Y));
    }

    public static Canvas Create(string name, Vector2 reference)
    {
        var canvas = Canvas.CreateScaled(name, Area(reference), 1f);
        canvas.GetComponent<CanvasScaler>()!.ScreenMatchMode = ScreenMatchMode.Expand;
        return canvas;
    }
}
