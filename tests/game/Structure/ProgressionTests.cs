/*
 * Pins how levels, packs and ranks open one another, how scores and progress count towards them,
 * and how extra levels and server words are stored. The tests build a fresh game through one
 * helper, change items or the player directly, call the level controller and read back items,
 * preferences or recorded messages. Messages wait in a queue, so a frame must run before a test
 * looks at what a listener saw.
 */
using System.Text.Json.Nodes;
using Brindlemoss.Engine;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;

namespace Brindlemoss.Game.Tests.Structure;

/// <summary>The level controller over the game's own content: 15 packs of 20 levels in 5 ranks of 3 packs.</summary>
public class ProgressionTests
{
    /// <summary>
    /// The caller owns the returned fixture and has to dispose it, which is why the tests bind it
    /// to a using variable. The manager starts first, so its 300 levels exist when the controller
    /// joins the scene.
    /// </summary>
    private static (StructureFixture, CustomGameManager, LevelController) Game()
    {
        var f = new StructureFixture();
        var m = f.Start();
        var controller = new LevelController();
        f.App.Scenes.Active.Add(new SceneObject("LevelController", controller));
        return (f, m, controller);
    }

    [Fact]
    public void Packs_and_ranks_cover_ranges_of_levels_and_packs()
    {
        var (f, m, c) = Game();
        using var _ = f;
        Assert.Equal((15, 5, 300), (LevelController.TotalPacks(), LevelController.TotalRanks(), LevelController.TotalLevels()));
        // With 300 / 15 = 20 levels a pack and 15 / 5 = 3 packs a rank, level 61 is in pack 60 /
        // 20 + 1 = 4 and rank 3 / 3 + 1 = 2. The rows sit on both sides of these borders.
        var cases = new (int Level, int Pack, int Rank, bool LastInPack, bool LastInRank)[]
        {
            (1, 1, 1, false, false),
            (20, 1, 1, true, false),
            (21, 2, 1, false, false),
            (60, 3, 1, true, true),
            (61, 4, 2, false, false),
            (300, 15, 5, true, true),
        };
        foreach (var (number, pack, rank, lastInPack, lastInRank) in cases)
        {
            var level = m.Levels.GetItem(number);
            Assert.Equal(pack, c.PackForLevel(level)!.Number);
            Assert.Equal(rank, c.RankForLevel(level)!.Number);
            Assert.Equal(lastInPack, c.LastLevelInPack(level));
            Assert.Equal(lastInRank, c.LastLevelInRank(level));
        }
        Assert.Equal(new ItemsRange(21, 40), LevelController.PackLevelsRange(m.Packs.GetItem(2)));
        Assert.Equal(new ItemsRange(4, 6), LevelController.RankPacksRange(m.Ranks.GetItem(2)));
        Assert.Equal(20, LevelController.TotalLevelsForPack(m.Packs.GetItem(1)));
        // A missing pack gives the range 0 to 0, null or false instead of an exception.
        Assert.Equal(new ItemsRange(0, 0), LevelController.PackLevelsRange(null));
        Assert.Null(c.RankForPack(null));
        Assert.False(c.LastLevelInPack(null));
    }

    [Fact]
    public void A_level_without_a_pack_has_no_pack_and_is_never_last()
    {
        var (f, m, c) = Game();
        using var _ = f;
        PreferencesFactory.SetInt(Constants.KeyNumberOfAdditionalCreatedLevels, 0);
        // The stored count goes up by one: 0 becomes 1, giving level 301, just past the last
        // pack's range of 281 to 300.
        LevelController.GenerateMoreLevels();
        var extra = m.Levels.GetItem(301);
        Assert.Null(c.PackForLevel(extra));
        Assert.Null(c.RankForLevel(extra));
        Assert.False(c.LastLevelInPack(extra));
        Assert.False(c.LastLevelInRank(extra));
        // Nothing is asserted after this; the test passes if the call does not throw.
        c.PackProgressCompleted(extra);
    }

    [Fact]
    public void Completing_every_level_of_a_pack_opens_the_next_pack_and_its_first_level_once()
    {
        var (f, m, c) = Game();
        using var _ = f;
        var unlocked = f.Listen<LevelUnlockedMessage>();
        for (var n = 1; n <= 19; n++)
            m.Levels.GetItem(n)!.ProgressBest = 1;
        // A best of 0.95 is not enough to complete a pack, though it counts as played in the
        // search for the first unplayed level.
        m.Levels.GetItem(20)!.ProgressBest = 0.95f;
        c.PackProgressCompleted(m.Levels.GetItem(20));
        Assert.False(m.Packs.GetItem(2)!.IsUnlocked);

        m.Levels.GetItem(20)!.ProgressBest = 1;
        c.PackProgressCompleted(m.Levels.GetItem(20));
        // Repeated on purpose: the list below must hold level 21 once, not twice.
        c.PackProgressCompleted(m.Levels.GetItem(20));
        f.Tick();
        Assert.Equal(1, m.Packs.GetItem(1)!.Progress);
        Assert.Equal(1f, PreferencesFactory.GetFloat("P0.PK1.Progress"));
        Assert.True(m.Packs.GetItem(2)!.IsUnlocked);
        Assert.True(m.Levels.GetItem(21)!.IsUnlocked);
        Assert.Equal([21], unlocked.Select(u => u.level));
    }

