/*
 * Copies error entries from the game's log to a text file. GameSetup opens the file, OnEnable
 * attaches Write to the log, OnDisable detaches it and GameDestroy closes the file. OnEnable does
 * nothing without an open file, so GameSetup has to run before it.
 */
using System.Globalization;
using Brindlemoss.Engine;
using Gantrel.SceneObjects.Components;

namespace Gantrel.Debugging.Components;

/// <summary>
/// Writes the errors of the game's log to a file in the data folder, one line each, in debug
/// builds (or in every build when <see cref="DebugBuildsOnly"/> is off). A previous log is replaced.
/// </summary>
public class LogToDisk : SingletonPersistant<LogToDisk>
{
    /// <summary>
    /// Write and GameDestroy both take this lock, so the writer is not disposed halfway through a
    /// line; an entry that comes later finds null and is dropped.
    /// </summary>
    private readonly Lock gate = new();
    private TextWriter? _sw;
    private bool listening;

    public string LogFileName { get; set; } = "log.txt";

    public bool DebugBuildsOnly { get; set; } = true;

    private bool ShouldLog => App.IsDebugBuild || !DebugBuildsOnly;

    public override void GameSetup()
    {
        // Returning here leaves _sw null, which also keeps OnEnable from attaching, and leaves an
        // earlier log file untouched.
        if (!ShouldLog)
            return;
        base.GameSetup();
        var path = Path.Combine(App.Options.DataFolder, LogFileName);
        _sw = new StreamWriter(path, append: false) { AutoFlush = true };
    }

    protected override void OnEnable()
    {
        if (_sw == null || listening)
            return;
        listening = true;
        App.Log.AddSink(Write);
    }

    protected override void OnDisable()
    {
        if (!listening)
            return;
        listening = false;
        App.Log.RemoveSink(Write);
    }

    public override void GameDestroy()
    {
        base.GameDestroy();
        // Detaches only if OnDisable has not done so already.
        if (listening)
        {
            listening = false;
            App.Log.RemoveSink(Write);
        }
        lock (gate)
        {
            _sw?.Dispose();
            _sw = null;
        }
    }

    private void Write(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error)
            return;
        var local = entry.Time.ToLocalTime().ToString(CultureInfo.InvariantCulture);
        // An exception keeps its message's first line, and its stack trace is joined with spaces,
        // so it fits on one line.
        var (description, trace, type) = entry.Exception is { } e
            ? (entry.Message.Split('\n', 2)[0].TrimEnd(), e.StackTrace?.Replace(Environment.NewLine, " ", StringComparison.Ordinal).Trim() ?? "", "Exception")
            : (entry.Message, "", entry.Level.ToString());
        lock (gate)
            _sw?.WriteLine($"Logged at: {local} - Log Desc: {description} - Trace: {trace} - Type: {type}");
    }
}
