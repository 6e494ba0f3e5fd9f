/*
 * Receives the game's SignalR calls and passes them to the account, event, challenge, social,
 * storage and upload services for the player signed in on the connection. SignalR makes a new hub
 * object per call, so what must last between calls is in a Session in the connection's Items.
 * OnConnectedAsync stores it before requests run, sign-ins change its player through Bind and
 * Unbind, and OnDisconnectedAsync releases it. RequestFilter runs ahead of the methods, charges
 * the session's limiter and turns exceptions such as MalformedRequestException into error replies,
 * so the methods let them pass. Documents parses the JSON texts inside requests.
 */
using System.Text.Json;
using System.Threading.RateLimiting;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;
using Brindlemoss.Protocol.Social;
using Brindlemoss.Server.Accounts;
using Brindlemoss.Server.Challenges;
using Brindlemoss.Server.Events;
using Brindlemoss.Server.Hosting;
using Brindlemoss.Server.Social;
using Brindlemoss.Server.Storage;
using Brindlemoss.Server.Uploads;
using Microsoft.AspNetCore.SignalR;

namespace Brindlemoss.Server.Hub;

/// <summary>What the server knows of one connection: whom it acts for (set only by a sign-in on it) and its request budget.</summary>
public sealed class Session(RateLimiter limiter)
{
    /// <summary>
    /// Created in OnConnectedAsync and disposed in OnDisconnectedAsync; RequestFilter takes one
    /// token from it per request.
    /// </summary>
    public RateLimiter Limiter { get; } = limiter;
    /// <summary>
    /// Null while nobody is signed in. Change it through Bind and Unbind, because push group and
    /// presence count must change with it.
    /// </summary>
    public string? PlayerId { get; set; }
    /// <summary>
    /// Comes from the latest successful sign-in, so that a logout can revoke that token.
    /// </summary>
    public string? TokenHash { get; set; }
    public string BaseUrl { get; set; } = "";
}

