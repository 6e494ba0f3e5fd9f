/*
 * Checks that opening a database whose totals table is empty rebuilds the totals from the stored
 * scores. The test submits scores in two months, reads both boards and a standing into one string
 * through Read, empties board_totals, then opens the same folder again and expects the same
 * string.
 */
using Brindlemoss.Server.Storage;
using Dapper;
using Microsoft.Extensions.Time.Testing;

namespace Brindlemoss.Server.Tests;

public sealed class BoardTotalsTests
{
    [Fact]
    public void A_database_from_before_the_totals_gets_them_from_its_scores_when_opened()
    {
        var folder = Path.Combine(Path.GetTempPath(), "bm-server-tests", Guid.NewGuid().ToString("N"));
        try
        {
            var time = new FakeTimeProvider(new DateTimeOffset(2026, 12, 18, 12, 0, 0, TimeSpan.Zero));
            var db = new Database(folder);
            var data = new GameData(db, time);
            using (var c = db.Open())
            {
                foreach (var (id, name) in new[] { ("a", "Ann"), ("b", "Ben"), ("c", "Cat") })
                    c.Execute("INSERT INTO players (id, display_name, created) VALUES (@id, @name, 0)", new { id, name });
            }
            data.SubmitScore("a", "1", 5, null);
            data.SubmitScore("b", "1", 9, null);
            // Moves from 18 December to 18 January, so the later scores fall in a new month: a has
            // 5 + 7 = 12 in all but 7 on the monthly board.
            time.Advance(TimeSpan.FromDays(31));
            data.SubmitScore("a", "2", 7, null);
            data.SubmitScore("c", "1", 9, null);
            // Counted once: a repeated submission changes no total.
            Assert.False(data.SubmitScore("c", "1", 9, null));
            var before = Read(data);
            // The scores themselves stay, so the reopened database can work the totals out from
            // them.
            using (var c = db.Open())
                c.Execute("DELETE FROM board_totals");

            var reopened = new GameData(new Database(folder), time);

            Assert.Equal("a:12 b:9 c:9 | c:9 a:7 | (1, 12)", before);
            Assert.Equal(before, Read(reopened));
        }
        finally
        {
            // Has to come before the delete, which fails on Windows while a file in the folder is
            // still open.
            Database.ReleaseFiles();
            Directory.Delete(folder, recursive: true);
        }
    }

    // Both boards and a standing, in one line to compare.
    private static string Read(GameData data) =>
        string.Join(" ", data.Board(GameData.AllTimeBoard, 10, 0)!.Select(r => $"{r.PlayerId}:{r.Total}"))
        + " | " + string.Join(" ", data.Board(GameData.MonthlyBoardPrefix + data.CurrentMonth, 10, 0)!.Select(r => $"{r.PlayerId}:{r.Total}"))
        + " | " + data.Standing(GameData.AllTimeBoard, "a");
}
