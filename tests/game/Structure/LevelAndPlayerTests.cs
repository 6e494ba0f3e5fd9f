/*
 * Covers level progress and the player: stars, word data, saving across a restart, unlocking by
 * completion, worlds, and the running of a level by LevelManager. Most tests start from Automatic,
 * which creates a small set of levels unlocked by completion. Those that need a running level go
 * through Runner, which adds a LevelManager to the active scene, and then call StartLevel
 * themselves. LevelManager checks its end conditions as frames pass, so a test changes lives or
 * stars, ticks, and then reads the outcome.
 */
using Brindlemoss.Engine;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Game;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Levels.Messages;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.GameStructure.Players.Messages;
using Gantrel.Localisation;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Structure;

/// <summary>
/// Sharing the collection keeps these tests from running alongside others that use the same static
/// game manager, preferences and language.
/// </summary>
[Collection(StructureCollection.Name)]
public class LevelAndPlayerTests
{
    /// <summary>
    /// Author is set before the caller runs Start, because the level setup is read when the game
    /// starts.
    /// </summary>
    private static StructureFixture Automatic(int levels = 5)
    {
        var f = new StructureFixture();
        f.Author = m =>
        {
            m.SecurePreferences = false;
            m.LevelSetupMode = GameItemSetupMode.Automatic;
            m.LevelUnlockMode = Gantrel.GameStructure.GameItems.ObjectModel.GameItem.UnlockModeType.Completion;
            m.NumberOfAutoCreatedLevels = levels;
        };
        return f;
    }

    [Fact]
    public void Stars_are_a_mask_and_only_a_change_is_announced()
    {
        using var f = Automatic();
        var m = f.Start();
        var stars = f.Listen<StarsWonMessage>();
        var level = m.Levels.GetItem(2)!;
        // Star n is bit n - 1, so star 2 has the value 2. Winning it again changes nothing, which
        // is why a single message from 0 to 2 arrives.
        level.StarWon(2, true);
        level.StarWon(2, true);
        f.Tick();
        Assert.Equal([(2, 0)], stars.Select(s => (s.NewStarsWon, s.OldStarsWon)));
        Assert.True(level.IsStarWon(2));
        Assert.False(level.IsStarWon(1));
        Assert.Equal(1, level.StarsWonCount);
        // The mask is now 2 + 4 + 8 = 14, yet the count reads 2. Do not take the count for the
        // number of bits set in StarsWon.
        level.StarWon(3, true);
        level.StarWon(4, true);
        Assert.Equal(2, level.StarsWonCount);
        // Taking star 2 away leaves 14 - 2 = 12, with stars 3 and 4 untouched.
        level.StarWon(2, false);
        Assert.Equal(12, level.StarsWon);
    }

    /// <summary>
    /// The folder follows the language of the word list, not the name of the chosen language:
    /// Montenegro and Slovak both read the Serbian words, Brazil reads the Portuguese ones, and
    /// English uses the files outside any language folder.
    /// </summary>
    [Theory]
    [InlineData("Russian", "Level\\Russian\\Level_7")]
    [InlineData("Montenegro", "Level\\Serbian\\Level_7")]
    [InlineData("Brazil", "Level\\Portuguese\\Level_7")]
    [InlineData("English", "Level\\Level_7")]
    [InlineData("Slovak", "Level\\Serbian\\Level_7")]
    public void Level_words_are_read_in_the_word_list_language(string language, string path)
    {
        // Level 7 is needed, so the usual five levels would be too few.
        using var f = Automatic(10);
        var m = f.Start();
        LocaliseText.LoadDictionary();
        LocaliseText.Language = language;
        var level = m.Levels.GetItem(7)!;
        Assert.Equal(path, level.LevelDataPath);
        Assert.NotNull(level.JsonData!["words"]);
    }

    [Fact]
    public void The_player_keeps_its_totals_name_and_maximum_over_a_restart_and_defaults_what_it_lacks()
    {
        using var f = Automatic();
        var m = f.Start();
        var player = m.Player!;
        player.Lives = 0;
        player.Health = 0;
        player.CustomName = "Moss";
        player.MaximumLevel = 4;
        player.AddCoins(12);
        player.AddPoints(30);
        player.UpdatePlayerPrefs();
        // A zero is stored as no key at all. After the restart the two differ: health falls back
        // to 1, while lives come back as 0.
        Assert.False(PreferencesFactory.HasKey("P0.Lives"));
        Assert.False(PreferencesFactory.HasKey("P0.Health"));
        Assert.Equal(4, PreferencesFactory.GetInt("P0.MaximumLevel"));

        f.Restart();
        // The player has to be fetched again, because the earlier object belongs to the game
        // before the restart.
        player = f.Start().Player!;
        Assert.Equal("Moss", player.CustomName);
        Assert.Equal(4, player.MaximumLevel);
        Assert.Equal((12, 30), (player.Coins, player.Score));
        Assert.Equal(1, player.Health);
        // The game's start-up takes the lives from the stored setting on every later start.
        Assert.Equal(0, player.Lives);
    }

