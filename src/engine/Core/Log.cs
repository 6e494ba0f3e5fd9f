namespace Brindlemoss.Engine;

public enum LogLevel
{
    Debug,
    Info,
    Warning,
    Error,
}

/// <summary>One line of the log; a logged exception comes with it, its text already in the message.</summary>
public readonly record struct LogEntry(LogLevel Level, string Message, DateTime Time, Exception? Exception = null);

/// <summary>
/// The application's log. Lines go to every sink; a sink that throws is dropped so that
/// logging can never break a frame. Secrets must never be passed here.
/// </summary>
public sealed class Logger
{
    private readonly List<Action<LogEntry>> sinks = [];
    private readonly Lock gate = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Debug;

    /// <summary>Counts of lines written at each level, for tests and diagnostics.</summary>
    public int ErrorCount { get; private set; }

    public int WarningCount { get; private set; }

    public void AddSink(Action<LogEntry> sink)
    {
        lock (gate)
            sinks.Add(sink);
    }

    public void RemoveSink(Action<LogEntry> sink)
    {
        lock (gate)
            sinks.Remove(sink);
    }

    public void Debug(string message) => Write(LogLevel.Debug, message);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string context) => Write(LogLevel.Error, $"{context}: {exception}", exception);

    public void Write(LogLevel level, string message) => Write(level, message, null);

    private void Write(LogLevel level, string message, Exception? exception)
    {
        if (level < MinimumLevel)
            return;
        Action<LogEntry>[] copy;
        lock (gate)
        {
            if (level == LogLevel.Error)
                ErrorCount++;
            else if (level == LogLevel.Warning)
                WarningCount++;
            copy = [.. sinks];
        }
        var entry = new LogEntry(level, message, DateTime.UtcNow, exception);
        foreach (var sink in copy)
        {
            try
            {
                sink(entry);
            }
            catch
            {
                RemoveSink(sink);
            }
        }
    }

    /// <summary>A sink that writes to standard error, for the desktop and tools.</summary>
    public static void ConsoleSink(LogEntry entry) =>
        Console.Error.WriteLine($"{entry.Time:HH:mm:ss.fff} [{entry.Level}] {entry.Message}");
}
