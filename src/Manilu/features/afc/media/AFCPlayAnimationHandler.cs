/*
 * Looks up the clip player on first use and keeps it; without a player, or with an empty clip
 * name, a request does nothing.
 */
using Engine;
using Engine.Animation;

namespace MivoCore.MivoCoreAddressables.AFC;

// Plays a clip of the object's clip-based animation.
public sealed class AFCPlayAnimationHandler : Component
{
    private ClipPlayer? _animation;

    private ClipPlayer? Animation => _animation ??= GetComponent<ClipPlayer>();

    public void PlayAnimation() => Animation?.Play();

    public void PlayAnimationWithName(string? clipName)
    {
        if (!string.IsNullOrEmpty(clipName)) Animation?.Play(clipName);
    }
}
