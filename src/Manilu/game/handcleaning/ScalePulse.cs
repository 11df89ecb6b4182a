using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;

namespace HandGamePlay;

// The squish of the sponge and the cloth while held: stretched up, then pressed down, and again.
internal static class ScalePulse
{
    private const float PassDuration = 1f;

    public static IEnumerator Run(Transform picture, Vector3 rest, string tweenName)
    {
        var stretch = false;
        while (true)
        {
            stretch = !stretch;
            var target = rest with { Y = rest.Y * (stretch ? 1.1f : 0.9f) };
            yield return picture.TweenScale(target, PassDuration).SetEase(Ease.InSine).SetName(tweenName);
        }
    }

    public static void Stop(Transform picture, Vector3 rest, string tweenName)
    {
        Tweens.CancelByName(tweenName);
        picture.LocalScale = rest;
    }
}
