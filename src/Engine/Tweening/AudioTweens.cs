/*
 * Builds tweens for an audio source's volume and pitch. Begin reads the start value, so it must
 * run before Apply, which writes the interpolated value, and before Distance, which measures the
 * change.
 */
using Engine.Audio;

namespace Engine.Tweening;

// Fades and pitch glides on an audio source.
public static class AudioTweens
{
    public static Tween TweenVolume(this AudioSource source, float to, float duration)
    {
        float from = 0;
        var tween = new Tween(source, TweenProperty.Volume, duration);
        tween.Begin = () => from = source.Volume;
        // From 0.2 to 1, e = 0.5 sets 0.6.
        tween.Apply = e => source.Volume = from + (to - from) * e;
        tween.Distance = () => MathF.Abs(to - from);
        return Tweens.Register(tween);
    }

    public static Tween TweenPitch(this AudioSource source, float to, float duration)
    {
        float from = 0;
        var tween = new Tween(source, TweenProperty.Pitch, duration);
        tween.Begin = () => from = source.Pitch;
        tween.Apply = e => source.Pitch = from + (to - from) * e;
        tween.Distance = () => MathF.Abs(to - from);
        return Tweens.Register(tween);
    }
}
