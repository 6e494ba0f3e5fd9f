/*
 * Drives the daily free prize through a simulated game: its streak of amounts, its dialog, the
 * doubling offer, restored progress and the reminders that follow the next due date. Most tests
 * bring the menu up, make the first prize due by hand, then move the game's clock to reach later
 * days. Offering and claiming go through shared helpers, and a claim is measured as the change in
 * the coin balance. The manager is a singleton of the entered game, so it is used only inside an
 * App.Enter() scope.
 */
using Brindlemoss.Harness;
using Brindlemoss.Platform.Network;
using Brindlemoss.Platform.Notifications;
using Brindlemoss.Screens.Rewards;
using Gantrel.GameStructure;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Rewards;

public class PrizeTests
{
    /// <summary>
    /// Looked up anew on each use, so a test that restarts the game does not hold on to an earlier
    /// instance.
    /// </summary>
    private static CustomFreePrizeManager Prize => CustomFreePrizeManager.Instance!;

    private static int Coins(GameDriver d)
    {
        using var _ = d.App.Enter();
        return GameManager.Instance!.Player!.Coins;
    }

    /// <summary>Makes the first prize due now (a new installation waits for the next day) and offers it.</summary>
    private static void FirstPrize(GameDriver d)
    {
        d.AdvanceToScene("Menu");
        d.Advance(1);
        using (d.App.Enter())
        {
            // Shows that a new installation has nothing due, so the offer below comes from
            // MakePrizeAvailable.
            Assert.False(Prize.IsPrizeAvailable);
            Prize.MakePrizeAvailable();
        }
        Assert.NotNull(Open(d));
        d.Advance(1);
    }

    /// <summary>
    /// Null means either that the dialog is already showing or that nothing is due. After Claim,
    /// which checks that the dialog has gone, null can only mean the second.
    /// </summary>
    private static DialogInstance? Open(GameDriver d)
    {
        using var _ = d.App.Enter();
        return Prize.IsShowingFreePrizeDialog ? null : PrizeOffer.CheckForPrize();
    }

    /// <summary>Claims the prize of the open dialog, closes it and lets the coins land; returns what it paid.</summary>
    private static int Claim(GameDriver d)
    {
        // The balance is taken before both taps, so coins paid on claiming or on closing both
        // count towards the result.
        var before = Coins(d);
        d.Tap("ClaimButton");
        d.Tap("CloseButton");
        d.Advance(3);
        using (d.App.Enter())
            Assert.False(Prize.IsShowingFreePrizeDialog);
        return Coins(d) - before;
    }

    [Fact]
    public void The_streak_pays_each_day_more_the_seventh_adds_the_bonus_then_counts_as_day_two_and_a_missed_day_starts_again()
    {
        using var d = new GameDriver();
        FirstPrize(d);
        var paid = new List<int> { Claim(d) };
        // Day 1 is already in the list, and each turn adds one day. Days 2 to 6 pay 20 to 60; day
        // 7 pays 120, which is 50 more than steps of ten would give; day 8 pays 20, as day 2 did.
        for (var day = 2; day <= 8; day++)
        {
            d.Clock.Advance(TimeSpan.FromDays(1));
            Assert.NotNull(Open(d));
            d.Advance(1);
            paid.Add(Claim(d));
        }
        // Nothing more today.
        Assert.Null(Open(d));
        // Two days at once skip a whole day, so the streak falls back to its first amount, 10, the
        // ninth and last entry.
        d.Clock.Advance(TimeSpan.FromDays(2));
        Assert.NotNull(Open(d));
        d.Advance(1);
        paid.Add(Claim(d));
        Assert.Equal([10, 20, 30, 40, 50, 60, 120, 20, 10], paid);
    }

