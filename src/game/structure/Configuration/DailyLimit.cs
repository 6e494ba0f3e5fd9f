using Gantrel.Preferences;

namespace Brindlemoss.Structure;

/// <summary>
/// A reward that may be counted a few times a day, kept as two preferences: the date of the last
/// counting (yesterday when never stored) and the count on that date. A new day starts the count again.
/// </summary>
public sealed record DailyLimit(string DateKey, string CountKey, int PerDay)
{
    /// <summary>The stored date of the last counting; yesterday when none is stored or it cannot be read.</summary>
    public DateTime LastDate()
    {
        var yesterday = GameClock.Now().AddDays(-1);
        return GameClock.Parse(PreferencesFactory.GetString(DateKey, GameClock.Format(yesterday))) ?? yesterday;
    }

    /// <summary>Whether another counting today would still be within the limit.</summary>
    public bool IsOpen()
    {
        var today = GameClock.Now().Date;
        var last = LastDate().Date;
        return last < today || (last == today && PreferencesFactory.GetInt(CountKey, 0) < PerDay);
    }

    /// <summary>
    /// Counts one use, in every case, after starting a new day's count when the stored date is before
    /// today. True when the use was within today's limit (the caller pays only then).
    /// </summary>
    public bool Take()
    {
        var now = GameClock.Now();
        if (LastDate().Date < now.Date)
        {
            PreferencesFactory.SetString(DateKey, GameClock.Format(now));
            PreferencesFactory.SetInt(CountKey, 0);
        }
        var count = PreferencesFactory.GetInt(CountKey, 0);
        var within = LastDate().Date == now.Date && count < PerDay;
        PreferencesFactory.SetInt(CountKey, count + 1);
        return within;
    }
}
