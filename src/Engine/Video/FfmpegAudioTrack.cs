using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Engine.Audio;

namespace Engine.Video;

// The first audio track of a video, decoded by its own ffmpeg child process into 16-bit PCM through a
// pipe. A second process rather than a second output of the picture's: the picture is held two frames
// ahead while sound is wanted a fifth of a second ahead, and one process feeding both would stall the
// sound behind the held picture. A reader thread keeps at most a second of sound queued, so the pipe
// holds the decoder back; the main thread takes what the pacer asks for.
internal sealed class FfmpegAudioTrack : IPcmSource, IDisposable
{
    private const int ReadFrames = 1024;
    private readonly object _lock = new();
    private readonly int _channels;
    private readonly PcmRing _ring;
    private bool _closed;
    private volatile bool _ended;
    private Process? _process;

    private FfmpegAudioTrack(AudioTrackFormat format)
    {
        _channels = format.Channels;
        _ring = new PcmRing(format.Channels, format.SampleRate);
    }

    internal static string[] Arguments(string source, AudioTrackFormat format) =>
        ["-nostdin", "-v", "error", .. FfmpegVideoDecoder.ProtocolArguments(source), "-i", source,
            "-map", "0:a:0", "-vn", "-sn", "-dn", "-ac", format.Channels.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "-ar", format.SampleRate.ToString(System.Globalization.CultureInfo.InvariantCulture), "-f", "s16le", "pipe:1"];

    // Starts decoding from the beginning; null when ffmpeg could not be started (the video plays silent).
    public static FfmpegAudioTrack? Start(string ffmpeg, string source, AudioTrackFormat format)
    {
        var info = new ProcessStartInfo(ffmpeg)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in Arguments(source, format)) info.ArgumentList.Add(a);
        var track = new FfmpegAudioTrack(format);
        try
        {
            var process = Process.Start(info);
            if (process is null) return null;
            track._process = process;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            var stream = process.StandardOutput.BaseStream;
            new Thread(() => track.Read(stream)) { IsBackground = true, Name = "video sound" }.Start();
            return track;
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error("VideoPlayer: sound decoder did not start [" + e.Message + "]");
            return null;
        }
    }

    // The decoder has given all of the track; what is left is queued.
    public bool Ended => _ended;

    public int Take(Span<short> target)
    {
        lock (_lock)
        {
            var frames = _ring.Read(target);
            if (frames > 0) Monitor.PulseAll(_lock);
            return frames;
        }
    }

    public long Skip(long frames)
    {
        lock (_lock)
        {
            var n = _ring.Skip(frames);
            if (n > 0) Monitor.PulseAll(_lock);
            return n;
        }
    }

    public void Dispose()
    {
        Process? process;
        lock (_lock)
        {
            _closed = true;
            _ring.Clear();
            process = _process;
            _process = null;
            Monitor.PulseAll(_lock);
        }
        if (process is not null) FfmpegVideoDecoder.End(process);
    }

    private void Read(Stream stream)
    {
        var bytes = new byte[ReadFrames * _channels * sizeof(short)];
        var frameBytes = _channels * sizeof(short);
        try
        {
            while (true)
            {
                var read = 0;
                while (read < bytes.Length)
                {
                    var n = stream.Read(bytes, read, bytes.Length - read);
                    if (n == 0) break;
                    read += n;
                }
                var frames = read / frameBytes;
                if (frames > 0 && !Append(MemoryMarshal.Cast<byte, short>(bytes.AsSpan(0, frames * frameBytes)))) return;
                if (read < bytes.Length) break;
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            // Killed or cut off: the track simply ends.
        }
        _ended = true;
    }

    // Blocks while the queue is full; false once the track is closed.
    private bool Append(ReadOnlySpan<short> samples)
    {
        var frames = samples.Length / _channels;
        lock (_lock)
        {
            while (frames > _ring.Free && !_closed) Monitor.Wait(_lock);
            if (_closed) return false;
            _ring.Write(samples);
            return true;
        }
    }
}
