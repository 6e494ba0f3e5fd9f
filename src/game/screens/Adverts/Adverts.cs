using Brindlemoss.Engine;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Gameplay.LevelComplete;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Platform.Network;
using Brindlemoss.Structure;
using Gantrel.Preferences;

namespace Brindlemoss.Screens.Adverts;

/// <summary>
/// The game's advert paths. A rewarded video tries the first network's shared video, then the
/// second network's advert of the screen's zone, then the engine network's "rewardedVideo"
/// placement; whatever happens, the caller hears exactly once whether the reward was earned,
/// however many of the networks' reports arrive and in whatever order. Offline, or with nothing
/// to show anywhere, the answer is no at once.
/// </summary>
public static partial class Adverts
{
    public const string RewardedPlacement = "rewardedVideo";

    private static readonly AppLocal<VideoRun?> Current = new();
    private static readonly AppLocal<IRewardedVideoAd?> Subscribed = new();

    /// <summary>Connects the board's and the level-complete screen's advert hooks.</summary>
    public static void Connect()
    {
        GameController.HintVideo = done => PlayRewarded(Constants.AdColonyCoinsRewardZone, done);
        LevelCompleteServices.DoublingVideo = done => PlayRewarded(Constants.AdColonyDoubleCoins, done);
        LevelCompleteServices.Interstitial = ShowInterstitial;
    }

    /// <summary>True when the player has bought the removal of adverts.</summary>
    public static bool NoAds => PreferencesFactory.GetInt(Constants.KeyNoAds, 0) == 1;

    private static bool Reachable(Application app) => app.Services.TryGet<IReachability>()?.IsReachable ?? false;

    /// <summary>Plays a rewarded video for a zone; <paramref name="done"/> runs once on the main thread.</summary>
    public static void PlayRewarded(string zone, Action<bool> done) => PlayRewarded(zone, done, null);

    /// <summary>As above; <paramref name="nothingToShow"/> runs first when no network had a video at all.</summary>
    public static void PlayRewarded(string zone, Action<bool> done, Action? nothingToShow)
    {
        var app = Application.Current;
        Current.Value?.Abandon();
        var run = new VideoRun(app, zone, done) { NothingToShow = nothingToShow };
        if (!Reachable(app))
        {
            run.Finish(false);
            return;
        }
        Current.Value = run;
        run.Start();
    }

    /// <summary>
    /// Readies a screen's rewarded video ahead of the player's tap: the second network's advert of
    /// the zone, and the first network's shared video when it is not loaded yet.
    /// </summary>
    public static void PrepareRewarded(string zone)
    {
        var app = Application.Current;
        AdColonyManager.Ensure()?.RequestAd(zone);
        if (app.Services.TryGet<IAdMobAdverts>() is not { } admob)
            return;
        var video = admob.RewardedVideo;
        Subscribe(app, video);
        if (!video.IsLoaded())
            video.LoadAd(new AdRequest(), Constants.AdMobUnitIdRewardedVideo);
    }

    /// <summary>Hands the shared video's events, raised on the network's thread, to the current run on the main thread.</summary>
    private static void Subscribe(Application app, IRewardedVideoAd video)
    {
        if (Subscribed.Value == video)
            return;
        Subscribed.Value = video;
        video.Rewarded += _ => app.Post(() => Current.Value?.OnFirstNetworkReward());
        video.Closed += () => app.Post(() => Current.Value?.OnFirstNetworkClosed());
        video.FailedToLoad += _ => { };
    }

    private sealed class Once(Action action)
    {
        private bool ran;

        public void Run()
        {
            if (ran)
                return;
            ran = true;
            action();
        }
    }

    private sealed class VideoRun(Application app, string zone, Action<bool> done)
    {
        private bool showingFirstNetwork;
        private bool earned;
        private bool finished;

        public void Start()
        {
            if (app.Services.TryGet<IAdMobAdverts>() is { } admob)
            {
                var video = admob.RewardedVideo;
                Subscribe(app, video);
                if (video.IsLoaded())
                {
                    showingFirstNetwork = true;
                    video.Show();
                    // A video that would not show stays loaded: nothing will report, so go on.
                    if (!video.IsLoaded())
                        return;
                    showingFirstNetwork = false;
                }
                // Prepare the next video for the next time.
                video.LoadAd(new AdRequest(), Constants.AdMobUnitIdRewardedVideo);
            }
            TrySecondNetwork();
        }

        private void TrySecondNetwork()
        {
            if (AdColonyManager.Ensure() is { } colony)
            {
                var ad = colony.AdForZoneId(zone);
                colony.RequestAd(zone);
                if (ad is { Expired: false, Shown: false })
                {
                    var failed = false;
                    colony.SetCallback((reportZone, _, success) =>
                    {
                        if (!success)
                            failed = true;
                        else if (reportZone != null)
                            Finish(true);
                        else
                            Finish(false);
                    });
                    colony.PlayAd(ad);
                    if (!failed)
                        return;
                }
            }
            TryEngine();
        }

        private void TryEngine()
        {
            if (app.Services.TryGet<IEngineAdverts>() is { } engine && engine.IsReady(RewardedPlacement))
                engine.Show(RewardedPlacement, new ShowOptions { ResultCallback = result => Finish(result == ShowResult.Finished) });
            else
            {
                NothingToShow?.Invoke();
                Finish(false);
            }
        }

        public Action? NothingToShow { get; init; }

        public void OnFirstNetworkReward()
        {
            if (showingFirstNetwork)
                earned = true;
        }

        public void OnFirstNetworkClosed()
        {
            if (!showingFirstNetwork)
                return;
            showingFirstNetwork = false;
            // The video shown is used up: the next one loads for the next time.
            app.Services.TryGet<IAdMobAdverts>()?.RewardedVideo.LoadAd(new AdRequest(), Constants.AdMobUnitIdRewardedVideo);
            Finish(earned);
        }

        /// <summary>A newer video replaces this one: it ends unpaid.</summary>
        public void Abandon() => Finish(false);

        public void Finish(bool paid)
        {
            if (finished)
                return;
            finished = true;
            showingFirstNetwork = false;
            if (Current.Value == this)
                Current.Value = null;
            done(paid);
        }
    }
}
