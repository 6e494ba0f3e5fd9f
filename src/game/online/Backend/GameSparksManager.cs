using System.Text.Json.Nodes;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Platform.Push;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Localisation.Messages;
using Gantrel.Messaging;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;

namespace Brindlemoss.Online.Backend;

/// <summary>
/// The game's gateway to its backend: what runs after every authentication, the device account,
/// push registration and logout, the login tests the rest of the game asks, and the state of a running
/// challenge. It lives on an object that survives scene loads, so a challenge started in one scene
/// is still known in the next. The custom events are in the other parts of this class.
/// </summary>
public partial class GameSparksManager : SingletonPersistant<GameSparksManager>
{
    /// <summary>Engine preference: the backend's id of this device's push registration.</summary>
    public const string PushRegistrationIdKey = "PushRegistrationId";

    /// <summary>Engine preference and document key: the date of the last progress snapshot.</summary>
    public const string LastProgressSyncDateKey = "LastProgressSyncDate";

    private bool coldStart;
    private string? pushToken;
    private IPushMessaging? push;
    private BackendClient? subscribed;
    private string? currentChallengeId;
    private bool isMyTurn;
    private GameMode gameMode = GameMode.Single;
    private JsonArray? words;

    /// <summary>Avatar pictures by upload id (or address when there is none).</summary>
    public Dictionary<string, Brindlemoss.Engine.Sprite> ProfileImages { get; } = new(StringComparer.Ordinal);

    /// <summary>The last awards document received.</summary>
    public JsonObject? Awards { get; private set; }

    /// <summary>The participants of the running challenge: who issued it, who was challenged, and the other player.</summary>
    public Challenges.ChallengeManager.Challenge? Challenger { get; set; }

    public Challenges.ChallengeManager.Challenge? Challenged { get; set; }

    public Challenges.ChallengeManager.Challenge? Opponent { get; set; }

    private static BackendClient? Client => OnlineServices.Client;

    // ---- login tests ----

    /// <summary>The client holds a login token that is not the text "0".</summary>
    public static bool IsTokenAvailable() => Client?.IsTokenAvailable ?? false;

    /// <summary>
    /// A token is held, the preferences name a signed-in player, and the server confirmed that the token
    /// belongs to that very player: a device account's token under another player's id is not a login.
    /// </summary>
    public static bool IsUserLoggedIn()
    {
        if (!IsTokenAvailable() || !PreferencesFactory.HasKey(Constants.ProfileUserId))
            return false;
        var id = PreferencesFactory.GetString(Constants.ProfileUserId, "");
        return id.Length > 0 && Client?.PlayerId == id;
    }

    /// <summary>The id for logs and analytics: the device account's, else the signed-in player's, else empty.</summary>
    public static string UserID()
    {
        if (PreferencesFactory.HasKey(Constants.ProfileAnonymousUserId))
            return PreferencesFactory.GetString(Constants.ProfileAnonymousUserId, "");
        return PreferencesFactory.HasKey(Constants.ProfileUserId) ? PreferencesFactory.GetString(Constants.ProfileUserId, "") : "";
    }

    // ---- set-up and tear-down ----

    public override void GameSetup()
    {
        base.GameSetup();
        coldStart = true;
        if (Client is { } client)
        {
            client.AuthenticatedCallback = OnAuthenticated;
            client.UploadComplete += GetUploadMessage;
            subscribed = client;
            scores = new ScoreQueue(client, LoadScoreQueue, SaveScoreQueue);
        }
        GameManager.SafeAddListener<UserLogoutMessage>(UserLogoutHandler);
        GameManager.SafeAddListener<UserLoginMessage>(UserLoginHandler);
        GameManager.SafeAddListener<UserRegisterMessage>(UserRegisterHandler);
        GameManager.SafeAddListener<LocalisationChangedMessage>(LocalisationHandler);
        push = App.Services.TryGet<IPushMessaging>();
        if (push != null)
            push.TokenReceived += OnTokenReceived;
    }

    public override void GameDestroy()
    {
        GameManager.SafeRemoveListener<UserLogoutMessage>(UserLogoutHandler);
        GameManager.SafeRemoveListener<UserLoginMessage>(UserLoginHandler);
        GameManager.SafeRemoveListener<UserRegisterMessage>(UserRegisterHandler);
        GameManager.SafeRemoveListener<LocalisationChangedMessage>(LocalisationHandler);
        if (subscribed != null)
        {
            subscribed.UploadComplete -= GetUploadMessage;
            // The slot is left for the next set-up to take over; this instance must not run after it is gone.
            if (subscribed.AuthenticatedCallback == OnAuthenticated)
                subscribed.AuthenticatedCallback = null;
        }
        if (push != null)
            push.TokenReceived -= OnTokenReceived;
        base.GameDestroy();
    }

