/*
 * Runs one value tween and sends each value to a writer chosen by what the target carries. If it
 * has neither a canvas group nor a graphic, an error is logged and no tween starts.
 */
using Engine;
using Engine.Graphics;
using Engine.Tweening;
using Engine.UI;

namespace MivoCore.MivoCoreAddressables.AFC;

// Fades the target's canvas group, or else its graphic, between two opacities.
public class AFCTweenFade : AFCTweenBase
{
    internal float _from;
    internal float _to;
    internal BindableEvent _onComplete = new();

    public override void PlayTween()
    {
        if (!_target)
        {
            Utils.SystemLogError("_target is null!", this);
            return;
        }
        var target = _target!;
        Action<float> write;
        if (target.GetComponent<CanvasGroup>() is { } group)
        {
            group.Alpha = _from;
            write = a => group.Alpha = a;
        }
        else if (target.GetComponent<Graphic>() is { } graphic)
        {
            // The colour is captured once: red, green and blue keep these values, and a colour set
            // by other code during the fade is overwritten at the next step.
            var c = graphic.Color;
            write = a => graphic.Color = c with { a = a };
        }
        else
        {
            Log.Error("No component found!", this);
            return;
        }
        Tweens.Value(_from, _to, _duration, write, target).SetEase(_easeType).OnComplete(_onComplete.Invoke);
    }
}
