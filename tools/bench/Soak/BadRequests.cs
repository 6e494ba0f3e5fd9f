/*
 * Sends a running server bad requests drawn at random, over SignalR and plain HTTP, and reports
 * for each whether it was refused in the way expected. StartAsync signs up the players and opens
 * the challenges that the requests need, so it comes before all else. NextAsync then draws a kind
 * by weight and runs it, and GoodClientServedAsync checks in between that honest work still
 * succeeds. Most hub requests go through Ask or AskRaw, which turn a reply or a hub exception into
 * an Outcome. The draws come from one seeded generator, so a seed repeats the choices, though ids
 * and tokens differ from run to run.
 */
using System.Net;
using System.Text;
using System.Text.Json;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brindlemoss.Tools.Bench;

/// <summary>How the server answered one bad request.</summary>
public sealed record Outcome(string Kind, bool Refused, string Detail);

/// <summary>
/// Makes bad requests of every kind at random and says how each was answered. The players: one
/// connection signed in as nobody, a mallory who sends the bad requests, and two others whose
/// challenges mallory meddles with (one open in the lobby, one match running between them); a
/// good client is asked for real work in between.
/// </summary>
public sealed class BadRequests : IAsyncDisposable
{
    /// <summary>
    /// Holds broken text, valid JSON whose root is not an object, and nesting 100 and 41 levels
    /// deep. BadJson expects the malformed code for each, so an entry that the server may accept
    /// does not belong here.
    /// </summary>
    private static readonly string[] NotJson =
    [
        "{not json", "[1,2,3]", "\"text\"", "42", "true", "{\"a\":", "{'a':1}", "{\"a\":1,}", "\u0000\u0001", "{\"a\":\"\\u12\"}",
        new string('[', 100) + new string(']', 100), "{\"a\":" + new string('[', 40) + new string(']', 40) + "}",
    ];

    private readonly Uri server;
    /// <summary>
    /// Random is not made for use from several threads, so requests are to be made one at a time.
    /// </summary>
    private readonly Random rng;
    /// <summary>
    /// A server that never answers ends the request with an exception after 30 seconds instead of
    /// stalling the run.
    /// </summary>
    private readonly HttpClient http = new() { Timeout = TimeSpan.FromSeconds(30) };
    private readonly (int Weight, string Kind, Func<Task<Outcome>> Make)[] kinds;
    /// <summary>
    /// The players, challenge ids and token from here on are filled by SetUpAsync before StartAsync
    /// hands the object out, so the kinds use them without null checks.
    /// </summary>
    private HubConnection nobody = null!;
    private HubConnection mallory = null!;
    private Player good = null!;
    private Player victim = null!;
    private Player rival = null!;
    /// <summary>
    /// Victoria's challenge, which stays open because no request made here as a fair player joins
    /// it.
    /// </summary>
    private string openChallenge = "";
    /// <summary>
    /// Rivka's challenge, running since Victoria joined it in the set-up; mallory has no part in
    /// it.
    /// </summary>
    private string match = "";
    private string revokedToken = "";
    /// <summary>
    /// Raised before each write, so that a read-back of an earlier value is told from the new one.
    /// </summary>
    private int goodCounter;

    /// <summary>
    /// Counts the oversized messages whose call ended in an exception instead of a reply.
    /// </summary>
    public int ClosedConnections { get; private set; }

    private BadRequests(Uri server, int seed)
    {
        this.server = server;
        rng = new Random(seed);
        // A kind's chance is its weight over the sum, 106: wrong types come up 16 times in 106 and
        // the costly oversized message once. A new kind needs only a row here.
        kinds =
        [
            (10, "no sign-in", NoSignIn),
            (12, "not json", BadJson),
            (16, "wrong types", WrongTypes),
            (3, "oversized document", OversizedDocument),
            (1, "oversized message", OversizedMessage),
            (6, "unknown event", UnknownEvent),
            (6, "unknown method", UnknownMethod),
            (8, "wrong arguments", WrongArguments),
            (8, "bad token", BadToken),
            (10, "someone else's", SomeoneElses),
            (8, "out of turn", OutOfTurn),
            (12, "bad http", BadHttp),
            (6, "bad upload", BadUpload),
        ];
    }

