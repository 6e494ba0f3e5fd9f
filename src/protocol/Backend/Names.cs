namespace Brindlemoss.Protocol.Backend;

/// <summary>Paths that the backend serves over HTTP.</summary>
public static class Routes
{
    /// <summary>The real-time endpoint that every request, reply and pushed message travels on.</summary>
    public const string Hub = "/backend";

    public const string Health = "/health";

    /// <summary>Single-use avatar upload addresses: <c>/upload/{ticket}</c>, a multipart form post with one file field "file".</summary>
    public const string Upload = "/upload";

    /// <summary>Uploaded pictures: <c>/files/{uploadId}</c>.</summary>
    public const string Files = "/files";

    /// <summary>The password reset form that recovery mails link to: <c>/reset?token=...</c>.</summary>
    public const string Reset = "/reset";

    /// <summary>The picture that invitations and shares carry by default, a PNG.</summary>
    public const string SharePicture = "/images/share.png";
}

/// <summary>Names of the hub methods that the client invokes; each answers with a reply record.</summary>
public static class HubMethods
{
    public const string Authenticate = nameof(Authenticate);
    public const string DeviceAuthenticate = nameof(DeviceAuthenticate);
    public const string Register = nameof(Register);
    public const string ResumeSession = nameof(ResumeSession);
    public const string ChangeUserDetails = nameof(ChangeUserDetails);
    public const string LogEvent = nameof(LogEvent);
    public const string LogChallengeEvent = nameof(LogChallengeEvent);
    public const string FindChallenges = nameof(FindChallenges);
    public const string CreateChallenge = nameof(CreateChallenge);
    public const string JoinChallenge = nameof(JoinChallenge);
    public const string AcceptChallenge = nameof(AcceptChallenge);
    public const string DeclineChallenge = nameof(DeclineChallenge);
    public const string GetChallenge = nameof(GetChallenge);
    public const string LeaderboardData = nameof(LeaderboardData);
    public const string LeaderboardEntries = nameof(LeaderboardEntries);
    public const string PushRegistration = nameof(PushRegistration);
    public const string GetUploadUrl = nameof(GetUploadUrl);
    public const string SocialConnect = nameof(SocialConnect);
    public const string GetUploadedFile = nameof(GetUploadedFile);
}

/// <summary>Names of the methods that the server calls on the client to push a message.</summary>
public static class PushMethods
{
    public const string ChallengeIssued = nameof(ChallengeIssued);
    public const string ChallengeStarted = nameof(ChallengeStarted);
    public const string ChallengeTurnTaken = nameof(ChallengeTurnTaken);
    public const string ChallengeDeclined = nameof(ChallengeDeclined);
    public const string ChallengeExpired = nameof(ChallengeExpired);
    public const string ChallengeWon = nameof(ChallengeWon);
    public const string ChallengeDrawn = nameof(ChallengeDrawn);
    public const string ChallengeLost = nameof(ChallengeLost);
    public const string ScriptMessage = nameof(ScriptMessage);
    public const string AchievementEarned = nameof(AchievementEarned);
    public const string UploadComplete = nameof(UploadComplete);
}

/// <summary>Short codes of the custom events.</summary>
public static class EventKeys
{
    public const string Awards = "Awards";
    public const string SearchOnlineUser = "SearchOnlineUser";
    public const string Logout = "Logout";
    public const string LoadPlayerProgress = "LoadPlayerProgress";
    public const string UserPlayedLevels = "UserPlayedLevels";
    public const string SubmitScore = "SubmitScoreV2";
    public const string PlayerProgress = "PlayerProgress";
    public const string Language = "Language";
    public const string AppLog = "AppLog";
    public const string FriendsPlayedLevel = "FriendsPlayedLevel";
    public const string UserPoints = "UserPoints";
    public const string UserStats = "UserStats";
    public const string GenerateWords = "GenerateWords";
    public const string Purchase = "IAPPurchase";
    public const string CreateChallenge = "CreateChallenge";
    public const string LeaveChallenge = "leaveChallenge";
    public const string LeaveLobby = "leaveLoby";
}

/// <summary>Attribute names of the custom events, and keys of the script data they are answered with.</summary>
public static class Attributes
{
    public const string Data = "data";
    public const string Score = "score";
    public const string Levels = "levels";
    public const string Max = "max";
    public const string Level = "level";
    public const string Time = "time";
    public const string Language = "language";
    public const string DisplayName = "displayName";
    public const string PushRegistrationId = "PushRegistrationId";
    public const string WordLength = "WordLength";
    public const string WordLanguage = "Language";
    public const string ChallengeId = "challengeId";

    /// <summary>The client's own id of a score submission; the reply acknowledges it under the same key.</summary>
    public const string SubmissionId = "submissionId";

    public const string Words = "words";
    public const string Friends = "friends";
    public const string Results = "results";
    public const string Stats = "stats";
    public const string Email = "email";
    public const string Action = "action";
    public const string Avatar = "avatar";
}

/// <summary>Keys and values of error documents.</summary>
public static class ErrorKeys
{
    public const string Unrecognised = "UNRECOGNISED";
    public const string Locked = "LOCKED";
    public const string UserName = "USERNAME";
    public const string Details = "DETAILS";
    public const string AlreadyTaken = "ALREADY_TAKEN";
    public const string Error = "error";
    public const string DisplayNameValue = "DISPLAYNAME";
    public const string EmailValue = "EMAIL";

    /// <summary>Key of the answer to a password recovery request; no other reply carries it.</summary>
    public const string Recovery = "RECOVERY";
    public const string RecoverySent = "SENT";

    /// <summary>Key of challenge errors; the values below are what the board reacts to.</summary>
    public const string ChallengeInstanceId = "challengeInstanceId";
    public const string NotYourTurn = "NOT_YOUR_TURN";
    public const string Declined = "DECLINED";
    public const string Complete = "COMPLETE";
    public const string NotRunning = "NOT_RUNNING";
    public const string NotAvailable = "NOT_AVAILABLE";
    public const string NotParticipant = "NOT_PARTICIPANT";
    public const string Unknown = "UNKNOWN";

    /// <summary>Values under <see cref="Error"/> that the library and the server use for failures of the exchange itself.</summary>
    public const string Timeout = "TIMEOUT";
    public const string NotAuthenticated = "NOT_AUTHENTICATED";
    public const string Malformed = "MALFORMED";
    public const string ServerError = "SERVER_ERROR";
    public const string TooLarge = "TOO_LARGE";
    public const string RateLimited = "RATE_LIMITED";
    public const string LoggedOut = "LOGGED_OUT";
    public const string Disconnected = "DISCONNECTED";
    public const string ShutDown = "SHUT_DOWN";
    public const string UnknownEvent = "UNKNOWN_EVENT";
}

/// <summary>The script data that password recovery is asked with.</summary>
public static class Recovery
{
    public const string Action = "passwordRecoveryRequest";
}
