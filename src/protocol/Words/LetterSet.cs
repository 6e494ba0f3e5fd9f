namespace Brindlemoss.Protocol.Words;

/// <summary>
/// Letters as a multiset: a word and its anagrams share one key, the word's letters in ordinal order.
/// </summary>
public static class LetterSet
{
    /// <summary>The letters of <paramref name="word"/> sorted by ordinal value; equal for every anagram.</summary>
    public static string Key(string word)
    {
        var letters = word.ToCharArray();
        Array.Sort(letters);
        return new string(letters);
    }

    /// <summary>Whether every letter of <paramref name="word"/> is found in <paramref name="letters"/>, each tile used once.</summary>
    public static bool CanSpell(string letters, string word)
    {
        if (word.Length > letters.Length)
            return false;
        var left = new Dictionary<char, int>();
        foreach (var c in letters)
            left[c] = left.GetValueOrDefault(c) + 1;
        foreach (var c in word)
        {
            var n = left.GetValueOrDefault(c);
            if (n == 0)
                return false;
            left[c] = n - 1;
        }
        return true;
    }

    /// <summary>
    /// The keys of every distinct sub-multiset of <paramref name="letters"/> with at least
    /// <paramref name="minLength"/> letters, the full set included.
    /// </summary>
    public static IEnumerable<string> SubKeys(string letters, int minLength)
    {
        var sorted = Key(letters);
        var picked = new char[sorted.Length];
        var found = new List<string>();
        Walk(0, 0);
        return found;

        // Takes each run of equal letters 0..run times, so no sub-multiset is made twice.
        void Walk(int at, int length)
        {
            if (at == sorted.Length)
            {
                if (length >= minLength)
                    found.Add(new string(picked, 0, length));
                return;
            }
            var end = at;
            while (end < sorted.Length && sorted[end] == sorted[at])
                end++;
            Walk(end, length);
            for (var take = 1; take <= end - at; take++)
            {
                picked[length + take - 1] = sorted[at];
                Walk(end, length + take);
            }
        }
    }
}