    /// <summary>
    /// The constructor is private and cannot await, so this is the way to an object whose players
    /// and challenges are ready.
    /// </summary>
    public static async Task<BadRequests> StartAsync(Uri server, int seed)
    {
        var r = new BadRequests(server, seed);
        await r.SetUpAsync();
        return r;
    }

    private sealed record Player(HubConnection Hub, string Id, string Token);

    /// <summary>
    /// Opens a connection that has not signed in; callers that do not keep it for the whole run
    /// dispose it themselves.
    /// </summary>
    private async Task<HubConnection> Connect()
    {
        var hub = new HubConnectionBuilder().WithUrl(new Uri(server, Routes.Hub)).Build();
        await hub.StartAsync();
        return hub;
    }

    /// <summary>
    /// The GUID in the address keeps a second run against the same server from meeting a player
    /// already registered. The connection is used afterwards without a further sign-in.
    /// </summary>
    private async Task<Player> Register(string name)
    {
        var hub = await Connect();
        var reply = await hub.InvokeAsync<AuthenticationReply>(HubMethods.Register,
            new RegistrationRequest($"{name.ToLowerInvariant()}-{Guid.NewGuid():N}@example.com", name, "secret-" + name));
        if (reply.HasErrors)
            throw new SoakFault($"{name} could not register: {reply.Error}");
        return new Player(hub, reply.UserId!, reply.AuthToken!);
    }

    private async Task SetUpAsync()
    {
        nobody = await Connect();
        mallory = (await Register("Mallory")).Hub;
        // The good client must exist before the first OpenInLobby, which searches the lobby
        // through its connection.
        good = await Register("Goodwin");
        victim = await Register("Victoria");
        rival = await Register("Rivka");
        // A token that was good once: its player logged out.
        var leaver = await Register("Leaver");
        await leaver.Hub.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(EventKeys.Logout));
        // BadToken later offers this token and expects the server to refuse it.
        revokedToken = leaver.Token;
        await leaver.Hub.DisposeAsync();

