using System.Numerics;
using Engine;
using Engine.UI;

namespace MivoCore;

// Writes layout values the way the per-screen components share: a uniform scale only when positive,
// positions as anchored positions on rectangles and as local positions elsewhere.
internal static class RectPlacement
{
    public static void ScaleIfPositive(Transform transform, float scale)
    {
        if (scale > 0f) transform.LocalScale = new Vector3(scale, scale, scale);
    }

    public static void Place(Transform transform, Vector2 position)
    {
        if (transform is RectTransform rect) rect.AnchoredPosition = position;
        else transform.LocalPosition = new Vector3(position.X, position.Y, 0f);
    }

    public static Vector2 CurrentPosition(Transform transform) =>
        transform is RectTransform rect
            ? rect.AnchoredPosition
            : new Vector2(transform.LocalPosition.X, transform.LocalPosition.Y);
}
