/*
 * Tests scheduling of local notifications from the static calls down to the stored service. Each
 * test registers the platform services on a fresh application first, because the calls take their
 * clock and their service from there. After a restart the services have to be registered again
 * before the schedule can be read back. Time is moved by hand, so due notifications appear only
 * when the test advances the clock and runs a frame.
 */
using Brindlemoss.Engine;
using Brindlemoss.Platform.Notifications;
using Brindlemoss.Screens.Notifications;
using Gantrel.Helper;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Framework;

/// <summary>
/// xUnit never runs classes of the same collection in parallel with each other.
/// </summary>
[Collection(SavedFilesCollection.Name)]
public class LocalNotificationsTests
{
    private static ILocalNotificationService Service(AppFixture f) => f.App.Services.Get<ILocalNotificationService>();

    [Fact]
    public void A_registered_notification_is_stored_with_its_delay_in_whole_seconds()
    {
        using var f = new AppFixture();
        PlatformTestSupport.Register(f.App);
        var now = DateTimeUtils.Now;

        Assert.Equal(1003, LocalNotifications.RegisterNotification(1003, now.AddSeconds(90.7), "Come back"));

        var n = Assert.Single(Service(f).Scheduled);
        // The fraction of the 90.7 s is cut off, not rounded, so the due time lies 90 s ahead. The
        // match is exact, which needs a clock that stands still between the two readings.
        Assert.Equal(new ScheduledNotification(1003, "", "Come back", DateTimeUtils.UtcNow.AddSeconds(90)), n);
        ((StoredNotificationService)Service(f)).Flush();
        // Flush has to come first, so that the file holds the schedule by the time it is read.
        Assert.Contains("Come back", File.ReadAllText(Path.Combine(f.Folder, StoredNotificationService.FileName)));

        // The same id replaces the earlier one.
        LocalNotifications.RegisterNotification(1003, now.AddDays(1), "Tomorrow");
        Assert.Equal("Tomorrow", Assert.Single(Service(f).Scheduled).Body);
    }

    [Fact]
    public void Past_times_and_switched_off_notifications_are_not_scheduled()
    {
        using var f = new AppFixture();
        PlatformTestSupport.Register(f.App);
        var now = DateTimeUtils.Now;
        Assert.Equal(-1, LocalNotifications.RegisterNotification(1, now.AddSeconds(-1), "late"));
        // The same moment given in UTC must be judged as UTC; comparing its figures with local
        // time could make it look like the future.
        Assert.Equal(-1, LocalNotifications.RegisterNotification(2, DateTimeUtils.UtcNow.AddSeconds(-1), "late in UTC"));

        PreferencesFactory.SetInt(LocalNotifications.NotificationsAllowedKey, 0);
        // While the preference is 0 a valid time is refused with -1 and nothing is kept for later,
        // so the id has to be registered again once the preference is back to 1.
        Assert.Equal(-1, LocalNotifications.RegisterNotification(3, now.AddHours(1), "off"));
        Assert.Empty(Service(f).Scheduled);

        PreferencesFactory.SetInt(LocalNotifications.NotificationsAllowedKey, 1);
        Assert.Equal(3, LocalNotifications.RegisterNotification(3, now.AddHours(1), "on"));
        Assert.True(LocalNotifications.Allowed());
    }

    [Fact]
    public void Cancelled_notifications_leave_the_stored_schedule()
    {
        using var f = new AppFixture();
        PlatformTestSupport.Register(f.App);
        var now = DateTimeUtils.Now;
        // The ids also set the times: 1003, 1006 and 1009 fall due in 3, 6 and 9 days.
        foreach (var id in new[] { 1003, 1006, 1009 })
            LocalNotifications.RegisterNotification(id, now.AddDays(id - 1000), "r" + id);

        LocalNotifications.CancelNotification(1006);
        // Cancelling an id that was never registered changes nothing.
        LocalNotifications.CancelNotification(4242);
        Assert.Equal([1003, 1009], Service(f).Scheduled.Select(n => n.Id));

        // There is no explicit Flush here, so quitting the application must itself leave the
        // changed schedule on disk.
        f.Restart();
        PlatformTestSupport.Register(f.App);
        Assert.Equal([1003, 1009], Service(f).Scheduled.Select(n => n.Id));
        LocalNotifications.CancelAllNotifications();
        f.Restart();
        PlatformTestSupport.Register(f.App);
        Assert.Empty(Service(f).Scheduled);
    }

