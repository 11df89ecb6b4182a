using Engine.Audio;

namespace Engine.Video;

// Where a decoder's sound comes from: frames in order from the start of the current run.
internal interface IPcmSource
{
    // Copies up to target's length of the next frames; gives the frames copied (0: none ready yet).
    int Take(Span<short> target);

    // Passes over up to that many frames; gives the frames passed.
    long Skip(long frames);

    // Frames of this run the source lost before they were taken (dropped to keep its decoder going);
    // reported once each, so the pacer puts silence where they were.
    long TakeDropped() => 0;

    // Moves on to the next run's sound ahead of the picture, once this run's is all taken, where the
    // source knows this run's length and it ends by that frame; gives the length, or -1 when it did not.
    long CrossIntoNextRun(long by) => -1;
}

// Keeps a video's sound in step with its picture: the output is handed sound up to Lead seconds past
// the playing position and no further, so a device that drains it in real time plays what the picture
// shows. The sound being heard is the next frame to hand over less what the output still queues; when
// that strays more than Late seconds from the position (sound that came late, a device that drains
// slower or faster than the game's clock) it is put back: late sound is dropped, early sound waits
// behind silence.
internal sealed class AudioPacer
{
    internal const double Lead = 0.2;
    internal const double Late = 0.1;
    private readonly short[] _chunk = new short[4096];
    private long _next;
    // The length of this run in frames once the next run's sound is being handed over ahead of it.
    private long _crossedAt = -1;

    // Frames handed over (or passed over) since the last rewind.
    public long Position => _next;

    // The next run starts; sound of it handed over already stays counted.
    public void Rewind()
    {
        _next = _crossedAt >= 0 ? Math.Max(0, _next - _crossedAt) : 0;
        _crossedAt = -1;
    }

    // The run ended at that position: sound handed over past it (a track longer than its picture)
    // is taken back from the output so the next run is heard on time.
    public void EndRun(double positionSeconds, AudioStream output)
    {
        if (_crossedAt >= 0) return;
        var excess = _next - (long)(positionSeconds * output.SampleRate);
        if (excess > 0) output.TrimNewest(excess);
    }

    // Frames the next pump hands over at that position, as far as the source has them.
    public long Wanted(double positionSeconds, int rate) => (long)((positionSeconds + Lead) * rate) - _next;

    public void Pump(double positionSeconds, AudioStream output, IPcmSource source)
    {
        _next += source.TakeDropped();
        var rate = output.SampleRate;
        var position = (long)(positionSeconds * rate);
        var target = (long)((positionSeconds + Lead) * rate);
        var tolerance = (long)(Late * rate);
        var behind = position - (_next - output.QueuedFrames);
        if (behind > tolerance)
        {
            behind -= output.Trim(behind);
            if (behind > 0) _next += source.Skip(behind);
        }
        Hand(target, output, source);
        var ahead = _next - output.QueuedFrames - position;
        if (ahead > tolerance) output.WriteSilence((int)ahead);
    }

    private void Hand(long target, AudioStream output, IPcmSource source)
    {
        var chunkFrames = _chunk.Length / output.Channels;
        for (var due = target - _next; due > 0;)
        {
            var want = (int)Math.Min(due, chunkFrames);
            var got = source.Take(_chunk.AsSpan(0, want * output.Channels));
            if (got == 0)
            {
                // This run's sound is all handed over and the lead reaches past its end: go on with
                // the next run's, after silence where this run's sound is shorter than its picture.
                if (_crossedAt >= 0 || source.CrossIntoNextRun(target) is not (>= 0 and var length)) return;
                if (_next < length) output.WriteSilence((int)(length - _next));
                _next = Math.Max(_next, length);
                _crossedAt = _next;
                due = target - _next;
                continue;
            }
            output.Write(_chunk.AsSpan(0, got * output.Channels));
            _next += got;
            due -= got;
        }
    }
}
