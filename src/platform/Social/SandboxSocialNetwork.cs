using System.Globalization;
using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Protocol.Social;

namespace Brindlemoss.Platform.Social;

/// <summary>
/// The social network on the desktop: a sandbox that the backend serves. Signing in opens a sheet on
/// the system layer where the player picks one of the sandbox's profiles or makes one; app requests
/// and shares ask on a sheet too. Graph requests go to the sandbox with the access token, which this
/// client keeps in the engine's key-value store so that the next run is still signed in.
/// </summary>
public sealed partial class SandboxSocialNetwork : ISocialNetwork
{
    /// <summary>The engine preference that keeps the access token between runs.</summary>
    public const string TokenKey = "Social.AccessToken";

    /// <summary>The longest reply the client reads; a longer one counts as a failure.</summary>
    public const int MaxReplyBytes = 256 * 1024;

    private readonly Application app;
    private readonly Uri? server;
    private readonly HttpClient http;
    private Action<bool>? onGameShown;
    private SocialAccessToken? token;

    /// <param name="server">The backend's address; without one every sign-in fails.</param>
    /// <param name="handler">What sends the HTTP requests; the network stack when not given.</param>
    public SandboxSocialNetwork(Application app, Uri? server, HttpMessageHandler? handler = null)
    {
        this.app = app;
        this.server = server;
        http = new HttpClient(handler ?? new HttpClientHandler(), disposeHandler: handler == null)
        {
            Timeout = TimeSpan.FromSeconds(20),
            MaxResponseContentBufferSize = MaxReplyBytes,
        };
    }

    public bool IsInitialized { get; private set; }

    public bool IsLoggedIn => token != null;

    public SocialAccessToken? AccessToken => token;

    public void Init(Action onInitComplete, Action<bool>? onGameShown)
    {
        this.onGameShown = onGameShown;
        if (!IsInitialized)
        {
            IsInitialized = true;
            token = LoadToken();
        }
        app.Post(onInitComplete);
    }

    public void ActivateApp()
    {
    }

    public void LogInWithReadPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
        LogIn(permissions, callback);

    public void LogInWithPublishPermissions(IReadOnlyList<string> permissions, Action<SocialLoginResult> callback) =>
        LogIn(permissions, callback);

    public void LogOut()
    {
        if (token is { } old)
            Send(HttpMethod.Post, SocialRoutes.Logout, null, old.TokenString, (_, _) => { });
        Forget();
    }

    private void Forget()
    {
        token = null;
        app.Prefs.DeleteKey(TokenKey);
        app.Prefs.Save();
    }

    /// <summary>Whether an error reply says the access token is not valid (the network's code 190).</summary>
    public static bool IsInvalidToken(string body) =>
        Parse(body)?["error"]?["code"] is JsonValue v && v.TryGetValue<int>(out var code) && code == 190;

    public void Api(string path, SocialHttpMethod method, Action<SocialResult> callback)
    {
        if (GraphAddress(path) is not { } address)
        {
            app.Post(() => callback(Failure("The graph path is not valid.")));
            return;
        }
        var verb = method switch
        {
            SocialHttpMethod.Delete => HttpMethod.Delete,
            SocialHttpMethod.Post => HttpMethod.Post,
            _ => HttpMethod.Get,
        };
        var sentWith = token;
        Send(verb, address, null, sentWith?.TokenString, (ok, body) =>
        {
            // A token the network no longer takes is dropped, so that the next login asks again.
            if (!ok && sentWith != null && sentWith == token && IsInvalidToken(body))
                Forget();
            callback(ok ? new SocialResult(body, null) : Failure(ErrorOf(body)));
        });
    }

    // ---- the wire ----

    private void Send(HttpMethod method, string path, JsonObject? body, string? bearer, Action<bool, string> done)
    {
        if (server == null)
        {
            app.Post(() => done(false, ErrorDocument("The social network is not available.")));
            return;
        }
        var json = body?.ToJsonString();
        var address = new Uri(server, path);
        _ = Task.Run(async () =>
        {
            var (ok, text) = await SendAsync(method, address, json, bearer);
            app.Post(() => done(ok, text));
        });
    }

