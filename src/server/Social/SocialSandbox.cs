using Brindlemoss.Protocol.Social;
using Brindlemoss.Server.Hosting;
using Brindlemoss.Server.Storage;
using Dapper;

namespace Brindlemoss.Server.Social;

public sealed class SocialProfile
{
    public string Id { get; set; } = "";
    public string Name { get; set; } = "";
    public long? LastLogin { get; set; }

    /// <summary>The first word of the name.</summary>
    public string FirstName => Name.Split(' ', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries) is [var first, ..] ? first : Name;
}

/// <summary>Whom a sandbox access token is for, and what it may do.</summary>
public sealed record SocialGrant(SocialProfile Profile, IReadOnlyList<string> Permissions)
{
    public bool Has(string permission) => Permissions.Contains(permission, StringComparer.Ordinal);
}

public sealed class SocialRequestRow
{
    public string Id { get; set; } = "";
    public string Sender { get; set; } = "";
    public string SenderName { get; set; } = "";
    public string Message { get; set; } = "";
    public string Data { get; set; } = "";
    public long Created { get; set; }
}

/// <summary>
/// The social network's sandbox: profiles that anyone may sign in as, access tokens (kept only as
/// hashes), friends, app requests and posts. Every profile that has signed in to the game is a friend
/// of every other, so that players on one server find each other.
/// </summary>
public sealed class SocialSandbox(Database db, BackendOptions options)
{
    public const int MaxProfilesListed = 50;
    public const int MaxFriends = 100;
    public const int MaxTextLength = 1000;
    private static readonly HashSet<string> KnownPermissions =
        [SocialNames.PublicProfile, SocialNames.Email, SocialNames.UserFriends, SocialNames.PublishActions];

    private long Now => options.Time.GetUtcNow().ToUnixTimeMilliseconds();

    public bool Enabled => options.SocialSandbox;

    public IReadOnlyList<SocialProfile> Profiles()
    {
        using var c = db.Open();
        return [.. c.Query<SocialProfile>(
            "SELECT id, name, last_login AS LastLogin FROM social_profiles ORDER BY COALESCE(last_login, created) DESC, id LIMIT @n",
            new { n = MaxProfilesListed })];
    }

    public SocialProfile? Find(string id)
    {
        using var c = db.Open();
        return c.QuerySingleOrDefault<SocialProfile>("SELECT id, name, last_login AS LastLogin FROM social_profiles WHERE id = @id", new { id });
    }

    /// <summary>A new profile; null when the name is empty or too long once trimmed.</summary>
    public SocialProfile? Create(string? name)
    {
        name = name?.Trim();
        if (string.IsNullOrEmpty(name) || name.Length > SocialNames.MaxNameLength || name.Any(char.IsControl))
            return null;
        var profile = new SocialProfile { Id = NewUserId(), Name = name };
        using var c = db.Open();
        c.Execute("INSERT INTO social_profiles (id, name, created) VALUES (@Id, @Name, @now)", new { profile.Id, profile.Name, now = Now });
        return profile;
    }

    // Numeric ids, as the network's own.
    private static string NewUserId() =>
        "10" + string.Concat(System.Security.Cryptography.RandomNumberGenerator.GetBytes(7).Select(b => (b % 10).ToString(System.Globalization.CultureInfo.InvariantCulture)));

    /// <summary>Signs in as a profile: a new token with the known permissions asked for ("public_profile" always).</summary>
    public (string Token, SocialGrant Grant, DateTimeOffset Expires)? Login(string profileId, IEnumerable<string> asked)
    {
        if (Find(profileId) is not { } profile)
            return null;
        var permissions = new List<string> { SocialNames.PublicProfile };
        foreach (var p in asked)
        {
            if (KnownPermissions.Contains(p) && !permissions.Contains(p))
                permissions.Add(p);
        }
        var token = Secrets.NewToken();
        var expires = options.Time.GetUtcNow() + options.SocialTokenLifetime;
        using var c = db.Open();
        c.Execute("INSERT INTO social_tokens (token_hash, profile_id, permissions, expires) VALUES (@hash, @profileId, @permissions, @expires)",
            new { hash = Secrets.Hash(token), profileId, permissions = string.Join(' ', permissions), expires = expires.ToUnixTimeMilliseconds() });
        c.Execute("UPDATE social_profiles SET last_login = @now WHERE id = @profileId", new { now = Now, profileId });
        profile.LastLogin = Now;
        return (token, new SocialGrant(profile, permissions), expires);
    }

    /// <summary>Whom a token is for; null for an unknown, revoked or expired token, and always while the sandbox is off.</summary>
    public SocialGrant? Verify(string? token)
    {
        if (!Enabled || string.IsNullOrEmpty(token) || token.Length > 200)
            return null;
        using var c = db.Open();
        var row = c.QuerySingleOrDefault<(string ProfileId, string Permissions)>(
            "SELECT profile_id, permissions FROM social_tokens WHERE token_hash = @hash AND expires > @now",
            new { hash = Secrets.Hash(token), now = Now });
        if (row.ProfileId == null || Find(row.ProfileId) is not { } profile)
            return null;
        return new SocialGrant(profile, row.Permissions.Split(' ', StringSplitOptions.RemoveEmptyEntries));
    }