    [Fact]
    public void Progress_restored_from_the_backend_brings_its_countdown_with_it()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        var restored = new DateTime(2026, 12, 20, 9, 30, 0);
        using (d.App.Enter())
        {
            // The restored document holds one countdown; the running game still believes another.
            var believed = Prize.NextFreePrizeAvailable;
            // Saving while the property holds the restored date, then putting the old date back,
            // makes storage and memory disagree. Only a reload from storage can then satisfy the
            // assertion at the end.
            Prize.NextFreePrizeAvailable = restored;
            Prize.SaveState();
            Prize.NextFreePrizeAvailable = believed;
            ((Brindlemoss.Structure.CustomGameManager)GameManager.Instance!).ResetGame();
        }
        d.Advance(0.1);
        using (d.App.Enter())
            Assert.Equal(restored, Prize.NextFreePrizeAvailable);
    }

    [Fact]
    public void An_unclaimed_prize_is_offered_again_after_a_quit_or_a_scene_change_at_its_own_amount()
    {
        using var d = new GameDriver();
        FirstPrize(d);
        using (d.App.Enter())
        {
            Assert.True(Prize.IsShowingFreePrizeDialog);
            Assert.Equal(10, Prize.PrizeItems);
        }
        // Leaving the menu takes the dialog away; the manager knows.
        d.App.Scenes.Load("Levels");
        d.AdvanceToScene("Levels");
        using (d.App.Enter())
        {
            Assert.False(Prize.IsShowingFreePrizeDialog);
            // Losing the dialog must not use the prize up: it is no longer showing but still due.
            Assert.True(Prize.IsPrizeAvailable);
        }
        // Pausing before the restart plays a player leaving the app; the unclaimed prize then has
        // to come back from what was stored.
        d.App.SetPaused(true);
        d.Restart();
        d.AdvanceToScene("Menu");
        d.Advance(1);
        using (d.App.Enter())
        {
            // Nothing here calls Open, so the menu itself must have offered the prize again.
            Assert.True(Prize.IsShowingFreePrizeDialog);
            Assert.Equal(10, Prize.PrizeItems);
        }
        // Still 10 and not 20: being offered twice does not move the streak on, only claiming
        // does.
        Assert.Equal(10, Claim(d));
        // Shown again in the same run on a later day, it starts from the authored amount.
        d.Clock.Advance(TimeSpan.FromDays(1));
        Assert.NotNull(Open(d));
        using (d.App.Enter())
            Assert.Equal(20, Prize.PrizeItems);
    }

    [Fact]
    public void The_back_key_claims_the_prize_with_the_doubling_offer_and_a_second_press_closes_without_paying_again()
    {
        using var d = new GameDriver();
        FirstPrize(d);
        var before = Coins(d);
        // The first press acts as the claim button: it pays 10 and turns the dialog from Part1 to
        // Part2, leaving it open.
        d.Back();
        d.Advance(3);
        using (d.App.Enter())
        {
            Assert.True(Prize.IsShowingFreePrizeDialog);
            Assert.True(Prize.IsPrizeProcessed);
        }
        Assert.NotNull(d.TryFind("Part2"));
        Assert.Null(d.TryFind("Part1"));
        Assert.Equal(before + 10, Coins(d));
        d.Back();
        d.Advance(3);
        using (d.App.Enter())
            Assert.False(Prize.IsShowingFreePrizeDialog);
        // The same total as after the first press, so closing paid nothing.
        Assert.Equal(before + 10, Coins(d));
    }

    [Fact]
    public void The_prize_state_shows_due_counting_down_or_waiting_and_its_button_opens_the_dialog()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Advance(1);
        using (d.App.Enter())
        {
            var due = new Brindlemoss.Engine.SceneObject("Due");
            var counting = new Brindlemoss.Engine.SceneObject("Counting");
            var waiting = new Brindlemoss.Engine.SceneObject("Waiting");
            var state = new EnableIfPrizeAvailable { PrizeAvailableSceneObject = due, PrizeCountdownSceneObject = counting, DelaySceneObject = waiting };
            d.App.Scenes.Active!.Add(new Brindlemoss.Engine.SceneObject("PrizeState") { state, due, counting, waiting });
            // Taken from the game's own time source, since the cases are judged against that and
            // not against the machine's clock.
            var now = Gantrel.Helper.DateTimeUtils.Now;
            (DateTime Start, DateTime Prize, bool Due, bool Counting, bool Waiting)[] cases =
            [
                (now.AddHours(-2), now.AddSeconds(-1), true, false, false),
                (now.AddHours(-2), now.AddHours(1), false, true, false),
                (now.AddHours(1), now.AddHours(2), false, false, true),
            ];
            // With the start passed, the prize time decides: a second ago is due, an hour ahead is
            // counting down. With the start still an hour ahead, the state is waiting. Exactly one
            // of the three objects is active in each case.
            foreach (var c in cases)
            {
                Prize.NextCountdownStart = c.Start;
                Prize.NextFreePrizeAvailable = c.Prize;
                // Called directly, so each case is evaluated at once and no frame has to pass
                // between them.
                state.RunMethod();
                Assert.Equal((c.Due, c.Counting, c.Waiting), (due.ActiveSelf, counting.ActiveSelf, waiting.ActiveSelf));
            }
            Prize.MakePrizeAvailable();
            new OnButtonClickShowFreePrizeDialog().OnClick();
            Assert.True(Prize.IsShowingFreePrizeDialog);
        }
    }

    [Fact]
    public void A_prize_in_points_says_points_on_its_claim_and_shows_no_coins()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Advance(1);
        using (d.App.Enter())
        {
            Prize.prizeIsCoins = false;
            Prize.prizeIsPoints = true;
            Prize.MakePrizeAvailable();
        }
        Assert.NotNull(Open(d));
        d.Advance(1);
        var claim = d.Find("ClaimButton").GetComponentInChildren<Brindlemoss.Engine.UI.Text>(true)!.Value;
        Assert.Equal("Claim 10 points", claim);
        Assert.Null(d.TryFind("ph_Image"));
        // Claim measures coins, so a prize paid in points must leave that balance unchanged.
        Assert.Equal(0, Claim(d));
    }

    [Fact]
    public void Doubling_pays_the_prize_once_more_and_offline_only_says_so()
    {
        using var d = new GameDriver();
        FirstPrize(d);
        var before = Coins(d);
        d.Tap("ClaimButton");
        d.Advance(0.5);
        d.Tap("DoubleButton");
        d.Advance(0.5);
        using (d.App.Enter())
        {
            // Still offline, the tap opens a message above the prize dialog, and the loading
            // overlay must not be left covering it.
            Assert.Equal(2, DialogManager.Instance!.Count);
            Assert.False(Gantrel.UI.Buttons.Loading.Instance!.IsShown);
            // Dismisses the message through the last active text button in the tree, whatever its
            // label key, so that DoubleButton can be tapped again.
            DialogManager.Instance.SceneObject.Walk().Last(o => o.Name.StartsWith("TextButton:", StringComparison.Ordinal) && o.ActiveInHierarchy).GetComponent<Brindlemoss.Engine.UI.Button>()!.Click();
            // The game goes online only now, with the prize dialog already open, so the same offer
            // is tried in both conditions.
            d.App.Services.Register<IReachability>(new FixedReachability(true));
            var s = d.App.Services.Get<Brindlemoss.Platform.StandIns>();
            s.AdMob.Test = s.AdColony.Test = s.EngineAdverts.Test = Brindlemoss.Platform.Adverts.AdvertTestOutcome.Succeed;
        }
        d.Advance(1);
        d.Tap("DoubleButton");
        // The first network's video, readied when the dialog opened, reports from its own thread.
        var network = d.App.Services.Get<Brindlemoss.Platform.StandIns>().AdMob;
        // The target is 10 for the claim and 10 more for the doubling. Each turn waits for the
        // network's events and then runs a frame to deliver them; 600 frames bound the wait if the
        // pay never comes.
        for (var frame = 0; frame < 600 && Coins(d) < before + 20; frame++)
        {
            network.WaitForEvents();
            d.Frame();
        }
        // A further second would let a surplus payment show up before the exact comparison.
        d.Advance(1);
        Assert.Equal(before + 20, Coins(d));
        using (d.App.Enter())
            Assert.False(Gantrel.UI.Buttons.Loading.Instance!.IsShown);
    }

    /// <summary>
    /// Collects the scheduled notifications with ids strictly between 2000 and 3000, keyed by id.
    /// ToDictionary throws on a repeated id, so a reminder scheduled twice under one id fails the
    /// test.
    /// </summary>
    private static Dictionary<int, ScheduledNotification> PrizeReminders(GameDriver d)
    {
        using var _ = d.App.Enter();
        return d.App.Services.Get<ILocalNotificationService>().Scheduled.Where(n => n.Id is > 2000 and < 3000).ToDictionary(n => n.Id);
    }

    /// <summary>
    /// Flips the switch from whatever state it is in, so two calls bring back the first state. The
    /// settings are closed again, leaving the menu ready for the next step.
    /// </summary>
    private static void SwitchReminders(GameDriver d)
    {
        d.Tap("SettingsButton");
        d.Advance(0.5);
        d.Tap(d.Find("Notifications").Transform.Find("Switch")!.SceneObject);
        d.Advance(0.3);
        d.Tap("CloseButton");
        d.Advance(0.5);
    }

    [Fact]
    public void Prize_reminders_follow_the_next_prize_the_switch_and_the_language()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Advance(1);
        // The two arrays run in parallel, and each id is 2001 plus its days: 2004 belongs to the
        // reminder 3 days after the prize is due, 2031 to the one after 30.
        int[] ids = [2002, 2004, 2008, 2011, 2031];
        int[] days = [1, 3, 7, 10, 30];

        // Checks that exactly these reminders exist, each timed from the current due date and
        // worded with one of the given texts.
        void AssertFollowPrize(string[] texts)
        {
            var reminders = PrizeReminders(d);
            Assert.Equal(ids, reminders.Keys.Order());
            using var _ = d.App.Enter();
            // Fire times are in UTC, so the due date is converted before the two are subtracted.
            var due = Prize.NextFreePrizeAvailable.ToUniversalTime();
            for (var i = 0; i < ids.Length; i++)
            {
                var wait = reminders[ids[i]].FireTimeUtc - due.AddDays(days[i]);
                // Each reminder fires 13 to 16 hours after its day count has passed. The lower
                // bound gives way by one second, 1/3600 of an hour, to absorb rounding.
                Assert.InRange(wait.TotalHours, 13 - 1 / 3600.0, 16);
                Assert.Contains(reminders[ids[i]].Body, texts);
            }
        }

        // Returns the texts in whichever language is current, despite its name; the last step uses
        // it for Bulgarian.
        string[] English(params string[] keys)
        {
            using var _ = d.App.Enter();
            return [.. keys.Select(k => Gantrel.Localisation.LocaliseText.Get(k)!)];
        }

        var english = English("FreePrize.PushNotificationGuessWhat", "FreePrize.PushNotificationDailyBonus");
        AssertFollowPrize(english);

        // Taking a prize moves them on to the next one.
        d.Clock.Advance(TimeSpan.FromDays(1));
        var before = PrizeReminders(d)[2002].FireTimeUtc;
        Assert.NotNull(Open(d));
        d.Advance(1);
        Claim(d);
        // Claiming moves the due date on by about a day; 20 hours leaves room for a varying hour
        // of firing.
        Assert.True(PrizeReminders(d)[2002].FireTimeUtc > before.AddHours(20));
        AssertFollowPrize(english);

        // Switched off there are none; switched on again they come back.
        SwitchReminders(d);
        Assert.Empty(PrizeReminders(d));
        SwitchReminders(d);
        AssertFollowPrize(english);

        // A new language rewrites them in it.
        using (d.App.Enter())
            Gantrel.Localisation.LocaliseText.Language = "Bulgarian";
        d.Advance(0.5);
        var bulgarian = English("FreePrize.PushNotificationGuessWhat", "FreePrize.PushNotificationDailyBonus");
        // The two languages share no text, so the check below cannot pass on reminders left over
        // in English.
        Assert.Empty(bulgarian.Intersect(english));
        AssertFollowPrize(bulgarian);
    }
}
