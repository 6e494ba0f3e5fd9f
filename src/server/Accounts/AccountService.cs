using Brindlemoss.Protocol.Accounts;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Hosting;
using Brindlemoss.Server.Storage;
using Dapper;
using Microsoft.AspNetCore.Identity;
using Microsoft.Data.Sqlite;

namespace Brindlemoss.Server.Accounts;

/// <summary>A player as stored.</summary>
public sealed class PlayerRow
{
    public string Id { get; set; } = "";
    public string? UserName { get; set; }
    public string DisplayName { get; set; } = "";
    public string? PasswordHash { get; set; }
    public long FailedLogins { get; set; }
    public long? LockedUntil { get; set; }
    public string? Language { get; set; }
    public string? AvatarUploadId { get; set; }
    public long MaxLevel { get; set; }

    public bool IsDeviceAccount => UserName == null;
}

/// <summary>The outcome of a sign-in: the reply for the client and, on success, whom the connection now acts for.</summary>
public sealed record SignIn(AuthenticationReply Reply, PlayerRow? Player = null, string? TokenHash = null)
{
    public static SignIn Failed(string key, string value) => new(new AuthenticationReply { Error = DocumentWriter.Single(key, value) });
}

/// <summary>Accounts: registration, sign-in with lockout, device accounts and their upgrade, details, tokens
/// and password recovery. Passwords are kept as the framework's salted hashes, tokens as SHA-256 hashes.</summary>
public sealed class AccountService(Database db, BackendOptions options, IMailSender mail)
{
    private static readonly PasswordHasher<PlayerRow> Hasher = new();
    private readonly TimeProvider _time = options.Time;

    private long Now => _time.GetUtcNow().ToUnixTimeMilliseconds();

    public PlayerRow? Find(string playerId)
    {
        using var c = db.Open();
        return c.QuerySingleOrDefault<PlayerRow>("SELECT * FROM players WHERE id = @playerId", new { playerId });
    }

    /// <summary>Finds a player by id, e-mail address or display name.</summary>
    public PlayerRow? FindByAnyName(string name)
    {
        using var c = db.Open();
        return c.QueryFirstOrDefault<PlayerRow>(
            "SELECT * FROM players WHERE id = @name OR user_name = @name OR display_key = @key",
            new { name, key = DisplayKey(name) });
    }

    public SignIn Authenticate(string userName, string password)
    {
        using var c = db.Open();
        var player = c.QuerySingleOrDefault<PlayerRow>("SELECT * FROM players WHERE user_name = @userName", new { userName });
        if (player?.PasswordHash == null)
        {
            // Hash anyway, so that an unknown address costs the same time as a wrong password.
            Hasher.VerifyHashedPassword(new PlayerRow(), DummyHash, password);
            return SignIn.Failed(ErrorKeys.Unrecognised, ErrorKeys.Unrecognised);
        }
        if (player.LockedUntil is { } until && until > Now)
            return SignIn.Failed(ErrorKeys.Locked, ErrorKeys.Locked);

        var result = Hasher.VerifyHashedPassword(player, player.PasswordHash, password);
        if (result == PasswordVerificationResult.Failed)
        {
            var failures = player.FailedLogins + 1;
            var locked = failures >= options.Lockout.MaxFailedAttempts;
            c.Execute("UPDATE players SET failed_logins = @failures, locked_until = @lockedUntil WHERE id = @id", new
            {
                failures = locked ? 0 : failures,
                lockedUntil = locked ? Now + (long)options.Lockout.Duration.TotalMilliseconds : (long?)null,
                id = player.Id,
            });
            return locked
                ? SignIn.Failed(ErrorKeys.Locked, ErrorKeys.Locked)
                : SignIn.Failed(ErrorKeys.Unrecognised, ErrorKeys.Unrecognised);
        }
        var rehash = result == PasswordVerificationResult.SuccessRehashNeeded ? Hasher.HashPassword(player, password) : player.PasswordHash;
        c.Execute("UPDATE players SET failed_logins = 0, locked_until = NULL, password_hash = @rehash WHERE id = @id", new { rehash, id = player.Id });
        return Issue(c, player, newPlayer: false);
    }

