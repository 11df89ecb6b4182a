namespace Engine.Audio;

// A fixed ring of interleaved 16-bit frames; callers bring their own locking.
internal sealed class PcmRing(int channels, int capacityFrames)
{
    private readonly short[] _samples = new short[capacityFrames * channels];
    private int _head;

    public int Channels => channels;

    public int Capacity => capacityFrames;

    public int Count { get; private set; }

    public int Free => capacityFrames - Count;

    // Appends whole frames as far as there is room; gives the frames taken.
    public int Write(ReadOnlySpan<short> interleaved)
    {
        var frames = Math.Min(interleaved.Length / channels, Free);
        var tail = (_head + Count) % capacityFrames;
        var first = Math.Min(frames, capacityFrames - tail);
        interleaved[..(first * channels)].CopyTo(_samples.AsSpan(tail * channels));
        interleaved[(first * channels)..(frames * channels)].CopyTo(_samples);
        Count += frames;
        return frames;
    }

    // Moves the oldest frames into target; gives the frames moved.
    public int Read(Span<short> target)
    {
        var frames = Math.Min(target.Length / channels, Count);
        var first = Math.Min(frames, capacityFrames - _head);
        _samples.AsSpan(_head * channels, first * channels).CopyTo(target);
        _samples.AsSpan(0, (frames - first) * channels).CopyTo(target[(first * channels)..]);
        Skip(frames);
        return frames;
    }

    public int Skip(long frames)
    {
        var n = (int)Math.Min(frames, Count);
        _head = (_head + n) % capacityFrames;
        Count -= n;
        return n;
    }

    public int DropNewest(long frames)
    {
        var n = (int)Math.Min(Math.Max(0, frames), Count);
        Count -= n;
        return n;
    }

    public void Clear()
    {
        _head = 0;
        Count = 0;
    }
}
