/*
 * Plays levels to check two share rewards: the ask-friends note, which pays 25 coins up to four
 * times a day, and the reward button, which depends on how many levels were started. OnLevel
 * creates a driver and Play starts each level, so both tests build up state over several levels in
 * one run. The clock is moved by hand to reach the next day.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Sharing;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Sharing;

public sealed class AskFriendsTests
{
    private static GameDriver OnLevel(int level)
    {
        var d = new GameDriver();
        d.AdvanceToScene("Menu");
        Play(d, level);
        return d;
    }

    /// <summary>
    /// The level must be selected before the Game scene loads, since the scene takes it from there.
    /// AwaitBoard then holds until the board can be played. The same driver can call this
    /// repeatedly, and each call counts as a started level.
    /// </summary>
    private static void Play(GameDriver d, int level)
    {
        using (d.App.Enter())
            GameManager.Instance!.Levels.Selected = GameManager.Instance.Levels.GetItem(level)!;
        d.App.Scenes.Load("Game");
        d.AdvanceToScene("Game");
        d.AwaitBoard();
        d.Advance(0.5);
    }

    private static int Coins(GameDriver d)
    {
        using var _ = d.App.Enter();
        return GameManager.Instance!.Player!.Coins;
    }

    [Fact]
    public void Asking_friends_shares_a_picture_of_the_board_and_pays_four_times_a_day()
    {
        using var d = OnLevel(20);
        var note = d.Find("AskFriendsDialog");
        Assert.Contains("25", note.Transform.Find("Text")!.SceneObject.GetComponent<Text>()!.Value);
        var start = Coins(d);

        // Five asks, of which four pay: after the fifth the balance is still start + 25 * 4 =
        // start + 100. Even asks save the picture and odd ones cancel, so both endings are shown
        // to pay.
        for (var ask = 1; ask <= 5; ask++)
        {
            d.Tap("AskFriends");
            d.Frame();
            // The note has to be gone once the sheet opens, so that it does not cover the board in
            // the shared picture.
            Assert.Null(d.TryFind("AskFriendsDialog"));
            Assert.Contains("https://brindlemoss.example/share/ask #BrindlemossWithFriends", d.Find("ShareText").GetComponent<Text>()!.Value);
            // The picture is the board as the player sees it.
            Assert.NotNull(d.TryFind("SharePicture"));
            d.Tap(ask % 2 == 0 ? StandInSharing.SaveButton : StandInSharing.CancelButton);
            d.Advance(2);
            Assert.Equal(start + 25 * Math.Min(ask, 4), Coins(d));
        }
        // Asks 2 and 4 saved a picture; the last one must have the full size of the game window.
        using (var picture = SkiaSharp.SKBitmap.Decode(d.App.Services.Get<StandIns>().Sharing.LastSavedPicture!))
            Assert.Equal((d.Width, d.Height), (picture.Width, picture.Height));

        // The next level of the same day no longer offers the reward; the next day it pays again.
        Play(d, 21);
        Assert.Null(d.TryFind("AskFriendsDialog"));
        d.Clock.Advance(TimeSpan.FromDays(1));
        Play(d, 22);
        Assert.NotNull(d.TryFind("AskFriendsDialog"));
        d.Tap("AskFriends");
        d.Frame();
        d.Tap(StandInSharing.CancelButton);
        d.Advance(2);
        // Four paid asks on the first day and one on the next make 5 * 25 = 125.
        Assert.Equal(start + 125, Coins(d));
    }

    [Fact]
    public void The_share_reward_button_shows_on_the_first_level_started_and_every_third_while_the_reward_is_due()
    {
        using var d = OnLevel(20);
        var shown = new List<bool> { d.TryFind("RewardButton") != null };
        for (var level = 21; level <= 26; level++)
        {
            Play(d, level);
            shown.Add(d.TryFind("RewardButton") != null);
        }
        // Levels started: 1 to 7.
        Assert.Equal([true, false, true, false, false, true, false], shown);

        // Without the social network the share cannot start, and says so.
        Play(d, 27);
        // Levels 27 and 28 are starts 8 and 9. Nine is a multiple of three, so the button is there
        // to tap.
        Play(d, 28);
        d.Tap("RewardButton");
        d.Advance(0.5);
        Assert.NotNull(d.TryFind("RewardButton"));
        Assert.Contains(d.App.Scenes.Active.Roots.SelectMany(r => r.Walk()).Select(o => o.GetComponent<Text>()?.Value), v => v?.Contains("internet", StringComparison.OrdinalIgnoreCase) == true);
    }
}