    public SignIn Register(string userName, string displayName, string password)
    {
        if (!AccountRules.IsMailValid(userName) || !AccountRules.IsDisplayNameValid(displayName) || string.IsNullOrEmpty(password))
            return SignIn.Failed(ErrorKeys.Details, "INVALID");
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        if (c.ExecuteScalar<long>("SELECT COUNT(*) FROM players WHERE user_name = @userName", new { userName }, tx) > 0)
            return SignIn.Failed(ErrorKeys.UserName, "TAKEN");
        if (IsDisplayNameTaken(c, tx, displayName, null))
            return SignIn.Failed(ErrorKeys.Error, ErrorKeys.DisplayNameValue);
        var player = new PlayerRow { Id = Secrets.NewId(), UserName = userName, DisplayName = displayName };
        player.PasswordHash = Hasher.HashPassword(player, password);
        try
        {
            c.Execute("""
                INSERT INTO players (id, user_name, display_name, display_key, password_hash, created)
                VALUES (@Id, @UserName, @DisplayName, @key, @PasswordHash, @now)
                """, new { player.Id, player.UserName, player.DisplayName, key = DisplayKey(displayName), player.PasswordHash, now = Now }, tx);
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            // Lost a race with another registration of the same address or name.
            return SignIn.Failed(ErrorKeys.UserName, "TAKEN");
        }
        var signIn = Issue(c, player, newPlayer: true, tx);
        tx.Commit();
        return signIn;
    }

    /// <summary>Signs in the device account bound to the device, creating one on the device's first visit.</summary>
    public SignIn DeviceAuthenticate(string deviceId, string? displayName)
    {
        if (string.IsNullOrWhiteSpace(deviceId) || deviceId.Length > 200)
            return SignIn.Failed(ErrorKeys.Details, "DEVICE_ID");
        var deviceHash = Secrets.Hash(deviceId);
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        var player = c.QuerySingleOrDefault<PlayerRow>(
            "SELECT p.* FROM devices d JOIN players p ON p.id = d.player_id WHERE d.device_hash = @deviceHash", new { deviceHash }, tx);
        var created = player == null;
        if (player == null)
        {
            var name = AccountRules.IsDisplayNameValid(displayName) ? displayName! : "Guest" + Random.Shared.Next(100000, 999999);
            player = new PlayerRow { Id = Secrets.NewId(), DisplayName = name };
            c.Execute("INSERT INTO players (id, display_name, created) VALUES (@Id, @DisplayName, @now)", new { player.Id, player.DisplayName, now = Now }, tx);
            c.Execute("INSERT INTO devices (device_hash, player_id) VALUES (@deviceHash, @Id)", new { deviceHash, player.Id }, tx);
        }
        var signIn = Issue(c, player, created, tx);
        tx.Commit();
        return signIn;
    }

    /// <summary>The player that a token belongs to, or null for an unknown or revoked token.</summary>
    public SignIn Resume(string token)
    {
        var tokenHash = Secrets.Hash(token);
        using var c = db.Open();
        var player = c.QuerySingleOrDefault<PlayerRow>(
            "SELECT p.* FROM tokens t JOIN players p ON p.id = t.player_id WHERE t.token_hash = @tokenHash", new { tokenHash });
        if (player == null)
            return SignIn.Failed(ErrorKeys.Unrecognised, "TOKEN");
        return new SignIn(Reply(player, newPlayer: false, token: null), player, tokenHash);
    }

    public void RevokeToken(string tokenHash)
    {
        using var c = db.Open();
        c.Execute("DELETE FROM tokens WHERE token_hash = @tokenHash", new { tokenHash });
    }

