using System.Collections.Concurrent;
using Brindlemoss.Platform.Adverts;

namespace Brindlemoss.Platform.Tests.Adverts;

public class AdvertTests
{
    /// <summary>Events of the first network with the thread each arrived on.</summary>
    private sealed class Journal
    {
        /// <summary>
        /// A concurrent queue, because the network's thread adds entries while the test's thread
        /// reads them; it also keeps the order of arrival.
        /// </summary>
        public ConcurrentQueue<(string Event, int Thread)> Entries { get; } = new();

        /// <summary>
        /// Reads the thread id inside the handler, so the entry holds the thread that raised the
        /// event and not the one that subscribed.
        /// </summary>
        public void Add(string e) => Entries.Enqueue((e, Environment.CurrentManagedThreadId));

        /// <summary>
        /// Builds a new list on each read, so a list taken earlier does not grow; read it after
        /// WaitForEvents or late events may be missing.
        /// </summary>
        public List<string> Events => [.. Entries.Select(x => x.Event)];

        /// <summary>
        /// Call this before LoadAd: events raised before the handlers are attached are not
        /// recorded. Details become part of the text, so a reward of type "coins" and amount 1 is
        /// the single entry "rewarded coins 1".
        /// </summary>
        public static Journal Of(IRewardedVideoAd video)
        {
            var j = new Journal();
            video.Loaded += () => j.Add("loaded");
            video.FailedToLoad += e => j.Add("failed " + e);
            video.Opening += () => j.Add("opening");
            video.Started += () => j.Add("started");
            video.Rewarded += r => j.Add($"rewarded {r.Type} {r.Amount}");
            video.Closed += () => j.Add("closed");
            return j;
        }
    }

    [Fact]
    public void The_first_networks_rewarded_video_pays_when_watched_to_the_end_with_every_event_off_the_main_thread()
    {
        using var game = new PlatformFixture();
        var network = game.Get<StandIns>().AdMob;
        var video = game.Get<IAdMobAdverts>().RewardedVideo;
        var journal = Journal.Of(video);

        video.LoadAd(new AdRequest(), "unit");
        Assert.True(network.WaitForEvents());
        Assert.True(video.IsLoaded());
        video.Show();
        // Show uses up the loaded video at once, before any frame has run.
        Assert.False(video.IsLoaded());
        game.Frames();
        Assert.Equal(HouseAdvert.SheetName, game.Top!.Name);
        // Stops about a second short of the end, so the journal must still lack both the reward
        // and the close.
        game.Advance(HouseAdvert.Length - 1);
        Assert.True(network.WaitForEvents());
        Assert.Equal(["loaded", "opening", "started"], journal.Events);

        // Together with the step above this passes the full length by about 0.1 s, and the sheet
        // goes away without a tap.
        game.Advance(1.1);
        Assert.Null(game.Top);
        Assert.True(network.WaitForEvents());
        Assert.Equal(["loaded", "opening", "started", "rewarded coins 1", "closed"], journal.Events);
        // Two separate rules: no event came on the test's thread, and all of them came on the one
        // thread the network names as its own.
        Assert.DoesNotContain(journal.Entries, e => e.Thread == Environment.CurrentManagedThreadId);
        Assert.All(journal.Entries, e => Assert.Equal(network.Events.ThreadId, e.Thread));
    }

    [Fact]
    public void Closing_an_advert_early_pays_nothing_on_any_network()
    {
        using var game = new PlatformFixture();
        var all = game.Get<StandIns>();
        var video = all.AdMob.RewardedVideo;
        var journal = Journal.Of(video);
        video.LoadAd(new AdRequest(), "unit");
        Assert.True(all.AdMob.WaitForEvents());
        video.Show();
        game.Advance(2);
        // The video has already reported "started" by now, so the missing "rewarded" entry is due
        // to the early close alone.
        game.Tap(HouseAdvert.CloseButton);
        Assert.True(all.AdMob.WaitForEvents());
        Assert.Equal(["loaded", "opening", "started", "closed"], journal.Events);

        var results = new List<ShowResult>();
        // The engine network has no events here, only a callback with the result; leaving by the
        // back key must give Skipped, not Finished.
        all.EngineAdverts.Show("rewardedVideo", new ShowOptions { ResultCallback = results.Add });
        game.Frames();
        game.Back();
        Assert.Equal([ShowResult.Skipped], results);
    }

