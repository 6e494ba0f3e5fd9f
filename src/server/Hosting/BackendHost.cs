/*
 * Builds, starts and stops the backend's web server inside the calling process.
 * StartUnlessRunningAsync probes the first configured address and goes on to StartAsync only when
 * nothing answers there. StartCoreAsync registers the services, maps the routes, starts listening
 * and only then learns the bound address. The caller receives a RunningBackend, which owns the
 * application and must be disposed to shut it down and release the database files.
 */
using System.Threading.RateLimiting;
using Brindlemoss.Protocol.Backend;
using Brindlemoss.Server.Accounts;
using Brindlemoss.Server.Boards;
using Brindlemoss.Server.Challenges;
using Brindlemoss.Server.Events;
using Brindlemoss.Server.Hub;
using Brindlemoss.Server.Sharing;
using Brindlemoss.Server.Storage;
using Brindlemoss.Server.Uploads;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.SignalR;

namespace Brindlemoss.Server.Hosting;

/// <summary>A backend started by <see cref="BackendHost.StartAsync"/>. Disposing it stops the server.</summary>
public sealed class RunningBackend : IAsyncDisposable
{
    private readonly WebApplication _app;

    internal RunningBackend(WebApplication app, Uri address)
    {
        _app = app;
        Address = address;
    }

    /// <summary>The address the server listens on, with the real port when port 0 was asked for.</summary>
    public Uri Address { get; }

    /// <summary>
    /// The container that serves the requests, so singletons fetched here are the very ones the
    /// server is using. It is gone once the backend is disposed.
    /// </summary>
    public IServiceProvider Services => _app.Services;

    public Task WaitForShutdownAsync(CancellationToken cancellationToken = default) => _app.WaitForShutdownAsync(cancellationToken);

    public async Task StopAsync()
    {
        // Hub connections stay open by nature, so they are cut first; otherwise the graceful stop
        // could wait for them until its timeout. The stopping event calls AbortAll again, so it
        // has to tolerate repeated calls.
        _app.Services.GetRequiredService<Connections>().AbortAll();
        await _app.StopAsync();
    }

    public async ValueTask DisposeAsync()
    {
        // The order matters: stop taking requests, then dispose the services, and release the
        // database files last, when the services no longer work with them.
        await StopAsync();
        await _app.DisposeAsync();
        Database.ReleaseFiles();
    }
}

/// <summary>Starts the backend in the calling process; the game does this when nobody answers on the default
/// port. The server runs on the thread pool, never on the caller's thread.</summary>
public static class BackendHost
{
    /// <summary>
    /// The hub and the upload route share this policy, so both draw on one allowance per client
    /// address.
    /// </summary>
    public const string ConnectPolicy = "connect";

    /// <param name="configureLogging">Where the server logs; it logs nothing when not given.</param>
    public static Task<RunningBackend> StartAsync(BackendOptions options, CancellationToken cancellationToken = default,
        Action<ILoggingBuilder>? configureLogging = null) =>
        Task.Run(() => StartCoreAsync(options, configureLogging, cancellationToken), cancellationToken);

    /// <summary>
    /// Services must be registered before Build, and the routes are mapped before the server
    /// starts, so the first request finds everything in place.
    /// </summary>
    private static async Task<RunningBackend> StartCoreAsync(BackendOptions options, Action<ILoggingBuilder>? configureLogging,
        CancellationToken cancellationToken)
    {
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions
        {
            Args = [],
            ContentRootPath = AppContext.BaseDirectory,
            EnvironmentName = Environments.Production,
        });
        builder.Logging.ClearProviders();
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        // Runs after the providers are cleared and the filter is set, so the caller can add its
        // own providers and rules.
        configureLogging?.Invoke(builder.Logging);
        builder.WebHost.UseUrls(options.Urls);
        builder.WebHost.ConfigureKestrel(k =>
        {
            k.AddServerHeader = false;
            // Leaves 65,536 bytes above the upload limit, so a file of exactly the permitted size
            // still fits when the request body carries something besides it.
            k.Limits.MaxRequestBodySize = options.Limits.MaxUploadBytes + 64 * 1024;
        });

