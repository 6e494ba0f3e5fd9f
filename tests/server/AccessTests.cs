using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;
using Brindlemoss.Server.Tests.Support;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brindlemoss.Server.Tests;

public sealed class AccessTests
{
    [Fact]
    public async Task Without_a_sign_in_no_request_gets_anywhere_and_a_forged_token_changes_nothing()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var nobody = new TestPlayer(backend.Address);

        var replies = new BackendReply[]
        {
            await nobody.Event(EventKeys.LoadPlayerProgress),
            await nobody.Event(EventKeys.PlayerProgress, Json.Doc(("data", new RawJson("{}")))),
            await nobody.Move("any", ChallengeProtocol.TakeTurn),
            await nobody.Ask<LeaderboardDataReply>(cb => nobody.Client.LeaderboardData("allTime", 100, cb)),
            await nobody.Ask<FindChallengeReply>(cb => nobody.Client.FindPublicChallenges("English", cb)),
            await nobody.Ask<UploadUrlReply>(cb => nobody.Client.GetUploadUrl(null, cb)),
            await nobody.Ask<BackendReply>(cb => nobody.Client.ChangeUserDetails(new ChangeUserDetailsRequest(DisplayName: "Hacker"), cb)),
        };
        Assert.All(replies, r => Assert.Equal(ErrorKeys.NotAuthenticated, Json.ErrorOf(r)));

        var forged = await nobody.Ask<AuthenticationReply>(cb => nobody.Client.WhoAmI(cb));
        Assert.True(forged.HasErrors);
        Assert.Equal(ErrorKeys.NotAuthenticated, Json.ErrorOf(await nobody.Event(EventKeys.UserPoints)));
    }

    [Fact]
    public async Task One_player_cannot_read_or_overwrite_another_players_progress()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var alice = await TestPlayer.RegisteredAsync(backend, "Alice");
        await using var bob = await TestPlayer.RegisteredAsync(backend, "Bobby");
        await alice.Event(EventKeys.PlayerProgress, Json.Doc(("data", new RawJson("""{"TotalCoins":"900"}"""))));

        // Attributes that name someone else are of no use: the acting player is the one signed in on the connection.
        await bob.Event(EventKeys.PlayerProgress, Json.Doc(("data", new RawJson("""{"TotalCoins":"1"}""")), ("playerId", alice.Id)));
        var bobs = await bob.Event(EventKeys.LoadPlayerProgress, Json.Doc(("playerId", alice.Id)));
        Assert.Equal("""{"TotalCoins":"1"}""", Json.At(bobs.ScriptData, "data").GetRawText());
        var alices = await alice.Event(EventKeys.LoadPlayerProgress);
        Assert.Equal("""{"TotalCoins":"900"}""", Json.At(alices.ScriptData, "data").GetRawText());
    }

    [Fact]
    public async Task A_malformed_request_gets_an_error_reply_and_the_connection_and_other_players_go_on()
    {
        await using var backend = await TestBackend.StartAsync();
        await using var bystander = await TestPlayer.RegisteredAsync(backend, "Bystander");
        await using var raw = new HubConnectionBuilder().WithUrl(new Uri(backend.Address, Routes.Hub)).Build();
        await raw.StartAsync();
        var signIn = await raw.InvokeAsync<AuthenticationReply>(HubMethods.Register,
            new RegistrationRequest("raw@example.com", "RawClient", "pw"));
        Assert.False(signIn.HasErrors);

        var notJson = await raw.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(EventKeys.PlayerProgress, "{not json"));
        Assert.Equal(ErrorKeys.Malformed, Json.ErrorOf(notJson));
        var wrongShape = await raw.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(EventKeys.PlayerProgress, """{"data":[1,2]}"""));
        Assert.Equal(ErrorKeys.Malformed, Json.ErrorOf(wrongShape));
        var badScore = await raw.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(EventKeys.SubmitScore, """{"score":-5}"""));
        Assert.Equal(ErrorKeys.Malformed, Json.ErrorOf(badScore));
        // A number sent as text is malformed too, not a failure inside the server.
        foreach (var (key, text) in new[] { (EventKeys.SubmitScore, """{"score":"5"}"""), (EventKeys.UserPlayedLevels, """{"levels":{"levels":[{"level":"3"}]}}""") })
            Assert.Equal(ErrorKeys.Malformed, Json.ErrorOf(await raw.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(key, text))));
        await Assert.ThrowsAsync<HubException>(() => raw.InvokeAsync<BackendReply>(HubMethods.LogEvent, 42));
        var missing = await raw.InvokeAsync<AuthenticationReply>(HubMethods.Authenticate, new { password = "x" });
        Assert.Equal(ErrorKeys.Malformed, Json.ErrorOf(missing));
        Assert.Equal(ErrorKeys.Malformed, Json.ErrorOf(await raw.InvokeAsync<BackendReply>(HubMethods.LogChallengeEvent, (object?)null)));
        var unknown = await raw.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest("NoSuchEvent"));
        Assert.Equal(ErrorKeys.UnknownEvent, Json.ErrorOf(unknown));

        // The same connection is still served, and so is everyone else.
        var points = await raw.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(EventKeys.UserPoints));
        Assert.False(points.HasErrors);
        Assert.False((await bystander.Event(EventKeys.UserPoints)).HasErrors);
    }

    [Fact]
    public async Task A_connection_over_its_request_budget_is_refused_for_a_while()
    {
        await using var backend = await TestBackend.StartAsync(o =>
        {
            o.Limits.RequestBurst = 4;
            o.Limits.RequestsPerSecond = 1;
        });
        await using var eager = await TestPlayer.RegisteredAsync(backend, "Eager");
        var replies = await Task.WhenAll(Enumerable.Range(0, 10).Select(_ => eager.Event(EventKeys.UserPoints)));
        Assert.Contains(replies, r => Json.ErrorOf(r) == ErrorKeys.RateLimited);
    }

    [Fact]
    public async Task An_address_that_opens_connections_too_fast_is_turned_away()
    {
        await using var backend = await TestBackend.StartAsync(o => o.Limits.ConnectionsPerMinute = 2);
        var hub = new Uri(backend.Address, Routes.Hub);
        await using var first = new HubConnectionBuilder().WithUrl(hub, o => { o.SkipNegotiation = true; o.Transports = Microsoft.AspNetCore.Http.Connections.HttpTransportType.WebSockets; }).Build();
        await using var second = new HubConnectionBuilder().WithUrl(hub, o => { o.SkipNegotiation = true; o.Transports = Microsoft.AspNetCore.Http.Connections.HttpTransportType.WebSockets; }).Build();
        await using var third = new HubConnectionBuilder().WithUrl(hub, o => { o.SkipNegotiation = true; o.Transports = Microsoft.AspNetCore.Http.Connections.HttpTransportType.WebSockets; }).Build();
        await first.StartAsync();
        await second.StartAsync();
        await Assert.ThrowsAnyAsync<Exception>(() => third.StartAsync());
        Assert.False((await first.InvokeAsync<AuthenticationReply>(HubMethods.DeviceAuthenticate,
            new DeviceAuthenticationRequest("d-1", "Linux"))).HasErrors);
    }
}
