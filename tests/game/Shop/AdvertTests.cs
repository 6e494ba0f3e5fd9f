/*
 * Checks how the game chooses between three advert networks and how it reports the result to the
 * caller. Each test starts the app through ShopTestStart, sets the outcome each network will give,
 * and plays videos or interstitials through the hooks on LevelCompleteServices, GameController or
 * Adverts. Answers are collected in lists or counters to prove that each callback runs once.
 * Frames must be run between asking for an advert, playing it and checking the answer, because the
 * networks respond over later frames.
 */
using Brindlemoss.Game.Tests.Framework;
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Gameplay.LevelComplete;
using Brindlemoss.Platform;
using Brindlemoss.Platform.Adverts;
using Brindlemoss.Screens.Adverts;
using Brindlemoss.Structure;
using Gantrel.Preferences;
using Gantrel.UI.Buttons;
using static Brindlemoss.Game.Tests.Shop.ShopTestStart;

namespace Brindlemoss.Game.Tests.Shop;

public class AdvertTests
{
    /// <summary>
    /// Names the networks as the tests use them: First is AdMob, Second is AdColony and Engine is
    /// EngineAdverts.
    /// </summary>
    public enum Network
    {
        First,
        Second,
        Engine,
    }

    /// <summary>
    /// Gives the outcome to one network and no fill to the others, so whatever plays can come from
    /// that network alone. The outcomes are set before the requests, since a request may already
    /// look at them. First and Second are asked to load here; the engine network needs no request
    /// from the test. The three frames let the load finish.
    /// </summary>
    private static void OnlyThisNetworkFills(AppFixture f, StandIns s, Network network, AdvertTestOutcome outcome)
    {
        s.AdMob.Test = network == Network.First ? outcome : AdvertTestOutcome.NoFill;
        s.AdColony.Test = network == Network.Second ? outcome : AdvertTestOutcome.NoFill;
        s.EngineAdverts.Test = network == Network.Engine ? outcome : AdvertTestOutcome.NoFill;
        if (network == Network.First)
            s.AdMob.RewardedVideo.LoadAd(new AdRequest(), "unit");
        if (network == Network.Second)
            AdColonyManager.Ensure()!.RequestAd(Constants.AdColonyDoubleCoins);
        Frames(f, s, 3);
    }

    /// <summary>
    /// Each network is tried with a finished and a cancelled video. Both must be answered; just the
    /// finished one is paid.
    /// </summary>
    [Theory]
    [InlineData(Network.First, AdvertTestOutcome.Succeed, true)]
    [InlineData(Network.Second, AdvertTestOutcome.Succeed, true)]
    [InlineData(Network.Engine, AdvertTestOutcome.Succeed, true)]
    [InlineData(Network.First, AdvertTestOutcome.Cancel, false)]
    [InlineData(Network.Second, AdvertTestOutcome.Cancel, false)]
    [InlineData(Network.Engine, AdvertTestOutcome.Cancel, false)]
    public void A_video_answers_once_whichever_network_plays_it(Network network, AdvertTestOutcome outcome, bool paid)
    {
        using var f = new AppFixture();
        var s = Start(f);
        OnlyThisNetworkFills(f, s, network, outcome);
        var answers = new List<bool>();
        LevelCompleteServices.DoublingVideo!(answers.Add);
        Frames(f, s, 20);
        // Comparing the whole list catches both a missing answer and a second one.
        Assert.Equal([paid], answers);
        Assert.False(s.HouseAdvert.IsShowing);
    }

