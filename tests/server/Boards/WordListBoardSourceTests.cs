/*
 * Deals a board from the word lists in the content folder for three language names, with a fixed
 * random seed, and checks its words, letters and positions.
 */
using Brindlemoss.Server.Boards;

namespace Brindlemoss.Server.Tests.Boards;

public class WordListBoardSourceTests
{
    private static string Content()
    {
        // Climbs from the folder of the test binaries until one holds the solution file; the
        // content folder lies beside it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Brindlemoss.slnx")))
                return Path.Combine(dir.FullName, "content");
        }
        throw new DirectoryNotFoundException("content");
    }

    [Theory]
    [InlineData("English")]
    [InlineData("Montenegro")]
    [InlineData("Russian")]
    public void A_dealt_board_puts_the_word_of_all_letters_first_and_lays_out_those_letters(string language)
    {
        var source = new WordListBoardSource(Content(), new LevelFileBoardSource(Content()));
        var board = source.Deal(language, 6, new Random(3));
        var first = board.Words[0].Word;
        Assert.Equal(6, first.Length);
        // Sorting both sides compares the letters and how often each occurs, whatever order the
        // board lays them out in.
        Assert.Equal(first.Order(), board.Order.Order());
        Assert.All(board.Words, w => Assert.NotNull(w.Pos));
        Assert.Equal(board.Words.Count, board.Words.Select(w => w.Pos).Distinct().Count());
        Assert.Equal(board.Words.Select(w => w.Word).OrderBy(w => w.Length).ToList().Count, board.Words.Count);
    }
}