    /// <summary>Changes the acting player's details. A user name with a new password on a device account makes it
    /// a registered account, and the device no longer signs in to it.</summary>
    public BackendReply ChangeDetails(string playerId, ChangeUserDetailsRequest request)
    {
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        var player = c.QuerySingleOrDefault<PlayerRow>("SELECT * FROM players WHERE id = @playerId", new { playerId }, tx);
        if (player == null)
            return Error(ErrorKeys.Unrecognised, ErrorKeys.Unrecognised);

        if (request.DisplayName != null && request.DisplayName != player.DisplayName)
        {
            if (!AccountRules.IsDisplayNameValid(request.DisplayName))
                return Error(ErrorKeys.Details, "DISPLAYNAME");
            if (IsDisplayNameTaken(c, tx, request.DisplayName, playerId))
                return Error(ErrorKeys.Error, ErrorKeys.DisplayNameValue);
        }
        if (request.UserName != null && !string.Equals(request.UserName, player.UserName, StringComparison.OrdinalIgnoreCase))
        {
            if (!AccountRules.IsMailValid(request.UserName))
                return Error(ErrorKeys.Details, "USERNAME");
            if (c.ExecuteScalar<long>("SELECT COUNT(*) FROM players WHERE user_name = @u AND id <> @playerId", new { u = request.UserName, playerId }, tx) > 0)
                return Error(ErrorKeys.Error, ErrorKeys.EmailValue);
        }
        var upgrade = player.IsDeviceAccount && request.UserName != null;
        if (upgrade && string.IsNullOrEmpty(request.NewPassword))
            return Error(ErrorKeys.Details, "PASSWORD");
        if (!upgrade && request.NewPassword != null)
        {
            // A registered account changes its password only with the current one.
            if (player.PasswordHash == null || request.OldPassword == null
                || Hasher.VerifyHashedPassword(player, player.PasswordHash, request.OldPassword) == PasswordVerificationResult.Failed)
                return Error(ErrorKeys.Details, "OLD_PASSWORD");
        }

        try
        {
            if (request.DisplayName != null)
            {
                c.Execute("UPDATE players SET display_name = @name, display_key = @key WHERE id = @playerId",
                    new { name = request.DisplayName, key = DisplayKey(request.DisplayName), playerId }, tx);
            }
            if (request.UserName != null)
                c.Execute("UPDATE players SET user_name = @u WHERE id = @playerId", new { u = request.UserName, playerId }, tx);
            if (!string.IsNullOrEmpty(request.NewPassword))
            {
                c.Execute("UPDATE players SET password_hash = @hash WHERE id = @playerId",
                    new { hash = Hasher.HashPassword(player, request.NewPassword), playerId }, tx);
            }
            if (upgrade)
            {
                c.Execute("UPDATE players SET display_key = @key WHERE id = @playerId",
                    new { key = DisplayKey(request.DisplayName ?? player.DisplayName), playerId }, tx);
                c.Execute("DELETE FROM devices WHERE player_id = @playerId", new { playerId }, tx);
            }
        }
        catch (SqliteException e) when (e.SqliteErrorCode == 19)
        {
            return Error(ErrorKeys.Error, request.UserName != null ? ErrorKeys.EmailValue : ErrorKeys.DisplayNameValue);
        }
        tx.Commit();
        return new BackendReply();
    }

    /// <summary>Mails a single-use reset link when the address belongs to a player; the caller answers alike either way.</summary>
    public void RequestRecovery(string? email, string baseUrl)
    {
        if (string.IsNullOrWhiteSpace(email) || !AccountRules.IsMailValid(email))
            return;
        using var c = db.Open();
        var player = c.QuerySingleOrDefault<PlayerRow>("SELECT * FROM players WHERE user_name = @email", new { email });
        if (player?.UserName == null)
            return;
        var token = Secrets.NewToken();
        c.Execute("INSERT INTO resets (token_hash, player_id, expires) VALUES (@hash, @id, @expires)", new
        {
            hash = Secrets.Hash(token),
            id = player.Id,
            expires = Now + (long)options.ResetLinkLifetime.TotalMilliseconds,
        });
        var link = $"{baseUrl.TrimEnd('/')}{Routes.Reset}?token={token}";
        var minutes = (int)options.ResetLinkLifetime.TotalMinutes;
        try
        {
            mail.Send(new MailItem(player.UserName, "Brindlemoss: reset your password",
                $"Hello {player.DisplayName},\n\nTo choose a new password, open this link within {minutes} minutes:\n\n{link}\n\n" +
                "The link works once. If you did not ask for it, ignore this mail; your password stays as it is.\n"));
        }
        catch (FormatException)
        {
            // An address the mail library cannot write is treated like an unknown one.
        }
    }

    /// <summary>Whether a reset token is still usable (for showing the form).</summary>
    public bool IsResetTokenValid(string token)
    {
        using var c = db.Open();
        return c.ExecuteScalar<long>("SELECT COUNT(*) FROM resets WHERE token_hash = @hash AND used = 0 AND expires > @now",
            new { hash = Secrets.Hash(token), now = Now }) > 0;
    }

