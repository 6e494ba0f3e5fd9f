using Brindlemoss.Engine;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Structure;

namespace Brindlemoss.Screens.Adverts;

// Interstitials: the first network's own when one is loaded and the draw favours it (5 in 9),
// else the second network's default zone, else the engine network's "video" placement.
public static partial class Adverts
{
    /// <summary>The engine network's placement for interstitials.</summary>
    public const string InterstitialPlacement = "video";

    private static readonly AppLocal<FirstNetworkInterstitial?> Interstitial = new();

    /// <summary>
    /// Readies interstitials for what the player may do next: the second network's default zone,
    /// and a fresh interstitial of the first network unless one is loading, loaded or on screen.
    /// </summary>
    public static void PrepareInterstitial()
    {
        var app = Application.Current;
        AdColonyManager.Ensure()?.RequestAd(null);
        if (app.Services.TryGet<IAdMobAdverts>() is not { } admob || Interstitial.Value is { Usable: true })
            return;
        if (Interstitial.Value is { Failed: true } failed)
            failed.Ad.Destroy();
        Interstitial.Value = new FirstNetworkInterstitial(app, admob.CreateInterstitial(Constants.AdMobUnitIdInterstitial));
    }

    /// <summary>
    /// Shows an interstitial when one is ready and the player has not removed adverts; answers
    /// whether one is on its way, and then runs <paramref name="after"/> once when it ends.
    /// </summary>
    public static bool ShowInterstitial(Action after)
    {
        var app = Application.Current;
        if (NoAds || !Reachable(app))
            return false;
        var once = new Once(after);
        var shown = (app.Random.Next(1, 10) <= 5 && Interstitial.Value is { } first && first.TryShow(once.Run))
            || ShowSecondNetworkInterstitial(once) || ShowEngineInterstitial(app, once);
        PrepareInterstitial();
        return shown;
    }

    private static bool ShowSecondNetworkInterstitial(Once once)
    {
        if (AdColonyManager.Ensure() is not { } colony)
            return false;
        var ad = colony.AdForZoneId(null);
        if (ad is not { Expired: false, Shown: false })
            return false;
        var failed = false;
        colony.SetCallback((_, _, success) =>
        {
            if (success)
                once.Run();
            else
                failed = true;
        });
        colony.PlayAd(ad);
        return !failed;
    }

    private static bool ShowEngineInterstitial(Application app, Once once)
    {
        if (app.Services.TryGet<IEngineAdverts>() is not { } engine || !engine.IsReady(InterstitialPlacement))
            return false;
        engine.Show(InterstitialPlacement, new ShowOptions { ResultCallback = _ => once.Run() });
        return true;
    }

    /// <summary>One interstitial of the first network, from its load to its close; its events arrive on the network's thread.</summary>
    private sealed class FirstNetworkInterstitial
    {
        private volatile bool failed;
        private bool shown;
        private Action? after;

        public FirstNetworkInterstitial(Application app, IInterstitialAd ad)
        {
            Ad = ad;
            ad.FailedToLoad += _ => failed = true;
            ad.Closed += () => app.Post(OnClosed);
            ad.LoadAd(new AdRequest());
        }

        public IInterstitialAd Ad { get; }

        public bool Failed => failed;

        /// <summary>Still to be shown: loading or loaded.</summary>
        public bool Usable => !failed && !shown;

        public bool TryShow(Action closed)
        {
            if (!Usable || !Ad.IsLoaded())
                return false;
            Ad.Show();
            // An interstitial that would not show stays loaded: nothing will report, so go on elsewhere.
            if (Ad.IsLoaded())
                return false;
            shown = true;
            after = closed;
            return true;
        }

        private void OnClosed()
        {
            var then = after;
            after = null;
            Ad.Destroy();
            then?.Invoke();
        }
    }
}
