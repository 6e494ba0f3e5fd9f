using Brindlemoss.Engine;

namespace Brindlemoss.Platform.Analytics;

/// <summary>
/// Every analytics service of the desktop, written to the <see cref="AnalyticsLog"/>. The two
/// analytics services and the deep-link milestones stay silent in debug builds (no test run or
/// development session should count as a player); the engine's analytics, the link session and
/// the crash log write in every build.
/// </summary>
public sealed class LocalAnalytics(AnalyticsLog log, Application app) : IEventAnalytics, IContentAnalytics, IEngineAnalytics, IDeepLinks, ICrashLog
{
    public const string EventsService = "events";
    public const string ContentService = "content";
    public const string EngineService = "engine";
    public const string LinksService = "links";
    public const string CrashService = "crash";

    public AnalyticsLog Output => log;

    public string? UserId { get; private set; }

    public string? Identity { get; private set; }

    private void Release(string service, string kind, string? name, object? data = null)
    {
        if (!app.IsDebugBuild)
            log.Write(service, kind, name, data);
    }

    // ---- the first service ----

    public void Start(string apiKey) => Release(EventsService, "start", null);

    public void SetLogEnabled(bool enabled)
    {
        // Nothing is written to the device's log on the desktop.
    }

    public void SetUserId(string userId)
    {
        UserId = userId;
        Release(EventsService, "user", userId);
    }

    public void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null) => Release(EventsService, "event", name, parameters);

    public void LogPageView() => Release(EventsService, "pageView", null);

    // ---- the second service ----

    public void LogContentView(string name, string type, string? id = null, IReadOnlyDictionary<string, object>? attributes = null) =>
        Release(ContentService, "contentView", name, Fields(("type", type), ("id", id), ("attributes", attributes)));

    public void LogCustom(string name, IReadOnlyDictionary<string, object>? attributes = null) => Release(ContentService, "custom", name, attributes);

    public void LogPurchase(decimal price, string currency, bool success, string itemName, string itemType, string itemId, IReadOnlyDictionary<string, object>? attributes = null) =>
        Release(ContentService, "purchase", itemId, Fields(("price", price), ("currency", currency), ("success", success), ("itemName", itemName), ("itemType", itemType), ("attributes", attributes)));

    public void LogInvite(string method, IReadOnlyDictionary<string, object>? attributes = null) => Release(ContentService, "invite", method, attributes);

    public void LogShare(string method, string? contentName = null, string? contentType = null, string? contentId = null, IReadOnlyDictionary<string, object>? attributes = null) =>
        Release(ContentService, "share", method, Fields(("contentName", contentName), ("contentType", contentType), ("contentId", contentId), ("attributes", attributes)));

    public void LogSignUp(string method, bool success = true, IReadOnlyDictionary<string, object>? attributes = null) =>
        Release(ContentService, "signUp", method, Fields(("success", success), ("attributes", attributes)));

    public void LogLogin(string method, bool success = true, IReadOnlyDictionary<string, object>? attributes = null) =>
        Release(ContentService, "login", method, Fields(("success", success), ("attributes", attributes)));

    public void LogLevelStart(string level, IReadOnlyDictionary<string, object>? attributes = null) => Release(ContentService, "levelStart", level, attributes);

    public void LogLevelEnd(string level, double? score = null, bool? success = null, IReadOnlyDictionary<string, object>? attributes = null) =>
        Release(ContentService, "levelEnd", level, Fields(("score", score), ("success", success), ("attributes", attributes)));

    // ---- the engine's analytics ----

    public void CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null) => log.Write(EngineService, "custom", name, data);

    // ---- deep links ----

    /// <summary>The desktop is never opened by a link: the session starts with empty link data, on a later frame.</summary>
    public void InitSession(Action<IReadOnlyDictionary<string, string>, string?> callback)
    {
        log.Write(LinksService, "session", null);
        app.Post(() => callback(new Dictionary<string, string>(), null));
    }

    public void UserCompletedAction(string action, IReadOnlyDictionary<string, string>? state = null) => Release(LinksService, "action", action, state);

    public void SetIdentity(string userId)
    {
        Identity = userId;
        Release(LinksService, "identity", userId);
    }

    public void Logout()
    {
        Identity = null;
        log.Write(LinksService, "logout", null);
    }

    // ---- crash log ----

    public void Log(string message) => log.Write(CrashService, "log", null, message);

    // The fields of an event's data, in order; absent ones are written as null.
    private static Dictionary<string, object?> Fields(params (string Name, object? Value)[] fields)
    {
        var data = new Dictionary<string, object?>(fields.Length);
        foreach (var (name, value) in fields)
            data[name] = value;
        return data;
    }
}
