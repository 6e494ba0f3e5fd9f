using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;
using Brindlemoss.Structure;
using Gantrel.Localisation;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;

namespace Brindlemoss.Online.Challenges;

/// <summary>
/// The game's side of two-player challenges: the public list (polled while <see cref="ShouldGetChallengesList"/>
/// is set), the player's own public challenge, joining, rematch offers, leaving, the turn events of the running
/// challenge, and the backend's pushed challenge messages turned into calls on one receiver. The state behind
/// the pushed messages belongs to the application, not to this object, so a message that arrives while a
/// scene changes still finds it.
/// </summary>
public partial class ChallengeManager : Singleton<ChallengeManager>
{
    private static readonly AppLocal<ChallengeSession> Sessions = new();

    /// <summary>Fetch the public list at start and keep polling it.</summary>
    public bool ShouldGetChallengesList { get; set; }

    /// <summary>The application's challenge state; made on first use.</summary>
    internal static ChallengeSession Session => Sessions.Value ??= new ChallengeSession();

    private ChallengeSession? session;

    public override void GameSetup()
    {
        base.GameSetup();
        session = Session;
        session.Attach(this);
    }

    public override void GameDestroy()
    {
        session?.Detach(this);
        base.GameDestroy();
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (ShouldGetChallengesList)
            RefreshChallengesList();
    }

    private ChallengeSession S => session ?? Session;

    public void SetOnChallengeDetected(IOnChallengeDetect? receiver) => S.SetReceiver(receiver);

    public void SetOnIOnAchievementDetected(IOnAchievementDetected? receiver) => S.AchievementReceiver = receiver;

    public string? GetCurrentChallengeId() => S.CurrentChallengeId;

    public void RefreshChallengesList() => S.RefreshChallengesList();

    public void CreateMatch() => S.CreateMatch();

    public void SendJoinChallengeRequest(string challengeInstanceId) => S.Join(challengeInstanceId);

    public void CreateChallengeWithUser(string userId, bool isRematch) => S.CreateChallengeWithUser(userId, isRematch);

    public void CancelChallenge(string? challengeId) => S.CancelChallenge(challengeId);

    public void ChallengeInfo(string challengeId, Action<string?>? action) => S.ChallengeInfo(challengeId, action);

    public void SendDragPosition(List<DrawQueueItem> items, float centerX, float centerY, float centerZ, Action<BackendReply>? callback) =>
        S.SendEvent(ChallengeProtocol.WordDrag,
            ChallengeAttributes.WordDrag(items.Select(i => DragOf(i)), new Vector3(centerX, centerY, centerZ)), callback);

    public void SendFoundWord(string word, float time, Action<BackendReply>? callback) =>
        S.SendEvent(ChallengeProtocol.WordFound, ChallengeAttributes.WordFound(word, time), callback);

    public void SendPlayerTurnEvent(Action<BackendReply>? callback) => S.SendEvent(ChallengeProtocol.TakeTurn, null, callback);

    private static DragRecord DragOf(DrawQueueItem i) =>
        new() { Position = i.position, Start = i.start, End = i.end, Velocity = i.velocity, Character = i.character, Touched = i.touched };

    /// <summary>The local player's backend id as the preferences hold it.</summary>
    internal static string ProfileUserId() => PreferencesFactory.GetString(Constants.ProfileUserId, "");

    /// <summary>The real language of the current language, which picks the word lists and the lobby.</summary>
    internal static string RealLanguage() => LanguageUtils.RealLanguage(LocaliseText.Language) ?? "English";

    internal static BackendClient? Client => OnlineServices.Client;
}
