using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Online.Challenges;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Helper;
using Gantrel.Localisation;
using Gantrel.UI.Buttons;
using Gantrel.UI.Dialogs;
using SkiaSharp;
using static Brindlemoss.Online.Challenges.ChallengeManager;

namespace Brindlemoss.Online.Backend;

/// <summary>One friend's result on a level, or the player's own row.</summary>
public sealed record UserLevelInfo
{
    public int level { get; init; }
    public float time { get; init; }
    public int score { get; init; }
    public string? displayName { get; init; }
    public string? id { get; init; }
    public string? FBUserId { get; init; }
    public bool me { get; init; }
}

// The smaller custom events: awards, language, the application log, words, friends' results, the
// player's rank, points and statistics, and avatars.
public partial class GameSparksManager
{
    private static readonly AppLocal<Action<JsonObject>?> AwardsHook = new();
    private static readonly Lazy<HttpClient> Http = new(() => new HttpClient { Timeout = TimeSpan.FromSeconds(30) });

    /// <summary>Shows an awards document that the backend sent; connected by the awards screen.</summary>
    public static Action<JsonObject>? ShowAwards
    {
        get => AwardsHook.Value;
        set => AwardsHook.Value = value;
    }

    public void GetAwards()
    {
        Client?.LogEvent(EventKeys.Awards, null, reply =>
        {
            if (reply.HasErrors || ParseObject(reply.ScriptData)?[Attributes.Data] is not JsonObject awards)
                return;
            Awards = awards;
            ShowAwards?.Invoke(awards);
        });
    }

    public void SetLanguage(string language)
    {
        if (IsUserLoggedIn())
            Client?.LogEvent(EventKeys.Language, EventAttributes.Language(language), null);
    }

    /// <summary>Sends a record to the backend's application log, with who and when.</summary>
    public void Log(JsonObject record)
    {
        if (Client is not { } client)
            return;
        if (!IsTokenAvailable())
            AnonymousLogin();
        record["userId"] = UserID();
        record["user_date"] = DateTimeUtils.DateTimeToISO8601(DateTimeUtils.Now);
        record["utc_date"] = DateTimeUtils.DateTimeToISO8601(DateTimeUtils.UtcNow);
        client.LogEvent(EventKeys.AppLog, EventAttributes.AppLog(record.ToJsonString()), null);
    }

    /// <summary>Tells the backend of a purchase by the signed-in player; nobody else's is told, and the reply is not awaited.</summary>
    public void LogPurchase(string package, string price, string date)
    {
        if (Client is not { } client || !IsUserLoggedIn())
            return;
        client.LogEvent(EventKeys.Purchase, EventAttributes.Purchase(package, price, date), null);
    }

    /// <summary>
    /// Asks the backend for a level's words; the list is kept, and the callback always hears back:
    /// with the words, or with an empty list when there is no backend or it sent none.
    /// </summary>
    public void GetWords(Action<JsonArray>? callback)
    {
        if (Client is not { } client)
        {
            callback?.Invoke([]);
            return;
        }
        if (!IsTokenAvailable())
            AnonymousLogin();
        var language = LanguageUtils.RealLanguage(LocaliseText.Language) ?? "english";
        client.LogEvent(EventKeys.GenerateWords, EventAttributes.GenerateWords(language), reply =>
        {
            var copy = new JsonArray();
            if (reply.HasErrors)
                App.Log.Warning("The backend sent no words: " + reply.Error);
            else if (ParseObject(reply.ScriptData) is { } script)
            {
                var list = script[Attributes.Words] as JsonArray;
                words = list?.DeepClone() as JsonArray;
                foreach (var entry in list ?? [])
                {
                    if (entry is JsonObject o)
                        copy.Add(o.DeepClone());
                }
            }
            callback?.Invoke(copy);
        });
    }