        openChallenge = await OpenInLobby(victim, "English");
        match = await OpenInLobby(rival, "Serbian");
        // Victoria's join turns Rivka's open challenge into the running match, so Victoria has a
        // part in both challenges that mallory meddles with.
        var joined = await victim.Hub.InvokeAsync<JoinChallengeReply>(HubMethods.JoinChallenge, new ChallengeInstanceRequest(match));
        if (joined.HasErrors)
            throw new SoakFault("The match between the two others did not start: " + joined.Error);
    }

    // Opens the player's public challenge and finds its id as another player sees it in the lobby.
    private async Task<string> OpenInLobby(Player p, string language)
    {
        var reply = await p.Hub.InvokeAsync<BackendReply>(HubMethods.LogEvent,
            new LogEventRequest(EventKeys.CreateChallenge, Doc((Attributes.Language, language))));
        // The entry is picked by its challenger's id, so other players' challenges in the same
        // language do no harm.
        var found = await good.Hub.InvokeAsync<FindChallengeReply>(HubMethods.FindChallenges,
            new FindChallengeRequest(ChallengeProtocol.PublicAccess, [ChallengeProtocol.ShortCode], Doc((ChallengeProtocol.Language, language))));
        // When nothing is found, the error of the create call is shown first, since a failed
        // create explains an empty lobby.
        return found.ChallengeInstances?.FirstOrDefault(c => c.Challenger.Id == p.Id)?.ChallengeId
            ?? throw new SoakFault($"A challenge did not open in the lobby: {reply.Error ?? found.Error}");
    }

    /// <summary>One bad request of a kind drawn at random.</summary>
    public async Task<Outcome> NextAsync()
    {
        // The roll is from 0 to 105, and each weight is taken off until it falls below zero. A
        // roll of 25 goes to 15, to 3 and then to -13, which picks the third kind, wrong types.
        var roll = rng.Next(kinds.Sum(k => k.Weight));
        foreach (var (weight, kind, make) in kinds)
        {
            if ((roll -= weight) < 0)
            {
                var outcome = await make();
                // Puts the kind before the detail that the request gave, as in "out of turn:
                // drag"; an empty detail leaves the kind alone.
                return outcome with { Kind = kind + (outcome.Kind.Length > 0 ? ": " + outcome.Kind : "") };
            }
        }
        // Not reached while the roll stays below the sum of the weights; the compiler needs an end
        // to the method.
        throw new InvalidOperationException("no kind drawn");
    }

    /// <summary>Null when the good client's progress write and read-back both worked.</summary>
    public async Task<string?> GoodClientServedAsync()
    {
        // Any exception becomes a text too, so the caller has one kind of answer to check.
        try
        {
            goodCounter++;
            // The third call, for instance, writes {"data":{"counter":3}}.
            var write = await good.Hub.InvokeAsync<BackendReply>(HubMethods.LogEvent,
                new LogEventRequest(EventKeys.PlayerProgress, $$$"""{"data":{"counter":{{{goodCounter}}}}}"""));
            var read = await good.Hub.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(EventKeys.LoadPlayerProgress));
            if (write.HasErrors || read.HasErrors)
                return "the good client was refused: " + (write.Error ?? read.Error);
            // The reply is searched as text, so it must hold the name and the number with no space
            // between them.
            return read.ScriptData?.Contains($"\"counter\":{goodCounter}", StringComparison.Ordinal) == true
                ? null : "the good client read back something else: " + read.ScriptData;
        }
        catch (Exception e)
        {
            return $"the good client failed: {e.GetType().Name}: {e.Message}";
        }
    }

    // ---- the kinds ----

    private string Pick(params string[] choices) => choices[rng.Next(choices.Length)];

    /// <summary>
    /// Builds a JSON object from names and values; a name given twice throws, and a null value is
    /// written as null.
    /// </summary>
    private static string Doc(params (string Name, object? Value)[] entries) => JsonSerializer.Serialize(entries.ToDictionary(e => e.Name, e => e.Value));

    /// <summary>
    /// Each of these takes NotAuthenticated as the only fitting reply code. Another code would mean
    /// that the server looked into the request before asking who sent it.
    /// </summary>
    private Task<Outcome> NoSignIn() => rng.Next(9) switch
    {
        0 => Ask<BackendReply>(nobody, "LogEvent", HubMethods.LogEvent, new LogEventRequest(Pick(EventKeys.LoadPlayerProgress, EventKeys.UserPoints, EventKeys.PlayerProgress, EventKeys.GenerateWords, EventKeys.Awards), Doc((Attributes.Data, new { }))), ErrorKeys.NotAuthenticated),
        1 => Ask<BackendReply>(nobody, "LogChallengeEvent", HubMethods.LogChallengeEvent, new LogChallengeEventRequest(match, ChallengeProtocol.TakeTurn), ErrorKeys.NotAuthenticated),
        2 => Ask<FindChallengeReply>(nobody, "FindChallenges", HubMethods.FindChallenges, new FindChallengeRequest(ChallengeProtocol.PublicAccess, [ChallengeProtocol.ShortCode]), ErrorKeys.NotAuthenticated),
        3 => Ask<JoinChallengeReply>(nobody, "JoinChallenge", HubMethods.JoinChallenge, new ChallengeInstanceRequest(openChallenge), ErrorKeys.NotAuthenticated),
        4 => Ask<LeaderboardDataReply>(nobody, "LeaderboardData", HubMethods.LeaderboardData, new LeaderboardDataRequest("allTime"), ErrorKeys.NotAuthenticated),
        5 => Ask<PushRegistrationReply>(nobody, "PushRegistration", HubMethods.PushRegistration, new PushRegistrationRequest("Linux", "push-" + rng.Next()), ErrorKeys.NotAuthenticated),
        6 => Ask<UploadUrlReply>(nobody, "GetUploadUrl", HubMethods.GetUploadUrl, new UploadUrlRequest(), ErrorKeys.NotAuthenticated),
        7 => Ask<BackendReply>(nobody, "ChangeUserDetails", HubMethods.ChangeUserDetails, new ChangeUserDetailsRequest(DisplayName: "Hijack"), ErrorKeys.NotAuthenticated),
        _ => Ask<CreateChallengeReply>(nobody, "CreateChallenge", HubMethods.CreateChallenge, new CreateChallengeRequest(ChallengeProtocol.ShortCode, 2, [victim.Id]), ErrorKeys.NotAuthenticated),
    };

    private Task<Outcome> BadJson()
    {
        // One time in four the text is random, otherwise it comes from the fixed list.
        var text = rng.Next(4) == 0 ? RandomText(rng.Next(1, 64)) : NotJson[rng.Next(NotJson.Length)];
        // Mallory is not in this match, yet the malformed code is expected: the server has to
        // check the text before it checks who may move.
        if (rng.Next(2) == 0)
            return Ask<BackendReply>(mallory, "LogChallengeEvent", HubMethods.LogChallengeEvent, new LogChallengeEventRequest(match, ChallengeProtocol.WordFound, text), ErrorKeys.Malformed);
        // LoadPlayerProgress is among the keys though the good client sends it without attributes:
        // attributes that are given must still read as an object.
        var key = Pick(EventKeys.PlayerProgress, EventKeys.SubmitScore, EventKeys.UserPlayedLevels, EventKeys.Language, EventKeys.AppLog, EventKeys.LoadPlayerProgress, EventKeys.UserPoints);
        return Ask<BackendReply>(mallory, key, HubMethods.LogEvent, new LogEventRequest(key, text), ErrorKeys.Malformed);
    }

    private string RandomText(int length)
    {
        // Characters run from 1 to 0x7E, as the upper bound is exclusive, so control characters
        // are included and the null character is not.
        var chars = new char[length];
        for (var i = 0; i < length; i++)
            chars[i] = (char)rng.Next(1, 0x7F);
        // JSON allows white space before the brace, hence the trim. The added x makes such a text
        // one character longer than asked.
        var text = new string(chars);
        // Random text that happens to be a JSON object would be a fair request.
        return text.TrimStart().StartsWith('{') ? "x" + text : text;
    }

    private Task<Outcome> WrongTypes()
    {
        // These are all readable JSON objects, so parsing alone does not refuse them. Each has one
        // value that is missing, of the wrong type, out of range or too long, such as a score of
        // 2.5 or a submission id of 101 characters.
        var (key, attributes) = rng.Next(18) switch
        {
            0 => (EventKeys.PlayerProgress, Doc((Attributes.Data, new[] { 1, 2 }))),
            1 => (EventKeys.PlayerProgress, Doc((Attributes.Data, "text"))),
            2 => (EventKeys.PlayerProgress, "{}"),
            3 => (EventKeys.SubmitScore, Doc((Attributes.Score, "5"))),
            4 => (EventKeys.SubmitScore, Doc((Attributes.Score, -rng.Next(1, 1000)))),
            5 => (EventKeys.SubmitScore, Doc((Attributes.Score, 1e15))),
            6 => (EventKeys.SubmitScore, Doc((Attributes.Score, 2.5))),
            7 => (EventKeys.SubmitScore, Doc((Attributes.Score, 1), (Attributes.SubmissionId, new string('s', 101)))),
            8 => (EventKeys.SubmitScore, Doc((Attributes.Score, 1), (Attributes.SubmissionId, ""))),
            9 => (EventKeys.UserPlayedLevels, Doc((Attributes.Levels, 5))),
            10 => (EventKeys.UserPlayedLevels, Doc((Attributes.Levels, new { levels = "all" }))),
            11 => (EventKeys.UserPlayedLevels, Doc((Attributes.Levels, new { levels = new object[] { new { level = -3 } } }))),
            12 => (EventKeys.UserPlayedLevels, Doc((Attributes.Levels, new { levels = new[] { 1, 2 } }))),
            13 => (EventKeys.Language, Doc((Attributes.Language, 7))),
            14 => (EventKeys.Language, Doc((Attributes.Language, new string('l', 201)))),
            15 => (EventKeys.AppLog, Doc((Attributes.Data, new string('d', 20_000)))),
            16 => (EventKeys.SearchOnlineUser, Doc((Attributes.DisplayName, new[] { "a" }))),
            _ => (EventKeys.LeaveChallenge, Doc((Attributes.ChallengeId, 12))),
        };
        return Ask<BackendReply>(mallory, key, HubMethods.LogEvent, new LogEventRequest(key, attributes), ErrorKeys.Malformed);
    }

    // Larger than a document may be, smaller than a message may be: read and refused.
    private Task<Outcome> OversizedDocument()
    {
        // The blob is 614,400 characters, about half of the 1,200,000 that OversizedMessage sends.
        var attributes = Doc((Attributes.Data, new { blob = new string('z', 600 * 1024) }));
        return Ask<BackendReply>(mallory, "", HubMethods.LogEvent, new LogEventRequest(EventKeys.PlayerProgress, attributes), ErrorKeys.Malformed);
    }

    // Larger than a message may be: the server closes the connection without reading it.
    private async Task<Outcome> OversizedMessage()
    {
        // A connection of its own takes the loss, because a closed shared one would fail every
        // later request of its player.
        var hub = await Connect();
        try
        {
            // Only an exception is a refusal here. A reply, even one with an error in it, shows
            // that the message was read.
            await hub.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(EventKeys.PlayerProgress, new string('m', 1_200_000)));
            return new Outcome("", false, "a message over the size limit was answered");
        }
        catch (Exception e) when (e is InvalidOperationException or IOException or TaskCanceledException or HubException)
        {
            // The way a closed connection surfaces in a waiting call varies, so several exception
            // types count; others go on to the caller.
            ClosedConnections++;
            return new Outcome("", true, e.GetType().Name);
        }
        finally
        {
            await hub.DisposeAsync();
        }
    }

    private Task<Outcome> UnknownEvent()
    {
        // The name is a made-up one with a number, an empty one or random characters.
        var key = rng.Next(3) switch
        {
            0 => "NoSuch" + rng.Next(),
            1 => "",
            _ => RandomText(rng.Next(1, 40)),
        };
        // Rivka belongs to the match, so membership is no ground for refusal. It may be Victoria's
        // turn, though, and the server may check that first, so NotYourTurn fits as well.
        if (rng.Next(3) == 0)
            return Ask<BackendReply>(rival.Hub, "challenge event", HubMethods.LogChallengeEvent, new LogChallengeEventRequest(match, key, "{}"), ErrorKeys.UnknownEvent, ErrorKeys.NotYourTurn);
        return Ask<BackendReply>(mallory, "", HubMethods.LogEvent, new LogEventRequest(key), ErrorKeys.UnknownEvent);
    }

    /// <summary>
    /// OnConnectedAsync and Dispose are members that a SignalR hub class has by itself but clients
    /// may not call. No code is expected, since SignalR answers an unknown method with a
    /// HubException, which Ask takes as a refusal.
    /// </summary>
    private Task<Outcome> UnknownMethod() =>
        Ask<BackendReply>(Pick(nobody, mallory), "", Pick("NoSuchMethod", "LogEvents", "OnConnectedAsync", "Dispose", "SessionOf", RandomText(12)), new LogEventRequest(EventKeys.UserPoints));

    private HubConnection Pick(HubConnection a, HubConnection b) => rng.Next(2) == 0 ? a : b;

    /// <summary>
    /// These go through AskRaw because Ask passes exactly one argument, and here there may be none
    /// or two. The cast in the null case makes an array holding one null; a plain null would be
    /// taken as the array itself.
    /// </summary>
    private Task<Outcome> WrongArguments() => rng.Next(7) switch
    {
        0 => AskRaw(mallory, "number", HubMethods.LogEvent, 42),
        1 => AskRaw(mallory, "string", HubMethods.LogEvent, "LoadPlayerProgress"),
        2 => AskRaw(mallory, "none", HubMethods.LogEvent),
        3 => AskRaw(mallory, "two", HubMethods.LogEvent, new LogEventRequest(EventKeys.UserPoints), new LogEventRequest(EventKeys.UserPoints)),
        4 => AskRaw(mallory, "null", HubMethods.LogChallengeEvent, (object?)null),
        5 => AskRaw(mallory, "wrong field types", HubMethods.LeaderboardData, new { leaderboardShortCode = 5, entryCount = "many" }),
        _ => AskRaw(mallory, "missing fields", HubMethods.Authenticate, new { password = "x" }),
    };

    private async Task<Outcome> BadToken()
    {
        // The token is one that was logged out, an empty one, one of the wrong making or
        // Victoria's with a single character changed.
        var token = rng.Next(4) switch
        {
            0 => revokedToken,
            1 => "",
            2 => Convert.ToBase64String(Encoding.UTF8.GetBytes(Guid.NewGuid().ToString())),
            _ => Mutate(victim.Token),
        };
        // A new connection keeps the shared ones out of it: a token that was accepted would
        // otherwise sign in nobody or replace mallory.
        var hub = await Connect();
        try
        {
            // Any error code but ServerError will do for the resume; the request after it must be
            // answered with NotAuthenticated alone.
            var resumed = await Ask<AuthenticationReply>(hub, "", HubMethods.ResumeSession, new ResumeSessionRequest(token));
            if (!resumed.Refused)
                return resumed;
            // The connection still acts for nobody.
            return await Ask<BackendReply>(hub, "", HubMethods.LogEvent, new LogEventRequest(EventKeys.LoadPlayerProgress), ErrorKeys.NotAuthenticated);
        }
        finally
        {
            await hub.DisposeAsync();
        }
    }

    /// <summary>
    /// The result differs from the token in exactly one place, as an A becomes B and anything else
    /// becomes A. The token must not be empty.
    /// </summary>
    private string Mutate(string token)
    {
        var chars = token.ToCharArray();
        var i = rng.Next(chars.Length);
        chars[i] = chars[i] == 'A' ? 'B' : 'A';
        return new string(chars);
    }

    // Mallory on challenges of the others: not a participant, not offered, not hers to answer.
    private Task<Outcome> SomeoneElses() => rng.Next(7) switch
    {
        0 => Ask<BackendReply>(mallory, "move in their match", HubMethods.LogChallengeEvent, new LogChallengeEventRequest(match, Pick(ChallengeProtocol.TakeTurn, ChallengeProtocol.WordFound), Doc((ChallengeProtocol.Data, new { word = "stone" })))),
        1 => Ask<BackendReply>(mallory, "accept their challenge", HubMethods.AcceptChallenge, new ChallengeInstanceRequest(Pick(openChallenge, match))),
        2 => Ask<BackendReply>(mallory, "decline their challenge", HubMethods.DeclineChallenge, new ChallengeInstanceRequest(Pick(openChallenge, match))),
        3 => Ask<GetChallengeReply>(mallory, "read their match", HubMethods.GetChallenge, new ChallengeInstanceRequest(match)),
        4 => Ask<JoinChallengeReply>(mallory, "join their match", HubMethods.JoinChallenge, new ChallengeInstanceRequest(match)),
        5 => Ask<BackendReply>(mallory, "leave their match", HubMethods.LogEvent, new LogEventRequest(EventKeys.LeaveChallenge, Doc((Attributes.ChallengeId, match)))),
        _ => Ask<UploadedFileReply>(mallory, "unknown upload", HubMethods.GetUploadedFile, new UploadedFileRequest(Guid.NewGuid().ToString("N"))),
    };

    // In the running match, the player whose turn it is not moves, or the one whose turn it is drags records that
    // do not read; or anyone moves in a match that is not running.
    private async Task<Outcome> OutOfTurn()
    {
        // The turn is asked for each time, since it can pass to the other player between two
        // requests.
        var state = await victim.Hub.InvokeAsync<GetChallengeReply>(HubMethods.GetChallenge, new ChallengeInstanceRequest(match));
        // If Victoria is next, Rivka is the one waiting and Victoria the holder; in all other
        // cases it is the reverse.
        var waiting = state.Challenge?.NextPlayer == victim.Id ? rival : victim;
        var holder = waiting == victim ? rival : victim;
        // The garbled drag comes from the holder, so the turn check lets it through and the
        // records themselves must be refused as malformed. The other four accept any error code
        // but ServerError.
        return rng.Next(5) switch
        {
            4 => await Ask<BackendReply>(holder.Hub, "garbled drag", HubMethods.LogChallengeEvent, new LogChallengeEventRequest(match, ChallengeProtocol.WordDrag,
                Doc((ChallengeProtocol.Data, new { positions = new[] { new { item = Pick("not a record", "[1]", "{\"position\":5}", RandomText(20)) } } }))), ErrorKeys.Malformed),
            0 => await Ask<BackendReply>(victim.Hub, "in an open challenge", HubMethods.LogChallengeEvent, new LogChallengeEventRequest(openChallenge, ChallengeProtocol.TakeTurn)),
            1 => await Ask<BackendReply>(waiting.Hub, "word", HubMethods.LogChallengeEvent, new LogChallengeEventRequest(match, ChallengeProtocol.WordFound, Doc((ChallengeProtocol.Data, new { word = "stone" })))),
            2 => await Ask<BackendReply>(waiting.Hub, "drag", HubMethods.LogChallengeEvent, new LogChallengeEventRequest(match, ChallengeProtocol.WordDrag, Doc((ChallengeProtocol.Data, new { positions = Array.Empty<object>() })))),
            _ => await Ask<BackendReply>(waiting.Hub, "take turn", HubMethods.LogChallengeEvent, new LogChallengeEventRequest(match, ChallengeProtocol.TakeTurn)),
        };
    }

    private async Task<Outcome> BadHttp()
    {
        // Covers unknown paths, wrong methods, invented tokens and paths that try to climb out of
        // their folder. In the last one Uri resolves the dots, so /health/../backend is sent as
        // /backend.
        var (method, path, body) = rng.Next(12) switch
        {
            0 => (HttpMethod.Get, "/" + Guid.NewGuid().ToString("N"), null),
            1 => (HttpMethod.Get, Routes.Files + "/" + rng.Next(), null),
            2 => (HttpMethod.Get, Routes.Files + "/..%2F..%2Fbackend.db", null),
            3 => (HttpMethod.Post, Routes.Upload + "/" + Guid.NewGuid().ToString("N"), "file=1"),
            4 => (HttpMethod.Put, Routes.Health, "x"),
            5 => (HttpMethod.Delete, Routes.Hub, null),
            6 => (HttpMethod.Get, Routes.Hub, null),
            7 => (HttpMethod.Get, Routes.Hub + "/negotiate", null),
            8 => (HttpMethod.Get, Routes.Reset + "?token=" + Guid.NewGuid().ToString("N"), null),
            9 => (HttpMethod.Post, Routes.Reset, "token=bad&password=a&repeat=a"),
            10 => (HttpMethod.Get, Routes.Upload + "/%00", null),
            _ => (HttpMethod.Post, "/health/../backend", new string('b', 10_000)),
        };
        using var request = new HttpRequestMessage(method, new Uri(server, path));
        // The content type is drawn apart from the body, so a form text may be announced as JSON.
        if (body != null)
            request.Content = new StringContent(body, Encoding.UTF8, rng.Next(2) == 0 ? "application/x-www-form-urlencoded" : "application/json");
        using var response = await http.SendAsync(request);
        var status = (int)response.StatusCode;
        // The label keeps the first part of the path only, since the rest is often a random id
        // that would make every outcome a kind of its own. /health/../backend is labelled /health.
        var route = "/" + path.TrimStart('/').Split('/', '?')[0];
        // Only a 4xx status is a refusal: a success or a redirect means the request was taken, and
        // a 5xx that the server broke on it.
        return new Outcome($"{method} {route}", status is >= 400 and < 500,
            $"{method} {path} answered {status}");
    }

    // A fresh single-use upload address of mallory's, then a post that is no picture or no proper form.
    private async Task<Outcome> BadUpload()
    {
        var ticket = await mallory.InvokeAsync<UploadUrlReply>(HubMethods.GetUploadUrl, new UploadUrlRequest());
        var url = new Uri(ticket.Url ?? throw new SoakFault("No upload address was given: " + ticket.Error));
        // Kept for the whole method, because kind 4 needs a second post and the outcome is named
        // after it.
        var kind = rng.Next(6);
        HttpContent content;
        switch (kind)
        {
            case 0:
            case 4:
                // Kinds 0 and 4 both send random text under a picture's file name; they part ways
                // only after the first answer.
                content = new MultipartFormDataContent { { new ByteArrayContent(Encoding.UTF8.GetBytes(RandomText(200))), "file", "avatar.png" } };
                break;
            case 1:
                // The form stops in the middle of its file part, with no closing boundary line.
                content = new StringContent("--xyz\r\nContent-Disposition: form-data; name=\"file\"; filename=\"a.png\"\r\n\r\n\u0089PNG", Encoding.UTF8);
                content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data; boundary=xyz");
                break;
            case 2:
                content = new StringContent("file=1", Encoding.UTF8);
                // The header names a multipart form without the boundary that a reader needs to
                // split it.
                content.Headers.ContentType = System.Net.Http.Headers.MediaTypeHeaderValue.Parse("multipart/form-data");
                break;
            case 3:
                // A plain text field with another name and no file name, so the form is sound but
                // carries no file.
                content = new MultipartFormDataContent { { new StringContent("picture"), "avatar" } };
                break;
            default:
                // Only the first 8 of the 80 bytes are set and the rest stay zero, so a check of
                // the opening bytes alone would not be enough to refuse it.
                var png = new byte[80];
                new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }.CopyTo(png, 0);
                content = new MultipartFormDataContent { { new ByteArrayContent(png), "file", "avatar.png" } };
                break;
        }
        using (content)
        {
            using var response = await http.PostAsync(url, content);
            var status = (int)response.StatusCode;
            // The second post is made only when the first was refused; otherwise the first status
            // stands. From here the second status decides: 400 then 404 is a refusal, 400 then 200
            // is not.
            if (kind == 4 && status is >= 400 and < 500)
            {
                // The address was spent by that post: a second one finds nothing.
                using var again = await http.PostAsync(url, new MultipartFormDataContent { { new ByteArrayContent([1, 2, 3]), "file", "b.png" } });
                status = (int)again.StatusCode;
            }
            var name = kind switch { 0 => "not a picture", 1 => "torn form", 2 => "no boundary", 3 => "no file", 4 => "spent address", _ => "false png" };
            return new Outcome(name, status is >= 400 and < 500, $"{name} answered {status}");
        }
    }

    // ---- asking ----

    /// <summary>Asks and reads the reply: refused when it carries an error (one of the expected codes when any are given), or the hub refused the call.</summary>
    private static async Task<Outcome> Ask<T>(HubConnection hub, string kind, string method, object? request, params string[] expected) where T : BackendReply
    {
        try
        {
            var reply = await hub.InvokeCoreAsync<T>(method, [request]);
            if (!reply.HasErrors)
                return new Outcome(kind, false, $"{method} answered {reply.ScriptData}");
            var code = ErrorCode(reply.Error!);
            // Tested before the expected codes, so an error inside the server is never a refusal,
            // even where any code would do.
            if (code == ErrorKeys.ServerError)
                return new Outcome(kind, false, $"{method} failed inside the server");
            // With no codes given, any other code fits. With UnknownEvent expected, a reply of
            // Malformed is reported as not refused, and the detail names both.
            var fits = expected.Length == 0 || expected.Contains(code);
            return new Outcome(kind, fits, fits ? code : $"{method} was refused with {code}, not {string.Join(" or ", expected)}");
        }
        catch (HubException e)
        {
            // A HubException counts whatever codes were expected. Other exceptions, such as those
            // of a lost connection, go on to the caller, so a dropped connection does not pass for
            // a refusal.
            return new Outcome(kind, true, e.Message);
        }
    }

    /// <summary>
    /// Sends the arguments just as given, in any number and of any type. Every error code is a
    /// refusal except ServerError.
    /// </summary>
    private static async Task<Outcome> AskRaw(HubConnection hub, string kind, string method, params object?[] args)
    {
        try
        {
            var reply = await hub.InvokeCoreAsync<BackendReply>(method, args);
            return new Outcome(kind, reply.HasErrors && ErrorCode(reply.Error!) != ErrorKeys.ServerError, $"{method} answered {reply.Error ?? reply.ScriptData}");
        }
        catch (HubException e)
        {
            return new Outcome(kind, true, e.Message);
        }
    }

    private static string ErrorCode(string error)
    {
        try
        {
            // The code is the value of the first property, so {"field":"CODE"} gives CODE, and a
            // value that is no string gives its raw JSON.
            using var doc = JsonDocument.Parse(error);
            foreach (var p in doc.RootElement.EnumerateObject())
                return p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
        }
        catch (JsonException)
        {
        }
        // Reached when the error is not JSON or is an empty object; the whole text then serves as
        // the code.
        return error;
    }

    public async ValueTask DisposeAsync()
    {
        http.Dispose();
        // Closes the five connections that last for the whole run; the short-lived ones were
        // closed where they were used.
        foreach (var hub in new[] { nobody, mallory, good.Hub, victim.Hub, rival.Hub })
            await hub.DisposeAsync();
    }
}
