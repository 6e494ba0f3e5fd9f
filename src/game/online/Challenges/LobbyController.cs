using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Online.Backend;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.UI;
using Gantrel.UI.Dialogs;
using static Brindlemoss.Online.Challenges.ChallengeManager;

namespace Brindlemoss.Online.Challenges;

/// <summary>
/// The lobby: opens the player's own public challenge, lists the open challenges of others (kept fresh by
/// the challenge manager's polling) or the players a search found, and joins the challenge of a tapped row.
/// </summary>
public class LobbyController : Component, IOnChallengeDetect, IBackKeyHandler
{
    private readonly Dictionary<string, SceneObject> mapUsersAvatar = new(StringComparer.Ordinal);

    /// <summary>The rows on screen and what each shows.</summary>
    private readonly Dictionary<SceneObject, RowKey> shownRows = [];

    /// <summary>The parent of the list rows.</summary>
    public SceneObject? ScrollView { get; set; }

    /// <summary>One row: children "Name" (text) and "AvatarImage" (image), a button on the row itself.</summary>
    public SceneObject? UsersTemplate { get; set; }

    public InputField? SearchField { get; set; }

    /// <summary>The refresh button's spinning icon.</summary>
    public RefreshSpin? LoadingAnimation { get; set; }

    /// <summary>Shown while a search or the list is pending.</summary>
    public SceneObject? ActivityIndicator { get; set; }

    /// <summary>Says that nobody waits, while the list is empty.</summary>
    public SceneObject? EmptyNote { get; set; }

    public bool isUserLoggedIn => GameSparksManager.IsUserLoggedIn();

    /// <summary>Says that the player's own challenge is open; shown while signed in.</summary>
    public SceneObject? WaitingNote { get; set; }

    /// <summary>Offers the sign-in to a guest, who can look at the list but opens no challenge.</summary>
    public SceneObject? SignInNote { get; set; }

    private bool? shownSignedIn;

    /// <summary>Bound to the guest note's button: the sign-in dialog.</summary>
    public void SignIn() => AccountScreens.OpenAccount();

    // Signing in from the lobby opens the player's challenge at once. The list is asked for again first, as when the
    // lobby opens: the one asked for before the sign-in may have been refused, and a refused list is not polled again.
    protected override void OnUpdate()
    {
        var signedIn = isUserLoggedIn;
        if (shownSignedIn == signedIn)
            return;
        var first = shownSignedIn == null;
        shownSignedIn = signedIn;
        WaitingNote?.SetActive(signedIn);
        SignInNote?.SetActive(!signedIn);
        if (signedIn && !first)
        {
            Refresh();
            StartGame();
        }
    }

