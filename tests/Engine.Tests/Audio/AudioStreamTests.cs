/*
 * Exercises the sample queue of an audio stream, first read by hand and then drained by the
 * stepped clock with no device attached. Both tests start a HeadlessHost before they create the
 * stream through AudioSystem.Current. Stream counts are in frames, while the arrays hold one short
 * per channel.
 */
using Engine.Audio;

namespace Engine.Tests.Audio;

public sealed class AudioStreamTests
{
    private static short[] Ramp(int from, int frames) => [.. Enumerable.Range(from, frames).SelectMany(i => new[] { (short)i, (short)-i })];

    [Fact]
    public void The_queue_keeps_order_across_its_wrap_and_a_producer_running_ahead_loses_its_oldest_sound()
    {
        using var host = new HeadlessHost();
        // Ten frames of room.
        var stream = AudioSystem.Current.CreateStream("s", 2, 100, bufferSeconds: 0.1);
        stream.Write(Ramp(0, 6));
        var taken = new short[8];
        Assert.Equal(4, stream.Read(taken));
        stream.Write(Ramp(6, 12));

        // Frames 4 and 5 are still queued when 12 more arrive; only 10 fit, so 4 to 7 are lost and
        // the next read starts at 8.
        Assert.Equal(2 + 12 - 10, stream.FramesDropped);
        var rest = new short[40];
        Assert.Equal(10, stream.Read(rest));
        Assert.Equal(Ramp(8, 10), rest[..20]);
        Assert.Equal(18, stream.FramesWritten);
    }

    [Fact]
    public void Without_a_device_it_drains_at_the_clock_only_while_playing_and_a_stop_drops_what_is_queued()
    {
        using var host = new HeadlessHost();
        var stream = AudioSystem.Current.CreateStream("s", 1, 600, bufferSeconds: 1);
        stream.Write(new short[600]);
        host.Step(6);
        Assert.Equal(0, stream.FramesPlayed);

        stream.Play();
        // Six steps at 60 a second are 0.1 s, which is 60 frames at 600 Hz.
        host.Step(6);
        Assert.Equal(60, stream.FramesPlayed);
        stream.Pause();
        host.Step(6);
        Assert.Equal(60, stream.FramesPlayed);

        stream.Stop();
        Assert.Equal(0, stream.BufferedFrames);
        stream.Release();
        stream.Write(new short[10]);
        Assert.Equal(600, stream.FramesWritten);
        Assert.DoesNotContain(stream, AudioSystem.Current.Streams);
    }
}
