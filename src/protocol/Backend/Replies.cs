using System.Text.Json.Serialization;

namespace Brindlemoss.Protocol.Backend;

/// <summary>What every reply carries: an error document (null when the request succeeded) and the script data
/// written by the server, both as JSON object text.</summary>
public record BackendReply
{
    public string? Error { get; init; }
    public string? ScriptData { get; init; }

    /// <summary>The client library's number of the request this answers; not sent on the wire.</summary>
    [JsonIgnore]
    public long RequestId { get; init; }

    [JsonIgnore]
    public bool HasErrors => Error != null;
}

public sealed record AuthenticationReply : BackendReply
{
    public string? UserId { get; init; }
    public string? DisplayName { get; init; }
    public bool NewPlayer { get; init; }

    /// <summary>Issued by authentication, device authentication and registration; the server keeps only its hash.</summary>
    public string? AuthToken { get; init; }
}

public sealed record FindChallengeReply : BackendReply
{
    public IReadOnlyList<ChallengeDocument>? ChallengeInstances { get; init; }
}

public sealed record CreateChallengeReply : BackendReply
{
    public string? ChallengeInstanceId { get; init; }
}

public sealed record JoinChallengeReply : BackendReply
{
    public bool? Joined { get; init; }
}

public sealed record GetChallengeReply : BackendReply
{
    public ChallengeDocument? Challenge { get; init; }
}

public sealed record LeaderboardDataReply : BackendReply
{
    /// <summary>The board that was asked for, so that a caller can drop the reply to a request it no longer waits for.</summary>
    public string? LeaderboardShortCode { get; init; }
    public IReadOnlyList<LeaderboardEntry>? Data { get; init; }
}

public sealed record LeaderboardEntriesReply : BackendReply
{
    /// <summary>The acting player's entry per board asked for; boards where the player has no score are left out.</summary>
    public IReadOnlyDictionary<string, LeaderboardEntry>? Boards { get; init; }
}

public sealed record PushRegistrationReply : BackendReply
{
    public string? RegistrationId { get; init; }
}

public sealed record UploadUrlReply : BackendReply
{
    public string? Url { get; init; }
}

public sealed record UploadedFileReply : BackendReply
{
    public string? Url { get; init; }
    public long Size { get; init; }
}

/// <summary>One row of a leaderboard. <see cref="Values"/> holds the score attributes: "score" on the monthly
/// boards, "SUM-score" on the all-time board.</summary>
public sealed record LeaderboardEntry(
    int Rank,
    string UserId,
    string UserName,
    IReadOnlyDictionary<string, string>? ExternalIds,
    IReadOnlyDictionary<string, long> Values);
