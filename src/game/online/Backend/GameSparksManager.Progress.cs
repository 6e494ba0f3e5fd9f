using System.Text.Json.Nodes;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Helper;
using Gantrel.Preferences;

namespace Brindlemoss.Online.Backend;

// Upload and restore of the whole progress document, and the table of played levels.
public partial class GameSparksManager
{
    /// <summary>Engine preference: the snapshot dates this device sent, newest last, whether or not the reply came back.</summary>
    public const string SentProgressDatesKey = "SentProgressDates";

    /// <summary>The copy of the document that a restore replaced, beside the preferences file.</summary>
    public const string BeforeRestoreFileName = "playerprefs.before-restore.json";

    private const int SentDatesKept = 16;

    private static readonly string[] IdentityKeys = [Constants.ProfileUserId, Constants.ProfileUsername, Constants.ProfileEmail];

    // The player whose progress this run has agreed with the backend on (a restore answered, or a new
    // account); no upload leaves before, so that a save cannot replace the account's progress with an
    // empty game while its restore is still on its way.
    private string? agreedPlayer;
    private bool uploadWanted;

    /// <summary>True while this device holds progress that the backend has not taken yet.</summary>
    public bool ProgressUploadWanted => uploadWanted;

    /// <summary>Uploads the whole preferences document as this player's progress, once it has been agreed on.</summary>
    public void SyncProgress()
    {
        if (Client is not { } client || !IsUserLoggedIn())
            return;
        if (agreedPlayer != client.PlayerId)
        {
            uploadWanted = true;
            if (client.PendingCount(EventKeys.LoadPlayerProgress) == 0)
                SyncRestore();
            return;
        }
        uploadWanted = false;
        var now = WholeSeconds(DateTimeUtils.Now);
        // The prize's dates and the level state live in memory until stored; the snapshot must hold them.
        Brindlemoss.Screens.Rewards.CustomFreePrizeManager.Instance?.SaveState();
        LevelController.Instance?.SaveState();
        var date = DateTimeUtils.ToPreferenceText(now);
        PreferencesFactory.SetString(LastProgressSyncDateKey, date, false);
        PreferencesFactory.Save();
        RememberSent(date);
        client.LogEvent(EventKeys.PlayerProgress, EventAttributes.PlayerProgress(JSONPrefs.String()), reply =>
        {
            // An upload that timed out or was cut off goes again, with the state of then, once the
            // connection signs in again (or at the next save).
            if (reply.HasErrors)
            {
                uploadWanted = true;
                return;
            }
            App.Prefs.SetString(LastProgressSyncDateKey, date);
            App.Prefs.Save();
        });
    }

    /// <summary>Waits for the end of the frame, then uploads.</summary>
    public void SyncProgressDelayedCall() => StartRoutine(AtEndOfFrame());

    private System.Collections.IEnumerator AtEndOfFrame()
    {
        yield return Brindlemoss.Engine.Wait.EndOfFrame;
        SyncProgress();
    }

    /// <summary>Asks for the account's progress and installs it when it is not the one this device agreed on.</summary>
    public void SyncRestore()
    {
        if (Client is not { } client || !IsUserLoggedIn())
            return;
        var player = client.PlayerId;
        client.LogEvent(EventKeys.LoadPlayerProgress, null, reply => OnRestoreReply(reply, player));
    }

    private void OnRestoreReply(BackendReply reply, string? player)
    {
        if (reply.HasErrors || Client?.PlayerId != player || !IsUserLoggedIn())
            return;
        agreedPlayer = player;
        if (ParseObject(reply.ScriptData)?[Attributes.Data] is JsonObject snapshot)
        {
            InstallUnlessAgreed(snapshot);
            GetAwards();
        }
        if (uploadWanted)
            SyncProgress();
    }

