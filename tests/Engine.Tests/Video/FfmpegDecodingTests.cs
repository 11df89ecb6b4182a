using System.Net;
using System.Net.Sockets;
using System.Runtime.InteropServices;
using Engine.Video;

namespace Engine.Tests.Video;

// The decoding side of one ffmpeg process, fed by hand: frames as a stream, the log as lines, the
// sound through its loopback port.
public sealed class FfmpegDecodingTests
{
    private static readonly TimeSpan Bounded = TimeSpan.FromSeconds(10);

    private static string FrameLine(int n, long pts, long position) =>
        $"[Parsed_showinfo_1 @ 0x5a] n:{n,4} pts:{pts,7} pts_time:{pts / 15360.0:0.######} pos:{position,9} fmt:rgba sar:1/1 s:1x1 i:P iskey:1 type:I";

    private static string SoundLine(int n, long position, int frames) =>
        $"[Parsed_ashowinfo_2 @ 0x5b] n:{n} pts:0 pts_time:0 pos:{position} fmt:s16 channels:1 chlayout:mono rate:8000 nb_samples:{frames} checksum:0";

    // One-pixel frames whose bytes are their index, with their log lines: 512 ticks (1/30 s) apart
    // unless told, file positions as given.
    private static FfmpegDecoding Feed(int capacity, bool loops, long[] positions, long[]? pts = null, Action<FfmpegDecoding>? beforeFrames = null)
    {
        var decoding = new FfmpegDecoding(4, capacity, 30, loops);
        beforeFrames?.Invoke(decoding);
        decoding.OnLog("[Parsed_showinfo_1 @ 0x5a] config in time_base: 1/15360, frame_rate: 30/1");
        for (var i = 0; i < positions.Length; i++) decoding.OnLog(FrameLine(i, pts?[i] ?? i * 512, positions[i]));
        decoding.StartReading(new MemoryStream([.. Enumerable.Range(0, positions.Length).SelectMany(i => Enumerable.Repeat((byte)i, 4))]));
        return decoding;
    }

    private static (byte? Newest, bool Ended, bool AtLoopPoint) Take(FfmpegDecoding decoding, int run, double position)
    {
        var shown = -1.0;
        var (newest, ended) = decoding.TakeDue(run, position, wait: true, ref shown, out _, out var atLoopPoint);
        return (newest?[0], ended, atLoopPoint);
    }

    [Fact]
    public void The_first_frames_file_position_coming_round_again_starts_the_next_loop_on_time()
    {
        // Three frames a loop; ffmpeg puts the second loop after a longer sound track's tail (at 4
        // frames' time), but the loop ends when its last frame has had its time.
        using var decoding = Feed(16, loops: true, [48, 900, 700, 48, 900, 700], [0, 512, 1024, 2048, 2560, 3072]);
        Assert.True(decoding.WaitForEnd(Bounded));

        Assert.Equal(((byte?)2, false, false), Take(decoding, 0, 2.9 / 30));
        Assert.Equal(((byte?)null, true, true), Take(decoding, 0, 3.0 / 30));
        Assert.Equal(((byte?)4, false, false), Take(decoding, 1, 1.0 / 30));
        Assert.Equal(2, decoding.RunsRead);
        Assert.False(decoding.NeedsRestartWithoutLoop);
    }

    [Theory]
    // Looping asked, but the log has no positions: the process cannot find its loops.
    [InlineData(true, -1, true)]
    [InlineData(true, 48, false)]
    // Not looping: the same position again is just a frame.
    [InlineData(false, 48, false)]
    public void Without_file_positions_a_looping_video_starts_over_instead(bool loops, long position, bool restarts)
    {
        using var decoding = Feed(16, loops, [position, position, position]);
        Assert.True(decoding.WaitForEnd(Bounded));

        Assert.Equal(restarts, decoding.NeedsRestartWithoutLoop);
        Assert.Equal(loops && !restarts ? 3 : 1, decoding.RunsRead);
    }

    // The frame shown at each of that many steps of a frame's time.
    private static List<byte> TakeSteps(FfmpegDecoding decoding, int steps) =>
        [.. Enumerable.Range(0, steps).Select(step => Take(decoding, 0, step / 30.0).Newest).OfType<byte>()];

