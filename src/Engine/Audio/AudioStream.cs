namespace Engine.Audio;

public enum AudioStreamState
{
    Stopped,
    Playing,
    Paused,
}

// Sound that arrives while it plays, such as a video's track: interleaved 16-bit PCM queued by its
// producer and drained by the device, or at the frame clock's pace where there is no device, so what
// would be heard is known headless too. Main thread only. The queue is bounded: a producer that runs
// ahead of the device loses its oldest sound rather than drifting out of step.
public sealed class AudioStream
{
    private readonly AudioSystem _system;
    private readonly PcmRing _ring;
    private double _clockCarry;
    private float _volume = 1f;

    internal AudioStream(AudioSystem system, string name, int channels, int sampleRate, double bufferSeconds)
    {
        _system = system;
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        _ring = new PcmRing(channels, Math.Max(1, (int)(bufferSeconds * sampleRate)));
    }

    public string Name { get; }

    public int Channels { get; }

    public int SampleRate { get; }

    public AudioStreamState State { get; private set; }

    public bool Mute { get; set; }

    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    public bool IsReleased { get; private set; }

    // Times it was started from stopped.
    public int Starts { get; private set; }

    public long FramesWritten { get; private set; }

    // Frames the device took (or, without one, the frame clock let pass while playing).
    public long FramesPlayed { get; private set; }

    public long FramesDropped { get; private set; }

    public int BufferedFrames => _ring.Count;

    // Frames the device holds and has not played yet, as its backend reckons; 0 without a device.
    public int DeviceFrames { get; set; }

    // Everything written and not yet heard.
    public int QueuedFrames => _ring.Count + DeviceFrames;

    public float EffectiveVolume => Mute ? 0f : _volume * AudioListener.Volume;

    public bool EffectivelyPaused => State == AudioStreamState.Paused || _system.Silenced;

    // Backend handle of the device's stream.
    public object? Native { get; set; }

    public void Play()
    {
        if (IsReleased || State == AudioStreamState.Playing) return;
        if (State == AudioStreamState.Stopped) Starts++;
        State = AudioStreamState.Playing;
    }

    public void Pause()
    {
        if (State == AudioStreamState.Playing) State = AudioStreamState.Paused;
    }

    // Silences at once: what is queued is dropped, and a later Play starts afresh.
    public void Stop()
    {
        State = AudioStreamState.Stopped;
        Clear();
    }

    public void Clear()
    {
        _ring.Clear();
        DeviceFrames = 0;
        _clockCarry = 0;
    }

    public void Write(ReadOnlySpan<short> interleaved)
    {
        if (IsReleased) return;
        var frames = interleaved.Length / Channels;
        if (frames == 0) return;
        FramesWritten += frames;
        if (frames > _ring.Capacity)
        {
            FramesDropped += frames - _ring.Capacity;
            interleaved = interleaved[((frames - _ring.Capacity) * Channels)..];
            frames = _ring.Capacity;
        }
        if (frames > _ring.Free) FramesDropped += _ring.Skip(frames - _ring.Free);
        _ring.Write(interleaved);
    }

    // Drops up to that many of the oldest queued frames (sound that would come too late); gives the frames dropped.
    public int Trim(long frames)
    {
        var dropped = _ring.Skip(frames);
        FramesDropped += dropped;
        return dropped;
    }

    // Takes back up to that many of the newest queued frames (sound written ahead that is not to be
    // heard after all); gives the frames taken back. What the device holds stays.
    public int TrimNewest(long frames)
    {
        var dropped = _ring.DropNewest(frames);
        FramesDropped += dropped;
        return dropped;
    }

    public void WriteSilence(int frames)
    {
        Span<short> zeros = stackalloc short[256 * Channels];
        zeros.Clear();
        for (var left = frames; left > 0; left -= 256) Write(zeros[..(Math.Min(left, 256) * Channels)]);
    }

    // Takes up to target's length of queued sound, oldest first; gives the frames taken.
    public int Read(Span<short> target)
    {
        var frames = _ring.Read(target);
        FramesPlayed += frames;
        return frames;
    }

    // Ends the stream for good and gives the device's stream back.
    public void Release()
    {
        if (IsReleased) return;
        Stop();
        IsReleased = true;
        _system.Forget(this);
    }

    // Without a device the queue drains as a device would, at the sample rate of the frame clock.
    internal void DrainByClock(double seconds)
    {
        if (State != AudioStreamState.Playing || _system.Silenced) return;
        _clockCarry += seconds * SampleRate;
        var due = (int)_clockCarry;
        _clockCarry -= due;
        FramesPlayed += _ring.Skip(due);
    }
}