    public void Revoke(string token)
    {
        using var c = db.Open();
        c.Execute("DELETE FROM social_tokens WHERE token_hash = @hash", new { hash = Secrets.Hash(token) });
    }

    /// <summary>The profile's friends who use the game: every other profile that has signed in, most recent first.</summary>
    public IReadOnlyList<SocialProfile> Friends(string profileId)
    {
        using var c = db.Open();
        return [.. c.Query<SocialProfile>("""
            SELECT id, name, last_login AS LastLogin FROM social_profiles
            WHERE last_login IS NOT NULL AND id <> @profileId ORDER BY last_login DESC, id LIMIT @n
            """, new { profileId, n = MaxFriends })];
    }

    public bool AreFriends(string a, string b) => a != b && Find(a) is { LastLogin: not null } && Find(b) is { LastLogin: not null };

    /// <summary>Sends an app request to friends; null when a recipient is not a friend or there are none or too many.</summary>
    public (string RequestId, IReadOnlyList<string> To)? SendRequest(string sender, IReadOnlyList<string> to, string message, string data, string title)
    {
        var recipients = to.Distinct(StringComparer.Ordinal).ToList();
        if (recipients.Count is 0 or > SocialNames.MaxRecipients || recipients.Any(r => !AreFriends(sender, r)))
            return null;
        var requestId = NewUserId();
        using var c = db.Open();
        using var tx = c.BeginTransaction();
        foreach (var recipient in recipients)
        {
            c.Execute("""
                INSERT INTO social_requests (id, request_id, sender, recipient, message, data, title, created)
                VALUES (@id, @requestId, @sender, @recipient, @message, @data, @title, @now)
                """, new { id = requestId + "_" + recipient, requestId, sender, recipient, message, data, title, now = Now }, tx);
        }
        tx.Commit();
        return (requestId, recipients);
    }

    /// <summary>The requests waiting for a profile, newest first.</summary>
    public IReadOnlyList<SocialRequestRow> Requests(string recipient)
    {
        using var c = db.Open();
        return [.. c.Query<SocialRequestRow>("""
            SELECT r.id, r.sender, p.name AS SenderName, r.message, r.data, r.created FROM social_requests r
            JOIN social_profiles p ON p.id = r.sender WHERE r.recipient = @recipient ORDER BY r.created DESC, r.id LIMIT 100
            """, new { recipient })];
    }

    /// <summary>Deletes a request that the profile sent or received; false when there is none such.</summary>
    public bool DeleteRequest(string profileId, string id)
    {
        using var c = db.Open();
        return c.Execute("DELETE FROM social_requests WHERE id = @id AND (recipient = @profileId OR sender = @profileId)", new { id, profileId }) > 0;
    }

    /// <summary>Keeps a link share or feed post and answers its id.</summary>
    public string Post(string profileId, string kind, string data)
    {
        var id = profileId + "_" + NewUserId();
        using var c = db.Open();
        c.Execute("INSERT INTO social_posts (id, profile_id, kind, data, created) VALUES (@id, @profileId, @kind, @data, @now)",
            new { id, profileId, kind, data, now = Now });
        return id;
    }

    // ---- players linked to the network ----

    /// <summary>The player linked to a network user, if any.</summary>
    public string? PlayerOf(string socialId)
    {
        using var c = db.Open();
        return c.QuerySingleOrDefault<string>("SELECT player_id FROM social_links WHERE social_id = @socialId", new { socialId });
    }

    /// <summary>The network user linked to a player, if any.</summary>
    public string? SocialIdOf(string playerId)
    {
        using var c = db.Open();
        return c.QuerySingleOrDefault<string>("SELECT social_id FROM social_links WHERE player_id = @playerId", new { playerId });
    }

    /// <summary>Links a player to a network user; false when either is linked already.</summary>
    public bool Link(string playerId, string socialId)
    {
        using var c = db.Open();
        return c.Execute("INSERT OR IGNORE INTO social_links (player_id, social_id) VALUES (@playerId, @socialId)", new { playerId, socialId }) > 0;
    }

    /// <summary>What a player's friends did on a level: their time on it and their total score.</summary>
    public IReadOnlyList<FriendOnLevel> FriendsOnLevel(string playerId, long level)
    {
        if (SocialIdOf(playerId) is not { } socialId)
            return [];
        var friendIds = Friends(socialId).Select(f => f.Id).ToList();
        if (friendIds.Count == 0)
            return [];
        using var c = db.Open();
        return [.. c.Query<FriendOnLevel>("""
            SELECT p.id AS PlayerId, p.display_name AS DisplayName, l.social_id AS SocialId, pl.time AS Time,
                   COALESCE((SELECT SUM(s.score) FROM scores s WHERE s.player_id = p.id), 0) AS Score
            FROM social_links l JOIN players p ON p.id = l.player_id
            JOIN played_levels pl ON pl.player_id = p.id AND pl.level = @level
            WHERE l.social_id IN @friendIds AND p.id <> @playerId
            ORDER BY Score DESC, p.id
            """, new { level, friendIds, playerId })];
    }
}

public sealed class FriendOnLevel
{
    public string PlayerId { get; set; } = "";
    public string DisplayName { get; set; } = "";
    public string SocialId { get; set; } = "";
    public double Time { get; set; }
    public long Score { get; set; }
}
