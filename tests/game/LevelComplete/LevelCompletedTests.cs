using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using Brindlemoss.Game.Tests.Levels;
using Brindlemoss.Gameplay.LevelComplete;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.GameStructure.Levels;
using Gantrel.GameStructure.Levels.ObjectModel;
using Gantrel.UI.Dialogs;

namespace Brindlemoss.Game.Tests.LevelComplete;

public class LevelCompletedTests
{
    private sealed class FakeBoard : ILevelBoard
    {
        public int Rebuilds { get; private set; }

        public IReadOnlyList<string> GetFoundWords() => ["aim", "am"];

        public int UsedHintsCount => 1;

        public void NextLevel() => Rebuilds++;
    }

    private static Level Level(SceneDriver d, int n) => d.Manager.Levels.GetItem(n)!;

    private static void Complete(Level level, float progress = 1)
    {
        level.IsUnlocked = true;
        level.ProgressBest = progress;
        level.UpdatePlayerPrefs();
    }

    private static LevelCompleted Finish(SceneDriver d, int number, int points, ILevelBoard? board = null)
    {
        var screen = LevelCompleted.Open(board, Level(d, number), 75, points)!;
        d.Advance(2.5);
        return screen;
    }

    [Fact]
    public void Points_and_progress_are_credited_on_the_first_completion_only_and_the_next_level_opens()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        var player = d.Manager.Player!;
        var screen = Finish(d, 1, 5);
        d.Screenshot("level-complete");
        Assert.Equal(5, player.Score);
        Assert.Equal(5, Level(d, 1).Score);
        Assert.Equal(1f, Level(d, 1).ProgressBest);
        Assert.Equal(75f, Level(d, 1).TimeBest);
        Assert.True(Level(d, 2).IsUnlocked);
        Assert.Equal("5 points", d.Find("ScoreResult").GetComponent<Text>()!.Value);
        Assert.False(d.TryFind("ShareButton")?.ActiveSelf ?? false);

        // A second Show of the same screen settles nothing again.
        screen.Show(Level(d, 1), true, 75, 5, GameStates.Leaved, null);
        Assert.Equal(5, player.Score);

        // A replay adds no points, keeps the best time and offers sharing in place of the score.
        d.Tap("Close");
        d.Advance(1);
        screen = Finish(d, 1, 0);
        Assert.Equal(5, player.Score);
        Assert.Equal(5, Level(d, 1).Score);
        Assert.Equal(75f, Level(d, 1).TimeBest);
        Assert.True(d.Find("ShareButton").ActiveInHierarchy);
        Assert.Null(d.TryFind("Score"));

