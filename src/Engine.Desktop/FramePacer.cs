namespace Engine.Desktop;

// When the window starts a frame and when it shows it. Pictures go to the screen on a fixed
// cadence (each deadline the last one plus a period), and a frame starts as late as the recent
// frames allow, so its input is fresh yet it is ready by its deadline. Showing a picture as soon as
// it is drawn would pass every change in drawing time (software GL's above all) on to the interval
// between pictures. Times are seconds on one clock.
public sealed class FramePacer
{
    // Work times remembered, and the room kept beyond the longest of them.
    private const int HISTORY = 60;
    public const double MARGIN = 0.0015;

    private readonly double[] _work = new double[HISTORY];
    private int _count;
    private int _next;

    public FramePacer(double now) => NextPresent = now;

    // When the next picture is due.
    public double NextPresent { get; private set; }

    // How long before its deadline a frame starts: the longest recent work plus a margin, at most
    // one period (then a frame starts as soon as the last one is shown).
    public double Lead(double period)
    {
        var longest = 0.0;
        for (var i = 0; i < _count; i++) longest = Math.Max(longest, _work[i]);
        return Math.Min(period, longest + MARGIN);
    }

    public double NextStart(double period) => NextPresent - Lead(period);

    // A frame's work took this long, from its start until its picture was drawn.
    public void Worked(double seconds)
    {
        _work[_next] = seconds;
        _next = (_next + 1) % HISTORY;
        _count = Math.Min(HISTORY, _count + 1);
    }

    // The picture started going to the screen at `now`; the next one is due a period after this
    // one's deadline. After one shown more than a period late (a scene load) the cadence starts
    // afresh from it rather than rushing the next frames out to catch up.
    public void Presented(double now, double period)
    {
        NextPresent += period;
        if (NextPresent < now) NextPresent = now + period;
    }
}