    // A sound channel connected and fed that many frames, queued before the test goes on.
    private static TcpClient ConnectSound(FfmpegDecoding decoding, int frames)
    {
        var sound = decoding.OpenSound(new AudioTrackFormat(1, 8000), SoundTransport.Loopback);
        sound.StartReading();
        var sender = new TcpClient();
        sender.Connect(IPAddress.Loopback, sound.Port!.Value);
        sender.GetStream().Write(new byte[frames * 2]);
        var deadline = DateTime.UtcNow + Bounded;
        while (sound.Queued < frames && DateTime.UtcNow < deadline) Thread.Yield();
        return sender;
    }

    // The process writes picture and sound in decoding order: a picture reader that stopped at its
    // bounded queue while sound runs short would hold that sound back.
    [Fact]
    public void While_sound_runs_short_a_full_picture_queue_drops_frames_rather_than_wait()
    {
        TcpClient? sender = null;
        using var decoding = Feed(2, loops: false, [10, 20, 30, 40, 50, 60], beforeFrames: d => sender = ConnectSound(d, 0));
        using (sender)
        {
            Assert.True(decoding.WaitForEnd(Bounded));
            Assert.Equal(4, decoding.FramesDropped);
            Assert.Equal([0, 1], TakeSteps(decoding, 6));
        }
    }

    [Fact]
    public void With_enough_sound_queued_a_full_picture_queue_waits_and_loses_nothing()
    {
        TcpClient? sender = null;
        using var decoding = Feed(2, loops: false, [10, 20, 30, 40, 50, 60], beforeFrames: d => sender = ConnectSound(d, 4000));
        using (sender)
        {
            Assert.Equal([0, 1, 2, 3, 4, 5], TakeSteps(decoding, 6));
            Assert.True(decoding.WaitForEnd(Bounded));
            Assert.Equal(0, decoding.FramesDropped);
        }
    }

    [Fact]
    public void A_full_sound_queue_drops_its_oldest_while_the_picture_has_nothing_and_the_pacer_hears_of_it()
    {
        using var decoding = new FfmpegDecoding(4, 2, 30, loops: false);
        var sound = decoding.OpenSound(new AudioTrackFormat(1, 8000), SoundTransport.Loopback);
        sound.StartReading();
        using (var sender = new TcpClient())
        {
            sender.Connect(IPAddress.Loopback, sound.Port!.Value);
            // Five seconds where four fit.
            sender.GetStream().Write(MemoryMarshal.AsBytes(Enumerable.Range(0, 40000).Select(i => (short)(i / 8)).ToArray().AsSpan()));
        }

        Assert.True(sound.WaitForEnd(Bounded));
        Assert.Equal(8000, sound.TakeDropped());
        var first = new short[1];
        Assert.Equal(1, sound.Take(first));
        Assert.Equal(1000, first[0]);
    }

    [Fact]
    public void Sound_is_handed_over_loop_by_loop_and_ends_with_its_pictures_loop()
    {
        using var decoding = new FfmpegDecoding(4, 2, 30, loops: true);
        var sound = decoding.OpenSound(new AudioTrackFormat(1, 8000), SoundTransport.Loopback);
        // Two audio frames a loop, 100 frames each; the second loop starts where the first frame's
        // file position comes round again.
        sound.Logged(10, 100);
        sound.Logged(20, 100);
        sound.Logged(10, 100);
        sound.Logged(20, 100);
        sound.Logged(10, 100);
        sound.StartReading();
        using (var sender = new TcpClient())
        {
            sender.Connect(IPAddress.Loopback, sound.Port!.Value);
            sender.GetStream().Write(MemoryMarshal.AsBytes(Enumerable.Range(0, 500).Select(i => (short)i).ToArray().AsSpan()));
        }
        Assert.True(sound.WaitForEnd(Bounded));
        var taken = new short[1000];

        Assert.Equal(200, sound.Take(taken));
        Assert.Equal(0, sound.Take(taken));
        sound.NextRun();
        // This loop's picture is shorter than its sound: the rest is passed over at the loop.
        sound.LimitRun(1, 150 / 8000.0);
        Assert.Equal(150, sound.Take(taken));
        Assert.Equal(200, taken[0]);
        sound.NextRun();
        Assert.Equal(100, sound.Take(taken));
        Assert.Equal(400, taken[0]);
    }
}
