/*
 * Checks when the game asks for a rating and what each answer does, in a game without a server.
 * OnLevel brings up a chosen level ready to play, FinishLevel solves the board on screen, and the
 * tests then answer the prompts by tapping. Outcomes are read from the opened browser pages, the
 * coin balance and the stored preferences. Code that touches the game's static state runs inside
 * App.Enter.
 */
using Brindlemoss.Engine.UI;
using Brindlemoss.Harness;
using Brindlemoss.Structure;
using Gantrel.GameStructure;
using Gantrel.Preferences;
using Gantrel.Social;

namespace Brindlemoss.Game.Tests.Rating;

public class RatingPromptTests
{
    private const string StorePage = GameSettings.Site + "/store/brindlemoss";

    /// <summary>
    /// The level must exist in the list. It is unlocked and selected before the game scene is
    /// loaded, because that scene plays the selected level. The caller owns the returned driver and
    /// disposes it.
    /// </summary>
    private static GameDriver OnLevel(int level)
    {
        var d = new GameDriver();
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
        {
            var item = GameManager.Instance!.Levels.GetItem(level)!;
            item.IsUnlocked = true;
            GameManager.Instance.Levels.Selected = item;
        }
        d.App.Scenes.Load("Game");
        d.AdvanceToScene("Game");
        d.AwaitBoard();
        return d;
    }

    private static void FinishLevel(GameDriver d)
    {
        // Goes over a copy of the words, so the loop does not depend on a list that dragging may
        // change.
        foreach (var word in d.Board.AllWords.ToList())
            d.DragWord(word);
        d.Advance(2.5);
    }

    private static int Coins(GameDriver d)
    {
        using (d.App.Enter())
            return GameManager.Instance!.Player!.Coins;
    }

    /// <summary>
    /// Finishing level 3 leads to level 4 and must ask nothing; finishing level 4 leads to level 5
    /// and brings the prompt.
    /// </summary>
    [Fact]
    public void Moving_on_to_level_five_asks_for_a_rating_and_rating_pays_when_the_player_comes_back()
    {
        using var d = OnLevel(3);
        FinishLevel(d);
        d.Tap("ContinueButton");
        d.Advance(3);
        // Offline, the prompt's own conditions are not met on any other level.
        Assert.Null(d.TryFind("SystemAlert"));

        FinishLevel(d);
        d.Tap("ContinueButton");
        d.Advance(1.5);
        // The prompt comes with a delay: not yet after 1.5 seconds, but there one second later.
        Assert.Null(d.TryFind("SystemAlert"));
        d.Advance(1);
        Assert.Equal("Like the game?", d.Find("SystemAlert").Walk().First(o => o.Name == "Title").GetComponent<Text>()!.Value);
        d.Screenshot(Path.Combine(Path.GetTempPath(), "bm-rate-prompt.png"));
        // Read after both levels are finished, so the 100 can only come from the rating.
        var before = Coins(d);
        d.Tap("AlertPositive");
        Assert.Equal([StorePage], d.Browser.Opened);
        // Pausing and resuming plays the part of the player leaving for the store and coming back,
        // which is when the reward is paid.
        d.App.SetPaused(true);
        d.App.SetPaused(false);
        d.Advance(2);
        Assert.Equal(before + 100, Coins(d));
    }

    [Theory]
    [InlineData("RateButton", true, 0)]
    [InlineData("LaterButton", false, 0)]
    [InlineData("Back", false, 12)]
    public void The_level_complete_screen_asks_for_a_rating_at_the_authored_play_count(string answer, bool storeOpened, int countAfter)
    {
        using var d = OnLevel(20);
        // From 11, the level finished below takes the count to 12, where the screen asks. Back
        // leaves it at 12, while Later sets it to 0.
        using (d.App.Enter())
            GameManager.Instance!.TimesPlayedForRatingPrompt = 11;
        FinishLevel(d);
        Assert.Equal("Glad you enjoy Brindlemoss! Would you rate it in the store?", d.Find("GameFeedbackDialog").Walk().First(o => o.Name == "ph_Text2").GetComponent<Text>()!.Value);
        if (answer == "RateButton")
            d.Screenshot(Path.Combine(Path.GetTempPath(), "bm-rate-dialog.png"));
        if (answer == "Back")
            d.Back();
        else
            d.Tap(answer);
        d.Advance(0.5);
        Assert.Null(d.TryFind("LaterButton"));
        Assert.Equal(storeOpened ? [StorePage] : [], d.Browser.Opened);
        using (d.App.Enter())
        {
            // The count is not compared for RateButton, so the 0 in that row has no effect.
            if (answer != "RateButton")
                Assert.Equal(countAfter, GameManager.Instance!.TimesPlayedForRatingPrompt);
            Assert.Equal(1, PreferencesFactory.GetInt("HasAskedToRate", 0));
            // The desktop is neither phone platform, so opening the page does not count as rated.
            Assert.Equal(0, PreferencesFactory.GetInt("HasRated", 0));
        }
        // The tap also shows that the level-complete screen can still be used once the question
        // has been answered.
        d.Tap("ContinueButton");
    }

    [Fact]
    public void Asked_whether_they_like_the_game_yes_opens_the_store_and_no_asks_for_their_thoughts()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
            new GameFeedback().GameFeedbackUnsureIfTheyLike();
        d.Advance(0.5);
        // The rating dialog has a LaterButton, so its absence shows that this is the other
        // question.
        Assert.Null(d.TryFind("LaterButton"));
        d.Tap("TextButton:Button.No");
        d.Advance(0.5);
        Assert.Equal(Gantrel.Localisation.LocaliseText.Get("GameFeedback.Unsure.No"), d.Find("ph_Text2").GetComponent<Text>()!.Value);
        d.Tap("TextButton:Button.Ok");
        d.Advance(0.5);
        // Opened pages add up over the test, so the answer No is checked first, while the list
        // must still be empty.
        Assert.Empty(d.Browser.Opened);

        using (d.App.Enter())
            new GameFeedback().GameFeedbackUnsureIfTheyLike();
        d.Advance(0.5);
        d.Tap("TextButton:Button.Yes");
        d.Advance(0.5);
        Assert.Equal([StorePage], d.Browser.Opened);
    }
}
