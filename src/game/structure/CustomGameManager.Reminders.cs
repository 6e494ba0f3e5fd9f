using Brindlemoss.Engine;
using Gantrel.Localisation;

namespace Brindlemoss.Structure;

/// <summary>One daily reminder: its id, when it fires and the localisation key of its text.</summary>
public sealed record DailyReminder(int Id, DateTime FireTime, string TextKey)
{
    /// <summary>The text in the current language.</summary>
    public string Text => LocaliseText.Get(TextKey) ?? TextKey;

    /// <summary>
    /// One reminder for each of <paramref name="days"/>: id day + <paramref name="idStart"/> + 1,
    /// fired that many days after <paramref name="from"/> and a whole number of seconds from
    /// <paramref name="minSeconds"/> up to but excluding <paramref name="maxSeconds"/> later, with
    /// one of <paramref name="keys"/> drawn at random (the text first, then the time).
    /// </summary>
    public static List<DailyReminder> Series(IReadOnlyList<int> days, int idStart, IReadOnlyList<string> keys, DateTime from, int minSeconds, int maxSeconds, Random random)
    {
        var reminders = new List<DailyReminder>(days.Count);
        foreach (var day in days)
        {
            var key = keys[random.Next(keys.Count)];
            var fire = from.AddDays(day).AddSeconds(random.Next(minSeconds, maxSeconds));
            reminders.Add(new DailyReminder(day + idStart + 1, fire, key));
        }
        return reminders;
    }
}

public partial class CustomGameManager
{
    private static readonly AppLocal<Action<bool>?> RemindersHook = new();

    /// <summary>Days after today on which the reminders fire.</summary>
    public static readonly IReadOnlyList<int> NotificationDays = [2, 5, 8, 30];

    private static readonly string[] ReminderKeys = ["Notifications.NotPlayingRecently", "Notifications.HighIQ", "Notifications.Multiplayer"];
    private static readonly string[] ReminderKeysNoEmoji = ["Notifications.NotPlayingRecentlyNoEmoji", "Notifications.HighIQNoEmoji", "Notifications.MultiplayerNoEmoji"];

    /// <summary>
    /// Registers (true) or cancels (false) the daily reminders; connected by the notification
    /// service, which takes the schedule from <see cref="BuildDailyReminders"/> and the ids from
    /// <see cref="DailyReminderIds"/>.
    /// </summary>
    public static Action<bool>? Reminders
    {
        get => RemindersHook.Value;
        set => RemindersHook.Value = value;
    }

    /// <summary>The ids of the daily reminders: day + 1001 (1003, 1006, 1009, 1031).</summary>
    public static IEnumerable<int> DailyReminderIds => NotificationDays.Select(d => d + Constants.NotificationDailyStart + 1);

    /// <summary>
    /// The daily reminders from a moment on: the one of day d fires between 18:59:59 and 19:59:58
    /// on the day d + 1 days after today, with one of the reminder texts drawn at random.
    /// </summary>
    public static List<DailyReminder> BuildDailyReminders(DateTime now, Random random, bool withoutEmoji = false)
    {
        var endOfToday = now.Date.AddSeconds(24 * 60 * 60 - 1);
        var keys = withoutEmoji ? ReminderKeysNoEmoji : ReminderKeys;
        return DailyReminder.Series(NotificationDays, Constants.NotificationDailyStart, keys, endOfToday, 68400, 72000, random);
    }

    /// <summary>The daily reminders from now on by the game's clock, drawn with the game's random source.</summary>
    public static List<DailyReminder> DailyRemindersFromNow() => BuildDailyReminders(GameClock.Now(), Application.Current.Random);

    public void RegisterLocalNotifications() => Reminders?.Invoke(true);

    public void CancelLocalNotifications() => Reminders?.Invoke(false);
}
