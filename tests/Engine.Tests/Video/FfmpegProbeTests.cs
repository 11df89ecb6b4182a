/*
 * Checks the parts of the decoder that only turn text into values, so no ffmpeg runs here.
 * Hand-written ffprobe answers go through ParseProbe, sources and sound addresses through
 * DecodeArguments, and single log lines through ParseLog. ParseLog keeps its time base in a
 * variable the caller passes by reference, so a setup line has to be parsed before the frame lines
 * whose exact times depend on it.
 */
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class FfmpegProbeTests
{
    /// <summary>
    /// The second audio stream differs in both rate and channels, so picking it instead of the
    /// first would show in the result.
    /// </summary>
    private const string VideoAndSound = """
        {"programs":[],"streams":[
          {"codec_type":"video","width":1920,"height":1080,"avg_frame_rate":"30000/1001"},
          {"codec_type":"audio","sample_rate":"44100","channels":6,"avg_frame_rate":"0/0"},
          {"codec_type":"audio","sample_rate":"22050","channels":1}]}
        """;

    [Fact]
    public void The_first_video_and_first_audio_stream_give_the_picture_and_the_sound()
    {
        var probe = FfmpegVideoDecoder.ParseProbe(VideoAndSound)!.Value;

        // 1920x1080 comes back as 1280x720, two thirds of each side: the probe gives a reduced
        // picture size with the same shape, not the stream's own.
        Assert.Equal((1280, 720), (probe.Width, probe.Height));
        // The rate is a fraction in text, 30000/1001, about 29.97, hence a range.
        Assert.InRange(probe.FrameRate, 29.9, 30);
        // Surround is taken down to stereo.
        Assert.Equal(new AudioTrackFormat(2, 44100), probe.Audio);
    }

    /// <summary>
    /// Only a video stream makes a source open: sound alone, no streams or text that is not JSON
    /// give null rather than an exception. A missing frame rate does not stop it opening, and an
    /// audio stream with rate 0 counts as no sound.
    /// </summary>
    [Theory]
    [InlineData("""{"streams":[{"codec_type":"audio","sample_rate":"48000","channels":2},{"codec_type":"video","width":320,"height":180,"avg_frame_rate":"25/1"}]}""", true, true)]
    [InlineData("""{"streams":[{"codec_type":"video","width":320,"height":180,"avg_frame_rate":"25/1"}]}""", true, false)]
    [InlineData("""{"streams":[{"codec_type":"video","width":320,"height":180},{"codec_type":"audio","sample_rate":"0","channels":2}]}""", true, false)]
    [InlineData("""{"streams":[{"codec_type":"audio","sample_rate":"48000","channels":2}]}""", false, false)]
    [InlineData("""{"streams":[]}""", false, false)]
    [InlineData("not json", false, false)]
    public void Streams_in_any_order_and_broken_answers(string json, bool opens, bool hasSound)
    {
        var probe = FfmpegVideoDecoder.ParseProbe(json);

        Assert.Equal(opens, probe is not null);
        Assert.Equal(hasSound, probe?.Audio is not null);
    }

    // One process decodes both: the whitelist and the loop apply to the input alone (the outputs are
    // ours: the picture on standard output, the sound to our socket), and only the first audio track.
    // A looping remote source is read through the cache, so its loops do not download it again.
    [Theory]
    [InlineData("https://cdn.example.test/a.mp4", "http,https,tcp,tls,crypto,cache", true, "unix:/run/user/1000/video-sound-0a1b/sound", "cache:https://cdn.example.test/a.mp4")]
    [InlineData("https://cdn.example.test/a.mp4", "http,https,tcp,tls,crypto", false, null, "https://cdn.example.test/a.mp4")]
    [InlineData("/opt/manilu/videos/intro.mp4", "file", true, "tcp://127.0.0.1:40123", "/opt/manilu/videos/intro.mp4")]
    public void One_process_reads_only_the_protocols_of_its_source_and_sends_the_first_audio_track_to_our_socket(
        string source, string protocols, bool loop, string? soundUrl, string read)
    {
        var args = FfmpegVideoDecoder.DecodeArguments(source, 320, 180, loop, soundUrl is null ? null : new AudioTrackFormat(2, 44100), soundUrl ?? "");

        // ffmpeg applies options to the next file named, so an option's place before or after "-i"
        // decides whether it governs the input or an output.
        var input = Array.IndexOf(args, "-i");
        Assert.Equal(read, args[input + 1]);
        Assert.Single(args, a => a == "-i");
        var whitelist = Array.IndexOf(args, "-protocol_whitelist");
        // IndexOf gives -1 for a missing option, so the lower bound of 0 also proves that the
        // whitelist is there.
        Assert.InRange(whitelist, 0, input);
        Assert.Equal(protocols, args[whitelist + 1]);
        Assert.Equal(loop, Array.IndexOf(args, "-stream_loop") is var l && l >= 0 && l < input);
        // Collects the value after each "-map" in order, picture first, then sound.
        var maps = args.Select((a, i) => (a, i)).Where(p => p.a == "-map").Select(p => args[p.i + 1]).ToArray();
        Assert.Equal(soundUrl is null ? ["0:v:0"] : ["0:v:0", "0:a:0"], maps);
        Assert.Equal(soundUrl ?? "pipe:1", args[^1]);
    }

    /// <summary>
    /// The first case works out 14848 / 15360 = 29/30, which the printed 0.966667 misses by about
    /// 3e-7. The audio line keeps its printed 1.0449, since 46080 over the video's time base would
    /// give 3. A time of NOPTS becomes NaN, a missing position -1, and a video line has 0 samples.
    /// </summary>
    [Theory]
    [InlineData("[Parsed_showinfo_2 @ 0x55d0] n:  29 pts:  14848 pts_time:0.966667 pos:    15359 fmt:yuv420p sar:1/1 s:160x90 i:P iskey:0 type:P ", false, 29 / 30.0, 15359, 0)]
    [InlineData("[Parsed_ashowinfo_2 @ 0x5612] n:44 pts:46080 pts_time:1.0449 pos:2817 fmt:s16 channels:2 chlayout:stereo rate:44100 nb_samples:1024 checksum:626C7E50", true, 1.0449, 2817, 1024)]
    [InlineData("[Parsed_showinfo_0 @ 0x1] n:   3 pts:NOPTS pts_time:NOPTS duration: 512 fmt:yuv420p", false, double.NaN, -1, 0)]
    public void Frame_lines_of_the_log_give_time_file_position_and_length(string line, bool audio, double time, long position, int samples)
    {
        // The setup line gives the time base that makes times exact (the printed seconds are rounded).
        var timeBase = 0.0;
        // A setup line is no frame, so the result is null; its only effect is on timeBase.
        Assert.Null(FfmpegDecoding.ParseLog("[Parsed_showinfo_2 @ 0x55d0] config in time_base: 1/15360, frame_rate: 30/1", ref timeBase));
        Assert.Equal(1 / 15360.0, timeBase);
        var entry = FfmpegDecoding.ParseLog(line, ref timeBase)!.Value;

        Assert.Equal((audio, position, samples), (entry.Audio, entry.Position, entry.Samples));
        // Nine decimals are fine enough to reject the rounded printed time, and NaN equals NaN in
        // this comparison.
        Assert.Equal(time, entry.Time, 9);
    }

    /// <summary>
    /// A frame needs both the filter's tag at the start and the frame fields: the first case has
    /// only the tag, the last has the fields under another tag.
    /// </summary>
    [Theory]
    [InlineData("[Parsed_showinfo_0 @ 0x1] color_range:unknown color_space:unknown")]
    // Text of the source (its title in the input's description) never starts a line as a frame line.
    [InlineData("    title           : x\n[Parsed_showinfo_0 @ 0x1] n: 1 pts: 0 pts_time:0 pos: 48")]
    [InlineData("[mp4 @ 0x1] n: 1 pts: 0 pts_time:0 pos: 48")]
    public void Other_lines_are_not_frames(string line)
    {
        var timeBase = 0.0;
        Assert.Null(FfmpegDecoding.ParseLog(line, ref timeBase));
    }
}
