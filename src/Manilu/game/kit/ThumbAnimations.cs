using System.Numerics;
using Engine;
using Engine.Tweening;

// The two animations of an item thumb: "click", a bounce when tapped, and "appear", a pop back when
// its item has left it.
public static class ThumbAnimations
{
    private const float ClickPunch = 0.15f;
    private const float Duration = 0.25f;

    public static void Play(Transform target, string trigger)
    {
        ArgumentNullException.ThrowIfNull(target);
        target.CancelTweens(complete: true);
        if (trigger == "click")
        {
            target.TweenPunchScale(new Vector3(ClickPunch, ClickPunch, 0), Duration);
            return;
        }
        target.LocalScale = Vector3.Zero;
        target.TweenScale(Vector3.One, Duration).SetEase(Ease.OutBack);
    }
}
