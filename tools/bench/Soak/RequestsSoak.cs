using System.Diagnostics;

namespace Brindlemoss.Tools.Bench;

/// <summary>
/// Malformed and unauthorised requests to a backend on loopback: every one must be refused with
/// an error reply (an error document, a hub error, or an HTTP status of 400 and up; a message over
/// the transport's size limit closes its connection instead), the server must log no failure of
/// its own, and a good client must be served between them and after them.
/// </summary>
public static class RequestsSoak
{
    private const int GoodClientEvery = 250;

    public static int Run(string[] args)
    {
        var total = Soak.Number(args, 0, 10_000);
        var seed = Soak.Number(args, 1, 1);
        return RunAsync(total, seed).GetAwaiter().GetResult();
    }

    private static async Task<int> RunAsync(int total, int seed)
    {
        var clock = Stopwatch.StartNew();
        var serverErrors = new ServerErrorLog();
        using var backend = SoakBackend.Start(o =>
        {
            // The limits would refuse most of these for their rate alone; each must be refused for what it is.
            o.Limits.RequestsPerSecond = 1_000_000;
            o.Limits.RequestBurst = 1_000_000;
            o.Limits.ConnectionsPerMinute = 1_000_000;
            // Turns that never time out keep "whose turn" still while the run asks out of turn.
            o.Matches.TurnDuration = TimeSpan.FromHours(1);
        }, serverErrors.AddTo);
        await using var probes = await BadRequests.StartAsync(backend.Address, seed);
        var tally = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var faults = new List<string>();
        var goodChecks = 0;
        for (var i = 1; i <= total && faults.Count < 20; i++)
        {
            var outcome = await probes.NextAsync();
            tally[outcome.Kind] = tally.GetValueOrDefault(outcome.Kind) + 1;
            if (!outcome.Refused)
                faults.Add($"request {i} ({outcome.Kind}) was not refused: {outcome.Detail}");
            if (i % GoodClientEvery == 0 || i == total)
            {
                goodChecks++;
                if (await probes.GoodClientServedAsync() is { } fault)
                    faults.Add($"after request {i}: {fault}");
            }
        }
        faults.AddRange(serverErrors.Messages.Take(10).Select(m => "the server logged a failure: " + m));
        foreach (var (kind, count) in tally)
            Console.WriteLine($"  {kind,-24} {count}");
        Console.WriteLine($"requests: {tally.Values.Sum()} refused-or-not in {clock.Elapsed.TotalSeconds:F0} s, {probes.ClosedConnections} connections closed for size, "
            + $"{goodChecks} good-client checks, {serverErrors.Messages.Count} server failures logged; {faults.Count} faults");
        foreach (var f in faults)
            Console.WriteLine("  FAULT " + f);
        return faults.Count == 0 ? 0 : 1;
    }
}
