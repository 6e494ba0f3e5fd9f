/*
 * Prepares the SQLite file when constructed and then hands out connections to it. The constructor
 * creates the folder, switches the journal mode, applies the schema and fills the board totals if
 * needed, in that order, since each step relies on the one before. After that, callers use Open
 * for each operation and dispose what they get. Board totals are derived from the scores: a
 * trigger updates them on each insert, and the constructor's fill covers scores that were stored
 * without them.
 */
using Dapper;
using Microsoft.Data.Sqlite;

namespace Brindlemoss.Server.Storage;

/// <summary>The backend's SQLite file in the data folder. Each operation opens a pooled connection of its own,
/// so callers on different threads never share one.</summary>
public sealed class Database
{
    private readonly string _connectionString;

    /// <summary>
    /// Dapper keeps this setting for the whole process. It lets a column such as display_name fill
    /// a property named DisplayName without an alias, and as a static constructor it runs before
    /// the first Database is created.
    /// </summary>
    static Database() => DefaultTypeMap.MatchNamesWithUnderscores = true;

    public Database(string dataDir)
    {
        // SQLite can create a missing file but not a missing folder; an existing folder is left as
        // it is.
        Directory.CreateDirectory(dataDir);
        // ReadWriteCreate makes the file on first use. The timeout is in seconds and applies to
        // each command.
        _connectionString = new SqliteConnectionStringBuilder
        {
            DataSource = Path.Combine(dataDir, "backend.db"),
            Mode = SqliteOpenMode.ReadWriteCreate,
            Cache = SqliteCacheMode.Private,
            Pooling = true,
            DefaultTimeout = 30,
        }.ToString();
        using var connection = Open();
        // Write-ahead logging lets readers go on while one connection writes. The mode is stored
        // in the file, so setting it here is enough, unlike the settings in Open.
        connection.Execute("PRAGMA journal_mode=WAL;");
        // Runs at every start, which works because each statement creates only what is missing.
        // For the same reason, editing a table's definition does not change a table that already
        // exists; that needs a step of its own.
        connection.Execute(Schema);
        // Must follow the schema, since it reads and fills a table that the schema may just have
        // created.
        FillBoardTotals(connection);
    }

    // A database from before the totals were kept gets them once from its scores; the trigger keeps them after.
    private static void FillBoardTotals(SqliteConnection connection)
    {
        // A single row in the totals means they are already kept, and filling them again would
        // clash with the primary key. With no scores there is nothing to add up.
        if (connection.ExecuteScalar<bool>("SELECT EXISTS (SELECT 1 FROM board_totals)")
            || !connection.ExecuteScalar<bool>("SELECT EXISTS (SELECT 1 FROM scores)"))
            return;
        // Both inserts must land together. If only the all-time totals were saved, the next start
        // would find rows, skip the fill and leave the month boards short.
        using var tx = connection.BeginTransaction();
        // A player with scores of 10 and 20 in one month and 5 in the next gets 35 on the ''
        // board, and 30 and 5 on the two month boards. The earliest creation time goes with each
        // total, as the trigger does it.
        connection.Execute("""
            INSERT INTO board_totals (board, player_id, total, first_created)
            SELECT '', player_id, SUM(score), MIN(created) FROM scores GROUP BY player_id;
            INSERT INTO board_totals (board, player_id, total, first_created)
            SELECT month, player_id, SUM(score), MIN(created) FROM scores GROUP BY month, player_id;
            """, transaction: tx);
        tx.Commit();
    }

    /// <summary>
    /// The caller owns the connection and must dispose it, which returns it to the pool.
    /// </summary>
    public SqliteConnection Open()
    {
        var connection = new SqliteConnection(_connectionString);
        connection.Open();
        // These settings belong to a connection, not to the file, so they are applied at every
        // open. The first enforces the REFERENCES clauses; the second lets a statement wait up to
        // 30 seconds for another connection's lock before failing.
        connection.Execute("PRAGMA foreign_keys=ON; PRAGMA busy_timeout=30000;");
        return connection;
    }

    /// <summary>Drops pooled connections so that the file can be moved or deleted.</summary>
    public static void ReleaseFiles() => SqliteConnection.ClearAllPools();

