/*
 * Stores and reads players' game state through SQL. A public method that touches the database
 * opens its own connection and closes it on return, so calls share nothing but the database and
 * the clock. Times are stored as Unix milliseconds from the given TimeProvider. SubmitScore and
 * TotalScore work on the scores table, whereas Board and Standing read ready-made sums from
 * board_totals, after MonthOf has turned a short code into a month. Awards are queued by
 * GrantAward and handed out in id order by TakeAward.
 */
using Brindlemoss.Protocol.Backend;
using Dapper;

namespace Brindlemoss.Server.Storage;

// Rows are classes with settable properties: that is what the mapper fills most reliably.

public sealed record PlayedLevel
{
    public long Level { get; init; }
    /// <summary>
    /// Zero or less means that no time is known; MergePlayedLevels lets any time above zero replace
    /// it.
    /// </summary>
    public double Time { get; init; }
}

/// <summary>
/// Filled by Board's query, whose AS aliases have to match these property names.
/// </summary>
public sealed class BoardRow
{
    public string PlayerId { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public long Total { get; set; }
}

/// <summary>
/// Filled by the query in Stats; the mapper ignores case, so its lower-case columns need no
/// aliases.
/// </summary>
public sealed class StatsRow
{
    public string Bucket { get; set; } = "";
    public long Wins { get; set; }
    public long Lose { get; set; }
    public long Draw { get; set; }
}

/// <summary>What the backend keeps of each player's game: progress, played levels, scores, awards,
/// match statistics, push registrations and the application log.</summary>
public sealed class GameData(Database db, TimeProvider time)
{
    public const string AllTimeBoard = "allTime";
    public const string MonthlyBoardPrefix = "Monthly.period.";
    /// <summary>
    /// The table may hold more than this between two prunings; see Log.
    /// </summary>
    public const int MaxLogRows = 20_000;

    private long Now => time.GetUtcNow().ToUnixTimeMilliseconds();

