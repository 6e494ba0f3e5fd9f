using System.Collections;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Alerts;
using Brindlemoss.Platform.Browser;
using Brindlemoss.Structure;

namespace Brindlemoss.Online.Updates;

/// <summary>
/// Tells the player that a newer version of the game exists. When its scene starts it fetches the
/// version document from <see cref="AndroidUrl"/> (the configured address when none is set in the
/// scene; no address, no request) and, when this build is older and the player has not answered
/// for that version or asked to be reminded later, shows an alert that leads to the store page.
/// The answers are kept in the engine's key-value store.
/// </summary>
public sealed partial class UpdateChecker : Component
{
    public const string LatestNumberKey = "CheckAppVersionLatestNumber";
    public const string LatestDateKey = "CheckAppVersionLatestDate";
    public const string DialogTitle = "Update Available";
    public const string DialogMessage = "A new version is available. Please update now.";

    private static readonly AppLocal<UpdateChecker> Last = new();
    /// <summary>The longest version document read; a longer answer counts as a failed check.</summary>
    public const int MaxDocumentBytes = 64 * 1024;

    // The answer is read whole and written to the log, so its size is bounded.
    private static readonly Lazy<HttpClient> Http = new(() => new HttpClient
    {
        Timeout = TimeSpan.FromSeconds(30),
        MaxResponseContentBufferSize = MaxDocumentBytes,
    });

    /// <summary>The last checker created.</summary>
    public static UpdateChecker? Instance => Last.Value is { IsAlive: true } c ? c : null;

    /// <summary>The address of the version document; empty switches the check off.</summary>
    public string AndroidUrl { get; set; } = "";

    public string iTunesAppName { get; set; } = "";

    public string iTunesCountry { get; set; } = "";

    /// <summary>The latest version code the document gave.</summary>
    public int versionCode { get; private set; }

    /// <summary>The player chose "Update"; handled at the next frame.</summary>
    public bool stop { get; private set; }

    /// <summary>The player chose "Close"; handled at the next frame.</summary>
    public bool pause { get; private set; }

    /// <summary>The alert on screen, if any.</summary>
    public IAlertHandle? Alert { get; private set; }

    /// <summary>The version document.</summary>
    public sealed record Model
    {
        [JsonPropertyName("versionCode")]
        public int VersionCode { get; init; }

        [JsonPropertyName("versionName")]
        public string? VersionName { get; init; }

        [JsonPropertyName("success")]
        public bool Success { get; init; }

        public int GetVersionCode() => VersionCode;
    }

    protected override void OnCreate() => Last.Value = this;

    protected override void OnFirstFrame()
    {
        if (string.IsNullOrEmpty(AndroidUrl))
            AndroidUrl = GameSettings.Current.UpdateCheckURL;
        if (!string.IsNullOrEmpty(AndroidUrl))
            StartRoutine(CheckForUpdate(AndroidUrl, DialogTitle, DialogMessage));
    }

    protected override void OnUpdate()
    {
        if (stop)
        {
            stop = false;
            StopCheckForUpdate();
        }
        if (pause)
        {
            pause = false;
            PauseCheckForUpdate();
        }
    }

    /// <summary>Fetches the document and shows the alert when an update is due.</summary>
    public IEnumerator CheckForUpdate(string address, string title, string message)
    {
        if (!AddressPolicy.IsWebPage(address))
        {
            App.Log.Warning($"The update check needs an http or https address, not '{address}'.");
            yield break;
        }
        var fetch = Fetch(address);
        yield return Wait.Until(() => fetch.IsCompleted);
        if (!fetch.IsCompletedSuccessfully)
        {
            App.Log.Info($"The update check failed: {fetch.Exception?.GetBaseException().Message}");
            yield break;
        }
        var body = fetch.Result;
        App.Log.Info($"Update check: {body}");
        if (string.IsNullOrWhiteSpace(body) || Parse(body) is not { } document)
            yield break;
        versionCode = document.GetVersionCode();
        var installed = GameSettings.Current.VersionCode;
        App.Log.Info($"VERSION: {versionCode} APP VERSION: {installed}");
        if (installed < versionCode && ExpiredDateCheckForUpdate() && ShouldCheckForUpdate())
            ShowAlert(title, message);
    }

    private static Task<string> Fetch(string address)
    {
        try
        {
            return FetchAsync(address);
        }
        catch (Exception e)
        {
            return Task.FromException<string>(e);
        }
    }

    private static async Task<string> FetchAsync(string address)
    {
        using var reply = await Http.Value.GetAsync(address);
        reply.EnsureSuccessStatusCode();
        return await reply.Content.ReadAsStringAsync();
    }

    private static Model? Parse(string body)
    {
        try
        {
            return JsonSerializer.Deserialize(body, ModelJson.Default.Model);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    private void ShowAlert(string title, string message)
    {
        if (App.Services.TryGet<INativeAlerts>() is not { } alerts)
            return;
        Alert = alerts.Show(new AlertRequest(title, message,
        [
            new AlertButton("Update", AlertButtonRole.Positive, OnUpdateChosen) { Preferred = true },
            new AlertButton("Close", AlertButtonRole.Negative, NegativeClick),
        ])
        { Cancelable = true });
    }

    private void OnUpdateChosen()
    {
        PositiveClick();
        var store = GameSettings.Current.StorePageURL;
        if (!AddressPolicy.IsWebPage(store) || App.Services.TryGet<IAddressOpener>() is not { } opener)
        {
            App.Log.Warning($"The store page '{store}' cannot be opened.");
            return;
        }
        opener.Open(store);
    }

    /// <summary>Whether the document's version has not been answered with "Update" yet.</summary>
    public bool ShouldCheckForUpdate() => App.Prefs.GetInt(LatestNumberKey, 0) < versionCode;

    // The reminder follows the device's own clock: a player who sets it forward sees the offer sooner.
    private DateTime DeviceNow => (App.Services.TryGet<TimeProvider>() ?? TimeProvider.System).GetLocalNow().DateTime;

    /// <summary>Whether the reminder is due: no "Close" answer yet, or more than a day since it.</summary>
    public bool ExpiredDateCheckForUpdate()
    {
        if (!App.Prefs.HasKey(LatestDateKey))
            return true;
        if (GameClock.Parse(App.Prefs.GetString(LatestDateKey)) is not { } closed)
            return true;
        return DeviceNow > closed.AddDays(1);
    }

    /// <summary>Remembers that the player chose to update to the document's version.</summary>
    public void StopCheckForUpdate()
    {
        App.Prefs.SetInt(LatestNumberKey, versionCode);
        App.Prefs.Save();
    }

    /// <summary>Remembers when the player put the update off.</summary>
    public void PauseCheckForUpdate()
    {
        App.Prefs.SetString(LatestDateKey, GameClock.Format(DeviceNow));
        App.Prefs.Save();
    }

    public void Action(bool stopCheck, bool pauseCheck)
    {
        stop = stopCheck;
        pause = pauseCheck;
    }

    public static void PositiveClick() => Instance?.Action(true, false);

    public static void NegativeClick() => Instance?.Action(false, true);

    /// <summary>The check of another platform's store; nothing to do here.</summary>
    public void CheckIOSForUpdate(string appName, string country)
    {
    }

    /// <summary>The answer's reader, made when the game is built.</summary>
    [JsonSerializable(typeof(Model))]
    private sealed partial class ModelJson : JsonSerializerContext;
}
