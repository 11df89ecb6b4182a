using System.Numerics;

namespace Engine.UI;

// Layout calls for scene builders: pin a rectangle to one point of its parent, or stretch it over
// the parent with insets. Each returns what it was called on, so an element reads as one line:
//
//   var panel = Image.Create("Panel", root, art).Place(Anchors.Center, Vector2.Zero, new Vector2(1000, 640));
//   Label.Create("Title", panel.SceneObject, "", 64, raycastTarget: false).Place(Anchors.Top, new Vector2(0, -130), new Vector2(880, 90));
//   Image.Create("Shade", root, color: dim).Stretch();              // the whole parent
//   RectTransform.Create("Viewport", frame.SceneObject).Stretch(24, 8);  // 24 in from left and right, 8 from top and bottom
public static class RectLayout
{
    // Both anchors on `anchor` of the parent and the pivot `position` away from it; the size and
    // the pivot are kept unless given (an image keeps its native size).
    public static RectTransform Place(this RectTransform rect, Vector2 anchor, Vector2 position, Vector2? size = null, Vector2? pivot = null)
    {
        ArgumentNullException.ThrowIfNull(rect);
        if (pivot is { } p) rect.Pivot = p;
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        if (size is { } s) rect.SizeDelta = s;
        rect.AnchoredPosition = position;
        return rect;
    }

    // Over the whole parent, `inset` in from every edge.
    public static RectTransform Stretch(this RectTransform rect, float inset = 0f) => rect.Stretch(inset, inset, inset, inset);

    public static RectTransform Stretch(this RectTransform rect, float horizontal, float vertical) =>
        rect.Stretch(horizontal, vertical, horizontal, vertical);

    public static RectTransform Stretch(this RectTransform rect, float left, float bottom, float right, float top)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.OffsetMin = new Vector2(left, bottom);
        rect.OffsetMax = new Vector2(-right, -top);
        return rect;
    }

    // The same on a component of a UI object (image, label, button, ...), returning the component.
    public static T Place<T>(this T component, Vector2 anchor, Vector2 position, Vector2? size = null, Vector2? pivot = null)
        where T : Component
    {
        RectOf(component).Place(anchor, position, size, pivot);
        return component;
    }

    public static T Stretch<T>(this T component, float inset = 0f) where T : Component
    {
        RectOf(component).Stretch(inset);
        return component;
    }

    public static T Stretch<T>(this T component, float horizontal, float vertical) where T : Component
    {
        RectOf(component).Stretch(horizontal, vertical);
        return component;
    }

    public static T Stretch<T>(this T component, float left, float bottom, float right, float top) where T : Component
    {
        RectOf(component).Stretch(left, bottom, right, top);
        return component;
    }

    private static RectTransform RectOf(Component component)
    {
        ArgumentNullException.ThrowIfNull(component);
        return component.Transform as RectTransform
            ?? throw new InvalidOperationException($"[{component.SceneObject.Name}] has no RectTransform to lay out.");
    }
}