    /// <summary>Friends' results on a level with the player's own row, best score first.</summary>
    public void FriendsForLevel(int level, float time, Action<List<UserLevelInfo>>? callback)
    {
        Client?.LogEvent(EventKeys.FriendsPlayedLevel, EventAttributes.FriendsPlayedLevel(level), reply =>
        {
            if (reply.HasErrors)
                return;
            var rows = new List<UserLevelInfo>();
            if (ParseObject(reply.ScriptData)?[Attributes.Friends] is JsonArray friends)
            {
                foreach (var f in friends.OfType<JsonObject>())
                {
                    rows.Add(new UserLevelInfo
                    {
                        level = level,
                        time = (float)(f["time"]?.GetValue<double>() ?? 0),
                        displayName = f["displayName"]?.GetValue<string>(),
                        id = f["id"]?.GetValue<string>(),
                        FBUserId = (f["externalIds"] as JsonObject)?["FB"]?.GetValue<string>(),
                        score = (int)(f["score"]?.GetValue<double>() ?? 0),
                    });
                }
            }
            rows.Add(new UserLevelInfo
            {
                level = level,
                time = time,
                displayName = LocaliseText.Get("LevelCompleted.Me"),
                me = true,
                score = GameManager.Instance?.Player?.HighScore ?? 0,
            });
            callback?.Invoke([.. rows.OrderByDescending(r => r.score)]);
        });
    }

    /// <summary>
    /// Searches players by name: each found player comes as the open challenge they wait with, in reply
    /// order. A reply with errors or without results gives no list; <paramref name="failed"/> hears of it.
    /// </summary>
    public void SearchOnlineUser(string userName, Action<List<Challenge>>? action, Action? failed = null)
    {
        if (Client is not { } client)
        {
            failed?.Invoke();
            return;
        }
        client.LogEvent(EventKeys.SearchOnlineUser, EventAttributes.SearchOnlineUser(userName), reply =>
        {
            if (reply.HasErrors || ParseObject(reply.ScriptData)?[Attributes.Results] is not JsonArray results)
            {
                failed?.Invoke();
                return;
            }
            action?.Invoke([.. results.OfType<JsonObject>().Select(SearchResultOf)]);
        });
    }

    // A result in the backend's challenge form: the player under "challenger", their avatar under "scriptData".
    private static Challenge SearchResultOf(JsonObject result)
    {
        static string Text(JsonNode? node) => node is JsonValue v && v.TryGetValue<string>(out var s) ? s : "";
        var challenger = result[ChallengeProtocol.Challenger] as JsonObject;
        return new Challenge(Text(challenger?["name"]), Text(challenger?["id"]), Text(result[Attributes.ChallengeId]),
            Text(result[ChallengeProtocol.ScriptData]?[ChallengeProtocol.AvatarUploadId]),
            challenger?[ChallengeProtocol.ExternalIds]?.DeepClone() as JsonObject);
    }

    /// <summary>The player's rank on the all-time board.</summary>
    public void LeaderboardRating(Action<int>? action)
    {
        Client?.LeaderboardEntries([LeaderboardCodes.AllTime], reply =>
        {
            if (!reply.HasErrors && reply.Boards?.TryGetValue(LeaderboardCodes.AllTime, out var entry) == true)
                action?.Invoke(entry.Rank);
        });
    }

    public void GetPoints(Action<int>? action)
    {
        Client?.LogEvent(EventKeys.UserPoints, null, reply =>
        {
            if (!reply.HasErrors && ParseObject(reply.ScriptData)?[Attributes.Score] is JsonValue v && v.TryGetValue<double>(out var d))
                action?.Invoke((int)d);
        });
    }

    public void UserStats(Action<JsonObject?>? action)
    {
        Client?.LogEvent(EventKeys.UserStats, null, reply =>
        {
            if (!reply.HasErrors)
                action?.Invoke(ParseObject(reply.ScriptData)?[Attributes.Stats] as JsonObject);
        });
    }

    // ---- avatars ----

    /// <summary>Uploads a picture as the player's avatar; the upload id arrives with the upload-complete message.</summary>
    public void UploadAvatar(SKImage image, Action<SKImage?>? action)
    {
        if (Client is not { } client)
            return;
        Loading.Instance?.Show();
        client.GetUploadUrl("""{"type":"avatar"}""", reply =>
        {
            Loading.Instance?.Hide();
            if (reply.HasErrors || string.IsNullOrEmpty(reply.Url))
                return;
            Loading.Instance?.Show();
            var bytes = AvatarJpeg(image);
            var post = PostPicture(reply.Url, bytes);
            StartRoutine(AfterPost(post, image, action));
        });
    }

    /// <summary>The longest side of an uploaded avatar, in pixels.</summary>
    public const int AvatarMaxSide = 512;

