using System.Diagnostics;

namespace Brindlemoss.Tools.Bench;

/// <summary>
/// Random play against the real scenes, one game per seed side by side: taps anywhere and on
/// visible buttons, drags anywhere and over the tiles, the back key, letters and Enter, window
/// resizes and focus changes; every other seed online. A fault is an error the game logs (or an exception out of a frame),
/// or a screen with no way out: see <see cref="WayOut"/>.
/// </summary>
public static class FuzzSoak
{
    public static int Run(string[] args)
    {
        var total = Soak.Number(args, 0, 100_000);
        var seeds = Soak.Number(args, 1, 8);
        var firstSeed = Soak.Number(args, 2, 1);
        // Every other seed plays online, against a backend of this process.
        using var backend = SoakBackend.Start();
        var clock = Stopwatch.StartNew();
        var runs = Enumerable.Range(firstSeed, seeds)
            .Select(seed => Task.Run(() => new Fuzzer(seed, seed % 2 == 0 ? backend.Address : null).Run(total / seeds)))
            .ToArray();
        var reports = runs.Select(r => r.GetAwaiter().GetResult()).ToList();
        foreach (var r in reports)
            Console.WriteLine(r.Summary());
        var counts = reports.SelectMany(r => r.Counts).GroupBy(c => c.Key).OrderBy(g => g.Key)
            .Select(g => $"{g.Key} {g.Sum(c => c.Value)}");
        var faults = reports.Count(r => r.Fault != null);
        Console.WriteLine($"fuzz: {reports.Sum(r => r.Inputs)} inputs over {seeds} seeds in {clock.Elapsed.TotalSeconds:F0} s ({string.Join(", ", counts)}); "
            + $"{reports.Sum(r => r.WayOutChecks)} way-out checks, {faults} seeds found a fault");
        return faults == 0 ? 0 : 1;
    }
}
