namespace Brindlemoss.Platform.Clock;

/// <summary>
/// A time source that moves only when told: the wall clock and the monotonic clock advance
/// together with <see cref="Advance"/>, while <see cref="SetWallClock"/> moves the wall clock
/// alone, as a user changing the system time does. For tests and the headless driver.
/// </summary>
public sealed class ManualTimeProvider(DateTimeOffset start, TimeZoneInfo? zone = null) : TimeProvider
{
    private readonly Lock gate = new();
    private DateTimeOffset wall = start;
    private long ticks;

    public override TimeZoneInfo LocalTimeZone { get; } = zone ?? TimeZoneInfo.Utc;

    public override long TimestampFrequency => TimeSpan.TicksPerSecond;

    public override DateTimeOffset GetUtcNow()
    {
        lock (gate)
            return wall;
    }

    public override long GetTimestamp()
    {
        lock (gate)
            return ticks;
    }

    public void Advance(TimeSpan by)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(by, TimeSpan.Zero);
        lock (gate)
        {
            wall += by;
            ticks += by.Ticks;
        }
    }

    public void SetWallClock(DateTimeOffset value)
    {
        lock (gate)
            wall = value;
    }
}
