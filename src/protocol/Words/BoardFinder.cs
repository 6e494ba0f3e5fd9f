namespace Brindlemoss.Protocol.Words;

/// <summary>
/// Finds the fair boards of a word list: letter sets that some common word uses whole, whose full
/// table (every listed word they spell) has between <see cref="BoardRules.MinWords"/> and
/// <see cref="BoardRules.MaxWords"/> words.
/// </summary>
/// <param name="list">The language's common words.</param>
/// <param name="baseWordLimit">
/// Only the first this many words of the list may be the word that uses every tile, so that the
/// longest word of a table is a well-known one.
/// </param>
public sealed class BoardFinder(WordList list, int baseWordLimit = int.MaxValue)
{
    public WordList List { get; } = list;

    /// <summary>
    /// Every fair board of <paramref name="letters"/> tiles, one per letter set, in the list order of
    /// the word that uses every tile (the commonest of its anagrams stands for the set).
    /// </summary>
    public IReadOnlyList<Board> Find(int letters)
    {
        var boards = new List<Board>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var limit = Math.Min(baseWordLimit, List.Count);
        for (var i = 0; i < limit; i++)
        {
            var word = List.Words[i];
            if (word.Length != letters || !seen.Add(LetterSet.Key(word)))
                continue;
            if (TableFor(word) is { } board)
                boards.Add(board);
        }
        return boards;
    }

    /// <summary>The board of the tiles <paramref name="letters"/> when it is fair, else null.</summary>
    public Board? TableFor(string letters)
    {
        if (!List.Contains(letters))
            return null;
        var words = List.Spelled(letters, BoardRules.ShortestWord(letters.Length));
        return words.Count is >= BoardRules.MinWords and <= BoardRules.MaxWords ? new Board(letters, words) : null;
    }
}