    [Fact]
    public void Unlocking_an_open_level_is_silent_while_opening_an_open_pack_is_announced_again()
    {
        var (f, m, c) = Game();
        using var _ = f;
        var levels = f.Listen<LevelUnlockedMessage>();
        var packs = f.Listen<PackUnlockedMessage>();
        LevelController.UnlockLevel(11);
        LevelController.UnlockLevel(11);
        // No level 999 exists, so the call passes without a message or an exception.
        LevelController.UnlockLevel(999);
        c.UnlockPack(m.Packs.GetItem(1));
        f.Tick();
        Assert.Equal([11], levels.Select(l => l.level));
        Assert.Single(packs);
        Assert.True(c.UnlockNextPack());
        Assert.True(m.Packs.GetItem(2)!.IsUnlocked);
    }

    [Fact]
    public void The_first_unplayed_level_is_the_highest_unlocked_one_below_nine_tenths()
    {
        var (f, m, _) = Game();
        using var __ = f;
        // Levels 4 and 5 are the ones below 0.9, and the higher wins. Setting level 5 to exactly
        // 0.9 takes it out, which leaves 4.
        float[] best = [1, 1, 0.95f, 0.5f, 0];
        for (var n = 1; n <= 5; n++)
        {
            m.Levels.GetItem(n)!.IsUnlocked = true;
            m.Levels.GetItem(n)!.ProgressBest = best[n - 1];
        }
        Assert.Equal(5, LevelController.FirstUnplayedLevel()!.Number);
        m.Levels.GetItem(5)!.ProgressBest = 0.9f;
        Assert.Equal(4, LevelController.FirstUnplayedLevel()!.Number);
        m.Levels.GetItem(4)!.ProgressBest = 1;
        Assert.Null(LevelController.FirstUnplayedLevel());
    }

    [Theory]
    [InlineData(139, false)]
    [InlineData(140, true)]
    public void A_pack_opens_by_score_at_its_unlock_score(int score, bool opens)
    {
        var (f, m, c) = Game();
        using var _ = f;
        m.Player!.Score = score;
        Assert.Equal(140, c.PackUnlockScores(m.Packs.GetItem(2)));
        c.CheckAndUnlockPacks();
        Assert.Equal(opens, m.Packs.GetItem(2)!.IsUnlocked);
        // Reaching the score of pack 2 must not open pack 3 as well.
        Assert.False(m.Packs.GetItem(3)!.IsUnlocked);
    }

    [Fact]
    public void Pack_points_add_the_high_scores_of_its_levels()
    {
        var (f, m, c) = Game();
        using var _ = f;
        m.Levels.GetItem(21)!.HighScore = 30;
        m.Levels.GetItem(40)!.HighScore = 12;
        // Pack 2 spans 21 to 40, so the total is 30 + 12 = 42 and the 99 of level 41 stays out.
        m.Levels.GetItem(41)!.HighScore = 99;
        Assert.Equal(42, c.PointsForPack(m.Packs.GetItem(2)));
        Assert.Equal(0, c.PackCoins(m.Packs.GetItem(2)));
    }

    [Fact]
    public void More_levels_are_added_beyond_the_authored_and_generated_ones()
    {
        var (f, m, _) = Game();
        using var __ = f;
        PreferencesFactory.SetInt(Constants.KeyNumberOfAdditionalCreatedLevels, 2);
        m.Levels.GetItem(100)!.IsUnlocked = true;
        // The unlock goes to the preferences before levels are generated, and level 100 is fetched
        // again afterwards to show it survived.
        m.Levels.GetItem(100)!.UpdatePlayerPrefs();
        LevelController.GenerateMoreLevels();
        Assert.Equal(303, m.Levels.Items.Length);
        Assert.Equal(3, PreferencesFactory.GetInt(Constants.KeyNumberOfAdditionalCreatedLevels));
        Assert.True(m.Levels.GetItem(100)!.IsUnlocked);
    }

    [Fact]
    public void Server_words_are_kept_and_read_back_after_a_restart()
    {
        var (f, _, _) = Game();
        using var __ = f;
        Assert.Null(LevelController.GetWordsFromServer());
        Action<JsonArray>? reply = null;
        // Holding the callback lets the test choose when the server answers, so it can see that
        // nothing arrives before.
        LevelController.RequestWords = r => reply = r;
        JsonArray? received = null;
        LevelController.LoadLevelFromServer(w => received = w);
        Assert.Null(received);
        reply!(new JsonArray("moss", "fern"));
        Assert.Equal(2, received!.Count);
        PreferencesFactory.Save();
        f.Restart();
        f.Start();
        Assert.Equal("[\"moss\",\"fern\"]", LevelController.GetWordsFromServer()!.ToJsonString());
    }

    [Fact]
    public void Unlocking_everything_opens_every_pack_and_level()
    {
        var (f, m, c) = Game();
        using var _ = f;
        c.UnlockAll();
        Assert.All(m.Packs.Items, p => Assert.True(p.IsUnlocked));
        Assert.All(m.Levels.Items, l => Assert.True(l.IsUnlocked));
        // The unlock is also stored, shown here by the last level.
        Assert.Equal(1, PreferencesFactory.GetInt("P0.L300.IsU"));
    }
}
