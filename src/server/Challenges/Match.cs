using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Boards;

namespace Brindlemoss.Server.Challenges;

/// <summary>A player as a challenge shows them.</summary>
public sealed record Participant(string Id, string Name, string? AvatarUploadId)
{
    public PlayerReference Reference { get; } = new(Id, Name, new Dictionary<string, string>());
}

/// <summary>One challenge instance: an open public challenge, a direct offer, or a running match. Every change
/// happens under <see cref="Gate"/>, which belongs to this challenge alone.</summary>
public sealed class Match
{
    public readonly Lock Gate = new();

    public required string Id { get; init; }
    public required string Language { get; init; }
    public required Participant Challenger { get; init; }
    public required bool IsPublic { get; init; }

    /// <summary>The player a direct offer is made to, or who joined a public challenge.</summary>
    public Participant? Challenged { get; set; }

    public string State { get; set; } = ChallengeStates.Issued;
    public DateTimeOffset? Expiry { get; set; }
    public ITimer? ExpiryTimer { get; set; }

    public DealtBoard? Board { get; set; }
    public HashSet<string> BoardWords { get; } = new(StringComparer.Ordinal);
    public Dictionary<string, string> FoundBy { get; } = new(StringComparer.Ordinal);
    public int ChallengerLetters { get; set; }
    public int ChallengedLetters { get; set; }

    public string? NextPlayer { get; set; }
    public ITimer? TurnTimer { get; set; }
    public long TurnSerial { get; set; }
    public int TimeoutsInRow { get; set; }
    public Dictionary<string, ITimer> Grace { get; } = new(StringComparer.Ordinal);

    /// <summary>The document of the running match without script data; pushed messages copy it.</summary>
    public ChallengeDocument? Running { get; set; }

    public bool IsParticipant(string playerId) => Challenger.Id == playerId || Challenged?.Id == playerId;

    public Participant? Other(string playerId) => Challenger.Id == playerId ? Challenged : Challenger;

    public void AddLetters(string playerId, int letters)
    {
        if (playerId == Challenger.Id)
            ChallengerLetters += letters;
        else
            ChallengedLetters += letters;
    }

    public int LettersOf(string playerId) => playerId == Challenger.Id ? ChallengerLetters : ChallengedLetters;

    public void StopTimers()
    {
        TurnTimer?.Dispose();
        TurnTimer = null;
        ExpiryTimer?.Dispose();
        ExpiryTimer = null;
        foreach (var timer in Grace.Values)
            timer.Dispose();
        Grace.Clear();
    }

    public ChallengeDocument Document(string? scriptData = null) => Running is { } running
        ? running with { State = State, NextPlayer = NextPlayer, ScriptData = scriptData }
        : new ChallengeDocument
        {
            ChallengeId = Id,
            ShortCode = Protocol.Challenges.ChallengeProtocol.ShortCode,
            State = State,
            Challenger = Challenger.Reference,
            Challenged = Challenged == null ? [] : [Challenged.Reference],
            ExpiryDate = Expiry,
            NextPlayer = NextPlayer,
            ScriptData = scriptData,
        };
}
