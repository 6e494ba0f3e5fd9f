/*
 * Plays a level to its end and checks what the game-over dialog shows and does. Play starts the
 * selected level, writes the results on it and creates the dialog; the test then sets the dialog's
 * options and calls GameOver on the runner, which makes the dialog appear. The stars are bit
 * flags, one bit for each star, so the numbers passed to Play are sets and not counts. The last
 * test creates no dialog and relies on the static hook of LevelManager instead.
 */
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Structure;
using Gantrel.GameStructure.Levels;
using Gantrel.Localisation;
using Gantrel.SceneObjects;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.Dialogs;

/// <summary>
/// Tests of one collection run one after another, which these need because they replace static
/// members of LevelManager and GameManager.
/// </summary>
[Collection(StructureCollection.Name)]
public class GameOverTests
{
    /// <summary>
    /// The old stars are set before StartLevel and the new ones after it, so that the dialog can
    /// tell what this run won. The dialog is created here but not yet shown, which leaves the
    /// caller room to set its options.
    /// </summary>
    private static (GameOver Dialog, LevelManager Runner) Play(ItemButtonsScene s, int startStars, int endStars, int score, int coins)
    {
        var runner = new LevelManager();
        s.App.Scenes.Active.Add(new SceneObject("LevelManager", runner));
        s.Frames(1);
        s.Manager.Levels.SetSelected(2);
        var level = s.Manager.Levels.Selected!;
        level.StarsWon = startStars;
        runner.StartLevel();
        level.StarsWon = endStars;
        level.AddPoints(score);
        level.Coins = coins;
        var dialog = s.Dialogs.Create("GameOver")!.GetComponent<GameOver>()!;
        s.Frames(1);
        return (dialog, runner);
    }

    /// <summary>
    /// Follows the path one name at a time, so "Star1/Won" is the Won below Star1 and not another
    /// star's. Hidden objects are found too, and one under a hidden parent counts as off.
    /// </summary>
    private static bool On(GameOver d, string path)
    {
        var o = d.SceneObject;
        foreach (var part in path.Split('/'))
            o = SceneObjectHelper.GetChildNamedSceneObject(o, part, true)!;
        return o.ActiveInHierarchy;
    }

    private static string TextOf(GameOver d, string name) => SceneObjectHelper.GetChildComponentOnNamedSceneObject<Text>(d.SceneObject, name, true)!.Value;

    [Fact]
    public void A_won_level_shows_the_new_stars_its_results_and_what_the_next_unlock_needs()
    {
        using var s = new ItemButtonsScene();
        // The player starts with 4 coins; the level's 4 are added on a win, which gives the 8
        // checked below.
        s.Manager.Player!.Coins = 4;
        var (dialog, runner) = Play(s, startStars: 1, endStars: 5, score: 30, coins: 4);
        dialog.UpdatePlayerCoins = GameOver.CopyType.OnWin;
        runner.GameOver(true);
        s.Frames(40);
        FrameRenderer.SavePng(s.App, Path.Combine(Path.GetTempPath(), "bm-gameover-won.png"));
        s.App.Resize(1280, 720);
        s.Frames(2);
        FrameRenderer.SavePng(s.App, Path.Combine(Path.GetTempPath(), "bm-gameover-wide.png"));
        // Goes back to the first size so that the checks read the dialog in its usual layout.
        s.App.Resize(540, 960);
        s.Frames(2);

        Assert.True(dialog.DialogInstance!.IsShown);
        Assert.True(On(dialog, "Won"));
        Assert.False(On(dialog, "Lost"));
        // Stars 5 are bits 1 and 4, the first and third star. The level began with bit 1, so only
        // 4 is new, and the second star stays unwon.
        Assert.Equal(4, dialog.NewStarsWon);
        Assert.True(On(dialog, "Star1/Won") && !On(dialog, "Star1/NotWon"));
        Assert.True(On(dialog, "Star2/NotWon") && !On(dialog, "Star2/Won"));
        Assert.True(On(dialog, "Star3/Won"));
        Assert.Equal("4", TextOf(dialog, "CoinsResult"));
        Assert.Equal(LocaliseText.Format("GameOver.ScoreResult", 30) + "\n" + LocaliseText.Get("GameOver.NewHighScore"), TextOf(dialog, "ScoreResult"));
        Assert.Equal(LocaliseText.Format("GameOver.Achievement", 30, s.Manager.Levels.Selected!.Name), TextOf(dialog, "AchievementText"));
        Assert.Matches(@"^\d\d\.\d\d$", TextOf(dialog, "TimeResult"));
        Assert.Equal(8, s.Manager.Player.Coins);
        // With 8 coins 2 are missing, so the next unlock costs 10. At 10 coins the text switches
        // to its other form with 0 left, one frame after the change.
        Assert.Equal(LocaliseText.Format("GameOver.TargetCoins", 2), TextOf(dialog, "TargetCoins"));

        s.Manager.Player.Coins = 10;
        s.Frames(1);
        Assert.Equal(LocaliseText.Format("GameOver.TargetCoinsGot", 0), TextOf(dialog, "TargetCoins"));
        Assert.Contains(s.Analytics.Events, e => e.Name == "GameOver" && e.Parameters!["level"] == "2" && e.Parameters["score"] == "30");
    }

