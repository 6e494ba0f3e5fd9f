/*
 * Drives a two-player match from one per-frame pump and a set of event callbacks. The first
 * PrepareMultiplayer connects the board's drag, word and turn delegates, which only fill queues.
 * ChallengeTicker calls UpdateChallenge every frame, and that empties the queues with SendSpacing
 * between sends, drag steps ahead of words and turn ends. In the other direction, drag records
 * that arrive are shifted to this table and replayed one a frame, while the turn, finish and
 * rematch callbacks change the shared turn flag, clock and dialogs. TearDownChallenge clears the
 * match from the backend manager at the end.
 */
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Online.Backend;
using Brindlemoss.Online.Challenges;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.UI;
using Gantrel.UI.Dialogs;
using static Brindlemoss.Online.Challenges.ChallengeManager;

namespace Brindlemoss.Gameplay.Board;

/// <summary>
/// Challenge turns: the board refuses touches off turn, streams the player's drag, sends each attempt and
/// then ends the turn, replays the opponent's drag, shows the turn clock and whose turn it is, and handles
/// the end of the challenge, rematches and errors.
/// </summary>
public partial class GameController : ChallengeManager.IOnChallengeDetect, ChallengeManager.IOnAchievementDetected
{
    /// <summary>Seconds between two sends of the turn events, so that they reach the server in order.</summary>
    public const float SendSpacing = 0.15f;

    /// <summary>
    /// Read through the IsMyTurn delegate; written by the table build, by a started challenge, by
    /// the delayed turn end and by the server's reply to EndTurnProcess.
    /// </summary>
    private bool isMyTurnInChallenge = true;
    /// <summary>
    /// Counts down in every frame and is held at zero only when the clock text is refreshed, so it
    /// can be slightly negative in between.
    /// </summary>
    private float turnTime;
    private float timeSinceLastCalled;
    /// <summary>
    /// The moment from which the seconds sent with a found word are measured; it restarts with each
    /// table build, challenge start, turn end and accepted rematch.
    /// </summary>
    private float startTime;
    /// <summary>
    /// Drag steps recorded since the last send; they go out together as one batch, and queued
    /// actions wait until this list is empty.
    /// </summary>
    private readonly List<DrawQueueItem> broadcastQueue = [];
    /// <summary>
    /// Set by each recorded step and cleared by the first due pass that finds nothing left to send.
    /// </summary>
    private bool startBroadcast;
    /// <summary>
    /// Shared by drag batches and queued actions, so that the spacing holds between the two kinds
    /// of send as well as within each.
    /// </summary>
    private float nextBroadcastTime;
    /// <summary>
    /// Words and turn ends in the order they must reach the server; at most one is run per frame.
    /// </summary>
    private readonly Queue<Action> actionsQueue = new();
    private readonly Queue<DrawQueueItem> drawPositionsQueue = new();
    private bool replaying;
    /// <summary>
    /// True while a turn-end request waits for its reply.
    /// </summary>
    private bool sendTurnTakenEvent;
    /// <summary>
    /// The offer received from the opponent and not yet answered; still set at tear-down, it makes
    /// the board cancel that challenge.
    /// </summary>
    private string? rematchChallengeId;
    private bool userLeftMatch;
    private SceneObject? rematchObject;

    // Social-network user id to the picture that waits for that user's profile image.
    private readonly Dictionary<string, SceneObject> mapUsersAvatar = new(StringComparer.Ordinal);
    private LevelComplete.LevelCompleted? levelCompleted;
    /// <summary>
    /// Keeps the delegates and the ticker to one set, because PrepareMultiplayer runs again at
    /// later table builds.
    /// </summary>
    private bool challengeHooked;
    private bool bottomMenuArranged;
    private SceneObject? multiplayerContainer;
    private Text? multiplayerTimerText;
    private SceneObject? turnIndicator;
    private SceneObject? yourTurnObject;

    /// <summary>How the slots of each word this player formed looked before, until the server answers for the word.</summary>
    private readonly Dictionary<string, List<(CharTable Slot, bool Found, string Letter, Sprite? Sprite)>> unanswered = [];

    /// <summary>Seconds left in the turn.</summary>
    public float TurnTime => turnTime;

