namespace Brindlemoss.Protocol.Social;

/// <summary>
/// The social-network sandbox that the backend serves over HTTP. Its replies are JSON objects in the
/// network's own shape: a graph reply is the object the path names, a list is {"data": [...]}, a failure
/// is {"error": {"message": ..., "code": ...}} with a status code of 400 or more.
/// </summary>
public static class SocialRoutes
{
    /// <summary>The sandbox's root; everything below it is the sandbox.</summary>
    public const string Root = "/social";

    /// <summary>GET: the sandbox's profiles, to pick one on the sign-in sheet. POST {"name"}: a new profile.</summary>
    public const string Profiles = Root + "/profiles";

    /// <summary>POST {"profile", "permissions": [...]}: an access token for the profile with the permissions asked for.</summary>
    public const string Login = Root + "/login";

    /// <summary>POST with the token: the token stops working.</summary>
    public const string Logout = Root + "/logout";

    /// <summary>GET or DELETE with the token: a graph path follows, such as <c>/social/graph/me/friends</c>.</summary>
    public const string Graph = Root + "/graph";

    /// <summary>POST with the token {"message", "to": [...], "data", "title"}: an app request to friends.</summary>
    public const string AppRequests = Root + "/apprequests";

    /// <summary>POST with the token {"link", "title", "description", "picture"}: a link shared on the player's wall.</summary>
    public const string Share = Root + "/share";

    /// <summary>POST with the token {"to", "link", "name", "caption", "description", "picture", "source"}: a feed post.</summary>
    public const string Feed = Root + "/feed";

    /// <summary>GET <c>/social/pictures/{profile}?size=N</c>: the profile's picture, a PNG.</summary>
    public const string Pictures = Root + "/pictures";
}

/// <summary>Names the sandbox and its clients share.</summary>
public static class SocialNames
{
    public const string PublicProfile = "public_profile";
    public const string Email = "email";
    public const string UserFriends = "user_friends";
    public const string PublishActions = "publish_actions";

    /// <summary>The key of the network's user id among a player's external ids.</summary>
    public const string ExternalIdKey = "FB";

    /// <summary>The longest profile name the sandbox takes.</summary>
    public const int MaxNameLength = 40;

    /// <summary>The most recipients one app request may have.</summary>
    public const int MaxRecipients = 50;

    /// <summary>The largest picture side the sandbox draws.</summary>
    public const int MaxPictureSize = 512;
}

/// <summary>
/// Signs the connection in with a social-network access token: the player already linked to the
/// network's user, else the signed-in player (linked now unless <paramref name="DoNotLinkToCurrentPlayer"/>),
/// else a new player. <paramref name="SwitchIfPossible"/> lets it leave the current player for the linked one.
/// </summary>
public sealed record SocialConnectRequest(string AccessToken, bool DoNotLinkToCurrentPlayer = false, bool SwitchIfPossible = true)
{
    // A record prints its members; the token must never reach a log.
    public override string ToString() => $"SocialConnectRequest {{ DoNotLinkToCurrentPlayer = {DoNotLinkToCurrentPlayer}, SwitchIfPossible = {SwitchIfPossible} }}";
}
