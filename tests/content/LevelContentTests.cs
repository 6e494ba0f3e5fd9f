/*
 * Checks the shipped levels, packs and ranks against the word lists and board rules that the
 * game's own word code supplies. Level, pack and rank files are read by counting up from 1 until a
 * number is missing, so a gap in the numbering shows as a low count and not as a read error. The
 * theories run once per language from Languages and load their data afresh, so the tests share no
 * changing state and can run in any order. The tables are first checked for content, then for
 * layout, and the ladder test ties them to the packs, whose own ranges are checked against the
 * ranks.
 */
using System.Text.Json.Nodes;
using Brindlemoss.Protocol.Words;

namespace Brindlemoss.Content.Tests;

/// <summary>Every shipped level, pack and rank, read against the shipped word lists.</summary>
public class LevelContentTests
{
    private const int LevelCount = 300;

    public static TheoryData<string> Languages() => [.. WordLanguages.All];

    private sealed record Level(int Number, string Letters, List<(string Word, int Pos)> Entries, string? Preview);

    /// <summary>
    /// The default language keeps its levels directly in Level, and another language has a
    /// subfolder there under its own name.
    /// </summary>
    private static string LevelFolder(string language) =>
        language == WordLanguages.Default ? ContentPaths.Of("Level") : ContentPaths.Of("Level", language);

    private static List<Level> LoadLevels(string language)
    {
        var levels = new List<Level>();
        // Stops at the first missing number: without Level_57.json the result would hold 56
        // levels, whatever came later. A missing folder gives an empty list, which the tests that
        // only loop over levels would pass; the ladder test's count catches it.
        for (var n = 1; File.Exists(Path.Combine(LevelFolder(language), $"Level_{n}.json")); n++)
        {
            var data = JsonNode.Parse(File.ReadAllText(Path.Combine(LevelFolder(language), $"Level_{n}.json")))!;
            // Reading pos as a double accepts both 3 and 3.0; the cast drops any fraction.
            var entries = data["words"]!.AsArray()
                .Select(e => (e!["word"]!.GetValue<string>(), (int)e["pos"]!.GetValue<double>()))
                .ToList();
            // The first entry's word doubles as the level's tiles, so the order of the words array
            // matters. An empty array throws here.
            levels.Add(new Level(n, entries[0].Item1, entries, data["preview"]?.GetValue<string>()));
        }
        return levels;
    }

    /// <summary>
    /// The folder name is also the file prefix: Load("Pack", 3) reads Pack_3.json in Pack.
    /// </summary>
    private static JsonNode Load(string folder, int n) =>
        JsonNode.Parse(File.ReadAllText(ContentPaths.Of(folder, $"{folder}_{n}.json")))!;

    private static List<JsonNode> LoadAll(string folder)
    {
        var items = new List<JsonNode>();
        for (var n = 1; File.Exists(ContentPaths.Of(folder, $"{folder}_{n}.json")); n++)
            items.Add(Load(folder, n));
        return items;
    }

    /// <summary>
    /// Both ends belong to the range, as the ladder test and AssertContiguous take them.
    /// </summary>
    private static (int From, int To) Range(JsonNode item, string key) =>
        (item[key]!["from"]!.GetValue<int>(), item[key]!["to"]!.GetValue<int>());

