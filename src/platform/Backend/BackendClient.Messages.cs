/*
 * Routes messages pushed by the server to the game's listeners. Connect calls RegisterPushHandlers
 * once, while building the connection and before it is started, and the handlers stay in place
 * when that same connection is started again after a loss. Each handler posts to the dispatcher,
 * and the listener is looked up only when the posted action runs.
 */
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

    /// <summary>
    /// Each slot is passed as a lambda rather than by value, because the slots may still be null at
    /// this point and can be replaced later.
    /// </summary>
    private void RegisterPushHandlers(HubConnection connection)
    {
        On(connection, PushMethods.ChallengeIssued, () => ChallengeIssuedMessage);
        On(connection, PushMethods.ChallengeStarted, () => ChallengeStartedMessage);
        On(connection, PushMethods.ChallengeTurnTaken, () => ChallengeTurnTakenMessage);
        On(connection, PushMethods.ChallengeDeclined, () => ChallengeDeclinedMessage);
        On(connection, PushMethods.ChallengeExpired, () => ChallengeExpiredMessage);
        On(connection, PushMethods.ChallengeWon, () => ChallengeWonMessage);
        On(connection, PushMethods.ChallengeDrawn, () => ChallengeDrawnMessage);
        On(connection, PushMethods.ChallengeLost, () => ChallengeLostMessage);
        On(connection, PushMethods.ScriptMessage, () => ScriptMessageReceived);
        On(connection, PushMethods.AchievementEarned, () => AchievementEarnedMessage);
        // Inside the class the event's name yields its combined delegate, so one Invoke reaches
        // every subscriber, or none when it is null.
        On(connection, PushMethods.UploadComplete, () => UploadComplete);
    }

    /// <summary>
    /// T is inferred from the slot's type and is also the type SignalR reads the message as, so
    /// changing a slot's type changes what is expected from the server. A message whose slot is
    /// null on delivery is dropped, not kept for a later listener.
    /// </summary>
    private void On<T>(HubConnection connection, string method, Func<Action<T>?> slot) =>
        connection.On<T>(method, message => Post(() => slot()?.Invoke(message)));
}