    public bool IsMyTurnInChallenge => isMyTurnInChallenge;

    /// <summary>Received drag records not yet replayed.</summary>
    public int PendingReplay => drawPositionsQueue.Count;

    /// <summary>The text of the turn clock.</summary>
    public string TimerText => multiplayerTimerText?.Value ?? "";

    private float Now => (float)App.Time.Time;

    // ---- set-up ----

    /// <summary>Readies the board for a challenge; runs at every table build of a two-player game.</summary>
    private void PrepareMultiplayer()
    {
        // A scene opened without a manager gets one here, before the board registers itself as the
        // receiver of its events.
        if (ChallengeManager.Instance == null)
            App.Scenes.Active.Add(new SceneObject("ChallengeManager", new ChallengeManager { ShouldGetChallengesList = false }));
        if (Named("Boosts")?.GetComponent<ContentSizeFitter>() is { } boostsFitter)
            boostsFitter.VerticalFit = FitMode.MinSize;
        yourTurnObject = Named("YourTurn");
        ChallengeManager.Instance?.SetOnChallengeDetected(this);
        if (!challengeHooked)
        {
            challengeHooked = true;
            IsMyTurn = () => isMyTurnInChallenge;
            // Goes through Instance rather than this board, so the static hook reaches whichever
            // board is current when the button is pressed.
            Brindlemoss.Gameplay.LevelComplete.LevelCompleteServices.Rematch = () => Instance?.Rematch();
            DragRecorded = item =>
            {
                broadcastQueue.Add(item);
                startBroadcast = true;
            };
            WordSent = (word, _) =>
            {
                // Taken when the word is formed, not when the queue reaches it, so the wait behind
                // drag batches does not count as playing time.
                var seconds = Now - startTime;
                actionsQueue.Enqueue(() => ChallengeManager.Instance?.SendFoundWord(word, seconds, reply => WordAnswered(word, reply)));
                // Queued straight after its word: the attempt uses up the turn, and the server
                // must get the word while the turn is still this player's.
                actionsQueue.Enqueue(EndTurnProcess);
            };
            TurnEnded = () => actionsQueue.Enqueue(EndTurnProcess);
            SceneObject.Add(new ChallengeTicker());
        }

        var backend = GameSparksManager.Instance;
        // Without a backend the turn counts as the opponent's, so the board starts closed to
        // touches.
        isMyTurnInChallenge = backend?.GetIsMyTurn() ?? false;
        turnTime = ChallengeTurnDuration;
        startTime = Now;
        EnsureMultiplayerContainer();
        SetNames((backend?.Challenger as Challenge)?.UserName ?? "", (backend?.Challenged as Challenge)?.UserName ?? "");
        SetUserTurnIndicator();
        ArrangeBottomMenu();
    }

    /// <summary>Seconds a turn lasts.</summary>
    public const float ChallengeTurnDuration = 30f;

    private void EnsureMultiplayerContainer()
    {
        multiplayerContainer = Named("MultiPlayerMenu");
        if (multiplayerContainer == null)
        {
            // A board scene without the challenge bar gets one along its top edge.
            var parent = Named("Container") ?? Named("Canvas");
            // With no parent to hold a bar the container stays null; the names, clock and
            // indicator code all allow for that.
            if (parent == null)
                return;
            multiplayerContainer = Brindlemoss.Scenes.Lobby.ChallengeBar.Build();
            Named("LevelSign")?.SetActive(false);
            Named("SettingsButton")?.SetActive(false);
            parent.Add(multiplayerContainer);
        }
        multiplayerContainer.SetActive(true);
        multiplayerTimerText = multiplayerContainer.Transform.Find("Timer")?.SceneObject.GetComponent<Text>();
        turnIndicator = multiplayerContainer.Transform.Find("TurnIndicator")?.SceneObject;
    }

    /// <summary>
    /// The left-hand values follow the roles in the challenge, not the device: the challenger goes
    /// to Name and the challenged player to OpponentName on both boards.
    /// </summary>
    private void SetNames(string challenger, string challenged)
    {
        if (multiplayerContainer == null)
            return;
        if (multiplayerContainer.Transform.Find("Name")?.SceneObject.GetComponent<Text>() is { } name)
            name.Value = challenger;
        if (multiplayerContainer.Transform.Find("OpponentName")?.SceneObject.GetComponent<Text>() is { } other)
            other.Value = challenged;
    }

