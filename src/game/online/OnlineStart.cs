using Brindlemoss.Engine;
using Brindlemoss.Online.Accounts;
using Brindlemoss.Online.Backend;
using Brindlemoss.Online.Social;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Backend;
using Brindlemoss.Platform.Network;
using Brindlemoss.Platform.Social;
using Brindlemoss.Structure;
using Gantrel.Facebook.Components;
using Gantrel.GameStructure;

namespace Brindlemoss.Online;

/// <summary>Starts a backend in the game's own process and answers what stops it; null when one already answers.</summary>
public delegate Task<IAsyncDisposable?> BackendHosting(string dataFolder, CancellationToken cancellation);

/// <summary>How the game reaches its backend.</summary>
public sealed record OnlineOptions
{
    /// <summary>The backend's address; the default loopback port when not given.</summary>
    public Uri? ServerAddress { get; init; }

    /// <summary>Nothing connects: the game plays offline.</summary>
    public bool Offline { get; init; }

    /// <summary>Hosts a backend in this process when nobody answers; none when not given.</summary>
    public BackendHosting? HostIfMissing { get; init; }

    /// <summary>The clock behind request time-outs and reconnection waits.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    public TimeSpan RequestTimeout { get; init; } = TimeSpan.FromSeconds(15);
}

/// <summary>
/// Connects one game to its backend: creates the client (replies arrive through the application's
/// posted callbacks, on the main thread), hosts a backend in-process when asked and nobody answers,
/// puts the backend manager and the accounts on an object that survives scene loads, and connects
/// the hooks of the game structure. Call it after <see cref="GameStart.Configure"/>. A desktop host
/// without a server of the player's choosing passes a hosting delegate such as
/// <c>async (dir, ct) =&gt; await BackendHost.StartUnlessRunningAsync(new BackendOptions { DataDir = dir }, ct)</c>;
/// with a chosen server it passes none, and offline it passes <c>offline: true</c>.
/// </summary>
public static class OnlineStart
{
    /// <summary>The engine preference that keeps the login token between runs.</summary>
    public const string TokenKey = "BackendAuthToken";

    public static void Configure(Application app, Uri? serverAddress, BackendHosting? hostIfMissing, bool offline = false) =>
        Configure(app, new OnlineOptions { ServerAddress = serverAddress, HostIfMissing = hostIfMissing, Offline = offline });

    public static void Configure(Application app, OnlineOptions options)
    {
        using var _ = app.Enter();
        // The social network is the backend's sandbox; offline, every sign-in to it fails.
        if (!app.Services.Has<ISocialNetwork>())
            app.Services.Register<ISocialNetwork>(new SandboxSocialNetwork(app, options.Offline ? null : options.ServerAddress ?? PlatformOptions.DefaultServerAddress));
        UserHandler.SocialLogout = () => FacebookManager.Instance?.Logout();
        Gantrel.UI.Dialogs.GameOver.ShareLink = () => FacebookManager.Instance?.ShareLink();
        if (!options.Offline)
        {
            var address = options.ServerAddress ?? PlatformOptions.DefaultServerAddress;
            var client = new BackendClient(new BackendClientOptions
            {
                ServerUrl = address,
                Dispatcher = app.Post,
                TokenStore = new PrefsTokenStore(app),
                Time = options.Time,
                RequestTimeout = options.RequestTimeout,
            });
            OnlineServices.Client = client;
            var hosting = options.HostIfMissing is { } host ? HostThenConnect(app, client, host) : null;
            if (hosting == null)
                client.Start();
            app.AddQuitHook(() => Stop(client, hosting));
        }

        CustomGameManager.BackendSync = () =>
        {
            if (GameSparksManager.Instance is { } manager)
            {
                manager.SyncProgress();
                manager.SyncLevels();
            }
        };
        CustomGameManager.BackendClearMemory = () => GameSparksManager.Instance?.ClearMemory();
        LevelController.RequestWords = callback =>
        {
            if (GameSparksManager.Instance is { } manager)
                manager.GetWords(callback);
            else
                callback([]);
        };
        // A completed level's points go into the backend client's queue, which keeps them while offline.
        Brindlemoss.Gameplay.LevelComplete.LevelCompleteServices.SendPoints = (points, source, record) => GameSparksManager.Instance?.SendPoints(points, source, record);
        Brindlemoss.Gameplay.LevelComplete.LevelCompleteServices.IsMultiplayer = () => GameSparksManager.Instance?.GetGameMode() == GameMode.Multi;
        // Reads the running game's own state, so one setting serves every game in the process.
        Gantrel.UI.Conditional.EnableOnUserLogged.IsLoggedIn = GameSparksManager.IsUserLoggedIn;
        app.Scenes.Loaded += _ => EnsureManagers(app);
    }

    /// <summary>Puts the online managers in place once the game manager runs; they then survive scene loads.</summary>
    private static void EnsureManagers(Application app)
    {
        if (GameManager.Instance == null || GameSparksManager.Instance != null)
            return;
        app.Scenes.Active.Add(new SceneObject("Online", new GameSparksManager(), new UserHandler(), new FacebookRequests()));
        app.Scenes.Active.Add(new SceneObject("SocialNetwork", new FacebookManager
        {
            PostLink = Constants.ShareURL,
            PostPicture = Constants.ShareImageURL,
        }));
    }

    // The backend starts on the thread pool; the client connects once it listens, or at once when
    // another process already answers.
    private static Task<IAsyncDisposable?> HostThenConnect(Application app, BackendClient client, BackendHosting host)
    {
        var folder = Path.Combine(app.Options.DataFolder, "server");
        var log = app.Log;
        var reachability = app.Services.TryGet<IReachability>();
        return Task.Run(async () =>
        {
            IAsyncDisposable? running = null;
            try
            {
                running = await host(folder, CancellationToken.None);
            }
            catch (Exception e)
            {
                app.Post(() => log.Warning("The game's own backend could not start: " + e.Message));
            }
            // The network test ran at start, before this backend listened, and its "unreachable" would otherwise
            // stand for a while: the player's first sign-in would be told there is no connection.
            reachability?.Recheck();
            client.Reconnect();
            return running;
        });
    }

    private static void Stop(BackendClient client, Task<IAsyncDisposable?>? hosting)
    {
        // Pending requests get their time to finish (the client bounds it); then the hosted backend stops.
        Task.Run(async () =>
        {
            await client.DisposeAsync();
            if (hosting != null && await hosting is { } running)
                await running.DisposeAsync();
        }).Wait(TimeSpan.FromSeconds(10));
    }

    /// <summary>Keeps the token in the engine's key-value store; the client may save from its own threads.</summary>
    private sealed class PrefsTokenStore(Application app) : ITokenStore
    {
        public string? Load() => app.Prefs.GetString(TokenKey, "") is { Length: > 0 } token ? token : null;

        public void Save(string? token) => app.Post(() =>
        {
            if (token == null)
                app.Prefs.DeleteKey(TokenKey);
            else
                app.Prefs.SetString(TokenKey, token);
            app.Prefs.Save();
        });
    }
}