    [Fact]
    public void A_rewarded_zone_of_the_second_network_reports_the_reward_and_then_the_close_on_the_main_thread()
    {
        using var game = new PlatformFixture();
        var network = game.Get<IAdColonyAdverts>();
        var log = new List<string>();
        var main = Environment.CurrentManagedThreadId;
        var ads = new Dictionary<string, AdColonyInterstitial>();
        network.InterstitialReceived += ad => ads[ad.ZoneId] = ad;
        network.RequestFailed += zone => log.Add("failed " + zone);
        network.Opened += ad => log.Add("opened " + ad.ZoneId);
        network.RewardGranted += r => log.Add($"reward {r.ZoneId} {r.Success} {r.Amount}");
        // Marks a close that arrives on another thread with " off main", which makes the list
        // comparisons below fail.
        network.Closed += ad => log.Add("closed " + ad.ZoneId + (Environment.CurrentManagedThreadId == main ? "" : " off main"));
        network.Configure("app", new AdColonyAppOptions(), "interstitial", "double-coins");

        network.RequestInterstitialAd("interstitial");
        network.RequestInterstitialAd("double-coins");
        network.RequestInterstitialAd("unknown");
        // Requests are not answered within the call; adverts and failures come with the next
        // frames. "unknown" fails because it is not among the zones given to Configure.
        Assert.Empty(ads);
        game.Frames();
        Assert.Equal(["failed unknown"], log);
        log.Clear();

        Assert.True(network.ShowAd(ads["double-coins"]));
        game.Advance(HouseAdvert.Length + 0.1);
        Assert.Equal(["opened double-coins", "reward double-coins True 1", "closed double-coins"], log);
        // An advert can be shown once: the same object is refused after it has closed, though the
        // dictionary still holds it.
        Assert.False(network.ShowAd(ads["double-coins"]));
        log.Clear();

        Assert.True(network.ShowAd(ads["interstitial"]));
        game.Tap(HouseAdvert.CloseButton);
        Assert.Equal(["opened interstitial", "closed interstitial"], log);
    }

    [Fact]
    public void An_expired_advert_of_the_second_network_is_announced_and_cannot_be_shown()
    {
        using var game = new PlatformFixture();
        var network = game.Get<StandIns>().AdColony;
        AdColonyInterstitial? received = null, expiring = null;
        network.InterstitialReceived += ad => received = ad;
        network.Expiring += ad => expiring = ad;
        network.Configure("app", null, "zone");
        network.RequestInterstitialAd("zone");
        game.Frames();

        // No frame is run before the checks, so the announcement has to come during this call,
        // with the same object that was received.
        network.ExpireAll();
        Assert.Same(received, expiring);
        Assert.True(received!.Expired);
        Assert.False(network.ShowAd(received));
        Assert.Null(game.Top);
    }

    /// <summary>
    /// The expected text is the journal's entries joined by spaces. A failure is one entry that
    /// itself contains spaces, such as "failed No fill".
    /// </summary>
    public static TheoryData<AdvertTestOutcome, string> FirstNetworkOutcomes => new()
    {
        { AdvertTestOutcome.Succeed, "loaded opening started rewarded closed" },
        { AdvertTestOutcome.Cancel, "loaded opening started closed" },
        { AdvertTestOutcome.Fail, "failed Internal error" },
        { AdvertTestOutcome.NoFill, "failed No fill" },
    };

    [Theory]
    [MemberData(nameof(FirstNetworkOutcomes))]
    public void A_test_sets_what_the_first_network_does(AdvertTestOutcome outcome, string expected)
    {
        using var game = new PlatformFixture();
        var network = game.Get<StandIns>().AdMob;
        // Set before loading, because Fail and NoFill already take effect at the load.
        network.Test = outcome;
        var journal = Journal.Of(network.RewardedVideo);
        network.RewardedVideo.LoadAd(new AdRequest(), "unit");
        Assert.True(network.WaitForEvents());
        // Called for the failing outcomes too, where it must add no event and leave no sheet.
        network.RewardedVideo.Show();
        game.Frames(2);
        Assert.True(network.WaitForEvents());
        // Cuts "rewarded coins 1" down to "rewarded", so the table does not depend on the reward's
        // type and amount.
        Assert.Equal(expected, string.Join(' ', journal.Events.Select(e => e.StartsWith("rewarded") ? "rewarded" : e)));
        Assert.Null(game.Top);

        // Interstitials follow the same setting.
        var interstitial = game.Get<IAdMobAdverts>().CreateInterstitial("unit");
        interstitial.LoadAd(new AdRequest());
        Assert.True(network.WaitForEvents());
        // Cancel still counts as loaded, since it changes only how the showing ends.
        Assert.Equal(outcome is AdvertTestOutcome.Succeed or AdvertTestOutcome.Cancel, interstitial.IsLoaded());
    }

