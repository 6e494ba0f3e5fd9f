using System.Text.Json;

namespace Brindlemoss.Server.Boards;

/// <summary>One word of a dealt board: the word in lower case and its optional 1-based place in the word table.</summary>
public sealed record BoardWord(string Word, int? Pos = null);

/// <summary>A board: the words (entry 0 holds exactly the board's letters) and the order in which the letters
/// are laid out on the circle, which both players of a match see alike.</summary>
public sealed record DealtBoard(IReadOnlyList<BoardWord> Words, string Order);

/// <summary>Deals boards for a word-list language and a number of letters.</summary>
public interface IBoardSource
{
    DealtBoard Deal(string language, int letters, Random rng);
}

/// <summary>Deals the shipped levels at random: <c>Level/Level_n.json</c>, or <c>Level/Language/Level_n.json</c>
/// for the languages with word lists of their own. A small built-in board stands in when no files are found.</summary>
public sealed class LevelFileBoardSource : IBoardSource
{
    /// <summary>The languages whose levels live in a folder of their own; all others share the default levels.</summary>
    public static readonly IReadOnlySet<string> OwnLanguages = new HashSet<string>(StringComparer.OrdinalIgnoreCase)
    {
        "Bulgarian", "Serbian", "Portuguese", "Russian",
    };

    private readonly string? _levelRoot;
    private readonly Dictionary<string, IReadOnlyList<IReadOnlyList<BoardWord>>> _cache = new(StringComparer.OrdinalIgnoreCase);
    private readonly Lock _gate = new();

    public LevelFileBoardSource(string? contentDir)
    {
        if (contentDir != null)
            _levelRoot = Path.Combine(contentDir, "Level");
    }

    public static readonly IReadOnlyList<BoardWord> BuiltIn =
    [
        new("stone", 5), new("notes", 4), new("tones", 3), new("note", 2), new("tone", 1), new("nest", 6), new("sent", 7),
    ];

    public DealtBoard Deal(string language, int letters, Random rng)
    {
        var levels = LevelsOf(OwnLanguages.Contains(language) ? language : "");
        var fitting = levels.Where(l => l[0].Word.Length == letters).ToList();
        var pool = fitting.Count > 0 ? fitting : levels;
        var words = pool.Count > 0 ? pool[rng.Next(pool.Count)] : BuiltIn;
        return new DealtBoard(words, Shuffle(words[0].Word, rng));
    }

    private static string Shuffle(string letters, Random rng)
    {
        var chars = letters.ToCharArray();
        rng.Shuffle(chars);
        return new string(chars);
    }

    private IReadOnlyList<IReadOnlyList<BoardWord>> LevelsOf(string folder)
    {
        lock (_gate)
        {
            if (!_cache.TryGetValue(folder, out var levels))
                _cache[folder] = levels = Load(folder);
            return levels;
        }
    }

    private IReadOnlyList<IReadOnlyList<BoardWord>> Load(string folder)
    {
        var dir = _levelRoot == null ? null : Path.Combine(_levelRoot, folder);
        if (dir == null || !Directory.Exists(dir))
            return [];
        var levels = new List<IReadOnlyList<BoardWord>>();
        foreach (var file in Directory.EnumerateFiles(dir, "Level_*.json").Order(StringComparer.Ordinal))
        {
            var words = Read(file);
            if (words is { Count: > 0 })
                levels.Add(words);
        }
        return levels;
    }

    private static List<BoardWord>? Read(string file)
    {
        try
        {
            using var document = JsonDocument.Parse(File.ReadAllText(file));
            if (!document.RootElement.TryGetProperty("words", out var array) || array.ValueKind != JsonValueKind.Array)
                return null;
            var words = new List<BoardWord>();
            foreach (var entry in array.EnumerateArray())
            {
                if (!entry.TryGetProperty("word", out var w) || w.ValueKind != JsonValueKind.String || string.IsNullOrEmpty(w.GetString()))
                    return null;
                int? pos = entry.TryGetProperty("pos", out var p) && p.ValueKind == JsonValueKind.Number ? (int)p.GetDouble() : null;
                words.Add(new BoardWord(w.GetString()!.ToLowerInvariant(), pos));
            }
            return words;
        }
        catch (Exception e) when (e is JsonException or IOException)
        {
            return null;
        }
    }
}