        var dataDir = Path.GetFullPath(options.DataDir);
        // The absolute path is written back into the caller's options object, so services that
        // read DataDir from it see the same folder as the database.
        options.DataDir = dataDir;
        var services = builder.Services;
        services.AddSingleton(options);
        // Created at once, before the container exists, so a failure here ends the start early.
        // The container does not dispose an instance it is handed.
        services.AddSingleton(new Database(dataDir));
        services.AddSingleton(sp => new GameData(sp.GetRequiredService<Database>(), options.Time));
        // Without an SMTP host, mail goes to the outbox sender with a folder under the data
        // directory instead of over the network.
        services.AddSingleton<IMailSender>(sp => string.IsNullOrWhiteSpace(options.Smtp.Host)
            ? new OutboxMailSender(Path.Combine(dataDir, "outbox"), options.Time)
            : new SmtpMailSender(options.Smtp, sp.GetRequiredService<ILoggerFactory>().CreateLogger("Mail")));
        services.AddSingleton<AccountService>();
        services.AddSingleton<Social.SocialSandbox>();
        // An explicit folder wins over the search. Boards given in the options replace the word
        // list source altogether, and the content path is then not used for it.
        var content = options.ContentDir ?? FindContent();
        services.AddSingleton(options.Boards ?? new WordListBoardSource(content, new LevelFileBoardSource(content)));
        services.AddSingleton<Presence>();
        services.AddSingleton<Connections>();
        services.Configure<HostOptions>(o => o.ShutdownTimeout = TimeSpan.FromSeconds(5));
        services.AddSingleton<IPushChannel, HubPushChannel>();
        services.AddSingleton<ChallengeService>();
        services.AddSingleton<GameEvents>();
        services.AddSingleton<UploadService>();
        services.AddSingleton<PublicAddress>();
        services.AddSingleton<RequestFilter>();
        services.AddSignalR(o =>
        {
            o.MaximumReceiveMessageSize = options.Limits.MaxMessageBytes;
            // Calls from one connection run one after another, so a client's later call does not
            // overtake its earlier one. Different clients still run in parallel.
            o.MaximumParallelInvocationsPerClient = 1;
            o.EnableDetailedErrors = false;
            o.AddFilter<RequestFilter>();
        });
        services.AddRateLimiter(o =>
        {
            o.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // Each remote address has its own one-minute window, so players behind one address
            // share it. With a limit of 30, the 31st request in a window gets status 429 at once,
            // since nothing is queued. The lower bound of 1 is needed because the limiter refuses
            // a permit count of zero or less.
            o.AddPolicy(ConnectPolicy, context => RateLimitPartition.GetFixedWindowLimiter(
                context.Connection.RemoteIpAddress?.ToString() ?? "unknown",
                _ => new FixedWindowRateLimiterOptions
                {
                    PermitLimit = Math.Max(1, options.Limits.ConnectionsPerMinute),
                    Window = TimeSpan.FromMinutes(1),
                    QueueLimit = 0,
                }));
        });

        var app = builder.Build();
        // Covers shutdowns that do not come through RunningBackend.StopAsync, such as one
        // requested by the host itself.
        app.Lifetime.ApplicationStopping.Register(app.Services.GetRequiredService<Connections>().AbortAll);
        app.UseRateLimiter();
        app.MapGet(Routes.Health, () => Results.Text("ok"));
        app.MapHub<BackendHub>(Routes.Hub).RequireRateLimiting(ConnectPolicy);
        app.MapPost(Routes.Upload + "/{ticket}", (string ticket, HttpRequest request, UploadService uploads) => uploads.ReceiveAsync(ticket, request))
            .RequireRateLimiting(ConnectPolicy).DisableAntiforgery();
        app.MapGet(Routes.Files + "/{id}", (string id, UploadService uploads) =>
            uploads.Find(id) is { } file ? Results.File(uploads.PathOf(file), file.ContentType) : Results.NotFound());
        ResetPage.Map(app);
        SharePicture.Map(app);
        Social.SandboxEndpoints.Map(app, options);

        await app.StartAsync(cancellationToken);
        // The server fills in the real port only after starting, so this cannot move up. With
        // several addresses the first one is taken, and the first configured one serves as
        // fallback.
        var bound = app.Services.GetRequiredService<IServer>().Features.Get<IServerAddressesFeature>()?.Addresses.FirstOrDefault()
            ?? options.Urls.Split(';')[0];
        app.Services.GetRequiredService<PublicAddress>().SetBound(bound);
        return new RunningBackend(app, new Uri(bound));
    }

    /// <summary>Whether a backend answers its health check at the address, within the time given.</summary>
    public static async Task<bool> IsAnsweringAsync(Uri address, TimeSpan wait, CancellationToken cancellationToken = default)
    {
        // The client's timeout surfaces as TaskCanceledException, so a slow server counts as not
        // answering. Cancellation by the caller also gives false here; in StartUnlessRunningAsync
        // the same token then cancels the start.
        using var http = new HttpClient { Timeout = wait };
        try
        {
            using var response = await http.GetAsync(new Uri(address, Routes.Health), cancellationToken);
            return response.IsSuccessStatusCode;
        }
        catch (Exception e) when (e is HttpRequestException or TaskCanceledException)
        {
            return false;
        }
    }

    /// <summary>What the game does without a server of its own choosing: uses the backend that answers at
    /// <see cref="BackendOptions.Urls"/> when there is one (returns null), else starts one in this process.</summary>
    public static async Task<RunningBackend?> StartUnlessRunningAsync(BackendOptions options, CancellationToken cancellationToken = default,
        Action<ILoggingBuilder>? configureLogging = null)
    {
        // Urls may list several addresses separated by semicolons; only the first is probed, and
        // it must parse as an absolute URI.
        var address = new Uri(options.Urls.Split(';')[0]);
        if (await IsAnsweringAsync(address, TimeSpan.FromSeconds(1), cancellationToken))
            return null;
        return await StartAsync(options, cancellationToken, configureLogging);
    }

    /// <summary>The shipped content folder: beside the program, or in the source tree above it.</summary>
    public static string? FindContent()
    {
        // Walks from the program's folder up to the root, and the nearest match wins. A content
        // folder counts when it holds "Level"; beside the solution file the path is returned
        // without checking that the folder exists.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(Path.Combine(candidate, "Level")) || File.Exists(Path.Combine(dir.FullName, "Brindlemoss.slnx")))
                return candidate;
        }
        // Reached when no folder up to the root matched, so callers must expect null.
        return null;
    }
}
