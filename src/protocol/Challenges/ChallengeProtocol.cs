namespace Brindlemoss.Protocol.Challenges;

/// <summary>Names and fixed values of the two-player challenge protocol.</summary>
public static class ChallengeProtocol
{
    public const string ShortCode = "BMChallenge";
    public const int TurnSeconds = 30;
    public const string PublicAccess = "PUBLIC";

    /// <summary>Challenge event keys.</summary>
    public const string WordDrag = "WordDrag";
    public const string WordFound = "WordFound";
    public const string TakeTurn = "takeTurn";

    /// <summary>Script data keys of the pushed messages.</summary>
    public const string NextPlayer = "nextPlayer";
    public const string EventKey = "EventKey";
    public const string SenderPlayerId = "SenderPlayerId";
    public const string TimeOut = "TimeOut";
    public const string FoundWords = "found_words";
    public const string Words = "words";
    public const string AvatarUploadId = "avatarUploadId";
    public const string ExternalIds = "externalIds";
    public const string ShowInList = "showInList";
    public const string Challenges = "challenges";
    public const string IgnoreChallenges = "ignoreChallanges";
    public const string WinPoints = "winPoints";
    public const string DrawPoints = "drawPoints";
    public const string LosePoints = "losePoints";
    public const string UserLeft = "userLeaved";
    public const string Language = "Language";

    /// <summary>Keys of a challenge in the search results: the waiting player, and their own data beside it.</summary>
    public const string Challenger = "challenger";
    public const string ScriptData = "scriptData";

    /// <summary>Keys inside the "data" attribute of the events.</summary>
    public const string Data = "data";
    public const string Word = "word";
    public const string Time = "time";
    public const string State = "state";
    public const string Positions = "positions";
    public const string Item = "item";
    public const string CenterX = "center_x";
    public const string CenterY = "center_y";
    public const string CenterZ = "center_z";
}

/// <summary>How a submitted word stands on the board.</summary>
public enum WordState
{
    NotFound = 0,
    Found = 1,
    Already = 2,
}
