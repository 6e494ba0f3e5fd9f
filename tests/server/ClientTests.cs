/*
 * Checks how the client treats its requests when the server is slow to authenticate, away or
 * restarted, and when the player logs out or quits. Ask turns a callback into a task; a test that
 * does not await it at once keeps the request pending while it stops the server, logs out or moves
 * the clock. The client's limits run on player.Time, so the request must be made before the clock
 * is advanced. HostingTests covers the other side: whether a backend is started or one that
 * already answers is used.
 */
using Brindlemoss.Platform.Backend;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Tests.Support;

namespace Brindlemoss.Server.Tests;

public sealed class ClientTests
{
    [Fact]
    public async Task Requests_keep_their_order_and_wait_behind_an_authentication_under_way()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var player = new TestPlayer(backend.Address);
        var order = new List<long>();
        var register = player.Ask<AuthenticationReply>(cb => player.Client.Register("first@example.com", "First", "pw", r =>
        {
            // Noted before cb, which completes the awaited task; the other way round, the test
            // could read the list before the id was in it.
            order.Add(r.RequestId);
            cb(r);
        }));
        // Sent at once, before the registration was answered: they go out after it, in this order.
        var events = Enumerable.Range(0, 12).Select(i => player.Ask<BackendReply>(cb => player.Client.LogEvent(EventKeys.Language,
            Json.Doc(("language", "L" + i)), r =>
            {
                order.Add(r.RequestId);
                cb(r);
            }))).ToList();

