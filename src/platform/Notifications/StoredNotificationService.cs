using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Clock;

namespace Brindlemoss.Platform.Notifications;

/// <summary>
/// Local notifications on the desktop: the schedule is a JSON file in the data folder, written
/// at every change, and a notification that falls due while the game runs is raised through
/// <see cref="NotificationDue"/> for the game to show as a toast. Entries that fell due while
/// the game was closed are dropped when the schedule is read, as the system would have shown
/// them then.
/// </summary>
public sealed partial class StoredNotificationService : ILocalNotificationService
{
    /// <summary>Name of the schedule file in the data folder.</summary>
    public const string FileName = "notifications.json";

    private readonly string path;
    private readonly ITrustedClock clock;
    private readonly Logger log;
    private readonly List<ScheduledNotification> scheduled = [];
    private readonly List<ScheduledNotification> due = [];
    private DateTime nextDue = DateTime.MaxValue;

    public StoredNotificationService(string path, ITrustedClock clock, Logger log)
    {
        this.path = path;
        this.clock = clock;
        this.log = log;
        Load();
    }

    public bool AreAllowed => true;

    public IReadOnlyList<ScheduledNotification> Scheduled => scheduled;

    public int BadgeNumber { get; set; }

    public event Action<ScheduledNotification>? NotificationDue;

    public void Schedule(int id, string title, string body, int delaySeconds)
    {
        scheduled.RemoveAll(n => n.Id == id);
        var at = clock.UtcNow + TimeSpan.FromSeconds(Math.Max(0, delaySeconds));
        scheduled.Add(new ScheduledNotification(id, title, body, at));
        Changed();
    }

    public void Cancel(int id)
    {
        if (scheduled.RemoveAll(n => n.Id == id) > 0)
            Changed();
    }

    public void CancelAll()
    {
        if (scheduled.Count == 0)
            return;
        scheduled.Clear();
        Changed();
    }

    /// <summary>Raises every notification that has fallen due; run once a frame.</summary>
    public void Poll()
    {
        if (nextDue == DateTime.MaxValue)
            return;
        var now = clock.UtcNow;
        if (now < nextDue)
            return;
        due.Clear();
        foreach (var n in scheduled)
        {
            if (n.FireTimeUtc <= now)
                due.Add(n);
        }
        scheduled.RemoveAll(n => n.FireTimeUtc <= now);
        Changed();
        // Handlers may schedule or cancel others; the list raised here is fixed first.
        foreach (var n in due.ToArray())
            NotificationDue?.Invoke(n);
    }

    private void Changed()
    {
        scheduled.Sort(static (a, b) => a.FireTimeUtc != b.FireTimeUtc ? a.FireTimeUtc.CompareTo(b.FireTimeUtc) : a.Id.CompareTo(b.Id));
        nextDue = scheduled.Count > 0 ? scheduled[0].FireTimeUtc : DateTime.MaxValue;
        try
        {
            AtomicFile.WriteAllText(path, JsonSerializer.Serialize(new ScheduleFile([.. scheduled]), ScheduleJson.Default.ScheduleFile));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"The notification schedule could not be written: {e.Message}");
        }
    }

    private void Load()
    {
        if (!File.Exists(path))
            return;
        try
        {
            var file = JsonSerializer.Deserialize(File.ReadAllText(path), ScheduleJson.Default.ScheduleFile);
            var now = clock.UtcNow;
            foreach (var n in file?.Notifications ?? [])
            {
                if (n is { Title: not null, Body: not null } && n.FireTimeUtc > now)
                    scheduled.Add(n with { FireTimeUtc = DateTime.SpecifyKind(n.FireTimeUtc, DateTimeKind.Utc) });
            }
        }
        catch (Exception e) when (e is JsonException or IOException or NotSupportedException)
        {
            log.Warning($"The notification schedule did not read ({e.Message}); starting with none.");
        }
        Changed();
    }

    private sealed record ScheduleFile([property: JsonPropertyName("notifications")] List<ScheduledNotification> Notifications);

    /// <summary>The schedule's reader and writer, made when the game is built.</summary>
    [JsonSourceGenerationOptions(PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase, WriteIndented = true)]
    [JsonSerializable(typeof(ScheduleFile))]
    private sealed partial class ScheduleJson : JsonSerializerContext;
}
