/*
 * Answers the custom events of a player, each call turning one event key and its JSON attributes
 * into one reply. Handle picks the branch; the attribute readers at the end refuse content of the
 * wrong form by throwing MalformedRequestException, and the real work goes to the storage,
 * account, challenge, social and board objects. Results travel as JSON text in ScriptData, with an
 * empty object where there is nothing to tell. The only changing state kept here is the random
 * generator, which calls share under a lock.
 */
using System.Globalization;
using System.Text.Json;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Accounts;
using Brindlemoss.Server.Boards;
using Brindlemoss.Server.Challenges;
using Brindlemoss.Server.Hosting;
using Brindlemoss.Server.Storage;

namespace Brindlemoss.Server.Events;

/// <summary>A request whose content does not have the form its event asks for.</summary>
public sealed class MalformedRequestException(string message) : Exception(message);

/// <summary>The custom events: each reads its attributes and answers with script data.</summary>
public sealed class GameEvents(
    AccountService accounts,
    GameData data,
    ChallengeService challenges,
    IBoardSource boards,
    Social.SocialSandbox social,
    BackendOptions options)
{
    /// <summary>
    /// Bounds the app log and purchase documents only; saved progress takes its limit from the
    /// options.
    /// </summary>
    private const int MaxLogBytes = 16 * 1024;
    private const int MaxTextLength = 200;
    /// <summary>
    /// With RandomSeed set, the same calls in the same order deal the same boards on every run.
    /// Random is not thread-safe, so each use has to hold the lock taken in GenerateWords.
    /// </summary>
    private readonly Random _rng = options.RandomSeed is { } seed ? new Random(seed + 1) : new Random();

    /// <summary>
    /// Already serialised JSON, so it goes into ScriptData as it stands.
    /// </summary>
    private static readonly string Empty = "{}";

    /// <summary>
    /// An unknown key gives a reply with Error set, whereas malformed attributes leave as an
    /// exception that the caller has to turn into an answer. When no award or progress is stored,
    /// the reply is the bare empty object without a data attribute. Opening or leaving a challenge
    /// returns the challenge service's own reply unchanged.
    /// </summary>
    public BackendReply Handle(string playerId, string eventKey, JsonElement a) => eventKey switch
    {
        EventKeys.Awards => Reply(data.TakeAward(playerId) is { } award ? Raw(Attributes.Data, award) : Empty),
        EventKeys.LoadPlayerProgress => Reply(data.LoadProgress(playerId) is { } progress ? Raw(Attributes.Data, progress) : Empty),
        EventKeys.PlayerProgress => SaveProgress(playerId, a),
        EventKeys.UserPlayedLevels => PlayedLevels(playerId, a),
        EventKeys.SubmitScore => SubmitScore(playerId, a),
        EventKeys.Language => Do(() => accounts.SetLanguage(playerId, Text(a, Attributes.Language))),
        EventKeys.AppLog => Do(() => data.Log(playerId, "app", Document(a, Attributes.Data, MaxLogBytes))),
        EventKeys.Purchase => Do(() => data.Log(playerId, "purchase", Document(a, Attributes.Data, MaxLogBytes))),
        EventKeys.FriendsPlayedLevel => Reply(FriendsPlayedLevel(playerId, a)),
        EventKeys.UserPoints => Reply(Number(Attributes.Score, data.TotalScore(playerId))),
        EventKeys.UserStats => Reply(Stats(playerId)),
        EventKeys.GenerateWords => GenerateWords(a),
        EventKeys.SearchOnlineUser => Reply(challenges.Search(Text(a, Attributes.DisplayName))),
        EventKeys.CreateChallenge => challenges.OpenPublic(playerId, Text(a, Attributes.Language)),
        EventKeys.LeaveChallenge => challenges.Leave(playerId, Text(a, Attributes.ChallengeId)),
        EventKeys.LeaveLobby => Do(() => challenges.LeaveLobby(playerId)),
        EventKeys.Logout => Reply(Empty),
        _ => new BackendReply { Error = DocumentWriter.Single(ErrorKeys.Error, ErrorKeys.UnknownEvent) },
    };

    private static BackendReply Reply(string scriptData) => new() { ScriptData = scriptData };

    /// <summary>
    /// The acknowledgement is built only after the action has returned, so an exception from it
    /// reaches the caller and no success is reported.
    /// </summary>
    private static BackendReply Do(Action action)
    {
        action();
        return Reply(Empty);
    }

    private BackendReply SaveProgress(string playerId, JsonElement a)
    {
        // Only the outer form is checked, namely that the attribute is an object within the limit;
        // its fields are stored as sent.
        data.SaveProgress(playerId, Document(a, Attributes.Data, options.Limits.MaxDocumentBytes));
        return Reply(Empty);
    }

    private BackendReply PlayedLevels(string playerId, JsonElement a)
    {
        // The same name occurs at two depths: an outer object, and inside it the array of entries.
        // The array may be missing, and then an empty list is merged and only the maximum counts.
        var levels = Object(a, Attributes.Levels);
        var list = new List<PlayedLevel>();
        if (levels.TryGetProperty(Attributes.Levels, out var array))
        {
            if (array.ValueKind != JsonValueKind.Array || array.GetArrayLength() > 100_000)
                throw new MalformedRequestException("levels");
            // The whole list is read before anything is merged, so one bad entry rejects the
            // request and leaves the stored levels untouched.
            foreach (var entry in array.EnumerateArray())
            {
                if (entry.ValueKind != JsonValueKind.Object || !entry.TryGetProperty(Attributes.Level, out var level)
                    || !TryInteger(level, out var number) || number < 0)
                    throw new MalformedRequestException("level");
                // Time is optional and falls back to 0, unlike the level number. A literal such as
                // 1e999 is valid JSON but reads as infinity, and the finite check below turns that
                // into 0 too.
                var time = entry.TryGetProperty(Attributes.Time, out var t) && t.ValueKind == JsonValueKind.Number ? t.GetDouble() : 0;
                list.Add(new PlayedLevel { Level = number, Time = double.IsFinite(time) ? time : 0 });
            }
        }
        // A maximum that is missing or not a whole number becomes 0, and so does a negative one:
        // -5 is passed on as 0.
        var max = levels.TryGetProperty(Attributes.Max, out var m) && TryInteger(m, out var mx) ? mx : 0;
        data.MergePlayedLevels(playerId, list, Math.Max(max, 0));
        return Reply(Empty);
    }

    /// <summary>Counts the score once per "submissionId" and acknowledges that id, also when it was counted before.</summary>
    private BackendReply SubmitScore(string playerId, JsonElement a)
    {
        // Zero and the limit itself are accepted; a negative, fractional or larger score is
        // refused before anything is stored.
        if (!a.TryGetProperty(Attributes.Score, out var s) || !TryInteger(s, out var score) || score < 0
            || score > options.Limits.MaxScorePerSubmission)
            throw new MalformedRequestException("score");
        // Without an id from the client a new one is made, so sending the same request twice then
        // counts twice. A client that wants to retry must send its own id.
        var submissionId = a.TryGetProperty(Attributes.SubmissionId, out var id) && id.ValueKind == JsonValueKind.String
            ? id.GetString()! : Secrets.NewId();
        // Ids of 1 to 100 characters pass; an empty one is refused rather than replaced.
        if (submissionId.Length is 0 or > 100)
            throw new MalformedRequestException("submissionId");
        string? source = null;
        if (a.TryGetProperty(Attributes.Data, out var d) && d.ValueKind == JsonValueKind.Object
            && d.TryGetProperty("source", out var src) && src.ValueKind == JsonValueKind.String)
            source = src.GetString();
        // The source is only a side note: if it is missing, not a string or longer than 200
        // characters, null is stored and the score still counts.
        var counted = data.SubmitScore(playerId, submissionId, score, source is { Length: <= MaxTextLength } ? source : null);
        using var w = new DocumentWriter(96);
        return Reply(w.String(Attributes.SubmissionId, submissionId).Bool("counted", counted).Build());
    }

    /// <summary>The player's social-network friends who played the level, with their time on it and their score.</summary>
    private string FriendsPlayedLevel(string playerId, JsonElement a)
    {
        if (a.ValueKind != JsonValueKind.Object || !a.TryGetProperty(Attributes.Level, out var l) || !l.TryGetInt64(out var level))
            throw new MalformedRequestException(Attributes.Level);
        using var w = new DocumentWriter();
        // Named properties are written straight away, which relies on DocumentWriter having opened
        // the root object; Build completes the document.
        w.Json.WriteStartArray(Attributes.Friends);
        foreach (var friend in social.FriendsOnLevel(playerId, level))
        {
            w.Json.WriteStartObject();
            w.Json.WriteNumber("time", friend.Time);
            w.Json.WriteString("displayName", friend.DisplayName);
            w.Json.WriteString("id", friend.PlayerId);
            w.Json.WriteStartObject("externalIds");
            w.Json.WriteString(Protocol.Social.SocialNames.ExternalIdKey, friend.SocialId);
            w.Json.WriteEndObject();
            w.Json.WriteNumber("score", friend.Score);
            w.Json.WriteEndObject();
        }
        w.Json.WriteEndArray();
        return w.Build();
    }

    /// <summary>
    /// A player without any rows gets an empty stats object, not a missing one.
    /// </summary>
    private string Stats(string playerId)
    {
        using var w = new DocumentWriter();
        w.Json.WriteStartObject(Attributes.Stats);
        foreach (var row in data.Stats(playerId))
        {
            // The bucket becomes a property name, so the rows of one player need distinct buckets
            // to give distinct keys.
            w.Json.WriteStartObject(row.Bucket);
            w.Json.WriteNumber("wins", row.Wins);
            w.Json.WriteNumber("lose", row.Lose);
            w.Json.WriteNumber("draw", row.Draw);
            w.Json.WriteEndObject();
        }
        w.Json.WriteEndObject();
        return w.Build();
    }

    private BackendReply GenerateWords(JsonElement a)
    {
        // This default stays in force when the length is absent or unreadable; a bad length never
        // fails the request.
        var letters = ChallengeService.BoardLetters;
        if (a.ValueKind == JsonValueKind.Object && a.TryGetProperty(Attributes.WordLength, out var length))
        {
            // The length may come as a number or as a numeric string, so 7 and "7" mean the same.
            // The invariant culture keeps the server's locale out of the parsing.
            if (length.ValueKind == JsonValueKind.String && int.TryParse(length.GetString(), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
                letters = n;
            else if (length.ValueKind == JsonValueKind.Number && length.TryGetInt32(out var m))
                letters = m;
        }
        // Out-of-range lengths are moved to the nearest bound instead of refused: 1 becomes 3 and
        // 20 becomes 12.
        letters = Math.Clamp(letters, 3, 12);
        var language = a.ValueKind == JsonValueKind.Object && a.TryGetProperty(Attributes.WordLanguage, out var l)
            && l.ValueKind == JsonValueKind.String ? l.GetString()! : "English";
        // The lock covers just the deal, the one step that uses the shared generator; writing the
        // words below works on the local board and needs no lock.
        DealtBoard board;
        lock (_rng)
            board = boards.Deal(language, letters, _rng);
        using var w = new DocumentWriter(512);
        // Uses the challenge service's writer, so a change to its word format changes this reply
        // as well.
        ChallengeService.WriteWords(w.Json, Attributes.Words, board.Words, board.Order);
        return Reply(w.Build());
    }

    // ---- Attribute readers ---------------------------------------------------------------------------------

    /// <summary>A whole JSON number; false for any other value (reading a string as a number would throw).</summary>
    private static bool TryInteger(JsonElement value, out long number)
    {
        number = 0;
        return value.ValueKind == JsonValueKind.Number && value.TryGetInt64(out number);
    }

    /// <summary>
    /// Reads a required string. A missing, null or non-string value throws with the attribute's
    /// name as message; an empty string passes, and so do 200 characters, while 201 are refused.
    /// </summary>
    public static string Text(JsonElement a, string name)
    {
        if (a.ValueKind != JsonValueKind.Object || !a.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.String)
            throw new MalformedRequestException(name);
        var text = value.GetString()!;
        return text.Length <= MaxTextLength ? text : throw new MalformedRequestException(name);
    }

    /// <summary>
    /// The kind is tested first because TryGetProperty throws on anything but an object. The
    /// returned element is a view into the request's document and is usable only while that
    /// document is.
    /// </summary>
    private static JsonElement Object(JsonElement a, string name)
    {
        if (a.ValueKind != JsonValueKind.Object || !a.TryGetProperty(name, out var value) || value.ValueKind != JsonValueKind.Object)
            throw new MalformedRequestException(name);
        return value;
    }

    /// <summary>The exact text of a document attribute.</summary>
    private static string Document(JsonElement a, string name, int maxBytes)
    {
        var text = Object(a, name).GetRawText();
        return text.Length <= maxBytes ? text : throw new MalformedRequestException(name + " is too large");
    }

    /// <summary>
    /// The text is inserted as JSON, not as a quoted string, so it must be well formed already.
    /// Progress meets this because SaveProgress stores the raw text of a parsed object.
    /// </summary>
    private static string Raw(string name, string json)
    {
        using var w = new DocumentWriter(json.Length + 16);
        return w.Raw(name, json).Build();
    }

    private static string Number(string name, long value)
    {
        using var w = new DocumentWriter(32);
        return w.Number(name, value).Build();
    }
}
