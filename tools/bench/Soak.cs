namespace Brindlemoss.Tools.Bench;

/// <summary>The long runs: many levels, random input, kills while saving, malformed requests.</summary>
public static class Soak
{
    private static readonly (string Name, string What, Func<string[], int> Run)[] Runs =
    [
        ("levels", "every authored level of every word list by pointer, and on past the last", LevelsSoak.Run),
        ("fuzz", "random taps, drags, keys, resizes and focus changes, then the way back to the menu", FuzzSoak.Run),
    ];

    public static int Run(string[] args)
    {
        if (args.Length > 0 && Runs.FirstOrDefault(r => r.Name == args[0]) is { Run: { } run })
            return run(args[1..]);
        Console.WriteLine("soak NAME [ARGS]: one long run, which exits non-zero when it finds a fault");
        foreach (var (name, what, _) in Runs)
            Console.WriteLine($"  {name,-8} {what}");
        return args.Length == 0 ? 0 : 2;
    }
}
