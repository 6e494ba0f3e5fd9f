namespace Brindlemoss.Protocol.Backend;

public sealed record PlayerReference(string Id, string Name, IReadOnlyDictionary<string, string>? ExternalIds = null);

/// <summary>A challenge instance as both sides see it. <see cref="ScriptData"/> is JSON object text; in a pushed
/// message it holds that message's script data.</summary>
public sealed record ChallengeDocument
{
    public required string ChallengeId { get; init; }
    public required string ShortCode { get; init; }
    public required string State { get; init; }
    public required PlayerReference Challenger { get; init; }
    public IReadOnlyList<PlayerReference> Challenged { get; init; } = [];
    public IReadOnlyList<PlayerReference> Accepted { get; init; } = [];
    public IReadOnlyList<PlayerReference> Declined { get; init; } = [];
    public string? NextPlayer { get; init; }
    public DateTimeOffset? ExpiryDate { get; init; }
    public string? ScriptData { get; init; }
}

/// <summary>States of a challenge instance.</summary>
public static class ChallengeStates
{
    public const string Issued = "ISSUED";
    public const string Running = "RUNNING";
    public const string Complete = "COMPLETE";
    public const string Declined = "DECLINED";
    public const string Expired = "EXPIRED";
}

/// <summary>The pushed challenge messages (issued, started, turn taken, declined, expired, won, drawn, lost).</summary>
public sealed record ChallengeMessage(ChallengeDocument Challenge, string? Summary = null);

/// <summary>A message written by the server's own logic, such as "userLeaved".</summary>
public sealed record ScriptMessage(string ExtCode, string? Summary = null, string? Data = null);

public sealed record AchievementMessage(string AchievementName);

public sealed record UploadCompleteMessage(string UploadId, string? UploadData = null);
