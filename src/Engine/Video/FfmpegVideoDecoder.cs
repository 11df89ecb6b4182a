using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Engine.Graphics;

namespace Engine.Video;

// Decodes with ffmpeg in a child process that streams raw RGBA frames through a pipe. ffprobe finds
// the size and rate first (prepare); playback starts the decoder and a reader thread that keeps at
// most two frames ahead, so a paused player holds the decoder back through the pipe. Only the
// protocols of the source's kind are allowed, and network reads time out. The first audio track, when
// there is one, is decoded alongside by an FfmpegAudioTrack and paced to the picture's position.
internal sealed class FfmpegVideoDecoder : VideoDecoder
{
    private const int MaxSide = 1280;
    private const int FramesAhead = 2;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(20);
    private static readonly Lazy<string?> s_ffmpeg = new(() => FindProgram("ffmpeg"));
    private static readonly Lazy<string?> s_ffprobe = new(() => FindProgram("ffprobe"));

    private readonly object _lock = new();
    private readonly Queue<byte[]> _frames = new();
    private string _source = "";
    private int _width;
    private int _height;
    private double _frameRate = 30;
    private AudioTrackFormat? _audio;
    private readonly AudioPacer _pacer = new();
    private FfmpegAudioTrack? _audioTrack;
    // The sound of the next run, started when this run's sound has all been read so that a loop
    // does not wait for a new decoder to open the source.
    private FfmpegAudioTrack? _nextAudioTrack;
    private Process? _process;
    private Thread? _reader;
    private bool _endOfStream;
    private bool _disposed;
    private double _position;
    private long _framesShown;

    public static bool IsAvailable => s_ffmpeg.Value is not null && s_ffprobe.Value is not null;

    public override AudioTrackFormat? Audio => _audio;

    public override void Open(string source, Action<int, int> onReady, Action<string> onError)
    {
        _source = source;
        MainThread.RunInBackground(() => Probe(source), (probe, exception) =>
        {
            if (_disposed) return;
            if (probe is not { } p)
            {
                onError("VideoPlayer: cannot open video [" + (exception?.Message ?? "no video stream") + "]");
                return;
            }
            (_width, _height, _frameRate, _audio) = p;
            onReady(_width, _height);
        });
    }

    public override bool Advance(double deltaSeconds, Texture2D target)
    {
        if (_disposed || _width == 0) return false;
        if (_process is null) StartDecoding();
        _position += deltaSeconds;
        if (_audioTrack is not null && AudioOutput is { } output)
        {
            _pacer.Pump(_position, output, _audioTrack);
            if (Looping && _audioTrack.Ended && _nextAudioTrack is null && _audio is { } format)
                _nextAudioTrack = FfmpegAudioTrack.Start(s_ffmpeg.Value!, _source, format);
        }
        var due = (long)(_position * _frameRate);
        byte[]? newest = null;
        bool ended;
        lock (_lock)
        {
            while (_framesShown < due && _frames.Count > 0)
            {
                newest = _frames.Dequeue();
                _framesShown++;
            }
            if (newest is not null) Monitor.PulseAll(_lock);
            ended = _endOfStream && _frames.Count == 0 && _framesShown < due;
        }
        if (newest is not null && target.Width == _width && target.Height == _height)
        {
            MemoryMarshal.Cast<byte, Color32>(newest).CopyTo(target.Pixels);
            target.Apply();
        }
        return ended;
    }

    public override void Rewind()
    {
        var next = _nextAudioTrack;
        _nextAudioTrack = null;
        StopDecoding();
        _audioTrack = next;
        _pacer.Rewind();
        _position = 0;
        _framesShown = 0;
    }

    public override void Dispose()
    {
        _disposed = true;
        _nextAudioTrack?.Dispose();
        _nextAudioTrack = null;
        StopDecoding();
    }

    internal static string[] ProtocolArguments(string source) =>
        ["-protocol_whitelist", IsNetworkSource(source) ? "http,https,tcp,tls,crypto" : "file", "-rw_timeout", "15000000"];

    private static bool IsNetworkSource(string source) =>
        source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private static ProbeResult? Probe(string source)
    {
        var info = new ProcessStartInfo(s_ffprobe.Value!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        foreach (var a in (string[])["-v", "error", .. ProtocolArguments(source),
            "-show_entries", "stream=codec_type,width,height,avg_frame_rate,sample_rate,channels", "-of", "json", "-i", source]) info.ArgumentList.Add(a);
        using var process = Process.Start(info);
        if (process is null) return null;
        var output = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(ProbeTimeout))
        {
            process.Kill(true);
            throw new TimeoutException("probe timed out");
        }
        return ParseProbe(output.Result);
    }

    internal readonly record struct ProbeResult(int Width, int Height, double FrameRate, AudioTrackFormat? Audio);

