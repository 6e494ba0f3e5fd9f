using Brindlemoss.Harness;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Platform.Network;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Rewards;

public class FreeCoinsTests
{
    private static int Coins(GameDriver d)
    {
        using var _ = d.App.Enter();
        return GameManager.Instance!.Player!.Coins;
    }

    // Taps free coins, confirms and waits for the video's pay. One advert network reports from its own thread; on a
    // busy machine that can take a moment.
    private static void WatchFreeCoins(GameDriver d, int coinsAfter)
    {
        d.Tap("FreeCoins");
        d.Advance(0.5);
        Confirm(d);
        d.Advance(3);
        // Gives up after 100 rounds, at least two real seconds of sleep. The sleep gives the
        // network's thread time to report, and the frame lets the game take the report in. The
        // loop stops once the balance reaches the target, and the equality below then also catches
        // an overpayment.
        for (var wait = 0; wait < 100 && Coins(d) < coinsAfter; wait++)
        {
            Thread.Sleep(20);
            d.Frame();
        }
        Assert.Equal(coinsAfter, Coins(d));
    }

    /// <summary>
    /// Clicks the last active OK button met while walking the dialog tree, so with several dialogs
    /// open the later one in the tree is answered. Last throws if there is none.
    /// </summary>
    private static void Confirm(GameDriver d)
    {
        using (d.App.Enter())
            DialogManager.Instance!.SceneObject.Walk().Last(o => o.Name == "TextButton:Button.Ok" && o.ActiveInHierarchy).GetComponent<Brindlemoss.Engine.UI.Button>()!.Click();
    }

    private static string Countdown(GameDriver d)
    {
        using var _ = d.App.Enter();
        return d.Find("FreeCoinsCounter").Transform.Find("Text")!.SceneObject.GetComponent<Brindlemoss.Engine.UI.Text>()!.Value;
    }

    // The menu's shop, online, with every advert network answering the same way.
    private static GameDriver OpenShop(AdvertTestOutcome outcome)
    {
        var d = new GameDriver();
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
        {
            // Set before the shop is tapped, so that the shop already finds itself online with the
            // chosen outcome.
            d.App.Services.Register<IReachability>(new FixedReachability(true));
            var s = d.App.Services.Get<StandIns>();
            s.AdMob.Test = s.AdColony.Test = s.EngineAdverts.Test = outcome;
        }
        d.Tap("PurchaseButton");
        d.Advance(1);
        return d;
    }

    [Fact]
    public void The_shop_readies_the_first_networks_video_so_that_it_alone_can_pay()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        StandIns s;
        using (d.App.Enter())
        {
            d.App.Services.Register<IReachability>(new FixedReachability(true));
            s = d.App.Services.Get<StandIns>();
            s.AdMob.Test = AdvertTestOutcome.Succeed;
            // The other networks have nothing to show, so coins can come from AdMob alone.
            s.AdColony.Test = s.EngineAdverts.Test = AdvertTestOutcome.NoFill;
        }
        d.Tap("PurchaseButton");
        d.Advance(1);
        // Waits for the network's own thread first, then gives the game frames to act on the
        // events; asking IsLoaded earlier would race with the load.
        s.AdMob.WaitForEvents();
        d.Advance(0.5);
        using (d.App.Enter())
            Assert.True(s.AdMob.RewardedVideo.IsLoaded());
        var before = Coins(d);
        // The video used up, the next one is loaded for the second watch.
        for (var i = 1; i <= 2; i++)
        {
            WatchFreeCoins(d, before + 50 * i);
            s.AdMob.WaitForEvents();
            d.Advance(0.5);
        }
    }

    [Fact]
    public void Four_videos_pay_fifty_coins_each_then_an_hour_counts_down_and_the_button_returns()
    {
        using var d = OpenShop(AdvertTestOutcome.Succeed);
        var before = Coins(d);
        for (var i = 1; i <= 4; i++)
        {
            WatchFreeCoins(d, before + 50 * i);
        }
        Assert.Null(d.TryFind("FreeCoins"));
        // Two-digit hours, minutes and seconds, from at most an hour; the game's clock runs on meanwhile.
        Assert.Matches(@"^\d\d:\d\d:\d\d$", Countdown(d));
        // The minute below the hour allows for game time spent since the fourth video.
        Assert.InRange(TimeSpan.Parse(Countdown(d), System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromMinutes(59), TimeSpan.FromHours(1));
        d.Clock.Advance(TimeSpan.FromMinutes(25));
        d.Advance(1.5);
        // 60 minutes less 25 leaves 35 at most; the lower bound allows two minutes of drift.
        Assert.InRange(TimeSpan.Parse(Countdown(d), System.Globalization.CultureInfo.InvariantCulture), TimeSpan.FromMinutes(33), TimeSpan.FromMinutes(35));
        // 25 and 36 make 61 minutes, just past the hour.
        d.Clock.Advance(TimeSpan.FromMinutes(36));
        d.Advance(1.5);
        Assert.NotNull(d.TryFind("FreeCoins"));
        Assert.Null(d.TryFind("FreeCoinsCounter"));
        // The default of -1 tells a stored zero from a missing key, so the counter must really
        // have been written back to 0.
        using (d.App.Enter())
            Assert.Equal(0, PreferencesFactory.GetInt(Constants.KeyFreeCoinsCounter, -1));
    }

    [Fact]
    public void With_no_video_anywhere_the_overlay_comes_down_and_the_player_is_told()
    {
        using var d = OpenShop(AdvertTestOutcome.NoFill);
        var before = Coins(d);
        d.Tap("FreeCoins");
        d.Advance(0.5);
        Confirm(d);
        d.Advance(2);
        Assert.Equal(before, Coins(d));
        using (d.App.Enter())
        {
            Assert.False(Gantrel.UI.Buttons.Loading.Instance!.IsShown);
            // A second open dialog is how the test sees that the player was told; its text is not
            // checked.
            Assert.Equal(2, DialogManager.Instance!.Count);
            Assert.Equal(0, PreferencesFactory.GetInt(Constants.KeyFreeCoinsCounter, 0));
        }
    }
}
