/*
 * Keeps the state of two-player challenges and turns the backend client's replies and pushed
 * messages into calls on one receiver. A manager attaches first, which puts the handlers into the
 * client's slots, and then forwards its requests here. Replies and pushes update the fields, copy
 * what the board needs into the backend manager, and then reach the receiver, either directly or
 * through a queue that fills while the "Game" scene loads. The public list is fetched in a chain
 * in which each handled reply schedules the next request, and a generation number cuts off chains
 * that were overtaken. Without a client the requests send nothing.
 */
using System.Numerics;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.UI.Dialogs;
using static Brindlemoss.Online.Challenges.ChallengeManager;
using WordState = Brindlemoss.Gameplay.Board.WordState;

namespace Brindlemoss.Online.Challenges;

/// <summary>
/// The challenge state of one game and the handlers of the backend's pushed challenge messages. It outlives
/// the managers that use it: the handlers stay in the client's slots across scene loads and read this state.
/// </summary>
internal sealed class ChallengeSession
{
    /// <summary>
    /// The delay between handling one list and asking for the next, so the time between two
    /// requests is this plus the time the reply takes.
    /// </summary>
    private const float RefreshRate = 8f;

    /// <summary>
    /// The receiver is handed this very list, not a copy, and the next refresh empties it. A
    /// receiver that needs the entries after its call returns has to copy them.
    /// </summary>
    private readonly List<Challenge> challenges = [];
    /// <summary>
    /// Each held call takes its receiver as an argument, so it runs on whoever is registered at
    /// delivery, not on the one registered when the message came.
    /// </summary>
    private readonly Queue<Action<IOnChallengeDetect>> held = new();
    /// <summary>
    /// Null between one manager's end and the next one's start. Only polling depends on it; the
    /// message handlers work without it.
    /// </summary>
    private ChallengeManager? manager;
    private BackendClient? hooked;
    private IOnChallengeDetect? receiver;
    /// <summary>
    /// Raising this number cancels list work under way: a request or timer remembers the number it
    /// began with and gives up when it differs. A request made at 5 is ignored once a refresh has
    /// made it 6.
    /// </summary>
    private int pollGeneration;
    /// <summary>
    /// True from a start that carried words until a result is accepted or the other player leaves.
    /// While it is set, new offers are ignored.
    /// </summary>
    private bool running;

    /// <summary>How many public lists have come in; the reply that opens the player's challenge compares it with the count at its request.</summary>
    private int listsFetched;

    /// <summary>Calls are held, not delivered, from the start of a challenge until the board takes them.</summary>
    private bool awaitingBoard;

    /// <summary>
    /// Only the fallback for the local player's id; comparisons go through Me, which prefers the id
    /// the client is signed in with.
    /// </summary>
    public string CurrentUserId { get; private set; } = "";

    /// <summary>
    /// Set by an issued, started or turn message. It is the target of played events and of a cancel
    /// that names no challenge, and it keeps its value after a challenge ends.
    /// </summary>
    public string? CurrentChallengeId { get; private set; }

    /// <summary>The local player: whom the client is signed in as now, else the last id heard.</summary>
    private string Me => Client?.PlayerId is { Length: > 0 } id ? id : CurrentUserId;

    /// <summary>
    /// While set, a challenge issued by someone else is accepted without asking the receiver. A
    /// start or a withdrawn offer clears it.
    /// </summary>
    public bool IsRematch { get; private set; }

    public IOnChallengeDetect? Receiver => receiver;

    public IOnAchievementDetected? AchievementReceiver { get; set; }

    /// <summary>
    /// Runs again for each new manager, so everything it sets must bear repeating.
    /// </summary>
    public void Attach(ChallengeManager m)
    {
        manager = m;
        // The player the client signed in last, when it did before this manager came; else the stored one.
        CurrentUserId = Client?.PlayerId is { Length: > 0 } signedIn ? signedIn : ProfileUserId();
        // These three hooks look up the live instance at each call, so they outlast a scene
        // change; with no instance they give single-player mode, no words, and no cancel.
        GameController.CurrentGameMode = () => GameSparksManager.Instance?.GetGameMode() ?? GameMode.Single;
        GameController.ChallengeWords = () => GameSparksManager.Instance?.GetWords();
        GameController.LeaveChallenge = () => ChallengeManager.Instance?.CancelChallenge(null);
        // Only the client that exists at this moment gets the handlers; one set later is hooked at
        // the next attach.
        Hook(Client);
    }

