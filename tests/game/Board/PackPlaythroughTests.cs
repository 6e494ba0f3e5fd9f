using Brindlemoss.Harness;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Board;

public class PackPlaythroughTests
{
    [Fact]
    public void Pointer_events_alone_play_pack_one_through_and_pack_two_opens()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Tap("PlayButton");
        d.AdvanceToScene("Game");
        d.Advance(1);
        if (d.TryFind("HowToPlay") is { IsAlive: true })
        {
            for (var i = 0; i < 4; i++)
            {
                d.Tap("NextButton");
                d.Advance(0.5);
            }
        }
        for (var level = 1; level <= 20; level++)
        {
            d.AwaitBoard();
            Assert.Equal(level, d.Board.Tiles.Count == 0 ? -1 : PlayedNumber(d));
            foreach (var word in d.Board.AllWords.ToList())
                d.DragWord(word);
            Assert.True(d.Board.IsLevelCompleted(), $"level {level} is not complete");
            d.Advance(2.5);
            AnswerRatingPrompts(d);
            d.Tap("ContinueButton");
            d.Advance(2.5);
            AnswerRatingPrompts(d);
            if (d.App.Scenes.Active.Name == "Levels")
                break;
        }
        using (d.App.Enter())
        {
            var gm = (Brindlemoss.Structure.CustomGameManager)GameManager.Instance!;
            Assert.True(gm.Packs.GetItem(2)!.IsUnlocked);
            Assert.True(gm.Levels.GetItem(21)!.IsUnlocked);
            Assert.True(gm.Player!.Score > 0);
        }
    }

    // The game asks for a rating now and then (the store's prompt, the rating dialog); a player says later.
    private static void AnswerRatingPrompts(GameDriver d)
    {
        foreach (var later in new[] { "AlertNeutral", "LaterButton" })
        {
            if (d.TryFind(later) != null)
            {
                d.Tap(later);
                d.Advance(0.5);
            }
        }
    }

    private static int PlayedNumber(GameDriver d)
    {
        using (d.App.Enter())
            return GameManager.Instance!.Levels.Selected!.Number;
    }
}
