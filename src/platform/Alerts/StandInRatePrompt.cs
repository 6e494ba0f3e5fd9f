/*
 * Decides when to ask the player for a rating, shows the question through INativeAlerts and keeps
 * the answer for later runs. The constructor loads the statistics, counts the session and saves;
 * after that, Configure replaces the default settings and ShowIfConditionsMet checks them before
 * calling ShowNow, which itself checks nothing. Each button's callback swaps Stats for a changed
 * copy and calls Save, which passes the writing to the background file. Once Rated or Rejected is
 * stored, the conditions fail for good.
 */
using System.Text.Json;
using Brindlemoss.Engine;

namespace Brindlemoss.Platform.Alerts;

/// <summary>
/// The rate prompt on the desktop: an alert on the system layer with rate, later and (when set)
/// reject buttons, and its statistics in <see cref="FileName"/> in the data folder. Each start of
/// the game counts as a session.
/// </summary>
public sealed class StandInRatePrompt : IRatePrompt
{
    public const string FileName = "rate-prompt.json";

    private readonly Application app;
    private readonly INativeAlerts alerts;
    private readonly TimeProvider time;
    private readonly Func<bool> isOnline;
    private readonly Action<string> openAddress;
    private readonly string path;
    private readonly BackgroundFile file;
    /// <summary>
    /// The time of construction, from which DelayAfterLaunch is measured; it is not stored, unlike
    /// InstalledAt.
    /// </summary>
    private readonly DateTime launchedAt;

    public StandInRatePrompt(Application app, INativeAlerts alerts, TimeProvider time, Func<bool> isOnline, Action<string> openAddress)
    {
        this.app = app;
        this.alerts = alerts;
        this.time = time;
        this.isOnline = isOnline;
        this.openAddress = openAddress;
        path = Path.Combine(app.Options.DataFolder, FileName);
        file = new BackgroundFile(path, e => app.Log.Warning($"The rate prompt's statistics could not be written: {e.Message}"));
        // Save only hands its write to the background file, so this flush gives a change made just
        // before quitting its chance to reach the disk.
        app.AddQuitHook(file.Flush);
        launchedAt = time.GetUtcNow().UtcDateTime;
        // With no readable file, this moment becomes the install time. Sessions then goes from 0
        // to 1 below, so a MinSessionCount of 1 is already met on the first run.
        var stats = Load() ?? new RatePromptStats { InstalledAt = launchedAt };
        Stats = stats with { Sessions = stats.Sessions + 1 };
        Save();
    }

    public RatePromptSettings Settings { get; private set; } = new();

    public RatePromptStats Stats { get; private set; }

    public event Action? GoingToRatePage;

    public void Configure(RatePromptSettings settings) => Settings = settings;

    public void IncrementCustomEvent()
    {
        Stats = Stats with { CustomEvents = Stats.CustomEvents + 1 };
        Save();
    }

    /// <summary>
    /// Every test must pass, and a limit is met on equality: with MinSessionCount 3, session 3
    /// passes and session 2 does not. The online check comes last, so it is called only when all
    /// else holds and the settings require a connection.
    /// </summary>
    public bool AreConditionsMet()
    {
        var s = Settings;
        var now = time.GetUtcNow().UtcDateTime;
        if (Stats.Rated || Stats.Rejected)
            return false;
        if (Stats.Sessions < s.MinSessionCount || Stats.CustomEvents < s.MinCustomEventsCount)
            return false;
        if (now - Stats.InstalledAt < s.DelayAfterInstall || now - launchedAt < s.DelayAfterLaunch)
            return false;
        // A player who never postponed has null here and skips the wait. Postponing again
        // overwrites the time, so the cooldown starts over.
        if (Stats.PostponedAt is { } postponed && now - postponed < s.PostponeCooldown)
            return false;
        return !s.RequireInternetConnection || isOnline();
    }

    public bool ShowIfConditionsMet()
    {
        if (!AreConditionsMet())
            return false;
        ShowNow();
        return true;
    }

