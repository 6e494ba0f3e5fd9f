using System.Text.Json;
using System.Text.Json.Nodes;
using Brindlemoss.Protocol.Words;

namespace Brindlemoss.Tools.Levels;

/// <summary>A chosen level: its board and how uncommon its words are on average (0 commonest, 1 rarest).</summary>
public sealed record PlannedLevel(Board Board, double Rarity);

/// <summary>Chooses the levels of one language and writes the level, pack and rank files.</summary>
public static class LevelGenerator
{
    /// <summary>Seed of the letter previews, so that the files come out the same every time.</summary>
    public const int Seed = 20261229;

    /// <summary>How much one unit of rarity weighs against one word off the aimed table size.</summary>
    private const double RarityWeight = 6.0;

    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true, Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };

    /// <summary>The levels of a language, level 1 first, pack by pack.</summary>
    public static IReadOnlyList<PlannedLevel> Plan(WordList list, string language)
    {
        var finder = new BoardFinder(list, WordLanguages.BaseWordLimit(language));
        var levels = new List<PlannedLevel>();
        foreach (var letters in LevelPlan.PackLetters.Distinct())
        {
            var pool = finder.Find(letters).Select(b => new PlannedLevel(b, Rarity(list, b))).ToList();
            var targets = LevelPlan.TargetWords(letters);
            if (pool.Count < targets.Count)
                throw new InvalidOperationException($"{language} has {pool.Count} fair boards of {letters} letters, {targets.Count} needed.");
            var chosen = new List<PlannedLevel>();
            foreach (var target in targets)
            {
                var best = pool.MinBy(l => Math.Abs(l.Board.Words.Count - target) + RarityWeight * l.Rarity)!;
                pool.Remove(best);
                chosen.Add(best);
            }
            // Within a pack the easier levels come first: fewer words, then commoner ones.
            foreach (var pack in chosen.Chunk(LevelPlan.LevelsPerPack))
                levels.AddRange(pack.OrderBy(l => l.Board.Words.Count).ThenBy(l => l.Rarity));
        }
        return levels;
    }

    /// <summary>Writes the levels of a language into its level folder, replacing what was there.</summary>
    public static void WriteLevels(string contentRoot, string language, IReadOnlyList<PlannedLevel> levels)
    {
        var folder = language == WordLanguages.Default
            ? Path.Combine(contentRoot, "Level")
            : Path.Combine(contentRoot, "Level", language);
        Directory.CreateDirectory(folder);
        foreach (var old in Directory.GetFiles(folder, "Level_*.json"))
            File.Delete(old);
        var random = new Random(Seed);
        for (var i = 0; i < levels.Count; i++)
        {
            var board = levels[i].Board;
            var preview = board.Letters.ToCharArray();
            random.Shuffle(preview);
            File.WriteAllText(Path.Combine(folder, $"Level_{i + 1}.json"), LevelText(board.ToEntries(), new string(preview)));
        }
    }

    /// <summary>
    /// Writes the pack and rank files. A pack's score to open it is the fewest points that the
    /// levels before it give in any language (a level gives the sum of its word lengths).
    /// </summary>
    public static void WritePacksAndRanks(string contentRoot, IEnumerable<IReadOnlyList<PlannedLevel>> languages)
    {
        var points = languages.Select(levels => levels.Select(l => l.Board.Words.Sum(w => w.Length)).ToArray()).ToList();
        var packFolder = Path.Combine(contentRoot, "Pack");
        var rankFolder = Path.Combine(contentRoot, "Rank");
        Directory.CreateDirectory(packFolder);
        Directory.CreateDirectory(rankFolder);
        for (var pack = 1; pack <= LevelPlan.Packs; pack++)
        {
            var before = LevelPlan.FirstLevel(pack) - 1;
            var unlock = points.Min(p => p.Take(before).Sum()) / 10 * 10;
            var data = new JsonObject
            {
                ["levels"] = new JsonObject { ["from"] = LevelPlan.FirstLevel(pack), ["to"] = LevelPlan.LastLevel(pack) },
                ["unlock_scores"] = unlock,
                ["name"] = LevelPlan.PackNames[pack - 1].Key,
                ["letters"] = LevelPlan.PackLetters[pack - 1],
            };
            File.WriteAllText(Path.Combine(packFolder, $"Pack_{pack}.json"), data.ToJsonString(Indented) + "\n");
        }
        for (var rank = 1; rank <= LevelPlan.RankNames.Count; rank++)
        {
            var data = new JsonObject
            {
                ["packs"] = new JsonObject { ["from"] = (rank - 1) * LevelPlan.PacksPerRank + 1, ["to"] = rank * LevelPlan.PacksPerRank },
                ["name"] = LevelPlan.RankNames[rank - 1].Key,
            };
            File.WriteAllText(Path.Combine(rankFolder, $"Rank_{rank}.json"), data.ToJsonString(Indented) + "\n");
        }
    }

    /// <summary>Generates every language's levels and the packs and ranks; prints a line per language.</summary>
    public static void GenerateAll(string contentRoot)
    {
        var all = new List<IReadOnlyList<PlannedLevel>>();
        foreach (var language in WordLanguages.All)
        {
            var list = WordLanguages.Load(contentRoot, language);
            var levels = Plan(list, language);
            WriteLevels(contentRoot, language, levels);
            all.Add(levels);
            var sizes = levels.Chunk(LevelPlan.LevelsPerPack).Select(p => $"{p.Min(l => l.Board.Words.Count)}-{p.Max(l => l.Board.Words.Count)}");
            Console.WriteLine($"{language}: {levels.Count} levels, words a level by pack {string.Join(' ', sizes)}");
        }
        WritePacksAndRanks(contentRoot, all);
    }

    /// <summary>A level file with one word entry a line, so that a level reads (and diffs) at a glance.</summary>
    private static string LevelText(JsonArray entries, string preview)
    {
        var lines = entries.Select(e => "    { " + string.Join(", ", e!.AsObject().Select(p => $"\"{p.Key}\": {p.Value!.ToJsonString(Indented)}")) + " }");
        return "{\n  \"words\": [\n" + string.Join(",\n", lines) + "\n  ],\n  \"preview\": "
            + JsonSerializer.Serialize(preview, Indented) + "\n}\n";
    }

    private static double Rarity(WordList list, Board board) =>
        board.Words.Average(w => (double)list.RankOf(w)) / list.Count;
}
