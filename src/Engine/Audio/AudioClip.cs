/*
 * Holds decoded samples and their format, checked once in Create, the only way to make a clip.
 * Playback code reads the data and length, while a backend may keep its own handle in Native until
 * Destroy announces the end through Destroyed.
 */
namespace Engine.Audio;

// Decoded sound: interleaved float samples in -1..1, known without any audio device.
public sealed class AudioClip : EngineObject, IDestroyable
{
    private readonly float[] _data;

    private AudioClip(string name, int frames, int channels, int frequency, float[] data)
    {
        Name = name;
        Samples = frames;
        Channels = channels;
        Frequency = frequency;
        _data = data;
    }

    // Frames: one sample per channel.
    public int Samples { get; }

    public int Channels { get; }

    public int Frequency { get; }

    public float Length => Frequency > 0 ? Samples / (float)Frequency : 0f;

    public ReadOnlySpan<float> Data => _data;

    // Backend handle (the loaded sound of the desktop audio device).
    public object? Native { get; set; }

    public static event Action<AudioClip>? Destroyed;

    /// <summary>
    /// Keeps the given array without copying it, so the caller must not change it afterwards. A
    /// longer array than needed is accepted, and zero frames make an empty clip.
    /// </summary>
    public static AudioClip Create(string name, int frames, int channels, int frequency, float[] interleaved)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(frequency, 1);
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        if (interleaved.Length < frames * channels) throw new ArgumentException("Too few samples for the frame count.", nameof(interleaved));
        return new AudioClip(name, frames, channels, frequency, interleaved);
    }

    /// <summary>
    /// Copies from the given frame until the target is full or the data ends, leaving the rest of
    /// the target untouched. An offset equal to Samples copies nothing yet returns true.
    /// </summary>
    public bool GetData(float[] target, int offsetFrames)
    {
        if (offsetFrames < 0 || offsetFrames > Samples) return false;
        var start = offsetFrames * Channels;
        var n = Math.Min(target.Length, _data.Length - start);
        Array.Copy(_data, start, target, 0, n);
        return true;
    }

    public void Destroy()
    {
        if (IsDestroyed) return;
        // Set before the event so that a handler calling Destroy again returns at once; Native is
        // cleared only afterwards, so handlers can still release it.
        IsDestroyed = true;
        Destroyed?.Invoke(this);
        Native = null;
    }
}
