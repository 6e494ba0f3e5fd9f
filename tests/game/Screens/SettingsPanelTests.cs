/*
 * Plays the settings panel as a player would: switches, language, outside links, the rating
 * reward, and the dialogs opened from its rows. OnMenu brings a driver to the menu, OpenSettings
 * opens the panel, and the tests then tap by name and advance time so that animations and payments
 * can finish. Game state such as coins, volumes and preferences is read inside App.Enter.
 * Restarting the driver leaves the panel closed, so each check after a restart goes to the menu
 * and opens it again.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Localisation;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Screens;

public class SettingsPanelTests
{
    /// <summary>
    /// The optional action runs inside the app before the menu scene is reached, so configuration
    /// it sets is in place when the menu and its settings panel are built. The caller owns the
    /// returned driver and disposes it.
    /// </summary>
    private static GameDriver OnMenu(Action? before = null)
    {
        var d = new GameDriver();
        if (before != null)
        {
            using (d.App.Enter())
                before();
        }
        d.AdvanceToScene("Menu");
        return d;
    }

    private static void OpenSettings(GameDriver d)
    {
        d.Tap("SettingsButton");
        d.Advance(0.5);
    }

    private static int Coins(GameDriver d)
    {
        using (d.App.Enter())
            return GameManager.Instance!.Player!.Coins;
    }

    [Fact]
    public void Music_sound_reminders_and_language_switch_from_the_settings_and_survive_a_restart()
    {
        using var d = OnMenu();
        OpenSettings(d);
        // A screenshot is written just when this variable names a folder; the assertions do not
        // depend on it.
        var folder = Environment.GetEnvironmentVariable("BRINDLEMOSS_PICTURES");
        if (!string.IsNullOrEmpty(folder))
            d.Screenshot(Path.Combine(folder, "settings.png"));
        // The three switches start on, so one tap each turns them off. The volumes read zero
        // straight afterwards, before any restart.
        foreach (var row in new[] { "Music", "Sound", "Notifications" })
        {
            d.Tap(d.Find(row).Transform.Find("Switch")!.SceneObject);
            d.Advance(0.3);
        }
        using (d.App.Enter())
        {
            Assert.Equal(0, GameManager.Instance!.BackGroundAudioVolume);
            Assert.Equal(0, GameManager.Instance.EffectAudioVolume);
        }
        d.Tap("LanguageButton");
        d.Advance(0.5);
        d.Tap("Language:Bulgarian");
        d.Advance(0.2);
        d.Back();
        d.Advance(0.5);
        // The settings panel was open under the language list the whole time, so a Bulgarian title
        // shows that text already on screen is translated again without reopening the panel.
        Assert.Equal("Настройки", d.Find("Settings").Transform.Find("Dialog/Panel/Ribbon/Title")!.SceneObject.GetComponent<Text>()!.Value);

        // The pause comes before the restart, as when the player leaves the game. What is proven
        // is that settings last across a pause followed by a restart, not across a restart alone.
        d.App.SetPaused(true);
        d.Restart();
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
        {
            Assert.Equal(0, GameManager.Instance!.BackGroundAudioVolume);
            Assert.Equal(0, GameManager.Instance.EffectAudioVolume);
            // The fallback is 1, so a missing key would fail here: the zero must really have been
            // stored.
            Assert.Equal(0, PreferencesFactory.GetInt("NotificationsAllowed", 1));
            Assert.Equal("Bulgarian", LocaliseText.Language);
        }
        OpenSettings(d);
        foreach (var row in new[] { "Music", "Sound", "Notifications" })
            Assert.False(d.Find(row).GetComponentInChildren<Toggle>()!.IsOn, row + " shows on after the restart");

        // And back on, which also lasts.
        d.Tap(d.Find("Music").Transform.Find("Switch")!.SceneObject);
        d.Advance(0.3);
        d.App.SetPaused(true);
        d.Restart();
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
            Assert.Equal(Constants.DefaultAudioVolume, GameManager.Instance!.BackGroundAudioVolume);
    }

    /// <summary>
    /// Each case gives the configured values first, then the rows expected to show and to be
    /// hidden. With neither privacy nor terms set, the Policies object that goes with them must be
    /// hidden too; with privacy alone it is not listed as hidden.
    /// </summary>
    public static TheoryData<string, string, string, string[], string[]> Addresses => new()
    {
        // privacy, terms, store id: the rows shown and those hidden
        { GameSettings.Site + "/privacy", GameSettings.Site + "/terms", "brindlemoss", ["PrivacyButton", "TosButton", "RateButton"], [] },
        { GameSettings.Site + "/privacy", "", "", ["PrivacyButton"], ["TosButton", "RateButton"] },
        { "", "", "brindlemoss", ["RateButton"], ["PrivacyButton", "TosButton", "Policies"] },
    };

    [Theory]
    [MemberData(nameof(Addresses))]
    public void A_row_whose_address_is_not_configured_is_hidden_and_the_others_open_theirs(string privacy, string terms, string store, string[] shown, string[] hidden)
    {
        // The settings are replaced before the menu is loaded; OpenSettings then shows the rows
        // that match them.
        using var d = OnMenu(() => GameSettings.Current = new GameSettings { PrivacyUrl = privacy, TermsUrl = terms, StoreAppId = store });
        OpenSettings(d);
        foreach (var name in hidden)
        {
            Assert.Null(d.TryFind(name));
            // A hidden row must also be out of the player's reach, so tapping it has to fail in
            // the driver.
            Assert.Throws<PlayerActionException>(() => d.Tap(name));
        }
        // Privacy and terms open exactly as configured, while the store row builds its page from
        // the site and the app id: the id brindlemoss gives the site followed by
        // /store/brindlemoss.
        var addresses = new Dictionary<string, string>
        {
            ["PrivacyButton"] = privacy,
            ["TosButton"] = terms,
            ["RateButton"] = GameSettings.Site + "/store/" + store,
        };
        foreach (var name in shown)
        {
            d.Tap(name);
            d.Advance(0.2);
            Assert.Equal(addresses[name], d.Browser.Opened[^1]);
        }
        // The loop compares the latest address after each tap; the total shows that no tap opened
        // a second page.
        Assert.Equal(shown.Length, d.Browser.Opened.Count);
    }

    [Fact]
    public void The_rating_reward_is_paid_once_when_the_player_comes_back_from_the_store_page_also_across_a_restart()
    {
        using var d = OnMenu();
        var before = Coins(d);
        OpenSettings(d);
        Assert.Equal("+100", d.Find("RateAward").GetComponentInChildren<Text>()!.Value);

        // Going to the store alone pays nothing; coming back to the game does.
        d.Tap("RateButton");
        d.Advance(2);
        Assert.Equal([GameSettings.Site + "/store/brindlemoss"], d.Browser.Opened);
        Assert.Equal(before, Coins(d));
        // Pausing and resuming stands for leaving for the store and coming back. The resume is
        // what triggers the payment, so the balance was still unchanged just before.
        d.App.SetPaused(true);
        d.App.SetPaused(false);
        d.Advance(0.5);
        // The coin label is checked early, while the award is being shown; the balance is compared
        // two seconds later, once the payment has gone through.
        Assert.True(d.Find("CoinsLabel").ActiveInHierarchy);
        d.Advance(2);
        Assert.Equal(before + 100, Coins(d));
        using (d.App.Enter())
        {
            // Both preferences must read 1 after the payment; the fallback of 0 makes a missing
            // entry fail.
            Assert.Equal(1, PreferencesFactory.GetInt(Constants.KeyRateRewardTotal, 0));
            Assert.Equal(1, PreferencesFactory.GetInt(Constants.KeyRateMaxRewardsTime, 0));
        }

        // The badge is gone at the next opening, and a second visit pays nothing.
        d.Tap("CloseButton");
        d.Advance(0.6);
        OpenSettings(d);
        Assert.Null(d.TryFind("RateAward"));
        d.Tap("RateButton");
        d.App.SetPaused(true);
        d.App.SetPaused(false);
        d.Advance(2);
        Assert.Equal(before + 100, Coins(d));

        // Nor after a restart, on a later day.
        d.Clock.Advance(TimeSpan.FromDays(2));
        d.Restart();
        d.AdvanceToScene("Menu");
        d.Advance(1);
        // The back key claims the day's prize, and a second press closes its dialog.
        for (var press = 0; press < 2 && d.TryFind("FreePrizeDialog") is { ActiveInHierarchy: true }; press++)
        {
            d.Back();
            d.Advance(1);
        }
        OpenSettings(d);
        Assert.Null(d.TryFind("RateAward"));
        // The daily prize may have changed the balance, so a new starting value is taken here
        // instead of reusing before + 100.
        var later = Coins(d);
        d.Tap("RateButton");
        d.App.SetPaused(true);
        d.App.SetPaused(false);
        d.Advance(2);
        Assert.Equal(later, Coins(d));
        Assert.Null(d.TryFind("CoinsLabel"));
    }

    [Fact]
    public void The_panel_lends_the_coin_counter_to_the_invitations_shows_how_to_reach_us_and_redirects_to_the_leaderboard()
    {
        using var d = OnMenu();
        OpenSettings(d);
        // The menu has its own InviteButton, so rows are looked up by path inside the settings
        // dialog rather than by name across the scene.
        SceneObject Row(string name) => d.Find("Settings").Transform.Find("Dialog/Panel/Rows/" + name)!.SceneObject;

        // Twice: the first loan ends with its dialog, so the second opens too.
        for (var i = 0; i < 2; i++)
        {
            d.Tap(Row("InviteButton"));
            d.Advance(0.5);
            using (d.App.Enter())
            {
                var dialog = Brindlemoss.Online.Invitations.InviteController.Instance!.Dialog!;
                // While the invitation dialog is open, the purchase button must hang below it in
                // the scene tree. After Back, IsLent has to be false again, or the second round
                // could not borrow it.
                Assert.True(Brindlemoss.Screens.Shop.PurchaseButtonLoan.Button!.Transform.IsChildOf(dialog.SceneObject.Transform));
            }
            d.Back();
            d.Advance(0.5);
            using (d.App.Enter())
                Assert.False(Brindlemoss.Screens.Shop.PurchaseButtonLoan.IsLent);
        }

        d.Tap(Row("ContactButton"));
        d.Advance(0.5);
        using (d.App.Enter())
            Assert.Equal(LocaliseText.Get("Contact.Text"), d.Find("ContactText").GetComponent<Text>()!.Value);
        d.Back();
        d.Advance(0.5);

        // What the sign-in and sign-up dialogs hand on after their success.
        using (d.App.Enter())
        {
            // A value other than the leaderboard key must open nothing. Running this first shows
            // that the leaderboard found later comes from the second call.
            Brindlemoss.Online.Accounts.AccountScreens.Redirect!(7);
            Assert.Null(Brindlemoss.Online.Leaderboards.LeaderboardController.Instance);
            Brindlemoss.Online.Accounts.AccountScreens.Redirect!(Constants.KeyRedirectLeaderboard);
        }
        d.Advance(0.5);
        using (d.App.Enter())
        {
            Assert.NotNull(Brindlemoss.Online.Leaderboards.LeaderboardController.Instance);
            // One opening through the redirect counts as one leaderboard click.
            Assert.Equal(1, PreferencesFactory.GetInt(Constants.KeyCountLeaderboardClicks, 0));
        }
    }
}
