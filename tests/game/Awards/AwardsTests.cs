/*
 * Checks that awards given to the player are described in a dialog, applied when claimed, and kept
 * across restarts. The first two tests hand JSON gifts to AwardsController.Show in a game run by
 * GameDriver, while the last grants one through the server's command line and lets the game fetch
 * it at its next start. All follow the same path: note the coins, get the dialog shown, claim,
 * restart, and compare the game's state with the noted coins. The game's objects are reached
 * inside App.Enter or through TestGame's own calls.
 */
using System.Text.Json.Nodes;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Online;
using Brindlemoss.Harness;
using Brindlemoss.Online.Backend;
using Brindlemoss.Screens.Awards;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Awards;

public class AwardsTests
{
    /// <summary>
    /// Looked up on each use and not kept in a field, so that code after a restart reads the
    /// manager of the new run.
    /// </summary>
    private static CustomGameManager Manager => (CustomGameManager)GameManager.Instance!;

    /// <summary>
    /// The mixed rows fix which text wins: unlocking everything goes before a pack, and a pack
    /// before a level, even when neither number exists. A picture is expected only with coins.
    /// </summary>
    public static TheoryData<string, string, bool> Gifts => new()
    {
        // award, text shown, coin picture shown
        { """{"coins":200}""", "You received 200 coins!", true },
        { """{"noAds":true,"unlockedLevels":true}""", "The adverts have been removed and new levels unlocked for you!", false },
        { """{"unlockLevel":45}""", "Unlock level with number 45", false },
        { """{"unlockPack":3,"unlockAll":true}""", "Unlock entire game", false },
        { """{"unlockPack":3}""", "Unlock pack", false },
        { """{"unlockLevel":9999,"unlockPack":999}""", "Unlock pack", false },
    };

    [Theory]
    [MemberData(nameof(Gifts))]
    public void A_gift_says_what_it_is_and_its_claim_applies_it_once_and_for_good(string award, string text, bool picture)
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        int coins;
        using (d.App.Enter())
        {
            // The player may already own coins, so the gift is checked as a difference from this
            // amount.
            coins = Manager.Player!.Coins;
            AwardsController.Show((JsonObject)JsonNode.Parse(award)!);
        }
        d.Advance(0.5);
        Assert.Equal(text, d.Find("ph_Text").GetComponent<Text>()!.Value);
        Assert.Equal(picture, d.TryFind("ph_Image") != null);
        // The row that unlocks everything is closed with Back instead of the button, and the same
        // checks follow, so leaving the dialog that way must claim the gift too.
        if (award.Contains("unlockAll", StringComparison.Ordinal))
            d.Back();
        else
            d.Tap("OkButton");
        d.Advance(0.5);
        Assert.Null(d.TryFind("OkButton"));

