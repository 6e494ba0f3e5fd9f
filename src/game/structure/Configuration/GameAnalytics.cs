using Brindlemoss.Engine;
using Brindlemoss.Platform.Analytics;

namespace Brindlemoss.Structure;

/// <summary>Named events of the game, to both analytics services; nothing is sent from debug builds.</summary>
public static class GameAnalytics
{
    public static void Event(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (Application.CurrentOrNull is not { IsDebugBuild: false } app)
            return;
        app.Services.TryGet<IEventAnalytics>()?.LogEvent(name, parameters);
        app.Services.TryGet<IContentAnalytics>()?.LogCustom(name, parameters?.ToDictionary(p => p.Key, p => (object)p.Value));
    }
}
