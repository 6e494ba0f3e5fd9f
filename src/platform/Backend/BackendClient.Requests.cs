using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;

namespace Brindlemoss.Platform.Backend;

// The requests. Each returns the number of the request, which its reply carries as RequestId, so that a
// caller can tell a reply it still waits for from a stale one.
public sealed partial class BackendClient
{
    public long Authenticate(string userName, string password, Action<AuthenticationReply>? callback) =>
        Enqueue(HubMethods.Authenticate, new AuthenticationRequest(userName, password), callback, signsIn: true);

    public long DeviceAuthenticate(string deviceId, string deviceOs, Action<AuthenticationReply>? callback) =>
        Enqueue(HubMethods.DeviceAuthenticate, new DeviceAuthenticationRequest(deviceId, deviceOs), callback, signsIn: true);

    public long Register(string userName, string displayName, string password, Action<AuthenticationReply>? callback) =>
        Enqueue(HubMethods.Register, new RegistrationRequest(userName, displayName, password), callback, signsIn: true);

    /// <summary>Signs in with a social-network access token, linking the network's user to the signed-in player
    /// when it has no player yet; the reply marks a player made for the occasion as new.</summary>
    public long SocialConnect(string accessToken, Action<AuthenticationReply>? callback) =>
        Enqueue(HubMethods.SocialConnect, new Protocol.Social.SocialConnectRequest(accessToken), callback, signsIn: true);

    /// <summary>Asks for a recovery mail. Only a reply for which <see cref="IsRecoveryAnswer"/> holds means the
    /// server took the request; any other error (a time-out, no connection) means it did not.</summary>
    public long RequestPasswordRecovery(string email, Action<AuthenticationReply>? callback)
    {
        using var script = new DocumentWriter(96);
        script.String(Attributes.Email, email).String(Attributes.Action, Recovery.Action);
        return Enqueue(HubMethods.Authenticate, new AuthenticationRequest("", "", script.Build()), callback);
    }

    /// <summary>The server's answer to a recovery request, which arrives as an error reply of its own kind.</summary>
    public static bool IsRecoveryAnswer(BackendReply reply) => ErrorValue(reply, ErrorKeys.Recovery) == ErrorKeys.RecoverySent;

    /// <summary>Asks the server whom the held token belongs to; the reply carries that player's id and name.</summary>
    public long WhoAmI(Action<AuthenticationReply>? callback) =>
        Enqueue(HubMethods.ResumeSession, new ResumeSessionRequest(AuthToken ?? ""), callback);

    public long ChangeUserDetails(ChangeUserDetailsRequest request, Action<BackendReply>? callback) =>
        Enqueue(HubMethods.ChangeUserDetails, request, callback);

    /// <summary>A custom event. <paramref name="attributes"/> is the JSON text of an object (see <see cref="DocumentWriter"/>).</summary>
    public long LogEvent(string eventKey, string? attributes, Action<BackendReply>? callback) =>
        Enqueue(HubMethods.LogEvent, new LogEventRequest(eventKey, attributes), callback, eventKey);

    /// <summary>The backend logout of this device: sends "Logout" and at once forgets the token, so that it is
    /// gone even when the server cannot be reached. Replies to requests made before this call then arrive as
    /// "LOGGED_OUT" errors. When the logout is answered the connection starts afresh without a player.</summary>
    public long Logout(string pushRegistrationId, Action<BackendReply>? callback)
    {
        lock (_gate)
        {
            _epoch++;
            _token = null;
            _playerId = null;
        }
        _options.TokenStore.Save(null);
        return Enqueue(HubMethods.LogEvent, new LogEventRequest(EventKeys.Logout, EventAttributes.Logout(pushRegistrationId)), callback,
            EventKeys.Logout, endsSession: true);
    }

    public long LogChallengeEvent(string challengeInstanceId, string eventKey, string? attributes, Action<BackendReply>? callback) =>
        Enqueue(HubMethods.LogChallengeEvent, new LogChallengeEventRequest(challengeInstanceId, eventKey, attributes), callback);

    public long FindChallenges(FindChallengeRequest request, Action<FindChallengeReply>? callback) =>
        Enqueue(HubMethods.FindChallenges, request, callback);

    /// <summary>The public challenges of the language, as the lobby asks for them.</summary>
    public long FindPublicChallenges(string language, Action<FindChallengeReply>? callback)
    {
        using var script = new DocumentWriter(64);
        script.String(ChallengeProtocol.Language, language);
        var scriptData = script.Build();
        using var eligibility = new DocumentWriter(64);
        eligibility.Json.WriteStartObject("segments");
        eligibility.Json.WriteString(ChallengeProtocol.Language, language);
        eligibility.Json.WriteEndObject();
        return FindChallenges(new FindChallengeRequest(ChallengeProtocol.PublicAccess, [ChallengeProtocol.ShortCode], scriptData,
            eligibility.Build()), callback);
    }

    public long CreateChallenge(CreateChallengeRequest request, Action<CreateChallengeReply>? callback) =>
        Enqueue(HubMethods.CreateChallenge, request, callback);

    public long JoinChallenge(string challengeInstanceId, Action<JoinChallengeReply>? callback) =>
        Enqueue(HubMethods.JoinChallenge, new ChallengeInstanceRequest(challengeInstanceId), callback);

    public long AcceptChallenge(string challengeInstanceId, Action<BackendReply>? callback) =>
        Enqueue(HubMethods.AcceptChallenge, new ChallengeInstanceRequest(challengeInstanceId), callback);

    public long DeclineChallenge(string challengeInstanceId, Action<BackendReply>? callback) =>
        Enqueue(HubMethods.DeclineChallenge, new ChallengeInstanceRequest(challengeInstanceId), callback);

    public long GetChallenge(string challengeInstanceId, Action<GetChallengeReply>? callback) =>
        Enqueue(HubMethods.GetChallenge, new ChallengeInstanceRequest(challengeInstanceId), callback);

    public long LeaderboardData(string shortCode, int entryCount, Action<LeaderboardDataReply>? callback) =>
        Enqueue(HubMethods.LeaderboardData, new LeaderboardDataRequest(shortCode, entryCount), callback);

    public long LeaderboardEntries(IReadOnlyList<string> leaderboards, Action<LeaderboardEntriesReply>? callback) =>
        Enqueue(HubMethods.LeaderboardEntries, new LeaderboardEntriesRequest(leaderboards), callback);

    public long PushRegistration(string deviceOs, string pushId, Action<PushRegistrationReply>? callback) =>
        Enqueue(HubMethods.PushRegistration, new PushRegistrationRequest(deviceOs, pushId), callback);

    public long GetUploadUrl(string? uploadData, Action<UploadUrlReply>? callback) =>
        Enqueue(HubMethods.GetUploadUrl, new UploadUrlRequest(uploadData), callback);

    public long GetUploadedFile(string uploadId, Action<UploadedFileReply>? callback) =>
        Enqueue(HubMethods.GetUploadedFile, new UploadedFileRequest(uploadId), callback);

    /// <summary>The value of an entry of a reply's error document, or null.</summary>
    public static string? ErrorValue(BackendReply reply, string key)
    {
        if (reply.Error == null)
            return null;
        try
        {
            using var doc = System.Text.Json.JsonDocument.Parse(reply.Error);
            return doc.RootElement.TryGetProperty(key, out var value) && value.ValueKind == System.Text.Json.JsonValueKind.String
                ? value.GetString()
                : null;
        }
        catch (System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
