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

    /// <summary>A content view of a dialog or a screen, to the second service.</summary>
    public static void ContentView(string name, string type)
    {
        if (Application.CurrentOrNull is { IsDebugBuild: false } app)
            app.Services.TryGet<IContentAnalytics>()?.LogContentView(name, type);
    }

    /// <summary>A screen opened: a page view to the first service and a content view of the screen to the second.</summary>
    public static void Screen(string name)
    {
        if (Application.CurrentOrNull is not { IsDebugBuild: false } app)
            return;
        app.Services.TryGet<IEventAnalytics>()?.LogPageView();
        app.Services.TryGet<IContentAnalytics>()?.LogContentView(name, "Screen");
    }
}
