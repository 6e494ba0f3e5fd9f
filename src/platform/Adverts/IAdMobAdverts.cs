namespace Brindlemoss.Platform.Adverts;

/// <summary>Options of an advert request.</summary>
public sealed record AdRequest
{
    public IReadOnlyList<string> Keywords { get; init; } = [];

    public IReadOnlyList<string> TestDevices { get; init; } = [];

    public bool? TagForChildDirectedTreatment { get; init; }

    public DateTime? Birthday { get; init; }
}

/// <summary>What a rewarded video pays, as the network reports it.</summary>
public sealed record AdReward(string Type, double Amount);

public enum AdPosition
{
    Top,
    Bottom,
}

/// <summary>A banner's size in device-independent points; the smart banner spans the screen's width.</summary>
public sealed record AdSize(int Width, int Height, bool Smart = false)
{
    public static readonly AdSize Banner = new(320, 50);
    public static readonly AdSize SmartBanner = new(0, 50, Smart: true);
}

/// <summary>
/// The first advert network: banners, interstitials and one rewarded-video instance shared by the
/// whole application. Its events are raised on a thread of the network, never on the main thread:
/// handlers must hand their work over to the main thread themselves.
/// </summary>
public interface IAdMobAdverts
{
    void Initialize(string appId);

    IBannerView CreateBanner(string unitId, AdSize size, AdPosition position);

    IInterstitialAd CreateInterstitial(string unitId);

    IRewardedVideoAd RewardedVideo { get; }
}

public interface IBannerView
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    void LoadAd(AdRequest request);

    void Show();

    void Hide();

    void Destroy();

    /// <summary>The banner's height in surface pixels.</summary>
    float HeightInPixels { get; }
}

public interface IInterstitialAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Closed;

    void LoadAd(AdRequest request);

    bool IsLoaded();

    void Show();

    void Destroy();
}

public interface IRewardedVideoAd
{
    event Action? Loaded;

    event Action<string>? FailedToLoad;

    event Action? Opening;

    event Action? Started;

    /// <summary>The video ran to the end; raised before <see cref="Closed"/>.</summary>
    event Action<AdReward>? Rewarded;

    event Action? Closed;

    event Action? LeftApplication;

    void LoadAd(AdRequest request, string unitId);

    bool IsLoaded();

    void Show();
}