    /// <summary>
    /// The picture as the JPEG that is uploaded: scaled down to fit <see cref="AvatarMaxSide"/>, since an
    /// avatar shows small and a photo as a camera takes it is more than the backend accepts.
    /// </summary>
    internal static byte[] AvatarJpeg(SKImage image)
    {
        var scale = Math.Min(1f, (float)AvatarMaxSide / Math.Max(image.Width, image.Height));
        var width = Math.Max(1, (int)MathF.Round(image.Width * scale));
        var height = Math.Max(1, (int)MathF.Round(image.Height * scale));
        using var surface = SKSurface.Create(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        // A JPEG keeps no transparency: what is see-through in the picture turns white, not black.
        surface.Canvas.Clear(SKColors.White);
        using (var paint = new SKPaint())
            surface.Canvas.DrawImage(image, new SKRect(0, 0, width, height), new SKSamplingOptions(SKCubicResampler.Mitchell), paint);
        using var scaled = surface.Snapshot();
        using var data = scaled.Encode(SKEncodedImageFormat.Jpeg, 85);
        return data.ToArray();
    }

    private static async Task<string?> PostPicture(string url, byte[] bytes)
    {
        try
        {
            using var form = new MultipartFormDataContent();
            var file = new ByteArrayContent(bytes);
            file.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue("image/jpeg");
            form.Add(file, "file", "avatar.jpg");
            using var response = await Http.Value.PostAsync(url, form);
            return response.IsSuccessStatusCode ? null : response.StatusCode.ToString();
        }
        catch (Exception e)
        {
            return e.Message;
        }
    }

    private System.Collections.IEnumerator AfterPost(Task<string?> post, SKImage image, Action<SKImage?>? action)
    {
        yield return Wait.Until(() => post.IsCompleted);
        Loading.Instance?.Hide();
        if (!string.IsNullOrEmpty(post.Result))
        {
            DialogManager.Instance?.ShowError(textKey: "Profile.AvatarNotUploaded");
            yield break;
        }
        DialogManager.Instance?.ShowInfo(textKey: "Profile.AvatarUploaded");
        action?.Invoke(image);
    }

    /// <summary>The backend finished storing an upload: it becomes the player's avatar.</summary>
    public void GetUploadMessage(UploadCompleteMessage message)
    {
        if (!IsAlive || Client is not { } client || string.IsNullOrEmpty(message.UploadId))
            return;
        var id = message.UploadId;
        client.GetUploadedFile(id, reply =>
        {
            if (reply.HasErrors)
                return;
            Gantrel.Preferences.PreferencesFactory.SetString(Constants.ProfileAvatarUploadId, id);
            Gantrel.Preferences.PreferencesFactory.Save();
        });
    }

    public void DownloadAvatar(string uploadId, Action<Sprite>? action)
    {
        if (ProfileImages.TryGetValue(uploadId, out var cached))
        {
            action?.Invoke(cached);
            return;
        }
        Client?.GetUploadedFile(uploadId, reply =>
        {
            if (!reply.HasErrors && !string.IsNullOrEmpty(reply.Url))
                DownloadAvatarUrl(reply.Url, uploadId, action);
        });
    }

    public void DownloadAvatarUrl(string url, string? uploadId, Action<Sprite>? action)
    {
        var key = uploadId ?? url;
        if (ProfileImages.TryGetValue(key, out var cached))
        {
            action?.Invoke(cached);
            return;
        }
        StartRoutine(Download(url, key, action));
    }

    private System.Collections.IEnumerator Download(string url, string key, Action<Sprite>? action)
    {
        // Avatars and shared pictures come from any address a reply names: read only what a picture may hold.
        var fetch = Gantrel.Facebook.Components.FacebookManager.FetchLimited(url);
        yield return Wait.Until(() => fetch.IsCompleted);
        if (!fetch.IsCompletedSuccessfully || fetch.Result is not { } bytes || Gantrel.Facebook.Components.FacebookManager.Decode(bytes) is not { } image)
            yield break;
        var sprite = new Sprite(key, image);
        ProfileImages.TryAdd(key, sprite);
        action?.Invoke(ProfileImages[key]);
    }

    /// <summary>Forgets every cached avatar.</summary>
    public void ClearMemory() => ProfileImages.Clear();
}
