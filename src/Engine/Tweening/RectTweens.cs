using System.Numerics;
using Engine.UI;

namespace Engine.Tweening;

// Moves of a UI rectangle in its anchored frame, which stays put when the parent resizes.
public static class RectTweens
{
    public static Tween TweenAnchoredPosition(this RectTransform rt, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        var tween = new Tween(rt, TweenProperty.PositionX | TweenProperty.PositionY, duration);
        tween.Begin = () => from = rt.AnchoredPosition;
        tween.Apply = e => rt.AnchoredPosition = from + (to - from) * e;
        tween.Distance = () => Vector2.Distance(from, to);
        return Tweens.Register(tween);
    }
}
