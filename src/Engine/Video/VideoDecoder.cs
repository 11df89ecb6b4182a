using Engine.Audio;
using Engine.Graphics;

namespace Engine.Video;

// Turns one video source into frames for a player. Open reports once, on the main thread, with the
// frame size or an error; Advance then moves playback on, draws the newest frame into the target and
// hands the sound due to AudioOutput.
public abstract class VideoDecoder : IDisposable
{
    // The decoder each new player gets: scripted headless, ffmpeg on the desktop, a poster picture
    // where ffmpeg is missing. Tests or a host may replace it; a new world resets it.
    public static Func<VideoDecoder>? Factory { get; set; }

    static VideoDecoder() => World.AddResetHook(static () => Factory = null);

    internal static VideoDecoder Create()
    {
        if (Factory is { } make) return make();
        if (World.Current.Host is null or HeadlessHost) return new ScriptedVideoDecoder();
        return FfmpegVideoDecoder.IsAvailable ? new FfmpegVideoDecoder() : new PosterVideoDecoder();
    }

    // source: an http(s) address or a local file path.
    public abstract void Open(string source, Action<int, int> onReady, Action<string> onError);

    // The first audio track, known once open; null for a video without sound.
    public virtual AudioTrackFormat? Audio => null;

    // Where the sound goes; set by the player once the video is open and has sound.
    public AudioStream? AudioOutput { get; set; }

    // The player starts over at the end; a decoder may get the next run ready ahead of it.
    public bool Looping { get; set; }

    // Moves playback on by delta seconds; returns true when the end was reached during this step.
    public abstract bool Advance(double deltaSeconds, Texture2D target);

    // Starts again from the first frame (looping).
    public abstract void Rewind();

    public virtual void Pause() { }

    public abstract void Dispose();
}