/// <summary>The one endpoint of the game's requests. The acting player is always the one signed in on the
/// connection; no request names a player to act for.</summary>
public sealed class BackendHub(
    AccountService accounts,
    GameEvents events,
    GameData data,
    ChallengeService challenges,
    UploadService uploads,
    Presence presence,
    Connections connections,
    PublicAddress address,
    SocialSandbox social,
    BackendOptions options) : Microsoft.AspNetCore.SignalR.Hub
{
    private const string SessionKey = "session";

    /// <summary>
    /// Shared with RequestFilter, which has the call's context but not this hub's members. Null
    /// when the connection has no session stored.
    /// </summary>
    internal static Session? SessionOf(HubCallerContext context) =>
        context.Items.TryGetValue(SessionKey, out var s) ? s as Session : null;

    /// <summary>
    /// Relies on OnConnectedAsync having stored the session, which SignalR runs before it
    /// dispatches the connection's requests.
    /// </summary>
    private Session Session => SessionOf(Context)!;

    public override Task OnConnectedAsync()
    {
        var limits = options.Limits;
        // With the default limits a connection can send 120 requests at once; then 40 tokens
        // return each second until the bucket holds 120 again. As QueueLimit is 0, a request that
        // finds no token fails at once instead of waiting. Math.Max is there because the limiter's
        // constructor throws on a limit of zero or less.
        var limiter = new TokenBucketRateLimiter(new TokenBucketRateLimiterOptions
        {
            TokenLimit = Math.Max(1, limits.RequestBurst),
            TokensPerPeriod = Math.Max(1, limits.RequestsPerSecond),
            ReplenishmentPeriod = TimeSpan.FromSeconds(1),
            QueueLimit = 0,
            AutoReplenishment = true,
        });
        // Stored before connections.Add, which may abort the connection at once while the server
        // stops: OnDisconnectedAsync then still finds the session and can dispose its limiter.
        // BaseUrl is worked out here once and stays the same for the life of the connection.
        Context.Items[SessionKey] = new Session(limiter) { BaseUrl = address.For(Context.GetHttpContext()) };
        connections.Add(Context);
        return Task.CompletedTask;
    }

    public override async Task OnDisconnectedAsync(Exception? exception)
    {
        connections.Remove(Context);
        // The player is unbound first, so that presence and the challenge service learn of the
        // loss, and then the limiter is disposed, which stops its replenishment timer.
        if (SessionOf(Context) is { } session)
        {
            await Unbind(session);
            session.Limiter.Dispose();
        }
    }

    /// <summary>
    /// Makes the connection act for the player of a successful sign-in. A failed one has no Player
    /// and changes nothing here, so a wrong password leaves whoever was signed in before in place.
    /// </summary>
    private async Task Bind(SignIn signIn)
    {
        if (signIn.Player == null)
            return;
        var session = Session;
        // Presence counts connections, so a second sign-in as the same player must not join again:
        // the count would reach 2 for one connection, and the single Leave at disconnect would
        // keep the player online. A different player is unbound first, which pairs each Join with
        // one Leave.
        if (session.PlayerId != signIn.Player.Id)
        {
            await Unbind(session);
            session.PlayerId = signIn.Player.Id;
            await Groups.AddToGroupAsync(Context.ConnectionId, HubPushChannel.GroupOf(session.PlayerId));
            presence.Join(session.PlayerId);
        }
        session.TokenHash = signIn.TokenHash;
        // Runs after the group is joined, so that messages pushed to the player from here on reach
        // this connection too. It also runs when the same player signs in again.
        challenges.PlayerOnline(session.PlayerId);
    }

    /// <summary>
    /// Undoes Bind. Calling it with nobody signed in does nothing, so callers need not check.
    /// </summary>
    private async Task Unbind(Session session)
    {
        if (session.PlayerId is not { } playerId)
            return;
        // Cleared before the first await, so that a second call finds no player and cannot lower
        // the presence count twice.
        session.PlayerId = null;
        session.TokenHash = null;
        await Groups.RemoveFromGroupAsync(Context.ConnectionId, HubPushChannel.GroupOf(playerId));
        // Leave returns true when the player's last connection is gone. Someone signed in on two
        // devices who loses one stays online for the challenge service.
        if (presence.Leave(playerId))
            challenges.PlayerOffline(playerId);
    }

    /// <summary>
    /// Builds the refusal in the reply type of the calling method, so that the client can read it
    /// as the reply it expects.
    /// </summary>
    private static T NotAuthenticated<T>() where T : BackendReply, new() =>
        new() { Error = DocumentWriter.Single(ErrorKeys.Error, ErrorKeys.NotAuthenticated) };

    // ---- Accounts ------------------------------------------------------------------------------------------

    public async Task<AuthenticationReply> Authenticate(AuthenticationRequest request)
    {
        // A password recovery arrives as a sign-in with both fields empty and script data present.
        // It leaves the connection's current player as it was.
        if (request.UserName.Length == 0 && request.Password.Length == 0 && request.ScriptData != null)
            return Recover(request.ScriptData);
        var signIn = accounts.Authenticate(request.UserName, request.Password);
        await Bind(signIn);
        return signIn.Reply;
    }

    /// <summary>
    /// Answers through the Error field even when the request went well, as nobody gets signed in. A
    /// missing or non-text e-mail is handed on as null.
    /// </summary>
    private AuthenticationReply Recover(string scriptData)
    {
        using var doc = Documents.Parse(scriptData, options.Limits.MaxDocumentBytes);
        var root = doc.RootElement;
        if (root.TryGetProperty(Attributes.Action, out var action) && action.ValueKind == JsonValueKind.String
            && action.GetString() == Protocol.Backend.Recovery.Action)
        {
            var email = root.TryGetProperty(Attributes.Email, out var e) && e.ValueKind == JsonValueKind.String ? e.GetString() : null;
            accounts.RequestRecovery(email, Session.BaseUrl);
        }
        // The same answer for every address, known or not.
        return new AuthenticationReply { Error = DocumentWriter.Single(ErrorKeys.Recovery, ErrorKeys.RecoverySent) };
    }

    public async Task<AuthenticationReply> DeviceAuthenticate(DeviceAuthenticationRequest request)
    {
        var signIn = accounts.DeviceAuthenticate(request.DeviceId, request.DisplayName);
        await Bind(signIn);
        return signIn.Reply;
    }

    public async Task<AuthenticationReply> Register(RegistrationRequest request)
    {
        var signIn = accounts.Register(request.UserName, request.DisplayName, request.Password);
        await Bind(signIn);
        return signIn.Reply;
    }

    public async Task<AuthenticationReply> ResumeSession(ResumeSessionRequest request)
    {
        var signIn = accounts.Resume(request.AuthToken);
        // Unlike a failed password sign-in, a failed resume also signs out the player who was on
        // this connection; Bind alone would have kept them.
        if (signIn.Player == null)
            await Unbind(Session);
        await Bind(signIn);
        return signIn.Reply;
    }

    /// <summary>
    /// Signs in with a social-network access token: as the player linked to the network's user (when
    /// switching is allowed), else as the signed-in player, who is linked to that user now, else as a new
    /// player named after the user.
    /// </summary>
    public async Task<AuthenticationReply> SocialConnect(SocialConnectRequest request)
    {
        if (social.Verify(request.AccessToken) is not { } grant)
            return new AuthenticationReply { Error = DocumentWriter.Single("accessToken", ErrorKeys.NotAuthenticated) };
        var socialId = grant.Profile.Id;
        // Null when nobody is signed in; the choices below depend on it.
        var current = Session.PlayerId;
        SignIn signIn;
        if (social.PlayerOf(socialId) is { } linked)
        {
            // If the network's user belongs to P7 while P3 is signed in, the request needs
            // SwitchIfPossible to move to P7. With nobody signed in, current is null and differs
            // from P7, so the flag is needed then as well. If P7 is already signed in, the flag
            // does not matter.
            if (linked != current && !request.SwitchIfPossible)
                return new AuthenticationReply { Error = DocumentWriter.Single("accessToken", "ACCOUNT_ALREADY_LINKED") };
            signIn = accounts.SignInAs(linked, newPlayer: false);
        }
        else if (current != null && !request.DoNotLinkToCurrentPlayer && social.SocialIdOf(current) == null && social.Link(current, socialId))
        {
            // Link comes last in the condition because it changes data: it is tried once the
            // player is known to be signed in, willing and not yet linked. If it returns false,
            // the branch below creates a new player instead.
            signIn = accounts.SignInAs(current, newPlayer: false);
        }
        else
        {
            // Reached when nobody is signed in, linking was declined, the current player already
            // has another network user, or Link failed. Bind then moves the connection over to the
            // new player.
            var player = accounts.CreateNamedPlayer(grant.Profile.FirstName);
            social.Link(player.Id, socialId);
            signIn = accounts.SignInAs(player.Id, newPlayer: true);
        }
        await Bind(signIn);
        return signIn.Reply;
    }

    public BackendReply ChangeUserDetails(ChangeUserDetailsRequest request) =>
        Session.PlayerId is { } playerId ? accounts.ChangeDetails(playerId, request) : NotAuthenticated<BackendReply>();

    // ---- Events --------------------------------------------------------------------------------------------

    public async Task<BackendReply> LogEvent(LogEventRequest request)
    {
        if (Session.PlayerId is not { } playerId)
            return NotAuthenticated<BackendReply>();
        // Stays open until the method returns, because the elements passed to Handle and read
        // below point into this document and cannot be read once it is disposed.
        using var attributes = Documents.Parse(request.Attributes, options.Limits.MaxMessageBytes);
        var reply = events.Handle(playerId, request.EventKey, attributes.RootElement);
        // The event is handled first, while the player is still bound; the sign-out follows
        // whatever the reply says.
        if (request.EventKey == EventKeys.Logout)
        {
            if (attributes.RootElement.TryGetProperty(Attributes.PushRegistrationId, out var push) && push.ValueKind == JsonValueKind.String
                && push.GetString() is { Length: > 0 } registration)
                data.RemovePush(playerId, registration);
            // Must come before Unbind, which clears TokenHash and would leave nothing to revoke.
            if (Session.TokenHash is { } tokenHash)
                accounts.RevokeToken(tokenHash);
            await Unbind(Session);
        }
        return reply;
    }

    public BackendReply LogChallengeEvent(LogChallengeEventRequest request)
    {
        if (Session.PlayerId is not { } playerId)
            return NotAuthenticated<BackendReply>();
        using var attributes = Documents.Parse(request.Attributes, options.Limits.MaxMessageBytes);
        return challenges.Event(playerId, request.ChallengeInstanceId, request.EventKey, attributes.RootElement);
    }

    // ---- Challenges ----------------------------------------------------------------------------------------

    public FindChallengeReply FindChallenges(FindChallengeRequest request)
    {
        if (Session.PlayerId is not { } playerId)
            return NotAuthenticated<FindChallengeReply>();
        return challenges.Find(playerId, LanguageOf(request), request.Count, request.Offset);
    }

    /// <summary>
    /// Looks in ScriptData first and then in Eligibility; the first text that holds a language
    /// wins. Null means that neither names one.
    /// </summary>
    private string? LanguageOf(FindChallengeRequest request)
    {
        foreach (var text in new[] { request.ScriptData, request.Eligibility })
        {
            using var doc = Documents.Parse(text, options.Limits.MaxDocumentBytes);
            var root = doc.RootElement;
            // The language may stand at the top level or inside a "segments" object. Where that
            // object exists, it alone is searched, and a language beside it is passed over.
            if (root.TryGetProperty("segments", out var segments) && segments.ValueKind == JsonValueKind.Object)
                root = segments;
            if (root.TryGetProperty(ChallengeProtocol.Language, out var language) && language.ValueKind == JsonValueKind.String)
                return language.GetString();
        }
        return null;
    }

    public CreateChallengeReply CreateChallenge(CreateChallengeRequest request) =>
        Session.PlayerId is { } playerId ? challenges.Offer(playerId, request) : NotAuthenticated<CreateChallengeReply>();

    public JoinChallengeReply JoinChallenge(ChallengeInstanceRequest request) =>
        Session.PlayerId is { } playerId ? challenges.Join(playerId, request.ChallengeInstanceId) : NotAuthenticated<JoinChallengeReply>();

    public BackendReply AcceptChallenge(ChallengeInstanceRequest request) =>
        Session.PlayerId is { } playerId ? challenges.Accept(playerId, request.ChallengeInstanceId) : NotAuthenticated<BackendReply>();

    public BackendReply DeclineChallenge(ChallengeInstanceRequest request) =>
        Session.PlayerId is { } playerId ? challenges.Decline(playerId, request.ChallengeInstanceId) : NotAuthenticated<BackendReply>();

    public GetChallengeReply GetChallenge(ChallengeInstanceRequest request) =>
        Session.PlayerId is { } playerId ? challenges.Get(playerId, request.ChallengeInstanceId) : NotAuthenticated<GetChallengeReply>();

    // ---- Leaderboards, push, uploads -----------------------------------------------------------------------

    public LeaderboardDataReply LeaderboardData(LeaderboardDataRequest request)
    {
        if (Session.PlayerId is null)
            return NotAuthenticated<LeaderboardDataReply>();
        var rows = data.Board(request.LeaderboardShortCode, request.EntryCount, request.Offset);
        // Null means that there is no such board, while a known board without rows gives an empty
        // list and no error.
        if (rows == null)
            return new LeaderboardDataReply { Error = DocumentWriter.Single(ErrorKeys.Error, "UNKNOWN_LEADERBOARD"), LeaderboardShortCode = request.LeaderboardShortCode };
        var attribute = ScoreAttribute(request.LeaderboardShortCode);
        var entries = new List<LeaderboardEntry>(rows.Count);
        for (var i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var externalIds = social.SocialIdOf(row.PlayerId) is { } socialId
                ? new Dictionary<string, string> { [SocialNames.ExternalIdKey] = socialId }
                : new Dictionary<string, string>();
            // The rank comes from the position: with Offset 20 the first row is 0 + 20 + 1 = 21. A
            // negative offset counts as 0, so ranks start at 1. Rows with equal totals still get
            // consecutive ranks.
            entries.Add(new LeaderboardEntry(Math.Max(0, request.Offset) + i + 1, row.PlayerId, row.DisplayName,
                externalIds, new Dictionary<string, long> { [attribute] = row.Total }));
        }
        return new LeaderboardDataReply { LeaderboardShortCode = request.LeaderboardShortCode, Data = entries };
    }

    /// <summary>
    /// The key under which a total is sent. Both leaderboard methods take it from here, so a
    /// board's score has the same key in either reply.
    /// </summary>
    private static string ScoreAttribute(string board) => board == GameData.AllTimeBoard ? "SUM-score" : "score";

    public LeaderboardEntriesReply LeaderboardEntries(LeaderboardEntriesRequest request)
    {
        if (Session.PlayerId is not { } playerId)
            return NotAuthenticated<LeaderboardEntriesReply>();
        var name = accounts.Find(playerId)?.DisplayName ?? "";
        var boards = new Dictionary<string, LeaderboardEntry>();
        // Bounds the lookups of one request: of 12 names the last two are ignored. Repeated names
        // count towards the ten but fill one entry.
        foreach (var board in request.Leaderboards.Take(10))
        {
            // A board without a standing for the player is left out of the reply, so the client
            // must expect missing keys.
            if (data.Standing(board, playerId) is { } standing)
                boards[board] = new LeaderboardEntry(standing.Rank, playerId, name, new Dictionary<string, string>(),
                    new Dictionary<string, long> { [ScoreAttribute(board)] = standing.Total });
        }
        return new LeaderboardEntriesReply { Boards = boards };
    }

    public PushRegistrationReply PushRegistration(PushRegistrationRequest request)
    {
        if (Session.PlayerId is not { } playerId)
            return NotAuthenticated<PushRegistrationReply>();
        // Bounds what a client can have stored: a push id of 1 to 4096 characters and a device
        // name of at most 32.
        if (request.PushId.Length is 0 or > 4096 || request.DeviceOs.Length > 32)
            return new PushRegistrationReply { Error = DocumentWriter.Single(ErrorKeys.Error, ErrorKeys.Malformed) };
        return new PushRegistrationReply { RegistrationId = data.RegisterPush(playerId, request.DeviceOs, request.PushId) };
    }

    public UploadUrlReply GetUploadUrl(UploadUrlRequest request) =>
        Session.PlayerId is { } playerId
            ? new UploadUrlReply { Url = uploads.NewUploadUrl(playerId, request.UploadData, Session.BaseUrl) }
            : NotAuthenticated<UploadUrlReply>();

    public UploadedFileReply GetUploadedFile(UploadedFileRequest request)
    {
        if (Session.PlayerId is null)
            return NotAuthenticated<UploadedFileReply>();
        return uploads.Find(request.UploadId) is { } file
            ? new UploadedFileReply { Url = $"{Session.BaseUrl.TrimEnd('/')}{Routes.Files}/{file.Id}", Size = file.Size }
            : new UploadedFileReply { Error = DocumentWriter.Single(ErrorKeys.Error, ErrorKeys.Unknown) };
    }
}

/// <summary>Reading documents that arrive as JSON text.</summary>
public static class Documents
{
    /// <summary>
    /// Nesting deeper than 32 levels makes the parser throw a JsonException, which RequestFilter
    /// answers as malformed.
    /// </summary>
    private static readonly JsonDocumentOptions Options = new() { MaxDepth = 32 };

    /// <summary>Parses an object document; a missing document reads as an empty object.</summary>
    public static JsonDocument Parse(string? text, int maxLength)
    {
        // A new document each time, so that the caller can dispose the result in every case.
        if (string.IsNullOrEmpty(text))
            return JsonDocument.Parse("{}");
        if (text.Length > maxLength)
            throw new MalformedRequestException("document too large");
        var doc = JsonDocument.Parse(text, Options);
        // Callers use TryGetProperty on the root, which throws InvalidOperationException on
        // anything but an object. RequestFilter would report that as a server error, so a text
        // such as [1] is refused here as malformed.
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            // The caller does not get this document, so it has to be disposed here to return its
            // pooled memory.
            doc.Dispose();
            throw new MalformedRequestException("a document is a JSON object");
        }
        return doc;
    }
}