    [Fact]
    public void A_lost_level_shows_the_lost_banner_keeps_the_coins_and_hides_the_target_when_nothing_is_left_to_unlock()
    {
        using var s = new ItemButtonsScene();
        // With every level unlocked there is no next price, so the target text has to be hidden.
        foreach (var l in s.Manager.Levels.Items)
            l.IsUnlocked = true;
        // Stars 3 are bits 1 and 2, the first and second star. They are the same before and after,
        // so nothing is new.
        var (dialog, runner) = Play(s, startStars: 3, endStars: 3, score: 0, coins: 6);
        dialog.UpdatePlayerCoins = GameOver.CopyType.OnWin;
        dialog.PauseWhenShown = true;
        dialog.TimeScale = 0;
        runner.GameOver(false);
        s.Frames(40);

        Assert.True(On(dialog, "Lost") && !On(dialog, "Won"));
        Assert.Equal(0, dialog.NewStarsWon);
        Assert.True(On(dialog, "Star1/Won") && On(dialog, "Star2/Won") && On(dialog, "Star3/NotWon"));
        // The coins are copied only on a win, so the level's 6 do not reach the player.
        Assert.Equal(0, s.Manager.Player!.Coins);
        Assert.False(On(dialog, "TargetCoins"));
        Assert.Equal(LocaliseText.Format("GameOver.ScoreResult", 0), TextOf(dialog, "ScoreResult"));
        Assert.Equal(0, s.App.Time.TimeScale);

        var loaded = new List<string>();
        var saved = Gantrel.GameStructure.GameManager.SceneTransitions;
        // Records the scene name that Continue asks for instead of changing scene. The delegate is
        // static, so the finally block restores it even when the click throws.
        Gantrel.GameStructure.GameManager.SceneTransitions = loaded.Add;
        try
        {
            s.Click(SceneObjectHelper.GetChildNamedSceneObject(dialog.SceneObject, "Continue")!);
        }
        finally
        {
            Gantrel.GameStructure.GameManager.SceneTransitions = saved;
        }
        Assert.Equal(["Menu"], loaded);
        // Continue also has to lift the pause that the dialog set, or the next scene would stand
        // still.
        Assert.Equal(1, s.App.Time.TimeScale);
    }

    [Fact]
    public void The_level_manager_hook_makes_the_dialog_from_its_template_when_the_scene_has_none_and_a_hide_event_closes_it()
    {
        using var s = new ItemButtonsScene();
        // The hook must be set before GameOver is called, as the scene holds no dialog to fall
        // back on.
        LevelManager.GameOverDialog = GameOver.ShowForLevel;
        var runner = new LevelManager();
        s.App.Scenes.Active.Add(new SceneObject("LevelManager", runner));
        s.Frames(1);
        runner.StartLevel();
        runner.GameOver(true);
        s.Frames(40);
        var dialog = Assert.Single(s.Open);
        Assert.NotNull(dialog.GetComponent<GameOver>());

        var events = new AnimationEvents();
        SceneObjectHelper.GetChildNamedSceneObject(dialog.SceneObject, "Stars")!.Add(events);
        s.Frames(1);
        events.HideObject();
        // Hiding starts the closing and does not cut the dialog off: after 10 frames it still
        // shows, and after 40 more it is destroyed.
        s.Frames(10);
        Assert.True(dialog.IsShown);
        s.Frames(40);
        Assert.False(dialog.SceneObject.IsAlive);
    }
}
