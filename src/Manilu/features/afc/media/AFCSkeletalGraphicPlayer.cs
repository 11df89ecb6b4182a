using Engine;
using Engine.Animation;

namespace MivoCore.MivoCoreAddressables.AFC;

// A skeletal animation drawn in the UI layer; the engine draws both kinds with one runtime.
public sealed class AFCSkeletalGraphicPlayer : Component
{
    internal SkeletonAnimation? _skeletonGraphic;
    internal string? _idleAniamtion;

    public void PlayAnimation(string? animationName) =>
        AFCSkeletalAnimations.Play(_skeletonGraphic, animationName, _idleAniamtion, this);
}
