/*
 * Tests that a killed server keeps what it acknowledged, with one thread that kills and restarts
 * it and one task per client that writes to it. The two sides meet in the fault list, which is
 * locked for adding, and in each writer's count of checks, which tells the killing thread that the
 * writer has come back. A writer goes round connect, sign in, check and write, and a broken
 * connection sends it back to connect. The first fault ends the killing; the writers are then
 * cancelled and awaited before the faults are returned.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text.Json;
using Brindlemoss.Protocol.Backend;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brindlemoss.Tools.Bench;

/// <summary>
/// The standalone server on a data folder, killed outright while clients write to it and started
/// again on the same port and folder. Each client registers once, then writes its progress (a
/// counter that only grows) and submits scores under ids of its own; what the server answered
/// without an error is acknowledged. After every restart each client signs in again and must
/// find its last acknowledged progress (or a later one) and at least its acknowledged scores,
/// and no more scores than it sent.
/// </summary>
public sealed class ServerKills(int clients)
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    private readonly string folder = SoakFolders.New("server");
    /// <summary>
    /// Chosen once, so that the writers find each restarted server at the address they already use.
    /// </summary>
    private readonly int port = FreePort();
    private readonly List<string> faults = [];
    private ChildProcess? server;
    private int generation;

    public int Kills { get; private set; }

    public int Writes => writers.Sum(w => w.Acknowledged);

    public int Checks => writers.Sum(w => w.Checks);

    private readonly List<Writer> writers = [];

    private Uri Address => new($"http://127.0.0.1:{port}");

    public string? Run(int kills)
    {
        var rng = new Random(17);
        try
        {
            StartServer();
            using var stop = new CancellationTokenSource();
            writers.AddRange(Enumerable.Range(1, clients).Select(i => new Writer(this, i)));
            var running = writers.Select(w => Task.Run(() => w.Run(stop.Token))).ToArray();
            // All zeros at first, so even a run without kills waits until each writer has checked
            // once.
            var checks = new int[clients];
            while (Kills < kills && faults.Count == 0)
            {
                // Between 0.5 and 2 seconds of writing; the fixed seed repeats the pauses from run
                // to run, but not what is in flight when the kill comes.
                Thread.Sleep(TimeSpan.FromSeconds(0.5 + rng.NextDouble() * 1.5));
                server!.Kill();
                server.Dispose();
                Kills++;
                // Taken while the server is down, so the check a writer makes on reconnecting
                // lifts its count above this one: a writer noted at 5 has come back once it shows
                // 6.
                checks = [.. writers.Select(w => w.Checks)];
                Thread.Sleep(rng.Next(200));
                StartServer();
            }
            // Every writer checks once more against the last start before the run ends.
            var clock = Stopwatch.StartNew();
            while (writers.Where((w, i) => w.Checks <= checks[i]).Any() && clock.Elapsed < Patience && faults.Count == 0)
                Thread.Sleep(50);
            if (writers.Where((w, i) => w.Checks <= checks[i]).Any())
                Fault("not every writer came back after the last start");
            // The writers loop until this token is cancelled, so waiting for them first would not
            // end.
            stop.Cancel();
            Task.WaitAll(running);
            lock (faults)
                return faults.Count > 0 ? string.Join("\n  ", faults) : null;
        }
        finally
        {
            server?.Dispose();
            SoakFolders.Delete(folder);
        }
    }

    private void Fault(string what)
    {
        lock (faults)
            faults.Add(what);
    }

    private void StartServer()
    {
        var program = Path.Combine(AppContext.BaseDirectory, OperatingSystem.IsWindows() ? "Brindlemoss.Server.exe" : "Brindlemoss.Server");
        server = ChildProcess.Start(program,
        [
            "--urls", Address.ToString().TrimEnd('/'), "--data-dir", folder,
            // Every client reconnects after each kill: far more connections a minute than a player opens.
            "--Backend:Limits:ConnectionsPerMinute=100000",
        ]);
        Interlocked.Increment(ref generation);
        var clock = Stopwatch.StartNew();
        using var http = new HttpClient { Timeout = TimeSpan.FromSeconds(2) };
        while (clock.Elapsed < Patience)
        {
            try
            {
                // Starting the process is not enough: the method returns only once the health
                // route answers with success. A refused connection or a request over its 2 seconds
                // just means another try.
                if (http.GetAsync(new Uri(Address, Routes.Health)).GetAwaiter().GetResult().IsSuccessStatusCode)
                    return;
            }
            catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
            {
            }
            // A process that has already ended will not answer, so the rest of the patience is not
            // waited out.
            if (server.HasExited)
                break;
            Thread.Sleep(50);
        }
        throw new SoakFault($"The server did not start again after {Kills} kills: {server.ErrorTail}");
    }

    private static int FreePort()
    {
        // Port 0 lets the system pick a free port. The listener is closed on return, which leaves
        // the port for the server to bind.
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    /// <summary>One client: writes until stopped, and on every new connection checks what the server kept.</summary>
    private sealed class Writer(ServerKills run, int index)
    {
        private static readonly string Padding = new('x', 200);

        private readonly string email = $"writer{index}-{Guid.NewGuid():N}@example.com";
        private readonly string password = "pw-" + Guid.NewGuid().ToString("N")[..12];
        private bool registered;
        /// <summary>
        /// This and the two counts below belong to the writer's own task and need no lock; the two
        /// public counters are read from outside it and are raised with Interlocked.
        /// </summary>
        private long progress;
        private int scores;
        private int sent;

        public int Acknowledged;

        public int Checks;

        public async Task Run(CancellationToken stop)
        {
            while (!stop.IsCancellationRequested)
            {
                // A new connection for each round, so every reconnect passes through sign-in and
                // the check before anything more is written.
                await using var hub = new HubConnectionBuilder().WithUrl(new Uri(run.Address, Routes.Hub)).Build();
                try
                {
                    await hub.StartAsync(stop);
                    // False means the fault is already recorded, and this writer ends.
                    if (!await SignIn(hub) || !await Check(hub))
                        return;
                    // The token is looked at only between writes, so a write that has begun is not
                    // cancelled by the stop.
                    while (!stop.IsCancellationRequested)
                        await Write(hub);
                }
                catch (Exception e) when (e is HttpRequestException or IOException or System.Net.WebSockets.WebSocketException
                    or InvalidOperationException or OperationCanceledException)
                {
                    // The server went away: its answers to what was in flight never came, so nothing of it counts.
                    await Task.Delay(100, CancellationToken.None);
                }
            }
        }

        // A registration whose answer was lost may have been kept: then the same account signs in.
        private async Task<bool> SignIn(HubConnection hub)
        {
            if (!registered)
            {
                var reply = await hub.InvokeAsync<AuthenticationReply>(HubMethods.Register, new RegistrationRequest(email, $"Writer{index}", password));
                if (!reply.HasErrors)
                {
                    registered = true;
                    return true;
                }
            }
            var signIn = await hub.InvokeAsync<AuthenticationReply>(HubMethods.Authenticate, new AuthenticationRequest(email, password));
            if (!signIn.HasErrors)
            {
                registered = true;
                return true;
            }
            run.Fault($"writer {index}: {(registered ? "its acknowledged account" : "a new account")} did not sign in after {run.Kills} kills: {signIn.Error}");
            return false;
        }

        private async Task<bool> Check(HubConnection hub)
        {
            var saved = await hub.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(EventKeys.LoadPlayerProgress));
            var points = await hub.InvokeAsync<BackendReply>(HubMethods.LogEvent, new LogEventRequest(EventKeys.UserPoints));
            if (saved.HasErrors || points.HasErrors)
            {
                run.Fault($"writer {index}: reading back failed: {saved.Error ?? points.Error}");
                return false;
            }
            var kept = Progress(saved.ScriptData);
            var total = Score(points.ScriptData);
            // Counted once both values are read back, whether or not they then prove right.
            Interlocked.Increment(ref Checks);
            // A write may be kept though its answer was lost. With 41 acknowledged and 42 in
            // flight at the kill, 41 and 42 both pass and 40 is a loss.
            if (kept < progress)
                run.Fault($"writer {index}: after {run.Kills} kills the server holds progress {kept}; {progress} was acknowledged");
            else if (total < scores || total > sent)
                run.Fault($"writer {index}: after {run.Kills} kills the server counts {total} points; {scores} were acknowledged of {sent} sent");
            else
            {
                // Takes over a later value the server kept, so the next counter is above it and
                // the counter never goes back.
                progress = kept;
                return true;
            }
            return false;
        }

        private async Task Write(HubConnection hub)
        {
            var next = progress + 1;
            var reply = await hub.InvokeAsync<BackendReply>(HubMethods.LogEvent,
                new LogEventRequest(EventKeys.PlayerProgress, $$$"""{"data":{"counter":{{{next}}},"padding":"{{{Padding}}}"}}"""));
            // A refusal for rate is no fault: progress stays as it was, and the same number is
            // tried again after the pause. Any other refusal is recorded.
            if (reply.HasErrors)
            {
                if (!reply.Error!.Contains(ErrorKeys.RateLimited, StringComparison.Ordinal))
                    run.Fault($"writer {index}: a progress write was refused: {reply.Error}");
                await Task.Delay(200);
                return;
            }
            // Raised before the score goes out, so the number is not used again and each
            // submission id is sent once, even when the score's answer is lost.
            progress = next;
            Interlocked.Increment(ref Acknowledged);
            var id = $"w{index}-{next}";
            // Counted before the call: if the server keeps the score but dies before answering,
            // the total is still within what was sent.
            sent++;
            var score = await hub.InvokeAsync<BackendReply>(HubMethods.LogEvent,
                new LogEventRequest(EventKeys.SubmitScore, $$"""{"score":1,"submissionId":"{{id}}"}"""));
            // A refused score is not a fault; it only leaves the acknowledged count one behind the
            // sent count.
            if (!score.HasErrors)
            {
                scores++;
                Interlocked.Increment(ref Acknowledged);
            }
            await Task.Delay(10);
        }

        /// <summary>
        /// Missing data reads as 0, which matches a new writer's progress and lets its first check
        /// pass; after an acknowledged write the same 0 shows up as a loss.
        /// </summary>
        private static long Progress(string? script)
        {
            using var doc = JsonDocument.Parse(script ?? "{}");
            return doc.RootElement.TryGetProperty("data", out var data) && data.TryGetProperty("counter", out var c) ? c.GetInt64() : 0;
        }

        /// <summary>
        /// Here too a missing value counts as 0, but the score is looked for at the top of the
        /// document, not inside "data".
        /// </summary>
        private static long Score(string? script)
        {
            using var doc = JsonDocument.Parse(script ?? "{}");
            return doc.RootElement.TryGetProperty(Attributes.Score, out var s) ? s.GetInt64() : 0;
        }
    }
}