    [Theory]
    [MemberData(nameof(Languages))]
    public void Every_table_is_exactly_the_common_words_its_tiles_spell(string language)
    {
        var list = WordLanguages.Load(ContentPaths.Root, language);
        var blocked = BlockList.Load(ContentPaths.Of(WordLanguages.BlockedPath(language)));
        // Faults are gathered over all levels of the language, so that one run reports every bad
        // table.
        var faults = new List<string>();
        foreach (var level in LoadLevels(language))
        {
            var words = level.Entries.Select(e => e.Word).ToList();
            var where = $"{language} level {level.Number}";
            foreach (var word in words)
            {
                if (!LetterSet.CanSpell(level.Letters, word))
                    faults.Add($"{where}: the tiles {level.Letters} cannot spell \"{word}\"");
                if (!list.Contains(word))
                    faults.Add($"{where}: \"{word}\" is not a common word");
                if (blocked.IsBlocked(word))
                    faults.Add($"{where}: \"{word}\" is blocked");
                if (word != word.ToLowerInvariant())
                    faults.Add($"{where}: \"{word}\" is not lower case");
            }
            // The shortest length depends on the number of tiles. The same value must serve the
            // search for missing words and the length check below, or a short word could be
            // demanded by one and refused by the other.
            var shortest = BoardRules.ShortestWord(level.Letters.Length);
            // This difference goes one way, from the list to the table. The Contains check above
            // covers the other way, and together they make the table equal to what the list
            // spells.
            foreach (var missing in list.Spelled(level.Letters, shortest).Except(words))
                faults.Add($"{where}: the common word \"{missing}\" is missing from the table");
            if (words.Count != words.Distinct().Count())
                faults.Add($"{where}: a word is listed twice");
            if (words.Count is < BoardRules.MinWords or > BoardRules.MaxWords)
                faults.Add($"{where}: {words.Count} words");
            if (words.Any(w => w.Length < shortest))
                faults.Add($"{where}: a word shorter than {shortest} letters");
            // Keys ignore the order of letters, so the preview may be any shuffle of the tiles.
            // The null test comes first so that Key is not given a null.
            if (level.Preview == null || LetterSet.Key(level.Preview) != LetterSet.Key(level.Letters))
                faults.Add($"{where}: the preview \"{level.Preview}\" is not the tiles {level.Letters}");
        }
        Assert.Empty(faults);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Tables_are_laid_out_shortest_first(string language)
    {
        foreach (var level in LoadLevels(language))
        {
            var byPlace = level.Entries.OrderBy(e => e.Pos).ToList();
            // Places must run 1, 2, 3 and so on: a gap such as 1, 3 or a repeat such as 1, 2, 2
            // fails.
            Assert.Equal(Enumerable.Range(1, level.Entries.Count), byPlace.Select(e => e.Pos));
            Assert.True(
                byPlace.Zip(byPlace.Skip(1)).All(p => p.First.Word.Length <= p.Second.Word.Length),
                $"{language} level {level.Number} is not shortest first: {string.Join(' ', byPlace.Select(e => e.Word))}");
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void A_language_has_its_full_ladder_with_no_letter_set_twice(string language)
    {
        var levels = LoadLevels(language);
        // Because loading stops at a gap, this count also proves that the numbers run unbroken
        // from 1 to 300.
        Assert.Equal(LevelCount, levels.Count);
        // Grouping by key treats anagrams as one set, so levels built on "east" and "seat" would
        // be reported together.
        var repeated = levels.GroupBy(l => LetterSet.Key(l.Letters)).Where(g => g.Count() > 1)
            .Select(g => string.Join(", ", g.Select(l => l.Number)));
        Assert.Empty(repeated);

        foreach (var pack in LoadAll("Pack"))
        {
            var (from, to) = Range(pack, "levels");
            var letters = pack["letters"]!.GetValue<int>();
            var inPack = levels.Where(l => l.Number >= from && l.Number <= to).ToList();
            Assert.All(inPack, l => Assert.Equal(letters, l.Letters.Length));
            // Easier levels first: a table never has fewer words than the one before it.
            var sizes = inPack.Select(l => l.Entries.Count).ToList();
            // Equal neighbours pass: 5, 5, 7 is in order, while 5, 7, 6 is not.
            Assert.Equal(sizes.Order(), sizes);
        }
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Dealt_match_boards_hold_every_common_word_their_tiles_spell(string language)
    {
        var list = WordLanguages.Load(ContentPaths.Root, language);
        var dealer = BoardDealer.For(list, language);
        // The fixed seed gives the same deals on each run, so a failure can be repeated. One
        // generator serves the whole loop, so that later deals differ from the first.
        var random = new Random(5);
        for (var deal = 0; deal < 20; deal++)
        {
            var entries = dealer.DealEntries(7, random)!;
            var letters = entries[0]!["word"]!.GetValue<string>();
            // The deal puts the whole-tile word first, so the words are sorted into table order
            // before they are compared with Spelled, which returns that order.
            var words = entries.Select(e => e!["word"]!.GetValue<string>()).Order(Comparer<string>.Create(WordList.TableOrder));
            Assert.Equal(7, letters.Length);
            Assert.Equal(LetterSet.Key(letters), LetterSet.Key(entries[0]!["order"]!.GetValue<string>()));
            Assert.Equal(list.Spelled(letters), words);
            Assert.InRange(entries.Count, BoardRules.MinWords, BoardRules.MaxWords);
        }
    }

    [Fact]
    public void Packs_and_ranks_cover_the_levels_without_gaps()
    {
        var packs = LoadAll("Pack");
        var ranks = LoadAll("Rank");
        Assert.Equal(15, packs.Count);
        Assert.Equal(5, ranks.Count);

        AssertContiguous(packs.Select(p => Range(p, "levels")), LevelCount);
        // Rank ranges count packs, not levels, so they must end at the number of packs.
        AssertContiguous(ranks.Select(r => Range(r, "packs")), packs.Count);
        Assert.All(packs.Concat(ranks), item => Assert.False(string.IsNullOrWhiteSpace(item["name"]?.GetValue<string>())));
        // Names must differ across packs and ranks taken together, so a rank may not share a
        // pack's name.
        Assert.Equal(packs.Count + ranks.Count, packs.Concat(ranks).Select(i => i["name"]!.GetValue<string>()).Distinct().Count());

        var unlock = packs.Select(p => p["unlock_scores"]!.GetValue<int>()).ToList();
        Assert.Equal(0, unlock[0]);
        Assert.Equal(unlock.Order(), unlock);
        // The ladder test holds each level's tile count to these same values, so a change here
        // needs new level tables too.
        Assert.Equal([3, 4, 4, 5, 5, 5, 6, 6, 6, 6, 7, 7, 7, 7, 7], packs.Select(p => p["letters"]!.GetValue<int>()));
    }

    private static void AssertContiguous(IEnumerable<(int From, int To)> ranges, int last)
    {
        // Holds the number the following range must start at. Ranges 1..20 and 21..40 take it from
        // 1 to 21 to 41, and 41 - 1 matches a last of 40.
        var next = 1;
        foreach (var (from, to) in ranges)
        {
            Assert.Equal(next, from);
            // Without this, a range 21..20 would leave next at 21 and slip through unnoticed.
            Assert.True(to >= from, $"range {from}..{to} is empty");
            next = to + 1;
        }
        Assert.Equal(last, next - 1);
    }

    [Theory]
    [MemberData(nameof(Languages))]
    public void Word_lists_are_lower_case_single_words_without_repeats_or_blocked_words(string language)
    {
        // Reads the raw lines, because a WordList drops repeats and blank entries as it is built
        // and would hide them.
        var lines = File.ReadAllLines(ContentPaths.Of(WordLanguages.ListPath(language)));
        var blocked = BlockList.Load(ContentPaths.Of(WordLanguages.BlockedPath(language)));
        // A blank line fails on length, and a space, hyphen or apostrophe fails the letter test.
        Assert.DoesNotContain(lines, w => w.Length < 2 || w != w.ToLowerInvariant() || !w.All(char.IsLetter));
        Assert.Empty(lines.GroupBy(w => w).Where(g => g.Count() > 1).Select(g => g.Key));
        Assert.DoesNotContain(lines, blocked.IsBlocked);
    }
}
