/*
 * Loads, keeps and plays one network's adverts and reports outcomes through a single replaceable
 * callback. GameSetup subscribes to the network service and configures its zones; RequestAd asks
 * for an advert, OnReceived stores it, and a caller sets the callback before handing the stored
 * advert to PlayAd. Close, reward and expiry each drop the zone's entry and request another.
 * Without the network service, requests do nothing and PlayAd reports failure.
 */
using Brindlemoss.Engine;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.SceneObjects.Components;

namespace Brindlemoss.Screens.Adverts;

/// <summary>
/// Keeps one received advert per zone of the second network and plays them. A single result
/// callback is held: (zone, amount, success). A rewarded zone reports twice, first the reward
/// with its zone and then the close without one; only the report that carries a zone may pay.
/// </summary>
public sealed class AdColonyManager : Singleton<AdColonyManager>
{
    private readonly Dictionary<string, AdColonyInterstitial> _cachedAds = new(StringComparer.Ordinal);
    /// <summary>
    /// Stays set after a report, so the listener must cope with several calls; Adverts does so with
    /// Once and its finished flag.
    /// </summary>
    private Action<string?, int, bool>? _callback;
    private IAdColonyAdverts? network;
    private bool muted;

    /// <summary>The live manager, made in the active scene when there is none yet.</summary>
    public static AdColonyManager? Ensure()
    {
        if (Instance is { } live)
            return live;
        if (Application.CurrentOrNull?.Scenes.Active is not { } scene)
            return null;
        var holder = new SceneObject(nameof(AdColonyManager)) { new AdColonyManager() };
        scene.Add(holder);
        // Reads Instance again instead of returning the new component, so the caller gets whatever
        // the singleton registered, possibly null.
        return Instance;
    }

    public override void GameSetup()
    {
        base.GameSetup();
        Init();
    }

    private void Init()
    {
        network = App.Services.TryGet<IAdColonyAdverts>();
        if (network == null)
            return;
        // Handlers are attached before Configure, so a report raised while it runs is not missed.
        network.InterstitialReceived += OnReceived;
        network.Closed += OnClosed;
        network.Expiring += OnExpiring;
        network.RewardGranted += OnReward;
        network.Configure(
            Constants.AdColonyAppID,
            new AdColonyAppOptions { Orientation = AdOrientation.Portrait },
            Constants.AdColonyInterstitialZoneID,
            Constants.AdColonyCoinsRewardZone,
            Constants.AdColonyDoubleDailyBonus,
            Constants.AdColonyFreeLife,
            Constants.AdColonyDoubleCoins);
    }

    public override void GameDestroy()
    {
        if (network != null)
        {
            network.InterstitialReceived -= OnReceived;
            network.Closed -= OnClosed;
            network.Expiring -= OnExpiring;
            network.RewardGranted -= OnReward;
        }
        // Gives the sound back when the manager goes away in the middle of an advert.
        Unmute();
        base.GameDestroy();
    }

    public void SetCallback(Action<string?, int, bool>? callback) => _callback = callback;

    public void RequestAd(string? zone = null)
    {
        zone ??= Constants.AdColonyInterstitialZoneID;
        // Tests Expired but not Shown, so a shown advert left in the cache would block the
        // request; Renew removes the entry first for that reason.
        if (network == null || (AdForZoneId(zone) is { } cached && !cached.Expired))
            return;
        network.RequestInterstitialAd(zone, new AdColonyAdOptions { ShowPrePopup = false, ShowPostPopup = false });
    }

    public AdColonyInterstitial? AdForZoneId(string? zone = null) =>
        _cachedAds.GetValueOrDefault(zone ?? Constants.AdColonyInterstitialZoneID);

    public void PlayAd(AdColonyInterstitial? ad)
    {
        if (network != null && ad is { Expired: false, Shown: false })
        {
            Mute();
            if (network.ShowAd(ad))
                return;
            Unmute();
        }
        // Reached at once when the advert is null, expired, already shown or refused by ShowAd.
        // Adverts checks its failed flag straight after PlayAd to move on to the engine network,
        // so this call must stay synchronous.
        _callback?.Invoke(null, 0, false);
    }

    private void OnReceived(AdColonyInterstitial ad) => _cachedAds[ad.ZoneId] = ad;

    private void OnClosed(AdColonyInterstitial ad)
    {
        Renew(ad.ZoneId);
        Unmute();
        // The null zone marks a plain close: an interstitial counts it as finished, a rewarded run
        // as unpaid unless the reward came first.
        _callback?.Invoke(null, 0, true);
    }

    private void OnExpiring(AdColonyInterstitial ad) => Renew(ad.ZoneId);

    private void OnReward(AdColonyReward reward)
    {
        Renew(reward.ZoneId);
        Unmute();
        _callback?.Invoke(reward.ZoneId, reward.Amount, reward.Success);
    }

    private void Renew(string zone)
    {
        _cachedAds.Remove(zone);
        RequestAd(zone);
    }

    private void Mute() => SetMute(muted = true);

    private void Unmute()
    {
        // After a reward and then a close, only the first unmutes; the flag keeps the second from
        // touching the sources again.
        if (muted)
            SetMute(muted = false);
    }

    private static void SetMute(bool mute)
    {
        if (GameManager.Instance is not { } manager)
            return;
        if (manager.BackGroundAudioSource is { } music)
            music.Mute = mute;
        foreach (var source in manager.EffectAudioSources)
            source.Mute = mute;
    }
}
