namespace Brindlemoss.Protocol.Words;

/// <summary>The word-list languages and how a language name chooses one.</summary>
public static class WordLanguages
{
    /// <summary>The list of every language that has none of its own.</summary>
    public const string Default = "English";

    /// <summary>Every word-list language, the default first.</summary>
    public static IReadOnlyList<string> All { get; } = [Default, "Bulgarian", "Serbian", "Portuguese", "Russian"];

    /// <summary>
    /// The word list for a real language name (one that already went through the game's mapping of
    /// related languages): its own when it has one, else the default.
    /// </summary>
    public static string ListFor(string? realLanguage) =>
        realLanguage != null && realLanguage != Default && All.Contains(realLanguage) ? realLanguage : Default;

    /// <summary>The list file of a word-list language, relative to the content folder.</summary>
    public static string ListPath(string language) => Path.Combine("Words", language + ".txt");

    /// <summary>The block list file of a word-list language, relative to the content folder.</summary>
    public static string BlockedPath(string language) => Path.Combine("Words", "Blocked", language + ".txt");

    /// <summary>
    /// How many of the commonest words of a list may be the word that uses every tile. The default
    /// list is ordered by tiers of commonness and takes that word from its first two tiers (their
    /// 10,863 words); the other lists are ordered by frequency and are common throughout.
    /// </summary>
    public static int BaseWordLimit(string language) => language == Default ? 10863 : int.MaxValue;

    /// <summary>Loads a language's list, without its blocked words, from the content folder.</summary>
    public static WordList Load(string contentRoot, string language)
    {
        var blockedPath = Path.Combine(contentRoot, BlockedPath(language));
        var blocked = File.Exists(blockedPath) ? BlockList.Load(blockedPath) : BlockList.Empty;
        return WordList.Load(Path.Combine(contentRoot, ListPath(language)), blocked);
    }
}