    public void Detach(ChallengeManager m)
    {
        // A new manager may attach before the old one is destroyed. The old one's late detach must
        // then neither clear the new one nor stop its polling.
        if (manager != m)
            return;
        manager = null;
        StopPolling();
    }

    // The client's slots. The authenticated slot is shared with the backend manager: both handlers run.
    private void Hook(BackendClient? client)
    {
        if (client == null)
            return;
        // Removing the handler before adding it keeps exactly one copy however often this runs.
        // Others' handlers in the same slot stay.
        client.AuthenticatedCallback = (Action<string>?)Delegate.Combine(
            Delegate.Remove(client.AuthenticatedCallback, (Action<string>)OnAuthenticated), (Action<string>)OnAuthenticated);
        // From here on the slots are assigned outright, so an earlier handler is replaced and not
        // joined.
        client.ChallengeIssuedMessage = OnIssued;
        client.ChallengeStartedMessage = OnStarted;
        client.ChallengeTurnTakenMessage = OnTurnTaken;
        client.ChallengeDeclinedMessage = OnDeclined;
        client.ChallengeExpiredMessage = OnExpired;
        client.ScriptMessageReceived = OnScriptMessage;
        client.ChallengeWonMessage = OnWon;
        client.ChallengeDrawnMessage = OnDrawn;
        client.ChallengeLostMessage = OnLost;
        client.AchievementEarnedMessage = OnAchievement;
        hooked = client;
    }

    /// <summary>
    /// The last receiver set replaces the one before; null leaves none. Registering outside "Game"
    /// does not release the held calls.
    /// </summary>
    public void SetReceiver(IOnChallengeDetect? value)
    {
        receiver = value;
        // The board of a starting challenge registers once "Game" is built; what came meanwhile reaches it now.
        if (value != null && awaitingBoard && Application.CurrentOrNull?.Scenes.Active.Name == "Game")
        {
            awaitingBoard = false;
            // A held call may itself change the receiver. The loop then stops, so that the
            // remaining calls do not go to one that has been replaced.
            while (held.Count > 0 && receiver == value)
                held.Dequeue()(value);
        }
    }

    /// <summary>
    /// Keeps calls in order of arrival while the board is awaited. Otherwise the call is made at
    /// once, or dropped when nobody is registered.
    /// </summary>
    private void Tell(Action<IOnChallengeDetect> call)
    {
        if (awaitingBoard)
        {
            held.Enqueue(call);
            return;
        }
        if (receiver != null)
            call(receiver);
    }

    // ---- the public list ----

    private void StopPolling() => pollGeneration++;

    /// <summary>
    /// Raising the generation first drops any reply or timer still pending, so a manual refresh
    /// replaces the polling chain instead of adding a second. The receiver is not told of the
    /// emptied list; it hears only when the reply comes.
    /// </summary>
    public void RefreshChallengesList()
    {
        StopPolling();
        challenges.Clear();
        if (Client is not { } client)
            return;
        var generation = pollGeneration;
        client.FindPublicChallenges(RealLanguage(), reply =>
        {
            if (generation != pollGeneration)
                return;
            OnList(reply);
        });
    }

