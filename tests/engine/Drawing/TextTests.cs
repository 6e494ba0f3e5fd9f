/*
 * Checks text layout without a scene through TextLayout, and then the Text component, outlines and
 * bold drawing. Fonts differ between machines, so limits are mostly measured with Width or
 * compared with one another instead of being written as fixed numbers. Lines turns a layout back
 * into strings that can be compared.
 */
using System.Numerics;
using Brindlemoss.Engine.UI;
using SkiaSharp;

namespace Brindlemoss.Engine.Tests.Drawing;

public class TextTests
{
    private static readonly FontSet Fonts = new(SKTypeface.Default, SKTypeface.Default);

    /// <summary>
    /// An unlimited width prevents wrapping, so this is the full length of the text on one line.
    /// </summary>
    private static float Width(string s, float size = 40) => TextLayout.Build(s, Fonts, size, float.PositiveInfinity).Width;

    /// <summary>
    /// Trailing spaces are trimmed, so the tests do not depend on whether a line's range includes
    /// the space it broke at.
    /// </summary>
    private static string[] Lines(TextLayout l) => [.. l.Lines.Select(x => l.Text[x.Start..x.End].TrimEnd())];

    [Fact]
    public void Lines_break_at_spaces_inside_overlong_words_and_at_newlines()
    {
        // Room for two words but not three. The extra unit keeps rounding from pushing text of
        // exactly the measured width onto another line.
        var twoWords = Width("aaa bbb") + 1;
        (string Text, float Width, string[] Want, bool Broke)[] cases =
        [
            ("aaa bbb ccc", twoWords, ["aaa bbb", "ccc"], false),
            ("aaa bbb ccc", float.PositiveInfinity, ["aaa bbb ccc"], false),
            ("ab\n\ncd", float.PositiveInfinity, ["ab", "", "cd"], false),
            ("ab\r\ncd", float.PositiveInfinity, ["ab", "cd"], false),
            ("well-known", MathF.Max(Width("well-"), Width("known")) + 1, ["well-", "known"], false),
            ("abcdefghij", Width("abcd") + 1, ["abcd", "efgh", "ij"], true),
            ("x abcdefghij", Width("abcd") + 1, ["x", "abcd", "efgh", "ij"], true),
            ("", 100, [""], false),
        ];
        foreach (var (text, width, want, broke) in cases)
        {
            var layout = TextLayout.Build(text, Fonts, 40, width);
            Assert.Equal(want, Lines(layout));
            // Only a split between the letters of a word counts as broken; the break after the
            // hyphen in "well-known" does not.
            Assert.Equal(broke, layout.BrokeWord);
            Assert.All(layout.Lines, l => Assert.True(l.Width <= width, $"'{text}': a line of {l.Width} is wider than {width}"));
        }
    }

    [Fact]
    public void Balanced_lines_keep_the_greedy_count_of_lines_but_leave_no_word_alone_at_the_end()
    {
        // Greedy filling puts three short words on a line. For "aaa bbb ccc dd" that strands "dd",
        // and balancing moves "ccc" down to join it while keeping two lines.
        var width = Width("aaa bbb ccc") + 1;
        (string Text, string[] Greedy, string[] Balanced)[] cases =
        [
            ("aaa bbb ccc dd", ["aaa bbb ccc", "dd"], ["aaa bbb", "ccc dd"]),
            ("aaa bbb ccc ddd eee fff g", ["aaa bbb ccc", "ddd eee fff", "g"], ["aaa bbb", "ccc ddd", "eee fff g"]),
            ("aaa bbb", ["aaa bbb"], ["aaa bbb"]),
            ("abcdefghijklmnopqrs", ["abcdefghijk", "lmnopqrs"], ["abcdefghijk", "lmnopqrs"]),
        ];
        foreach (var (text, greedy, balanced) in cases)
        {
            Assert.Equal(greedy, Lines(TextLayout.Build(text, Fonts, 40, width)));
            var layout = TextLayout.Build(text, Fonts, 40, width, balance: true);
            Assert.Equal(balanced, Lines(layout));
            Assert.All(layout.Lines, l => Assert.True(l.Width <= width));
        }
        // The smallest and largest sizes are both 40, so the fit has no choice of size and must
        // return the same balanced lines as Build.
        var fitted = TextLayout.BuildBestFit("aaa bbb ccc dd", Fonts, 40, 40, width, 1000, wrap: true, balance: true);
        Assert.Equal(["aaa bbb", "ccc dd"], Lines(fitted));
    }