    /// <summary>The rows now on screen, in order.</summary>
    public IEnumerable<SceneObject> Rows =>
        ScrollView == null ? [] : ScrollView.Transform.Children.Select(c => c.SceneObject).Where(o => o.IsAlive);

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (OnlineServices.Client is { IsTokenAvailable: false })
            GameSparksManager.Instance?.AnonymousLogin();
        ChallengeManager.Instance?.SetOnChallengeDetected(this);
        pictureListener = Gantrel.GameStructure.GameManager.SafeAddListener<Gantrel.Facebook.Messages.FacebookProfilePictureMessage>(OnSocialPicture);
        StartGame();
    }

    private bool pictureListener;

    // A row registered under a social-network id gets that user's picture when it arrives.
    private bool OnSocialPicture(Gantrel.Messaging.BaseMessage message)
    {
        if (message is Gantrel.Facebook.Messages.FacebookProfilePictureMessage picture && mapUsersAvatar.TryGetValue(picture.UserId, out var row)
            && row.IsAlive && row.Transform.Find("AvatarImage")?.SceneObject.GetComponent<Image>() is { } image)
            image.Sprite = picture.Texture;
        return true;
    }

    protected override void OnDestroy()
    {
        if (pictureListener)
            Gantrel.GameStructure.GameManager.SafeRemoveListener<Gantrel.Facebook.Messages.FacebookProfilePictureMessage>(OnSocialPicture);
        if (ChallengeManager.Session.Receiver == this)
            ChallengeManager.Session.SetReceiver(null);
        base.OnDestroy();
    }

    public void StartGame()
    {
        if (isUserLoggedIn)
            ChallengeManager.Instance?.CreateMatch();
    }

    public void LeaveLoby()
    {
        if (isUserLoggedIn)
            OnlineServices.Client?.LogEvent(EventKeys.LeaveLobby, null, null);
    }

    public void CloseButton()
    {
        ChallengeManager.Instance?.SetOnChallengeDetected(null);
        LeaveLoby();
        Invoke(() => GameManager.LoadSceneWithTransitions("Menu"), Constants.DelayButtonClickAction);
    }

    /// <summary>The back key leaves the lobby as its close button does.</summary>
    public bool OnBackKey()
    {
        CloseButton();
        return true;
    }

    public void LeaderboardButton() =>
        DialogManager.Instance?.Show(AccountScreens.Leaderboard, buttons: DialogInstance.DialogButtonsType.Ok);

    public void RefreshButton()
    {
        if (LoadingAnimation is { Playing: true })
            return;
        LoadingAnimation?.Play(loop: true);
        Refresh();
    }

    public void Refresh() => ChallengeManager.Instance?.RefreshChallengesList();

    private const string EmptyKey = "Lobby.Empty";
    private const string NoneFoundKey = "Lobby.NoneFound";

    // An empty list says that nobody waits; an empty search, that nobody of that name does.
    private void ShowEmptyNote(bool show, string key)
    {
        if (EmptyNote == null)
            return;
        if (show && EmptyNote.GetComponentInChildren<Gantrel.Localisation.Components.LocaliseText>(true) is { } text && text.Key != key)
        {
            text.Key = key;
            text.Localise();
        }
        EmptyNote.SetActive(show);
    }

    /// <summary>Searches players by name; an empty field shows the public list again.</summary>
    public void Searching()
    {
        var text = SearchField?.Text ?? "";
        if (text.Length == 0)
        {
            Refresh();
            return;
        }
        if (GameSparksManager.Instance is not { } backend)
            return;
        ActivityIndicator?.SetActive(true);
        backend.SearchOnlineUser(text, found =>
        {
            if (!IsAlive)
                return;
            ClearRows();
            foreach (var challenge in found)
                AddRow(challenge, joinable: true);
            ShowEmptyNote(found.Count == 0, NoneFoundKey);
            ActivityIndicator?.SetActive(false);
        },
        // A failed search leaves the rows on screen as they were; only the wait ends.
        () =>
        {
            if (IsAlive)
                ActivityIndicator?.SetActive(false);
        });
    }

    private void ClearRows()
    {
        mapUsersAvatar.Clear();
        shownRows.Clear();
        if (ScrollView == null)
            return;
        foreach (var child in ScrollView.Transform.Children.ToArray())
            SceneObject.Destroy(child.SceneObject);
    }

    /// <summary>What a row shows and whether it joins: a fresh list keeps the rows it would build the same.</summary>
    private readonly record struct RowKey(string ChallengeId, string UserName, string AvatarUploadId, string? SocialId, bool Joinable)
    {
        public static RowKey Of(Challenge challenge, bool joinable) =>
            new(challenge.ChallengeId, challenge.UserName, challenge.AvatarUploadId, challenge.SocialId, joinable);
    }

    // Rows the list still holds stay as they are, so that a tap begun on one before the list came in ends on
    // it; the others go, and the new ones are built. The rows then stand in the list's order.
    private void UpdateRows(List<Challenge> challenges, string me)
    {
        var wanted = challenges.Select(c => RowKey.Of(c, joinable: c.UserId != me)).ToList();
        var kept = new Dictionary<RowKey, SceneObject>();
        foreach (var (row, key) in shownRows.ToArray())
        {
            if (row.IsAlive && wanted.Contains(key) && kept.TryAdd(key, row))
                continue;
            shownRows.Remove(row);
            foreach (var social in mapUsersAvatar.Where(e => e.Value == row).Select(e => e.Key).ToArray())
                mapUsersAvatar.Remove(social);
            SceneObject.Destroy(row);
        }
        for (var i = 0; i < challenges.Count; i++)
        {
            if (kept.Remove(wanted[i], out var row))
                row.Transform.SetAsLastSibling();
            else
                AddRow(challenges[i], wanted[i].Joinable);
        }
    }

    private void AddRow(Challenge challenge, bool joinable)
    {
        if (ScrollView == null || UsersTemplate == null)
            return;
        var row = SceneObject.Instantiate(UsersTemplate, ScrollView.Transform);
        row.Name = "Row";
        row.SetActive(true);
        shownRows[row] = RowKey.Of(challenge, joinable);
        if (row.Transform.Find("Name")?.SceneObject.GetComponent<Text>() is { } name)
            name.Value = challenge.UserName;
        if (joinable && row.GetComponent<Button>() is { } button)
        {
            var id = challenge.ChallengeId;
            button.OnClick.AddListener(() => Join(id));
        }
        if (challenge.AvatarUploadId.Length > 0)
        {
            GameSparksManager.Instance?.DownloadAvatar(challenge.AvatarUploadId, sprite =>
            {
                if (row.IsAlive && row.Transform.Find("AvatarImage")?.SceneObject.GetComponent<Image>() is { } image)
                    image.Sprite = sprite;
            });
        }
        else if (challenge.SocialId is { } social && !mapUsersAvatar.ContainsKey(social))
        {
            // The picture comes from the social network, as a message.
            mapUsersAvatar[social] = row;
            Social.FacebookRequests.Instance?.LoadProfileImages(social);
        }
    }

    /// <summary>A row tapped: sign in first, then join that challenge.</summary>
    public void Join(string challengeId)
    {
        ButtonUtils.PlayClickSound();
        if (!isUserLoggedIn)
        {
            DialogManager.Instance?.Show(AccountScreens.SignIn, buttons: DialogInstance.DialogButtonsType.Ok);
            return;
        }
        if (!OnlineServices.IsReachable)
        {
            DialogManager.Instance?.ShowInfo(textKey: "GeneralMessage.NoInternet");
            return;
        }
        LeaveLoby();
        ChallengeManager.Instance?.SendJoinChallengeRequest(challengeId);
    }

    // ---- challenge calls ----

    public void OnChallengesListeFetched(List<Challenge> challenges)
    {
        if (SearchField == null || SearchField.Text.Length > 0)
            return;
        ActivityIndicator?.SetActive(false);
        UpdateRows(challenges, ProfileUserId());
        ShowEmptyNote(challenges.Count == 0, EmptyKey);
        LoadingAnimation?.StopAtTurnEnd();
    }

    public void OnChallengeIssued(string challengeId, string username) => ChallengeManager.Instance?.CancelChallenge(challengeId);

    public void OnErrorReceived(string message)
    {
        if (message == "REJOIN_LOBBY")
        {
            LeaveLoby();
            StartGame();
            return;
        }
        DialogManager.Instance?.ShowInfo(text: message);
    }

    public void OnChallengeStarted(bool isMyturn, string name, string opponentName)
    {
    }

    public void OnPositionDetected(List<DrawQueueItem> items, Vector3 center)
    {
    }

    public void OnWordFound(string word, WordState state)
    {
    }

    public void OnTurnEnd(Vector3 position, string word)
    {
    }

    public void OnChallengeFinishedEvent(GameStates state, GameStateMessage message)
    {
    }

    public void OnChallengeDeclined(string playerName)
    {
    }
}

/// <summary>Turns the refresh icon while the list is fetched; told to stop, it ends its current turn first.</summary>
public sealed class RefreshSpin : Component
{
    private float angle;
    private bool loop;

    public bool Playing { get; private set; }

    /// <summary>Degrees per second.</summary>
    public float Speed { get; set; } = 540;

    public void Play(bool loop)
    {
        this.loop = loop;
        Playing = true;
    }

    public void StopAtTurnEnd() => loop = false;

    protected override void OnUpdate()
    {
        if (!Playing)
            return;
        var next = angle + Speed * App.Time.DeltaTime;
        if (!loop && next >= 360)
        {
            next = 0;
            Playing = false;
        }
        angle = next % 360;
        Transform.LocalRotation = -angle;
    }
}

/// <summary>The rematch dialog's buttons.</summary>
public class RematchController : Component
{
    public void AcceptButton() => GameController.Instance?.AcceptRematch();

    public void DeclineButton() => GameController.Instance?.DeclineRematch();

    public void Close()
    {
        GetComponentInParent<DialogInstance>()?.DoneCancel();
        GameManager.LoadSceneWithTransitions("Lobby");
    }
}
