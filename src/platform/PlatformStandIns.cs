using Brindlemoss.Engine;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Platform.Alerts;
using Brindlemoss.Platform.Analytics;
using Brindlemoss.Platform.Push;
using Brindlemoss.Platform.Sharing;
using Brindlemoss.Platform.Store;

namespace Brindlemoss.Platform;

/// <summary>How the stand-ins of the outside services are set up.</summary>
public sealed record StandInOptions
{
    /// <summary>The products set up in the store.</summary>
    public StoreCatalogue Catalogue { get; init; } = StoreCatalogue.Default;

    /// <summary>Opens an address (the store page of the rate prompt); by default the platform's address opener.</summary>
    public Action<string>? OpenAddress { get; init; }

    /// <summary>Whether the device is online, for the rate prompt; online when not given.</summary>
    public Func<bool>? IsOnline { get; init; }

    public TimeProvider Time { get; init; } = TimeProvider.System;

    /// <summary>The size at which the analytics file is moved aside and a new one starts.</summary>
    public long AnalyticsLimit { get; init; } = AnalyticsLog.DefaultLimit;
}

/// <summary>The stand-ins of one application, with their test hooks.</summary>
public sealed record StandIns(
    StandInStore Store,
    HouseAdvert HouseAdvert,
    StandInAdMob AdMob,
    StandInAdColony AdColony,
    StandInEngineAdverts EngineAdverts,
    SystemAlerts Alerts,
    StandInRatePrompt RatePrompt,
    StandInSharing Sharing,
    LocalAnalytics Analytics,
    StoredPushToken Push);

/// <summary>Registers the desktop's stand-ins for what belongs to a phone or an outside company.</summary>
public static class PlatformStandIns
{
    /// <summary>
    /// Registers the store, the three advert networks, alerts and the rate prompt, sharing,
    /// analytics with deep links and the crash log, and push messaging on the application's
    /// services, each under its interface (and <see cref="StandIns"/> for the test hooks). Each
    /// interface already registered is left as it is. Main thread, before the first frame.
    /// </summary>
    public static StandIns Register(Application app, StandInOptions? options = null)
    {
        options ??= new StandInOptions();
        var house = new HouseAdvert(app);
        var alerts = new SystemAlerts(app);
        Action<string> openAddress = options.OpenAddress ?? (address => app.Services.TryGet<Browser.IAddressOpener>()?.Open(address));
        var analytics = new LocalAnalytics(new AnalyticsLog(app.Options.DataFolder, options.AnalyticsLimit), app);
        var all = new StandIns(
            new StandInStore(app, options.Catalogue),
            house,
            new StandInAdMob(app, house),
            new StandInAdColony(app, house),
            new StandInEngineAdverts(app, house),
            alerts,
            new StandInRatePrompt(app, alerts, options.Time, options.IsOnline ?? (() => true), openAddress),
            new StandInSharing(app),
            analytics,
            new StoredPushToken(app));

        var s = app.Services;
        Offer<IStore>(s, all.Store);
        Offer<IAdMobAdverts>(s, all.AdMob);
        Offer<IAdColonyAdverts>(s, all.AdColony);
        Offer<IEngineAdverts>(s, all.EngineAdverts);
        Offer<INativeAlerts>(s, alerts);
        Offer<IRatePrompt>(s, all.RatePrompt);
        Offer<IShareSheet>(s, all.Sharing);
        Offer<IMessengerApp>(s, all.Sharing);
        Offer<IPhotoApp>(s, all.Sharing);
        Offer<IEventAnalytics>(s, analytics);
        Offer<IContentAnalytics>(s, analytics);
        Offer<IEngineAnalytics>(s, analytics);
        Offer<IDeepLinks>(s, analytics);
        Offer<ICrashLog>(s, analytics);
        Offer<IPushMessaging>(s, all.Push);
        s.Register(all);
        return all;
    }

    private static void Offer<T>(ServiceRegistry services, T service)
        where T : class
    {
        if (!services.Has<T>())
            services.Register(service);
    }
}
