/*
 * Plans the language afresh from its word list instead of reading the level files, so it shows
 * what the generator would choose now.
 */
using Brindlemoss.Protocol.Words;

namespace Brindlemoss.Tools.Levels;

/// <summary>Prints a language's planned levels, pack by pack, for reading them through.</summary>
public static class Reader
{
    public static void Print(string contentRoot, string language, int fromPack, int toPack)
    {
        var list = WordLanguages.Load(contentRoot, language);
        var levels = LevelGenerator.Plan(list, language);
        for (var pack = fromPack; pack <= Math.Min(toPack, LevelPlan.Packs); pack++)
        {
            Console.WriteLine($"== {language} pack {pack}");
            for (var n = LevelPlan.FirstLevel(pack); n <= LevelPlan.LastLevel(pack); n++)
            {
                // Levels count from 1 and the list from 0: pack 2 prints levels 21 to 40 from
                // indexes 20 to 39.
                var board = levels[n - 1].Board;
                Console.WriteLine($"{n,3} {board.Letters.ToUpperInvariant(),-8} {string.Join(' ', board.Words)}");
            }
        }
    }
}
