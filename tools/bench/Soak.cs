namespace Brindlemoss.Tools.Bench;

/// <summary>The long runs: many levels, random input, kills while saving, malformed requests.</summary>
public static class Soak
{
    private static readonly (string Name, string What, Func<string[], int> Run)[] Runs =
    [
        ("levels", "every authored level of every word list by pointer, and on past the last", LevelsSoak.Run),
        ("fuzz", "random taps, drags, keys, resizes and focus changes, then the way back to the menu", FuzzSoak.Run),
        ("kills", "kills of the game while it saves and of the server under load, and nothing acknowledged lost", KillsSoak.Run),
        ("requests", "malformed and unauthorised requests to the server, each refused, and a good client served", RequestsSoak.Run),
        ("killed-game", "the game the kills run kills: killed-game FOLDER SEED", KilledGame.Run),
    ];

    /// <summary>The whole number at a place of a long run's arguments, or the default when it is not given.</summary>
    public static int Number(string[] args, int index, int fallback) =>
        args.Length > index ? int.Parse(args[index], System.Globalization.CultureInfo.InvariantCulture) : fallback;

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