    [Fact]
    public void A_fresh_player_has_the_default_lives_and_announces_a_won_game_once()
    {
        using var f = Automatic();
        var m = f.Start();
        Assert.Equal(3, m.Player!.Lives);
        var won = f.Listen<GameWonMessage>();
        // Only the change from false to true is announced. The list is read without a tick, so
        // this message must arrive at once.
        m.Player.IsGameWon = true;
        m.Player.IsGameWon = true;
        m.Player.IsGameWon = false;
        Assert.Single(won);
    }

    [Fact]
    public void The_player_save_keeps_the_selected_level_so_more_levels_reload_the_right_one()
    {
        using var f = new StructureFixture();
        var m = f.Start();
        // With no setup given, the game has 300 levels at first. Selecting the last one is what
        // makes more levels necessary.
        m.Levels.SetSelected(300);
        m.SaveState();
        Assert.Equal(300, PreferencesFactory.GetInt("P0.SelectedLevel"));
        Assert.True(Brindlemoss.Structure.LevelController.NeedToGenerateMoreLevels());
        // One level is added, making 301, and the number of additions is stored. The restart below
        // uses it to build 301 levels again, so the saved selection still finds level 300.
        Brindlemoss.Structure.LevelController.GenerateMoreLevels();
        Assert.Equal(301, m.Levels.Items.Length);
        Assert.Equal(300, m.Levels.Selected!.Number);
        Assert.Equal(1, PreferencesFactory.GetInt(Brindlemoss.Structure.Constants.KeyNumberOfAdditionalCreatedLevels));

        f.Restart();
        m = f.Start();
        Assert.Equal(301, m.Levels.Items.Length);
        Assert.Equal(300, m.Levels.Selected!.Number);
    }

    [Fact]
    public void Completing_a_level_unlocks_the_next_one_and_the_last_wins_the_game()
    {
        using var f = Automatic(3);
        var m = f.Start();
        Assert.False(GameHelper.IsUsingWorlds());
        // The first level is selected at the start, so completing it opens level 2. The file
        // already holds the flag without a save call here.
        GameHelper.ProcessCurrentLevelComplete();
        Assert.True(m.Levels.GetItem(2)!.IsUnlocked);
        Assert.Contains("P0.L2.IsU", File.ReadAllText(f.PrefsFile));
        m.Levels.SetSelected(3);
        Assert.True(GameHelper.IsCurrentLevelLastInGame());
        // No level comes after the third, so completing it wins the game instead of unlocking
        // anything.
        GameHelper.ProcessCurrentLevelComplete();
        Assert.True(m.Player!.IsGameWon);
    }

    [Fact]
    public void With_worlds_the_last_level_of_a_world_opens_the_next_world_and_not_a_level()
    {
        using var f = new StructureFixture();
        f.Author = m =>
        {
            m.SecurePreferences = false;
            m.WorldSetupMode = GameItemSetupMode.Automatic;
            m.WorldUnlockMode = Gantrel.GameStructure.GameItems.ObjectModel.GameItem.UnlockModeType.Completion;
            m.NumberOfAutoCreatedWorlds = 2;
            // World 1 holds levels 1 to 3 and world 2 holds levels 4 to 6. The Levels of the game
            // manager are those of the selected world, so only the first three are seen here.
            m.WorldLevelNumbers = [new(1, 3), new(4, 6)];
            m.LevelSetupMode = GameItemSetupMode.Automatic;
            m.LevelUnlockMode = Gantrel.GameStructure.GameItems.ObjectModel.GameItem.UnlockModeType.Completion;
        };
        var m = f.Start();
        Assert.Same(m.Worlds.GetItem(1)!.Levels, m.Levels);
        Assert.Equal([1, 2, 3], m.Levels.Items.Select(l => l.Number));
        // Level 3 ends its world but not the game, so completing it opens world 2 and leaves level
        // 5 locked.
        m.Levels.SetSelected(3);
        Assert.True(GameHelper.IsCurrentLevelLastInWorld());
        Assert.False(GameHelper.IsCurrentLevelLastInGame());
        GameHelper.ProcessCurrentLevelComplete();
        Assert.True(GameHelper.IsNextWorldUnlocked());
        Assert.False(m.Worlds.GetItem(2)!.Levels!.GetItem(5)!.IsUnlocked);
        Assert.Empty(f.Errors);
    }