    /// <summary>
    /// Entries come from the challenge instances or, when there are none, from the array in the
    /// script data. A reply with neither ends here: the receiver is not told and no further poll is
    /// scheduled.
    /// </summary>
    private void OnList(FindChallengeReply reply)
    {
        var me = ProfileUserId();
        var instances = reply.ChallengeInstances ?? [];
        JsonElement script = default;
        JsonDocument? doc = null;
        try
        {
            if (reply.ScriptData != null)
            {
                doc = JsonDocument.Parse(reply.ScriptData);
                script = doc.RootElement;
            }
            if (instances.Count == 0)
            {
                if (doc == null)
                    return;
                if (script.TryGetProperty(ChallengeProtocol.Challenges, out var listed) && listed.ValueKind == JsonValueKind.Array)
                {
                    foreach (var entry in listed.EnumerateArray())
                    {
                        var id = Text(entry, "challengeId") ?? "";
                        var challenger = entry.TryGetProperty("challenger", out var c) ? c : default;
                        var userId = challenger.ValueKind == JsonValueKind.Object ? Text(challenger, "id") ?? "" : "";
                        if (userId == me)
                            continue;
                        var name = challenger.ValueKind == JsonValueKind.Object ? Text(challenger, "name") ?? "" : "";
                        challenges.Add(new Challenge(name, userId, id, "", null));
                    }
                }
            }
            // The ids to ignore apply to the challenge instances only; entries taken from the
            // script data were added above without this check.
            var ignored = new HashSet<string>(StringComparer.Ordinal);
            if (doc != null && script.TryGetProperty(ChallengeProtocol.IgnoreChallenges, out var ignore) && ignore.ValueKind == JsonValueKind.Array)
            {
                foreach (var entry in ignore.EnumerateArray())
                {
                    if (Text(entry, "challengeId") is { } id)
                        ignored.Add(id);
                }
            }
            foreach (var instance in instances)
            {
                if (ignored.Contains(instance.ChallengeId) || instance.Challenger.Id == me)
                    continue;
                string avatar = "";
                if (instance.ScriptData != null)
                {
                    using var data = JsonDocument.Parse(instance.ScriptData);
                    // Only an explicit false hides a challenge; a missing or different value
                    // leaves it in the list.
                    if (data.RootElement.TryGetProperty(ChallengeProtocol.ShowInList, out var show) && show.ValueKind == JsonValueKind.False)
                        continue;
                    avatar = Text(data.RootElement, ChallengeProtocol.AvatarUploadId) ?? "";
                }
                challenges.Add(new Challenge(instance.Challenger.Name, instance.Challenger.Id, instance.ChallengeId, avatar,
                    ExternalIdsOf(instance.Challenger.ExternalIds)));
            }
        }
        finally
        {
            // Runs on the early return and on a parse failure too. The entries hold strings, so
            // they stay usable after the document is gone.
            doc?.Dispose();
        }
        listsFetched++;
        receiver?.OnChallengesListeFetched(challenges);
        if (manager is { ShouldGetChallengesList: true } m && m.IsAlive && Application.CurrentOrNull is { } app)
        {
            var generation = pollGeneration;
            // The conditions are checked again when the timer fires, as the manager may have gone,
            // polling may have been switched off, or a refresh may have begun a new chain
            // meanwhile.
            app.Schedule(RefreshRate, () =>
            {
                if (generation == pollGeneration && manager is { IsAlive: true, ShouldGetChallengesList: true })
                    RefreshChallengesList();
            });
        }
    }

    /// <summary>
    /// Builds the same JSON form that a started challenge's script data gives, so that a Challenge
    /// reads its social id alike from both sources. Null stays null.
    /// </summary>
    private static JsonObject? ExternalIdsOf(IReadOnlyDictionary<string, string>? ids)
    {
        if (ids == null)
            return null;
        var o = new JsonObject();
        foreach (var (k, v) in ids)
            o[k] = v;
        return o;
    }

