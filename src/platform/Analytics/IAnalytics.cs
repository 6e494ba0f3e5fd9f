namespace Brindlemoss.Platform.Analytics;

/// <summary>The first analytics service: named events with text parameters, and page views.</summary>
public interface IEventAnalytics
{
    void Start(string apiKey);

    /// <summary>Whether the service writes its own lines to the device's log.</summary>
    void SetLogEnabled(bool enabled);

    void SetUserId(string userId);

    void LogEvent(string name, IReadOnlyDictionary<string, string>? parameters = null);

    void LogPageView();
}

/// <summary>The second analytics service: content views, custom events, purchases, invitations, shares, sign-ups, logins and levels.</summary>
public interface IContentAnalytics
{
    void LogContentView(string name, string type, string? id = null, IReadOnlyDictionary<string, object>? attributes = null);

    void LogCustom(string name, IReadOnlyDictionary<string, object>? attributes = null);

    void LogPurchase(decimal price, string currency, bool success, string itemName, string itemType, string itemId, IReadOnlyDictionary<string, object>? attributes = null);

    void LogInvite(string method, IReadOnlyDictionary<string, object>? attributes = null);

    void LogShare(string method, string? contentName = null, string? contentType = null, string? contentId = null, IReadOnlyDictionary<string, object>? attributes = null);

    void LogSignUp(string method, bool success = true, IReadOnlyDictionary<string, object>? attributes = null);

    void LogLogin(string method, bool success = true, IReadOnlyDictionary<string, object>? attributes = null);

    void LogLevelStart(string level, IReadOnlyDictionary<string, object>? attributes = null);

    void LogLevelEnd(string level, double? score = null, bool? success = null, IReadOnlyDictionary<string, object>? attributes = null);
}

/// <summary>The engine's own analytics, which hears some events in every build.</summary>
public interface IEngineAnalytics
{
    void CustomEvent(string name, IReadOnlyDictionary<string, object>? data = null);
}

/// <summary>The deep-link service: the link the game was opened with, and the player's milestones.</summary>
public interface IDeepLinks
{
    /// <summary>Starts link handling; the callback receives the link's data (empty when the game was not opened by a link) or an error.</summary>
    void InitSession(Action<IReadOnlyDictionary<string, string>, string?> callback);

    void UserCompletedAction(string action, IReadOnlyDictionary<string, string>? state = null);

    void SetIdentity(string userId);

    void Logout();
}

/// <summary>The crash reporter's text log: lines kept with any crash report.</summary>
public interface ICrashLog
{
    void Log(string message);
}
