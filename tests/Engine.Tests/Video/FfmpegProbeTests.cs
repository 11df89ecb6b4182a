using Engine.Video;

namespace Engine.Tests.Video;

public sealed class FfmpegProbeTests
{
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

        Assert.Equal((1280, 720), (probe.Width, probe.Height));
        Assert.InRange(probe.FrameRate, 29.9, 30);
        // Surround is taken down to stereo.
        Assert.Equal(new AudioTrackFormat(2, 44100), probe.Audio);
    }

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

    [Theory]
    [InlineData("https://cdn.example.test/a.mp4", "http,https,tcp,tls,crypto")]
    [InlineData("/opt/manilu/videos/intro.mp4", "file")]
    public void The_sound_decoder_reads_only_the_protocols_of_its_source_and_only_the_first_audio_track(string source, string protocols)
    {
        var args = FfmpegAudioTrack.Arguments(source, new AudioTrackFormat(2, 44100));

        var whitelist = Array.IndexOf(args, "-protocol_whitelist");
        Assert.True(whitelist >= 0 && whitelist < Array.IndexOf(args, "-i"));
        Assert.Equal(protocols, args[whitelist + 1]);
        Assert.Equal("0:a:0", args[Array.IndexOf(args, "-map") + 1]);
        Assert.Equal(source, args[Array.IndexOf(args, "-i") + 1]);
    }
}
