using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;
using Engine.Video;

namespace Engine.Tests.Video;

// A theory that needs ffmpeg and ffprobe on the path; skipped with a reason where they are missing.
public sealed class FfmpegTheoryAttribute : TheoryAttribute
{
    public FfmpegTheoryAttribute()
    {
        if (!FfmpegVideoDecoder.IsAvailable) Skip = "ffmpeg and ffprobe are not installed";
    }
}

public sealed class FfmpegFactAttribute : FactAttribute
{
    public FfmpegFactAttribute()
    {
        if (!FfmpegVideoDecoder.IsAvailable) Skip = "ffmpeg and ffprobe are not installed";
    }
}

// Real decoding at the fixed clock: the decoder waits for ffmpeg each step, so what a step is due
// arrives on that step and frame counts tell gaps apart without timing anything.
public sealed class FfmpegPlaybackTests : IDisposable
{
    private const int ClipFrames = 30;
    private readonly string _folder = Directory.CreateTempSubdirectory("engine-video-").FullName;

    public enum Serving { File, HttpRanges, HttpStreamed }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    // One second of a moving test picture at 30 frames a second with a tone, its index at the start.
    // Large (every frame whole and lossless) it is too long for a reader to go back to its start
    // from what it holds.
    private string MakeClip(bool large)
    {
        var path = Path.Combine(_folder, "tone.mp4");
        var info = new ProcessStartInfo("ffmpeg") { UseShellExecute = false, RedirectStandardError = true };
        foreach (var a in (string[])["-v", "error", "-y", "-f", "lavfi", "-i", "testsrc=size=160x90:rate=30", "-f", "lavfi",
            "-i", "sine=frequency=440:sample_rate=44100", "-t", "1", "-pix_fmt", "yuv420p", .. (large ? (string[])["-g", "1", "-qp", "0"] : []),
            "-c:a", "aac", "-movflags", "+faststart", path])
            info.ArgumentList.Add(a);
        using var process = Process.Start(info)!;
        var error = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000) && process.ExitCode == 0, error);
        return path;
    }

    // The sound goes the platform's way (a private socket where ffmpeg can write to one), or over the
    // loopback port kept for where it cannot.
    [FfmpegTheory]
    [InlineData(Serving.HttpRanges, false, false)]
    [InlineData(Serving.File, true, false)]
    [InlineData(Serving.HttpRanges, true, false)]
    [InlineData(Serving.HttpStreamed, true, false)]
    [InlineData(Serving.File, true, true)]
    public void One_process_per_run_gives_picture_and_sound_loops_in_step_and_leaves_nothing_behind(Serving serving, bool looping, bool loopback)
    {
        using var host = new HeadlessHost();
        var clip = MakeClip(large: serving == Serving.HttpStreamed);
        using var server = serving == Serving.File ? null : new ClipServer(clip, ranges: serving == Serving.HttpRanges);
        FfmpegVideoDecoder? decoder = null;
        VideoDecoder.Factory = () => decoder = loopback
            ? new FfmpegVideoDecoder { WaitForDecoding = true, SoundTransport = SoundTransport.Loopback }
            : new FfmpegVideoDecoder { WaitForDecoding = true };
        var player = new SceneObject("Clip").AddComponent<VideoPlayer>();
        if (server is null)
        {
            player.Source = VideoSource.VideoClip;
            player.Clip = new VideoClip("tone", clip);
        }
        else player.Url = server.Url;
        player.IsLooping = looping;
        var step = 0;
        var loopSteps = new List<int>();
        var queuedAtLoops = new List<int>();
        player.LoopPointReached += p =>
        {
            loopSteps.Add(step);
            queuedAtLoops.Add(p.AudioOutput!.BufferedFrames);
        };

        player.Prepare();
        MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(30));
        host.Step();
        Assert.True(player.IsPrepared);
        var probeRequests = server?.Requests ?? 0;

        player.Play();
        var lastDelivery = 0;
        var widestGap = 0;
        long delivered = 0;
        var steps = looping ? 200 : 80;
        for (step = 1; step <= steps; step++)
        {
            host.Step();
            if (decoder!.FramesDelivered == delivered) continue;
            delivered = decoder.FramesDelivered;
            if (lastDelivery > 0) widestGap = Math.Max(widestGap, step - lastDelivery);
            lastDelivery = step;
        }

        // At 60 steps a second a frame comes every second step, also across each loop point.
        Assert.Equal(looping ? [60, 120, 180] : [60], loopSteps);
        Assert.InRange(widestGap, 2, 3);
        Assert.InRange(delivered, (looping ? 3 : 1) * ClipFrames, (looping ? 4 : 1) * ClipFrames);
        // The tone came along, in step with the picture.
        var sound = player.AudioOutput!;
        Assert.InRange(sound.FramesWritten, 44100 / 2, long.MaxValue);
        if (looping) Assert.InRange(sound.BufferedFrames, 0.1 * 44100, 0.25 * 44100);
        // Across a loop inside the process the next loop's sound is already queued: the output does
        // not run dry (a process started over has to open the source first).
        if (looping && serving != Serving.HttpStreamed) Assert.All(queuedAtLoops, q => Assert.InRange(q, 0.15 * 44100, 0.25 * 44100));
        Assert.NotNull(decoder);
        // Loops stay inside the one process, also over a server that cannot seek: they read the cache.
        Assert.Equal(1, decoder.ProcessStarts);
        // One download in all: the sound does not fetch the video again, nor does a loop.
        if (server is not null) Assert.Equal(1, server.Requests - probeRequests);

        var pid = decoder.ProcessId;
        var (port, folder) = (decoder.Sound?.Port, decoder.Sound?.Folder);
        Assert.NotNull(pid);
        Assert.True(port is null != folder is null);
        Assert.Equal(loopback || decoder.SoundTransport == SoundTransport.Loopback, port is not null);
        if (looping) player.Stop();
        player.SceneObject.Destroy();
        host.Step();

        Assert.Null(decoder.ProcessId);
        Assert.False(IsRunning(pid.Value), "ffmpeg still runs");
        if (port is { } p) Assert.Empty(OpenSockets(p));
        else Assert.False(Directory.Exists(folder), "the sound socket's folder is left");
    }

    // A run that never gets as far as ffmpeg connecting leaves no socket folder behind either: stopped
    // at once, or its ffmpeg failing (the clip gone after it was prepared).
    [FfmpegTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_sound_sockets_folder_goes_when_a_run_is_stopped_at_once_or_its_ffmpeg_fails(bool fails)
    {
        using var host = new HeadlessHost();
        var clip = MakeClip(large: false);
        FfmpegVideoDecoder? decoder = null;
        VideoDecoder.Factory = () => decoder = new FfmpegVideoDecoder();
        var player = PreparedClip(host, clip);
        if (fails) File.Delete(clip);

        player.Play();
        host.Step();
        var sound = decoder!.Sound;
        Assert.NotNull(sound);
        var folder = sound.Folder ?? sound.Url;
        if (fails) Assert.True(sound.WaitForEnd(TimeSpan.FromSeconds(20)), "the sound never ended");
        else player.Stop();

        if (sound.Folder is not null) Assert.False(Directory.Exists(folder), "the sound socket's folder is left");
        if (!fails) Assert.Null(decoder.ProcessId);
        player.SceneObject.Destroy();
        host.Step();
    }

    // A view closed while its video's server has not answered yet: the probe ends with it rather than
    // when its read times out.
    [FfmpegFact]
    public void A_player_destroyed_while_its_server_stalls_ends_the_probe_at_once()
    {
        using var host = new HeadlessHost();
        using var server = new ClipServer(MakeClip(large: false), ranges: true, stalls: true);
        FfmpegVideoDecoder? decoder = null;
        VideoDecoder.Factory = () => decoder = new FfmpegVideoDecoder();
        var player = new SceneObject("Clip").AddComponent<VideoPlayer>();
        player.Url = server.Url;
        player.Prepare();
        Assert.True(SpinWait.SpinUntil(() => server.Requests > 0 && decoder!.ProbeProcessId is not null, 20_000), "the probe never asked");
        var pid = decoder!.ProbeProcessId!.Value;

        player.SceneObject.Destroy();
        host.Step();
        MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(5));

        Assert.False(IsRunning(pid), "ffprobe still runs");
        Assert.False(player.IsPrepared);
    }

    // The server stops serving once the video is prepared (the file gone, an address that expired, the
    // network lost): a run that gives no picture at all is not started again step after step.
    [FfmpegFact]
    public void A_video_whose_source_is_gone_after_it_was_prepared_is_not_asked_for_again_and_again()
    {
        using var host = new HeadlessHost();
        using var server = new ClipServer(MakeClip(large: false), ranges: true, answered: 1);
        FfmpegVideoDecoder? decoder = null;
        VideoDecoder.Factory = () => decoder = new FfmpegVideoDecoder { WaitForDecoding = true };
        var player = new SceneObject("Clip").AddComponent<VideoPlayer>();
        var ends = 0;
        player.LoopPointReached += _ => ends++;
        player.Url = server.Url;
        player.Prepare();
        MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(30));
        host.Step();
        Assert.True(player.IsPrepared);

        player.Play();
        host.Step(30);

        Assert.Equal(1, decoder!.ProcessStarts);
        Assert.Equal(2, server.Requests);
        Assert.Equal(0, ends);
        Assert.Null(decoder.ProcessId);
        player.SceneObject.Destroy();
        host.Step();
    }

    // Its index whole, its pictures cut off: ffmpeg looping it reports errors forever and decodes
    // nothing. The process is ended and not started again.
    [FfmpegFact]
    public void A_looping_video_whose_pictures_cannot_be_decoded_ends_its_process()
    {
        using var host = new HeadlessHost();
        var clip = MakeClip(large: false);
        var bytes = File.ReadAllBytes(clip);
        File.WriteAllBytes(clip, bytes[..(bytes.AsSpan().IndexOf("mdat"u8) + 200)]);
        FfmpegVideoDecoder? decoder = null;
        VideoDecoder.Factory = () => decoder = new FfmpegVideoDecoder();
        var player = PreparedClip(host, clip);
        try
        {
            player.Play();
            host.Step();
            var pid = decoder!.ProcessId;
            Assert.NotNull(pid);
            Assert.True(SpinWait.SpinUntil(() =>
            {
                host.Step();
                return decoder.ProcessId is null;
            }, 20_000), "ffmpeg goes on looping");

            host.Step(10);
            Assert.Equal(1, decoder.ProcessStarts);
            Assert.Equal(0, decoder.FramesDelivered);
            Assert.False(IsRunning(pid.Value), "ffmpeg still runs");
        }
        finally
        {
            // A spinning ffmpeg never writes to its closed pipe: it would outlive a failed run.
            player.SceneObject.Destroy();
            host.Step();
        }
    }

    private static VideoPlayer PreparedClip(HeadlessHost host, string clip)
    {
        var player = new SceneObject("Clip").AddComponent<VideoPlayer>();
        player.Source = VideoSource.VideoClip;
        player.Clip = new VideoClip("tone", clip);
        player.Prepare();
        MainThread.WaitForBackgroundWork(TimeSpan.FromSeconds(30));
        host.Step();
        Assert.True(player.IsPrepared);
        return player;
    }

    private static bool IsRunning(int pid)
    {
        try
        {
            using var process = Process.GetProcessById(pid);
            return !process.HasExited;
        }
        catch (ArgumentException)
        {
            return false;
        }
    }

    // This process's loopback sockets on that port, listening or connected (closing ones are the
    // kernel's own business).
    private static List<string> OpenSockets(int port)
    {
        var hex = port.ToString("X4", CultureInfo.InvariantCulture);
        return File.ReadLines("/proc/net/tcp").Skip(1)
            .Select(l => l.Split(' ', StringSplitOptions.RemoveEmptyEntries))
            .Where(f => f[1].EndsWith(":" + hex, StringComparison.Ordinal) && f[3] is "0A" or "01" or "08")
            .Select(f => string.Join(' ', f[1..4])).ToList();
    }

    // A loopback HTTP server for one file that counts the requests it answers. With ranges it tells
    // its length and answers "Range: bytes=N-"; without, it sends chunks of unknown total length,
    // which a reader cannot seek in.
    private sealed class ClipServer : IDisposable
    {
        private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
        private readonly byte[] _content;
        private readonly bool _ranges;
        private readonly bool _stalls;
        private readonly ManualResetEventSlim _stopped = new();
        private int _requests;

        private readonly int _answered;

        // stalls: takes each request and never answers. answered: how many requests get the file, the
        // rest "404 Not Found" (all get it when 0).
        public ClipServer(string path, bool ranges, bool stalls = false, int answered = 0)
        {
            _content = File.ReadAllBytes(path);
            _ranges = ranges;
            _stalls = stalls;
            _answered = answered;
            _listener.Start();
            Url = string.Create(CultureInfo.InvariantCulture, $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}/tone.mp4");
            new Thread(Serve) { IsBackground = true }.Start();
        }

        public string Url { get; }

        public int Requests => Volatile.Read(ref _requests);

        public void Dispose()
        {
            _stopped.Set();
            _listener.Stop();
        }

        private void Serve()
        {
            while (true)
            {
                Socket client;
                try
                {
                    client = _listener.AcceptSocket();
                }
                catch (Exception e) when (e is SocketException or ObjectDisposedException)
                {
                    return;
                }
                new Thread(() => Answer(client)) { IsBackground = true }.Start();
            }
        }

        private void Answer(Socket client)
        {
            using var stream = new NetworkStream(client, ownsSocket: true);
            try
            {
                var head = ReadHead(stream);
                if (head is null) return;
                if (Interlocked.Increment(ref _requests) > _answered && _answered > 0)
                {
                    stream.Write("HTTP/1.1 404 Not Found\r\nContent-Length: 0\r\nConnection: close\r\n\r\n"u8);
                    return;
                }
                if (_stalls)
                {
                    _stopped.Wait();
                    return;
                }
                var from = 0;
                var range = head.Split("\r\n").FirstOrDefault(l => l.StartsWith("Range: bytes=", StringComparison.OrdinalIgnoreCase));
                if (_ranges && range is not null) from = int.Parse(range["Range: bytes=".Length..].Split('-')[0], CultureInfo.InvariantCulture);
                var body = _content.AsMemory(Math.Min(from, _content.Length));
                string header;
                if (!_ranges) header = "HTTP/1.1 200 OK\r\nContent-Type: video/mp4\r\nTransfer-Encoding: chunked\r\nConnection: close\r\n\r\n";
                else if (range is null) header = $"HTTP/1.1 200 OK\r\nContent-Type: video/mp4\r\nAccept-Ranges: bytes\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                else header = $"HTTP/1.1 206 Partial Content\r\nContent-Type: video/mp4\r\nAccept-Ranges: bytes\r\nContent-Range: bytes {from}-{_content.Length - 1}/{_content.Length}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
                stream.Write(Encoding.ASCII.GetBytes(header));
                if (_ranges) stream.Write(body.Span);
                else
                {
                    for (var at = 0; at < body.Length; at += 4096)
                    {
                        var chunk = body.Slice(at, Math.Min(4096, body.Length - at));
                        stream.Write(Encoding.ASCII.GetBytes(chunk.Length.ToString("x", CultureInfo.InvariantCulture) + "\r\n"));
                        stream.Write(chunk.Span);
                        stream.Write("\r\n"u8);
                    }
                    stream.Write("0\r\n\r\n"u8);
                }
            }
            catch (IOException)
            {
                // The reader hung up early.
            }
        }

        private static string? ReadHead(Stream stream)
        {
            var head = new StringBuilder();
            var one = new byte[1];
            while (!head.ToString().EndsWith("\r\n\r\n", StringComparison.Ordinal))
            {
                if (stream.Read(one) == 0 || head.Length > 16384) return null;
                head.Append((char)one[0]);
            }
            return head.ToString();
        }
    }
}
