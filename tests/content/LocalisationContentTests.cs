/*
 * Checks the two localisation tables for filled cells, unique keys, matching placeholders and
 * drawable letters, and checks that pack and rank names are keys in them. Both tables go through
 * the game's own CSV parser, which has a test of its own here, so the checks see the cells the
 * game sees. The first row is the header and the first cell of a row is its key; Table.Text finds
 * a cell by language name. The parsed tables are shared by the tests and must not be changed by
 * them. Problems are collected and asserted at the end, so one run can list many.
 */
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using SkiaSharp;

namespace Brindlemoss.Content.Tests;

/// <summary>Checks the shipped localisation tables against each other and against the fonts that draw them.</summary>
public partial class LocalisationContentTests
{
    /// <summary>
    /// These must match the column headers exactly. English has to stay first, because the
    /// placeholder test uses it as the base and skips one entry to reach the others.
    /// </summary>
    public static readonly string[] Languages =
        ["English", "Bulgarian", "Macedonian", "Serbian", "Croatian", "Montenegro", "Slovak", "Bosnian", "Portuguese", "Brazil", "Russian"];

    private static readonly string[] TablePaths = ["Default/Localisation.csv", "Localisation.csv"];

    /// <summary>
    /// Parsed on first use, inside a test, and then kept. A failed read is kept as well and is
    /// thrown again to each later test that asks.
    /// </summary>
    private static readonly Lazy<IReadOnlyList<Table>> Tables = new(() => [.. TablePaths.Select(Table.Read)]);

    /// <summary>
    /// Matches an index with an optional format, such as {0} or {1:N0}. Forms like {name} or {0,5}
    /// do not match, so the stray brace check reports them.
    /// </summary>
    [GeneratedRegex(@"\{(\d+)(:[^}]*)?\}")]
    private static partial Regex Placeholder();

    /// <summary>
    /// The second case covers doubled quotes, a line break inside quotes, a skipped blank line and
    /// single quotes around a cell. The third shows that an empty cell in the middle is kept while
    /// one at the end is dropped, so "B,b," gives two cells; Table.Text has to allow for such short
    /// rows.
    /// </summary>
    [Theory]
    [InlineData("KEY,English,German\nA,one,eins\n", new[] { "KEY|English|German", "A|one|eins" })]
    [InlineData("K,E\r\nA,\"x, \"\"y\"\"\ndone\"\r\n\r\nB,'it''s \"so\"'\n", new[] { "K|E", "A|x, \"y\"\ndone", "B|it's \"so\"" })]
    [InlineData("K,E,F\nA,,f\nB,b,\nC,c\n", new[] { "K|E|F", "A||f", "B|b", "C|c" })]
    [InlineData("K,E\nA,say \"hi\"\nB,\"q\"tail\n", new[] { "K|E", "A|say \"hi\"", "B|q|tail" })]
    public void Parser_reads_cells_as_the_game_does(string text, string[] expected)
    {
        var rows = Gantrel.Localisation.CsvTable.Parse(text).Select(r => string.Join("|", r));
        Assert.Equal(expected, rows);
    }

    [Fact]
    public void Every_table_has_all_languages_and_every_cell_filled()
    {
        foreach (var table in Tables.Value)
        {
            // Skips the key column. A language column that is missing or present twice fails here.
            foreach (var language in Languages)
                Assert.Single(table.Header.Skip(1), language);

            var problems = new List<string>();
            foreach (var row in table.Rows)
            {
                // An unquoted comma in a text splits its cell and shifts the ones after it, which
                // shows as a row that is too long. A row that is too short is caught below, where
                // Text returns null.
                if (row.Count > table.Header.Count)
                    problems.Add($"{row[0]}: {row.Count} cells, more than the header's {table.Header.Count}");
                foreach (var language in Languages)
                {
                    if (string.IsNullOrWhiteSpace(table.Text(row, language)))
                        problems.Add($"{row[0]}: no {language} text");
                }
            }
            Assert.True(problems.Count == 0, table.Path + ":\n" + string.Join("\n", problems));
        }
    }

    [Fact]
    public void Keys_are_unique_within_and_across_tables()
    {
        var seen = new Dictionary<string, string>(StringComparer.Ordinal);
        var duplicates = new List<string>();
        foreach (var table in Tables.Value)
        {
            foreach (var row in table.Rows)
            {
                // The first table to use a key keeps it, so the message names where the key was
                // first seen and where it came again, which can be the same table.
                if (!seen.TryAdd(row[0], table.Path))
                    duplicates.Add($"{row[0]} in {seen[row[0]]} and {table.Path}");
            }
        }
        Assert.True(duplicates.Count == 0, string.Join("\n", duplicates));
    }

