/*
 * Checks the board's rules as plain functions, from word order and column layout to hints,
 * greetings and level buckets. No game is started: each test passes in everything the rule needs,
 * with word lists built as JSON by Entries and the hint state supplied through callbacks. The
 * inline rows sit mostly at boundaries, where a small change of rounding or tie-breaking would
 * show.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Brindlemoss.Gameplay.Board;

namespace Brindlemoss.Game.Tests.Gameplay;

public class BoardRulesTests
{
    /// <summary>
    /// A null Pos leaves the key out of the object instead of writing a JSON null, which gives the
    /// missing-entry case.
    /// </summary>
    private static JsonArray Entries(params (string Word, int? Pos)[] words) =>
        [.. words.Select(w => (JsonNode?)(w.Pos is { } p ? new JsonObject { ["word"] = w.Word, ["pos"] = p } : new JsonObject { ["word"] = w.Word }))];

    [Fact]
    public void Table_order_follows_pos_when_every_entry_has_one_and_length_otherwise()
    {
        Assert.Equal(["bee", "ant", "cattle"], BoardRules.TableOrder(Entries(("cattle", 3), ("ant", 2), ("bee", 1))));
        Assert.Equal(["ant", "bee", "cattle"], BoardRules.TableOrder(Entries(("cattle", 3), ("ant", null), ("bee", 1))));
        // Repeated positions also fall back to length: cattle and ant both claim 1, and ordering
        // by pos would have put bee last.
        Assert.Equal(["ant", "bee", "cattle"], BoardRules.TableOrder(Entries(("cattle", 1), ("ant", 1), ("bee", 2))));
    }

    /// <summary>
    /// Columns fill to a rounded-up height and the last takes what remains: 7 words over three
    /// columns gives 3, 3 and 1.
    /// </summary>
    [Theory]
    [InlineData(6, new[] { 3, 3 })]
    [InlineData(7, new[] { 3, 3, 1 })]
    [InlineData(10, new[] { 4, 4, 2 })]
    [InlineData(2, new[] { 1, 1 })]
    [InlineData(15, new[] { 5, 5, 5 })]
    public void Columns(int words, int[] sizes) => Assert.Equal(sizes, BoardRules.ColumnSizes(words, false));

    [Theory]
    // Four short words stand in one column when it fits; side by side they would have to shrink.
    [InlineData(new[] { 3, 3, 3, 3 }, 400, 400, 4)]
    // A low, wide frame takes two columns of two rather than one tall column or one long row.
    [InlineData(new[] { 4, 4, 4, 4 }, 1000, 200, 2)]
    // Eight words in a frame like the board's: two columns of four beat three columns of three.
    [InlineData(new[] { 3, 3, 3, 4, 4, 4, 5, 6 }, 930, 650, 4)]
    [InlineData(new[] { 5 }, 930, 650, 1)]
    [InlineData(new int[0], 930, 650, 1)]
    public void Columns_are_as_tall_as_gives_the_largest_slots(int[] lengths, float width, float height, int perColumn)
    {
        // The rows not 930 wide use square 100 by 100 measures with the rest zero, which keeps
        // their sums easy to check by hand.
        var measures = width == 930 ? new TableMeasures(150, 154.5f, 8, 18, 40) : new TableMeasures(100, 100, 0, 0, 0);
        Assert.Equal(perColumn, BoardRules.WordsPerColumn(lengths, new System.Numerics.Vector2(width, height), measures));
    }

    [Fact]
    public void Tiles_sit_at_whole_degree_steps_from_the_top()
    {
        var top = BoardRules.CirclePoint(Vector2.Zero, 0, 8);
        Assert.Equal(0, top.X, 4);
        Assert.Equal(1.2f, top.Y, 4);
        // 360 / 7 is 51.43, and the step is cut to 51 whole degrees.
        var second = BoardRules.CirclePoint(Vector2.Zero, 1, 7);
        Assert.Equal(MathF.Sin(51 * MathF.PI / 180) * 1.2f, second.X, 4);
    }

    [Fact]
    public void The_letter_hint_fills_the_word_with_fewest_letters_upper_row_first()
    {
        string[] words = ["cat", "bird"];
        var revealed = new HashSet<(int, int)> { (1, 0) };
        var picks = new List<(int, int)>();
        // Each pick is fed back as revealed. Cat has 0 letters against bird's 1, so it gets one;
        // at 1 each the upper row wins; at 2 against 1 bird gets its first hidden letter, index 1.
        for (var i = 0; i < 3; i++)
        {
            var pick = BoardRules.NextLetterHint(words, _ => false, (w, p) => revealed.Contains((w, p)))!.Value;
            picks.Add(pick);
            revealed.Add(pick);
        }
        Assert.Equal([(0, 0), (0, 1), (1, 1)], picks);
    }

    /// <summary>
    /// The rows fit a threshold of half the total: 2 of 4 reaches it, 2 of 5 does not.
    /// </summary>
    [Theory]
    [InlineData(5, 3, true)]
    [InlineData(5, 2, false)]
    [InlineData(6, 6, true)]
    [InlineData(4, 2, true)]
    public void Greetings(int total, int found, bool shows) => Assert.Equal(shows, BoardRules.ShowsGreeting(total, found));

    /// <summary>
    /// Halves go to the even hundred, so 150 and 250 both give 200, and 950 gives 1000. A level of
    /// 42 stays itself instead of becoming 0.
    /// </summary>
    [Theory]
    [InlineData(150, 200)]
    [InlineData(250, 200)]
    [InlineData(950, 1000)]
    [InlineData(42, 42)]
    public void Level_buckets(int level, int bucket) => Assert.Equal(bucket, BoardRules.Bucket(level));
}
