using Brindlemoss.Engine;
using Brindlemoss.Platform.Alerts;
using Brindlemoss.Platform.Notifications;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Helper;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;

namespace Brindlemoss.Screens.Notifications;

/// <summary>
/// The game's scheduler of local notifications (daily and prize reminders), over the platform's
/// notification service. Its operations are class-wide and act on the running game. Times are
/// those of the trusted clock; the preference "NotificationsAllowed" at 0 switches every
/// notification off.
/// </summary>
public class LocalNotifications : SingletonPersistant<LocalNotifications>
{
    /// <summary>Preference that switches notifications off when 0 (default 1).</summary>
    public const string NotificationsAllowedKey = "NotificationsAllowed";

    private static ILocalNotificationService? Service =>
        Application.CurrentOrNull?.Services.TryGet<ILocalNotificationService>();

    /// <summary>
    /// Schedules a notification with the game's name as its title, firing at the given time (local
    /// unless its kind says UTC) after whole seconds from now, fractions dropped. Returns the id,
    /// or -1 without scheduling when the time has passed or notifications are switched off.
    /// </summary>
    public static int RegisterNotification(int id, DateTime fireDate, string body)
    {
        var now = fireDate.Kind == DateTimeKind.Utc ? DateTimeUtils.UtcNow : DateTimeUtils.Now;
        if (fireDate < now || PreferencesFactory.GetInt(NotificationsAllowedKey, 1) == 0)
            return -1;
        if (Service is not { } service)
        {
            Application.CurrentOrNull?.Log.Warning($"No notification service: notification {id} is not scheduled.");
            return -1;
        }
        var delay = (long)Math.Floor((fireDate - now).TotalSeconds);
        var title = GameManager.Instance?.GameName ?? "";
        service.Schedule(id, title, body, (int)Math.Min(delay, int.MaxValue));
        return id;
    }

    /// <summary>Cancels the notification with the id and drops it from the stored schedule.</summary>
    public static void CancelNotification(int id) => Service?.Cancel(id);

    public static void CancelAllNotifications() => Service?.CancelAll();

    /// <summary>Whether the system lets the game notify.</summary>
    public static bool Allowed() => Service?.AreAllowed ?? true;

    /// <summary>
    /// Asks the player to allow notifications, in a system alert: allow does nothing more, not now
    /// runs <paramref name="ignoreAction"/>.
    /// </summary>
    public static void AllowDialog(Action? ignoreAction)
    {
        if (Application.CurrentOrNull?.Services.TryGet<INativeAlerts>() is not { } alerts)
            return;
        alerts.Show(new AlertRequest("", LocaliseText.Get("Notifications.DeniedText") ?? "",
        [
            new AlertButton(LocaliseText.Get("Notifications.AllowText") ?? "", AlertButtonRole.Positive),
            new AlertButton(LocaliseText.Get("Notifications.IgnoreText") ?? "", AlertButtonRole.Neutral, ignoreAction),
        ]));
    }

    /// <summary>Clears the number on the game's icon.</summary>
    public static void OnApplicationDidBecomeActive()
    {
        if (Service is { } service)
            service.BadgeNumber = 0;
    }

    /// <summary>
    /// Connects the game manager's daily reminders to this scheduler for the running game: true
    /// registers the next ones from now, false cancels them. Call once per game, before the game
    /// manager's set-up, which registers them.
    /// </summary>
    public static void ConnectReminders() => CustomGameManager.Reminders = ScheduleReminders;

    private static void ScheduleReminders(bool register)
    {
        if (!register)
        {
            foreach (var id in CustomGameManager.DailyReminderIds)
                CancelNotification(id);
            return;
        }
        foreach (var reminder in CustomGameManager.BuildDailyReminders(DateTimeUtils.Now, Application.Current.Random))
            RegisterNotification(reminder.Id, reminder.FireTime, reminder.Text);
    }

    protected override void OnPause(bool paused)
    {
        base.OnPause(paused);
        if (!paused)
            OnApplicationDidBecomeActive();
    }
}
