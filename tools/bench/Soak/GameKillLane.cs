using System.Diagnostics;
using System.Globalization;

namespace Brindlemoss.Tools.Bench;

/// <summary>
/// One data folder whose game is started, killed at a random moment and started again. At each
/// start the saved game must load and hold everything the game acknowledged before: every level
/// whose complete screen showed, every purchase the store reported done (once only), and at least
/// the coins it last reported. A folder whose game played every level starts afresh.
/// </summary>
public sealed class GameKillLane(int lane)
{
    private static readonly TimeSpan StartPatience = TimeSpan.FromSeconds(90);

    private readonly Random rng = new(lane * 7919);
    private readonly HashSet<int> levels = [];
    private readonly HashSet<string> purchases = new(StringComparer.Ordinal);
    private string folder = SoakFolders.New("game");
    private int coins;
    private int starts;

    public int Kills { get; private set; }

    public int LevelAcks { get; private set; }

    public int PurchaseAcks { get; private set; }

    public int Rounds { get; private set; } = 1;

    /// <summary>Kills the game the given number of times; null when every start found all it had been told.</summary>
    public string? Run(int kills)
    {
        try
        {
            while (Kills < kills)
            {
                if (Life(kill: true) is { } fault)
                    return fault;
            }
            return Life(kill: false);
        }
        finally
        {
            SoakFolders.Delete(folder);
        }
    }

    // One start: check what loaded, then either kill it after a random while or let it play a little and stop it.
    private string? Life(bool kill)
    {
        starts++;
        using var game = ChildProcess.OfThisProgram("soak", "killed-game", folder, (lane * 1000 + starts).ToString(CultureInfo.InvariantCulture));
        var clock = Stopwatch.StartNew();
        var loaded = game.NextLine(StartPatience);
        if (loaded == null || !loaded.StartsWith("LOADED ", StringComparison.Ordinal))
            return $"start {starts}: the game did not load ({loaded ?? "no output"}; exit {(game.HasExited ? game.ExitCode : -1)}; {game.ErrorTail})";
        if (Check(loaded) is { } lost)
            return $"start {starts} after {Kills} kills: {lost}";
        var until = clock.Elapsed + TimeSpan.FromSeconds(kill ? 0.05 + rng.NextDouble() * 2.5 : 1);
        var done = false;
        while (clock.Elapsed < until && !done)
        {
            var line = game.NextLine(TimeSpan.FromMilliseconds(20));
            if (line == null)
            {
                if (game.HasExited)
                    break;
                continue;
            }
            if (Take(line) is { } fault)
                return $"start {starts}: {fault}";
            done = line == "DONE";
        }
        game.Kill();
        if (kill)
            Kills++;
        // What it wrote before it died was acknowledged before it died.
        for (var line = game.NextLine(TimeSpan.FromSeconds(5)); line != null; line = game.NextLine(TimeSpan.FromSeconds(5)))
        {
            if (Take(line) is { } fault)
                return $"start {starts}: {fault}";
            done |= line == "DONE";
        }
        if (done)
            NewRound();
        return null;
    }

    private string? Take(string line)
    {
        var parts = line.Split(' ');
        switch (parts)
        {
            case ["ACK", "level", var n, "coins", var c]:
                levels.Add(int.Parse(n, CultureInfo.InvariantCulture));
                coins = int.Parse(c, CultureInfo.InvariantCulture);
                LevelAcks++;
                return null;
            case ["ACK", "purchase", var t, "coins", var c]:
                if (!purchases.Add(t))
                    return $"the purchase {t} was reported done twice";
                coins = int.Parse(c, CultureInfo.InvariantCulture);
                PurchaseAcks++;
                return null;
            case ["DONE"]:
                return null;
            default:
                return "the game said: " + line;
        }
    }

    private string? Check(string loaded)
    {
        var fields = loaded["LOADED ".Length..].Split(' ').Select(f => f.Split('=', 2)).ToDictionary(f => f[0], f => f[1]);
        var have = fields["levels"].Split(',', StringSplitOptions.RemoveEmptyEntries).Select(n => int.Parse(n, CultureInfo.InvariantCulture)).ToHashSet();
        var granted = fields["tx"].Split(',', StringSplitOptions.RemoveEmptyEntries);
        var loadedCoins = int.Parse(fields["coins"], CultureInfo.InvariantCulture);
        var lostLevels = levels.Where(l => !have.Contains(l)).Order().ToList();
        if (lostLevels.Count > 0)
            return $"completed levels lost: {string.Join(", ", lostLevels)}";
        var lostPurchases = purchases.Where(p => !granted.Contains(p)).ToList();
        if (lostPurchases.Count > 0)
            return $"granted purchases lost: {string.Join(", ", lostPurchases)}";
        if (granted.Length != granted.Distinct(StringComparer.Ordinal).Count())
            return "a purchase was granted twice";
        if (loadedCoins < coins)
            return $"coins lost: {loadedCoins} loaded, {coins} acknowledged";
        if (fields["unreadable"] != "0")
            return "the saved game did not read and was set aside";
        return null;
    }

    private void NewRound()
    {
        SoakFolders.Delete(folder);
        folder = SoakFolders.New("game");
        levels.Clear();
        purchases.Clear();
        coins = 0;
        Rounds++;
    }
}
