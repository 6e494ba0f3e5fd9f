using Brindlemoss.Engine;

namespace Brindlemoss.Platform.Adverts;

/// <summary>
/// The engine's network on the desktop: every placement is ready unless a test says the network
/// has nothing to offer; shows play the house advert. The placements named in
/// <see cref="RewardedPlacements"/> are rewarded (a close before the end is a skip); results
/// arrive on the main thread.
/// </summary>
public sealed class StandInEngineAdverts(Application app, HouseAdvert house) : IEngineAdverts
{
    public const string NetworkName = "Engine adverts";

    /// <summary>Test hook: what the network does; null lets the player watch or close.</summary>
    public AdvertTestOutcome? Test { get; set; }

    public ISet<string> RewardedPlacements { get; } = new HashSet<string>(StringComparer.Ordinal) { "rewardedVideo" };

    public bool IsInitialized { get; private set; }

    public bool TestMode { get; private set; }

    public bool IsShowing { get; private set; }

    public void Initialize(string gameId, bool testMode)
    {
        IsInitialized = true;
        TestMode = testMode;
    }

    public bool IsReady(string? placementId = null) => Test != AdvertTestOutcome.NoFill && !IsShowing && !house.IsShowing;

    public void Show(string? placementId = null, ShowOptions? options = null)
    {
        var callback = options?.ResultCallback;
        if (!IsReady(placementId) || Test == AdvertTestOutcome.Fail)
        {
            app.Post(() => callback?.Invoke(ShowResult.Failed));
            return;
        }
        IsShowing = true;
        var placement = placementId ?? IEngineAdverts.DefaultPlacement;
        house.Show(NetworkName, RewardedPlacements.Contains(placement), Test, end =>
        {
            IsShowing = false;
            callback?.Invoke(end == AdvertEnd.Watched ? ShowResult.Finished : ShowResult.Skipped);
        });
    }
}
