using Brindlemoss.Engine;
using Brindlemoss.Online.Backend;
using Brindlemoss.Platform.Analytics;

namespace Brindlemoss.Screens.Analytics;

/// <summary>Starts the first analytics service when its object is created, for the player the backend knows.</summary>
public sealed class FlurryManager : Component
{
    public string _iosApiKey { get; set; } = "";

    public string _androidApiKey { get; set; } = "";

    protected override void OnCreate()
    {
        if (App.Services.TryGet<IEventAnalytics>() is not { } analytics)
            return;
        analytics.SetLogEnabled(false);
        // The desktop's service takes one key; it is started with the Android one, as the phone build that it stands for.
        analytics.Start(_androidApiKey.Length > 0 ? _androidApiKey : _iosApiKey);
        analytics.SetUserId(GameSparksManager.UserID());
    }
}
