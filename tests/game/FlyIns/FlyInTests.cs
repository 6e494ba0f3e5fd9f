/*
 * Checks that coins and points sent through a fly-in reach the player once, and only when the
 * animation lands or is cut short. Each test opens the level list in a SceneDriver, starts a
 * reward and moves time by hand, reading the player's totals before and after the landing. It also
 * covers the login bonus, which the level list pays through the same fly-in, and the fly-out shown
 * when coins drop.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Levels;
using Brindlemoss.Gameplay.FlyIns;
using Brindlemoss.Structure;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.FlyIns;

public class FlyInTests
{
    [Fact]
    public void Coins_and_points_are_credited_once_when_they_land_and_two_rewards_make_two_credits()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        var player = d.Manager.Player!;
        var first = FlyIn.Coins(25)!;
        FlyIn.Coins(10);
        FlyIn.Points(7);
        // The fly-ins are still in the air at 0.75 seconds and have landed by 1.75.
        d.Advance(0.75);
        Assert.Equal(0, player.Coins);
        Assert.Equal("+ 25", first.Label!.Transform.Find("Coin")!.SceneObject.GetComponent<Text>()!.Value);
        d.Screenshot("flyin");
        d.Advance(1);
        Assert.Equal(35, player.Coins);
        Assert.Equal(7, player.Score);
        Assert.False(first.SceneObject.IsAlive);
        // More time passes to show that the landing does not credit again: the coins stay at 25 +
        // 10 = 35.
        d.Advance(2);
        Assert.Equal(35, player.Coins);
    }

    [Fact]
    public void A_fly_in_cut_short_by_a_scene_change_or_a_quit_still_credits_exactly_once()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        FlyIn.Coins(40);
        d.Advance(0.5);
        // Opening the scene again in mid-flight must pay the 40 at once, and the 2 seconds that
        // follow must not pay it twice.
        d.Open("Levels");
        Assert.Equal(40, d.Manager.Player!.Coins);
        d.Advance(2);
        Assert.Equal(40, d.Manager.Player!.Coins);

        FlyIn.Coins(15);
        FlyIn.Points(3);
        d.Advance(0.3);
        d.Restart("Levels");
        // The 15 in flight join the earlier 40, and the total is read after the restart, so it was
        // saved too.
        Assert.Equal(55, d.Manager.Player!.Coins);
        Assert.Equal(3, d.Manager.Player!.Score);
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(120, 120)]
    public void The_level_list_pays_a_pending_login_bonus_through_the_fly_in(int bonus, int expected)
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        // The bonus is stored after the first opening, so it is the second opening that finds it.
        // That one advances only 0.2 seconds, so the coins can be read before the fly-in pays
        // them.
        PreferencesFactory.SetInt(Constants.KeyDailyLoginBonusCoins, bonus);
        d.Open("Levels", 0.2);
        Assert.Equal(0, d.Manager.Player!.Coins);
        d.Advance(0.5);
        Assert.Equal(bonus > 0, d.App.Scenes.Find("AddCoinsAnimated(Clone)") != null);
        d.Advance(2);
        Assert.Equal(expected, d.Manager.Player!.Coins);
        // The stored bonus is cleared, so a later visit to the list does not pay it again.
        Assert.Equal(0, PreferencesFactory.GetInt(Constants.KeyDailyLoginBonusCoins, 0));
    }

    [Fact]
    public void A_drop_of_the_coins_shows_a_fly_out_and_a_rise_does_not()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        var player = d.Manager.Player!;
        player.AddCoins(100);
        d.Advance(0.2);
        Assert.Null(d.App.Scenes.Find("RemoveCoinsAnimated(Clone)"));
        player.RemoveCoins(25);
        d.Advance(0.2);
        var copy = d.Find("RemoveCoinsAnimated(Clone)");
        // The label shows the size of the drop, 25, and not the 75 that remain.
        Assert.Equal("- 25", copy.Walk().First(o => o.Name == "Coin").GetComponent<Text>()!.Value);
        Assert.Equal(75, player.Coins);
        d.Advance(2);
        Assert.False(copy.IsAlive);
    }
}
