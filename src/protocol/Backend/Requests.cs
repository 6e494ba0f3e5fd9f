namespace Brindlemoss.Protocol.Backend;

// Documents (attributes, script data, error documents) travel as the JSON text of an object, so that
// what one side wrote reaches the other byte for byte.

/// <summary>Sign-in with a user name (the e-mail address) and password. With both empty and script data
/// {"action": "passwordRecoveryRequest", "email": ...} it asks for a recovery mail instead.</summary>
public sealed record AuthenticationRequest(string UserName, string Password, string? ScriptData = null);

/// <summary>Sign-in of the device (anonymous) account bound to <paramref name="DeviceId"/>.</summary>
public sealed record DeviceAuthenticationRequest(string DeviceId, string DeviceOs, string? DisplayName = null);

public sealed record RegistrationRequest(string UserName, string DisplayName, string Password, string? ScriptData = null);

/// <summary>Binds the connection to the player that a stored token belongs to.</summary>
public sealed record ResumeSessionRequest(string AuthToken);

/// <summary>Change of the acting player's details. Setting a user name and a new password on a device
/// account upgrades it to a registered one and unbinds the device.</summary>
public sealed record ChangeUserDetailsRequest(
    string? DisplayName = null,
    string? UserName = null,
    string? NewPassword = null,
    string? OldPassword = null);

public sealed record LogEventRequest(string EventKey, string? Attributes = null);

public sealed record LogChallengeEventRequest(string ChallengeInstanceId, string EventKey, string? Attributes = null);

public sealed record FindChallengeRequest(
    string AccessType,
    IReadOnlyList<string> ShortCodes,
    string? ScriptData = null,
    string? Eligibility = null,
    int Count = 50,
    int Offset = 0);

/// <summary>A direct challenge to the players named in <paramref name="UsersToChallenge"/>.</summary>
public sealed record CreateChallengeRequest(
    string ChallengeShortCode,
    int MaxPlayers,
    IReadOnlyList<string> UsersToChallenge,
    string? ScriptData = null,
    DateTimeOffset? ExpiryTime = null,
    DateTimeOffset? EndTime = null,
    string AccessType = "PRIVATE");

/// <summary>Join, accept, decline or get one challenge instance.</summary>
public sealed record ChallengeInstanceRequest(string ChallengeInstanceId, string? Message = null);

public sealed record LeaderboardDataRequest(string LeaderboardShortCode, int EntryCount = 100, int Offset = 0);

/// <summary>The acting player's own entries in the named leaderboards.</summary>
public sealed record LeaderboardEntriesRequest(IReadOnlyList<string> Leaderboards);

public sealed record PushRegistrationRequest(string DeviceOs, string PushId);

public sealed record UploadUrlRequest(string? UploadData = null);

public sealed record UploadedFileRequest(string UploadId);
