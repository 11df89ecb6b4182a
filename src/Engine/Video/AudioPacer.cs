using Engine.Audio;

namespace Engine.Video;

// Where a decoder's sound comes from: frames in order from the start of the current run.
internal interface IPcmSource
{
    // Copies up to target's length of the next frames; gives the frames copied (0: none ready yet).
    int Take(Span<short> target);

    // Passes over up to that many frames; gives the frames passed.
    long Skip(long frames);
}

// Keeps a video's sound in step with its picture: the output is handed sound up to Lead seconds past
// the playing position and no further, so a device that drains it in real time plays what the picture
// shows; sound that arrives more than Late seconds behind the position is passed over, not played late.
internal sealed class AudioPacer
{
    internal const double Lead = 0.2;
    internal const double Late = 0.1;
    private readonly short[] _chunk = new short[4096];
    private long _next;

    // Frames handed over (or passed over) since the last rewind.
    public long Position => _next;

    public void Rewind() => _next = 0;

    public void Pump(double positionSeconds, AudioStream output, IPcmSource source)
    {
        var rate = output.SampleRate;
        var late = (long)((positionSeconds - Late) * rate);
        if (_next < late) _next += source.Skip(late - _next);
        var due = (long)((positionSeconds + Lead) * rate) - _next;
        var chunkFrames = _chunk.Length / output.Channels;
        while (due > 0)
        {
            var want = (int)Math.Min(due, chunkFrames);
            var got = source.Take(_chunk.AsSpan(0, want * output.Channels));
            if (got == 0) return;
            output.Write(_chunk.AsSpan(0, got * output.Channels));
            _next += got;
            due -= got;
        }
    }
}