    /// <summary>The month that a score counts towards, as the monthly board names it.</summary>
    public string CurrentMonth => time.GetUtcNow().ToString("yyyyMM", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>Stores the progress document text exactly as given.</summary>
    public void SaveProgress(string playerId, string documentText)
    {
        using var c = db.Open();
        // One row per player: a second save overwrites the text and its time instead of adding a
        // row.
        c.Execute("""
            INSERT INTO progress (player_id, data, updated) VALUES (@playerId, @documentText, @now)
            ON CONFLICT(player_id) DO UPDATE SET data = excluded.data, updated = excluded.updated
            """, new { playerId, documentText, now = Now });
    }

    /// <summary>
    /// Returns null when the player has no saved progress.
    /// </summary>
    public string? LoadProgress(string playerId)
    {
        using var c = db.Open();
        return c.QuerySingleOrDefault<string>("SELECT data FROM progress WHERE player_id = @playerId", new { playerId });
    }

    /// <summary>Adds the levels to what is known: a level keeps its best (lowest) time above zero, and the
    /// highest level reached only grows.</summary>
    public void MergePlayedLevels(string playerId, IEnumerable<PlayedLevel> levels, long max)
    {
        using var c = db.Open();
        // The levels and the player's highest level are committed together; an exception before
        // Commit rolls all of it back when the transaction is disposed.
        using var tx = c.BeginTransaction();
        foreach (var level in levels)
        {
            // With 12.5 stored, a new 9 is kept as 9, while a new 0 or 14 leaves 12.5. With 0
            // stored, a new 12.5 replaces it. The first row for a level takes its time as given,
            // even zero.
            c.Execute("""
                INSERT INTO played_levels (player_id, level, time) VALUES (@playerId, @Level, @Time)
                ON CONFLICT(player_id, level) DO UPDATE SET time = CASE
                    WHEN excluded.time > 0 AND (played_levels.time <= 0 OR excluded.time < played_levels.time) THEN excluded.time
                    ELSE played_levels.time END
                """, new { playerId, level.Level, level.Time }, tx);
        }
        // The highest level comes from the caller and is not worked out from the list. A lower
        // value than the stored one changes nothing.
        c.Execute("UPDATE players SET max_level = MAX(max_level, @max) WHERE id = @playerId", new { max, playerId }, tx);
        tx.Commit();
    }

    public IReadOnlyList<PlayedLevel> PlayedLevels(string playerId)
    {
        using var c = db.Open();
        return c.Query<PlayedLevel>("SELECT level, time FROM played_levels WHERE player_id = @playerId ORDER BY level", new { playerId }).AsList();
    }

    /// <summary>Counts a score once per submission id. Returns false when that submission was counted before.</summary>
    public bool SubmitScore(string playerId, string submissionId, long score, string? source)
    {
        using var c = db.Open();
        // A repeated submission is ignored, so it affects 0 rows and yields false, and the first
        // score stands. The month is fixed here from the server's clock and stored with the row.
        return c.Execute("""
            INSERT OR IGNORE INTO scores (player_id, submission_id, score, month, source, created)
            VALUES (@playerId, @submissionId, @score, @month, @source, @now)
            """, new { playerId, submissionId, score, month = CurrentMonth, source, now = Now }) == 1;
    }

    public long TotalScore(string playerId)
    {
        using var c = db.Open();
        // SUM over no rows is NULL; COALESCE makes that 0 for a player without scores.
        return c.ExecuteScalar<long>("SELECT COALESCE(SUM(score), 0) FROM scores WHERE player_id = @playerId", new { playerId });
    }

    /// <summary>The top of a board: all time for <see cref="AllTimeBoard"/>, else the month named after the prefix.</summary>
    public IReadOnlyList<BoardRow>? Board(string shortCode, int count, int offset)
    {
        var month = MonthOf(shortCode, out var known);
        // Null tells the caller that the short code names no board; a known board without totals
        // gives an empty list.
        if (!known)
            return null;
        using var c = db.Open();
        // Equal totals are ordered by the earlier first_created, then by player id, so that pages
        // do not overlap through ties changing places. A count of 0 becomes 1, 1000 becomes 500,
        // and a negative offset becomes 0.
        return c.Query<BoardRow>("""
            SELECT t.player_id AS PlayerId, p.display_name AS DisplayName, t.total AS Total
            FROM board_totals t JOIN players p ON p.id = t.player_id
            WHERE t.board = @board AND t.total > 0
            ORDER BY t.total DESC, t.first_created, t.player_id
            LIMIT @count OFFSET @offset
            """, new { board = month ?? "", count = Math.Clamp(count, 1, 500), offset = Math.Max(0, offset) }).AsList();
    }

    /// <summary>The player's rank (1 for the top) and total on a board, or null without a score there.</summary>
    public (int Rank, long Total)? Standing(string shortCode, string playerId)
    {
        var month = MonthOf(shortCode, out var known);
        if (!known)
            return null;
        using var c = db.Open();
        var board = month ?? "";
        var total = c.ExecuteScalar<long?>("SELECT total FROM board_totals WHERE board = @board AND player_id = @playerId",
            new { board, playerId });
        // Catches both a missing row (null) and a total of zero or less, which matches the filter
        // in Board.
        if (total is not > 0)
            return null;
        // Players with strictly more are counted, so ties share a rank: totals 50, 40, 40, 10 give
        // ranks 1, 2, 2, 4.
        var above = c.ExecuteScalar<long>("SELECT COUNT(*) FROM board_totals WHERE board = @board AND total > @total", new { board, total });
        return ((int)above + 1, total.Value);
    }

    /// <summary>
    /// Null has two meanings, so callers must check known first: with known true it is the all-time
    /// board, with known false the code is not recognised. "Monthly.period.202501" gives "202501";
    /// "Monthly.period.2025" is unknown, as six ASCII digits are required.
    /// </summary>
    private static string? MonthOf(string shortCode, out bool known)
    {
        known = true;
        if (shortCode == AllTimeBoard)
            return null;
        var month = shortCode.StartsWith(MonthlyBoardPrefix, StringComparison.Ordinal) ? shortCode[MonthlyBoardPrefix.Length..] : "";
        known = month.Length == 6 && month.All(char.IsAsciiDigit);
        return known ? month : null;
    }

    public long GrantAward(string playerId, string awardJson)
    {
        using var c = db.Open();
        return c.ExecuteScalar<long>("INSERT INTO awards (player_id, data, granted) VALUES (@playerId, @awardJson, @now) RETURNING id",
            new { playerId, awardJson, now = Now });
    }

    /// <summary>Hands out the oldest award not handed out yet, and marks it so in the same step.</summary>
    public string? TakeAward(string playerId)
    {
        using var c = db.Open();
        // Choosing and marking in one statement leaves no gap in which another call could take the
        // same award. With ids 3 and 5 waiting, calls return 3's data, then 5's, then null. The
        // row stays, with its delivery time.
        return c.QuerySingleOrDefault<string>("""
            UPDATE awards SET delivered = @now
            WHERE id = (SELECT id FROM awards WHERE player_id = @playerId AND delivered IS NULL ORDER BY id LIMIT 1)
            RETURNING data
            """, new { playerId, now = Now });
    }

    /// <summary>
    /// The numbers are increments, not new totals: 3 wins stored and 1 passed gives 4. The first
    /// result for a bucket creates its row.
    /// </summary>
    public void AddMatchResult(string playerId, string bucket, int wins, int lose, int draw)
    {
        using var c = db.Open();
        c.Execute("""
            INSERT INTO stats (player_id, bucket, wins, lose, draw) VALUES (@playerId, @bucket, @wins, @lose, @draw)
            ON CONFLICT(player_id, bucket) DO UPDATE SET wins = wins + excluded.wins, lose = lose + excluded.lose, draw = draw + excluded.draw
            """, new { playerId, bucket, wins, lose, draw });
    }

    /// <summary>
    /// The query sets no order, so callers must not rely on one.
    /// </summary>
    public IReadOnlyList<StatsRow> Stats(string playerId)
    {
        using var c = db.Open();
        return c.Query<StatsRow>("SELECT bucket, wins, lose, draw FROM stats WHERE player_id = @playerId", new { playerId }).AsList();
    }

    public string RegisterPush(string playerId, string deviceOs, string pushId)
    {
        using var c = db.Open();
        // Registering the same push id again returns the existing registration id and leaves the
        // stored device_os as it was.
        var existing = c.QuerySingleOrDefault<string>("SELECT id FROM push_registrations WHERE player_id = @playerId AND push_id = @pushId",
            new { playerId, pushId });
        if (existing != null)
            return existing;
        var id = Secrets.NewId();
        c.Execute("INSERT INTO push_registrations (id, player_id, device_os, push_id) VALUES (@id, @playerId, @deviceOs, @pushId)",
            new { id, playerId, deviceOs, pushId });
        return id;
    }

    public void RemovePush(string playerId, string registrationId)
    {
        using var c = db.Open();
        // The player condition keeps one player from removing another's registration; without a
        // match nothing is deleted.
        c.Execute("DELETE FROM push_registrations WHERE id = @registrationId AND player_id = @playerId", new { registrationId, playerId });
    }

    /// <summary>Keeps a log record; the log keeps only its newest rows.</summary>
    public void Log(string? playerId, string kind, string data)
    {
        using var c = db.Open();
        var id = c.ExecuteScalar<long>("INSERT INTO app_log (player_id, kind, data, created) VALUES (@playerId, @kind, @data, @now) RETURNING id",
            new { playerId, kind, data, now = Now });
        // Pruning runs at every thousandth id to spare the other inserts a delete. At id 25000
        // rows up to 5000 go, leaving at most 20,000; up to 999 more may gather before the next
        // pruning.
        if (id % 1000 == 0)
            c.Execute("DELETE FROM app_log WHERE id <= @limit", new { limit = id - MaxLogRows });
    }
}
