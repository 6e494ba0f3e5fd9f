/*
 * Plays the game from the menu as a player would, once through the whole of pack one and once
 * offline on a level that has no words. The first test repeats one round per level: wait for the
 * board, drag each word, answer any rating prompt, continue. The second prepares the generated
 * level through the game's own controllers and then follows the error message back to the level
 * list.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;
using Brindlemoss.Online;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;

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
        // The tutorial is optional here; when it shows, four taps go through its pages and close
        // it.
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
            // A board without tiles yields -1, which matches no level. Otherwise this proves that
            // Continue moved on by exactly one level.
            Assert.Equal(level, d.Board.Tiles.Count == 0 ? -1 : PlayedNumber(d));
            foreach (var word in d.Board.AllWords.ToList())
                d.DragWord(word);
            Assert.True(d.Board.IsLevelCompleted(), $"level {level} is not complete");
            d.Advance(2.5);
            // A prompt can come up before or after Continue, so both moments are covered; with
            // none showing, the call does nothing.
            AnswerRatingPrompts(d);
            d.Tap("ContinueButton");
            d.Advance(2.5);
            AnswerRatingPrompts(d);
            // The level list ends the run. If it came too early, the unlock checks below would
            // fail.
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
        // Both are looked for in turn, so one call can answer the store's prompt and then the
        // dialog.
        foreach (var later in new[] { "AlertNeutral", "LaterButton" })
        {
            if (d.TryFind(later) != null)
            {
                d.Tap(later);
                d.Advance(0.5);
            }
        }
    }

    [Fact]
    public void Offline_the_level_after_the_last_authored_one_says_it_has_no_words_and_leads_back_to_the_list()
    {
        using var d = new GameDriver();
        // Offline mode is configured before the first scene advance, so the game starts with it.
        OnlineStart.Configure(d.App, new OnlineOptions { Offline = true });
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
        {
            PreferencesFactory.SetInt(Constants.KeyShowTutorial, 2);
            // Level 301 lies beyond the 300 authored ones, so it has to be generated before it can
            // be unlocked.
            LevelController.GenerateMoreLevels();
            LevelController.UnlockLevel(301);
        }
        d.Tap("PlayButton");
        d.AdvanceToScene("Game");
        d.Advance(2);
        using (d.App.Enter())
            Assert.Equal(301, GameManager.Instance!.Levels.Selected!.Number);
        // The loading sign must be gone as well, or the message would appear over a wait that
        // never ends.
        Assert.Null(d.TryFind("LoadingObject"));
        Assert.Contains("could not be loaded", d.Find("ph_Text").GetComponent<Text>()!.Value, StringComparison.Ordinal);
        d.Tap("TextButton:Button.Ok");
        d.AdvanceToScene("Levels");
    }

    private static int PlayedNumber(GameDriver d)
    {
        using (d.App.Enter())
            return GameManager.Instance!.Levels.Selected!.Number;
    }
}
