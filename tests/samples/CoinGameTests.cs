/*
 * Plays the coin game from its menu through a SampleDriver, tapping objects by name, moving the
 * pointer and advancing time by hand. OpenLevel and CatchCoin hold the steps that the level tests
 * share. Results are read both from the screen, through Has and Find, and from the GameManager and
 * level singletons. The waits after taps give dialogs and scene changes time to finish, so a
 * shorter one can make the next tap miss its target.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Samples.CoinGame;
using Gantrel.GameStructure;
using GantrelTutorials.FullGames.BasicDemo.Scripts;

namespace Brindlemoss.Samples.Tests;

public class CoinGameTests
{
    /// <summary>
    /// Expects the menu to be open and level n to be playable. The check at the end makes a failed
    /// scene change show up here and not in later steps.
    /// </summary>
    private static void OpenLevel(SampleDriver d, int n)
    {
        d.Tap("Level" + n);
        // Off the coins, so that the pig does not start on one.
        d.PointerMove(new(60, 480));
        d.Advance(1.5);
        Assert.Equal(CoinGameScenes.Play, d.Scene);
    }

    /// <summary>
    /// The pig goes where the pointer is, so pointing at the coin and letting a moment pass is
    /// enough to catch it.
    /// </summary>
    private static void CatchCoin(SampleDriver d, int n)
    {
        d.PointerMove(d.ScreenOf(d.Find("Coin" + n)));
        d.Advance(0.1);
    }

    [Fact]
    public void A_level_is_won_by_catching_its_coins_and_lost_when_time_runs_out()
    {
        using var d = new SampleDriver(CoinGameScenes.Menu);
        d.Advance(0.5);
        OpenLevel(d, 1);
        d.Advance(0.5);
        Assert.True(d.Has("Coin1"));
        Assert.False(d.Has("Coin2"));
        Assert.False(d.Has("CoinIcon2"));
        Assert.False(d.Has("Won"));
        CatchCoin(d, 1);
        d.Advance(0.6);
        Assert.True(d.Has("Won"));
        Assert.False(d.Has("Lost"));
        var level = GameManager.Instance!.Levels.GetItem(1)!;
        // Stars are kept as bits, so 7 is 4 + 2 + 1: all three are won by so quick a catch.
        Assert.Equal(7, level.StarsWon);
        Assert.Equal(1, GameManager.Instance!.Player!.Coins);
        d.Screenshot("bm-coingame-won.png");
        // The free-coins word comes once, above the game-over dialog.
        Assert.True(d.Has("TextButton:Button.Ok"));
        d.Tap("TextButton:Button.Ok");
        d.Advance(0.5);
        d.Tap("RetryButton");
        // The retry starts the level afresh, so the pointer must leave the coin's place again or
        // the pig would win at once.
        d.PointerMove(new(60, 480));
        d.Advance(1.5);
        Assert.Equal(CoinGameScenes.Play, d.Scene);
        // With the coin left alone, 1.5 + 19 seconds are enough for the time to run out.
        d.Advance(19);
        Assert.True(d.Has("Lost"));
        Assert.False(d.Has("TextButton:Button.Ok"));
        d.Tap("ContinueButton");
        d.Advance(1.5);
        Assert.Equal(CoinGameScenes.Menu, d.Scene);
        // Losing the second play must not take away stars from the first.
        Assert.Equal(7, GameManager.Instance!.Levels.GetItem(1)!.StarsWon);
    }

    [Fact]
    public void A_locked_level_opens_for_its_coins_and_not_before()
    {
        using var d = new SampleDriver(CoinGameScenes.Menu);
        d.Advance(0.5);
        var manager = GameManager.Instance!;
        // Nine coins are one short of the price. With ten the same tap unlocks the level and
        // leaves zero, which fixes the price at exactly ten.
        manager.Player!.Coins = 9;
        d.Tap("Level3");
        d.Advance(0.5);
        Assert.False(manager.Levels.GetItem(3)!.IsUnlocked);
        d.Tap("TextButton:Button.Ok");
        d.Advance(0.5);
        manager.Player.Coins = 10;
        d.Tap("Level3");
        d.Advance(0.5);
        Assert.True(manager.Levels.GetItem(3)!.IsUnlocked);
        Assert.Equal(0, manager.Player.Coins);
        Assert.False(d.Find("Level3").Transform.Find("Locked")!.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_free_prize_counts_down_then_pays_its_coins_and_starts_again()
    {
        using var d = new SampleDriver(CoinGameScenes.Menu);
        d.Advance(0.5);
        var prize = Gantrel.FreePrize.Components.FreePrizeManager.Instance!;
        var now = DateTime.UtcNow;
        // The prize reads this captured variable as its clock, so changing now moves its time
        // without waiting. The clock is swapped before the countdown starts, so that the countdown
        // is measured from it.
        prize.UtcNow = () => now;
        prize.StartNewCountdown();
        d.Advance(1.2);
        Assert.False(d.Has("GiftButton"));
        Assert.Matches(@"^Next prize in 00:00:[0-9]{2}$", d.Find("PrizeCountdown").GetComponent<Text>()!.Value);
        // The label showed under a minute left, so two minutes put the clock well past the end.
        now = now.AddMinutes(2);
        d.Advance(0.2);
        // Read before the tap, because claiming starts the next countdown and the payment must be
        // compared with the amount on offer now.
        var amount = prize.CurrentPrizeAmount;
        Assert.InRange(amount, 10, 19);
        d.Tap("GiftButton");
        d.Advance(0.5);
        d.Tap("TextButton:Button.Ok");
        d.Advance(0.5);
        Assert.Equal(amount, GameManager.Instance!.Player!.Coins);
        Assert.False(prize.IsPrizeAvailable());
        Assert.False(d.Has("GiftButton"));
    }

    [Fact]
    public void The_pause_dialog_stops_the_clock_until_the_level_goes_on()
    {
        using var d = new SampleDriver(CoinGameScenes.Menu);
        d.Advance(0.5);
        OpenLevel(d, 1);
        d.Tap("PauseButton");
        d.Advance(0.5);
        var runner = Gantrel.GameStructure.Levels.LevelManager.Instance!;
        Assert.True(runner.IsLevelPaused);
        var t = runner.SecondsRunning;
        // Thirty seconds are more than a play lasts before it is lost, so a clock that still ran
        // would bring up the Lost dialog.
        d.Advance(30);
        Assert.Equal(t, runner.SecondsRunning);
        Assert.False(d.Has("Lost"));
        d.Tap("ResumeButton");
        d.Advance(0.5);
        Assert.False(runner.IsLevelPaused);
        Assert.True(runner.SecondsRunning > t);
        d.Tap("PauseButton");
        d.Advance(0.5);
        d.Tap("QuitButton");
        d.Advance(1.5);
        Assert.Equal(CoinGameScenes.Menu, d.Scene);
        // Quitting straight from the pause dialog must not leave a changed time scale behind in
        // the menu.
        Assert.Equal(1, d.App.Time.TimeScale);
    }

    /// <summary>
    /// The result is a bit mask of newly won stars for a limit of 20 seconds. A win at 4 seconds
    /// gives 7 and one at 12 gives 1, while 16 seconds or a loss gives 0. With star 4 already held,
    /// 8 seconds gives 3, since a held star isn't counted again.
    /// </summary>
    [Theory]
    [InlineData(true, 4f, 0, 7)]
    [InlineData(true, 12f, 0, 1)]
    [InlineData(true, 8f, 4, 3)]
    [InlineData(true, 16f, 0, 0)]
    [InlineData(false, 2f, 0, 0)]
    public void Quicker_plays_win_more_stars_and_only_new_ones_count(bool won, float seconds, int had, int expected) =>
        Assert.Equal(expected, MyGameOver.GetNewStarsWon(won, seconds, 20, had));
}
