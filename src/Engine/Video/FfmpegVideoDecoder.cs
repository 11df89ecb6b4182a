using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;
using Engine.Graphics;

namespace Engine.Video;

// Decodes with one ffmpeg child process per run of a video: raw RGBA frames through its standard
// output, the first audio track as 16-bit PCM to a private Unix socket, or a loopback port where the
// platform or ffmpeg has no Unix sockets (FfmpegAudioTrack, SoundSocket), so a remote video is read
// once. ffprobe finds the size, rate and sound first (prepare). Only the protocols of the source's
// kind are allowed for the input, and network reads time out. A looping video loops inside the
// process where the source can be read again from its start (ffmpeg keeps the timestamps running
// on): each frame's timestamp and file position come through the process's log, and the first
// frame's file position coming round again marks the next loop. Where looping in the process cannot
// work (a source that cannot seek back ends the process; an ffmpeg that logs no positions) the
// process starts over at the loop. Both outputs come out of one process in decoding order, so neither
// reader may stop draining for long: the picture's queue is bounded, and while it is full the reader
// waits only as long as enough sound is queued, else it drops the frame.
internal sealed class FfmpegVideoDecoder : VideoDecoder
{
    private const int MaxSide = 1280;
    private const long QueueBytes = 64L << 20;
    // Below the sound's queue, so the next loop's sound read ahead with the picture always fits.
    private const double QueueSeconds = 2;
    private static readonly TimeSpan ProbeTimeout = TimeSpan.FromSeconds(20);
    private static readonly Lazy<string?> s_ffmpeg = new(() => FindProgram("ffmpeg"));
    private static readonly Lazy<string?> s_ffprobe = new(() => FindProgram("ffprobe"));
    private static readonly Lazy<SoundTransport> s_soundTransport = new(ChooseSoundTransport);

    private readonly AudioPacer _pacer = new();
    private string _source = "";
    private int _width;
    private int _height;
    private double _frameRate = 30;
    private AudioTrackFormat? _audio;
    private FfmpegDecoding? _decoding;
    private bool _loopInProcess = true;
    private bool _disposed;
    private bool _unreadable;
    private double _position;
    // The loop being shown, counted from the process's start, and the time of the frame shown last.
    private int _run;
    private double _shownTime = -1;
    private bool _atLoopPoint;
    private int _runsReadBefore;
    private SoundTransport? _soundTransport;
    // The running probe, ended by Dispose: a view closed while its video's server stalls must not
    // leave ffprobe (and the background thread waiting on it) until the read times out.
    private readonly object _probeLock = new();
    private Process? _probe;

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

    // Tests at a fixed clock: each step waits (bounded) until the decoder has what that step is due.
    internal bool WaitForDecoding { get; init; }

    // Processes started, and frames dequeued for showing, since open.
    internal int ProcessStarts { get; private set; }

    internal long FramesDelivered { get; private set; }

    // Loops of the source read by all processes so far.
    internal int RunsRead => _runsReadBefore + (_decoding?.RunsRead ?? 0);

    internal int? ProcessId => _decoding?.ProcessId;

    // How sound is sent here: chosen once, from the platform and what the installed ffmpeg can write to.
    internal static SoundTransport PlatformSoundTransport => s_soundTransport.Value;

    // How this decoder's processes send their sound; the platform's choice unless a test sets it.
    internal SoundTransport SoundTransport
    {
        get => _soundTransport ?? PlatformSoundTransport;
        init => _soundTransport = value;
    }

    internal FfmpegAudioTrack? Sound => _decoding?.Sound;

    public override bool Advance(double deltaSeconds, Texture2D target)
    {
        if (_disposed || _unreadable || _width == 0) return false;
        if (_decoding is null) StartDecoding();
        var decoding = _decoding!;
        if (decoding.NeedsRestartWithoutLoop)
        {
            // This ffmpeg cannot tell where a loop starts: loop by starting over instead.
            _loopInProcess = false;
            StopDecoding();
            StartDecoding();
            decoding = _decoding!;
        }
        _position += deltaSeconds;
        if (decoding.Sound is { } sound && AudioOutput is { } output)
        {
            decoding.LimitSound(_run);
            if (WaitForDecoding) decoding.WaitForSound(_pacer.Wanted(_position, output.SampleRate));
            _pacer.Pump(_position, output, sound);
        }
        var (newest, ended) = decoding.TakeDue(_run, _position, WaitForDecoding, ref _shownTime, out var delivered, out _atLoopPoint);
        FramesDelivered += delivered;
        if (newest is not null && target.Width == _width && target.Height == _height)
        {
            MemoryMarshal.Cast<byte, Color32>(newest).CopyTo(target.Pixels);
            target.Apply();
        }
        if (newest is not null) decoding.Recycle(newest);
        if (ended && decoding.RunsRead == 0)
        {
            // Not one picture from this run: the source is gone since it was probed, cut off or cannot
            // be decoded. Starting over would ask for it again on every frame.
            _unreadable = true;
            StopDecoding();
            Log.Warning("VideoPlayer: the video gives no picture, it is not read again [" + _source + "]");
            return false;
        }
        return ended;
    }

    public override void Rewind()
    {
        if (AudioOutput is { } output) _pacer.EndRun(_position, output);
        _pacer.Rewind();
        _position = 0;
        _shownTime = -1;
        if (_atLoopPoint && _decoding is { } decoding)
        {
            // The process goes on with the next loop.
            _atLoopPoint = false;
            _run++;
            decoding.Sound?.NextRun();
            return;
        }
        StopDecoding();
    }

