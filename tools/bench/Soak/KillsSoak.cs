/*
 * Runs two kill tests in turn: the game lanes side by side, then, once they have all ended, one
 * server with eight writing clients. Each lane, like the server run, hands back null or a fault's
 * text, which is printed and counted; the count decides the exit code, 0 or 1. A fault returned by
 * one lane stops neither the other lanes nor the server test.
 */
using System.Diagnostics;

namespace Brindlemoss.Tools.Bench;

/// <summary>
/// Kills the game while it plays and saves, and the server while clients write to it, and checks
/// after every start that nothing either had acknowledged is lost.
/// </summary>
public static class KillsSoak
{
    public static int Run(string[] args)
    {
        var gameKills = Soak.Number(args, 0, 200);
        var serverKills = Soak.Number(args, 1, 20);
        var lanes = Soak.Number(args, 2, 4);
        var faults = 0;

        var clock = Stopwatch.StartNew();
        var games = Enumerable.Range(1, lanes).Select(i => new GameKillLane(i)).ToList();
        // The first lanes take one kill more when the division leaves a remainder, so 10 kills
        // over 4 lanes become 3, 3, 2 and 2.
        var runs = games.Select((g, i) => Task.Run(() => g.Run(gameKills / lanes + (i < gameKills % lanes ? 1 : 0)))).ToArray();
        for (var i = 0; i < lanes; i++)
        {
            var fault = runs[i].GetAwaiter().GetResult();
            var g = games[i];
            Console.WriteLine($"game lane {i + 1}: {g.Kills} kills, {g.LevelAcks} levels and {g.PurchaseAcks} purchases acknowledged, {g.Rounds} folders"
                + (fault == null ? "" : "\n  FAULT " + fault));
            if (fault != null)
                faults++;
        }
        Console.WriteLine($"kills of the game: {games.Sum(g => g.Kills)} in {clock.Elapsed.TotalSeconds:F0} s, "
            + $"{games.Sum(g => g.LevelAcks)} levels and {games.Sum(g => g.PurchaseAcks)} purchases acknowledged; {faults} lanes found a fault");

        clock.Restart();
        var server = new ServerKills(clients: 8);
        var serverFault = server.Run(serverKills);
        Console.WriteLine($"kills of the server: {server.Kills} in {clock.Elapsed.TotalSeconds:F0} s, {server.Writes} writes acknowledged, "
            + $"{server.Checks} read-backs after a start" + (serverFault == null ? "" : "\n  FAULT " + serverFault));
        if (serverFault != null)
            faults++;
        return faults == 0 ? 0 : 1;
    }
}
