using Brindlemoss.Engine;
using Brindlemoss.Platform.Browser;
using Brindlemoss.Platform.Clock;
using Brindlemoss.Platform.Locale;
using Brindlemoss.Platform.Network;
using Brindlemoss.Platform.Notifications;
using Brindlemoss.Protocol;

namespace Brindlemoss.Platform;

/// <summary>How the platform services of one game are set up.</summary>
public sealed record PlatformOptions
{
    /// <summary>The reachability check says no, whatever the network does.</summary>
    public bool Offline { get; init; }

    /// <summary>The backend's address; the default loopback port when not given.</summary>
    public Uri? ServerAddress { get; init; }

    /// <summary>The source of wall-clock and monotonic time behind the trusted clock.</summary>
    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>A locale to use in place of the machine's.</summary>
    public ILocale? Locale { get; init; }

    /// <summary>A reachability answer to use in place of probing the backend (ignored when <see cref="Offline"/>).</summary>
    public IReachability? Reachability { get; init; }

    public static Uri DefaultServerAddress { get; } = new($"http://127.0.0.1:{ProtocolInfo.DefaultPort}/");
}

/// <summary>Registers the desktop's platform services on an application.</summary>
public static class PlatformServices
{
    /// <summary>
    /// Registers every platform service that is not registered yet, so that a caller (a test)
    /// may register its own stand-ins first and keep them.
    /// </summary>
    public static void RegisterDefaults(Application app, PlatformOptions options)
    {
        var services = app.Services;
        // The machine's own clock, for the few dates that follow it rather than the trusted clock.
        if (!services.Has<TimeProvider>())
            services.Register(options.Time);
        if (!services.Has<ITrustedClock>())
        {
            var clock = new TrustedClock(options.Time, app.Prefs);
            services.Register<ITrustedClock>(clock);
            // Quit hooks run before the key-value store is written.
            app.AddQuitHook(clock.Persist);
        }
        if (!services.Has<IReachability>())
        {
            IReachability reachability = options.Offline
                ? new OfflineReachability()
                : options.Reachability ?? ProbeReachability.ForAddress(options.ServerAddress ?? PlatformOptions.DefaultServerAddress);
            services.Register(reachability);
        }
        if (!services.Has<IAddressOpener>())
            services.Register<IAddressOpener>(new LoggedAddressOpener(app));
        if (!services.Has<ILocale>())
            services.Register(options.Locale ?? new SystemLocale());
        if (!services.Has<ILocalNotificationService>())
        {
            var path = Path.Combine(app.Options.DataFolder, StoredNotificationService.FileName);
            var notifications = new StoredNotificationService(path, services.Get<ITrustedClock>(), app.Log);
            services.Register<ILocalNotificationService>(notifications);
            app.AddQuitHook(notifications.Flush);
            // The first stage of each frame, so that a toast raised here shows in the same frame.
            app.AddSystem(FrameStage.Input, notifications.Poll);
        }
    }
}
