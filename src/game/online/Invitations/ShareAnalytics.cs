using Brindlemoss.Engine;
using Brindlemoss.Platform.Analytics;

namespace Brindlemoss.Online.Invitations;

/// <summary>What invitations and shares tell both analytics services; nothing from debug builds.</summary>
internal static class ShareAnalytics
{
    private static Application? Release => Application.CurrentOrNull is { IsDebugBuild: false } app ? app : null;

    /// <summary>A named event to the first service and a custom event of the same name to the second.</summary>
    public static void Event(string name, IReadOnlyDictionary<string, string>? parameters = null) =>
        Brindlemoss.Structure.GameAnalytics.Event(name, parameters);

    /// <summary>An invitation by a method and its share of the content type "Invite".</summary>
    public static void Invited(string eventName, string method, string? chosenApp = null)
    {
        if (Release is not { } app)
            return;
        app.Services.TryGet<IEventAnalytics>()?.LogEvent(eventName, chosenApp == null ? null : new Dictionary<string, string> { ["Share"] = chosenApp });
        var content = app.Services.TryGet<IContentAnalytics>();
        content?.LogInvite(method, chosenApp == null ? null : new Dictionary<string, object> { ["Share"] = chosenApp });
        content?.LogShare(chosenApp ?? method, contentType: "Invite");
    }

    /// <summary>A share of the content id (as "AskFriends") through the app the player chose.</summary>
    public static void Shared(string contentId, string? chosenApp)
    {
        if (Release is not { } app)
            return;
        app.Services.TryGet<IContentAnalytics>()?.LogShare(chosenApp ?? "", contentId: contentId);
    }

    /// <summary>A named event to the first service and a level start of the same name to the second.</summary>
    public static void LevelStart(string name)
    {
        if (Release is not { } app)
            return;
        app.Services.TryGet<IEventAnalytics>()?.LogEvent(name);
        app.Services.TryGet<IContentAnalytics>()?.LogLevelStart(name);
    }

    public static void ContentView(string name, string type)
    {
        if (Release is { } app)
            app.Services.TryGet<IContentAnalytics>()?.LogContentView(name, type);
    }
}
