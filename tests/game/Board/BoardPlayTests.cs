/*
 * Drives the board, its dialogs and the settings panel by simulated pointer and back key, and
 * checks what the player would then see. Each test starts a GameDriver of its own, opens a level
 * or the menu, acts, and advances game time before reading the result, because dialogs, page turns
 * and finds need frames to take effect. Reads and writes of the game's managers go through
 * App.Enter. Tests that need a certain number of letters choose it through the level number, and
 * the single-word pager tests share one helper that opens a Russian level.
 */
using Brindlemoss.Gameplay.Board;
using Brindlemoss.Harness;
using Gantrel.GameStructure;

namespace Brindlemoss.Game.Tests.Board;

public class BoardPlayTests
{
    /// <summary>
    /// The caller owns the returned driver and has to dispose it, as the tests do with a using
    /// declaration.
    /// </summary>
    private static GameDriver OnLevel(int level)
    {
        var d = new GameDriver();
        d.OpenLevel(level);
        return d;
    }

    [Fact]
    public void Dragging_a_word_finds_it_and_a_wrong_word_counts_as_wrong()
    {
        using var d = OnLevel(20);
        var words = d.Board.AllWords.ToList();
        d.DragWord(words[0]);
        Assert.Contains(words[0], d.Board.GetFoundWords());
        // The text of the first tile alone serves as the wrong word: a one-letter drag that must
        // raise wrongTimes from 0 to 1.
        var letter = d.Board.Tiles[0].Transform.Find("Text")!.SceneObject.GetComponent<Brindlemoss.Engine.UI.Text>()!.Value;
        d.DragWord(letter);
        Assert.Equal(1, d.Board.wrongTimes);
        // Dragging a word already found must not list it twice; Single fails on a second entry.
        d.DragWord(words[0]);
        Assert.Single(d.Board.GetFoundWords(), words[0]);
    }

    [Fact]
    public void Words_found_before_a_restart_come_back()
    {
        using var d = OnLevel(30);
        var word = d.Board.AllWords[0];
        d.DragWord(word);
        // The pause comes before the restart, so what is checked is that finds survive a game that
        // was paused first.
        d.App.SetPaused(true);
        d.Restart();
        d.OpenLevel(30);
        Assert.Contains(word, d.Board.GetFoundWords());
    }

    [Fact]
    public void A_word_dragged_in_one_jump_from_tile_to_tile_skips_no_letter()
    {
        // A slow frame can bring the pointer from one tile's centre to the next in a single move.
        using var d = OnLevel(120);
        var word = d.Board.AllWords[^1];
        d.DragWord(word, steps: 1);
        Assert.Contains(word, d.Board.GetFoundWords());
    }

    [Theory]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_straight_drag_between_two_tiles_picks_those_two_and_no_third(int letters)
    {
        // Pack 1 has 3 letters, packs 2-3 four, 4-6 five, 7-10 six, 11-15 seven.
        var level = letters switch { 3 => 5, 4 => 30, 5 => 70, 6 => 150, _ => 250 };
        using var d = OnLevel(level);
        // Twenty levels make a pack, so level 70 lies in pack 4 and level 250 in pack 13. This
        // check stops the test if a chosen level no longer has the expected number of tiles.
        Assert.Equal(letters, d.Board.Tiles.Count);
        for (var a = 0; a < letters; a++)
        {
            // Both directions of each pair are dragged: 3 letters give 6 ordered pairs and 7
            // letters give 42, each tried with two step counts.
            for (var b = 0; b < letters; b++)
            {
                if (a == b)
                    continue;
                // One step jumps straight to the target tile; six steps also put the pointer at
                // points between, where a neighbouring tile could be picked by mistake. The cast
                // to float below matters, as 1 / 6 in whole numbers would be 0.
                foreach (var steps in new[] { 1, 6 })
                {
                    var from = d.TilePoint(d.Board.Tiles[a]);
                    var to = d.TilePoint(d.Board.Tiles[b]);
                    d.Move(from);
                    d.Press(from);
                    for (var s = 1; s <= steps; s++)
                        d.Move(System.Numerics.Vector2.Lerp(from, to, s / (float)steps));
                    // Read while the pointer is still down, since the selection belongs to the
                    // running drag.
                    Assert.Equal(2, d.Board.MatchWord.Length);
                    d.Release(to);
                    d.Advance(1.2);
                }
            }
        }
    }
}

