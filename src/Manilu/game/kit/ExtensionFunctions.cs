using System.Collections;
using System.Numerics;
using Engine;
using Engine.Graphics;
using Engine.Physics2D;
using Engine.Tweening;
using Engine.UI;

// Helpers the game's scenes call on images, objects and lists.
public static class ExtensionFunctions
{
    // The pictures were drawn for one pixel per unit and shown at a hundredth of that native size,
    // i.e. at their pixel size; our sprites load at 100 pixels per unit, which already holds that division.
    public static void SetNativeSize100(this Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        if (image.Sprite is not { } sprite) return;
        image.SetNativeSize();
        image.RectTransform.SizeDelta = image.NativeSize * sprite.PixelsPerUnit / 100f;
    }

    // Shaped at the sprite's pixel size, the size SetNativeSize100 shows it at.
    public static PolygonCollider2D AddPolygonCollider2DFromSprite(this SceneObject obj, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(sprite);
        var collider = obj.AddComponent<PolygonCollider2D>();
        collider.SetPathsFromSprite(sprite, sprite.Rect.Size);
        return collider;
    }

    public static CapsuleCollider2D AddCapsuleCollider2DFromSprite(this SceneObject obj, Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(sprite);
        var collider = obj.AddComponent<CapsuleCollider2D>();
        collider.FitTo(sprite.Rect.Size);
        return collider;
    }

    public static void SetAlpha(this Image image, float alpha)
    {
        ArgumentNullException.ThrowIfNull(image);
        image.Color = image.Color with { a = alpha };
    }

    // Both edges can come out.
    public static Vector3 GetRandomPointInside(this RectTransform rectTransform)
    {
        ArgumentNullException.ThrowIfNull(rectTransform);
        var bounds = rectTransform.WorldBounds;
        var x = float.Lerp(bounds.XMin, bounds.XMax, InclusiveUnit());
        var y = float.Lerp(bounds.YMin, bounds.YMax, InclusiveUnit());
        return new Vector3(x, y, rectTransform.Position.Z);
    }

    private static float InclusiveUnit() => Random.Shared.Next(0, int.MaxValue) / (float)(int.MaxValue - 1);

    public static Routine Swipe(this Component component, Vector3 direction, float distance, float duration, float forceYOnHidden,
        Action onHidden, Action onFinish)
    {
        ArgumentNullException.ThrowIfNull(component);
        ArgumentNullException.ThrowIfNull(onHidden);
        ArgumentNullException.ThrowIfNull(onFinish);
        return component.StartRoutine(SwipeSteps(component.Transform, direction, distance, duration, forceYOnHidden, onHidden, onFinish));
    }

    private static IEnumerator SwipeSteps(Transform t, Vector3 direction, float distance, float duration, float forceYOnHidden,
        Action onHidden, Action onFinish)
    {
        var start = t.LocalPosition;
        yield return t.TweenMoveLocal(start + direction * distance, duration * 0.5f).SetEase(Ease.InBack);
        onHidden();
        start.Y = forceYOnHidden;
        t.LocalPosition = start - direction * distance;
        yield return t.TweenMoveLocal(start, duration * 0.5f).SetEase(Ease.OutBack);
        onFinish();
    }

    public static void Shuffle<T>(this IList<T> list)
    {
        ArgumentNullException.ThrowIfNull(list);
        for (var i = 0; i < list.Count - 1; i++)
        {
            var j = Random.Shared.Next(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
    }

    // Moves the object under a new parent keeping where, how turned and how large it looks.
    public static void SetParentKeepingWorld(this SceneObject obj, SceneObject? parent)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var worldScale = obj.Transform.LossyScale;
        obj.SetParent(parent, keepWorldPosition: true);
        var parentScale = parent?.Transform.LossyScale ?? Vector3.One;
        obj.Transform.LocalScale = new Vector3(Divide(worldScale.X, parentScale.X), Divide(worldScale.Y, parentScale.Y),
            Divide(worldScale.Z, parentScale.Z));
    }

    private static float Divide(float a, float b) => b == 0 ? a : a / b;
}
