using System.Text.Json.Nodes;

namespace Brindlemoss.Protocol.Words;

/// <summary>
/// Deals a random fair board of a given size from a word list, as an online match needs one: both
/// players get the same table and the same order of tiles.
/// </summary>
public sealed class BoardDealer(BoardFinder finder)
{
    private readonly Dictionary<int, IReadOnlyList<Board>> _boards = [];

    /// <summary>A dealer for the list of <paramref name="language"/>, with that language's limit on the whole-tile word.</summary>
    public static BoardDealer For(WordList list, string language) =>
        new(new BoardFinder(list, WordLanguages.BaseWordLimit(language)));

    /// <summary>
    /// A fair board of <paramref name="letters"/> tiles drawn with <paramref name="random"/>; null when
    /// the list has none of that size.
    /// </summary>
    public Board? Deal(int letters, Random random)
    {
        if (!_boards.TryGetValue(letters, out var boards))
            _boards[letters] = boards = finder.Find(letters);
        return boards.Count == 0 ? null : boards[random.Next(boards.Count)];
    }

    /// <summary>
    /// A dealt board as word entries ("word", "pos", and "order" on entry 0, the tiles in a shuffled
    /// order); null when the list has no board of that size.
    /// </summary>
    public JsonArray? DealEntries(int letters, Random random)
    {
        if (Deal(letters, random) is not { } board)
            return null;
        var tiles = board.Letters.ToCharArray();
        random.Shuffle(tiles);
        return board.ToEntries(new string(tiles));
    }
}
