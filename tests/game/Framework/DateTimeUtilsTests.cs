/*
 * Pins down the date helpers: seconds left in the day, Unix seconds, the ISO form and the text
 * form kept in preferences. Most cases pass the time in directly; one reads it from a manual clock
 * registered with the application.
 */
using Brindlemoss.Platform.Clock;
using Gantrel.Helper;

namespace Brindlemoss.Game.Tests.Framework;

public class DateTimeUtilsTests
{
    /// <summary>
    /// The count ends at 23:59:59, so midnight gives 86399 and not 86400. At 18:59:59 five hours
    /// remain, which is 18000 s.
    /// </summary>
    [Theory]
    [InlineData(23, 59, 59, 0)]
    [InlineData(23, 59, 0, 59)]
    [InlineData(0, 0, 0, 86399)]
    [InlineData(12, 30, 0, 41399)]
    [InlineData(18, 59, 59, 18000)]
    public void Seconds_till_midnight_count_to_one_second_before_midnight(int hour, int minute, int second, float expected) =>
        Assert.Equal(expected, DateTimeUtils.SecondsTillMidnight(new DateTime(2026, 3, 1, hour, minute, second)));

    [Fact]
    public void Seconds_till_midnight_read_the_local_time_of_the_trusted_clock()
    {
        using var f = new AppFixture();
        // A zone made by hand keeps the result independent of the machine's own time zone.
        var zone = TimeZoneInfo.CreateCustomTimeZone("Minus5", TimeSpan.FromHours(-5), "Minus5", "Minus5");
        // 04:59:00 UTC is 23:59:00 of the day before in this zone.
        var time = new ManualTimeProvider(new DateTimeOffset(2026, 3, 2, 4, 59, 0, TimeSpan.Zero), zone);
        Brindlemoss.Platform.PlatformServices.RegisterDefaults(f.App, new() { Time = time, Offline = true });
        Assert.Equal(59, DateTimeUtils.SecondsTillMidnight());
        // Moving the machine's clock does not change the answer.
        time.SetWallClock(new DateTimeOffset(2026, 3, 2, 12, 0, 0, TimeSpan.Zero));
        Assert.Equal(59, DateTimeUtils.SecondsTillMidnight());
    }

    [Fact]
    public void Unix_seconds_truncate_and_saturate_and_the_iso_form_keeps_the_value_unconverted()
    {
        Assert.Equal(1, DateTimeUtils.GetCurrentTime(DateTime.UnixEpoch.AddSeconds(1.9)));
        // The year 2040 lies at 2208988800 s, beyond a 32-bit integer, so the result stops at the
        // largest value and does not wrap.
        Assert.Equal(2147483647, DateTimeUtils.GetCurrentTime(new DateTime(2040, 1, 1, 0, 0, 0, DateTimeKind.Utc)));
        // The hour stays 7 although the value is marked Local: the Z is added without any
        // conversion.
        Assert.Equal("2026-12-18T07:04:05Z", DateTimeUtils.DateTimeToISO8601(new DateTime(2026, 12, 18, 7, 4, 5, DateTimeKind.Local)));

        var stored = DateTimeUtils.ToPreferenceText(new DateTime(2026, 12, 18, 15, 4, 5));
        Assert.Equal("12/18/2026 15:04:05", stored);
        Assert.Equal(new DateTime(2026, 12, 18, 15, 4, 5), DateTimeUtils.FromPreferenceText(stored, DateTime.MinValue));
        // Text that can't be read as a date gives back the fallback argument.
        Assert.Equal(DateTime.MinValue, DateTimeUtils.FromPreferenceText("yesterday", DateTime.MinValue));
    }
}