    [Fact]
    public void Best_fit_takes_the_largest_size_that_fits_and_the_minimum_when_none_does()
    {
        const string text = "Find every word to finish the level";
        var size = TextLayout.BestFitSize(text, Fonts, 10, 80, 400, 100, wrap: true);
        // Both bounds are left out, so the search must settle on a size between them and not fall
        // back to either end.
        Assert.InRange(size, 11, 79);
        // Lays the text out afresh to check the answer. A size that splits a word does not fit,
        // even when the block is small enough, and half a unit of slack absorbs rounding.
        bool Fits(int s)
        {
            var l = TextLayout.Build(text, Fonts, s, 400);
            return !l.BrokeWord && l.Height <= 100.5f && l.Width <= 400.5f;
        }
        Assert.True(Fits(size));
        // Failing at the next size up is what shows that the result is the largest.
        Assert.False(Fits(size + 1));

        Assert.Equal(80, TextLayout.BestFitSize("Hi", Fonts, 10, 80, 400, 100, wrap: true));
        // Two hundred words overflow 100 x 50 even at size 10, and the minimum is returned all the
        // same.
        Assert.Equal(10, TextLayout.BestFitSize(string.Concat(Enumerable.Repeat("word ", 200)), Fonts, 10, 80, 100, 50, wrap: true));
        // Without wrapping, one line must fit the width.
        var oneLine = TextLayout.BestFitSize(text, Fonts, 10, 80, 400, 300, wrap: false);
        Assert.True(Width(text, oneLine) <= 400.5f && Width(text, oneLine + 1) > 400);
    }

    [Fact]
    public void Letters_the_font_lacks_come_from_the_fallback()
    {
        const char han = '\u4F60';
        var primary = SKTypeface.FromFamilyName("DejaVu Sans");
        using var probe = new SKFont(primary, 20);
        // A family name may resolve to some other installed face, so the face actually obtained is
        // checked for the missing letter.
        Assert.False(probe.ContainsGlyph(han), "the test needs a primary font without CJK letters");
        // Takes the first installed family that has the letter, so the test names no particular
        // CJK font.
        var fallback = SKFontManager.Default.GetFontFamilies()
            .Select(f => SKTypeface.FromFamilyName(f))
            .FirstOrDefault(t => t != null && new SKFont(t, 20).ContainsGlyph(han));
        Assert.True(fallback != null, "the test needs some installed font with CJK letters");

        var layout = TextLayout.Build("A" + han + "B", new FontSet(primary, fallback), 40, float.PositiveInfinity);
        // The indices are those of the characters: 0 is "A", 1 the Chinese letter and 2 "B".
        Assert.False(layout.UsesFallback(0));
        Assert.True(layout.UsesFallback(1));
        Assert.False(layout.UsesFallback(2));
        // The fallback letter takes room: it is measured in the font that draws it.
        Assert.True(layout.CaretX(2) - layout.CaretX(1) > 10);
    }

