using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoss.Gameplay.Board;

namespace Brindlemoss.Online.Challenges;

public partial class ChallengeManager
{
    /// <summary>One player of a challenge as the lobby lists it and the board shows it.</summary>
    public sealed record Challenge(string UserName, string UserId, string ChallengeId, string AvatarUploadId, JsonObject? ExternalIds)
    {
        /// <summary>The player's social-network id, when the external ids hold one.</summary>
        public string? SocialId => ExternalIds?["FB"] is JsonValue v && v.TryGetValue<string>(out var id) && id.Length > 0 ? id : null;

        public override string ToString() =>
            $"[Challenge]: UserName: {UserName}; UserId: {UserId}; ChallengeId: {ChallengeId}; AvatarUploadId: {AvatarUploadId}; ExternalIds: {ExternalIds?.ToJsonString()}";
    }

    /// <summary>The text a finished challenge shows, and the points it gave.</summary>
    public sealed record GameStateMessage(string Message, int Points);

    /// <summary>How a challenge ended for this player.</summary>
    public enum GameStates
    {
        Won = 0,
        Lost = 1,
        Draw = 2,
        Leaved = 3,
    }

    /// <summary>The receiver of what happens in challenges: the lobby or the board, whichever registered last.</summary>
    public interface IOnChallengeDetect
    {
        void OnChallengeStarted(bool isMyturn, string name, string opponentName);

        void OnPositionDetected(List<DrawQueueItem> items, Vector3 center);

        void OnWordFound(string word, WordState state);

        void OnTurnEnd(Vector3 position, string word);

        void OnChallengeFinishedEvent(GameStates state, GameStateMessage message);

        void OnChallengeIssued(string challengeId, string username);

        void OnChallengesListeFetched(List<Challenge> challenges);

        void OnErrorReceived(string message);

        void OnChallengeDeclined(string playerName);
    }

    /// <summary>The receiver of achievements earned.</summary>
    public interface IOnAchievementDetected
    {
        void OnAchievmentEarned(string name);
    }
}
