using Engine;
using Engine.Tweening;

namespace MivoCore.MivoCoreAddressables.AFC;

// Base of the tweens: the target, its easing and its length.
public abstract class AFCTweenBase : AFCEngineMessageDrivenHandlerBase
{
    internal SceneObject? _target;
    internal Ease _easeType;
    internal float _duration;

    protected override void PerformAction() => PlayTween();

    public abstract void PlayTween();
}