    public override void Dispose()
    {
        lock (_probeLock)
        {
            _disposed = true;
            Kill(_probe);
        }
        StopDecoding();
    }

    // cached: the input goes through ffmpeg's cache protocol, which is then allowed beside the source's own.
    internal static string[] ProtocolArguments(string source, bool cached = false) =>
        ["-protocol_whitelist", IsNetworkSource(source) ? cached ? "http,https,tcp,tls,crypto,cache" : "http,https,tcp,tls,crypto" : "file", "-rw_timeout", "15000000"];

    private static bool IsNetworkSource(string source) =>
        source.StartsWith("http://", StringComparison.OrdinalIgnoreCase) || source.StartsWith("https://", StringComparison.OrdinalIgnoreCase);

    private ProbeResult? Probe(string source)
    {
        // Settled here, off the main thread: it asks ffmpeg once.
        _ = SoundTransport;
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
        lock (_probeLock)
        {
            if (_disposed)
            {
                process.Kill(true);
                return null;
            }
            _probe = process;
        }
        try
        {
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(ProbeTimeout))
            {
                process.Kill(true);
                throw new TimeoutException("probe timed out");
            }
            return ParseProbe(output.Result);
        }
        finally
        {
            lock (_probeLock) _probe = null;
        }
    }

    internal int? ProbeProcessId
    {
        get
        {
            lock (_probeLock) return _probe?.Id;
        }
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

    internal static string[] DecodeArguments(string source, int width, int height, bool loop, AudioTrackFormat? sound, string soundUrl)
    {
        var filter = string.Create(CultureInfo.InvariantCulture, $"scale={width}:{height},vflip,showinfo");
        // A looping remote video is kept in a temporary file as it is read, so each loop reads that
        // file rather than the network again, also from a server that cannot seek.
        var cached = loop && IsNetworkSource(source);
        string[] picture = ["-nostdin", "-hide_banner", "-nostats", "-v", "info", .. ProtocolArguments(source, cached),
            .. (loop ? (string[])["-stream_loop", "-1"] : []), "-i", cached ? "cache:" + source : source,
            "-map", "0:v:0", "-vf", filter, "-vsync", "passthrough", "-f", "rawvideo", "-pix_fmt", "rgba", "pipe:1"];
        return sound is { } format ? [.. picture, .. FfmpegAudioTrack.OutputArguments(format, soundUrl)] : picture;
    }

    private void StartDecoding()
    {
        _run = 0;
        var frameBytes = _width * _height * 4;
        var capacity = (int)Math.Clamp(QueueBytes / frameBytes, 2, Math.Max(2, QueueSeconds * _frameRate));
        var decoding = new FfmpegDecoding(frameBytes, capacity, _frameRate, Looping && _loopInProcess);
        _decoding = decoding;
        try
        {
            var sound = _audio is { } format && AudioOutput is not null ? decoding.OpenSound(format, SoundTransport) : null;
            var info = new ProcessStartInfo(s_ffmpeg.Value!)
            {
                UseShellExecute = false,
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                RedirectStandardInput = false,
            };
            foreach (var a in DecodeArguments(_source, _width, _height, decoding.Loops, sound is null ? null : _audio, sound?.Url ?? ""))
                info.ArgumentList.Add(a);
            ProcessStarts++;
            decoding.Start(info);
        }
        catch (Exception e) when (e is Win32Exception or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            Log.Error("VideoPlayer: decoder did not start [" + e.Message + "]");
            decoding.Fail();
        }
    }

    private void StopDecoding()
    {
        var decoding = _decoding;
        _decoding = null;
        _atLoopPoint = false;
        if (decoding is null) return;
        _runsReadBefore += decoding.RunsRead;
        decoding.Dispose();
    }

    // Ends the process and its children; one that ended on its own meanwhile is left as it is.
    internal static void Kill(Process? process)
    {
        try
        {
            if (process is { HasExited: false }) process.Kill(true);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended on its own meanwhile.
        }
    }

    internal static void End(Process process)
    {
        Kill(process);
        try
        {
            process.WaitForExit(2000);
        }
        catch (Exception e) when (e is InvalidOperationException or Win32Exception)
        {
            // It ended on its own meanwhile.
        }
        process.Dispose();
    }

    // A private Unix socket where both the platform and this ffmpeg have them, else a loopback port.
    private static SoundTransport ChooseSoundTransport()
    {
        string? missing = null;
        if (OperatingSystem.IsWindows() || !System.Net.Sockets.Socket.OSSupportsUnixDomainSockets) missing = "no Unix sockets here";
        else if (s_ffmpeg.Value is not { } ffmpeg) missing = "no ffmpeg";
        else if (!SoundSocket.HasUnixOutput(ListProtocols(ffmpeg))) missing = "this ffmpeg cannot write to Unix sockets";
        Log.Trace(missing is null ? "VideoPlayer: video sound over a private Unix socket" : "VideoPlayer: video sound over a loopback port [" + missing + "]");
        return missing is null ? SoundTransport.PrivateSocket : SoundTransport.Loopback;
    }

    private static string ListProtocols(string ffmpeg)
    {
        try
        {
            var info = new ProcessStartInfo(ffmpeg) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in (string[])["-hide_banner", "-protocols"]) info.ArgumentList.Add(a);
            using var process = Process.Start(info);
            if (process is null) return "";
            var output = process.StandardOutput.ReadToEndAsync();
            _ = process.StandardError.ReadToEndAsync();
            if (!process.WaitForExit(ProbeTimeout))
            {
                End(process);
                return "";
            }
            return output.Result;
        }
        catch (Win32Exception)
        {
            return "";
        }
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