    [Fact]
    public void Text_component_fits_its_rectangle_and_maps_carets_both_ways()
    {
        using var scene = new DrawingScene();
        var text = new Text { Value = "Drag across the letters to make words", FontSize = 90, MinSize = 20, BestFit = true, Alignment = TextAnchor.UpperLeft };
        scene.AddUI(new SceneObject("Label") { RectSpec.Centered(0, 0, 500, 160), text });
        // A result below 90 shows that fitting shrank the text, as the full size does not fit 500
        // x 160.
        Assert.InRange(text.ResolvedFontSize, 20, 89);
        Assert.Same(text.CurrentLayout(), text.CurrentLayout()); // kept while nothing changes

        // Changing these properties must discard the kept layout, or the fitted size would still
        // be reported.
        text.BestFit = false;
        text.FontSize = 40;
        Assert.Equal(40, text.ResolvedFontSize);
        Assert.True(text.GetPreferredHeight(250) > text.GetPreferredHeight(1000));
        text.Wrap = false;
        // Without wrapping, the layout is one line, so its width is the preferred width.
        Assert.Equal(text.CurrentLayout().Width, text.GetPreferredWidth(), 1f);
        Assert.Equal(1, text.LineCount);
        // Wrapping is switched on again because the caret checks below need at least two lines.
        text.Wrap = true;

        // Carets: left aligned from the rectangle's top left; index 6 is after "Drag a".
        var caret0 = text.GetCaretRect(0);
        // The rectangle is 500 x 160 around the origin with y upwards, so its top left corner is
        // (-250, 80).
        Assert.Equal(-250, caret0.X, 0.5f);
        Assert.Equal(80, caret0.YMax, 0.5f);
        var caret6 = text.GetCaretRect(6);
        Assert.True(caret6.X > caret0.X);
        // One unit to the right of a caret is still nearest to that caret, so the lookup must
        // return the same index.
        Assert.Equal(6, text.GetIndexAt(new Vector2(caret6.X + 1, caret6.Center.Y)));
        var last = text.Value.Length;
        Assert.True(text.LineCount >= 2);
        Assert.Equal(text.LineCount - 1, text.GetLineOfIndex(last));
        var end = text.GetCaretRect(last);
        // The last caret's top is at or below the first caret's bottom, give or take a unit, so it
        // sits on a lower line.
        Assert.True(end.YMax < caret0.YMin + 1);
        // A point beyond the end of the line snaps to the last index.
        Assert.Equal(last, text.GetIndexAt(new Vector2(end.X + 50, end.Center.Y)));
        var offsets = text.GetCaretOffsets("Drag a");
        // Six letters have seven caret positions, counting the one before the first letter.
        Assert.Equal(7, offsets.Length);
        Assert.Equal(caret6.X - caret0.X, offsets[6], 0.5f);
        var rects = new List<Rect>();
        text.GetSelectionRects(0, last, rects);
        // Selecting the whole text gives one rectangle for each line.
        Assert.Equal(text.LineCount, rects.Count);
    }

    [Fact]
    public void Outline_draws_around_the_letters_under_them()
    {
        using var scene = new DrawingScene();
        var label = new SceneObject("Label") { RectSpec.Centered(0, 0, 600, 200), new Outline { Distance = 8, EffectColor = new Color(1, 0, 0) }, new Text { Value = "I", FontSize = 160, Color = new Color(0, 0, 1) } };
        scene.AddUI(label);
        using var bmp = scene.Render();
        // Across the middle of the "I": red, then blue, then red again.
        var row = Enumerable.Range(200, 140).Select(x => bmp.GetPixel(x, 480)).ToList();
        var firstRed = row.FindIndex(c => c.Red > 200 && c.Blue < 60);
        var firstBlue = row.FindIndex(c => c.Blue > 200 && c.Red < 60);
        var lastRed = row.FindLastIndex(c => c.Red > 200 && c.Blue < 60);
        // Blue between two reds needs the outline on both sides and the letter painted over it; an
        // outline on top would hide the blue.
        Assert.True(firstRed >= 0 && firstBlue > firstRed && lastRed > firstBlue, $"red {firstRed}, blue {firstBlue}, red {lastRed}");
    }

    [Fact]
    public void Bold_thickens_a_face_that_is_not_bold()
    {
        var regular = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Normal);
        // The face must not be bold already, or the extra ink could not be put down to thickening.
        Assert.False(regular.IsBold);
        // Draws white letters on black and counts the pixels brighter than half, which measures
        // how much the strokes cover.
        int Ink(bool bold)
        {
            var layout = TextLayout.Build("Illl", new FontSet(regular, regular, bold), 160, float.PositiveInfinity);
            using var bmp = new SKBitmap(800, 300);
            using var canvas = new SKCanvas(bmp);
            canvas.Clear(SKColors.Black);
            using var paint = new SKPaint { Color = SKColors.White, IsAntialias = true };
            canvas.DrawText(layout.LineBlob(0), 10, layout.Lines[0].Baseline, paint);
            return bmp.Pixels.Count(p => p.Red > 128);
        }
        Assert.True(Ink(true) > Ink(false) * 1.1);
    }
}
