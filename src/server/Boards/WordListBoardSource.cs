using System.Collections.Concurrent;
using Brindlemoss.Protocol.Words;

namespace Brindlemoss.Server.Boards;

/// <summary>
/// Deals fair boards from the shipped word lists with the same code that made the levels: every
/// listed word the letters spell is on the board, and only listed words. When a language has no
/// list, or no fair board of that size can be dealt, the shipped levels stand in.
/// </summary>
public sealed class WordListBoardSource(string? contentRoot, IBoardSource fallback) : IBoardSource
{
    private readonly ConcurrentDictionary<string, BoardDealer?> dealers = new(StringComparer.Ordinal);

    public DealtBoard Deal(string language, int letters, Random rng)
    {
        var list = WordLanguages.ListFor(language);
        var dealer = dealers.GetOrAdd(list, Load);
        var board = dealer?.Deal(letters, rng);
        if (board == null)
            return fallback.Deal(language, letters, rng);
        var order = new string([.. board.Letters.OrderBy(_ => rng.Next())]);
        // Entry 0 is the word of all the letters; every entry keeps its place in the shortest-first table.
        var table = board.Words;
        var words = new List<BoardWord> { new(board.Letters, IndexOf(table, board.Letters) + 1) };
        for (var i = 0; i < table.Count; i++)
        {
            if (table[i] != board.Letters)
                words.Add(new BoardWord(table[i], i + 1));
        }
        return new DealtBoard(words, order);
    }

    private static int IndexOf(IReadOnlyList<string> words, string word)
    {
        for (var i = 0; i < words.Count; i++)
        {
            if (words[i] == word)
                return i;
        }
        return 0;
    }

    private BoardDealer? Load(string language)
    {
        if (contentRoot == null || !File.Exists(Path.Combine(contentRoot, WordLanguages.ListPath(language))))
            return null;
        return BoardDealer.For(WordLanguages.Load(contentRoot, language), language);
    }
}
