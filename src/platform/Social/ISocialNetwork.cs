namespace Brindlemoss.Platform.Social;

/// <summary>
/// The signed-in user's access token: whom it is for, the token text and the permissions granted.
/// Its text form leaves the token out, so that printing one never leaks it.
/// </summary>
public sealed record SocialAccessToken(string UserId, string TokenString, IReadOnlyList<string> Permissions, DateTimeOffset ExpirationTime)
{
    public override string ToString() => $"AccessToken {{ UserId = {UserId}, Permissions = [{string.Join(", ", Permissions)}] }}";
}

/// <summary>
/// How a call to the network ended: the raw reply text (a JSON object) and, when it failed, the
/// error text. A cancelled dialog answers {"cancelled": true} without an error.
/// </summary>
public record SocialResult(string? RawResult, string? Error)
{
    public bool Failed => !string.IsNullOrEmpty(Error);
}

/// <summary>
/// How a login ended. The raw reply holds the access token, so the text form of the result shows
/// only whether it succeeded; log that, never <see cref="SocialResult.RawResult"/>.
/// </summary>
public sealed record SocialLoginResult(string? RawResult, string? Error, bool Cancelled, SocialAccessToken? AccessToken) : SocialResult(RawResult, Error)
{
    public override string ToString() =>
        Failed ? $"Login failed: {Error}" : Cancelled ? "Login cancelled" : $"Logged in as {AccessToken?.UserId}";
}

/// <summary>The network's methods of a graph request.</summary>
public enum SocialHttpMethod
{
    Get,
    Post,
    Delete,
}

/// <summary>
/// The social-network client: initialisation, login with read or publish permissions, logout, the
/// access token, graph requests, app requests, link and feed shares. Every callback runs on the
/// main thread, after the call has returned.
/// </summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    bool IsLoggedIn { get; }

    /// <summary>The current token; null while logged out.</summary>
    SocialAccessToken? AccessToken { get; }

    /// <summary>
    /// Initialises the client; <paramref name="onInitComplete"/> runs once it is ready (a token kept
    /// from an earlier run is then in place), <paramref name="onGameShown"/> whenever the network's
    /// screens cover the game (false) or leave it (true).
    /// </summary>
    void Init(Action onInitComplete, Action<bool>? onGameShown);

    /// <summary>Tells the network that the app is in use.</summary>
    void ActivateApp();

    /// <summary>Asks the player to sign in and grant the permissions.</summary>
    void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);

    /// <summary>The same, for a list that includes a publish permission.</summary>
    void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback);

    void LogOut();

    /// <summary>A graph request of a path such as "/me" or "/me/friends", answered with the network's JSON.</summary>
    void Api(string path, SocialHttpMethod method, Action<SocialResult> callback);

    /// <summary>
    /// Asks the player to send an app request; with no <paramref name="to"/> the player picks the friends.
    /// The reply is {"request": id, "to": [ids]} when sent, {"cancelled": true} when not.
    /// </summary>
    void AppRequest(string message, IReadOnlyList<string>? to, IReadOnlyList<object>? filters, IReadOnlyList<string>? excludeIds,
        int? maxRecipients, string? data, string? title, Action<SocialResult> callback);

    /// <summary>Asks the player to share a link; the reply is {"id": post} when shared, {"cancelled": true} when not.</summary>
    void ShareLink(Uri? contentUrl, string? contentTitle, string? contentDescription, Uri? photoUrl, Action<SocialResult> callback);

    /// <summary>Asks the player to post to a feed; the reply is {"callback_id": post} when posted, {"cancelled": true} when not.</summary>
    void FeedShare(string? toId, Uri? link, string? linkName, string? linkCaption, string? linkDescription, Uri? picture,
        string? mediaSource, Action<SocialResult> callback);
}