    [Fact]
    public void A_specified_setup_logs_its_error_and_creates_nothing()
    {
        using var f = new StructureFixture();
        f.Author = m =>
        {
            m.SecurePreferences = false;
            m.LevelSetupMode = GameItemSetupMode.Specified;
        };
        // This setup mode logs an error instead of throwing, and Levels is then an empty list, not
        // null.
        var m = f.Start();
        Assert.Empty(m.Levels.Items);
        Assert.Contains("Level 'Specified' setup mode is not currently implemented. Use one of the other modes for now.", f.Errors);
    }

    /// <summary>
    /// The conditions are set before the manager joins the scene, and the tick lets it wake.
    /// StartLevel is left to the test. The caller takes over the fixture and must dispose of it.
    /// </summary>
    private static (StructureFixture, LevelManager) Runner(Action<LevelManager> author)
    {
        var f = Automatic();
        var m = f.Start();
        var runner = new LevelManager();
        author(runner);
        f.App.Scenes.Active.Add(new SceneObject("LevelManager", runner));
        f.Tick();
        return (f, runner);
    }

    [Fact]
    public void A_loss_is_checked_before_a_win_in_the_same_frame()
    {
        var dialogs = new List<bool>();
        var (f, runner) = Runner(r =>
        {
            r.GameOverWhenLivesIsZero = true;
            r.GameWonWhenTargetScoreReached = true;
        });
        using var _ = f;
        // This static hook stands in for the game over dialog and records whether the level was
        // won.
        LevelManager.GameOverDialog = dialogs.Add;
        var ended = f.Listen<LevelEndedMessage>();
        // Lives are already zero when the level starts, so the loss applies from the first check.
        // The second tick shows that the end is reported only once.
        GameManager.Instance!.Player!.Lives = 0;
        runner.StartLevel();
        f.Tick();
        f.Tick();
        Assert.Equal([false], ended.Select(e => e.Won));
        Assert.Equal([false], dialogs);
        Assert.True(runner.IsLevelFinished);
        Assert.Equal(1, GameManager.Instance.TimesLevelsPlayed);
    }

    [Fact]
    public void Stars_all_won_before_the_start_do_not_end_the_level()
    {
        var (f, runner) = Runner(r => r.GameWonWhenAllStarsGot = true);
        using var _ = f;
        var level = GameManager.Instance!.Levels.Selected!;
        // 7 is 1 + 2 + 4, so stars 1 to 3 are all won before the level starts. That must not count
        // as winning it now.
        level.StarsWon = 7;
        runner.StartLevel();
        f.Tick();
        Assert.False(runner.IsLevelFinished);
        // The stars are cleared and the level is reset and started again, so this time they are
        // won during play and end it.
        level.StarsWon = 0;
        runner.Reset();
        runner.StartLevel();
        level.StarsWon = 7;
        f.Tick();
        Assert.True(runner.IsLevelFinished);
    }

    [Fact]
    public void Pausing_twice_or_resuming_a_running_level_changes_nothing()
    {
        var (f, runner) = Runner(r => r.GameOverWhenTargetTimeReached = true);
        using var _ = f;
        var paused = f.Listen<LevelPausedMessage>();
        var resumed = f.Listen<LevelResumedMessage>();
        // Only a few frames run, so a target of 100 seconds keeps the level from ending during the
        // test.
        GameManager.Instance!.Levels.Selected!.TimeTarget = 100;
        runner.StartLevel();
        // The level is not paused, so this sends no message; only the later resume is counted.
        runner.ResumeLevel();
        runner.PauseLevel(false, 0.5f);
        // The level is already paused, so the time scale of 0 is ignored and 0.5 stays in force
        // until the resume sets it back to 1.
        runner.PauseLevel(false, 0);
        Assert.Equal(0.5f, f.App.Time.TimeScale);
        f.Tick();
        runner.ResumeLevel();
        f.Tick();
        Assert.Single(paused);
        Assert.Single(resumed);
        Assert.Equal(1, f.App.Time.TimeScale);
        Assert.InRange(runner.SecondsRunning, 0.01f, 0.05f);
    }
}