        // Everything reached the file.
        d.Restart("Levels");
        Assert.Equal(5, d.Manager.Player!.Score);
        Assert.True(Level(d, 2).IsUnlocked);
        Assert.Equal(1f, Level(d, 1).ProgressBest);
    }

    [Fact]
    public void The_last_level_of_a_pack_opens_the_next_pack_once_and_says_so()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        for (var n = 1; n <= 19; n++)
            Complete(Level(d, n));
        Level(d, 20).IsUnlocked = true;
        Finish(d, 20, 8);
        var packs = LevelController.Packs()!;
        Assert.Equal(1f, packs.GetItem(1)!.Progress);
        Assert.True(packs.GetItem(2)!.IsUnlocked);
        Assert.True(Level(d, 21).IsUnlocked);
        Assert.False(packs.GetItem(3)!.IsUnlocked);
        var note = d.Find("UnlockText").GetComponent<Text>()!.Value;
        Assert.Equal("New pack unlocked: Sprouts", note);
    }

    [Fact]
    public void The_played_level_is_credited_even_when_the_selection_moved_and_new_stars_are_kept()
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        var runner = new LevelManager();
        d.App.Scenes.Active.Add(new SceneObject("LevelManager", runner));
        var three = Level(d, 3);
        Complete(three, 0);
        d.Manager.Levels.Selected = three;
        runner.StartLevel();
        three.StarsWon = 5;
        // An award or a restore moves the selection while the board is still on level 3.
        d.Manager.Levels.Selected = Level(d, 1);
        Finish(d, 3, 9);
        Assert.Equal(9, three.Score);
        Assert.Equal(1f, three.ProgressBest);
        Assert.Equal(0, Level(d, 1).Score);
        Assert.Equal(5, three.StarsWon);
        Assert.True(SceneObjectWon(d, "Star1") && !SceneObjectWon(d, "Star2") && SceneObjectWon(d, "Star3"));
        // The last new star to land, the third, has the sparks burst from it.
        var sparks = d.Find("CoinsParticle");
        Assert.True(sparks.GetComponent<ParticleSystem>()!.IsPlaying);
        Assert.Equal(d.Find("Star3").Transform.Position.Xy(), sparks.Transform.Position.Xy());
        Assert.True(Level(d, 4).IsUnlocked);
    }

    private static bool SceneObjectWon(SceneDriver d, string star) => d.Find(star).Transform.Find("Won")!.SceneObject.ActiveSelf;

    [Theory]
    [InlineData(10, false)]
    [InlineData(11, true)]
    public void Next_goes_to_the_next_level_in_place_through_an_advert_after_level_ten(int number, bool advertShown)
    {
        using var d = new SceneDriver();
        d.Open("Levels");
        for (var n = 1; n < number; n++)
            Complete(Level(d, n));
        Level(d, number).IsUnlocked = true;
        Action? closeAdvert = null;
        LevelCompleteServices.Interstitial = then =>
        {
            closeAdvert = then;
            return true;
        };
        d.App.Services.Register<Brindlemoss.Platform.Network.IReachability>(new Brindlemoss.Platform.Network.FixedReachability(true));
        var board = new FakeBoard();
        Finish(d, number, 3, board);
        d.Tap("ContinueButton");
        d.Advance(1);
        Assert.Null(d.TryFind(LevelCompleted.TemplateName));
        Assert.Equal(advertShown, closeAdvert != null);
        if (advertShown)
        {
            Assert.Equal(0, board.Rebuilds);
            Assert.True(d.Find("LoadingObject").ActiveSelf);
            closeAdvert!();
            closeAdvert();
            Assert.Null(d.TryFind("LoadingObject"));
        }
        Assert.Equal(1, board.Rebuilds);
        Assert.Equal(number + 1, d.Manager.Levels.Selected!.Number);
        // The coin counter borrowed by the screen is back in the top bar.
        Assert.Equal("TopBar", d.Find("PurchaseButton").Transform.Parent!.SceneObject.Name);
    }

    /// <summary>
    /// A match has no next level. When the board takes a match's result away, as it does to show the
    /// opponent's rematch offer, the screen only closes: the finished match is not dealt again on the board,
    /// the selected level stays, and no other screen loads.
    /// </summary>
    [Theory]
    [InlineData(1)] // the next level is open and would be built in place
    [InlineData(20)] // the next pack is shut and the level list would load
    public void A_match_result_that_the_board_closes_leaves_the_board_and_the_selected_level_as_they_were(int selected)
    {
        using var d = new SceneDriver();
        d.Open("Menu");
        for (var n = 1; n < selected; n++)
            Complete(Level(d, n));
        Level(d, selected).IsUnlocked = true;
        d.Manager.Levels.Selected = Level(d, selected);
        var board = new FakeBoard();
        var screen = DialogManager.Instance!.Create(LevelCompleted.TemplateName)!.GetComponent<LevelCompleted>()!;
        screen.Board = board;
        screen.ShowMultiplayer(Level(d, selected), GameStates.Lost, new GameStateMessage { State = GameStates.Lost, Points = 5 }, 40);
        d.Advance(2.5);

        screen.GetComponent<DialogInstance>()!.Done();
        d.Advance(2);
        Assert.Null(d.TryFind(LevelCompleted.TemplateName));
        Assert.Equal(0, board.Rebuilds);
        Assert.Equal(selected, d.Manager.Levels.Selected!.Number);
        Assert.Equal("Menu", d.App.Scenes.Active.Name);
    }
}