    public static TheoryData<AdvertTestOutcome, string> SecondNetworkOutcomes => new()
    {
        { AdvertTestOutcome.Succeed, "reward closed" },
        { AdvertTestOutcome.Cancel, "closed" },
        { AdvertTestOutcome.Fail, "failed" },
        { AdvertTestOutcome.NoFill, "failed" },
    };

    [Theory]
    [MemberData(nameof(SecondNetworkOutcomes))]
    public void A_test_sets_what_the_second_network_does(AdvertTestOutcome outcome, string expected)
    {
        using var game = new PlatformFixture();
        var network = game.Get<StandIns>().AdColony;
        network.Test = outcome;
        network.Configure("app", null, "interstitial", "coins");
        var log = new List<string>();
        // Shows the advert from within the handler that receives it, so the three frames below
        // cover the request, the showing and the close.
        network.InterstitialReceived += ad => network.ShowAd(ad);
        network.RequestFailed += _ => log.Add("failed");
        network.RewardGranted += _ => log.Add("reward");
        network.Closed += _ => log.Add("closed");
        network.RequestInterstitialAd("coins");
        game.Frames(3);
        Assert.Equal(expected, string.Join(' ', log));
    }

    /// <summary>
    /// Fail and NoFill both end in Failed; the middle value tells them apart, as only NoFill makes
    /// the network not ready beforehand.
    /// </summary>
    public static TheoryData<AdvertTestOutcome, bool, ShowResult> EngineOutcomes => new()
    {
        { AdvertTestOutcome.Succeed, true, ShowResult.Finished },
        { AdvertTestOutcome.Cancel, true, ShowResult.Skipped },
        { AdvertTestOutcome.Fail, true, ShowResult.Failed },
        { AdvertTestOutcome.NoFill, false, ShowResult.Failed },
    };

    [Theory]
    [MemberData(nameof(EngineOutcomes))]
    public void A_test_sets_what_the_engine_network_does(AdvertTestOutcome outcome, bool ready, ShowResult result)
    {
        using var game = new PlatformFixture();
        var network = game.Get<StandIns>().EngineAdverts;
        network.Test = outcome;
        Assert.Equal(ready, network.IsReady("rewardedVideo"));
        var results = new List<ShowResult>();
        // Shown even when the network is not ready, because the callback must still report exactly
        // one result.
        network.Show("rewardedVideo", new ShowOptions { ResultCallback = results.Add });
        game.Frames(2);
        Assert.Equal([result], results);
        Assert.False(network.IsShowing);
    }

    [Fact]
    public void One_advert_shows_at_a_time_and_an_interstitial_ends_by_itself()
    {
        using var game = new PlatformFixture();
        var engine = game.Get<IEngineAdverts>();
        var results = new List<ShowResult>();
        engine.Show(options: new ShowOptions { ResultCallback = results.Add });
        game.Frames();
        Assert.False(engine.IsReady());
        // The second call fails while the first advert stays up, so its Failed comes before the
        // first one's Finished in the shared list.
        engine.Show(options: new ShowOptions { ResultCallback = r => results.Add(r) });
        game.Frames();
        Assert.Equal([ShowResult.Failed], results);
        Assert.Single(game.Layer.Sheets);

        game.Advance(HouseAdvert.Length + 0.1);
        Assert.Equal([ShowResult.Failed, ShowResult.Finished], results);
        Assert.True(engine.IsReady());
    }

    [Fact]
    public void A_banner_is_a_strip_under_the_sheets_that_loads_off_the_main_thread()
    {
        using var game = new PlatformFixture();
        var network = game.Get<StandIns>().AdMob;
        var banner = network.CreateBanner("unit", AdSize.SmartBanner, AdPosition.Bottom);
        var loadedOn = 0;
        banner.Loaded += () => loadedOn = Environment.CurrentManagedThreadId;
        banner.LoadAd(new AdRequest());
        // Waits for the handler to run on the network's thread; until then loadedOn is still 0.
        Assert.True(network.WaitForEvents());
        Assert.Equal(network.Events.ThreadId, loadedOn);
        Assert.Equal(50, banner.HeightInPixels);

        // The full advert goes up first, so finding the strip as child 0 shows that a banner shown
        // later is still placed below the sheets.
        game.Get<IEngineAdverts>().Show();
        banner.Show();
        game.Frames();
        var strip = game.Layer.SceneObject.Transform.GetChild(0).SceneObject;
        Assert.Equal(StandInAdMob.BannerName, strip.Name);
        Assert.True(strip.ActiveInHierarchy);
        banner.Hide();
        Assert.False(strip.ActiveSelf);
        // Hiding only switches the strip off, while destroying removes the object, which is
        // checked after a frame has run.
        banner.Destroy();
        game.Frames();
        Assert.False(strip.IsAlive);
    }
}