    // The bottom menu is laid out for the screen once, not at every rematch.
    private void ArrangeBottomMenu()
    {
        // The flag is set only after the menu is found, so a build without a BottomMenu leaves the
        // layout to be tried at the next one.
        if (bottomMenuArranged || Named("BottomMenu") is not { } menu)
            return;
        bottomMenuArranged = true;
        var fit = menu.GetComponent<Gantrel.UI.FitImage>();
        var fitter = menu.GetComponent<ContentSizeFitter>();
        if (Gantrel.Helper.GeneralUtils.IsRequiredAspectRatio(1.3333334f))
        {
            // A 4:3 screen is too short for a column of buttons: they stand in a row instead.
            if (menu.GetComponent<VerticalLayoutGroup>() is { } column)
            {
                column.Enabled = false;
                column.Destroy();
                menu.Add(new HorizontalLayoutGroup
                {
                    ChildAlignment = TextAnchor.MiddleCenter,
                    ChildControlWidth = false,
                    ChildControlHeight = false,
                    Spacing = 50,
                    Padding = new Padding(50, 50, 0, 0),
                });
            }
        }
        else
        {
            if (menu.GetComponent<VerticalLayoutGroup>() is { } vertical)
                vertical.Spacing = 50;
            if (fit != null)
                fit.StretchDirection = Gantrel.UI.FitImage.Stretch.Vertical;
            if (fitter != null)
            {
                fitter.HorizontalFit = FitMode.Unconstrained;
                fitter.VerticalFit = FitMode.PreferredSize;
            }
        }
        // Both components are switched on last, when the settings for this screen shape are in
        // place.
        if (fit != null)
            fit.Enabled = true;
        if (fitter != null)
            fitter.Enabled = true;
    }

    // ---- every frame ----

    /// <summary>The clock, the sends and the replay; runs every frame of a two-player game.</summary>
    internal void UpdateChallenge()
    {
        var dt = App.Time.DeltaTime;
        turnTime -= dt;
        timeSinceLastCalled += dt;
        // The text is rewritten about once a second rather than every frame. The seconds are cut,
        // not rounded: 29.4 shows as 00:29 and 0.9 as 00:00.
        if (timeSinceLastCalled > 1f)
        {
            timeSinceLastCalled = 0;
            turnTime = MathF.Max(turnTime, 0);
            if (multiplayerTimerText != null)
            {
                var seconds = (int)turnTime;
                multiplayerTimerText.Value = $"{seconds / 60:D2}:{seconds % 60:D2}";
            }
        }
        // The clock above runs in any mode; the sends and the replay below belong to two-player
        // games only.
        if (gameMode != GameMode.Multi)
            return;
        // A long drag becomes one batch per SendSpacing. Once the list has been sent and nothing
        // new was recorded, the next due pass ends the broadcast.
        if (startBroadcast && Now > nextBroadcastTime)
        {
            if (broadcastQueue.Count == 0)
            {
                startBroadcast = false;
            }
            else
            {
                var centre = Table?.Position ?? Vector3.Zero;
                // The table's own position goes along with the steps, since the receiver needs it
                // to move them onto its table.
                ChallengeManager.Instance?.SendDragPosition([.. broadcastQueue], centre.X, centre.Y, centre.Z, null);
                nextBroadcastTime = Now + SendSpacing;
                broadcastQueue.Clear();
            }
        }
        // Nothing overtakes the drag that led to it: a batch sent at 10.00 holds the word back
        // until just after 10.15, and the turn end until 0.15 after the word. Dropping either the
        // empty-list test or the time test would break that order.
        if (actionsQueue.Count > 0 && broadcastQueue.Count == 0 && Now > nextBroadcastTime)
        {
            actionsQueue.Dequeue()();
            nextBroadcastTime = Now + SendSpacing;
        }
        // One record a frame keeps the replay looking like a moving finger; the flag falls in the
        // frame after the last record.
        if (replaying)
        {
            if (drawPositionsQueue.Count == 0)
                replaying = false;
            else
                Replay(drawPositionsQueue.Dequeue());
        }
    }