    /// <summary>
    /// Gives null for a missing property, a value that is not a string, or an element that is not
    /// an object, where a direct lookup would throw. An id sent as the number 12 gives null.
    /// </summary>
    private static string? Text(JsonElement e, string name) =>
        e.ValueKind == JsonValueKind.Object && e.TryGetProperty(name, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString() : null;

    // ---- requests ----

    public void CreateMatch()
    {
        if (Client is not { } client)
            return;
        // With 3 lists fetched at the request, a count of 4 at the reply keeps the newer list,
        // while a count still at 3 lets the old one be emptied.
        var fetchedBefore = listsFetched;
        client.LogEvent(EventKeys.CreateChallenge, EventAttributes.CreateChallenge(RealLanguage()), _ =>
        {
            // The player's own challenge is never in the list, so opening it takes nobody else's away. The lobby
            // asks for the list just before it opens the challenge, and that list comes in first: a list that came
            // in since the request stays on screen. Only one from before the request is emptied.
            if (listsFetched != fetchedBefore)
                return;
            challenges.Clear();
            receiver?.OnChallengesListeFetched(challenges);
        });
    }

    public void Join(string challengeInstanceId)
    {
        Client?.JoinChallenge(challengeInstanceId, reply =>
        {
            // Only an error or an explicit false counts as refused; a reply that leaves Joined
            // null passes. Success needs no call here, since the started message carries the game
            // on.
            if (!reply.HasErrors && reply.Joined != false)
                return;
            receiver?.OnErrorReceived(LocaliseText.Get("Challenge.NotAvailable") ?? "");
            RefreshChallengesList();
        });
    }

    public void CreateChallengeWithUser(string userId, bool isRematch)
    {
        IsRematch = isRematch;
        var now = DateTimeOffset.UtcNow;
        // Cleared before the request, so that a withdrawal made before the reply cannot name an
        // older offer.
        OfferId = null;
        Client?.CreateChallenge(new CreateChallengeRequest(ChallengeProtocol.ShortCode, 2, [userId], "{}", now.AddMinutes(10), now.AddHours(24)),
            reply => OfferId = reply.HasErrors ? null : reply.ChallengeInstanceId);
    }

    /// <summary>The direct challenge this device offered last, once the server named it.</summary>
    public string? OfferId { get; private set; }

    /// <summary>Takes back the offer this device made: it is declined for the other player.</summary>
    public void WithdrawOffer()
    {
        // Lowered first, so that a challenge issued after the withdrawal is offered to the player
        // and not accepted on its own.
        IsRematch = false;
        // Until the reply has named the offer, the current id stands in; the issued message may
        // already have set it.
        CancelChallenge(OfferId ?? CurrentChallengeId);
        OfferId = null;
    }

    public void CancelChallenge(string? challengeId)
    {
        // Null means the current challenge. An empty string does not fall back to it and ends at
        // the next check.
        var id = challengeId ?? CurrentChallengeId;
        if (string.IsNullOrEmpty(id) || Client is not { } client)
            return;
        client.LogEvent(EventKeys.LeaveChallenge, EventAttributes.LeaveChallenge(id), null);
    }

    /// <summary>
    /// The action runs only on a reply without errors, so a caller must not wait for it. It may
    /// receive null when the reply holds no challenge or no script data.
    /// </summary>
    public void ChallengeInfo(string challengeId, Action<string?>? action)
    {
        Client?.GetChallenge(challengeId, reply =>
        {
            if (!reply.HasErrors)
                action?.Invoke(reply.Challenge?.ScriptData);
        });
    }

    /// <summary>
    /// Without a client or a current challenge nothing is sent and the callback is never called.
    /// </summary>
    public void SendEvent(string eventKey, string? attributes, Action<BackendReply>? callback)
    {
        if (Client is not { } client || string.IsNullOrEmpty(CurrentChallengeId))
            return;
        client.LogChallengeEvent(CurrentChallengeId, eventKey, attributes, callback);
    }

    // ---- pushed messages ----

    private static GameSparksManager? BackendManager => GameSparksManager.Instance;

    private void OnAuthenticated(string playerId)
    {
        CurrentUserId = playerId;
        // A challenge id still held by the backend manager at sign-in is reported as no longer
        // available. This goes straight to the receiver, past the queue.
        if (!string.IsNullOrEmpty(BackendManager?.GetCurrentChallengeId()))
            receiver?.OnErrorReceived(LocaliseText.Get("Challenge.NotAvailable") ?? "");
    }

    private void OnIssued(ChallengeMessage message)
    {
        var challenge = message.Challenge;
        // A player in a match keeps it: an offer that comes meanwhile neither replaces it nor interrupts it.
        if (running)
            return;
        // Recorded before the sender is checked, so the player's own challenge also becomes the
        // current one and can be cancelled without naming it.
        CurrentChallengeId = challenge.ChallengeId;
        BackendManager?.SetCurrentChallengeId(challenge.ChallengeId);
        if (challenge.Challenger.Id == Me || receiver == null)
            return;
        if (IsRematch)
            Client?.AcceptChallenge(challenge.ChallengeId, null);
        else
            Tell(r => r.OnChallengeIssued(challenge.ChallengeId, challenge.Challenger.Name));
    }

    private void OnStarted(ChallengeMessage message)
    {
        var challenge = message.Challenge;
        if (string.IsNullOrEmpty(CurrentUserId))
            CurrentUserId = ProfileUserId();
        CurrentChallengeId = challenge.ChallengeId;
        var backend = BackendManager;
        backend?.SetCurrentChallengeId(challenge.ChallengeId);

        // Script data of any shape but an object counts as none, which leads to the error path at
        // the end.
        JsonObject? script = challenge.ScriptData != null ? JsonNode.Parse(challenge.ScriptData) as JsonObject : null;
        Challenge Player(PlayerReference p)
        {
            var data = script?[p.Id] as JsonObject;
            var avatar = data?["avatarUploadId"] is JsonValue v && v.TryGetValue<string>(out var a) ? a : "";
            // The clone stands apart from the parsed script, so the player entry does not hang on
            // that tree.
            return new Challenge(p.Name, p.Id, challenge.ChallengeId, avatar, data?["externalIds"]?.DeepClone() as JsonObject);
        }
        if (backend != null)
        {
            backend.Challenger = Player(challenge.Challenger);
            // With several challenged players the last one stays, which matches the name given to
            // the receiver below.
            foreach (var p in challenge.Challenged)
                backend.Challenged = Player(p);
            foreach (var p in challenge.Accepted)
            {
                if (p.Id != Me)
                    backend.Opponent = Player(p);
            }
            // Must come before the receiver is told, because the turn passed to it is read back
            // from the backend manager.
            backend.SetIsMyTurn(challenge.NextPlayer == Me);
            backend.SetGameMode(Brindlemoss.Online.Backend.GameMode.Multi);
        }
        IsRematch = false;

        // A start without words cannot be played; the receiver hears of it only as an error.
        if (script?[ChallengeProtocol.Words] is JsonArray words && words.Count > 0)
        {
            running = true;
            backend?.SetWords((JsonArray)words.DeepClone());
            var isMyTurn = backend?.GetIsMyTurn() ?? challenge.NextPlayer == Me;
            var challengedName = challenge.Challenged.Count > 0 ? challenge.Challenged[^1].Name : "";
            receiver?.OnChallengeStarted(isMyTurn, challenge.Challenger.Name, challengedName);
            if (Application.CurrentOrNull?.Scenes.Active.Name != "Game")
            {
                // Set after the present receiver heard of the start and before loading begins, so
                // that moves arriving during the load wait for the board. When "Game" is already
                // active, calls go straight through.
                awaitingBoard = true;
                // Drops calls left from an earlier challenge, which the new board must not replay.
                held.Clear();
                GameManager.LoadSceneWithTransitions("Game");
            }
            return;
        }
        // The lobby knows this exact text as a signal, not a message: it leaves and opens a new
        // challenge.
        DialogManager.Instance?.ShowError(textKey: "Game.ChallengerNotCreated", doneCallback: _ => receiver?.OnErrorReceived("REJOIN_LOBBY"));
    }

    private void OnTurnTaken(ChallengeMessage message)
    {
        if (TurnTaken.Read(message) is not { } turn)
            return;
        CurrentChallengeId = message.Challenge.ChallengeId;
        var next = turn.NextPlayer;
        // Stored before any call goes out, so a receiver that asks whose turn it is gets the new
        // answer.
        BackendManager?.SetIsMyTurn(next == Me);
        var fromOther = turn.SenderPlayerId != Me;
        if (turn.EventKey == ChallengeProtocol.WordFound && fromOther && turn.HasWordFound)
        {
            // The cast goes through the number, so both WordState enums must keep the same values.
            if (turn.State is { } state)
            {
                // A state without its word names nothing the board could show.
                if (turn.Word is { } word)
                    Tell(r => r.OnWordFound(word, (WordState)(int)state));
            }
            else
            {
                // Without a state, each word the script data credits to the other player is told
                // as found, not just the newest, so the receiver can hear of a word again.
                foreach (var word in FoundWordsOf(message.Challenge.ScriptData))
                    Tell(r => r.OnWordFound(word, WordState.Found));
            }
        }
        // An empty path is still the opponent's drag: the board hears of it and has nothing to replay.
        if (turn.EventKey == ChallengeProtocol.WordDrag && fromOther && turn.HasPositions)
        {
            var items = new List<DrawQueueItem>(turn.Drag.Count);
            foreach (var d in turn.Drag)
                items.Add(new DrawQueueItem { position = d.Position, start = d.Start, end = d.End, velocity = d.Velocity, character = d.Character, touched = d.Touched });
            var center = turn.Center;
            Tell(r => r.OnPositionDetected(items, center));
        }
        // If B sends TakeTurn and A is next, A's device ends the turn; if B is still next, it does
        // not. A time-out ends the turn whoever sent it.
        var turnEnd = (turn.EventKey == null || turn.EventKey == ChallengeProtocol.TakeTurn) && fromOther && turn.SenderPlayerId != next;
        if (turnEnd || turn.TimeOut)
            Tell(r => r.OnTurnEnd(Vector3.Zero, "word"));
    }

    private IEnumerable<string> FoundWordsOf(string? scriptData)
    {
        if (scriptData == null)
            return [];
        using var doc = JsonDocument.Parse(scriptData);
        if (!doc.RootElement.TryGetProperty(ChallengeProtocol.FoundWords, out var found) || found.ValueKind != JsonValueKind.Array)
            return [];
        // Collected into a list because the document is disposed on return. An entry without a
        // player id counts as the other player's.
        var words = new List<string>();
        foreach (var entry in found.EnumerateArray())
        {
            if (Text(entry, "word") is { } word && Text(entry, "player_id") != Me)
                words.Add(word);
        }
        return words;
    }

    private void OnDeclined(ChallengeMessage message)
    {
        foreach (var p in message.Challenge.Declined)
            Tell(r => r.OnChallengeDeclined(p.Name));
    }

    /// <summary>
    /// Fetches the list whether or not polling is wanted; the polling setting decides only about
    /// the repeats.
    /// </summary>
    private void OnExpired(ChallengeMessage message) => RefreshChallengesList();

    private void OnScriptMessage(ScriptMessage message)
    {
        if (message.ExtCode != ChallengeProtocol.UserLeft)
            return;
        running = false;
        Tell(r => r.OnChallengeFinishedEvent(GameStates.Leaved, new GameStateMessage(message.Summary ?? "", 0)));
    }

    private void OnWon(ChallengeMessage message) => Finished(message, GameStates.Won, ChallengeProtocol.WinPoints, "Game.CongratsYouWon", true);

    /// <summary>
    /// A draw must carry its points: without a number the receiver is not told. A win or a loss
    /// counts as 0 points instead.
    /// </summary>
    private void OnDrawn(ChallengeMessage message) => Finished(message, GameStates.Draw, ChallengeProtocol.DrawPoints, null, false);

    private void OnLost(ChallengeMessage message) => Finished(message, GameStates.Lost, ChallengeProtocol.LosePoints, null, true);

    private void Finished(ChallengeMessage message, GameStates state, string pointsKey, string? textKey, bool pointsOptional)
    {
        var current = CurrentChallengeId;
        // An id missing here is taken from the backend manager, so that a result can still be
        // matched to its challenge.
        if (string.IsNullOrWhiteSpace(current))
            current = CurrentChallengeId = BackendManager?.GetCurrentChallengeId();
        if (message.Challenge.ChallengeId != current || message.Challenge.ScriptData is not { } scriptData)
            return;
        int points;
        using (var doc = JsonDocument.Parse(scriptData))
        {
            // Reading a double accepts both 10 and 10.5; the cast drops the fraction, so 10.5
            // gives 10.
            if (doc.RootElement.TryGetProperty(pointsKey, out var p) && p.ValueKind == JsonValueKind.Number)
                points = (int)p.GetDouble();
            else if (pointsOptional)
                points = 0;
            else
                return;
        }
        running = false;
        // Only a win passes a text key, so the key is not null in the one branch that reads it.
        var text = state switch
        {
            GameStates.Won => LocaliseText.Get(textKey!) ?? "",
            GameStates.Draw => "It's a draw game!",
            _ => "You Lost. Better luck next time!",
        };
        Tell(r => r.OnChallengeFinishedEvent(state, new GameStateMessage(text, points)));
    }

    /// <summary>
    /// Achievements skip the queue: they reach their own receiver at once, or nobody.
    /// </summary>
    private void OnAchievement(AchievementMessage message) => AchievementReceiver?.OnAchievmentEarned(message.AchievementName);
}
