using Engine.Desktop;

namespace Manilu.WindowTests;

// The window's frame schedule, driven with made-up times (no display needed).
public class FramePacerTests
{
    private const double PERIOD = 1 / 60.0;

    [Fact]
    public void Frames_start_by_the_longest_recent_work_before_a_fixed_cadence_of_deadlines()
    {
        var pacer = new FramePacer(10.0);
        var deadline = 10.0;
        for (var i = 0; i < 100; i++)
        {
            pacer.Worked(i == 20 ? 0.009 : 0.007);
            // Shown a little late every time: the cadence must not drift with it.
            pacer.Presented(deadline + 0.0004, PERIOD);
            deadline += PERIOD;
            Assert.Equal(deadline, pacer.NextPresent, 9);
        }
        // The 9 ms frame is older than the remembered ones by now.
        Assert.Equal(0.007 + FramePacer.MARGIN, pacer.Lead(PERIOD), 9);
        Assert.Equal(deadline - 0.007 - FramePacer.MARGIN, pacer.NextStart(PERIOD), 9);
        pacer.Worked(0.009);
        Assert.Equal(0.009 + FramePacer.MARGIN, pacer.Lead(PERIOD), 9);
    }

    [Fact]
    public void Work_longer_than_a_period_starts_each_frame_as_the_last_is_shown()
    {
        var pacer = new FramePacer(0);
        pacer.Worked(0.030);
        Assert.Equal(PERIOD, pacer.Lead(PERIOD), 9);
        pacer.Presented(0.002, PERIOD);
        Assert.Equal(PERIOD, pacer.NextPresent, 9);
        Assert.Equal(0, pacer.NextStart(PERIOD), 9);
    }

    [Theory]
    // Late by less than a period: the next deadline keeps the cadence.
    [InlineData(0.010, PERIOD)]
    // A scene load: the cadence starts afresh from the late picture, no burst of frames to catch up.
    [InlineData(0.500, 0.500 + PERIOD)]
    public void A_late_picture_moves_the_next_deadline_only_when_more_than_a_period_late(double shownAt, double next)
    {
        var pacer = new FramePacer(0);
        pacer.Worked(0.005);
        pacer.Presented(shownAt, PERIOD);
        Assert.Equal(next, pacer.NextPresent, 9);
    }
}
