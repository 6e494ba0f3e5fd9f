using System.Diagnostics;
using Brindlemoss.Tools.Bench.Measures;

namespace Brindlemoss.Tools.Bench;

/// <summary>The measured figures, each printed beside its floor.</summary>
/// <remarks>A floor is measured in the same run as its figure, so a busy machine slows both. A figure whose
/// measurement fails counts as missed. Names on the command line (frame, launch, levels, relay, leaderboard) measure
/// only those. The launch figures need an X display: without DISPLAY the bench starts a virtual one (Xvfb).</remarks>
public static class Figures
{
    private static readonly (string Name, Func<IReadOnlyList<FigureRow>> Measure)[] All =
    [
        ("frame", FrameFigures.Measure),
        ("launch", LaunchFigures.Measure),
        ("levels", LevelMemoryFigures.Measure),
        ("relay", RelayFigures.Measure),
        ("leaderboard", LeaderboardFigures.Measure),
    ];

    public static int Run(string[] args)
    {
        if (args is [LevelMemoryFigures.ChildArgument])
            return LevelMemoryFigures.Play();
        var chosen = args.Length == 0 ? All : All.Where(f => args.Contains(f.Name)).ToArray();
        if (chosen.Length == 0)
        {
            Console.Error.WriteLine("Figures: " + string.Join(", ", All.Select(f => f.Name)));
            return 2;
        }
        var loadBefore = LoadAverage();
        var rows = new List<FigureRow>();
        foreach (var (name, measure) in chosen)
        {
            Console.Error.WriteLine($"measuring {name}...");
            var clock = Stopwatch.StartNew();
            try
            {
                rows.AddRange(measure());
            }
            catch (Exception e)
            {
                rows.Add(new FigureRow(name, "", "not measured: " + e.GetBaseException().Message.ReplaceLineEndings(" "), "", false));
            }
            Console.Error.WriteLine($"  {name} took {clock.Elapsed.TotalSeconds:0.0} s");
        }
        FigureRow.Print(rows, Console.Out);
        Console.WriteLine($"Machine: {Environment.ProcessorCount} cores; load average {loadBefore} before, {LoadAverage()} after.");
        var missed = rows.Count(r => !r.Met);
        Console.WriteLine(missed == 0 ? "All figures meet their targets." : $"{missed} figure(s) miss their targets.");
        return missed == 0 ? 0 : 1;
    }

    // The figures are only as steady as the machine is quiet: other work shows in the load.
    private static string LoadAverage() =>
        File.Exists("/proc/loadavg") ? string.Join(" ", File.ReadAllText("/proc/loadavg").Split(' ').Take(3)) : "unknown";
}
