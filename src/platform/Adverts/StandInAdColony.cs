using Brindlemoss.Engine;

namespace Brindlemoss.Platform.Adverts;

/// <summary>
/// The second network on the desktop. Requests are answered on the next frame; shows play the
/// house advert. Zones are interstitial or rewarded as <see cref="DefineZone"/> says; zones it
/// was not told about follow the usual set-up: the first zone given to
/// <see cref="Configure"/> is the interstitial zone and the later ones are rewarded. A rewarded
/// zone watched to the end raises <see cref="RewardGranted"/> and then <see cref="Closed"/>;
/// closed early, only <see cref="Closed"/>.
/// </summary>
public sealed class StandInAdColony(Application app, HouseAdvert house) : IAdColonyAdverts
{
    public const string NetworkName = "AdColony";

    private readonly Dictionary<string, (bool Rewarded, string Name, int Amount)> zones = new(StringComparer.Ordinal);
    private readonly List<string> configured = [];
    private readonly List<AdColonyInterstitial> waiting = [];
    private int next;

    public event Action<AdColonyInterstitial>? InterstitialReceived;

    public event Action<string>? RequestFailed;

    public event Action<AdColonyInterstitial>? Opened;

    public event Action<AdColonyInterstitial>? Closed;

    public event Action<AdColonyInterstitial>? Expiring;

    public event Action<AdColonyReward>? RewardGranted;

    /// <summary>Test hook: what the network does; null lets the player watch or close.</summary>
    public AdvertTestOutcome? Test { get; set; }

    public string? AppId { get; private set; }

    public IReadOnlyList<string> Zones => configured;

    public void Configure(string appId, AdColonyAppOptions? options, params string[] zoneIds)
    {
        AppId = appId;
        configured.Clear();
        configured.AddRange(zoneIds);
    }

    /// <summary>Sets a zone up as the network's console would.</summary>
    public void DefineZone(string zoneId, bool rewarded, string rewardName = "coins", int amount = 1) => zones[zoneId] = (rewarded, rewardName, amount);

    public bool IsRewardedZone(string zoneId) =>
        zones.TryGetValue(zoneId, out var z) ? z.Rewarded : configured.IndexOf(zoneId) > 0;

    public void RequestInterstitialAd(string zoneId, AdColonyAdOptions? options = null)
    {
        var fills = Test is not (AdvertTestOutcome.Fail or AdvertTestOutcome.NoFill) && (configured.Contains(zoneId) || zones.ContainsKey(zoneId));
        app.Post(() =>
        {
            if (!fills)
            {
                RequestFailed?.Invoke(zoneId);
                return;
            }
            var ad = new AdColonyInterstitial("ad-" + ++next, zoneId);
            waiting.Add(ad);
            InterstitialReceived?.Invoke(ad);
        });
    }

    public bool ShowAd(AdColonyInterstitial ad)
    {
        if (ad.Expired || ad.Shown || house.IsShowing)
            return false;
        ad.Shown = true;
        waiting.Remove(ad);
        var rewarded = IsRewardedZone(ad.ZoneId);
        Opened?.Invoke(ad);
        house.Show(NetworkName, rewarded, Test, end =>
        {
            if (rewarded && end == AdvertEnd.Watched)
            {
                var (_, name, amount) = zones.TryGetValue(ad.ZoneId, out var z) ? z : (true, "coins", 1);
                RewardGranted?.Invoke(new AdColonyReward(ad.ZoneId, true, name, amount));
            }
            Closed?.Invoke(ad);
        });
        return true;
    }

    /// <summary>Test hook: every received advert not shown yet expires now.</summary>
    public void ExpireAll()
    {
        foreach (var ad in waiting.ToArray())
        {
            ad.Expired = true;
            waiting.Remove(ad);
            Expiring?.Invoke(ad);
        }
    }
}
