using System.Globalization;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Social;
using Brindlemoss.Protocol.Social;
using Gantrel.Debugging;
using Gantrel.Facebook.Messages;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using Gantrel.SceneObjects.Components;
using Gantrel.UI.Dialogs;

namespace Gantrel.Facebook.Components;

/// <summary>
/// The game's face of the social network: login with the permissions the game needs, the player's
/// first name and picture, the friends who use the game, other users' pictures cached by user id,
/// link shares and app requests, and a record of the invitations sent. Everything it learns it
/// reports on the bus. It lives for the whole run.
/// </summary>
public partial class FacebookManager : SingletonPersistant<FacebookManager>
{
    public const string AutoConnectAtLaunchKey = "Facebook.AutoConnectAtLaunch";
    public const string HasInvitedFriendsKey = "Facebook.HasInvitedFriends";
    public const string NumberOfInvitesSentKey = "Facebook.NumberOfInvitesSent";

    /// <summary>The text key of the message shown when an action that waited for a login finds that it failed.</summary>
    public const string LoginErrorKey = "Facebook.Error.Login.Description";

    public delegate void LoadPictureCallback(Sprite texture);

    private SocialAccessToken? lastToken;

    public PermissionRequestType RequestEmailPermission { get; set; } = PermissionRequestType.NONE;

    public PermissionRequestType RequestUserFriendsPermission { get; set; } = PermissionRequestType.REQUIRED;

    public PermissionRequestType RequestPublishActionsPermission { get; set; } = PermissionRequestType.NONE;

    /// <summary>Reads the friends who use the game after each login.</summary>
    public bool LoadFriendsUsingApp { get; set; } = true;

    /// <summary>Loads each friend's picture as the friends list arrives.</summary>
    public bool PreloadFriendImages { get; set; }

    /// <summary>The content address of a link share that names none.</summary>
    public string? PostLink { get; set; }

    /// <summary>The photo address of a link share that names none.</summary>
    public string? PostPicture { get; set; }

    public bool IsConnecting { get; private set; }

    public bool IsUserDataLoaded { get; private set; }

    public bool IsUserPictureLoaded { get; private set; }

    public bool IsFriendsLoaded { get; private set; }

    public string? FirstName { get; private set; }

    public Sprite? ProfilePicture { get; private set; }

    /// <summary>The friends who use the game, in the order the network gave them.</summary>
    public List<FacebookFriend> Friends { get; } = [];

    /// <summary>Pictures by user id; an entry once made is never replaced.</summary>
    public Dictionary<string, Sprite> ProfileImages { get; } = new(StringComparer.Ordinal);

    public List<string> PermissionsGranted { get; } = [];

    /// <summary>Logs in at the next start without asking; kept in the engine's preferences.</summary>
    public bool AutoConnectAtLaunch
    {
        get => App.Prefs.GetInt(AutoConnectAtLaunchKey, 0) != 0;
        set
        {
            App.Prefs.SetInt(AutoConnectAtLaunchKey, value ? 1 : 0);
            App.Prefs.Save();
        }
    }

    public bool HasInvitedFriends
    {
        get => PreferencesFactory.GetInt(HasInvitedFriendsKey, 0) != 0;
        set
        {
            PreferencesFactory.SetInt(HasInvitedFriendsKey, value ? 1 : 0);
            PreferencesFactory.Save();
        }
    }

    public int NumberOfInvitesSent
    {
        get => PreferencesFactory.GetInt(NumberOfInvitesSentKey, 0);
        set
        {
            PreferencesFactory.SetInt(NumberOfInvitesSentKey, value);
            PreferencesFactory.Save();
        }
    }

    /// <summary>The social-network client of the running game; null when there is none.</summary>
    public ISocialNetwork? Network => App.Services.TryGet<ISocialNetwork>();

    public bool IsInitialized => Network?.IsInitialized ?? false;

    public bool IsLoggedIn => Network?.IsLoggedIn ?? false;

    public bool HasPublicProfilePermission => PermissionsGranted.Contains(SocialNames.PublicProfile);

    public bool HasEmailPermission => PermissionsGranted.Contains(SocialNames.Email);

    public bool HasUserFriendsPermission => PermissionsGranted.Contains(SocialNames.UserFriends);

    public bool HasPublishActionsPermission => PermissionsGranted.Contains(SocialNames.PublishActions);

    public override void GameSetup()
    {
        base.GameSetup();
        IsConnecting = IsUserDataLoaded = IsUserPictureLoaded = IsFriendsLoaded = false;
        PermissionsGranted.Clear();
        if (AutoConnectAtLaunch)
            Login();
        else
            Init();
    }

    public void Init()
    {
        if (Network is { IsInitialized: false } network)
            network.Init(() => { }, OnGameShown);
    }

    private void OnGameShown(bool isGameShown) => GameManager.SafeQueueMessage(new FacebookHideEngineMessage(isGameShown));

    // ---- login ----

