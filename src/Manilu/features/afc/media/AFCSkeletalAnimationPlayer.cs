/*
 * Passes its skeleton and idle name to the shared playing routine, with itself as the context
 * object for log messages.
 */
using Engine;
using Engine.Animation;

namespace MivoCore.MivoCoreAddressables.AFC;

// A skeletal animation drawn in the scene.
public sealed class AFCSkeletalAnimationPlayer : Component
{
    internal SkeletonAnimation? _skeletonAnimation;
    internal string? _idleAniamtion;

    public void PlayAnimation(string? animationName) =>
        AFCSkeletalAnimations.Play(_skeletonAnimation, animationName, _idleAniamtion, this);
}
