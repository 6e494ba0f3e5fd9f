using System.Globalization;

namespace Brindlemoss.Protocol.Backend;

/// <summary>The attributes of each custom event, in the form the server reads them.</summary>
public static class EventAttributes
{
    /// <summary>"PlayerProgress": the whole preferences document, as JSON object text; it is stored exactly as given.</summary>
    public static string PlayerProgress(string documentJson) => One(w => w.Raw(Attributes.Data, documentJson));

    /// <summary>"SubmitScoreV2": the points, the client's id of this submission and the "data" record.</summary>
    public static string SubmitScore(long score, string submissionId, string? dataJson) => One(w =>
    {
        w.Number(Attributes.Score, score).String(Attributes.SubmissionId, submissionId);
        if (dataJson != null)
            w.Raw(Attributes.Data, dataJson);
    });

    /// <summary>"UserPlayedLevels": each level with its best time, and the last level played.</summary>
    public static string UserPlayedLevels(IEnumerable<(int Level, float Time)> levels, int max) => One(w =>
    {
        w.Json.WriteStartObject(Attributes.Levels);
        w.Json.WriteStartArray(Attributes.Levels);
        foreach (var (level, time) in levels)
        {
            w.Json.WriteStartObject();
            w.Json.WriteNumber(Attributes.Level, level);
            w.Json.WriteNumber(Attributes.Time, time);
            w.Json.WriteEndObject();
        }
        w.Json.WriteEndArray();
        w.Json.WriteNumber(Attributes.Max, max);
        w.Json.WriteEndObject();
    });

    public static string Language(string language) => One(w => w.String(Attributes.Language, language));

    /// <summary>"GenerateWords": the word length as text, as the game has always sent it, and the word-list language.</summary>
    public static string GenerateWords(string language, int wordLength = 7) =>
        One(w => w.String(Attributes.WordLength, wordLength.ToString(CultureInfo.InvariantCulture)).String(Attributes.WordLanguage, language));

    public static string AppLog(string recordJson) => One(w => w.Raw(Attributes.Data, recordJson));

    public static string FriendsPlayedLevel(int level) => One(w => w.Number(Attributes.Level, level));

    public static string SearchOnlineUser(string displayName) => One(w => w.String(Attributes.DisplayName, displayName));

    /// <summary>"CreateChallenge": opens the player's public challenge in a word-list language.</summary>
    public static string CreateChallenge(string language) => One(w => w.String(Attributes.Language, language));

    public static string LeaveChallenge(string challengeId) => One(w => w.String(Attributes.ChallengeId, challengeId));

    public static string Logout(string pushRegistrationId) => One(w => w.String(Attributes.PushRegistrationId, pushRegistrationId));

    /// <summary>"IAPPurchase": the product, its price with the currency, and the date.</summary>
    public static string Purchase(string package, string price, string date) => One(w =>
    {
        w.Json.WriteStartObject(Attributes.Data);
        w.Json.WriteString("package", package);
        w.Json.WriteString("price", price);
        w.Json.WriteString("date", date);
        w.Json.WriteEndObject();
    });

    private static string One(Action<DocumentWriter> write)
    {
        using var w = new DocumentWriter();
        write(w);
        return w.Build();
    }
}