    [Fact]
    public void Every_language_takes_the_same_placeholders()
    {
        var problems = new List<string>();
        foreach (var table in Tables.Value)
        {
            foreach (var row in table.Rows)
            {
                var english = Placeholders(table.Text(row, "English"));
                foreach (var language in Languages.Skip(1))
                {
                    var other = Placeholders(table.Text(row, language));
                    // Comparing sets leaves order and repeats free: "{0} of {1}" agrees with "{1}:
                    // {0}". The format is part of the match, so {0:N0} and {0} count as different.
                    if (!english.SetEquals(other))
                        problems.Add($"{row[0]}: English has {{{string.Join(",", english)}}}, {language} has {{{string.Join(",", other)}}}");
                }
                // A lone brace would make the text fail to format.
                foreach (var language in Languages)
                {
                    // Placeholders go first, then the doubled braces that stand for literal ones.
                    // "{0} {{x}} {" comes down to " x {", and the brace still left is the stray
                    // one.
                    var rest = Placeholder().Replace(table.Text(row, language) ?? "", "").Replace("{{", "").Replace("}}", "");
                    if (rest.Contains('{') || rest.Contains('}'))
                        problems.Add($"{row[0]}: a stray brace in {language}");
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Every_letter_is_in_the_font_that_draws_it_or_in_the_fallback()
    {
        using var fallback = LoadFont("RifficFree-Bold");
        using var regular = LoadFont("Amaranth-Regular");
        using var bold = LoadFont("Amaranth-Bold");
        // Glyph 0 is the font's missing-glyph entry, so 0 means that the font cannot draw the
        // character.
        ushort Glyph(SKFont font, Rune rune) => font.GetGlyph(rune.Value);

        // A set, because the same letter is met again in the other case forms and in the second
        // primary font.
        var problems = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var table in Tables.Value)
        {
            foreach (var row in table.Rows)
            {
                foreach (var language in Languages)
                {
                    // The rounded font serves these languages in every style; the others use Amaranth.
                    SKFont[] primaries = SharesRoundedFont(language) ? [fallback] : [regular, bold];
                    var text = table.Text(row, language) ?? "";
                    // A font can hold a letter in one case and lack the other, so the text is also
                    // tried in upper and lower case.
                    foreach (var form in new[] { text, text.ToUpperInvariant(), text.ToLowerInvariant() })
                    {
                        // Runes keep a surrogate pair together as one code point; single chars
                        // would look up its halves.
                        foreach (var rune in form.EnumerateRunes())
                        {
                            if (Rune.IsWhiteSpace(rune) || Rune.IsControl(rune))
                                continue;
                            foreach (var primary in primaries)
                            {
                                // Regular and bold are tested separately, since a letter may be
                                // missing from one weight alone. The fallback makes up for either.
                                if (Glyph(primary, rune) == 0 && Glyph(fallback, rune) == 0)
                                    problems.Add($"{row[0]} ({language}): U+{rune.Value:X4} '{rune}' is in no font");
                            }
                        }
                    }
                }
            }
        }
        Assert.True(problems.Count == 0, string.Join("\n", problems));
    }

    [Fact]
    public void Pack_and_rank_names_are_keys_of_the_tables()
    {
        var keys = Tables.Value.SelectMany(t => t.Rows).Select(r => r[0]).ToHashSet(StringComparer.Ordinal);
        var missing = new List<string>();
        foreach (var folder in new[] { "Pack", "Rank" })
        {
            var dir = ContentPaths.Of(folder);
            if (!Directory.Exists(dir))
                continue;
            // Takes the files at any depth and under any name, so it does not depend on unbroken
            // numbering.
            foreach (var file in Directory.EnumerateFiles(dir, "*.json", SearchOption.AllDirectories))
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                // A file without a name property is passed over here; the pack and rank test in
                // LevelContentTests is the one that demands names.
                if (doc.RootElement.TryGetProperty("name", out var name) && !keys.Contains(name.GetString() ?? ""))
                    missing.Add($"{Path.GetRelativePath(ContentPaths.Root, file)}: {name.GetString()}");
            }
        }
        Assert.True(missing.Count == 0, string.Join("\n", missing));
    }

    /// <summary>
    /// Of the names in Languages, this leaves English, Portuguese and Brazil to Amaranth. A
    /// language added there is checked against Amaranth unless it is added here too.
    /// </summary>
    private static bool SharesRoundedFont(string language) =>
        language is "Bulgarian" or "Macedonian" or "Russian" or "Serbian" or "Croatian" or "Montenegro" or "Slovak" or "Bosnian";

    private static HashSet<string> Placeholders(string? text) =>
        [.. Placeholder().Matches(text ?? "").Select(m => m.Value)];

    private static SKFont LoadFont(string name)
    {
        var path = ContentPaths.Of("Fonts", name + ".ttf");
        // FromFile returns null for a file it cannot read as a font, so this stops with the path
        // before any glyph is looked up.
        return new SKFont(SKTypeface.FromFile(path) ?? throw new InvalidDataException("Not a font: " + path));
    }

    private sealed record Table(string Path, List<string> Header, List<List<string>> Rows)
    {
        public static Table Read(string relative)
        {
            // Splitting on the slash hands the folder and file name over as separate path parts.
            var rows = Gantrel.Localisation.CsvTable.Parse(File.ReadAllText(ContentPaths.Of(relative.Split('/')), System.Text.Encoding.UTF8));
            // The header is taken from rows[0], so an empty file has to fail before that.
            Assert.NotEmpty(rows);
            return new Table(relative, rows[0], rows.Skip(1).ToList());
        }

        /// <summary>
        /// Returns null for an unknown language and for a row that ends early. With the header
        /// K,E,F and the row B,b, column F has index 2 but the row has 2 cells, so the result is
        /// null.
        /// </summary>
        public string? Text(List<string> row, string language)
        {
            var column = Header.IndexOf(language);
            return column >= 0 && column < row.Count ? row[column] : null;
        }
    }
}