        // The game is paused and restarted so that the checks below see what was stored, not what
        // was still in memory.
        d.App.SetPaused(true);
        d.Restart();
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
        {
            var gift = (JsonObject)JsonNode.Parse(award)!;
            // A gift without coins counts as 0 here, so the total must then be unchanged; with
            // coins, an exact match also shows they were added only once.
            Assert.Equal(coins + (gift["coins"]?.GetValue<int>() ?? 0), Manager.Player!.Coins);
            Assert.Equal(gift.ContainsKey("noAds") ? 1 : 0, PreferencesFactory.GetInt(Constants.KeyNoAds, 0));
            var all = gift.ContainsKey("unlockAll");
            // A missing level gives null and the row with 9999 gives another number, so both count
            // as false.
            var level45 = gift["unlockLevel"]?.GetValue<int>() == 45;
            Assert.Equal(all || level45, Manager.Levels.GetItem(45)!.IsUnlocked);
            // A level opens its pack (level 45 is in pack 3), a pack its first level; a pack or level that does not exist is skipped.
            Assert.Equal(all || level45 || gift["unlockPack"]?.GetValue<int>() == 3, Manager.Packs.GetItem(3)!.IsUnlocked);
            // Level 41 is the first of pack 3 and must be open exactly when the pack is. For a
            // gift of level 45 that means 41, 45 and the pack; for a gift of pack 3 it means 41
            // while 45 stays locked.
            Assert.Equal(Manager.Packs.GetItem(3)!.IsUnlocked, Manager.Levels.GetItem(41)!.IsUnlocked);
            // Level 300 is outside what the single gifts open, so only the gift of the entire game
            // may unlock it.
            Assert.Equal(all, Manager.Levels.GetItem(300)!.IsUnlocked);
            if (level45)
                Assert.Equal(45, Manager.Levels.Selected!.Number);
        }
    }

    [Fact]
    public void Gifts_not_yet_claimed_come_back_after_a_restart_one_after_the_other_until_each_is_claimed()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        int coins;
        using (d.App.Enter())
        {
            coins = Manager.Player!.Coins;
            AwardsController.Show(new JsonObject { ["coins"] = 200 });
            // Shown while the first award is still waiting, so it has to queue behind it.
            AwardsController.Show(new JsonObject { ["coins"] = 30 });
        }
        d.Advance(0.5);
        Assert.Equal("You received 200 coins!", d.Find("ph_Text").GetComponent<Text>()!.Value);

        // Quitting with the dialog open loses nothing.
        d.Restart();
        d.AdvanceToScene("Menu");
        d.Advance(0.5);
        Assert.Equal("You received 200 coins!", d.Find("ph_Text").GetComponent<Text>()!.Value);
        d.Tap("OkButton");
        d.Advance(0.5);
        // Claiming the first award brings up the second in the same run. The restart that follows
        // leaves it unclaimed, so it must come back by itself.
        Assert.Equal("You received 30 coins!", d.Find("ph_Text").GetComponent<Text>()!.Value);
        d.Restart();
        d.AdvanceToScene("Menu");
        d.Advance(0.5);
        d.Tap("OkButton");
        d.Advance(0.5);

        d.Restart();
        d.AdvanceToScene("Menu");
        d.Advance(0.5);
        // With both claimed, a further restart must show no dialog, and the total is 200 + 30 =
        // 230 more than at the start.
        Assert.Null(d.TryFind("OkButton"));
        using (d.App.Enter())
            Assert.Equal(coins + 230, Manager.Player!.Coins);
    }

    [Fact]
    public async Task An_award_granted_on_the_server_is_shown_to_the_player_at_the_next_start_and_claimed()
    {
        await using var server = await TestServer.StartAsync();
        using var game = new TestGame(server);
        AccountFlowTests.Register(game, "gift@example.com", "Gifted");
        game.Run(() => Manager.SaveState());
        // The upload has to be finished before the award is granted, so that the server already
        // holds this player's progress.
        game.Until(() => game.App.Prefs.HasKey(GameSparksManager.LastProgressSyncDateKey), "the progress upload");
        var coins = game.Run(() => Manager.Player!.Coins);
        // The server's own command runs inside the test on the same data directory and finds the
        // player by the name registered above; 0 means it succeeded.
        Assert.Equal(0, await Brindlemoss.Server.Program.Main(["grant-award", "--data-dir", server.DataDir, "--player", "Gifted", "--coins", "200"]));

        // The award was granted while the game was running; the start after this restart is where
        // it must appear.
        game.Restart();
        game.Until(() => game.Find("OkButton") != null && game.MessageText() == "You received 200 coins!", "the award");
        game.Frames(30);
        game.Screenshot("bm-award");
        game.Click("OkButton");
        game.Until(() => game.Find("OkButton") == null, "the award dialog to close");
        Assert.Equal(coins + 200, game.Run(() => Manager.Player!.Coins));
        Assert.Empty(game.Errors);

        game.Restart();
        // Reaching the same total again shows that the claim was kept and the coins were not
        // granted a second time.
        game.Until(() => Manager.Player!.Coins == coins + 200, "the claimed coins after a restart");
    }
}
