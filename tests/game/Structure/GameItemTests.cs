/*
 * Checks how levels, packs, generic items and the player keep their state, store it in preferences
 * and announce changes. Tests build a fixture with Plain, start the game, change an item and then
 * read the item, PreferencesFactory, the preferences file or the list that Listen fills. Message
 * lists are read only after f.Tick(), which delivers what was queued. The preference and language
 * calls are static, so a test must start its own fixture before using them and dispose of it at
 * the end.
 */
using Brindlemoss.Structure;
using Gantrel.GameStructure.GameItems.Messages;
using Gantrel.GameStructure.GameItems.ObjectModel;
using Gantrel.GameStructure.GenericGameItems.ObjectModel;
using Gantrel.GameStructure.Levels.Messages;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.GameStructure.Players.Messages;
using Gantrel.Localisation;
using Gantrel.Localisation.ObjectModel;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Structure;

public class GameItemTests
{
    /// <summary>
    /// Secure preferences are turned off so that a test can search the preferences file for
    /// readable key text. Author is assigned here, before the caller runs Start.
    /// </summary>
    private static StructureFixture Plain()
    {
        var f = new StructureFixture();
        f.Author = m => m.SecurePreferences = false;
        return f;
    }

    /// <summary>
    /// The two texts carry no key, so the name of the level falls back to its type and number, such
    /// as "Level 3".
    /// </summary>
    private static Level NewLevel(int number)
    {
        var level = new Level();
        level.Initialise(number, LocalisableText.CreateLocalised(), LocalisableText.CreateLocalised());
        return level;
    }

    [Fact]
    public void Keys_are_scoped_to_the_player_except_the_shared_ones()
    {
        using var f = Plain();
        var m = f.Start();
        var level = NewLevel(3);
        level.HighScore = 40;
        level.IsUnlocked = true;
        level.IsUnlockedAnimationShown = true;
        // 50 points pass the high score of 40 set above, so the stored high score is 50. They also
        // set the local best to 50 and record player number 2 with it.
        level.AddPoints(50, 2);
        level.IsBought = true;
        level.StarsWon = 5;
        level.ProgressBest = 0.5f;
        level.TimeBest = 12;
        level.UpdatePlayerPrefs();
        m.Player!.HighScore = 7;
        m.Player.Lives = 2;
        m.Player.UpdatePlayerPrefs();
        // Keys that start with P0 belong to one player, while the bought flag and the local best
        // (HSLP, HSLPN) have no player prefix and are shared. The text "absent" is a marker: that
        // key must not exist.
        var expected = new Dictionary<string, object>
        {
            ["P0.L3.HS"] = 50,
            ["P0.L3.IsU"] = 1,
            ["P0.L3.IsUAS"] = 1,
            ["L3.IsB"] = 1,
            ["L3.HSLP"] = 50,
            ["L3.HSLPN"] = 2,
            ["P0.L3.SW"] = 5,
            ["P0.L3.ProgressBest"] = 0.5f,
            ["P0.L3.TimeBest"] = 12f,
            ["P0.HS"] = 7,
            ["P0.Lives"] = 2,
            ["P0.L3.Name"] = "absent",
        };
        foreach (var (key, value) in expected)
        {
            // The runtime type of the expected value picks the getter. Boxed Equals also compares
            // types, so a float setting must be listed as 12f, because 12 would fail. A missing
            // number reads as -1, which matches no expected value.
            object actual = value switch
            {
                float => PreferencesFactory.GetFloat(key, -1),
                string => PreferencesFactory.HasKey(key) ? "present" : "absent",
                _ => PreferencesFactory.GetInt(key, -1),
            };
            Assert.True(value.Equals(actual), $"{key}: {actual}");
        }
    }

    [Fact]
    public void A_setting_at_its_default_is_removed_but_the_bought_flag_stays()
    {
        using var f = Plain();
        f.Start();
        var level = NewLevel(3);
        level.HighScore = 9;
        level.IsBought = true;
        level.UpdatePlayerPrefs();
        Assert.True(PreferencesFactory.HasKey("P0.L3.HS"));
        // Zero is the default high score, so saving it removes the key. Clearing IsBought in
        // memory does not undo the stored 1.
        level.HighScore = 0;
        level.IsBought = false;
        level.UpdatePlayerPrefs();
        Assert.False(PreferencesFactory.HasKey("P0.L3.HS"));
        Assert.Equal(1, PreferencesFactory.GetInt("L3.IsB"));

        // The two floats differ by about 0.0000001 and count as equal, so the value is treated as
        // its default and no key is written. 0.31 against 0.3 is a real difference and is stored.
        level.SetSettingFloat("F", 0.3f, 0.3000001f);
        Assert.False(PreferencesFactory.HasKey("P0.L3.F"));
        level.SetSettingFloat("F", 0.31f, 0.3f);
        Assert.Equal(0.31f, level.GetSettingFloat("F", 0));
        level.SetSetting("S", "x", null);
        Assert.Equal("x", level.GetSettingString("S", null));
        level.SetSetting("S", null, null);
        Assert.Null(level.GetSettingString("S", null));
        level.SetSetting("B", true, false);
        Assert.True(level.GetSettingBool("B", false));
        level.SetSetting("B", false, false);
        Assert.False(PreferencesFactory.HasKey("P0.L3.B"));
    }