public class TutorialTests
{
    [Fact]
    public void The_first_play_from_the_menu_shows_how_to_play_and_its_pages_close_it()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Tap("PlayButton");
        d.AdvanceToScene("Game");
        d.Advance(1);
        var dialog = d.Find("HowToPlay");
        // The tiles and found slots of the pictures spell an example word, as the board does.
        Assert.Equal(["S", "U", "N", "S", "U"], dialog.Walk().Where(o => o.Name == "Letter").Select(o => o.GetComponent<Brindlemoss.Engine.UI.Text>()!.Value));
        var folder = Environment.GetEnvironmentVariable("BRINDLEMOSS_PICTURES");
        if (!string.IsNullOrEmpty(folder))
            d.Screenshot(Path.Combine(folder, "how-to-play.png"));
        // Next turns the pages; on the last one it says that it closes.
        string NextText() => dialog.Walk().First(o => o.Name == "NextButton").Walk().Select(o => o.GetComponent<Brindlemoss.Engine.UI.Text>()).First(t => t != null)!.Value;
        // The label is read anew before each tap: passes 0 to 2 see Next, pass 3 sees OK, and that
        // fourth tap must close the dialog.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i < 3 ? "Next" : "OK", NextText());
            d.Tap("NextButton");
            d.Advance(1);
        }
        Assert.False(dialog.IsAlive);
        Assert.Equal(2, Gantrel.Preferences.PreferencesFactory.GetInt("ShowTutorial"));
    }
}

public class HintAndGoingBackTests
{
    /// <summary>
    /// Opens a level with a known purse. The selected level and the coins are set before the Game
    /// scene loads, so the board starts with both in place. The level must exist, because GetItem's
    /// result is used without a null check.
    /// </summary>
    private static GameDriver OnLevel(int level, int coins)
    {
        var d = new GameDriver();
        d.AdvanceToScene("Menu");
        using (d.App.Enter())
        {
            GameManager.Instance!.Levels.Selected = GameManager.Instance.Levels.GetItem(level)!;
            GameManager.Instance.Player!.Coins = coins;
        }
        d.App.Scenes.Load("Game");
        d.AdvanceToScene("Game");
        d.AwaitBoard();
        return d;
    }

    [Fact]
    public void A_letter_hint_reveals_one_letter_for_its_price_and_too_few_coins_open_the_no_coins_dialog()
    {
        // The hint costs 25, so 30 coins pay for one and leave 5, too few for the second tap.
        using var d = OnLevel(60, 30);
        d.Tap("First");
        using (d.App.Enter())
            Assert.Equal(5, GameManager.Instance!.Player!.Coins);
        Assert.Equal(1, d.Board.usedHintsCount);
        d.Advance(1);
        d.Tap("First");
        d.Advance(1);
        // The refused hint must not be counted; the number stays at 1.
        Assert.Equal(1, d.Board.usedHintsCount);
        // Either dialog is accepted as the answer to a purse that is too small.
        Assert.NotNull(d.TryFind("NoMoneyForHintDialog") ?? d.TryFind("GeneralMessage"));
    }

    [Fact]
    public void Going_back_along_the_line_unselects_the_last_letters_one_by_one()
    {
        using var d = OnLevel(120, 0);
        // Level 120 is in pack 6 and so has five letters, which makes index 4 the last tile.
        var tiles = d.Board.Tiles;
        var a = d.TilePoint(tiles[0]);
        var b = d.TilePoint(tiles[2]);
        var c = d.TilePoint(tiles[4]);
        d.Move(a);
        d.Press(a);
        foreach (var p in new[] { b, c })
        {
            // Each leg starts where the one before ended: the first runs from a to b, the second
            // from b to c.
            for (var s = 1; s <= 5; s++)
                d.Move(System.Numerics.Vector2.Lerp(p == b ? a : b, p, s / 5f));
        }
        Assert.Equal(3, d.Board.MatchWord.Length);
        // Retracing the line from c to b drops the third letter, and going on to a drops the
        // second. The first letter stays selected until the release.
        for (var s = 1; s <= 5; s++)
            d.Move(System.Numerics.Vector2.Lerp(c, b, s / 5f));
        Assert.Equal(2, d.Board.MatchWord.Length);
        for (var s = 1; s <= 5; s++)
            d.Move(System.Numerics.Vector2.Lerp(b, a, s / 5f));
        Assert.Equal(1, d.Board.MatchWord.Length);
        d.Release(a);
    }
}

