using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Text.Json;
using Brindlemoss.Protocol.Challenges;
using Microsoft.AspNetCore.Http.Connections;
using Microsoft.AspNetCore.SignalR.Client;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>One pair of clients: the sender drags, the receiver is told. Each drag carries its number as the
/// circle centre's z, so the receiver knows which send it answers.</summary>
public sealed class RelayPair(HubConnection sender, HubConnection receiver, int drags)
{
    private readonly long[] sentAt = new long[drags];
    private int next;

    public HubConnection Sender => sender;

    public HubConnection Receiver => receiver;

    /// <summary>What the sends name: the match, or the bare hub's pair.</summary>
    public string Route { get; set; } = "";

    /// <summary>Sends the next drag; false once all of them are sent.</summary>
    public bool TrySend(Func<RelayPair, int, Task> send, ConcurrentBag<Task> pending)
    {
        if (next >= sentAt.Length)
            return false;
        var n = next++;
        sentAt[n] = Stopwatch.GetTimestamp();
        pending.Add(send(this, n));
        return true;
    }

    public int Sent => next;

    public int Received => received;

    private int received;

    /// <summary>Counts drag <paramref name="n"/> as arrived, and its latency when it was sent after the warm-up.</summary>
    public void Arrived(int n, ConcurrentQueue<double> latencies)
    {
        if (n >= RelayLoad.WarmupDrags)
            latencies.Enqueue(Since(n));
        Interlocked.Increment(ref received);
    }

    /// <summary>The time from the send of drag <paramref name="n"/> to now, in milliseconds.</summary>
    public double Since(int n) => Stopwatch.GetElapsedTime(sentAt[n]).TotalMilliseconds;
}

/// <summary>Many pairs sending at once, each every period, and what the receivers saw.</summary>
public static class RelayLoad
{
    public const int Pairs = 1000;
    public static readonly TimeSpan Period = TimeSpan.FromSeconds(0.15);
    public static readonly TimeSpan Length = TimeSpan.FromSeconds(15);

    /// <summary>The first seconds are not counted: connections and the JIT settle then.</summary>
    public static readonly TimeSpan Warmup = TimeSpan.FromSeconds(3);

    /// <summary>How long the receivers may go without a drag arriving before the missing ones count as lost.</summary>
    public static readonly TimeSpan Quiet = TimeSpan.FromSeconds(5);

    public static int DragsPerPair => (int)(Length / Period);

    public static int WarmupDrags => (int)(Warmup / Period);

    public sealed record Result(double P99, double Median, int Sent, int Received, int Failed)
    {
        public int Lost => Sent - Received;
    }

    /// <summary>What a drag says: the records of about a frame's worth of finger path, as the game sends them.</summary>
    public static string Drag(int n)
    {
        var records = Enumerable.Range(0, 9).Select(i => new DragRecord
        {
            Position = new Vector3(-1.2f + i * 0.3f, -2.5f + i * 0.1f, 0),
            Velocity = new Vector3(0.3f, 0.1f, 0),
            Start = n == 0 && i == 0,
            Character = i == 4 ? "O" : null,
            Touched = i == 4,
        });
        return ChallengeAttributes.WordDrag(records, new Vector3(0, -2.5f, n));
    }

    /// <summary>The drag number in the "data" object of a drag.</summary>
    public static int NumberOf(JsonElement data) => (int)data.GetProperty(ChallengeProtocol.CenterZ).GetSingle();

    public static HubConnection Connect(Uri hub) => new HubConnectionBuilder()
        .WithUrl(hub, o =>
        {
            o.SkipNegotiation = true;
            o.Transports = HttpTransportType.WebSockets;
        })
        .Build();

    /// <summary>Runs a stage for every pair, a bounded number at a time.</summary>
    public static async Task ForEach<T>(IEnumerable<T> items, Func<T, Task> stage) =>
        await Parallel.ForEachAsync(items, new ParallelOptions { MaxDegreeOfParallelism = 32 }, async (item, _) => await stage(item));

    /// <summary>Sends from every pair, each at its own phase of the period, and collects the latencies that the
    /// receivers report to <see cref="RelayPair.Arrived"/>.</summary>
    public static async Task<Result> Run(IReadOnlyList<RelayPair> pairs, Func<RelayPair, int, Task> send,
        ConcurrentQueue<double> latencies)
    {
        int received() => pairs.Sum(p => p.Received);
        var pending = new ConcurrentBag<Task>();
        var phase = new Random(3);
        var loops = pairs.Select(async pair =>
        {
            await Task.Delay(TimeSpan.FromMilliseconds(phase.Next((int)Period.TotalMilliseconds)));
            using var timer = new PeriodicTimer(Period);
            do
            {
                if (!pair.TrySend(send, pending))
                    break;
            }
            while (await timer.WaitForNextTickAsync());
        }).ToList();
        await Task.WhenAll(loops);
        var failed = 0;
        foreach (var t in pending)
        {
            try
            {
                await t.WaitAsync(TimeSpan.FromSeconds(30));
            }
            catch (Exception)
            {
                failed++;
            }
        }
        // What is still on its way gets its time: a drag is lost only when nothing more arrives for a while.
        var sent = pairs.Sum(p => p.Sent);
        var last = received();
        for (var quiet = Stopwatch.StartNew(); received() < sent && quiet.Elapsed < Quiet;)
        {
            await Task.Delay(50);
            if (received() != last)
            {
                last = received();
                quiet.Restart();
            }
        }
        var counted = latencies.ToArray();
        return new Result(Stats.Percentile(counted, 0.99), Stats.Median(counted), sent, received(), failed);
    }
}