    [Fact]
    public void A_notification_falling_due_while_running_is_raised_once_in_a_frame()
    {
        using var f = new AppFixture();
        var time = PlatformTestSupport.Register(f.App);
        var service = Service(f);
        var raised = new List<ScheduledNotification>();
        service.NotificationDue += raised.Add;
        var now = DateTimeUtils.Now;
        // The later one is registered first, so the expected order 1, 2 must come from the due
        // times and not from the order of the calls.
        LocalNotifications.RegisterNotification(2, now.AddSeconds(20), "second");
        LocalNotifications.RegisterNotification(1, now.AddSeconds(10), "first");
        LocalNotifications.RegisterNotification(3, now.AddHours(1), "later");

        time.Advance(TimeSpan.FromSeconds(9));
        f.App.Tick(1 / 60.0);
        Assert.Empty(raised);

        // The clock now stands 24 s after the start, past both 10 s and 20 s. The second frame
        // shows that neither is raised again.
        time.Advance(TimeSpan.FromSeconds(15));
        f.App.Tick(1 / 60.0);
        f.App.Tick(1 / 60.0);
        Assert.Equal([1, 2], raised.Select(n => n.Id));
        Assert.Equal([3], service.Scheduled.Select(n => n.Id));

        // What fell due while the game was closed is not raised at the next start.
        time.Advance(TimeSpan.FromHours(2));
        f.Restart();
        // The new clock starts after the hour at which id 3 was due. It must be dropped from the
        // schedule without being raised.
        PlatformTestSupport.Register(f.App, PlatformTestSupport.Start.AddHours(3));
        var afterRestart = new List<ScheduledNotification>();
        Service(f).NotificationDue += afterRestart.Add;
        f.App.Tick(1 / 60.0);
        Assert.Empty(afterRestart);
        Assert.Empty(Service(f).Scheduled);
    }

    [Fact]
    public void The_scheduler_is_a_persistent_singleton_and_a_damaged_schedule_starts_empty()
    {
        using var f = new AppFixture();
        // The broken file must be there before Register, which creates the service that reads it.
        // The damage costs the schedule but is not logged as an error.
        File.WriteAllText(Path.Combine(f.Folder, StoredNotificationService.FileName), "{ not json");
        PlatformTestSupport.Register(f.App);
        Assert.Empty(Service(f).Scheduled);
        Assert.Equal(0, f.App.Log.ErrorCount);

        var root = PlatformTestSupport.AddRoot(f.App, new SceneObject("Notifications") { new LocalNotifications() });
        f.App.Tick(1 / 60.0);
        Assert.Same(root.GetComponent<LocalNotifications>(), LocalNotifications.Instance);
        // The object was added as an ordinary root, so the component must have moved it to the
        // persistent scene by itself.
        Assert.Contains(root, f.App.Scenes.Persistent.Roots);

        Service(f).BadgeNumber = 4;
        // Going through a pause and a resume clears the badge.
        f.App.SetPaused(true);
        f.App.SetPaused(false);
        Assert.Equal(0, Service(f).BadgeNumber);
    }

    [Fact]
    public void The_game_managers_daily_reminders_are_scheduled_and_cancelled_through_the_scheduler()
    {
        using var f = new AppFixture();
        PlatformTestSupport.Register(f.App);
        // The game manager reaches the scheduler through a static hook, which has to be connected
        // before it is read. Calling the hook with true schedules the reminders, with false
        // cancels them.
        LocalNotifications.ConnectReminders();
        var hook = Brindlemoss.Structure.CustomGameManager.Reminders!;

        hook(true);
        var scheduled = Service(f).Scheduled;
        Assert.Equal(Brindlemoss.Structure.CustomGameManager.DailyReminderIds.Order(), scheduled.Select(n => n.Id).Order());
        Assert.All(scheduled, n => Assert.True(n.FireTimeUtc > DateTimeUtils.UtcNow.AddDays(1), $"{n.FireTimeUtc:O}"));
        Assert.All(scheduled, n => Assert.False(string.IsNullOrEmpty(n.Body)));

        PreferencesFactory.SetInt(LocalNotifications.NotificationsAllowedKey, 0);
        // The reminders made earlier are cancelled first; with the preference at 0 the second call
        // must then add none.
        hook(false);
        hook(true);
        Assert.Empty(Service(f).Scheduled);
    }
}
