/*
 * Builds tweens against small target interfaces, so whatever implements one can be animated. In
 * each, Begin stores the current value, Apply writes a blend of it and the target, and
 * Tweens.Register receives the finished tween. Begin must run first, or the blend starts from the
 * placeholder in from.
 */
using System.Numerics;
using Engine.Graphics;

namespace Engine.Tweening;

// Fluent tweens on what the UI exposes: opacity, tint and rectangle size.
public static class TargetTweens
{
    public static Tween TweenAlpha(this IAlphaTarget target, float to, float duration)
    {
        float from = 0;
        var tween = new Tween(target, TweenProperty.Alpha, duration);
        tween.Begin = () => from = target.Alpha;
        tween.Apply = e => target.Alpha = from + (to - from) * e;
        tween.Distance = () => MathF.Abs(to - from);
        return Tweens.Register(tween);
    }

    public static Tween TweenColor(this IColorTarget target, Color to, float duration)
    {
        var from = Color.White;
        var tween = new Tween(target, TweenProperty.Color, duration);
        tween.Begin = () => from = target.Color;
        // The unclamped blend lets an ease that leaves 0..1 push the colour past either end, as
        // the other tweens here do.
        tween.Apply = e => target.Color = Color.LerpUnclamped(from, to, e);
        return Tweens.Register(tween);
    }

    public static Tween TweenSize(this ISizeTarget target, Vector2 to, float duration)
    {
        var from = Vector2.Zero;
        var tween = new Tween(target, TweenProperty.Size, duration);
        tween.Begin = () => from = target.SizeDelta;
        tween.Apply = e => target.SizeDelta = from + (to - from) * e;
        tween.Distance = () => Vector2.Distance(from, to);
        return Tweens.Register(tween);
    }
}
