using Brindlemoss.Engine;

namespace Brindlemoss.Structure;

/// <summary>
/// "Now" for start dates, rewards and reminders. It should be a clock that ignores changes of
/// the device's clock; until one is connected it is the local time.
/// </summary>
public static class GameClock
{
    private static readonly AppLocal<Func<DateTime>> Source = new();

    /// <summary>The source of the current time for the running game.</summary>
    public static Func<DateTime> Now
    {
        get => Source.Value ?? (() => DateTime.Now);
        set => Source.Value = value;
    }

    /// <summary>The stored form of a date: the invariant general date and time, as 12/18/2026 15:04:05.</summary>
    public static string Format(DateTime date) => date.ToString("G", System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>A date in its stored form; none when the text is not one.</summary>
    public static DateTime? Parse(string? text) =>
        DateTime.TryParse(text, System.Globalization.CultureInfo.InvariantCulture, System.Globalization.DateTimeStyles.None, out var date) ? date : null;
}
