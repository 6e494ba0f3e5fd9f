using Brindlemoss.Samples.CoinGame;
using Gantrel.GameStructure;
using GantrelTutorials.FullGames.BasicDemo.Scripts;

namespace Brindlemoss.Samples.Tests;

public class CoinGameTests
{
    private static void OpenLevel(SampleDriver d, int n)
    {
        d.Tap("Level" + n);
        // Off the coins, so that the pig does not start on one.
        d.PointerMove(new(60, 480));
        d.Advance(1.5);
        Assert.Equal(CoinGameScenes.Play, d.Scene);
    }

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
        Assert.Equal(7, level.StarsWon);
        Assert.Equal(1, GameManager.Instance!.Player!.Coins);
        d.Screenshot("bm-coingame-won.png");
        // The free-coins word comes once, above the game-over dialog.
        Assert.True(d.Has("TextButton:Button.Ok"));
        d.Tap("TextButton:Button.Ok");
        d.Advance(0.5);
        d.Tap("RetryButton");
        d.PointerMove(new(60, 480));
        d.Advance(1.5);
        Assert.Equal(CoinGameScenes.Play, d.Scene);
        d.Advance(19);
        Assert.True(d.Has("Lost"));
        Assert.False(d.Has("TextButton:Button.Ok"));
        d.Tap("ContinueButton");
        d.Advance(1.5);
        Assert.Equal(CoinGameScenes.Menu, d.Scene);
        Assert.Equal(7, GameManager.Instance!.Levels.GetItem(1)!.StarsWon);
    }

    [Fact]
    public void A_locked_level_opens_for_its_coins_and_not_before()
    {
        using var d = new SampleDriver(CoinGameScenes.Menu);
        d.Advance(0.5);
        var manager = GameManager.Instance!;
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

    [Theory]
    [InlineData(true, 4f, 0, 7)]
    [InlineData(true, 12f, 0, 1)]
    [InlineData(true, 8f, 4, 3)]
    [InlineData(true, 16f, 0, 0)]
    [InlineData(false, 2f, 0, 0)]
    public void Quicker_plays_win_more_stars_and_only_new_ones_count(bool won, float seconds, int had, int expected) =>
        Assert.Equal(expected, MyGameOver.GetNewStarsWon(won, seconds, 20, had));
}
