/*
 * Forwards account events to the analytics and deep-link services registered with the application,
 * keeping no state of its own. Each service is looked up at the moment of the call, and a missing
 * one is skipped without stopping the others. Sign-in and registration both finish in the same
 * deep-link step.
 */
using Brindlemoss.Engine;
using Brindlemoss.Platform.Analytics;

namespace Brindlemoss.Online.Accounts;

/// <summary>What the account screens tell the analytics and deep-link services; nothing from debug builds.</summary>
internal static class AccountAnalytics
{
    private static bool Enabled(Application app) => !app.IsDebugBuild;

    public static void ContentView(Application app, string name)
    {
        if (Enabled(app))
            app.Services.TryGet<IContentAnalytics>()?.LogContentView(name, "Dialog");
    }

    public static void LoggedIn(Application app, string method, string action, string userId)
    {
        if (!Enabled(app))
            return;
        app.Services.TryGet<IContentAnalytics>()?.LogLogin(method);
        Milestone(app, action, userId);
    }

    /// <summary>
    /// The event name goes to event analytics, the method to content analytics, and the action and
    /// user id to the deep links.
    /// </summary>
    public static void Registered(Application app, string eventName, string method, string action, string userId)
    {
        if (!Enabled(app))
            return;
        app.Services.TryGet<IEventAnalytics>()?.LogEvent(eventName);
        app.Services.TryGet<IContentAnalytics>()?.LogSignUp(method);
        Milestone(app, action, userId);
    }

    public static void Event(Application app, string eventName)
    {
        if (Enabled(app))
            app.Services.TryGet<IEventAnalytics>()?.LogEvent(eventName);
    }

    public static void LoggedOut(Application app) => app.Services.TryGet<IDeepLinks>()?.Logout();

    /// <summary>
    /// Makes no build check itself; both callers return early on debug builds, so a new caller must
    /// check Enabled first.
    /// </summary>
    private static void Milestone(Application app, string action, string userId)
    {
        if (app.Services.TryGet<IDeepLinks>() is { } links)
        {
            links.UserCompletedAction(action);
            links.SetIdentity(userId);
        }
    }
}