    /// <summary>Ends the player's turn on the backend; one request at a time.</summary>
    private void EndTurnProcess()
    {
        // A second turn end that comes up while the first is unanswered is dropped, not kept for
        // later.
        if (sendTurnTakenEvent)
            return;
        sendTurnTakenEvent = true;
        ChallengeManager.Instance?.SendPlayerTurnEvent(reply =>
        {
            // Cleared before the checks below, so a failed request does not block the next turn
            // end.
            sendTurnTakenEvent = false;
            if (!IsAlive)
                return;
            if (!reply.HasErrors)
            {
                // The player's own turn is over, whatever the flag said meanwhile.
                isMyTurnInChallenge = false;
                turnTime = ChallengeTurnDuration;
                SetUserTurnIndicator();
                return;
            }
            // Only these two refusals are told to the player; after any other error the turn flag
            // and the clock stay as they were.
            var key = BackendClient.ErrorValue(reply, ErrorKeys.ChallengeInstanceId) switch
            {
                ErrorKeys.NotYourTurn => "Game.NotYourTurn",
                "DECLINED" => "Game.YourRequestWasDeclined",
                _ => null,
            };
            if (key != null)
                DialogManager.Instance?.ShowError(textKey: key);
        });
    }

    // The board shows a word at once, before the server has counted it; the slots' looks are kept until it answers.
    private void KeepUntilAnswered(string word, List<CharTable> slots) =>
        unanswered[word] = [.. slots.Select(s => (s, s.found, SlotText(s.SceneObject)?.Value ?? "", s.GetComponent<Image>()?.Sprite))];

    /// <summary>
    /// The server's answer to a word this player formed. A word it refused because the turn had already
    /// passed (the turn ran out while the word was on its way) was never counted: it leaves the board as it
    /// was, so that this board shows what the opponent's does.
    /// </summary>
    private void WordAnswered(string word, BackendReply reply)
    {
        // The kept looks are removed whatever the answer is; only a not-your-turn refusal goes on
        // to restore them. An answer for a word no longer kept, as after a new challenge has
        // started, changes nothing.
        if (!unanswered.Remove(word, out var before) || !IsAlive
            || BackendClient.ErrorValue(reply, ErrorKeys.ChallengeInstanceId) != ErrorKeys.NotYourTurn)
            return;
        foundWords.Remove(word);
        foreach (var (slot, found, letter, sprite) in before)
        {
            // A slot may have been destroyed by a table build while the answer was on its way.
            if (!slot.IsAlive)
                continue;
            slot.found = found;
            if (SlotText(slot.SceneObject) is { } text)
                text.Value = letter;
            if (slot.GetComponent<Image>() is { } image)
                image.Sprite = sprite;
        }
        RefreshHintPrices();
    }

    // One record of the opponent's drag drawn as if the opponent's finger moved on this board.
    private void Replay(DrawQueueItem item)
    {
        // The order of the tests decides the kind of record: start wins over all, a letter comes
        // before end, and a record with none of these is a plain move of the line.
        if (item.start)
        {
            Reset();
            VisualReset();
            if (NearestTile(item.position) is { } first)
                Select(first);
            CreateNewLineRenderer(item.position);
        }
        else if (item.character != null && item.touched)
        {
            ReachLetter(item.position);
            if (NearestTile(item.position) is { } tile && !matchChars.Contains(tile))
                Select(tile);
        }
        else if (item.character != null)
        {
            // A letter that is not touched means the finger went back. The last tile but one is
            // passed on, so with three tiles selected it is the second; with fewer than two there
            // is nothing to go back to.
            if (matchChars.Count >= 2)
                RemoveWordFromSelected(matchChars[^2]);
        }
        else if (item.end)
        {
            Reset();
        }
        else
        {
            MoveLine(item.position);
        }
    }

    /// <summary>
    /// Squared distances order the tiles just as real ones would. There is no limit on the
    /// distance, so some tile is returned for any point; null comes back only when the board has no
    /// tiles, and on a tie the earlier tile wins.
    /// </summary>
    private SceneObject? NearestTile(Vector3 p)
    {
        SceneObject? best = null;
        var bestDistance = float.MaxValue;
        foreach (var d in draggableObjects)
        {
            var distance = Vector3.DistanceSquared(d.Transform.Position, p);
            if (distance < bestDistance)
            {
                bestDistance = distance;
                best = d;
            }
        }
        return best;
    }