    // The first video stream gives the picture (scaled down to MaxSide, even sides), the first audio
    // stream the sound (at most stereo); no video stream, or an unreadable answer, gives null.
    internal static ProbeResult? ParseProbe(string json)
    {
        JsonElement? video = null, audio = null;
        try
        {
            using var document = JsonDocument.Parse(json);
            if (!document.RootElement.TryGetProperty("streams", out var streams) || streams.ValueKind != JsonValueKind.Array) return null;
            foreach (var stream in streams.EnumerateArray())
            {
                var type = stream.TryGetProperty("codec_type", out var t) ? t.GetString() : null;
                if (type == "video") video ??= stream.Clone();
                else if (type == "audio") audio ??= stream.Clone();
            }
        }
        catch (JsonException)
        {
            return null;
        }
        if (video is not { } v || Number(v, "width") is not { } w || Number(v, "height") is not { } h || w <= 0 || h <= 0) return null;
        var scale = Math.Min(1.0, MaxSide / (double)Math.Max(w, h));
        var width = Math.Max(2, (int)(w * scale) & ~1);
        var height = Math.Max(2, (int)(h * scale) & ~1);
        AudioTrackFormat? sound = null;
        if (audio is { } a && Number(a, "sample_rate") is { } rate and >= 8000 and <= 192000 && Number(a, "channels") is { } channels and > 0)
            sound = new AudioTrackFormat(Math.Min(2, channels), rate);
        var frameRate = v.TryGetProperty("avg_frame_rate", out var r) && r.ValueKind == JsonValueKind.String ? ParseRate(r.GetString()!) : 30;
        return new ProbeResult(width, height, frameRate, sound);
    }

    // ffprobe writes some numbers as JSON numbers and others (sample_rate) as strings.
    private static int? Number(JsonElement element, string name)
    {
        if (!element.TryGetProperty(name, out var value)) return null;
        if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var n)) return n;
        if (value.ValueKind == JsonValueKind.String
            && int.TryParse(value.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)) return parsed;
        return null;
    }

    private static double ParseRate(string text)
    {
        var parts = text.Trim().Split('/');
        if (parts.Length == 2
            && double.TryParse(parts[0], NumberStyles.Float, CultureInfo.InvariantCulture, out var n)
            && double.TryParse(parts[1], NumberStyles.Float, CultureInfo.InvariantCulture, out var d)
            && n > 0 && d > 0) return Math.Clamp(n / d, 1, 120);
        return 30;
    }

    private void StartDecoding()
    {
        var info = new ProcessStartInfo(s_ffmpeg.Value!)
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = false,
        };
        var filter = string.Create(CultureInfo.InvariantCulture, $"scale={_width}:{_height},vflip");
        foreach (var a in (string[])["-nostdin", "-v", "error", .. ProtocolArguments(_source), "-i", _source, "-an",
            "-vf", filter, "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"]) info.ArgumentList.Add(a);
        try
        {
            var process = Process.Start(info);
            if (process is null)
            {
                _endOfStream = true;
                return;
            }
            _process = process;
            process.ErrorDataReceived += (_, _) => { };
            process.BeginErrorReadLine();
            if (_audioTrack is null && _audio is { } format && AudioOutput is not null) _audioTrack = FfmpegAudioTrack.Start(s_ffmpeg.Value!, _source, format);
            var frameBytes = _width * _height * 4;
            var stream = process.StandardOutput.BaseStream;
            _reader = new Thread(() => ReadFrames(stream, frameBytes)) { IsBackground = true, Name = "video frames" };
            _reader.Start();
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException)
        {
            Log.Error("VideoPlayer: decoder did not start [" + e.Message + "]");
            _process = null;
            lock (_lock) _endOfStream = true;
        }
    }

    private void ReadFrames(Stream stream, int frameBytes)
    {
        try
        {
            while (true)
            {
                var frame = new byte[frameBytes];
                var read = 0;
                while (read < frameBytes)
                {
                    var n = stream.Read(frame, read, frameBytes - read);
                    if (n == 0) break;
                    read += n;
                }
                lock (_lock)
                {
                    if (!ReferenceEquals(Thread.CurrentThread, _reader)) return;
                    if (read < frameBytes || _disposed)
                    {
                        _endOfStream = true;
                        return;
                    }
                    while (_frames.Count >= FramesAhead && !_disposed && ReferenceEquals(Thread.CurrentThread, _reader)) Monitor.Wait(_lock);
                    if (_disposed || !ReferenceEquals(Thread.CurrentThread, _reader)) return;
                    _frames.Enqueue(frame);
                }
            }
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException)
        {
            lock (_lock)
            {
                if (ReferenceEquals(Thread.CurrentThread, _reader)) _endOfStream = true;
            }
        }
    }

    private void StopDecoding()
    {
        _audioTrack?.Dispose();
        _audioTrack = null;
        var process = _process;
        _process = null;
        lock (_lock)
        {
            _reader = null;
            _frames.Clear();
            _endOfStream = false;
            Monitor.PulseAll(_lock);
        }
        if (process is not null) End(process);
    }

    internal static void End(Process process)
    {
        try
        {
            if (!process.HasExited) process.Kill(true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended on its own meanwhile.
        }
        process.Dispose();
    }

    private static string? FindProgram(string name)
    {
        var path = Environment.GetEnvironmentVariable("PATH") ?? "";
        foreach (var folder in path.Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries))
        {
            var candidate = Path.Combine(folder, name);
            if (File.Exists(candidate)) return candidate;
        }
        return null;
    }
}
