using Brindlemoss.Engine;
using Gantrel.Localisation;

namespace Brindlemoss.Structure;

/// <summary>One daily reminder: its id, when it fires and the localisation key of its text.</summary>
public sealed record DailyReminder(int Id, DateTime FireTime, string TextKey)
{
    /// <summary>The text in the current language.</summary>
    public string Text => LocaliseText.Get(TextKey) ?? TextKey;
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
        var reminders = new List<DailyReminder>(NotificationDays.Count);
        foreach (var day in NotificationDays)
        {
            var key = keys[random.Next(keys.Length)];
            var fire = endOfToday.AddDays(day).AddSeconds(random.Next(68400, 72000));
            reminders.Add(new DailyReminder(day + Constants.NotificationDailyStart + 1, fire, key));
        }
        return reminders;
    }

    public void RegisterLocalNotifications() => Reminders?.Invoke(true);

    public void CancelLocalNotifications() => Reminders?.Invoke(false);
}