    private void SetUserTurnIndicator()
    {
        if (isMyTurnInChallenge && yourTurnObject != null)
        {
            yourTurnObject.SetActive(true);
            ButtonUtils.PlaySound("YourTurn");
        }
        var me = PreferencesFactory.GetString(Constants.ProfileUserId, "");
        var challengedId = (GameSparksManager.Instance?.Challenged as Challenge)?.UserId;
        // True when the turn is the challenger's, whichever side this device plays. For example,
        // the challenged player on their own turn gets false, and so does the challenger while
        // waiting, so both boards point the same way.
        var backward = (isMyTurnInChallenge && challengedId != me) || (!isMyTurnInChallenge && challengedId == me);
        if (turnIndicator?.GetComponent<Brindlemoss.Engine.Animations.Animator>() is { } animator)
            animator.SetTrigger(backward ? "Backward" : "Forward");
        else if (turnIndicator != null)
            turnIndicator.Transform.LocalScale = new Vector3(backward ? -1 : 1, 1, 1);
    }

    // ---- challenge calls ----

    public void OnChallengeStarted(bool isMyturn, string name, string opponentName)
    {
        CloseRematchDialog();
        // The kept looks belong to slots of the match before; a late answer must not write them
        // into the new one.
        unanswered.Clear();
        NextLevel();
        // Set after NextLevel, because a table build takes the turn flag from the backend and
        // would overwrite the value that came with the event.
        isMyTurnInChallenge = isMyturn;
        turnTime = ChallengeTurnDuration;
        SetUserTurnIndicator();
        SetNames(name, opponentName);
        startTime = Now;
    }

    public void OnPositionDetected(List<DrawQueueItem> items, Vector3 center)
    {
        // Moves the sender's coordinates onto this table: with this table at y 2 and the sender's
        // at y 5 the shift is -3, and a step at y 6 is replayed at y 3. The items themselves are
        // changed, not copies.
        var shift = (Table?.Position ?? Vector3.Zero) - center;
        foreach (var item in items)
        {
            item.position += shift;
            drawPositionsQueue.Enqueue(item);
        }
        replaying = drawPositionsQueue.Count > 0;
    }

    public void OnWordFound(string word, WordState state)
    {
        // Every state but NotFound is shown as a correct word.
        if (state == WordState.NotFound)
            CompletedWrong(word, false);
        else
            CompletedCorrect(word, false);
    }

    /// <summary>
    /// The delay leaves time for the replay to be seen before the selection is wiped. The turn is
    /// asked of the backend when the delay is over, and a drag still under way is dropped so that
    /// it cannot run on into the next turn.
    /// </summary>
    public void OnTurnEnd(Vector3 position, string word) => Invoke(() =>
    {
        Reset();
        VisualReset();
        dragBegan = false;
        draggingObject = null;
        isMyTurnInChallenge = GameSparksManager.Instance?.GetIsMyTurn() ?? false;
        turnTime = ChallengeTurnDuration;
        startTime = Now;
        SetUserTurnIndicator();
    }, 1f);

    public void OnChallengeFinishedEvent(GameStates state, GameStateMessage message)
    {
        turnTime = 0;
        if (state == GameStates.Leaved)
        {
            CloseResult();
            CloseRematchDialog();
            userLeftMatch = true;
            DialogManager.Instance?.ShowInfo(textKey: "Game.OpponentLeftGame", doneCallback: _ => GameManager.LoadSceneWithTransitions("Lobby"));
        }
        else
        {
            userLeftMatch = false;
            // The result waits for the delay, while the challenge id below is cleared at once;
            // ShowResult therefore works from the message it is given.
            Invoke(() => ShowResult(state, message), Constants.DelayButtonClickAction);
        }
        GameSparksManager.Instance?.SetCurrentChallengeId(null);
    }