        // Awaited only now: ToList has already run the query and handed over the twelve events
        // while the registration was under way.
        var signIn = await register;
        Assert.False(signIn.HasErrors);
        Assert.All(await Task.WhenAll(events), r => Assert.False(r.HasErrors, r.Error));
        // The list is in the order of the replies, so it equals its sorted self only if the ids
        // rise from the registration through the last event.
        Assert.Equal(order.Order(), order);
        Assert.Equal(signIn.UserId, player.Client.PlayerId);
        Assert.Equal(signIn.AuthToken, player.Client.AuthToken);
    }

    [Fact]
    public async Task A_request_that_the_server_cannot_answer_in_time_is_answered_with_a_time_out()
    {
        await using var backend = await TestBackend.StartAsync();
        // Read while the backend still runs; the player made after the stop uses it to call a
        // server that is gone.
        var address = backend.Address;
        await backend.StopAsync();
        await using var player = new TestPlayer(address);

        var reply = player.Ask<BackendReply>(cb => player.Client.LogEvent(EventKeys.UserPoints, null, cb));
        var recovery = player.Ask<AuthenticationReply>(cb => player.Client.RequestPasswordRecovery("a@example.com", cb));
        // Takes both waiting requests past the client's time limit. No real time passes.
        player.Time.Advance(TimeSpan.FromSeconds(16));
        Assert.Equal(ErrorKeys.Timeout, Json.ErrorOf(await reply));
        // Only the server's own answer means that a mail was sent.
        Assert.False(BackendClient.IsRecoveryAnswer(await recovery));
        // A request that timed out no longer counts as pending.
        Assert.Equal(0, player.Client.PendingCount(EventKeys.UserPoints));
    }

    [Fact]
    public async Task After_the_server_comes_back_the_client_reconnects_and_raises_the_authenticated_callback()
    {
        await using var backend = await TestBackend.StartAsync();
        var tokens = new MemoryTokenStore();
        await using var player = new TestPlayer(backend.Address, tokens);
        var signIn = await player.Register("Returner");
        // Takes the callback of the registration, so the next one awaited has to come from the
        // reconnection.
        Assert.Equal(signIn.UserId, await player.NextAuthenticated());

        await backend.StopAsync();
        await backend.RestartAsync();
        player.Client.Reconnect();
        Assert.Equal(signIn.UserId, await player.NextAuthenticated());
        Assert.False((await player.Event(EventKeys.UserPoints)).HasErrors);

        // A new run of the game with the stored token resumes the same player.
        await using var nextRun = new TestPlayer(backend.Address, tokens);
        // No name or password is given: the token that the first client saved in the shared store
        // is enough.
        nextRun.Client.Start();
        Assert.Equal(signIn.UserId, await nextRun.NextAuthenticated());
        Assert.Equal(signIn.UserId, nextRun.Client.PlayerId);
    }

    [Fact]
    public async Task Logout_drops_the_token_at_once_and_replies_to_earlier_requests_change_nothing()
    {
        await using var backend = await TestBackend.StartAsync();
        var tokens = new MemoryTokenStore();
        await using var player = new TestPlayer(backend.Address, tokens);
        var signIn = await player.Register("Leaver");
        // Gives the server some progress, so that the load request below would have something to
        // bring back.
        await player.Event(EventKeys.PlayerProgress, Json.Doc(("data", new RawJson("""{"a":1}"""))));

        var push = await player.Ask<PushRegistrationReply>(cb => player.Client.PushRegistration("FCM", "device-token", cb));
        Assert.NotNull(push.RegistrationId);
        // Registering the same device token again returns the same registration and makes no
        // second one.
        Assert.Equal(push.RegistrationId, (await player.Ask<PushRegistrationReply>(cb => player.Client.PushRegistration("FCM", "device-token", cb))).RegistrationId);

        // Left unanswered on purpose, so that it is still pending when the logout comes.
        var restore = player.Ask<BackendReply>(cb => player.Client.LogEvent(EventKeys.LoadPlayerProgress, null, cb));
        Assert.Equal(1, player.Client.PendingCount(EventKeys.LoadPlayerProgress));
        // Not awaited yet: the three checks that follow hold before the server has answered.
        var logout = player.Ask<BackendReply>(cb => player.Client.Logout(push.RegistrationId!, cb));
        Assert.Null(tokens.Load());
        Assert.False(player.Client.IsTokenAvailable);
        Assert.Null(player.Client.PlayerId);

        // The earlier request is not left hanging. It gets an error in place of the progress.
        Assert.Equal(ErrorKeys.LoggedOut, Json.ErrorOf(await restore));
        Assert.Equal(0, player.Client.PendingCount(EventKeys.LoadPlayerProgress));
        Assert.False((await logout).HasErrors);
        Assert.Equal(ErrorKeys.NotAuthenticated, Json.ErrorOf(await player.Event(EventKeys.UserPoints)));

        // The token is void on the server too.
        await using var thief = new TestPlayer(backend.Address, new MemoryTokenStoreWith(signIn.AuthToken!));
        // The store hands the old token to a new client, so this shows whether the server still
        // accepts it after the logout.
        var who = await thief.Ask<AuthenticationReply>(cb => thief.Client.WhoAmI(cb));
        Assert.True(who.HasErrors);
    }

    [Fact]
    public async Task Logout_forgets_the_token_even_when_the_server_is_away()
    {
        await using var backend = await TestBackend.StartAsync();
        var tokens = new MemoryTokenStore();
        await using var player = new TestPlayer(backend.Address, tokens);
        await player.Register("Offline");
        await backend.StopAsync();

        // The server is gone, so the token must be dropped without waiting for its answer, which
        // comes as an error once the time limit has passed.
        var logout = player.Ask<BackendReply>(cb => player.Client.Logout("push-1", cb));
        Assert.Null(tokens.Load());
        player.Time.Advance(TimeSpan.FromSeconds(16));
        Assert.True((await logout).HasErrors);
    }

    [Fact]
    public async Task At_quit_pending_requests_get_up_to_two_seconds_and_then_an_answer()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var online = await TestPlayer.RegisteredAsync(backend, "Quitter");
        var sent = Enumerable.Range(0, 5).Select(_ => online.Event(EventKeys.UserPoints)).ToList();
        // The five requests were sent but not awaited. They still get proper answers, while one
        // made after the shutdown is refused at once.
        await online.Client.ShutdownAsync();
        Assert.All(await Task.WhenAll(sent), r => Assert.False(r.HasErrors));
        Assert.Equal(ErrorKeys.ShutDown, Json.ErrorOf(await online.Event(EventKeys.UserPoints)));

        var address = backend.Address;
        await backend.StopAsync();
        await using var stranded = new TestPlayer(address);
        var waiting = stranded.Event(EventKeys.UserPoints);
        // Started before the clock moves, because the two seconds count from here. The wait below
        // is in real time and keeps a shutdown that hangs from blocking the test.
        var quit = stranded.Client.ShutdownAsync();
        stranded.Time.Advance(TimeSpan.FromSeconds(2));
        await quit.WaitAsync(TestPlayer.Patience);
        Assert.Equal(ErrorKeys.ShutDown, Json.ErrorOf(await waiting));
    }

    /// <summary>
    /// A token store that starts out with a token, as if an earlier run had saved it.
    /// </summary>
    private sealed class MemoryTokenStoreWith(string token) : ITokenStore
    {
        private string? _token = token;
        public string? Load() => _token;
        public void Save(string? value) => _token = value;
    }
}

public sealed class HostingTests
{
    [Fact]
    public async Task The_game_uses_a_backend_that_answers_and_hosts_one_when_none_does()
    {
        await using var backend = await TestBackend.StartAsync();
        var options = new Brindlemoss.Server.Hosting.BackendOptions { Urls = backend.Address.ToString(), DataDir = Path.Combine(backend.Root, "other") };
        // Null means that a backend already answers at this address and none was started.
        Assert.Null(await Brindlemoss.Server.Hosting.BackendHost.StartUnlessRunningAsync(options));

        // Nobody answers on a port that was just free (the old backend's port may linger in use for a while).
        await backend.StopAsync();
        // Port 0 lets the system pick a free port. The number can be read only while the listener
        // runs, and the listener must stop before the backend can take the port.
        var free = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        free.Start();
        var address = $"http://127.0.0.1:{((System.Net.IPEndPoint)free.LocalEndpoint).Port}";
        free.Stop();
        await using var hosted = await Brindlemoss.Server.Hosting.BackendHost.StartUnlessRunningAsync(
            new Brindlemoss.Server.Hosting.BackendOptions { Urls = address, DataDir = Path.Combine(backend.Root, "other") });
        Assert.NotNull(hosted);
        Assert.True(await Brindlemoss.Server.Hosting.BackendHost.IsAnsweringAsync(hosted.Address, TimeSpan.FromSeconds(5)));
    }
}
