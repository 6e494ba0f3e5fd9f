/*
 * Tries the shared word code on a dozen short words, few enough for the expected results to be
 * worked out by hand. The tests follow the words along their path: a WordList spells words from
 * tiles, a BoardFinder picks letter sets from the list, and a BoardDealer deals one of them as
 * entries. Several tests share the list Small, so adding a word to it can change the expected
 * values in more than one. Randomness comes in through seeded generators.
 */
using Brindlemoss.Protocol.Words;

namespace Brindlemoss.Content.Tests;

/// <summary>The shared word code on small lists of its own.</summary>
public class WordsTests
{
    private static readonly WordList Small = new(["tea", "eat", "ate", "at", "tee", "teat", "set", "sett", "east", "seat", "eats", "teas"]);

    /// <summary>
    /// Results come shorter words first, then alphabetically. "tea" gives neither "teat" nor "tee",
    /// because it has one t and one e to spend.
    /// </summary>
    [Theory]
    [InlineData("tea", 3, "ate eat tea")]
    [InlineData("tea", 2, "at ate eat tea")]
    [InlineData("teat", 3, "ate eat tea teat")]
    [InlineData("tee", 3, "tee")]
    [InlineData("east", 4, "east eats seat teas")]
    [InlineData("xyz", 2, "")]
    public void Spelled_finds_every_listed_word_using_each_tile_once(string letters, int minLength, string expected)
    {
        Assert.Equal(expected, string.Join(' ', Small.Spelled(letters, minLength)));
    }

    [Fact]
    public void Sub_keys_are_distinct_even_with_repeated_letters()
    {
        // Taking subsets of the four positions would give 15, with some repeated because of the
        // two t's; 11 of them are different.
        var keys = LetterSet.SubKeys("ttea", 1).ToList();
        Assert.Equal(keys.Count, keys.Distinct().Count());
        // 3 choices for t (0, 1 or 2), 2 for e, 2 for a, less the empty set.
        Assert.Equal(3 * 2 * 2 - 1, keys.Count);
    }

    [Theory]
    [InlineData("shit", true)]
    [InlineData("shits", true)]
    [InlineData("bullshit", true)]
    [InlineData("ship", false)]
    [InlineData("darn", true)]
    [InlineData("darning", false)]
    public void Block_list_matches_words_stems_and_parts(string word, bool blocked)
    {
        // A bare entry blocks the whole word, so "darning" passes. A star at the end matches a
        // beginning, and stars on both sides match anywhere, which is how "bullshit" is caught: it
        // contains "llsh" but does not start with the stem.
        var list = new BlockList(["darn", "shit*", "*llsh*"]);
        Assert.Equal(blocked, list.IsBlocked(word));
    }

    [Fact]
    public void A_list_leaves_out_blocked_words_and_repeats_and_keeps_its_order()
    {
        // "Tea" is lowered first, which makes the later "tea" a repeat. Ranks count the words that
        // are kept, so "eat" has rank 1 although it stood at index 3.
        var list = new WordList(["Tea", "darn", "tea", "eat", ""], new BlockList(["darn"]));
        Assert.Equal(["tea", "eat"], list.Words);
        Assert.Equal(1, list.RankOf("eat"));
        Assert.Equal(-1, list.RankOf("darn"));
    }

    [Fact]
    public void The_finder_keeps_fair_boards_only_and_each_letter_set_once()
    {
        var finder = new BoardFinder(Small);
        var boards = finder.Find(4);
        // east/seat/eats/teas are one set; teat spells tea, eat, ate, teat; sett spells only set and sett.
        Assert.Equal(["teat", "sett", "east"], boards.Select(b => b.Letters));
        // "tee" spells nothing in the list but itself, so it gets no table.
        Assert.Null(finder.TableFor("tee"));
        Assert.Equal("ate eat set tea east eats seat teas", string.Join(' ', finder.TableFor("east")!.Words));
        Assert.Empty(new BoardFinder(Small, baseWordLimit: 3).Find(4));
    }

    [Fact]
    public void Entries_put_the_whole_tile_word_first_with_every_place()
    {
        var board = new Board("teat", ["ate", "eat", "tea", "teat"]);
        // The given tile order goes on the first entry alone. "teat" leads the array but keeps
        // place 4, because places run shortest first.
        var entries = board.ToEntries("ttae");
        Assert.Equal("teat", entries[0]!["word"]!.GetValue<string>());
        Assert.Equal(4, entries[0]!["pos"]!.GetValue<int>());
        Assert.Equal("ttae", entries[0]!["order"]!.GetValue<string>());
        Assert.Equal([1, 2, 3, 4], entries.Select(e => e!["pos"]!.GetValue<int>()).Order());
        Assert.All(entries.Skip(1), e => Assert.Null(e!["order"]));
    }

    [Fact]
    public void The_dealer_is_repeatable_for_a_seed_and_deals_fair_tables()
    {
        var dealer = new BoardDealer(new BoardFinder(Small));
        // Two generators with the same seed are needed; a shared one would have moved on before
        // the second deal.
        var first = dealer.DealEntries(4, new Random(7))!;
        var again = dealer.DealEntries(4, new Random(7))!;
        Assert.Equal(first.ToJsonString(), again.ToJsonString());
        var letters = first[0]!["word"]!.GetValue<string>();
        Assert.Equal(LetterSet.Key(letters), LetterSet.Key(first[0]!["order"]!.GetValue<string>()));
        Assert.Equal(Small.Spelled(letters), first.Select(e => e!["word"]!.GetValue<string>()).Order(Comparer<string>.Create(WordList.TableOrder)));
        // The list has no nine-letter word, so there is no board to deal and the result is null.
        Assert.Null(dealer.Deal(9, new Random(7)));
    }

    [Theory]
    [InlineData("Russian", "Russian")]
    [InlineData("Serbian", "Serbian")]
    [InlineData("German", "English")]
    [InlineData(null, "English")]
    public void Languages_without_a_list_use_the_default(string? language, string expected)
    {
        Assert.Equal(expected, WordLanguages.ListFor(language));
    }
}