    /// <summary>
    /// Keys carry rules that code relies on: social_links has unique players and unique social ids,
    /// so an INSERT OR IGNORE adds nothing when either is linked, and a score's key allows a
    /// submission once per player. Unique columns that may be null, such as user_name, accept many
    /// nulls. The trigger follows inserts only, so code that changes or deletes a score must also
    /// correct board_totals. For example, a score of 10 created at 100 and then one of 5 created at
    /// 90 leave a total of 15 and a first_created of 90.
    /// </summary>
    private const string Schema = """
        CREATE TABLE IF NOT EXISTS players (
            id TEXT PRIMARY KEY,
            user_name TEXT UNIQUE COLLATE NOCASE,
            display_name TEXT NOT NULL,
            display_key TEXT UNIQUE,
            password_hash TEXT,
            failed_logins INTEGER NOT NULL DEFAULT 0,
            locked_until INTEGER,
            language TEXT,
            avatar_upload_id TEXT,
            max_level INTEGER NOT NULL DEFAULT 0,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS devices (
            device_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id));
        CREATE TABLE IF NOT EXISTS tokens (
            token_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            created INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS tokens_player ON tokens(player_id);
        CREATE TABLE IF NOT EXISTS progress (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            data TEXT NOT NULL,
            updated INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS played_levels (
            player_id TEXT NOT NULL REFERENCES players(id),
            level INTEGER NOT NULL,
            time REAL NOT NULL,
            PRIMARY KEY (player_id, level));
        CREATE TABLE IF NOT EXISTS scores (
            player_id TEXT NOT NULL REFERENCES players(id),
            submission_id TEXT NOT NULL,
            score INTEGER NOT NULL,
            month TEXT NOT NULL,
            source TEXT,
            created INTEGER NOT NULL,
            PRIMARY KEY (player_id, submission_id));
        CREATE INDEX IF NOT EXISTS scores_month ON scores(month, player_id);
        -- Each player's total on each board ('' for all time, else the month), kept by the trigger, so that the top
        -- of a board and a rank are read from an index instead of summing every score.
        CREATE TABLE IF NOT EXISTS board_totals (
            board TEXT NOT NULL,
            player_id TEXT NOT NULL,
            total INTEGER NOT NULL,
            first_created INTEGER NOT NULL,
            PRIMARY KEY (board, player_id));
        CREATE INDEX IF NOT EXISTS board_totals_order ON board_totals(board, total DESC, first_created, player_id);
        -- Narrow, so that counting the players above one reads as few pages as it can.
        CREATE INDEX IF NOT EXISTS board_totals_rank ON board_totals(board, total);
        CREATE TRIGGER IF NOT EXISTS scores_into_totals AFTER INSERT ON scores BEGIN
            INSERT INTO board_totals (board, player_id, total, first_created) VALUES ('', NEW.player_id, NEW.score, NEW.created)
                ON CONFLICT (board, player_id) DO UPDATE SET total = total + excluded.total, first_created = MIN(first_created, excluded.first_created);
            INSERT INTO board_totals (board, player_id, total, first_created) VALUES (NEW.month, NEW.player_id, NEW.score, NEW.created)
                ON CONFLICT (board, player_id) DO UPDATE SET total = total + excluded.total, first_created = MIN(first_created, excluded.first_created);
        END;
        CREATE TABLE IF NOT EXISTS awards (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT NOT NULL REFERENCES players(id),
            data TEXT NOT NULL,
            granted INTEGER NOT NULL,
            delivered INTEGER);
        CREATE TABLE IF NOT EXISTS resets (
            token_hash TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            expires INTEGER NOT NULL,
            used INTEGER NOT NULL DEFAULT 0);
        CREATE TABLE IF NOT EXISTS stats (
            player_id TEXT NOT NULL REFERENCES players(id),
            bucket TEXT NOT NULL,
            wins INTEGER NOT NULL DEFAULT 0,
            lose INTEGER NOT NULL DEFAULT 0,
            draw INTEGER NOT NULL DEFAULT 0,
            PRIMARY KEY (player_id, bucket));
        CREATE TABLE IF NOT EXISTS uploads (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            ticket_hash TEXT UNIQUE,
            ticket_expires INTEGER NOT NULL,
            upload_data TEXT,
            content_type TEXT,
            size INTEGER NOT NULL DEFAULT 0,
            completed INTEGER);
        CREATE TABLE IF NOT EXISTS push_registrations (
            id TEXT PRIMARY KEY,
            player_id TEXT NOT NULL REFERENCES players(id),
            device_os TEXT NOT NULL,
            push_id TEXT NOT NULL);
        CREATE TABLE IF NOT EXISTS app_log (
            id INTEGER PRIMARY KEY AUTOINCREMENT,
            player_id TEXT,
            kind TEXT NOT NULL,
            data TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS social_profiles (
            id TEXT PRIMARY KEY,
            name TEXT NOT NULL,
            created INTEGER NOT NULL,
            last_login INTEGER);
        CREATE TABLE IF NOT EXISTS social_tokens (
            token_hash TEXT PRIMARY KEY,
            profile_id TEXT NOT NULL REFERENCES social_profiles(id),
            permissions TEXT NOT NULL,
            expires INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS social_requests (
            id TEXT PRIMARY KEY,
            request_id TEXT NOT NULL,
            sender TEXT NOT NULL REFERENCES social_profiles(id),
            recipient TEXT NOT NULL REFERENCES social_profiles(id),
            message TEXT NOT NULL,
            data TEXT NOT NULL,
            title TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE INDEX IF NOT EXISTS social_requests_recipient ON social_requests(recipient);
        CREATE TABLE IF NOT EXISTS social_posts (
            id TEXT PRIMARY KEY,
            profile_id TEXT NOT NULL REFERENCES social_profiles(id),
            kind TEXT NOT NULL,
            data TEXT NOT NULL,
            created INTEGER NOT NULL);
        CREATE TABLE IF NOT EXISTS social_links (
            player_id TEXT PRIMARY KEY REFERENCES players(id),
            social_id TEXT NOT NULL UNIQUE);
        """;
}
