namespace Brindlemoss.Tools.Levels;

/// <summary>The shape of the level ladder, the same in every language.</summary>
public static class LevelPlan
{
    public const int LevelsPerPack = 20;
    public const int PacksPerRank = 3;

    /// <summary>Tiles on the levels of each pack, pack 1 first.</summary>
    public static IReadOnlyList<int> PackLetters { get; } = [3, 4, 4, 5, 5, 5, 6, 6, 6, 6, 7, 7, 7, 7, 7];

    /// <summary>Localisation keys of the pack names, with their English text.</summary>
    public static IReadOnlyList<(string Key, string English)> PackNames { get; } =
    [
        ("Pack.SeedTray", "Seed Tray"),
        ("Pack.Sprouts", "Sprouts"),
        ("Pack.HerbBed", "Herb Bed"),
        ("Pack.PeaPatch", "Pea Patch"),
        ("Pack.BeanRows", "Bean Rows"),
        ("Pack.PumpkinPatch", "Pumpkin Patch"),
        ("Pack.RoseArbour", "Rose Arbour"),
        ("Pack.Orchard", "Orchard"),
        ("Pack.MossBank", "Moss Bank"),
        ("Pack.LilyPond", "Lily Pond"),
        ("Pack.Greenhouse", "Greenhouse"),
        ("Pack.HedgeMaze", "Hedge Maze"),
        ("Pack.RockGarden", "Rock Garden"),
        ("Pack.WildflowerMeadow", "Wildflower Meadow"),
        ("Pack.WalledGarden", "Walled Garden"),
    ];

    /// <summary>Localisation keys of the rank names, with their English text.</summary>
    public static IReadOnlyList<(string Key, string English)> RankNames { get; } =
    [
        ("Rank.SeedSower", "Seed Sower"),
        ("Rank.Weeder", "Weeder"),
        ("Rank.Gardener", "Gardener"),
        ("Rank.HeadGardener", "Head Gardener"),
        ("Rank.MasterGardener", "Master Gardener"),
    ];

    public static int Packs => PackLetters.Count;

    public static int Levels => Packs * LevelsPerPack;

    public static int FirstLevel(int pack) => (pack - 1) * LevelsPerPack + 1;

    public static int LastLevel(int pack) => pack * LevelsPerPack;

    /// <summary>
    /// The table size aimed at for each level of the packs with <paramref name="letters"/> tiles, in
    /// level order: it grows evenly through those packs.
    /// </summary>
    public static IReadOnlyList<double> TargetWords(int letters)
    {
        var (low, high) = letters switch
        {
            3 => (2.0, 4.0),
            4 => (3.0, 6.0),
            5 => (4.0, 9.0),
            6 => (6.0, 12.0),
            _ => (8.0, 15.0),
        };
        var count = PackLetters.Count(n => n == letters) * LevelsPerPack;
        return [.. Enumerable.Range(0, count).Select(i => low + (high - low) * i / Math.Max(1, count - 1))];
    }
}
