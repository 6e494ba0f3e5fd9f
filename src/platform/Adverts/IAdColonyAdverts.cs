namespace Brindlemoss.Platform.Adverts;

/// <summary>An advert received for a zone, ready to show until it expires.</summary>
public sealed class AdColonyInterstitial(string id, string zoneId)
{
    public string Id { get; } = id;

    public string ZoneId { get; } = zoneId;

    public bool Expired { get; internal set; }

    /// <summary>True once it has been shown; an advert shows once.</summary>
    public bool Shown { get; internal set; }
}

public enum AdOrientation
{
    Portrait,
    Landscape,
    All,
}

public sealed record AdColonyAppOptions
{
    public AdOrientation Orientation { get; init; } = AdOrientation.Portrait;
}

public sealed record AdColonyAdOptions
{
    /// <summary>A note before the advert (rewarded zones).</summary>
    public bool ShowPrePopup { get; init; }

    /// <summary>A note after the advert (rewarded zones).</summary>
    public bool ShowPostPopup { get; init; }
}

/// <summary>The reward report of a rewarded zone.</summary>
public sealed record AdColonyReward(string ZoneId, bool Success, string Name, int Amount);

/// <summary>
/// The second advert network: interstitials requested and shown by zone. Its events are raised
/// on the main thread. A rewarded zone reports its reward first and then its close.
/// </summary>
public interface IAdColonyAdverts
{
    void Configure(string appId, AdColonyAppOptions? options, params string[] zoneIds);

    /// <summary>Asks for an advert of a zone; <see cref="InterstitialReceived"/> or <see cref="RequestFailed"/> answers on a later frame.</summary>
    void RequestInterstitialAd(string zoneId, AdColonyAdOptions? options = null);

    /// <summary>Shows a received advert; an expired or already shown one shows nothing and reports nothing.</summary>
    bool ShowAd(AdColonyInterstitial ad);

    event Action<AdColonyInterstitial>? InterstitialReceived;

    /// <summary>A request of the zone found nothing to show.</summary>
    event Action<string>? RequestFailed;

    event Action<AdColonyInterstitial>? Opened;

    event Action<AdColonyInterstitial>? Closed;

    event Action<AdColonyInterstitial>? Expiring;

    event Action<AdColonyReward>? RewardGranted;
}
