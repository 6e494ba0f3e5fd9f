namespace Brindlemoss.Protocol.Words;

/// <summary>
/// Words that are never asked for nor accepted. A line is a whole word, a stem ("stem*": every word
/// that begins so), or a part ("*part*": every word that holds it).
/// </summary>
public sealed class BlockList
{
    private readonly HashSet<string> _words = new(StringComparer.Ordinal);
    private readonly List<string> _stems = [];
    private readonly List<string> _parts = [];

    /// <summary>An empty list: nothing is blocked.</summary>
    public static BlockList Empty { get; } = new([]);

    public BlockList(IEnumerable<string> lines)
    {
        foreach (var raw in lines)
        {
            var line = raw.Trim().ToLowerInvariant();
            if (line.Length == 0)
                continue;
            if (line.Length > 2 && line[0] == '*' && line[^1] == '*')
                _parts.Add(line[1..^1]);
            else if (line.Length > 1 && line[^1] == '*')
                _stems.Add(line[..^1]);
            else
                _words.Add(line);
        }
    }

    /// <summary>Reads a block list file (UTF-8, one entry a line).</summary>
    public static BlockList Load(string path) => new(File.ReadLines(path));

    /// <summary>Whether <paramref name="word"/> (lower case) is blocked.</summary>
    public bool IsBlocked(string word) =>
        _words.Contains(word)
        || _stems.Exists(s => word.StartsWith(s, StringComparison.Ordinal))
        || _parts.Exists(p => word.Contains(p, StringComparison.Ordinal));
}
