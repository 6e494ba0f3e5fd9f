using System.Globalization;
using Brindlemoss.Engine;

namespace Brindlemoss.Platform.Clock;

/// <summary>
/// The desktop's trusted clock: the wall clock read once at start, advanced by monotonic time.
/// The latest time it has handed out is kept in the key-value store, and a start whose wall
/// clock lies before that time starts from the kept time instead.
/// </summary>
public sealed class TrustedClock : ITrustedClock
{
    /// <summary>Key in the engine's key-value store: UTC ticks of the latest time handed out.</summary>
    public const string LastTimeKey = "TrustedClock.LastUtcTicks";

    // The stored time is refreshed at most this often, so that reading the clock stays cheap.
    private static readonly TimeSpan StoreInterval = TimeSpan.FromSeconds(5);

    private readonly TimeProvider time;
    private readonly KeyValueStore store;
    private readonly long startTimestamp;
    private readonly DateTime startUtc;
    private DateTime lastStored;

    public TrustedClock(TimeProvider time, KeyValueStore store)
    {
        this.time = time;
        this.store = store;
        startTimestamp = time.GetTimestamp();
        var wall = time.GetUtcNow().UtcDateTime;
        var kept = ReadStored(store);
        startUtc = kept is { } k && k > wall ? k : wall;
        Store(startUtc);
    }

    public DateTime UtcNow
    {
        get
        {
            var now = startUtc + time.GetElapsedTime(startTimestamp);
            if (now - lastStored >= StoreInterval)
                Store(now);
            return now;
        }
    }

    public DateTime Now => TimeZoneInfo.ConvertTimeFromUtc(UtcNow, time.LocalTimeZone);

    /// <summary>Writes the current time to the store; the host calls it before the store is saved at quit.</summary>
    public void Persist() => Store(startUtc + time.GetElapsedTime(startTimestamp));

    private void Store(DateTime utc)
    {
        lastStored = utc;
        store.SetString(LastTimeKey, utc.Ticks.ToString(CultureInfo.InvariantCulture));
    }

    private static DateTime? ReadStored(KeyValueStore store) =>
        long.TryParse(store.GetString(LastTimeKey), NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks)
        && ticks >= DateTime.MinValue.Ticks && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Utc)
            : null;
}
