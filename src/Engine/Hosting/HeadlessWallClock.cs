namespace Engine;

// The headless host's wall clock: a set date that moves on only with the frames, so a test
// decides what day it is.
internal sealed class HeadlessWallClock : TimeProvider
{
    public static readonly DateTimeOffset DefaultStart = new(2026, 1, 15, 9, 0, 0, TimeSpan.Zero);

    private readonly Lock _lock = new();
    private long _setTicks = DefaultStart.UtcTicks;
    private double _elapsedSeconds;
    private TimeZoneInfo _zone = TimeZoneInfo.Utc;

    public override DateTimeOffset GetUtcNow()
    {
        lock (_lock) return new(_setTicks + (long)Math.Round(_elapsedSeconds * TimeSpan.TicksPerSecond), TimeSpan.Zero);
    }

    public override TimeZoneInfo LocalTimeZone
    {
        get { lock (_lock) return _zone; }
    }

    public void Set(DateTimeOffset now, TimeZoneInfo? zone)
    {
        lock (_lock)
        {
            _setTicks = now.UtcTicks;
            _elapsedSeconds = 0;
            if (zone is not null) _zone = zone;
        }
    }

    // Frames add up in seconds and round once, so sixty steps of a sixtieth make a whole second.
    public void Advance(double seconds)
    {
        lock (_lock) _elapsedSeconds += seconds;
    }
}
