using System.Text.Json.Nodes;

namespace Brindlemoss.Protocol.Words;

/// <summary>
/// A level's letters and its whole word table.
/// </summary>
/// <param name="Letters">A listed word that uses every tile; its letters are the tiles.</param>
/// <param name="Words">Every listed word the tiles spell, shortest first; <see cref="Letters"/> among them.</param>
public sealed record Board(string Letters, IReadOnlyList<string> Words)
{
    /// <summary>
    /// The board's word entries as a level file and a dealt match carry them: entry 0 is the word
    /// that uses every tile, and every entry has its 1-based place "pos" in the table. When
    /// <paramref name="order"/> is given, entry 0 also has it as "order", the tiles as both players
    /// see them.
    /// </summary>
    public JsonArray ToEntries(string? order = null)
    {
        var entries = new JsonArray();
        var first = new JsonObject { ["word"] = Letters, ["pos"] = PlaceOf(Letters) };
        if (order != null)
            first["order"] = order;
        entries.Add(first);
        for (var i = 0; i < Words.Count; i++)
        {
            if (Words[i] != Letters)
                entries.Add(new JsonObject { ["word"] = Words[i], ["pos"] = i + 1 });
        }
        return entries;
    }

    private int PlaceOf(string word)
    {
        for (var i = 0; i < Words.Count; i++)
        {
            if (Words[i] == word)
                return i + 1;
        }
        throw new InvalidOperationException($"The board's letters \"{word}\" are missing from its table.");
    }
}
