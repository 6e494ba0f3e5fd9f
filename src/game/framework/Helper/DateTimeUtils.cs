using System.Globalization;
using Brindlemoss.Engine;
using Brindlemoss.Platform.Clock;

namespace Gantrel.Helper;

/// <summary>
/// Times of the game. "Now" for rewards, reminders and start dates is the trusted clock, which
/// ignores changes of the machine's clock; without one registered the machine's clock stands in.
/// </summary>
public static class DateTimeUtils
{
    private static ITrustedClock? Clock => Application.CurrentOrNull?.Services.TryGet<ITrustedClock>();

    /// <summary>The current local time of the trusted clock.</summary>
    public static DateTime Now => Clock?.Now ?? DateTime.Now;

    /// <summary>The current UTC time of the trusted clock.</summary>
    public static DateTime UtcNow => Clock?.UtcNow ?? DateTime.UtcNow;

    /// <summary>
    /// Whole seconds from now until 23:59:59 of the current local day (one second before midnight):
    /// 0 at 23:59:59, 86399 at 00:00:00.
    /// </summary>
    public static float SecondsTillMidnight() => SecondsTillMidnight(Now);

    public static float SecondsTillMidnight(DateTime time) =>
        (24 - time.Hour) * 3600 + (60 - time.Minute) * 60 - 3601 - time.Second;

    /// <summary>Whole seconds since 1970-01-01 UTC by the machine's clock, capped at the largest 32-bit value.</summary>
    public static long GetCurrentTime() => GetCurrentTime(DateTime.UtcNow);

    public static long GetCurrentTime(DateTime utc)
    {
        var seconds = Math.Truncate((utc - DateTime.UnixEpoch).TotalSeconds);
        return (long)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    /// <summary>The value as it stands, without conversion, in the form "yyyy-MM-ddTHH:mm:ssZ".</summary>
    public static string DateTimeToISO8601(DateTime time) =>
        time.ToString("yyyy'-'MM'-'dd'T'HH':'mm':'ss'Z'", CultureInfo.InvariantCulture);

    /// <summary>The invariant culture's general date and time form in which dates are kept in the preferences ("12/18/2026 15:04:05").</summary>
    public static string ToPreferenceText(DateTime time) => time.ToString(CultureInfo.InvariantCulture);

    /// <summary>Reads a date written by <see cref="ToPreferenceText"/>; the fallback when the text is not one.</summary>
    public static DateTime FromPreferenceText(string? text, DateTime fallback) =>
        DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t) ? t : fallback;
}