public class MenuButtonsTests
{
    [Fact]
    public void The_menus_profile_and_leaderboard_buttons_open_their_dialogs()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Tap("ProfileButton");
        d.Advance(1);
        Assert.NotNull(d.TryFind("SignInDialog"));
        // The back key leaves the sign-in dialog before the next menu button is tapped.
        d.Back();
        d.Advance(1);
        d.Tap("LeaderboardButton");
        d.Advance(1);
        Assert.NotNull(d.TryFind("LeaderBoard"));
        var folder = Environment.GetEnvironmentVariable("BRINDLEMOSS_PICTURES");
        if (!string.IsNullOrEmpty(folder))
            d.Screenshot(Path.Combine(folder, "menu-leaderboard.png"));
    }
}

public class BoardLeaderboardTests
{
    [Fact]
    public void The_board_s_leaderboard_button_opens_the_leaderboards_on_their_rewards_page()
    {
        using var d = new GameDriver();
        d.OpenLevel(3);
        d.Tap("LeaderboardButton");
        d.Advance(1);
        // The page has to be active along with its parents; its mere presence in the dialog would
        // not show that it is the open one.
        Assert.True(d.Find("RewardsPage").ActiveInHierarchy);
    }
}

public class BoardBackKeyTests
{
    // The back key, the bar's quit button and the settings panel's way out all ask before leaving the level.
    [Theory]
    [InlineData("back key")]
    [InlineData("QuitButton")]
    [InlineData("QuitGameButton")]
    public void Leaving_the_board_asks_first_and_leaving_shows_the_pack(string way)
    {
        using var d = new GameDriver();
        d.OpenLevel(3);
        // Asks to leave by the way under test and stops with the question on screen.
        // QuitGameButton sits in the settings panel, so that way opens the panel first.
        void Ask()
        {
            if (way == "back key")
            {
                d.Back();
            }
            else
            {
                if (way == "QuitGameButton")
                {
                    d.Tap("SettingsButton");
                    d.Advance(1);
                }
                d.Tap(way);
            }
            d.Advance(0.5);
        }

        Ask();
        var title = d.Find("ph_Title").GetComponent<Brindlemoss.Engine.UI.Text>()!.Value;
        // The expected title comes from the game's own localisation, so the check does not depend
        // on the wording.
        using (d.App.Enter())
            Assert.Equal(Gantrel.Localisation.LocaliseText.Get("Game.QuitLevel"), title);
        d.Tap("TextButton:Button.Cancel");
        d.Advance(1);
        Assert.Equal("Game", d.App.Scenes.Active.Name);

        // Cancel closes only the question and leaves the settings panel open. The back key closes
        // the panel, so that Ask can tap SettingsButton again.
        if (way == "QuitGameButton")
        {
            d.Back();
            d.Advance(1);
        }
        Ask();
        d.Tap("TextButton:Button.Ok");
        d.AdvanceToScene("Levels");
        d.Advance(1);
        Assert.True(d.Find("LevelsPage").ActiveInHierarchy);
        Assert.Equal(0, Gantrel.Preferences.PreferencesFactory.GetInt("ShowSelectedPack"));
    }
}

/// <summary>What the settings panel opens shows over it and takes the pointer.</summary>
public class SettingsDialogsTests
{
    /// <summary>
    /// Each row pairs a settings button with a control inside the dialog it opens. There is no
    /// assertion: the test passes when all the taps go through without an exception.
    /// </summary>
    [Theory]
    [InlineData("LanguageButton", "Language:English")]
    [InlineData("HowToPlayButton", "NextButton")]
    [InlineData("ContactButton", "TextButton:Button.Ok")]
    public void A_dialog_opened_from_the_settings_shows_above_the_panel_and_takes_taps(string row, string control)
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Tap("SettingsButton");
        d.Advance(1);
        d.Tap(row);
        d.Advance(1);
        d.Tap(control);
        d.Advance(1);
    }

    [Fact]
    public void The_invite_row_opens_the_invitation_dialog_with_the_day_s_reward_on_its_badge()
    {
        using var d = new GameDriver();
        d.AdvanceToScene("Menu");
        d.Tap("SettingsButton");
        d.Advance(1);
        // The search is limited to the Settings panel, and the object found is then tapped itself,
        // so the badge and the tap concern the same row.
        var row = d.Find("Settings").Walk().First(o => o.Name == "InviteButton");
        Assert.True(row.Walk().First(o => o.Name == "InviteAward").ActiveInHierarchy);
        d.Tap(row);
        d.Advance(1);
        d.Tap("CopyLink");
        d.Advance(1);
    }
}

