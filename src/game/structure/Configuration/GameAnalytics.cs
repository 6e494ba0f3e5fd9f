using Brindlemoss.Engine;
using Brindlemoss.Platform.Analytics;

namespace Brindlemoss.Structure;

/// <summary>
/// Named events of the game, to both analytics services; nothing is sent from debug builds, except
/// what goes to the engine's own analytics, which hears every build.
/// </summary>
public static class GameAnalytics
{
    private static Application? Release => Application.CurrentOrNull is { IsDebugBuild: false } app ? app : null;

    public static void Event(string name, IReadOnlyDictionary<string, string>? parameters = null)
    {
        if (Release is not { } app)
            return;
        app.Services.TryGet<IEventAnalytics>()?.LogEvent(name, parameters);
        app.Services.TryGet<IContentAnalytics>()?.LogCustom(name, parameters?.ToDictionary(p => p.Key, p => (object)p.Value));
    }

    /// <summary>A content view of a dialog or a screen, to the second service.</summary>
    public static void ContentView(string name, string type) => Release?.Services.TryGet<IContentAnalytics>()?.LogContentView(name, type);

    /// <summary>A screen shown: a page view to the first service, a content view of type "Screen" to the second.</summary>
    public static void ScreenView(string name)
    {
        if (Release is not { } app)
            return;
        app.Services.TryGet<IEventAnalytics>()?.LogPageView();
        app.Services.TryGet<IContentAnalytics>()?.LogContentView(name, "Screen");
    }

    /// <summary>A level, or a match, begins; only the second service counts levels.</summary>
    public static void LevelStart(string name) => Release?.Services.TryGet<IContentAnalytics>()?.LogLevelStart(name);

    public static void LevelEnd(string name) => Release?.Services.TryGet<IContentAnalytics>()?.LogLevelEnd(name);

    /// <summary>An event to the engine's own analytics, in every build.</summary>
    public static void EngineEvent(string name, IReadOnlyDictionary<string, object> data) =>
        Application.CurrentOrNull?.Services.TryGet<IEngineAnalytics>()?.CustomEvent(name, data);
}
