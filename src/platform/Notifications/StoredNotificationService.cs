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

    private readonly BackgroundFile file;
    private readonly ITrustedClock clock;
    private readonly Logger log;
    private readonly List<ScheduledNotification> scheduled = [];
    private readonly List<ScheduledNotification> due = [];
    private DateTime nextDue = DateTime.MaxValue;

    public StoredNotificationService(string path, ITrustedClock clock, Logger log)
    {
        file = new BackgroundFile(path, e => log.Warning($"The notification schedule could not be written: {e.Message}"));
        this.clock = clock;
        this.log = log;
        Load(path);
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
        var snapshot = new ScheduleFile([.. scheduled]);
        file.Write(() => JsonSerializer.Serialize(snapshot, ScheduleJson.Default.ScheduleFile));
    }

    /// <summary>Waits until the schedule on the disk is the one in memory.</summary>
    public void Flush() => file.Flush();

    private void Load(string path)
    {
        if (!File.Exists(path))
            return;
        try
        {
            var stored = JsonSerializer.Deserialize(File.ReadAllText(path), ScheduleJson.Default.ScheduleFile);
            var now = clock.UtcNow;
            foreach (var n in stored?.Notifications ?? [])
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