    public void Login()
    {
        if (IsConnecting)
            return;
        IsConnecting = true;
        GameManager.SafeQueueMessage(new FacebookConnectingMessage());
        if (Network is not { } network)
        {
            // No network at all: the login ends as failed, on the next frame as a real one would.
            App.Post(() => EndLogin(FacebookHelperResultType.ERROR));
            return;
        }
        if (network.IsInitialized)
        {
            network.ActivateApp();
            OnInitComplete();
        }
        else
        {
            network.Init(OnInitComplete, OnGameShown);
        }
    }

    private void OnInitComplete()
    {
        if (!IsAlive || Network is not { } network)
            return;
        if (network.IsLoggedIn && network.AccessToken is { } token)
            AddPermissions(token);
        MyDebug.Log("OnInitComplete: Is user logged in? " + network.IsLoggedIn);
        if (network.IsLoggedIn && HasPublicProfilePermission && RequiredPermissionsGranted())
        {
            LoginCallback(null);
            return;
        }
        var asked = PermissionsToAsk();
        if (asked.Contains(SocialNames.PublishActions))
            network.LogInWithPublishPermissions(asked, LoginCallback);
        else
            network.LogInWithReadPermissions(asked, LoginCallback);
    }

    private bool RequiredPermissionsGranted() =>
        (RequestEmailPermission != PermissionRequestType.REQUIRED || HasEmailPermission)
        && (RequestUserFriendsPermission != PermissionRequestType.REQUIRED || HasUserFriendsPermission)
        && (RequestPublishActionsPermission != PermissionRequestType.REQUIRED || HasPublishActionsPermission);

    /// <summary>The permissions a login asks for: the public profile, then each one that is asked for at all.</summary>
    public List<string> PermissionsToAsk()
    {
        var asked = new List<string> { SocialNames.PublicProfile };
        void Ask(PermissionRequestType type, string permission)
        {
            if (type != PermissionRequestType.NONE && !asked.Contains(permission))
                asked.Add(permission);
        }
        Ask(RequestEmailPermission, SocialNames.Email);
        Ask(RequestUserFriendsPermission, SocialNames.UserFriends);
        Ask(RequestPublishActionsPermission, SocialNames.PublishActions);
        return asked;
    }

    private void AddPermissions(SocialAccessToken token)
    {
        foreach (var p in token.Permissions)
        {
            if (!PermissionsGranted.Contains(p))
                PermissionsGranted.Add(p);
        }
    }

    // The raw result holds the access token: only its summary reaches the log.
    private void LoginCallback(SocialLoginResult? result)
    {
        MyDebug.Log("LoginCallback: " + (result?.ToString() ?? ""));
        if (!IsAlive)
            return;
        if (Network is { IsLoggedIn: true, AccessToken: { } token } network)
        {
            network.ActivateApp();
            ForgetOtherUser(token);
            AddPermissions(token);
            LoadUserData();
            return;
        }
        EndLogin(result?.Failed == true ? FacebookHelperResultType.ERROR : FacebookHelperResultType.CANCELLED);
    }

    // What was loaded for one user is not another's: a login as someone else starts afresh.
    private void ForgetOtherUser(SocialAccessToken token)
    {
        if (lastToken != null && lastToken.UserId != token.UserId)
        {
            IsUserDataLoaded = IsUserPictureLoaded = IsFriendsLoaded = false;
            FirstName = null;
            ProfilePicture = null;
            Friends.Clear();
            PermissionsGranted.Clear();
        }
        lastToken = token;
    }

    private void EndLogin(FacebookHelperResultType result)
    {
        IsConnecting = false;
        GameManager.SafeQueueMessage(new FacebookLoginMessage(result));
    }

    private void LoadUserData()
    {
        if (Network is not { } network)
            return;
        if (IsUserDataLoaded)
        {
            EndLogin(FacebookHelperResultType.OK);
        }
        else
        {
            network.Api("/me", SocialHttpMethod.Get, reply =>
            {
                if (!IsAlive)
                    return;
                if (reply.Failed)
                {
                    EndLogin(FacebookHelperResultType.ERROR);
                    return;
                }
                if (Text(Parse(reply.RawResult)?["first_name"]) is { } first)
                    FirstName = first;
                IsUserDataLoaded = true;
                EndLogin(FacebookHelperResultType.OK);
            });
        }

        if (IsUserPictureLoaded && ProfilePicture != null)
        {
            GameManager.SafeQueueMessage(new FacebookUserPictureMessage(FacebookUserPictureMessage.ResultType.OK, ProfilePicture));
        }
        else
        {
            var size = (int)(App.Screen.Height / 15.36f) * 3;
            LoadPictureAPI(GetPictureURL("me", size, size), texture =>
            {
                ProfilePicture = texture;
                var userId = Network?.AccessToken?.UserId;
                if (userId != null)
                    ProfileImages.TryAdd(userId, texture);
                IsUserPictureLoaded = true;
                GameManager.SafeQueueMessage(new FacebookUserPictureMessage(FacebookUserPictureMessage.ResultType.OK, texture));
                if (userId != null)
                    GameManager.SafeQueueMessage(new FacebookProfilePictureMessage(userId, texture));
            });
        }

        if (LoadFriendsUsingApp)
            LoadFriends(network);
    }

