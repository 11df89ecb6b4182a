/*
 * Checks the skeleton and both names before using them, and logs each failure against the caller's
 * object. The names are checked separately: an unusable requested name ends the call before the
 * track is touched, so whatever was playing goes on.
 */
using Engine;
using Engine.Animation;

namespace MivoCore.MivoCoreAddressables.AFC;

// Plays a named skeletal animation once on track 0 and then loops the idle one.
internal static class AFCSkeletalAnimations
{
    public static void Play(SkeletonAnimation? skeleton, string? animationName, string? idleAnimation, EngineObject context)
    {
        if (skeleton == null)
        {
            Utils.SystemLogError("skeleton is null!", context);
            return;
        }
        if (!IsPlayable(skeleton, animationName, context)) return;
        skeleton.SetAnimation(0, animationName!, false);
        // The idle is queued behind the animation just set, so this order matters; an unusable
        // idle name is logged, but the requested animation still plays.
        if (IsPlayable(skeleton, idleAnimation, context)) skeleton.AddAnimation(0, idleAnimation!, true, 0f);
    }

    private static bool IsPlayable(SkeletonAnimation skeleton, string? name, EngineObject context)
    {
        if (string.IsNullOrEmpty(name))
        {
            Utils.SystemLogError("animationName is null or empty!", context);
            return false;
        }
        if (skeleton.HasAnimation(name)) return true;
        Utils.SystemLogError("animation is null! animationName[" + name + "]", context);
        return false;
    }
}
