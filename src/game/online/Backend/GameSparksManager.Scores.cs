using System.Text.Json.Nodes;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Structure;
using Gantrel.Preferences;

namespace Brindlemoss.Online.Backend;

// Point submissions. Points are queued first and saved, then sent one submission at a time; one leaves
// the queue only when the server has acknowledged its id, so a failed or repeated submission neither
// loses points nor counts them twice, offline or not.
public partial class GameSparksManager
{
    private ScoreQueue? scores;

    /// <summary>Points waiting for the server's acknowledgement.</summary>
    public long PendingPoints => scores?.PendingPoints ?? 0;

    /// <summary>Queues <paramref name="points"/> with its source and record, then sends the queue when it can.</summary>
    public void SendPoints(int points, string? source, JsonObject? pointsJsonData)
    {
        if (points > 0)
        {
            if (source != null && pointsJsonData != null)
                pointsJsonData["source"] = source;
            var data = new JsonObject
            {
                ["offlinePoints"] = 0,
                ["score"] = points,
                ["lastPlayedLevel"] = LastPlayedLevel(),
                ["pointsData"] = new JsonArray(pointsJsonData?.DeepClone() is { } record ? [record] : []),
            };
            if (source != null)
                data["source"] = source;
            if (scores != null)
                scores.Enqueue(points, data.ToJsonString());
            else
                SaveScoreQueue(AppendOffline(LoadScoreQueue(), points, data));
            PreferencesFactory.Save();
        }
        if (scores != null && OnlineServices.IsReachable && IsUserLoggedIn())
            scores.Flush();
    }

    private static int LastPlayedLevel()
    {
        try
        {
            return LevelController.FirstUnplayedLevel() is { } level ? level.Number - 1 : -1;
        }
        catch (InvalidOperationException)
        {
            return -1;
        }
    }

    // Without a backend client the queue is still kept, in the same form, for a later run that has one.
    private static string AppendOffline(string? queue, int points, JsonObject data)
    {
        var entries = (queue != null ? ParseArray(queue) : null) ?? [];
        entries.Add(new JsonObject { ["submissionId"] = Guid.NewGuid().ToString("N"), ["score"] = points, ["data"] = data });
        return entries.ToJsonString();
    }

    private static JsonArray? ParseArray(string text)
    {
        try
        {
            return JsonNode.Parse(text) as JsonArray;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }

    private static string? LoadScoreQueue() =>
        PreferencesFactory.GetString(Constants.KeyOfflinePointsData, "", false) is { Length: > 0 } text ? text : null;

    /// <summary>Stores the queue text and the sum of its points; an empty queue deletes both keys.</summary>
    private static void SaveScoreQueue(string? text)
    {
        var entries = text != null ? ParseArray(text) : null;
        if (entries == null || entries.Count == 0)
        {
            PreferencesFactory.Instance.DeleteKey(Constants.KeyOfflinePointsData, false);
            PreferencesFactory.Instance.DeleteKey(Constants.KeyOfflinePoints, false);
            return;
        }
        long sum = 0;
        foreach (var e in entries)
            sum += (e as JsonObject)?["score"]?.GetValue<long>() ?? 0;
        PreferencesFactory.SetString(Constants.KeyOfflinePointsData, text!, false);
        PreferencesFactory.SetInt(Constants.KeyOfflinePoints, (int)Math.Min(sum, int.MaxValue), false);
    }
}
