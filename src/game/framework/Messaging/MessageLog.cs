using System.Diagnostics;
using Brindlemoss.Engine;

namespace Gantrel.Messaging;

public enum LogEntryType
{
    AddListener = 0,
    RemoveListener = 1,
    Send = 2,
}

/// <summary>One recorded bus event: a listener added or removed, or a message sent.</summary>
public sealed record MessageLogEntry(LogEntryType LogEntryType, DateTime Time, string MessageType, string Contents, string Message, string StackTrace);

/// <summary>Per message type: how many messages were sent and how many handlers are registered.</summary>
public sealed class MessageStatistics
{
    public int MessageCount { get; set; }

    public int HandlerCount { get; set; }
}

/// <summary>A record of bus traffic for looking into it while developing, with running statistics per message type.</summary>
public sealed class MessageLog
{
    private static readonly AppLocal<MessageLog> Loaded = new();

    public List<MessageLogEntry> LogEntries { get; } = [];

    /// <summary>Whether the entries are emptied when a run starts.</summary>
    public bool ClearOnPlay { get; set; } = true;

    /// <summary>Told after each new entry.</summary>
    public Action? LogEntryAdded { get; set; }

    public Dictionary<string, MessageStatistics> Statistics { get; } = new(StringComparer.Ordinal);

    /// <summary>The log already loaded in this game, else a new one that becomes the loaded one.</summary>
    public static MessageLog Create()
    {
        if (Loaded.Value is { } existing)
            return existing;
        var log = new MessageLog();
        Loaded.Value = log;
        return log;
    }

    /// <summary>Recounts the statistics from the entries, as when the log is opened again.</summary>
    public void OnEnable()
    {
        Statistics.Clear();
        foreach (var entry in LogEntries)
            UpdateStatistics(entry);
    }

    public void AddLogEntry(MessageLogEntry entry)
    {
        LogEntries.Add(entry);
        UpdateStatistics(entry);
        LogEntryAdded?.Invoke();
    }

    public void UpdateStatistics(MessageLogEntry entry)
    {
        if (!Statistics.TryGetValue(entry.MessageType, out var stats))
            Statistics[entry.MessageType] = stats = new MessageStatistics();
        switch (entry.LogEntryType)
        {
            case LogEntryType.AddListener:
                stats.HandlerCount++;
                break;
            case LogEntryType.RemoveListener:
                stats.HandlerCount--;
                break;
            case LogEntryType.Send:
                stats.MessageCount++;
                break;
        }
    }

    /// <summary>Empties the entries; the statistics stay.</summary>
    public void Clear() => LogEntries.Clear();
}

/// <summary>Where the bus records its traffic: nowhere until a log is set.</summary>
public static class MessageLogHandler
{
    private static readonly AppLocal<MessageLog> Current = new();

    /// <summary>The log that records the bus; setting one that clears on play starts it empty.</summary>
    public static MessageLog? MessageLog
    {
        get => Current.Value;
        set
        {
            if (value is { ClearOnPlay: true })
                value.Clear();
            Current.Value = value!;
        }
    }

    internal static string Describe(Delegate handler) => (handler.Target?.GetType().Name ?? handler.Method.DeclaringType?.Name) + "." + handler.Method.Name;

    public static void AddLogEntry(LogEntryType logEntryType, string messageType, string contents, string message)
    {
        if (MessageLog is not { } log)
            return;
        // Skip this frame so the trace starts at the caller.
        var stack = new StackTrace(1, false).ToString();
        log.AddLogEntry(new MessageLogEntry(logEntryType, DateTime.Now, messageType, contents, message, stack));
    }
}
