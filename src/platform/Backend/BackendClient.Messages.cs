using Brindlemoss.Protocol.Backend;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brindlemoss.Platform.Backend;

// Pushed messages. Each kind has one listener slot, read when the message is delivered on the main thread;
// setting a slot replaces the listener before it. Upload-complete messages go to every listener added.
public sealed partial class BackendClient
{
    public Action<ChallengeMessage>? ChallengeIssuedMessage { get; set; }
    public Action<ChallengeMessage>? ChallengeStartedMessage { get; set; }
    public Action<ChallengeMessage>? ChallengeTurnTakenMessage { get; set; }
    public Action<ChallengeMessage>? ChallengeDeclinedMessage { get; set; }
    public Action<ChallengeMessage>? ChallengeExpiredMessage { get; set; }
    public Action<ChallengeMessage>? ChallengeWonMessage { get; set; }
    public Action<ChallengeMessage>? ChallengeDrawnMessage { get; set; }
    public Action<ChallengeMessage>? ChallengeLostMessage { get; set; }
    public Action<ScriptMessage>? ScriptMessageReceived { get; set; }
    public Action<AchievementMessage>? AchievementEarnedMessage { get; set; }

    public event Action<UploadCompleteMessage>? UploadComplete;

    private void RegisterPushHandlers()
    {
        On(PushMethods.ChallengeIssued, () => ChallengeIssuedMessage);
        On(PushMethods.ChallengeStarted, () => ChallengeStartedMessage);
        On(PushMethods.ChallengeTurnTaken, () => ChallengeTurnTakenMessage);
        On(PushMethods.ChallengeDeclined, () => ChallengeDeclinedMessage);
        On(PushMethods.ChallengeExpired, () => ChallengeExpiredMessage);
        On(PushMethods.ChallengeWon, () => ChallengeWonMessage);
        On(PushMethods.ChallengeDrawn, () => ChallengeDrawnMessage);
        On(PushMethods.ChallengeLost, () => ChallengeLostMessage);
        On(PushMethods.ScriptMessage, () => ScriptMessageReceived);
        On(PushMethods.AchievementEarned, () => AchievementEarnedMessage);
        On(PushMethods.UploadComplete, () => UploadComplete);
    }

    private void On<T>(string method, Func<Action<T>?> slot) =>
        _connection.On<T>(method, message => Post(() => slot()?.Invoke(message)));
}