    private async Task<(bool Ok, string Body)> SendAsync(HttpMethod method, Uri address, string? json, string? bearer)
    {
        try
        {
            using var request = new HttpRequestMessage(method, address);
            if (json != null)
                request.Content = new StringContent(json, Encoding.UTF8, "application/json");
            if (bearer != null)
                request.Headers.Authorization = new AuthenticationHeaderValue("Bearer", bearer);
            using var response = await http.SendAsync(request);
            var text = await response.Content.ReadAsStringAsync();
            return (response.IsSuccessStatusCode, text);
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException or InvalidOperationException or IOException)
        {
            return (false, ErrorDocument("The social network cannot be reached."));
        }
    }

    /// <summary>
    /// The sandbox address of a graph path, each segment escaped, so that an id taken from a reply can
    /// never lead the request (and its token) elsewhere; null for a path that is not a plain graph path.
    /// </summary>
    public static string? GraphAddress(string path)
    {
        if (string.IsNullOrEmpty(path))
            return null;
        var query = "";
        var q = path.IndexOf('?', StringComparison.Ordinal);
        if (q >= 0)
        {
            query = path[q..];
            path = path[..q];
        }
        if (query.Contains('#', StringComparison.Ordinal))
            return null;
        var segments = path.Split('/', StringSplitOptions.RemoveEmptyEntries);
        if (segments.Length == 0)
            return null;
        var address = new StringBuilder(SocialRoutes.Graph);
        foreach (var segment in segments)
        {
            if (segment is "." or ".." || segment.Contains('\\', StringComparison.Ordinal) || segment.Contains('%', StringComparison.Ordinal))
                return null;
            address.Append('/').Append(Uri.EscapeDataString(segment));
        }
        return address.Append(query).ToString();
    }

    private static string ErrorDocument(string message) =>
        new JsonObject { ["error"] = new JsonObject { ["message"] = message } }.ToJsonString();

    /// <summary>The message of an error reply, or a plain one when the reply has none.</summary>
    public static string ErrorOf(string body)
    {
        var message = Parse(body)?["error"]?["message"];
        return message is JsonValue v && v.TryGetValue<string>(out var text) && text.Length > 0 ? text : "The social network answered with an error.";
    }

    private static SocialResult Failure(string error) => new(ErrorDocument(error), error);

    private static JsonObject? Parse(string? text) => SocialJson.Parse(text);

    private static string? TextOf(JsonNode? node) => SocialJson.Text(node);

    // ---- the kept token ----

    private SocialAccessToken? LoadToken()
    {
        var kept = Parse(app.Prefs.GetString(TokenKey, ""));
        if (kept == null || TokenFrom(kept) is not { } loaded || loaded.ExpirationTime <= DateTimeOffset.UtcNow)
            return null;
        return loaded;
    }

    private void KeepToken(SocialAccessToken value, string reply)
    {
        token = value;
        app.Prefs.SetString(TokenKey, reply);
        app.Prefs.Save();
    }

    /// <summary>The token of a login reply {"access_token", "user_id", "permissions", "expires"}; null when it has none.</summary>
    public static SocialAccessToken? TokenFrom(JsonObject reply)
    {
        if (TextOf(reply["access_token"]) is not { Length: > 0 } text || TextOf(reply["user_id"]) is not { Length: > 0 } user)
            return null;
        var permissions = new List<string>();
        if (reply["permissions"] is JsonArray granted)
        {
            foreach (var p in granted)
            {
                if (TextOf(p) is { Length: > 0 } name)
                    permissions.Add(name);
            }
        }
        var expires = TextOf(reply["expires"]) is { } e && DateTimeOffset.TryParse(e, CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var at)
            ? at : DateTimeOffset.UtcNow.AddDays(1);
        return new SocialAccessToken(user, text, permissions, expires);
    }
}
