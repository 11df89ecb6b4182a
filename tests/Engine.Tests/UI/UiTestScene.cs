/*
 * Builds the canvas and image boxes that the UI tests share.
 */
using System.Numerics;
using Engine.Graphics;
using Engine.UI;

namespace Engine.Tests.UI;

internal static class UiTestScene
{
    public static Canvas Canvas(int order = 0) => Engine.UI.Canvas.Create("Canvas", order);

    public static Image Box(SceneObject parent, string name, Vector2 center, Vector2 size, Color? color = null)
    {
        var img = Image.Create(name, parent, null, color ?? Color.White);
        var rt = img.RectTransform;
        // Both anchors sit at the parent's bottom-left corner, so the anchored position is
        // measured from there and the size delta is the full size.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.SizeDelta = size;
        rt.AnchoredPosition = center;
        return img;
    }
}
