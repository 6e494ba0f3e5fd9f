using System.Text;

namespace Brindlemoss.Protocol.Words;

/// <summary>
/// The common words of one language, commonest first. A board asks for every listed word that its
/// tiles spell and accepts no other, so the list decides both what is demanded and what is refused.
/// </summary>
public sealed class WordList
{
    private readonly Dictionary<string, int> _rank = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<string>> _byKey = new(StringComparer.Ordinal);
    private readonly List<string> _words = [];

    /// <summary>
    /// Builds a list from words in order of commonness. Words are lower-cased and normalised;
    /// blank lines, repeats and blocked words are left out.
    /// </summary>
    public WordList(IEnumerable<string> words, BlockList? blocked = null)
    {
        blocked ??= BlockList.Empty;
        foreach (var raw in words)
        {
            var word = raw.Trim().Normalize(NormalizationForm.FormC).ToLowerInvariant();
            if (word.Length == 0 || _rank.ContainsKey(word) || blocked.IsBlocked(word))
                continue;
            _rank[word] = _words.Count;
            _words.Add(word);
            var key = LetterSet.Key(word);
            if (!_byKey.TryGetValue(key, out var same))
                _byKey[key] = same = [];
            same.Add(word);
        }
    }

    /// <summary>Reads a list file: UTF-8, one word a line, commonest first.</summary>
    public static WordList Load(string path, BlockList? blocked = null) => new(File.ReadLines(path), blocked);

    /// <summary>The words, commonest first.</summary>
    public IReadOnlyList<string> Words => _words;

    public int Count => _words.Count;

    public bool Contains(string word) => _rank.ContainsKey(word);

    /// <summary>The word's place in the list, 0 for the commonest; -1 when it is not listed.</summary>
    public int RankOf(string word) => _rank.GetValueOrDefault(word, -1);

    /// <summary>
    /// Every listed word of at least <paramref name="minLength"/> letters that <paramref name="letters"/>
    /// spell, each tile used at most once: shortest first, then in ordinal order.
    /// </summary>
    public IReadOnlyList<string> Spelled(string letters, int minLength = 3)
    {
        var found = new List<string>();
        foreach (var key in LetterSet.SubKeys(letters, Math.Max(1, minLength)))
        {
            if (_byKey.TryGetValue(key, out var words))
                found.AddRange(words);
        }
        found.Sort(TableOrder);
        return found;
    }

    /// <summary>The order of a word table: shortest first, then ordinal.</summary>
    public static int TableOrder(string a, string b)
    {
        var byLength = a.Length.CompareTo(b.Length);
        return byLength != 0 ? byLength : string.CompareOrdinal(a, b);
    }
}
