/*
 * Fakes playback without decoding: Open queues the outcome ScriptedVideo prescribes, and Advance
 * then moves a clock that sets both the picture's shade and the sound due. The pacer is handed
 * this same object as its source of samples. Until the queued callback has succeeded, Advance only
 * returns false.
 */
using Engine.Graphics;

namespace Engine.Video;

internal sealed class ScriptedVideoDecoder : VideoDecoder, IPcmSource
{
    private readonly AudioPacer _pacer = new();
    private AudioTrackFormat? _audio;
    private double _position;
    private bool _open;

    public override AudioTrackFormat? Audio => _audio;

    public override void Open(string source, Action<int, int> onReady, Action<string> onError)
    {
        ScriptedVideo.Opened.Add(source);
        // Read at the call, so FailWith must come before Open; HasSound is asked only in the
        // callback.
        var failure = ScriptedVideo.FailureFor(source);
        MainThread.Post(() =>
        {
            if (failure is not null)
            {
                onError(failure);
                return;
            }
            _open = true;
            _audio = ScriptedVideo.HasSound(source) ? ScriptedVideo.Sound : null;
            onReady(ScriptedVideo.Width, ScriptedVideo.Height);
        });
    }

    public override bool Advance(double deltaSeconds, Texture2D target)
    {
        if (!_open) return false;
        _position += deltaSeconds;
        // Halfway, 1 s of 2, gives 127; the clamp holds an overshooting step at 255.
        var shade = (byte)(255 * Math.Clamp(_position / ScriptedVideo.LengthSeconds, 0, 1));
        target.Pixels.Fill(new Color32(shade, 64, 128, 255));
        target.Apply();
        if (AudioOutput is { } output) _pacer.Pump(_position, output, this);
        if (_position < ScriptedVideo.LengthSeconds) return false;
        _position = ScriptedVideo.LengthSeconds;
        return true;
    }

    public override void Rewind()
    {
        _position = 0;
        _pacer.Rewind();
    }

    public override void Dispose() => _open = false;

    // Silence, as long as the video.
    int IPcmSource.Take(Span<short> target)
    {
        var frames = (int)Math.Min(target.Length / ScriptedVideo.Sound.Channels, Remaining());
        target[..(frames * ScriptedVideo.Sound.Channels)].Clear();
        return frames;
    }

    long IPcmSource.Skip(long frames) => Math.Min(frames, Remaining());

    /// <summary>
    /// Frames left: 2 s at 48000 Hz make 96000, less the pacer's position; at zero, Take and Skip
    /// yield nothing more.
    /// </summary>
    private long Remaining() => Math.Max(0, (long)(ScriptedVideo.LengthSeconds * ScriptedVideo.Sound.SampleRate) - _pacer.Position);
}
