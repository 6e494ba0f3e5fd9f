namespace Brindlemoss.Protocol.Words;

/// <summary>What makes a board fair.</summary>
public static class BoardRules
{
    /// <summary>The fewest words a table may have.</summary>
    public const int MinWords = 2;

    /// <summary>The most words a table may have; a board that spells more is not dealt, never trimmed.</summary>
    public const int MaxWords = 15;

    /// <summary>
    /// The shortest word a board of <paramref name="letters"/> tiles asks for: three letters, but two on
    /// the smallest boards, which would otherwise have too few words.
    /// </summary>
    public static int ShortestWord(int letters) => letters <= 3 ? 2 : 3;
}