    [Fact]
    public void Points_raise_the_high_score_and_the_local_best_only_past_them()
    {
        using var f = Plain();
        f.Start();
        var scores = f.Listen<ScoreChangedMessage>();
        var highs = f.Listen<HighScoreChangedMessage>();
        var item = new GenericGameItem();
        item.Initialise(1, null, null);
        // Setting the high score may itself queue a message, so the tick and the clear below leave
        // only what AddPoints sends.
        item.HighScore = 3;
        f.Tick();
        highs.Clear();

        item.AddPoints(5, 2);
        f.Tick();
        Assert.Equal((5, 0), (scores[0].NewScore, scores[0].OldScore));
        Assert.Equal((5, 3), (highs[0].NewHighScore, highs[0].OldHighScore));
        Assert.Equal((5, 2), (item.HighScoreLocalPlayers, item.HighScoreLocalPlayersPlayerNumber));

        var other = new GenericGameItem();
        other.Initialise(2, null, null);
        other.HighScore = 9;
        f.Tick();
        scores.Clear();
        highs.Clear();
        // 5 points do not pass the high score of 9, so only the score message is sent. The local
        // player number stays at -1, meaning that nobody holds the local best.
        other.AddPoints(5, 2);
        f.Tick();
        Assert.Single(scores);
        Assert.Empty(highs);
        Assert.Equal(-1, other.HighScoreLocalPlayersPlayerNumber);

        // 5 minus 50 stops at 0, and losing points leaves the high score alone.
        other.RemovePoints(50);
        Assert.Equal((0, 9), (other.Score, other.HighScore));
    }

    [Fact]
    public void Coins_never_go_below_zero_and_a_change_to_the_same_value_says_nothing()
    {
        using var f = Plain();
        var m = f.Start();
        var coins = f.Listen<PlayerCoinsChangedMessage>();
        var player = m.Player!;
        // The coins go 0 to 4, then 4 minus 10 stops at 0. The last two calls leave 0 as it is, so
        // four calls give two messages.
        player.AddCoins(4);
        player.RemoveCoins(10);
        player.RemoveCoins(1);
        player.AddCoins(0);
        f.Tick();
        Assert.Equal([(4, 0), (0, 4)], coins.Select(c => (c.NewCoins, c.OldCoins)));
    }

    [Fact]
    public void An_item_before_initialisation_sends_nothing()
    {
        using var f = Plain();
        f.Start();
        var scores = f.Listen<LevelScoreChangedMessage>();
        var level = new Level();
        level.Score = 5;
        level.StarsWon = 1;
        f.Tick();
        Assert.Empty(scores);
    }

    [Fact]
    public void Unlocks_come_from_start_unlocked_the_stored_flag_or_being_bought_and_reading_never_locks()
    {
        using var f = Plain();
        f.Start();
        // StartUnlocked has to be set before Initialise, which works out the unlocked state.
        var start = new Level { StartUnlocked = true };
        start.Initialise(5, null, null);
        Assert.True(start.IsUnlocked && start.IsUnlockedAnimationShown);

        // These flags must be stored before the levels are made, because Initialise reads them.
        // Level 6 opens by its own flag and level 7 by the shared bought flag. Level 8 has nothing
        // stored but keeps the value set in code, and level 9 has neither, so it is locked.
        PreferencesFactory.SetInt("P0.L6.IsU", 1);
        PreferencesFactory.SetInt("L7.IsB", 1);
        var six = NewLevel(6);
        var seven = NewLevel(7);
        var eight = new Level { IsUnlocked = true };
        eight.Initialise(8, null, null);
        Assert.True(six.IsUnlocked);
        Assert.True(seven.IsUnlocked && seven.IsBought);
        Assert.True(eight.IsUnlocked);
        Assert.False(NewLevel(9).IsUnlocked);
    }

    [Fact]
    public void Marking_as_bought_writes_the_file_at_once()
    {
        using var f = Plain();
        f.Start();
        var level = NewLevel(4);
        // No save call follows, so finding the key in the file shows that the purchase was written
        // straight away.
        level.MarkAsBought();
        Assert.True(level.IsUnlocked);
        Assert.Contains("\"L4.IsB\":1", File.ReadAllText(f.PrefsFile));
    }

    [Fact]
    public void Names_come_from_their_own_text_the_localisation_or_the_type_and_number()
    {
        using var f = Plain();
        f.Start();
        LocaliseText.Language = "English";
        Assert.Equal("Level 3", NewLevel(3).Name);
        var pack = new Pack();
        pack.Initialise(1, LocalisableText.CreateLocalised("Pack.SeedTray"), LocalisableText.CreateNonLocalised("about"));
        Assert.Equal("Seed Tray", pack.Name);
        Assert.Equal("about", pack.Description);
        var fixedName = new Level();
        fixedName.Initialise(2, LocalisableText.CreateNonLocalised("Garden gate"), null);
        Assert.Equal("Garden gate", fixedName.Name);
    }

    [Fact]
    public void Item_data_loads_on_demand_and_a_missing_file_leaves_none()
    {
        using var f = Plain();
        f.Start();
        var pack = new Pack();
        pack.Initialise(2, null, null);
        Assert.Null(pack.JsonData);
        pack.LoadData();
        Assert.Equal("Pack.Sprouts", (string?)pack.JsonData!["name"]);
        // Pack 2 has item data but no game data and no sprite, and both of those come back as null
        // rather than throwing.
        Assert.Null(pack.LoadJsonGameData());
        Assert.Null(pack.Sprite);
        var missing = new Pack();
        missing.Initialise(99, null, null);
        missing.LoadData();
        Assert.Null(missing.JsonData);
    }
}
