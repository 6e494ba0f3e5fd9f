using System.Numerics;
using System.Text.Json.Nodes;

namespace Brindlemoss.Gameplay.Board;

/// <summary>The pure rules of the board: how the word table is laid out and where the tiles sit.</summary>
public static class BoardRules
{
    /// <summary>The radius of the letter circle, in world units.</summary>
    public const float CircleRadius = 1.2f;

    /// <summary>
    /// The words in table order: by "pos" (1-based) when every entry has one, else sorted by length,
    /// shortest first (stable, so equal lengths keep their order in the list).
    /// </summary>
    public static List<string> TableOrder(JsonArray entries)
    {
        var all = entries.Select(e => (e as JsonObject)?["word"]?.GetValue<string>() ?? "").ToList();
        var placed = new string?[all.Count];
        var ordered = true;
        for (var i = 0; i < entries.Count && ordered; i++)
        {
            var pos = Number((entries[i] as JsonObject)?["pos"]) is { } d ? (int)Math.Truncate(d) : 0;
            // A missing, repeated or out-of-range place puts the whole table in length order, so no word is lost.
            if (pos < 1 || pos > placed.Length || placed[pos - 1] != null)
                ordered = false;
            else
                placed[pos - 1] = all[i];
        }
        return ordered ? [.. placed.Select(w => w!)] : [.. all.OrderBy(w => w.Length)];
    }

    /// <summary>A JSON number as a double, whatever it was stored as; null for anything else.</summary>
    public static double? Number(JsonNode? node) =>
        node is JsonValue v && v.GetValueKind() == System.Text.Json.JsonValueKind.Number
            && double.TryParse(v.ToJsonString(), System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out var d) ? d : null;

    /// <summary>How many words one column takes: two columns up to six words, three from seven on; one a page in single-word mode.</summary>
    public static int WordsPerColumn(int count, bool singleWord) =>
        singleWord ? 1 : count <= 6 ? (count + 1) / 2 : (count + 2) / 3;

    /// <summary>
    /// How many words one column takes so that the table, scaled down to fit <paramref name="room"/>,
    /// has the largest slots; the more columns among equals. The words fill the columns top to bottom
    /// in table order; <paramref name="lengths"/> are their lengths in that order.
    /// </summary>
    public static int WordsPerColumn(IReadOnlyList<int> lengths, Vector2 room, TableMeasures measures)
    {
        var best = Math.Max(1, lengths.Count);
        var bestScale = float.NegativeInfinity;
        for (var per = 1; per <= lengths.Count; per++)
        {
            var (width, height) = TableSize(lengths, per, measures);
            var scale = MathF.Min(1, MathF.Min(room.X / width, room.Y / height));
            if (scale > bestScale + 1e-4f)
            {
                best = per;
                bestScale = scale;
            }
        }
        return best;
    }

    /// <summary>The width and height of the table at full size with <paramref name="perColumn"/> words a column.</summary>
    public static (float Width, float Height) TableSize(IReadOnlyList<int> lengths, int perColumn, TableMeasures m)
    {
        float width = 0, height = 0;
        var columns = 0;
        for (var start = 0; start < lengths.Count; start += perColumn)
        {
            var end = Math.Min(start + perColumn, lengths.Count);
            var longest = 0;
            for (var i = start; i < end; i++)
                longest = Math.Max(longest, lengths[i]);
            width += longest * m.SlotWidth + Math.Max(0, longest - 1) * m.SlotGap;
            height = MathF.Max(height, (end - start) * m.SlotHeight + (end - start - 1) * m.RowGap);
            columns++;
        }
        return (width + Math.Max(0, columns - 1) * m.ColumnGap, height);
    }

    /// <summary>The sizes of the columns, filled top to bottom one after the other.</summary>
    public static List<int> ColumnSizes(int count, bool singleWord)
    {
        var per = Math.Max(1, WordsPerColumn(count, singleWord));
        var sizes = new List<int>();
        for (var left = count; left > 0; left -= per)
            sizes.Add(Math.Min(per, left));
        return sizes;
    }

    /// <summary>
    /// Where tile <paramref name="index"/> of <paramref name="count"/> sits: at whole degrees step × index
    /// clockwise from the top, step being 360 / count in integer division.
    /// </summary>
    public static Vector2 CirclePoint(Vector2 centre, int index, int count, float radius = CircleRadius)
    {
        var step = 360 / Math.Max(1, count);
        var angle = step * index * MathF.PI / 180f;
        return new Vector2(centre.X + MathF.Sin(angle) * radius, centre.Y + MathF.Cos(angle) * radius);
    }

    /// <summary>True when some entry has a word of the same length equal to it without regard to case.</summary>
    public static bool IsLevelWord(JsonArray entries, string word)
    {
        foreach (var e in entries)
        {
            var w = (e as JsonObject)?["word"]?.GetValue<string>();
            if (w != null && w.Length == word.Length && string.Equals(w, word, StringComparison.OrdinalIgnoreCase))
                return true;
        }
        return false;
    }

    /// <summary>Whether the greeting shows after the found-th word of total: when found is a multiple of half the table, rounded up.</summary>
    public static bool ShowsGreeting(int total, int found)
    {
        var g = (int)Math.Ceiling(total * 0.5);
        return g > 0 && found > 0 && found % g == 0;
    }

    /// <summary>
    /// The slot that the next-letter hint reveals: for each position from the first, the first word
    /// in table order, not found and long enough, whose slot there is still hidden.
    /// </summary>
    public static (int Word, int Position)? NextLetterHint(IReadOnlyList<string> words, Func<int, bool> isFound, Func<int, int, bool> isRevealed)
    {
        var longest = words.Count == 0 ? 0 : words.Max(w => w.Length);
        for (var p = 0; p < longest; p++)
        {
            for (var i = 0; i < words.Count; i++)
            {
                if (isFound(i) || words[i].Length < p + 1)
                    continue;
                if (!isRevealed(i, p))
                    return (i, p);
            }
        }
        return null;
    }

    /// <summary>A level number as analytics buckets it: to hundreds, then thousands, then ten thousands, a half going to even.</summary>
    public static int Bucket(int level)
    {
        var n = level;
        if (n is >= 100 and <= 999)
            n = (int)Math.Round(n / 100f, MidpointRounding.ToEven) * 100;
        if (n is >= 1000 and <= 9999)
            n = (int)Math.Round(n / 1000f, MidpointRounding.ToEven) * 1000;
        if (n is >= 10000 and <= 99999)
            n = (int)Math.Round(n / 10000f, MidpointRounding.ToEven) * 10000;
        return n;
    }
}

/// <summary>The measures of the word table's pieces at full size, in canvas units.</summary>
public readonly record struct TableMeasures(float SlotWidth, float SlotHeight, float SlotGap, float RowGap, float ColumnGap);
