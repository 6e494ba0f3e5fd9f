/*
 * Measures how long a drag takes to reach the other player of a match, first through a bare
 * SignalR hub and then through the game's backend, and holds the backend to twice the bare hub's
 * 99th percentile. Each relay starts a server on a free loopback port, builds and connects its
 * pairs of clients, gives each receiver a handler and each pair a Route, and then hands the pairs
 * to RelayLoad.Run with its own way of sending. The handlers of a relay share one concurrent queue
 * of latencies, which Run reads when the sending is over. Clients are closed before their server,
 * whether the load succeeded or threw.
 */
using System.Collections.Concurrent;
using System.Text.Json;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Protocol.Challenges;
using Brindlemoss.Server.Hosting;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.SignalR;
using Microsoft.AspNetCore.SignalR.Client;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>A drag relayed from one player of a match to the other, with 1,000 matches sending at once: through the
/// game's backend, and through a bare hub that only passes the text on.</summary>
public static class RelayFigures
{
    public static IReadOnlyList<FigureRow> Measure()
    {
        // The two loads run one after the other, so neither takes processor time from the other.
        // The floor also sets the target: with a floor of 1.50 ms the game passes at up to 3.00
        // ms.
        var floor = BareRelay().GetAwaiter().GetResult();
        var game = GameRelay().GetAwaiter().GetResult();
        var load = $"{RelayLoad.Pairs:N0} matches, a drag each {RelayLoad.Period.TotalSeconds:0.00} s";
        // Without a counted sample a percentile is NaN, the comparison is false and the first row
        // misses. In the second row one lost drag on either side, or one failed send to the game,
        // is a miss.
        return
        [
            new($"relaying a drag, 99th percentile ({load})", $"{Stats.Ms(floor.P99)} (bare hub; median {Stats.Ms(floor.Median)})",
                $"{Stats.Ms(game.P99)} ({Stats.X(game.P99 / floor.P99)}; median {Stats.Ms(game.Median)})", $"2 x floor = {Stats.Ms(2 * floor.P99)}",
                game.P99 <= 2 * floor.P99),
            new("drags lost (sent, received, refused)", $"{floor.Lost} ({floor.Sent:N0}, {floor.Received:N0}, {floor.Failed})",
                $"{game.Lost} ({game.Sent:N0}, {game.Received:N0}, {game.Failed})", "none", game.Lost == 0 && game.Failed == 0 && floor.Lost == 0),
        ];
    }

    // ---- the game's backend ----

