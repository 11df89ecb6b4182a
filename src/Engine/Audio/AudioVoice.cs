namespace Engine.Audio;

// One sounding instance of a clip: a source's own clip or one of its one-shots.
// Its play position is kept here from the frame clock, so "is playing" answers the same with or without a device.
public sealed class AudioVoice
{
    internal AudioVoice(AudioClip clip, AudioSource source, bool loop, bool oneShot, float volumeScale)
    {
        Clip = clip;
        Source = source;
        Loop = loop;
        OneShot = oneShot;
        VolumeScale = volumeScale;
        StartFrame = Time.FrameCount;
    }

    public AudioClip Clip { get; }

    public AudioSource Source { get; }

    public bool Loop { get; internal set; }

    public bool OneShot { get; }

    public float VolumeScale { get; }

    // Seconds into the clip.
    public double Position { get; internal set; }

    public bool IsFinished { get; internal set; }

    public bool Paused { get; internal set; }

    internal int StartFrame { get; }

    // Source volume × one-shot scale × listener volume, 0 while muted.
    public float EffectiveVolume =>
        Source.Mute ? 0f : Source.Volume * VolumeScale * AudioListener.Volume;

    public float Pitch => Source.Pitch;

    public bool EffectivelyPaused => Paused || AudioSystem.Current.Silenced;

    // Backend handle of the playing instance.
    public object? Native { get; set; }
}
