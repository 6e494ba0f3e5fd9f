/*
 * Checks that TrustedClock follows elapsed time and not changes to the wall clock, both within a
 * run and across restarts. Register puts a ManualTimeProvider behind the clock: Advance lets time
 * pass, while SetWallClock only changes the displayed time. The last known time is kept in
 * preferences, so a later run can start from it when the wall clock is behind.
 */
using Brindlemoss.Platform.Clock;
using Gantrel.Helper;

namespace Brindlemoss.Game.Tests.Framework;

[Collection(SavedFilesCollection.Name)]
public class TrustedClockTests
{
    [Fact]
    public void Setting_the_wall_clock_while_running_does_not_move_the_clock()
    {
        using var f = new AppFixture();
        var time = PlatformTestSupport.Register(f.App);
        var start = PlatformTestSupport.Start.UtcDateTime;
        Assert.Equal(start, DateTimeUtils.UtcNow);

        time.Advance(TimeSpan.FromMinutes(10));
        time.SetWallClock(PlatformTestSupport.Start.AddDays(-3));
        // Only the ten minutes that really passed count, whether the wall clock jumps three days
        // back or forward.
        Assert.Equal(start.AddMinutes(10), DateTimeUtils.UtcNow);
        time.SetWallClock(PlatformTestSupport.Start.AddDays(3));
        Assert.Equal(start.AddMinutes(10), DateTimeUtils.UtcNow);
    }

    [Fact]
    public void The_clock_never_goes_back_across_a_restart_with_the_wall_clock_set_back()
    {
        using var f = new AppFixture();
        var time = PlatformTestSupport.Register(f.App);
        time.Advance(TimeSpan.FromHours(2));
        var before = DateTimeUtils.UtcNow;
        // Time passes after the last read; quitting keeps that too.
        time.Advance(TimeSpan.FromSeconds(3));

        f.Restart();
        var second = PlatformTestSupport.Register(f.App, PlatformTestSupport.Start.AddDays(-1));
        var after = DateTimeUtils.UtcNow;
        // The kept time is 17:04:08, two hours and three seconds after Start, and it must win over
        // a wall clock set a day before Start.
        Assert.True(after >= before.AddSeconds(3), $"{after:O} is before {before:O}");
        second.Advance(TimeSpan.FromMinutes(1));
        Assert.Equal(after.AddMinutes(1), DateTimeUtils.UtcNow);

        // A wall clock ahead of the kept time is taken as it is.
        f.Restart();
        var ahead = PlatformTestSupport.Start.AddDays(5);
        PlatformTestSupport.Register(f.App, ahead);
        Assert.Equal(ahead.UtcDateTime, DateTimeUtils.UtcNow);
    }

    [Fact]
    public void Local_time_follows_the_time_zone_and_a_damaged_kept_time_is_ignored()
    {
        using var f = new AppFixture();
        f.App.Prefs.SetString(TrustedClock.LastTimeKey, "not a number");
        var zone = TimeZoneInfo.CreateCustomTimeZone("Plus2", TimeSpan.FromHours(2), "Plus2", "Plus2");
        var clock = new TrustedClock(new ManualTimeProvider(PlatformTestSupport.Start, zone), f.App.Prefs);
        Assert.Equal(PlatformTestSupport.Start.UtcDateTime, clock.UtcNow);
        // 15:04:05 UTC plus the zone's two hours gives 17:04:05.
        Assert.Equal(new DateTime(2026, 12, 18, 17, 4, 5), clock.Now);
    }
}