    private void LoadFriends(ISocialNetwork network) => network.Api("/me/friends", SocialHttpMethod.Get, reply =>
    {
        if (!IsAlive)
            return;
        if (reply.Failed || Parse(reply.RawResult) is not { } parsed)
        {
            GameManager.SafeQueueMessage(new FacebookFriendsUsingAppMessage(FacebookHelperResultType.ERROR));
            return;
        }
        if (parsed["data"] is JsonArray data)
        {
            foreach (var entry in data.OfType<JsonObject>())
            {
                if (Text(entry["id"]) is not { Length: > 0 } id)
                    continue;
                // A second login reads the same friends again; each is listed once.
                if (!Friends.Exists(f => f.Id == id))
                    Friends.Add(new FacebookFriend(id, Text(entry["name"]) ?? ""));
                if (PreloadFriendImages)
                    LoadProfileImage(id);
            }
        }
        IsFriendsLoaded = true;
        GameManager.SafeQueueMessage(new FacebookFriendsUsingAppMessage(FacebookHelperResultType.OK));
    });

    public void Logout()
    {
        Network?.LogOut();
        IsConnecting = false;
        IsUserDataLoaded = false;
        AutoConnectAtLaunch = false;
    }

    // ---- waiting for a login ----

    /// <summary>
    /// Runs <paramref name="onLoggedIn"/> after a successful login: at once (on the next bus delivery)
    /// when the player's data is loaded, else after a login that this starts. A failed login shows the
    /// login error instead. Returns false, doing nothing, when not logged in and <paramref name="autoLogin"/> is off.
    /// </summary>
    public bool WhenLoggedIn(Action onLoggedIn, bool autoLogin = true)
    {
        if (IsLoggedIn && IsUserDataLoaded)
        {
            onLoggedIn();
            return true;
        }
        if (!autoLogin)
            return false;
        Messaging.Messenger.MessageListenerDelegate? listener = null;
        listener = message =>
        {
            GameManager.SafeRemoveListener<FacebookLoginMessage>(listener!);
            if (message is FacebookLoginMessage { Result: FacebookHelperResultType.OK })
                onLoggedIn();
            else
                ShowLoginError();
            return true;
        };
        GameManager.SafeAddListener<FacebookLoginMessage>(listener);
        if (IsUserDataLoaded)
            listener(new FacebookLoginMessage(FacebookHelperResultType.OK));
        else
            Login();
        return true;
    }

    /// <summary>The error dialog of an action whose login failed.</summary>
    public static void ShowLoginError() => DialogManager.Instance?.ShowError(textKey: LoginErrorKey);

    // ---- pictures ----

    /// <summary>The graph path of a user's picture, asking for its address rather than the picture itself.</summary>
    public static string GetPictureURL(string facebookId, int? width = null, int? height = null, string? type = null)
    {
        var url = string.Format(CultureInfo.InvariantCulture, "/{0}/picture", facebookId) + "?g";
        if (width != null)
            url += "&width=" + width.Value.ToString(CultureInfo.InvariantCulture);
        if (height != null)
            url += "&height=" + height.Value.ToString(CultureInfo.InvariantCulture);
        if (type != null)
            url += "&type=" + type;
        return url + "&redirect=false";
    }

    /// <summary>Loads a user's picture into the cache and announces it; nothing when it is cached already.</summary>
    public void LoadProfileImage(string userId)
    {
        if (ProfileImages.ContainsKey(userId))
            return;
        LoadPictureAPI(GetPictureURL(userId, 128, 128), texture =>
        {
            if (ProfileImages.TryAdd(userId, texture))
                GameManager.SafeQueueMessage(new FacebookProfilePictureMessage(userId, texture));
        });
    }

    /// <summary>Reads a picture's address through a graph path, then downloads it; a failure at either step ends it silently.</summary>
    public void LoadPictureAPI(string url, LoadPictureCallback callback)
    {
        Network?.Api(url, SocialHttpMethod.Get, reply =>
        {
            if (!IsAlive || reply.Failed)
                return;
            if (DeserializePictureURLString(reply.RawResult) is { } address)
                LoadPictureURL(address, callback);
        });
    }

    /// <summary>The picture address in a picture reply ({"data": {"url": ...}}); null when it has none.</summary>
    public static string? DeserializePictureURLString(string? response) => DeserializePictureURLObject(Parse(response));

    public static string? DeserializePictureURLObject(JsonObject? pictureMap) =>
        Text((pictureMap?["data"] as JsonObject)?["url"]) is { Length: > 0 } url ? url : null;

    // ---- small readers ----

    internal static JsonObject? Parse(string? text) => SocialJson.Parse(text);

    internal static string? Text(JsonNode? node) => SocialJson.Text(node);
}
