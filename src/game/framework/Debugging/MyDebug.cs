/*
 * Static logging front end that filters by level and passes text to the running application's log.
 * The public methods differ only in level, formatting and context; they all end in Write, which
 * checks the threshold, adds the context's path and picks the log method. The threshold is kept
 * per application, so it must be set for each one before anything appears. DebugText goes around
 * this and writes to a label in the scene.
 */
using System.Globalization;
using System.Numerics;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;

namespace Gantrel.Debugging;

/// <summary>Logging thresholds of <see cref="MyDebug"/>.</summary>
public enum DebugLevelType
{
    Information = 0,
    Warning = 1,
    Error = 2,
    /// <summary>
    /// Lies above every level that is logged, so as a threshold it silences them all.
    /// </summary>
    None = 99,
}

/// <summary>
/// Levelled logging to the running game's log. Nothing is written until the game manager sets
/// <see cref="DebugLevel"/>; each game running in the process keeps its own threshold.
/// </summary>
public static class MyDebug
{
    /// <summary>
    /// Held as object so that "never set" can be told from Information, whose value is 0; anything
    /// that is not a DebugLevelType reads as None.
    /// </summary>
    private static readonly AppLocal<object> Level = new();

    public static DebugLevelType DebugLevel
    {
        get => Level.Value is DebugLevelType l ? l : DebugLevelType.None;
        set => Level.Value = value;
    }

    /// <summary>
    /// False when no application is running.
    /// </summary>
    public static bool IsDebugBuildOrEditor => Application.CurrentOrNull?.IsDebugBuild ?? false;

    public static void Log(object? message) => Write(DebugLevelType.Information, message, null);

    public static void Log(object? message, object? context) => Write(DebugLevelType.Information, message, context);

    public static void LogF(string format, params object?[] args) => Write(DebugLevelType.Information, Format(format, args), null);

    /// <summary>
    /// The context comes first here, while Log takes it last, because the params array has to end
    /// the list.
    /// </summary>
    public static void LogF(object? context, string format, params object?[] args) => Write(DebugLevelType.Information, Format(format, args), context);

    public static void LogWarning(object? message) => Write(DebugLevelType.Warning, message, null);

    public static void LogWarning(object? message, object? context) => Write(DebugLevelType.Warning, message, context);

    public static void LogWarningF(string format, params object?[] args) => Write(DebugLevelType.Warning, Format(format, args), null);

    public static void LogWarningF(object? context, string format, params object?[] args) => Write(DebugLevelType.Warning, Format(format, args), context);

    public static void LogError(object? message) => Write(DebugLevelType.Error, message, null);

    public static void LogError(object? message, object? context) => Write(DebugLevelType.Error, message, context);

    public static void LogErrorF(string format, params object?[] args) => Write(DebugLevelType.Error, Format(format, args), null);

    public static void LogErrorF(object? context, string format, params object?[] args) => Write(DebugLevelType.Error, Format(format, args), context);

    /// <summary>Writes the text as a warning; it does not throw.</summary>
    public static void Throw(string text) => LogWarning(text);

    /// <summary>In debug builds, shows the text on the scene object named "DebugText" when it has a text.</summary>
    public static void DebugText(string text)
    {
        // Depends on the build alone, not on DebugLevel, so the label changes even when logging is
        // off.
        if (!IsDebugBuildOrEditor || Application.CurrentOrNull is not { } app)
            return;
        if (app.Scenes.Find("DebugText")?.GetComponent<Text>() is { } label)
            label.Value = text;
    }

    // Drawing in the authoring tool; the running game has no such view.
    public static void DrawLine(Vector3 start, Vector3 end)
    {
    }

    public static void DrawRay(Vector3 start, Vector3 direction)
    {
    }

    public static void DrawCube(Vector3 centre, Vector3 size)
    {
    }

    public static void DrawRect(Brindlemoss.Engine.Rect rect)
    {
    }

    public static void DrawPoint(Vector3 position)
    {
    }

    public static void DrawGizmoRect(Brindlemoss.Engine.Rect rect)
    {
    }

    /// <summary>
    /// Runs before Write checks the threshold, so a format string that does not match its arguments
    /// throws even when the message would be dropped.
    /// </summary>
    private static string Format(string format, object?[] args) => string.Format(CultureInfo.InvariantCulture, format, args);

    private static void Write(DebugLevelType level, object? message, object? context)
    {
        // A message passes when its level is at least the threshold: with Warning (1), Information
        // (0) is dropped while Warning and Error (2) are written. Without a running application
        // there is no log to write to.
        if (DebugLevel > level || Application.CurrentOrNull is not { } app)
            return;
        var text = message?.ToString() ?? "";
        // A scene object, or a component attached to one, adds its path in brackets; any other
        // context is ignored.
        if (context is SceneObject o)
            text += $" ({o.Path})";
        else if (context is Component c && c.SceneObject is { } owner)
            text += $" ({owner.Path})";
        switch (level)
        {
            case DebugLevelType.Information:
                app.Log.Info(text);
                break;
            case DebugLevelType.Warning:
                app.Log.Warning(text);
                break;
            // Only Error arrives here, since the callers pass no level but the three.
            default:
                app.Log.Error(text);
                break;
        }
    }
}
