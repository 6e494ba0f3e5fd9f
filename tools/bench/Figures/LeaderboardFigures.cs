/*
 * Fills a throwaway database, times two reads on it and reduces the samples to medians for the
 * bench's table. Seed has to commit before the timing starts, and both it and the timed lookups
 * build ids with PlayerId, so every id looked up exists. Neither row has a floor; each is judged
 * against the same fixed target. An exception leaves Measure after the cleanup, and Figures.Run
 * records it as a missed figure.
 */
using System.Diagnostics;
using Brindlemoss.Server.Storage;
using Dapper;

namespace Brindlemoss.Tools.Bench.Measures;

/// <summary>The top of the all-time board and one player's standing on it, with 100,000 players in the backend's
/// own database.</summary>
public static class LeaderboardFigures
{
    public const int Players = 100_000;
    private const double TargetMs = 10;
    private const int Runs = 21;

    public static IReadOnlyList<FigureRow> Measure()
    {
        var folder = Path.Combine(Path.GetTempPath(), "brindlemoss-bench-board-" + Guid.NewGuid().ToString("N"));
        try
        {
            var db = new Database(folder);
            var data = new GameData(db, TimeProvider.System);
            var clock = Stopwatch.StartNew();
            Seed(db, data);
            Console.Error.WriteLine($"  seeded {Players:N0} players in {clock.Elapsed.TotalSeconds:0.0} s");

            // Players anywhere on the board: counting those above one costs more the lower it stands.
            var pick = new Random(7);
            // The fixed seed picks the same sequence of players in each bench run, which keeps
            // runs comparable.
            var top = new List<double>();
            var rank = new List<double>();
            for (var i = 0; i < Runs; i++)
            {
                clock.Restart();
                var rows = data.Board(GameData.AllTimeBoard, 100, 0)!;
                top.Add(clock.Elapsed.TotalMilliseconds);
                clock.Restart();
                var standing = data.Standing(GameData.AllTimeBoard, PlayerId(pick.Next(Players)));
                rank.Add(clock.Elapsed.TotalMilliseconds);
                // Checked after both times are taken, so the check costs the figures nothing; a
                // fast but empty read must not count.
                if (rows.Count != 100 || standing is not { Rank: > 0 })
                    throw new InvalidOperationException($"the board read back wrong: {rows.Count} rows, standing {standing}");
            }
            return
            [
                Row("top 100 of 100,000, median", Stats.Median(top)),
                Row("a player's rank among 100,000, median", Stats.Median(rank)),
            ];
        }
        finally
        {
            // Comes before the delete, because Windows refuses to remove a file that is still
            // open.
            Database.ReleaseFiles();
            Directory.Delete(folder, recursive: true);
        }
    }

    private static FigureRow Row(string name, double ms) => new(name, "", Stats.Ms(ms), $"{Stats.Ms(TargetMs)}", ms <= TargetMs);

    /// <summary>
    /// Pads to six digits, so 42 gives player-000042 and all ids have the same length.
    /// </summary>
    private static string PlayerId(int i) => "player-" + i.ToString("D6", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Each player gets an account row and three scores, two this month and one the month before, through
    /// the same inserts the backend makes, in one transaction so that seeding takes seconds.</summary>
    private static void Seed(Database db, GameData data)
    {
        var random = new Random(20);
        var now = DateTimeOffset.UtcNow;
        var month = data.CurrentMonth;
        // AddMonths shortens the day where needed, so 31 March gives the end of February, not a
        // day in March.
        var before = now.AddMonths(-1).ToString("yyyyMM", System.Globalization.CultureInfo.InvariantCulture);
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        for (var i = 0; i < Players; i++)
        {
            var id = PlayerId(i);
            var created = now.ToUnixTimeMilliseconds() - random.Next(1_000_000_000);
            c.Execute("INSERT INTO players (id, display_name, created) VALUES (@id, @name, @created)",
                new { id, name = "Player " + i, created }, tx);
            for (var s = 0; s < 3; s++)
            {
                // Score 0 goes to the month before, 1 and 2 to the current one. Submission ids s0
                // to s2 repeat for every player, so they are distinct only together with the
                // player id.
                c.Execute("""
                    INSERT INTO scores (player_id, submission_id, score, month, source, created)
                    VALUES (@id, @submission, @score, @month, 'Level', @created)
                    """, new { id, submission = "s" + s, score = random.Next(1, 5000), month = s == 0 ? before : month, created = created + s }, tx);
            }
        }
        // Without this, disposing the transaction would roll back every row.
        tx.Commit();
    }
}