    public void ShowNow()
    {
        var s = Settings;
        // The labels are fixed when the alert is shown, while GoToRatePage reads Settings again
        // when pressed.
        var buttons = new List<AlertButton>
        {
            new(s.RateButton.Trim(), AlertButtonRole.Positive, GoToRatePage) { Preferred = true },
            new(s.PostponeButton.Trim(), AlertButtonRole.Neutral, Postpone),
        };
        if (!string.IsNullOrWhiteSpace(s.RejectButton))
            buttons.Add(new(s.RejectButton.Trim(), AlertButtonRole.Negative, Reject));
        // Cancelling the alert counts as postponing, so it starts the cooldown rather than ruling
        // the prompt out.
        alerts.Show(new AlertRequest(s.Title, s.Message, buttons) { Cancelled = Postpone });
    }

    /// <summary>
    /// Marks the player as having rated as soon as they set off for the page, since no result comes
    /// back from it. With an empty StoreAddress the event and the mark still happen, but no address
    /// is opened.
    /// </summary>
    public void GoToRatePage()
    {
        GoingToRatePage?.Invoke();
        Stats = Stats with { Rated = true };
        Save();
        if (Settings.StoreAddress.Length > 0)
            openAddress(Settings.StoreAddress);
    }

    private void Postpone()
    {
        Stats = Stats with { PostponedAt = time.GetUtcNow().UtcDateTime };
        Save();
    }

    private void Reject()
    {
        Stats = Stats with { Rejected = true };
        Save();
    }

    /// <summary>
    /// Returns null both for a missing file and for one that cannot be read, and the constructor
    /// then starts new statistics. The filter matches what Read can throw: JsonException for bad
    /// JSON, InvalidOperationException for a value of the wrong kind, FormatException for a bad
    /// date or number.
    /// </summary>
    private RatePromptStats? Load()
    {
        try
        {
            return File.Exists(path) ? Read(File.ReadAllText(path)) : null;
        }
        catch (Exception e) when (e is JsonException or IOException or InvalidOperationException or FormatException)
        {
            app.Log.Warning($"The rate prompt's statistics could not be read and start again: {e.Message}");
            return null;
        }
    }

    private void Save()
    {
        // The lambda may run after Stats has been replaced, so it captures this copy and writes
        // the state as it was at this call.
        var stats = Stats;
        file.Write(() => Write(stats));
    }

    // The file is small and read at every start, so it is read and written by hand rather than through the general
    // serializer, whose first use costs the start more than the whole game's set-up of the rest of the platform.
    private static RatePromptStats Read(string text)
    {
        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
            throw new JsonException("The statistics are not an object.");
        // A missing field and a null one both give null, so the callers below fall back to their
        // defaults instead of failing. A value of the wrong kind still throws in its getter.
        JsonElement? Field(string name) => root.TryGetProperty(name, out var value) && value.ValueKind != JsonValueKind.Null ? value : null;
        return new RatePromptStats
        {
            InstalledAt = Field(nameof(RatePromptStats.InstalledAt))?.GetDateTime() ?? default,
            Sessions = Field(nameof(RatePromptStats.Sessions))?.GetInt32() ?? 0,
            CustomEvents = Field(nameof(RatePromptStats.CustomEvents))?.GetInt32() ?? 0,
            PostponedAt = Field(nameof(RatePromptStats.PostponedAt))?.GetDateTime(),
            Rated = Field(nameof(RatePromptStats.Rated))?.GetBoolean() ?? false,
            Rejected = Field(nameof(RatePromptStats.Rejected))?.GetBoolean() ?? false,
        };
    }

    private static string Write(RatePromptStats stats)
    {
        var buffer = new System.Buffers.ArrayBufferWriter<byte>(192);
        // The writer must be disposed before the buffer is read, because disposal flushes its last
        // bytes into the buffer.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString(nameof(RatePromptStats.InstalledAt), stats.InstalledAt);
            json.WriteNumber(nameof(RatePromptStats.Sessions), stats.Sessions);
            json.WriteNumber(nameof(RatePromptStats.CustomEvents), stats.CustomEvents);
            if (stats.PostponedAt is { } postponed)
                json.WriteString(nameof(RatePromptStats.PostponedAt), postponed);
            else
                json.WriteNull(nameof(RatePromptStats.PostponedAt));
            json.WriteBoolean(nameof(RatePromptStats.Rated), stats.Rated);
            json.WriteBoolean(nameof(RatePromptStats.Rejected), stats.Rejected);
            json.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(buffer.WrittenSpan);
    }
}
