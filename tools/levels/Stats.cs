/*
 * Searches each language's boards with the same base-word limit as LevelGenerator.Plan, so the
 * counts show how many boards Plan can choose from.
 */
using Brindlemoss.Protocol.Words;

namespace Brindlemoss.Tools.Levels;

/// <summary>Prints how many fair boards each list has, by size and by table size.</summary>
public static class Stats
{
    public static void Print(string contentRoot)
    {
        foreach (var language in WordLanguages.All)
        {
            var list = WordLanguages.Load(contentRoot, language);
            var finder = new BoardFinder(list, WordLanguages.BaseWordLimit(language));
            Console.WriteLine($"{language}: {list.Count} words");
            for (var letters = 3; letters <= 8; letters++)
            {
                var boards = finder.Find(letters);
                // Tables of 4, 5 and 4 words print as "4:2 5:1", smallest table first.
                var bySize = boards.GroupBy(b => b.Words.Count).OrderBy(g => g.Key).Select(g => $"{g.Key}:{g.Count()}");
                Console.WriteLine($"  {letters} letters: {boards.Count} boards ({string.Join(' ', bySize)})");
            }
        }
    }
}