    private void ShowResult(GameStates state, GameStateMessage message)
    {
        paused = true;
        var screen = DialogManager.Instance?.Create(LevelComplete.LevelCompleted.TemplateName)?.GetComponent<LevelComplete.LevelCompleted>();
        // With no level selected the first one stands in, since the result screen needs a level to
        // show.
        var level = GameManager.Instance?.Levels.Selected ?? GameManager.Instance?.Levels.GetItem(1);
        if (screen == null || level == null)
            return;
        levelCompleted = screen;
        screen.Board = this;
        // Converted by number, so the two GameStates enums must keep the same values for the same
        // states.
        var result = (LevelComplete.GameStates)(int)state;
        screen.ShowMultiplayer(level, result, new LevelComplete.GameStateMessage { State = result, Points = message.Points }, time);
        GameSparksManager.Instance?.GetPoints(points =>
        {
            // The backend's points replace the local score, which is saved only when it differs.
            if (GameManager.Instance?.Player is { } player && player.Score != points)
            {
                player.Score = points;
                player.UpdatePlayerPrefs();
            }
        });
        GameAnalytics.LevelEnd("Multiplayer");
    }

    private void CloseResult()
    {
        if (levelCompleted is { IsAlive: true } screen)
            screen.GetComponent<DialogInstance>()?.Done();
        levelCompleted = null;
    }

    public void OnChallengeIssued(string challengeId, string username)
    {
        // Kept until the player accepts or declines; both of those do nothing without it.
        rematchChallengeId = challengeId;
        CloseResult();
        OpenRematchDialog(receiving: true, username);
    }

    public void OnChallengesListeFetched(List<Challenge> challenges)
    {
    }

    /// <summary>The board has nothing to show for an achievement.</summary>
    public void OnAchievmentEarned(string name)
    {
    }

    public void OnErrorReceived(string message)
    {
        // This message is a command rather than a text for the player, so the lobby loads without
        // a dialog.
        if (message == "REJOIN_LOBBY")
        {
            GameManager.LoadSceneWithTransitions("Lobby");
            return;
        }
        DialogManager.Instance?.ShowInfo(text: message, doneCallback: _ => GameManager.LoadSceneWithTransitions("Lobby"));
    }

    public void OnChallengeDeclined(string playerName)
    {
        CloseRematchDialog();
        DialogManager.Instance?.ShowInfo(text: LocaliseText.Format("Game.RequestDeclined", playerName),
            doneCallback: _ => GameManager.LoadSceneWithTransitions("Lobby"));
    }

    // ---- rematch ----

    /// <summary>The result screen's rematch button: offers the last opponent another match.</summary>
    public void Rematch()
    {
        // There is nobody left to ask once the opponent has gone.
        if (userLeftMatch)
        {
            GameManager.LoadSceneWithTransitions("Lobby");
            return;
        }
        CloseResult();
        if (GameSparksManager.Instance?.Opponent is Challenge opponent)
        {
            ChallengeManager.Instance?.CreateChallengeWithUser(opponent.UserId, true);
            OpenRematchDialog(receiving: false, opponent.UserName);
        }
    }

    public void AcceptRematch()
    {
        if (rematchChallengeId is not { } id)
            return;
        OnlineServices.Client?.AcceptChallenge(id, _ => startTime = Now);
        CloseRematchDialog();
        // Forgotten once answered, so that tear-down does not cancel the match just accepted.
        rematchChallengeId = null;
    }

    public void DeclineRematch()
    {
        if (rematchChallengeId is not { } id)
            return;
        OnlineServices.Client?.DeclineChallenge(id, null);
        CloseRematchDialog();
        rematchChallengeId = null;
        Invoke(() => GameManager.LoadSceneWithTransitions("Lobby"), Constants.DelayButtonClickAction);
    }

    /// <summary>The rematch dialog is open.</summary>
    public bool RematchDialogOpen => rematchObject is { IsAlive: true };