public class BoardLanguageTests
{
    [Fact]
    public void A_language_picked_in_the_settings_panel_rebuilds_the_level_and_the_board_waits_for_the_panel_to_close()
    {
        using var d = new GameDriver();
        d.OpenLevel(3);
        // Copied before the language changes, because AllWords holds other words once the level is
        // rebuilt.
        var english = d.Board.AllWords.ToList();
        // One find beforehand gives the later check for an empty found list something to prove.
        d.DragWord(english[0]);

        d.Tap("SettingsButton");
        d.Advance(1);
        d.Tap("LanguageButton");
        d.Advance(1);
        // The languages fill several pages; the player turns to the one that holds it.
        d.Tap("Dot" + d.Find("Language:Russian").Transform.Parent!.SceneObject.Name["Page".Length..]);
        // Gives the page time to turn. A dot shares its suffix with its page, so a language under
        // Page2 is reached through Dot2.
        d.Advance(1);
        d.Tap("Language:Russian");
        d.Advance(1);

        // The same level in the new language's words, one word a page, still covered by the panel.
        Assert.True(d.Board.singleWordTable);
        Assert.Empty(d.Board.AllWords.Intersect(english));
        Assert.Empty(d.Board.GetFoundWords());
        Assert.Equal(d.Board.AllWords.Count, d.Find("Pages").Transform.ChildCount);
        Assert.True(d.Board.isPaused);
        // Time alone must not end the pause while the panel is open.
        d.Advance(3);
        Assert.True(d.Board.isPaused);

        // The language list closes first, then the panel, and only then does play go on.
        d.Back();
        d.Advance(1);
        Assert.True(d.Board.isPaused);
        d.Back();
        d.AwaitBoard();
        d.DragWord(d.Board.AllWords[0]);
        Assert.Single(d.Board.GetFoundWords());
    }
}

public class SingleWordPagerTests
{
    /// <summary>A Russian level whose words are shown one at a time, on the pager.</summary>
    internal static GameDriver OpenSingleWordLevel()
    {
        var d = new GameDriver();
        d.AdvanceToScene("Menu");
        // The language is set before the level opens, so the board is built from Russian words at
        // once.
        using (d.App.Enter())
            Gantrel.Localisation.LocaliseText.Language = "Russian";
        d.OpenLevel(30);
        return d;
    }

    [Fact]
    public void A_word_found_while_the_player_looks_at_another_page_shows_on_its_own_page_before_the_pager_moves_on()
    {
        using var d = SingleWordPagerTests.OpenSingleWordLevel();
        Assert.True(d.Board.singleWordTable);
        var snap = d.Find("ContainerSingleWord").GetComponent<Brindlemoss.Engine.UI.HorizontalScrollSnap>()!;
        d.DragWord(d.Board.AllWords[0]);
        d.Advance(2);
        // CurrentPage counts from 0, so after the first find the pager waits on the second word's
        // page, 1.
        Assert.Equal(1, snap.CurrentPage);

        // Back to the first page to look at it, then the second word.
        using (d.App.Enter())
            snap.GoToScreen(0);
        d.Advance(1);
        d.DragWord(d.Board.AllWords[1]);
        // A single frame shows the jump from page 0 to page 1, where the second word belongs. Two
        // seconds later the pager has moved on to page 2, so a longer wait here would miss the
        // step.
        d.Frame();
        Assert.Equal(1, snap.CurrentPage);
        d.Advance(2);
        Assert.Equal(2, snap.CurrentPage);
    }
}

public class SingleWordPagerArrowsTests
{
    [Fact]
    public void The_pager_s_arrows_turn_the_pages_and_the_page_text_and_arrows_follow()
    {
        using var d = SingleWordPagerTests.OpenSingleWordLevel();
        var count = d.Board.AllWords.Count;
        // The text counts pages from 1, unlike CurrentPage: page 0 reads "1 / n".
        string PageText() => d.Find("PageText").GetComponent<Brindlemoss.Engine.UI.Text>()!.Value;
        bool Shown(string arrow) => d.TryFind(arrow) != null;
        Assert.Equal($"1 / {count}", PageText());
        // On the first page with nothing found there is no page to go back to, and the way on
        // stays shut until the word is found.
        Assert.False(Shown("PreviousPageButton") || Shown("NextPageButton"));

        d.DragWord(d.Board.AllWords[0]);
        d.Advance(2);
        Assert.Equal($"2 / {count}", PageText());
        Assert.True(Shown("PreviousPageButton"));
        Assert.False(Shown("NextPageButton"));

        // Back to look at the word found; the way on leads only as far as the page that waits for a word.
        d.Tap("PreviousPageButton");
        d.Advance(1);
        Assert.Equal($"1 / {count}", PageText());
        Assert.False(Shown("PreviousPageButton"));
        d.Tap("NextPageButton");
        d.Advance(1);
        Assert.Equal($"2 / {count}", PageText());
        Assert.False(Shown("NextPageButton"));
    }
}
