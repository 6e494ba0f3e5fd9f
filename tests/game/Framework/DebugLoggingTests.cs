/*
 * Covers two log paths: the static debug logger, which filters by level before anything reaches
 * the application's log, and the component that copies log errors to a file. The first is observed
 * through a sink, the second by reading the file after its object is destroyed.
 */
using Brindlemoss.Engine;
using Gantrel.Debugging;
using Gantrel.Debugging.Components;

namespace Brindlemoss.Game.Tests.Framework;

public class DebugLoggingTests
{
    [Fact]
    public void The_threshold_filters_levels_and_nothing_is_written_until_it_is_set()
    {
        using var f = new AppFixture();
        var lines = new List<LogEntry>();
        f.App.Log.AddSink(lines.Add);
        MyDebug.LogError("before set-up");
        Assert.Empty(lines);

        MyDebug.DebugLevel = DebugLevelType.Warning;
        MyDebug.Log("info");
        MyDebug.LogWarningF("warn {0:0.0}", 1.5);
        // Throw raises no exception here; its text arrives as a Warning entry and so passes the
        // threshold.
        MyDebug.Throw("thrown");
        var host = new SceneObject("Host");
        MyDebug.LogWarning("with context", host);
        Assert.Equal(["warn 1.5", "thrown", "with context (/Host)"], lines.Select(l => l.Message));
        Assert.All(lines, l => Assert.Equal(LogLevel.Warning, l.Level));

        MyDebug.DebugLevel = DebugLevelType.None;
        MyDebug.LogError("silenced");
        Assert.Equal(3, lines.Count);
    }

    /// <summary>
    /// The test application is expected not to count as a debug build, so the restricted component
    /// creates no file at all.
    /// </summary>
    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void The_disk_log_writes_only_errors_and_only_where_asked(bool debugBuildsOnly, bool writes)
    {
        using var f = new AppFixture();
        var path = Path.Combine(f.Folder, "log.txt");
        var root = PlatformTestSupport.AddRoot(f.App, new SceneObject("Log") { new LogToDisk { DebugBuildsOnly = debugBuildsOnly } });
        f.App.Log.Warning("just a warning");
        f.App.Log.Error("it broke");
        // The exception is really thrown, because only then does it carry the stack trace that the
        // last pattern looks for.
        try
        {
            throw new InvalidOperationException("no board");
        }
        catch (InvalidOperationException e)
        {
            f.App.Log.Exception(e, "a click");
        }
        // Destroying the object and running a frame completes the tear-down, so the error logged
        // afterwards must stay out of the file.
        SceneObject.Destroy(root);
        f.App.Tick(1 / 60.0);
        f.App.Log.Error("after tear-down");

        Assert.Equal(writes, File.Exists(path));
        if (!writes)
            return;
        var lines = File.ReadAllLines(path);
        // Of the four messages, the error and the exception are written; the warning and the late
        // error are not.
        Assert.Equal(2, lines.Length);
        Assert.All(lines, l => Assert.StartsWith("Logged at: ", l));
        Assert.EndsWith(" - Log Desc: it broke - Trace:  - Type: Error", lines[0]);
        Assert.Matches(" - Log Desc: a click: System.InvalidOperationException: no board - Trace: at .*The_disk_log_writes.* - Type: Exception$", lines[1]);
    }
}
