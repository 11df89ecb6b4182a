/*
 * Sets the starting scale at once, so the target shows it before the tween's first step, then
 * tweens to the final scale and raises _onComplete; without a target it only logs.
 */
using System.Numerics;
using Engine.Tweening;

namespace MivoCore.MivoCoreAddressables.AFC;

// Scales the target from one flat scale to another (z stays 0).
public class AFCTweenScale : AFCTweenBase
{
    internal Vector2 _from;
    internal Vector2 _to;
    internal BindableEvent _onComplete = new();

    public override void PlayTween()
    {
        if (!_target)
        {
            Utils.SystemLogError("_target is null!", this);
            return;
        }
        var t = _target!.Transform;
        t.LocalScale = new Vector3(_from, 0f);
        t.TweenScale(new Vector3(_to, 0f), _duration).SetEase(_easeType).OnComplete(_onComplete.Invoke);
    }
}
