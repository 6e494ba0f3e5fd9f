using System.Collections.Concurrent;
using Microsoft.AspNetCore.SignalR;

namespace Brindlemoss.Server.Hub;

/// <summary>Sends pushed messages to every connection of a player. Calls made in one order reach each
/// connection in that order.</summary>
public interface IPushChannel
{
    void Push(string playerId, string method, object message);
}

public sealed class HubPushChannel(IHubContext<BackendHub> hub, ILogger<HubPushChannel> log) : IPushChannel
{
    private static readonly ConcurrentDictionary<string, string> Groups = new();

    public static string GroupOf(string playerId) => Groups.GetOrAdd(playerId, static id => "p:" + id);

    public void Push(string playerId, string method, object message)
    {
        var sent = hub.Clients.Group(GroupOf(playerId)).SendAsync(method, message);
        if (!sent.IsCompletedSuccessfully)
            sent.ContinueWith(t => log.LogWarning("A {Method} message was not delivered: {Error}", method, t.Exception?.GetBaseException().Message),
                CancellationToken.None, TaskContinuationOptions.OnlyOnFaulted, TaskScheduler.Default);
    }
}

/// <summary>Which players have a connection open.</summary>
public sealed class Presence
{
    private readonly ConcurrentDictionary<string, int> _connections = new();

    public bool IsOnline(string playerId) => _connections.TryGetValue(playerId, out var n) && n > 0;

    /// <summary>Returns true when this is the player's first open connection.</summary>
    public bool Join(string playerId) => _connections.AddOrUpdate(playerId, 1, static (_, n) => n + 1) == 1;

    /// <summary>Returns true when the player has no connection left.</summary>
    public bool Leave(string playerId)
    {
        while (_connections.TryGetValue(playerId, out var n))
        {
            if (n <= 1)
            {
                if (_connections.TryRemove(new KeyValuePair<string, int>(playerId, n)))
                    return true;
            }
            else if (_connections.TryUpdate(playerId, n - 1, n))
            {
                return false;
            }
        }
        return true;
    }
}

/// <summary>The open connections, so that stopping the server closes them at once instead of waiting for them.</summary>
public sealed class Connections
{
    private readonly ConcurrentDictionary<string, HubCallerContext> _open = new();
    private volatile bool _closing;

    public void Add(HubCallerContext context)
    {
        _open[context.ConnectionId] = context;
        // One that arrives while the server stops is closed too.
        if (_closing)
            context.Abort();
    }

    public void Remove(HubCallerContext context) => _open.TryRemove(context.ConnectionId, out _);

    public void AbortAll()
    {
        _closing = true;
        foreach (var context in _open.Values)
            context.Abort();
    }
}