    /// <summary>Sets a new password through a reset token, once. Ends every session of the player and lifts a lock.</summary>
    public bool ResetPassword(string token, string newPassword)
    {
        if (string.IsNullOrEmpty(newPassword))
            return false;
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        var playerId = c.QuerySingleOrDefault<string>(
            "UPDATE resets SET used = 1 WHERE token_hash = @hash AND used = 0 AND expires > @now RETURNING player_id",
            new { hash = Secrets.Hash(token), now = Now }, tx);
        if (playerId == null)
            return false;
        var player = c.QuerySingle<PlayerRow>("SELECT * FROM players WHERE id = @playerId", new { playerId }, tx);
        c.Execute("UPDATE players SET password_hash = @hash, failed_logins = 0, locked_until = NULL WHERE id = @playerId",
            new { hash = Hasher.HashPassword(player, newPassword), playerId }, tx);
        c.Execute("DELETE FROM tokens WHERE player_id = @playerId", new { playerId }, tx);
        tx.Commit();
        return true;
    }

    public void SetLanguage(string playerId, string language)
    {
        using var c = db.Open();
        c.Execute("UPDATE players SET language = @language WHERE id = @playerId", new { language, playerId });
    }

    public void SetAvatar(string playerId, string uploadId)
    {
        using var c = db.Open();
        c.Execute("UPDATE players SET avatar_upload_id = @uploadId WHERE id = @playerId", new { uploadId, playerId });
    }

    /// <summary>Signs in a known player with a new token, as a sign-in through the social network does.</summary>
    public SignIn SignInAs(string playerId, bool newPlayer)
    {
        using var c = db.Open();
        var player = c.QuerySingleOrDefault<PlayerRow>("SELECT * FROM players WHERE id = @playerId", new { playerId });
        return player == null ? SignIn.Failed(ErrorKeys.Unrecognised, ErrorKeys.Unrecognised) : Issue(c, player, newPlayer);
    }

    /// <summary>
    /// A new player without a password, named after a social-network name: cut or lengthened with digits to
    /// a valid display name that nobody else has.
    /// </summary>
    public PlayerRow CreateNamedPlayer(string name)
    {
        var stem = new string([.. name.Where(ch => !char.IsControl(ch))]).Trim();
        if (stem.Length > AccountRules.MaxDisplayNameLength - 4)
            stem = stem[..(AccountRules.MaxDisplayNameLength - 4)].TrimEnd();
        if (stem.Length == 0)
            stem = "Player";
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        var candidate = stem;
        for (var attempt = 0; !AccountRules.IsDisplayNameValid(candidate) || IsDisplayNameTaken(c, tx, candidate, null); attempt++)
            candidate = stem + Random.Shared.Next(attempt < 20 ? 100 : 1000, attempt < 20 ? 1000 : 10000).ToString(System.Globalization.CultureInfo.InvariantCulture);
        var player = new PlayerRow { Id = Secrets.NewId(), DisplayName = candidate };
        c.Execute("INSERT INTO players (id, display_name, display_key, created) VALUES (@Id, @DisplayName, @key, @now)",
            new { player.Id, player.DisplayName, key = DisplayKey(candidate), now = Now }, tx);
        tx.Commit();
        return player;
    }

    private SignIn Issue(SqliteConnection c, PlayerRow player, bool newPlayer, SqliteTransaction? tx = null)
    {
        var token = Secrets.NewToken();
        var tokenHash = Secrets.Hash(token);
        c.Execute("INSERT INTO tokens (token_hash, player_id, created) VALUES (@tokenHash, @id, @now)",
            new { tokenHash, id = player.Id, now = Now }, tx);
        return new SignIn(Reply(player, newPlayer, token), player, tokenHash);
    }

    private static AuthenticationReply Reply(PlayerRow player, bool newPlayer, string? token)
    {
        string? scriptData = null;
        if (player.AvatarUploadId != null)
            scriptData = DocumentWriter.Single(Attributes.Avatar, player.AvatarUploadId);
        return new AuthenticationReply
        {
            UserId = player.Id,
            DisplayName = player.DisplayName,
            NewPlayer = newPlayer,
            AuthToken = token,
            ScriptData = scriptData,
        };
    }

    private static bool IsDisplayNameTaken(SqliteConnection c, SqliteTransaction tx, string displayName, string? exceptId) =>
        c.ExecuteScalar<long>("SELECT COUNT(*) FROM players WHERE display_key = @key AND id IS NOT @exceptId",
            new { key = DisplayKey(displayName), exceptId }, tx) > 0;

    private static string DisplayKey(string displayName) => displayName.Trim().ToLowerInvariant();

    private static BackendReply Error(string key, string value) => new() { Error = DocumentWriter.Single(key, value) };

    private static readonly string DummyHash = Hasher.HashPassword(new PlayerRow(), "not a password of anyone");
}