    private static async Task<RelayLoad.Result> GameRelay()
    {
        // The new GUID gives each run an empty data folder, so the recursive delete at the end
        // removes this run's data alone.
        var folder = Path.Combine(Path.GetTempPath(), "brindlemoss-bench-relay-" + Guid.NewGuid().ToString("N"));
        // Port 0 lets the system choose a free port; the real one is read from server.Address
        // after the start.
        var options = new BackendOptions { Urls = "http://127.0.0.1:0", DataDir = folder, ContentDir = BackendHost.FindContent() };
        // Every client comes from one address, and no turn may run out while the load runs.
        options.Limits.ConnectionsPerMinute = 100_000;
        // The sender holds the turn throughout, and the first matches wait while the rest of the
        // 1,000 are set up, before some 15 s of sending.
        options.Matches.TurnDuration = TimeSpan.FromMinutes(10);
        var server = await BackendHost.StartAsync(options);
        var pairs = new List<RelayPair>();
        var latencies = new ConcurrentQueue<double>();
        try
        {
            var hub = new Uri(server.Address, Routes.Hub);
            // Connections are only built here. Each pair has room for 100 send times, 15 s divided
            // by 0.15 s.
            pairs.AddRange(Enumerable.Range(0, RelayLoad.Pairs).Select(_ => new RelayPair(RelayLoad.Connect(hub), RelayLoad.Connect(hub), RelayLoad.DragsPerPair)));
            await RelayLoad.ForEach(pairs.Select((p, i) => (p, i)), async item =>
            {
                var (pair, i) = item;
                // The handler is in place before the receiver starts, so no drag can come in
                // unheard. Turn messages without a word drag are passed over.
                pair.Receiver.On<ChallengeMessage>(PushMethods.ChallengeTurnTaken, message =>
                {
                    using var doc = JsonDocument.Parse(message.Challenge.ScriptData!);
                    if (doc.RootElement.TryGetProperty(ChallengeProtocol.WordDrag, out var drag))
                        pair.Arrived(RelayLoad.NumberOf(drag), latencies);
                });
                await pair.Sender.StartAsync();
                await pair.Receiver.StartAsync();
                var a = await SignIn(pair.Sender, $"bench-sender-{i}");
                var b = await SignIn(pair.Receiver, $"bench-receiver-{i}");
                // Two offers to each other make a match at once; the first to offer takes the first turn.
                await Offer(pair.Sender, b);
                // The id from the second offer's reply becomes the Route that the sender's drags
                // name.
                pair.Route = await Offer(pair.Receiver, a);
            });
            // The await keeps the finally block from closing the clients while the load still
            // runs.
            return await RelayLoad.Run(pairs, SendDrag, latencies);
        }
        finally
        {
            await RelayLoad.ForEach(pairs, async p =>
            {
                await p.Sender.DisposeAsync();
                await p.Receiver.DisposeAsync();
            });
            await server.DisposeAsync();
            // The folder goes last, after the server that was given it as its data folder has been
            // disposed.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// Each connection brings its own device name, so every client is a separate player. The
    /// returned id is what the partner needs for its offer.
    /// </summary>
    private static async Task<string> SignIn(HubConnection connection, string device)
    {
        var reply = await connection.InvokeAsync<AuthenticationReply>(HubMethods.DeviceAuthenticate, new DeviceAuthenticationRequest(device, "Linux", device));
        return reply.UserId ?? throw new InvalidOperationException("device sign-in failed: " + reply.Error);
    }

    private static async Task<string> Offer(HubConnection connection, string other)
    {
        var reply = await connection.InvokeAsync<CreateChallengeReply>(HubMethods.CreateChallenge,
            new CreateChallengeRequest(ChallengeProtocol.ShortCode, 2, [other]));
        return reply.ChallengeInstanceId ?? throw new InvalidOperationException("a challenge could not be made: " + reply.Error);
    }

    /// <summary>
    /// Turns a refusal in the reply into an exception, because RelayLoad.Run counts only tasks that
    /// throw as failed.
    /// </summary>
    private static async Task SendDrag(RelayPair pair, int n)
    {
        var reply = await pair.Sender.InvokeAsync<BackendReply>(HubMethods.LogChallengeEvent,
            new LogChallengeEventRequest(pair.Route, ChallengeProtocol.WordDrag, RelayLoad.Drag(n)));
        if (reply.Error != null)
            throw new InvalidOperationException("a drag was refused: " + reply.Error);
    }

    // ---- the floor ----

    /// <summary>A hub that passes a pair's text to the other connection of the pair, and nothing else.</summary>
    public sealed class BareHub : Microsoft.AspNetCore.SignalR.Hub
    {
        public Task Join(string pair) => Groups.AddToGroupAsync(Context.ConnectionId, pair);

        /// <summary>
        /// The sender is left out of OthersInGroup, so it does not get its own drag back. The null
        /// gives the caller a reply to wait for, as a send to the game has.
        /// </summary>
        public async Task<string?> Relay(string pair, string text)
        {
            await Clients.OthersInGroup(pair).SendAsync("Relayed", text);
            return null;
        }
    }

    private static async Task<RelayLoad.Result> BareRelay()
    {
        var builder = WebApplication.CreateSlimBuilder();
        // Without log providers the floor holds no time spent on writing logs.
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        builder.Services.AddSignalR();
        var app = builder.Build();
        app.MapHub<BareHub>("/relay");
        await app.StartAsync();
        // Urls shows the chosen port only once the app has started.
        var address = new Uri(app.Urls.First());
        var pairs = new List<RelayPair>();
        var latencies = new ConcurrentQueue<double>();
        try
        {
            var hub = new Uri(address, "/relay");
            pairs.AddRange(Enumerable.Range(0, RelayLoad.Pairs).Select(_ => new RelayPair(RelayLoad.Connect(hub), RelayLoad.Connect(hub), RelayLoad.DragsPerPair)));
            await RelayLoad.ForEach(pairs.Select((p, i) => (p, i)), async item =>
            {
                var (pair, i) = item;
                pair.Receiver.On<string>("Relayed", text =>
                {
                    // The text arrives just as RelayLoad.Drag made it, so the data object is
                    // looked up at its root and not under the word drag, as in the game's script
                    // data.
                    using var doc = JsonDocument.Parse(text);
                    pair.Arrived(RelayLoad.NumberOf(doc.RootElement.GetProperty(ChallengeProtocol.Data)), latencies);
                });
                await pair.Sender.StartAsync();
                await pair.Receiver.StartAsync();
                pair.Route = $"pair-{i}";
                // Both joins finish before any drag is sent; a drag to a group that the receiver
                // has not joined would be lost.
                await pair.Sender.InvokeAsync("Join", pair.Route);
                await pair.Receiver.InvokeAsync("Join", pair.Route);
            });
            return await RelayLoad.Run(pairs, (pair, n) => pair.Sender.InvokeAsync<string?>("Relay", pair.Route, RelayLoad.Drag(n)), latencies);
        }
        finally
        {
            await RelayLoad.ForEach(pairs, async p =>
            {
                await p.Sender.DisposeAsync();
                await p.Receiver.DisposeAsync();
            });
            await app.StopAsync();
            await app.DisposeAsync();
        }
    }
}
