using Engine.Audio;
using Engine.Video;

namespace Engine.Tests.Video;

public sealed class AudioPacerTests
{
    private const int Rate = 6000;

    // Sound without end that becomes available only from a given pump on (a decoder still opening).
    private sealed class Source : IPcmSource
    {
        public bool Ready { get; set; }

        public int Take(Span<short> target)
        {
            if (!Ready) return 0;
            target.Clear();
            return target.Length;
        }

        public long Skip(long frames) => Ready ? frames : 0;
    }

    // A device draining at a rate off the game's clock, a source that is late to start, or both:
    // what is heard (handed over less still queued) stays within the pacer's tolerance of the picture.
    [Theory]
    [InlineData(1.0, 0)]
    [InlineData(1.0, 20)]
    [InlineData(0.9, 0)]
    [InlineData(1.1, 0)]
    [InlineData(0.95, 30)]
    public void What_is_heard_stays_with_the_picture(double deviceSpeed, int readyFromPump)
    {
        using var host = new HeadlessHost();
        var output = AudioSystem.Current.CreateStream("s", 1, Rate, bufferSeconds: 1);
        var source = new Source();
        var pacer = new AudioPacer();
        var drained = 0.0;
        var tolerance = AudioPacer.Late * Rate;
        var worst = 0.0;
        var heard = new short[Rate];
        for (var pump = 1; pump <= 1200; pump++)
        {
            source.Ready = pump >= readyFromPump;
            var position = pump / 60.0;
            pacer.Pump(position, output, source);
            if (pump > readyFromPump + 1) worst = Math.Max(worst, Math.Abs(pacer.Position - output.QueuedFrames - position * Rate));
            drained += deviceSpeed * Rate / 60;
            var due = (int)drained;
            drained -= due;
            output.Read(heard.AsSpan(0, due));
        }

        Assert.InRange(worst, 0, tolerance + Rate / 60.0 * 1.2);
        if (deviceSpeed != 1.0) return;
        // On time nothing is dropped or padded; a late source is passed over up to the picture's position.
        var passedOver = readyFromPump > 0 ? (long)(readyFromPump / 60.0 * Rate) : 0;
        Assert.Equal(0, output.FramesDropped);
        Assert.Equal(pacer.Position - passedOver, output.FramesWritten);
    }
}
