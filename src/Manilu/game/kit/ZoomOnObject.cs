/*
 * Run scales the picture through a temporary helper placed at the chosen point, so growing the
 * helper three-fold grows the picture about that point, while a parallel move carries the helper
 * to its parent's local origin.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;

// Zooms a picture three-fold onto one of its points, bringing that point to the centre of the picture's parent.
public static class ZoomOnObject
{
    private const float Zoom = 3f;

    public static void Run(Transform content, Vector2 position, float duration, Action onFinish)
    {
        ArgumentNullException.ThrowIfNull(content);
        ArgumentNullException.ThrowIfNull(onFinish);
        var item = content.SceneObject;
        var parent = item.Parent;
        var index = item.SiblingIndex;
        var helper = new SceneObject("ZoomOnObject Helper", parent, content is RectTransform ? new RectTransform() : null);
        helper.Transform.Position = new Vector3(position, 0);
        helper.Transform.LocalScale = Vector3.One;
        helper.SiblingIndex = index;
        item.SetParentKeepingWorld(helper);
        helper.Transform.TweenScale(new Vector3(Zoom), duration).SetEase(Ease.Linear);
        // The move's completion ends the run: the item goes back to its old parent and sibling
        // index before the helper is destroyed, and onFinish comes last.
        helper.Transform.TweenMoveLocal(Vector3.Zero, duration).SetEase(Ease.Linear).OnComplete(() =>
        {
            item.SetParentKeepingWorld(parent);
            item.SiblingIndex = index;
            helper.Destroy();
            onFinish();
        });
    }
}
