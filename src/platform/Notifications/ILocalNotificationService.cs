namespace Brindlemoss.Platform.Notifications;

/// <summary>One notification waiting to be shown.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Body, DateTime FireTimeUtc);

/// <summary>
/// The machine's local notifications: scheduled by id, shown when they fall due. Times are those
/// of the trusted clock. All members are called on the main thread.
/// </summary>
public interface ILocalNotificationService
{
    /// <summary>Whether the user lets the game show notifications at all.</summary>
    bool AreAllowed { get; }

    /// <summary>The waiting notifications, earliest first.</summary>
    IReadOnlyList<ScheduledNotification> Scheduled { get; }

    /// <summary>The number shown on the game's icon; 0 hides it.</summary>
    int BadgeNumber { get; set; }

    /// <summary>Schedules a notification that falls due after the given whole seconds, replacing one with the same id.</summary>
    void Schedule(int id, string title, string body, int delaySeconds);

    /// <summary>Drops the notification with the id; nothing happens when there is none.</summary>
    void Cancel(int id);

    void CancelAll();

    /// <summary>Raised on the main thread when a notification falls due while the game runs; it is then no longer scheduled.</summary>
    event Action<ScheduledNotification>? NotificationDue;
}