    private void InstallUnlessAgreed(JsonObject snapshot)
    {
        var now = DateTimeUtils.Now;
        var snapshotText = (snapshot[LastProgressSyncDateKey] as JsonValue)?.TryGetValue<string>(out var s) == true ? s : null;
        var snapshotDate = snapshotText != null ? DateTimeUtils.FromPreferenceText(snapshotText, now) : now;
        var deviceText = App.Prefs.GetString(LastProgressSyncDateKey, "");
        var deviceDate = deviceText.Length > 0
            ? DateTimeUtils.FromPreferenceText(deviceText, now)
            : DateTimeUtils.FromPreferenceText(DateTimeUtils.ToPreferenceText(now), now);
        // A device that never agreed on a snapshot takes the account's, even one stamped this very second.
        // A snapshot this device sent is its own even when the reply to the upload went missing.
        var agreed = deviceText.Length > 0 && snapshotDate == deviceDate;
        if (agreed || (snapshotText != null && SentDates().Contains(snapshotText)))
            return;

        var before = JSONPrefs.String();
        var queue = LoadScoreQueue();
        var identity = new List<(string Key, string Value)>();
        foreach (var key in IdentityKeys)
        {
            if (PreferencesFactory.HasKey(key))
                identity.Add((key, PreferencesFactory.GetString(key, "")));
        }
        Backup(before);
        if (!JSONPrefs.Replace(snapshot.ToJsonString()))
            return;
        // The points this device has not yet had acknowledged stay; those the snapshot carried were another run's.
        SaveScoreQueue(queue);
        // Who the player is came with this sign-in from the server, which is newer than any snapshot's copy.
        foreach (var (key, value) in identity)
            PreferencesFactory.SetString(key, value);
        PreferencesFactory.Save();
        var dateText = DateTimeUtils.ToPreferenceText(snapshotDate);
        App.Prefs.SetString(LastProgressSyncDateKey, dateText);
        App.Prefs.Save();
        (GameManager.Instance as CustomGameManager)?.ResetGame();
        LevelController.Instance?.Reload();
        var data = new JsonObject { ["Date in JSON"] = dateText, ["Date in device"] = DateTimeUtils.ToPreferenceText(deviceDate) };
        Log(new JsonObject { ["key"] = "ProgressSync", ["message"] = "User synched progress from server", ["data"] = data });
    }

    private void Backup(string document)
    {
        try
        {
            var path = Path.Combine(Path.GetDirectoryName(JSONPrefs.Path) ?? App.Options.DataFolder, BeforeRestoreFileName);
            File.WriteAllText(path, document);
        }
        catch (IOException e)
        {
            App.Log.Warning("The document before the restore could not be kept: " + e.Message);
        }
    }

    private List<string> SentDates()
    {
        var text = App.Prefs.GetString(SentProgressDatesKey, "");
        return text.Length == 0 ? [] : [.. text.Split('|')];
    }

    private void RememberSent(string date)
    {
        var dates = SentDates();
        dates.Remove(date);
        dates.Add(date);
        if (dates.Count > SentDatesKept)
            dates.RemoveRange(0, dates.Count - SentDatesKept);
        App.Prefs.SetString(SentProgressDatesKey, string.Join('|', dates));
        App.Prefs.Save();
    }

    /// <summary>Sends each unlocked level with a best time, and the last of them.</summary>
    public void SyncLevels()
    {
        if (Client is not { } client || !IsUserLoggedIn() || GameManager.Instance is not { } manager)
            return;
        var played = new List<(int, float)>();
        var max = 1;
        foreach (var level in manager.Levels.Items)
        {
            if (level.IsUnlocked && level.TimeBest > 0)
            {
                played.Add((level.Number, level.TimeBest));
                max = level.Number;
            }
        }
        client.LogEvent(EventKeys.UserPlayedLevels, EventAttributes.UserPlayedLevels(played, max), null);
    }

    private static DateTime WholeSeconds(DateTime t) => new(t.Ticks - t.Ticks % TimeSpan.TicksPerSecond, t.Kind);

    internal static JsonObject? ParseObject(string? json)
    {
        if (string.IsNullOrEmpty(json))
            return null;
        try
        {
            return JsonNode.Parse(json) as JsonObject;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