    /// <summary>Runs after every successful authentication, including a session resumed after a lost connection.</summary>
    private void OnAuthenticated(string playerId)
    {
        if (!IsAlive)
            return;
        if (coldStart)
        {
            SyncRestore();
            SyncLevels();
        }
        if (!string.IsNullOrEmpty(pushToken))
            SetupPushToken();
        if (!coldStart)
            GetAwards();
        // Progress whose upload failed while the connection was away goes now.
        if (!coldStart && ProgressUploadWanted)
            SyncProgress();
        SetLanguage(LocaliseText.Language ?? "");
        coldStart = false;
        SendPoints(0, "UserAuth", null);
    }

    private bool UserLoginHandler(BaseMessage message)
    {
        SyncRestore();
        SyncLevels();
        SendPoints(0, "UserLogin", null);
        return true;
    }

    private bool UserRegisterHandler(BaseMessage message)
    {
        // A new account has no progress of its own: this device's document becomes it.
        agreedPlayer = Client?.PlayerId;
        SyncProgress();
        SyncLevels();
        SendPoints(0, "UserRegister", null);
        return true;
    }

    private bool UserLogoutHandler(BaseMessage message)
    {
        Logout();
        return true;
    }

    private bool LocalisationHandler(BaseMessage message)
    {
        SetLanguage(LocaliseText.Language ?? "");
        return true;
    }

    // ---- device account ----

    /// <summary>Signs in with this device's own account; a reply without errors keeps its id.</summary>
    public void AnonymousLogin()
    {
        if (Client is not { } client)
            return;
        OnlineServices.ReconnectIfNeeded();
        client.DeviceAuthenticate(DeviceId(), "Desktop", reply =>
        {
            if (reply.HasErrors || string.IsNullOrEmpty(reply.UserId))
                return;
            PreferencesFactory.SetString(Constants.ProfileAnonymousUserId, reply.UserId);
        });
    }

    /// <summary>A random id made once per installation, kept in the engine preferences.</summary>
    private string DeviceId()
    {
        const string key = "BackendDeviceId";
        var id = App.Prefs.GetString(key, "");
        if (id.Length == 0)
        {
            id = Guid.NewGuid().ToString("N");
            App.Prefs.SetString(key, id);
            App.Prefs.Save();
        }
        return id;
    }

    // ---- push ----

    public void OnTokenReceived(string token)
    {
        pushToken = token;
        if (IsUserLoggedIn())
            SetupPushToken();
    }

    public void SetupPushToken()
    {
        if (Client is not { } client || string.IsNullOrEmpty(pushToken))
            return;
        client.PushRegistration("FCM", pushToken, reply =>
        {
            if (reply.HasErrors || string.IsNullOrEmpty(reply.RegistrationId))
                return;
            App.Prefs.SetString(PushRegistrationIdKey, reply.RegistrationId);
            App.Prefs.Save();
        });
    }

    // ---- logout ----

    /// <summary>
    /// The backend logout of this device. The client forgets the token at once, so it is gone even when the
    /// server cannot be reached, and replies to earlier requests then change nothing.
    /// </summary>
    public void Logout()
    {
        var registration = App.Prefs.GetString(PushRegistrationIdKey, "");
        Client?.Logout(registration, null);
        App.Prefs.DeleteKey(PushRegistrationIdKey);
        App.Prefs.DeleteKey(LastProgressSyncDateKey);
        App.Prefs.DeleteKey(SentProgressDatesKey);
        App.Prefs.Save();
        agreedPlayer = null;
        uploadWanted = false;
        Reset();
    }

    // ---- the running challenge ----

    public GameMode GetGameMode() => gameMode;

    public void SetGameMode(GameMode mode) => gameMode = mode;

    public string? GetCurrentChallengeId() => currentChallengeId;

    public void SetCurrentChallengeId(string? id) => currentChallengeId = id;

    public bool GetIsMyTurn() => isMyTurn;

    public void SetIsMyTurn(bool value) => isMyTurn = value;

    public JsonArray? GetWords() => words;

    public void SetWords(JsonArray? list) => words = list;

    /// <summary>Forgets the running challenge's id and turn.</summary>
    public void Reset()
    {
        currentChallengeId = null;
        isMyTurn = false;
    }
}