    [Fact]
    public void Late_and_repeated_network_reports_pay_nothing_more()
    {
        using var f = new AppFixture();
        var s = Start(f);
        OnlyThisNetworkFills(f, s, Network.Second, AdvertTestOutcome.Succeed);
        var colony = AdColonyManager.Instance!;
        var answers = new List<bool>();
        Adverts.PlayRewarded(Constants.AdColonyDoubleCoins, answers.Add);
        Frames(f, s, 10);
        // The network's reward and close have both been reported; stray repeats change nothing.
        colony.PlayAd(null);
        Assert.Equal([true], answers);

        // A second video that the player closes early is its own answer, unpaid.
        s.AdColony.Test = AdvertTestOutcome.Cancel;
        // The first video has been used, so another must be loaded before the next play. The
        // outcome is changed first so that this one is cancelled.
        colony.RequestAd(Constants.AdColonyDoubleCoins);
        Frames(f, s, 3);
        Adverts.PlayRewarded(Constants.AdColonyDoubleCoins, answers.Add);
        Frames(f, s, 10);
        Assert.Equal([true, false], answers);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void With_no_advert_or_no_network_the_loading_overlay_comes_down(bool online)
    {
        using var f = new AppFixture();
        var s = Start(f, online);
        s.AdMob.Test = s.AdColony.Test = s.EngineAdverts.Test = AdvertTestOutcome.NoFill;
        var loading = Loading.Instance!;
        var answers = new List<bool>();
        // The overlay is hidden by the callback alone, so it coming down proves that the video
        // answered although nothing could be shown. Both hooks are run in turn and each must
        // answer false.
        foreach (var video in new[] { GameController.HintVideo!, LevelCompleteServices.DoublingVideo! })
        {
            loading.Show();
            video(paid =>
            {
                answers.Add(paid);
                loading.Hide();
            });
            Frames(f, s, 10);
            Assert.False(loading.IsShown);
        }
        Assert.Equal([false, false], answers);
        // False tells the caller that no interstitial was shown.
        Assert.False(LevelCompleteServices.Interstitial!(() => answers.Add(true)));
        Assert.False(s.HouseAdvert.IsShowing);
    }

    [Fact]
    public void An_interstitial_runs_what_follows_once_and_never_after_the_removal_of_adverts()
    {
        using var f = new AppFixture();
        var s = Start(f);
        s.AdMob.Test = s.AdColony.Test = s.EngineAdverts.Test = AdvertTestOutcome.Succeed;
        // The second network needs an advert loaded in advance; the frames after it let that
        // request finish.
        AdColonyManager.Ensure()!.RequestAd(null);
        Frames(f, s, 3);
        var after = 0;
        Assert.True(LevelCompleteServices.Interstitial!(() => after++));
        Frames(f, s, 10);
        Assert.Equal(1, after);

        // With adverts removed, the hook returns false even though all three networks could fill.
        // The counter staying at 1 shows that the callback was not run either.
        PreferencesFactory.SetInt(Constants.KeyNoAds, 1);
        Assert.False(LevelCompleteServices.Interstitial!(() => after++));
        Frames(f, s, 5);
        Assert.False(s.HouseAdvert.IsShowing);
        Assert.Equal(1, after);
    }

    [Fact]
    public void The_menu_readies_the_first_networks_interstitial_which_plays_on_five_draws_in_nine_and_then_the_engines_video()
    {
        using var f = new AppFixture();
        var s = Start(f);
        s.AdMob.Test = AdvertTestOutcome.Succeed;
        s.AdColony.Test = AdvertTestOutcome.NoFill;
        s.EngineAdverts.Test = AdvertTestOutcome.NoFill;
        // The menu asks for one a moment after it opens; nobody else has.
        Frames(f, s, 100);
        var served = new List<bool>();
        var after = 0;
        // Eighteen draws at five in nine give 10 shown on average. The accepted range of 5 to 15
        // leaves room for chance.
        for (var i = 0; i < 18; i++)
        {
            var shown = LevelCompleteServices.Interstitial!(() => after++);
            served.Add(shown);
            // The return value must agree with what is on screen at that moment; ten frames later
            // the advert must have closed, so that the next draw starts with nothing showing.
            Assert.Equal(shown, s.HouseAdvert.IsShowing);
            Frames(f, s, 10);
            Assert.False(s.HouseAdvert.IsShowing);
        }
        // Each shown one ran what follows once, and a fresh one was ready for the next draw that wanted it.
        Assert.Equal(served.Count(x => x), after);
        Assert.InRange(served.Count(x => x), 5, 15);

    }

    [Fact]
    public void Without_the_first_network_the_engine_networks_video_placement_stands_in_on_every_draw()
    {
        using var f = new AppFixture();
        var s = Start(f);
        s.AdMob.Test = s.AdColony.Test = AdvertTestOutcome.NoFill;
        s.EngineAdverts.Test = AdvertTestOutcome.Succeed;
        Frames(f, s, 100);
        var after = 0;
        for (var i = 0; i < 6; i++)
        {
            // With the first network empty, the draw no longer matters: each of the six calls must
            // show an advert and run its callback once.
            Assert.True(LevelCompleteServices.Interstitial!(() => after++));
            Frames(f, s, 10);
        }
        Assert.Equal(6, after);
    }
}
