using Gantrel.Preferences;

namespace Brindlemoss.Structure;

/// <summary>
/// A reward that may be paid a number of times a day: the stored date of the current day
/// (yesterday when none is stored) and the count on that date. A new day starts the count again.
/// </summary>
public sealed record DailyLimit(string DateKey, string CountKey, int PerDay)
{
    private DateTime StoredDate()
    {
        var yesterday = GameClock.Now().AddDays(-1);
        return GameClock.Parse(PreferencesFactory.GetString(DateKey, GameClock.Format(yesterday))) ?? yesterday;
    }

    /// <summary>Whether one more counting today would still be paid. Changes nothing.</summary>
    public bool WillReward()
    {
        var today = GameClock.Now().Date;
        var last = StoredDate().Date;
        if (last < today)
            return true;
        return last == today && PreferencesFactory.GetInt(CountKey, 0) < PerDay;
    }

    /// <summary>Counts one more today and runs <paramref name="pay"/> while today's limit allows; true when it ran.</summary>
    public bool Count(Action pay)
    {
        var now = GameClock.Now();
        if (StoredDate().Date < now.Date)
        {
            PreferencesFactory.SetString(DateKey, GameClock.Format(now));
            PreferencesFactory.SetInt(CountKey, 0);
        }
        var n = PreferencesFactory.GetInt(CountKey, 0);
        var paid = false;
        if (StoredDate().Date == now.Date && n < PerDay)
        {
            pay();
            paid = true;
        }
        PreferencesFactory.SetInt(CountKey, n + 1);
        return paid;
    }
}