    private void OpenRematchDialog(bool receiving, string username)
    {
        // Only one rematch dialog is open at a time; an incoming offer replaces the waiting one.
        CloseRematchDialog();
        var dialog = DialogManager.Instance?.Create("Rematch");
        if (dialog == null)
            return;
        rematchObject = dialog.SceneObject;
        var part = dialog.Content?.Transform.Find(receiving ? "Receiving" : "Waiting")?.SceneObject;
        dialog.Content?.Transform.Find(receiving ? "Waiting" : "Receiving")?.SceneObject.SetActive(false);
        part?.SetActive(true);
        if (part?.Transform.Find("UsernamePlaceholder")?.SceneObject.GetComponent<Text>() is { } name)
            name.Value = username;
        ShowOpponentPicture(part?.Transform.Find("AvatarImage")?.SceneObject);
        dialog.Show(buttons: DialogInstance.DialogButtonsType.Custom, doneCallback: d =>
        {
            // Closing the dialog while waiting for an answer withdraws the offer.
            if (!receiving && rematchObject == d.SceneObject)
                ChallengeManager.Session.WithdrawOffer();
            if (rematchObject == d.SceneObject)
                rematchObject = null;
        });
    }

    // The opponent's uploaded picture when there is one, else their social-network picture, which
    // arrives on the bus (FacebookProfilePictureHandler).
    private void ShowOpponentPicture(SceneObject? avatar)
    {
        if (avatar == null || GameSparksManager.Instance is not { } backend || backend.Opponent is not Challenge opponent)
            return;
        if (opponent.AvatarUploadId is { Length: > 0 })
        {
            backend.DownloadAvatar(opponent.AvatarUploadId, sprite =>
            {
                // The download may finish after the dialog has closed, when its picture no longer
                // exists.
                if (avatar.IsAlive && avatar.GetComponent<Image>() is { } image)
                    image.Sprite = sprite;
            });
        }
        else if (opponent.SocialId is { } socialId)
        {
            // A later dialog takes the place of an earlier one; a picture already read comes back at once.
            mapUsersAvatar[socialId] = avatar;
            Brindlemoss.Online.Social.FacebookRequests.Instance?.LoadProfileImages(socialId);
        }
    }

    /// <summary>
    /// Pictures of users not asked for here are passed over, and so is one whose dialog has gone.
    /// </summary>
    private bool FacebookProfilePictureHandler(Gantrel.Messaging.BaseMessage message)
    {
        if (message is Gantrel.Facebook.Messages.FacebookProfilePictureMessage picture && mapUsersAvatar.TryGetValue(picture.UserId, out var avatar)
            && avatar.IsAlive && avatar.GetComponent<Image>() is { } image)
            image.Sprite = picture.Texture;
        return true;
    }

    private void CloseRematchDialog()
    {
        // The field is cleared before Done, so the dialog's callback no longer recognises itself
        // as the open one. That is how a close made by the code, such as when the match starts,
        // avoids withdrawing the offer, while a close by the player does withdraw it.
        var open = rematchObject;
        rematchObject = null;
        if (open is { IsAlive: true } && open.GetComponent<DialogInstance>() is { } dialog)
            dialog.Done();
    }

    /// <summary>The board goes: a rematch left open is declined and the challenge state forgotten.</summary>
    internal void TearDownChallenge()
    {
        if (rematchChallengeId != null)
            ChallengeManager.Instance?.CancelChallenge(rematchChallengeId);
        // The manager is reached through a static instance, not owned by the board, so the match
        // is cleared from it here and later scenes find single-player mode and no opponent.
        if (GameSparksManager.Instance is { } backend)
        {
            backend.SetGameMode(Online.Backend.GameMode.Single);
            backend.SetCurrentChallengeId(null);
            backend.Challenger = null;
            backend.Challenged = null;
            backend.Opponent = null;
            backend.SetWords(null);
        }
        // Another receiver may have registered already; only this board's own registration is
        // taken back.
        if (ChallengeManager.Session.Receiver == this)
            ChallengeManager.Session.SetReceiver(null);
    }
}

/// <summary>Runs the board's challenge clock and sends every frame, and its tear-down when the board goes.</summary>
internal sealed class ChallengeTicker : Brindlemoss.Engine.Component
{
    private GameController? board;

    /// <summary>
    /// PrepareMultiplayer adds the ticker to the board's own scene object, which is why the
    /// controller is found beside it.
    /// </summary>
    protected override void OnCreate() => board = GetComponent<GameController>();

    protected override void OnUpdate() => board?.UpdateChallenge();

    protected override void OnDestroy() => board?.TearDownChallenge();
}
