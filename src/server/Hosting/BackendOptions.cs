using Brindlemoss.Protocol;

namespace Brindlemoss.Server.Hosting;

/// <summary>Settings of one backend. Read from the "Backend" section of the settings (appsettings.json, the
/// environment with the prefix BRINDLEMOSS_, the command line); the game sets them in code when it hosts the server.</summary>
public sealed class BackendOptions
{
    /// <summary>Where to listen; loopback unless told otherwise.</summary>
    public string Urls { get; set; } = $"http://127.0.0.1:{ProtocolInfo.DefaultPort}";

    /// <summary>Folder of the database, the uploads and the mail outbox.</summary>
    public string DataDir { get; set; } = "backend-data";

    /// <summary>Folder of the shipped content (level files for dealing boards); found beside the program when empty.</summary>
    public string? ContentDir { get; set; }

    /// <summary>The address that players reach this server under, used in reset links and upload addresses;
    /// the first address listened on when empty.</summary>
    public string? PublicBaseUrl { get; set; }

    public SmtpOptions Smtp { get; set; } = new();
    public LockoutOptions Lockout { get; set; } = new();
    public LimitOptions Limits { get; set; } = new();
    public MatchOptions Matches { get; set; } = new();

    /// <summary>How long a password reset link stays usable.</summary>
    public TimeSpan ResetLinkLifetime { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>Serves the social-network sandbox, where anyone may sign in as any profile. The game turns it
    /// on when it hosts the backend itself; a server of its own keeps it off unless this is set.</summary>
    public bool SocialSandbox { get; set; }

    /// <summary>How long a sandbox access token works.</summary>
    public TimeSpan SocialTokenLifetime { get; set; } = TimeSpan.FromDays(60);

    /// <summary>The clock of every expiry and time-out; tests give a fake one.</summary>
    public TimeProvider Time { get; set; } = TimeProvider.System;

    /// <summary>Deals the boards of word generation and of matches; the shipped level files when null.</summary>
    public Boards.IBoardSource? Boards { get; set; }

    /// <summary>Seed of the board dealer; random when null.</summary>
    public int? RandomSeed { get; set; }
}

public sealed class SmtpOptions
{
    /// <summary>Mail goes to the outbox folder while no host is set.</summary>
    public string? Host { get; set; }
    public int Port { get; set; } = 587;
    public bool UseStartTls { get; set; } = true;
    public string? UserName { get; set; }
    public string? Password { get; set; }
    public string From { get; set; } = "no-reply@brindlemoss.invalid";
}

public sealed class LockoutOptions
{
    /// <summary>Wrong passwords in a row that lock the account.</summary>
    public int MaxFailedAttempts { get; set; } = 5;
    public TimeSpan Duration { get; set; } = TimeSpan.FromMinutes(15);
}

public sealed class LimitOptions
{
    public int MaxMessageBytes { get; set; } = 1024 * 1024;
    public int MaxDocumentBytes { get; set; } = 512 * 1024;
    public int MaxUploadBytes { get; set; } = 2 * 1024 * 1024;
    public int MaxScorePerSubmission { get; set; } = 100_000;

    /// <summary>Requests a connection may send per second on average, and in one burst.</summary>
    public int RequestsPerSecond { get; set; } = 40;
    public int RequestBurst { get; set; } = 120;

    /// <summary>New connections one address may open per minute.</summary>
    public int ConnectionsPerMinute { get; set; } = 120;

    public TimeSpan UploadUrlLifetime { get; set; } = TimeSpan.FromMinutes(10);
}

public sealed class MatchOptions
{
    public TimeSpan TurnDuration { get; set; } = TimeSpan.FromSeconds(30);

    /// <summary>A player who disconnects from a running match may come back within this time.</summary>
    public TimeSpan DisconnectGrace { get; set; } = TimeSpan.FromSeconds(15);

    /// <summary>Turns that time out in a row before the match ends by itself.</summary>
    public int NeglectedTurnsToEnd { get; set; } = 4;

    /// <summary>The longest time a direct challenge waits for an answer.</summary>
    public TimeSpan MaxOfferLifetime { get; set; } = TimeSpan.FromMinutes(10);

    public int WinBonus { get; set; } = 10;
    public int DrawBonus { get; set; } = 5;
}
