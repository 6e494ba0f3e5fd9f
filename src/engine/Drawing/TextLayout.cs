using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>A primary typeface and the one that draws the letters it lacks; <paramref name="Bold"/> thickens faces that are not bold themselves.</summary>
public readonly record struct FontSet(SKTypeface Primary, SKTypeface Fallback, bool Bold = false);

/// <summary>One laid-out line: the characters [Start, End) of the text (newline excluded) and the width they take.</summary>
public readonly record struct TextLine(int Start, int End, float Width, float Baseline);

/// <summary>
/// Where the letters of a text go at one size: lines broken at spaces (and inside words too long
/// for a line), explicit newlines, the x of every character, and the glyph runs to draw, each
/// character in the primary typeface or, when it lacks the letter, the fallback. Coordinates are
/// drawing units with y down from the top of the first line and x from the start of each line.
/// A layout never changes; a text builds a new one when its content, size or rectangle changes.
/// </summary>
public sealed class TextLayout
{
    private const float MeasureSize = 100f;

    private readonly SKTextBlob?[] blobs;
    private readonly byte[] faces;
    private readonly float[] caretX;
    private readonly int[] lineOf;

    private TextLayout(string text, float size, float lineAdvance, float ascent, float descent, TextLine[] lines, float[] caretX, int[] lineOf, SKTextBlob?[] blobs, byte[] faces, bool brokeWord)
    {
        this.faces = faces;
        Text = text;
        FontSize = size;
        LineAdvance = lineAdvance;
        Ascent = ascent;
        Descent = descent;
        Lines = lines;
        this.caretX = caretX;
        this.lineOf = lineOf;
        this.blobs = blobs;
        BrokeWord = brokeWord;
        var w = 0f;
        foreach (var l in lines)
            w = MathF.Max(w, l.Width);
        Width = w;
        Height = lines.Length == 0 ? 0 : (lines.Length - 1) * lineAdvance + ascent + descent;
    }

    public string Text { get; }

    public float FontSize { get; }

    /// <summary>Distance between the baselines of two lines.</summary>
    public float LineAdvance { get; }

    /// <summary>Height above the baseline (positive).</summary>
    public float Ascent { get; }

    /// <summary>Depth below the baseline (positive).</summary>
    public float Descent { get; }

    public IReadOnlyList<TextLine> Lines { get; }

    /// <summary>The widest line.</summary>
    public float Width { get; }

    /// <summary>From the top of the first line to the bottom of the last.</summary>
    public float Height { get; }

    /// <summary>True when some word was too long for the width and had to be broken inside.</summary>
    public bool BrokeWord { get; }

    /// <summary>True when character <paramref name="index"/> is drawn in the fallback typeface.</summary>
    public bool UsesFallback(int index) => faces[index] != 0;

    /// <summary>The glyphs of a line, positioned from its start and baseline; null for an empty line.</summary>
    public SKTextBlob? LineBlob(int line) => blobs[line];

    /// <summary>The line that holds the caret before character <paramref name="index"/> (0 to the text's length).</summary>
    public int LineOfIndex(int index)
    {
        if (Lines.Count == 0)
            return 0;
        index = Math.Clamp(index, 0, Text.Length);
        return index < lineOf.Length ? lineOf[index] : Lines.Count - 1;
    }

    /// <summary>The x (from the line's start) of the caret before character <paramref name="index"/>.</summary>
    public float CaretX(int index) => caretX[Math.Clamp(index, 0, Text.Length)];

    /// <summary>The character index whose caret position on a line is nearest to x (from the line's start).</summary>
    public int IndexAt(int line, float x)
    {
        if (Lines.Count == 0)
            return 0;
        var l = Lines[Math.Clamp(line, 0, Lines.Count - 1)];
        var best = l.Start;
        var bestD = float.MaxValue;
        for (var i = l.Start; i <= l.End; i++)
        {
            var d = MathF.Abs(caretX[i] - x);
            if (d < bestD)
            {
                bestD = d;
                best = i;
            }
        }
        return best;
    }

    /// <summary>
    /// Lays a text out at a size, broken to <paramref name="wrapWidth"/> (infinity for no wrapping);
    /// <paramref name="balance"/> evens out the lengths of the lines (see <see cref="BreakBalanced"/>).
    /// </summary>
    public static TextLayout Build(string text, FontSet fonts, float size, float wrapWidth, float lineSpacing = 1, bool balance = false)
    {
        var shaped = Shaped.Of(text, fonts);
        var lines = balance ? BreakBalanced(shaped, size, wrapWidth, out var brokeWord) : shaped.Break(size, wrapWidth, out brokeWord);
        return Finish(shaped, lines, size, lineSpacing, brokeWord);
    }

    /// <summary>
    /// Breaks into as many lines as greedy breaking at the width gives, but at the narrowest width
    /// that still needs no more lines, so that the last line is not left with a word or two.
    /// </summary>
    private static List<TextLine> BreakBalanced(Shaped shaped, float size, float wrapWidth, out bool brokeWord)
    {
        var lines = shaped.Break(size, wrapWidth, out brokeWord);
        if (lines.Count < 2 || brokeWord || float.IsInfinity(wrapWidth))
            return lines;
        var widest = 0f;
        foreach (var l in lines)
            widest = MathF.Max(widest, l.Width);
        float lo = widest / lines.Count, hi = widest;
        var best = lines;
        for (var step = 0; step < 10 && hi - lo > 1; step++)
        {
            var mid = (lo + hi) / 2;
            var tried = shaped.Break(size, mid, out var broke);
            if (broke || tried.Count > lines.Count)
                lo = mid;
            else
            {
                hi = mid;
                best = tried;
            }
        }
        return best;
    }

    /// <summary>
    /// The largest whole size from <paramref name="maxSize"/> down to <paramref name="minSize"/> at
    /// which the text fits the box without breaking a word (a word is broken only at the smallest
    /// size); the smallest size when nothing fits.
    /// </summary>
    public static int BestFitSize(string text, FontSet fonts, int minSize, int maxSize, float width, float height, bool wrap, float lineSpacing = 1)
    {
        var shaped = Shaped.Of(text, fonts);
        return BestFitSize(shaped, minSize, maxSize, width, height, wrap, lineSpacing);
    }

    /// <summary>Lays out at the best-fit size (see <see cref="BestFitSize(string, FontSet, int, int, float, float, bool, float)"/>).</summary>
    public static TextLayout BuildBestFit(string text, FontSet fonts, int minSize, int maxSize, float width, float height, bool wrap, float lineSpacing = 1, bool balance = false)
    {
        var shaped = Shaped.Of(text, fonts);
        var size = BestFitSize(shaped, minSize, maxSize, width, height, wrap, lineSpacing);
        var wrapWidth = wrap ? width : float.PositiveInfinity;
        var lines = balance ? BreakBalanced(shaped, size, wrapWidth, out var broke) : shaped.Break(size, wrapWidth, out broke);
        return Finish(shaped, lines, size, lineSpacing, broke);
    }

    private static int BestFitSize(Shaped shaped, int minSize, int maxSize, float width, float height, bool wrap, float lineSpacing)
    {
        minSize = Math.Max(1, minSize);
        maxSize = Math.Max(minSize, maxSize);
        bool Fits(int s)
        {
            var lines = shaped.Break(s, wrap ? width : float.PositiveInfinity, out var broke);
            if (broke)
                return false;
            var (adv, asc, desc) = shaped.Metrics(s, lineSpacing);
            var h = lines.Count == 0 ? 0 : (lines.Count - 1) * adv + asc + desc;
            if (h > height + 0.5f)
                return false;
            foreach (var l in lines)
            {
                if (l.Width > width + 0.5f)
                    return false;
            }
            return true;
        }
        if (Fits(maxSize))
            return maxSize;
        int lo = minSize, hi = maxSize - 1;
        if (!Fits(lo))
            return lo;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (Fits(mid))
                lo = mid;
            else
                hi = mid - 1;
        }
        return lo;
    }

    private static TextLayout Finish(Shaped shaped, List<TextLine> lines, float size, float lineSpacing, bool brokeWord)
    {
        var (adv, asc, desc) = shaped.Metrics(size, lineSpacing);
        var text = shaped.Text;
        var k = size / MeasureSize;
        var caret = new float[text.Length + 1];
        var lineOf = new int[text.Length + 1];
        var blobs = new SKTextBlob?[lines.Count];
        var arr = new TextLine[lines.Count];
        using var font = new SKFont { Size = size, Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None, Edging = SKFontEdging.Antialias };
        using var builder = new SKTextBlobBuilder();
        for (var li = 0; li < lines.Count; li++)
        {
            var l = lines[li];
            arr[li] = l with { Baseline = asc + li * adv };
            var x = 0f;
            for (var i = l.Start; i < l.End; i++)
            {
                caret[i] = x;
                lineOf[i] = li;
                x += shaped.Advance[i] * k;
            }
            // The newline or the wrap point belongs to this line for the caret.
            for (var i = l.End; i < (li + 1 < lines.Count ? lines[li + 1].Start : text.Length + 1); i++)
            {
                caret[i] = x;
                lineOf[i] = li;
            }
            blobs[li] = BuildBlob(builder, font, shaped, l, k);
        }
        if (lines.Count == 0)
            caret[0] = 0;
        return new TextLayout(text, size, adv, asc, desc, arr, caret, lineOf, blobs, shaped.Face, brokeWord);
    }

    private static SKTextBlob? BuildBlob(SKTextBlobBuilder builder, SKFont font, Shaped shaped, TextLine line, float k)
    {
        var x = 0f;
        var any = false;
        var i = line.Start;
        while (i < line.End)
        {
            // A run of characters drawn in one typeface; spaces and surrogate tails take no glyph slot.
            var face = shaped.Face[i];
            var j = i;
            var count = 0;
            while (j < line.End && shaped.Face[j] == face)
            {
                if (!shaped.IsLowSurrogate(j) && !char.IsWhiteSpace(shaped.Text[j]))
                    count++;
                j++;
            }
            if (count > 0)
            {
                font.Typeface = face == 0 ? shaped.Fonts.Primary : shaped.Fonts.Fallback;
                font.Embolden = shaped.Fonts.Bold && !font.Typeface.IsBold;
                var run = builder.AllocateHorizontalRun(font, count, 0);
                var glyphs = run.Glyphs;
                var pos = run.Positions;
                var g = 0;
                var rx = x;
                for (var c = i; c < j; c++)
                {
                    if (!shaped.IsLowSurrogate(c) && !char.IsWhiteSpace(shaped.Text[c]))
                    {
                        glyphs[g] = shaped.Glyph[c];
                        pos[g] = rx;
                        g++;
                    }
                    rx += shaped.Advance[c] * k;
                }
                any = true;
            }
            for (var c = i; c < j; c++)
                x += shaped.Advance[c] * k;
            i = j;
        }
        return any ? builder.Build() : null;
    }

    /// <summary>The letters of a text matched to typefaces and measured once, at a reference size.</summary>
    private sealed class Shaped
    {
        public required string Text;
        public required FontSet Fonts;
        public required ushort[] Glyph;
        public required float[] Advance;
        public required byte[] Face;
        public float Ascent, Descent, Leading;

        public bool IsLowSurrogate(int i) => char.IsLowSurrogate(Text[i]) && i > 0 && char.IsHighSurrogate(Text[i - 1]);

        public (float Advance, float Ascent, float Descent) Metrics(float size, float lineSpacing)
        {
            var k = size / MeasureSize;
            var asc = Ascent * k;
            var desc = Descent * k;
            return ((asc + desc + Leading * k) * lineSpacing, asc, desc);
        }

        public static Shaped Of(string text, FontSet fonts)
        {
            var n = text.Length;
            var s = new Shaped { Text = text, Fonts = fonts, Glyph = new ushort[n], Advance = new float[n], Face = new byte[n] };
            using var primary = new SKFont(fonts.Primary, MeasureSize) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
            using var fallback = new SKFont(fonts.Fallback, MeasureSize) { Subpixel = true, LinearMetrics = true, Hinting = SKFontHinting.None };
            var m = primary.Metrics;
            s.Ascent = -m.Ascent;
            s.Descent = m.Descent;
            s.Leading = m.Leading;
            Span<ushort> one = stackalloc ushort[1];
            Span<float> width = stackalloc float[1];
            for (var i = 0; i < n; i++)
            {
                var ch = text[i];
                if (ch is '\n' or '\r')
                    continue;
                int cp = ch;
                if (char.IsHighSurrogate(ch) && i + 1 < n && char.IsLowSurrogate(text[i + 1]))
                    cp = char.ConvertToUtf32(ch, text[i + 1]);
                else if (s.IsLowSurrogate(i))
                {
                    s.Face[i] = s.Face[i - 1];
                    continue;
                }
                var g = primary.GetGlyph(cp);
                var f = primary;
                if (g == 0)
                {
                    var fg = fallback.GetGlyph(cp);
                    if (fg != 0)
                    {
                        g = fg;
                        f = fallback;
                        s.Face[i] = 1;
                    }
                }
                one[0] = g;
                f.GetGlyphWidths(one, width, Span<SKRect>.Empty);
                s.Glyph[i] = g;
                s.Advance[i] = width[0];
            }
            return s;
        }

        /// <summary>Greedy line breaking at a size: at spaces and after hyphens, inside a word only when it cannot fit alone.</summary>
        public List<TextLine> Break(float size, float wrapWidth, out bool brokeWord)
        {
            brokeWord = false;
            var k = size / MeasureSize;
            var lines = new List<TextLine>();
            var n = Text.Length;
            var start = 0;
            var i = 0;
            while (true)
            {
                // One paragraph: [start, end) up to a newline or the end.
                var end = start;
                while (end < n && Text[end] != '\n')
                    end++;
                var paraEnd = end > start && Text[end - 1] == '\r' ? end - 1 : end;
                var lineStart = start;
                var width = 0f;
                var lastBreak = -1;
                for (i = start; i < paraEnd; i++)
                {
                    var c = Text[i];
                    var adv = Advance[i] * k;
                    if (c == ' ' || c == '\t' || c == '\u3000')
                    {
                        width += adv;
                        lastBreak = i + 1;
                        continue;
                    }
                    if (width + adv > wrapWidth && i > lineStart)
                    {
                        int cut;
                        if (lastBreak > lineStart)
                            cut = lastBreak;
                        else
                        {
                            cut = i;
                            if (IsLowSurrogate(cut))
                                cut--;
                            brokeWord = true;
                        }
                        lines.Add(new TextLine(lineStart, cut, ContentWidth(lineStart, cut, k), 0));
                        lineStart = cut;
                        lastBreak = -1;
                        width = 0;
                        for (var j = lineStart; j <= i; j++)
                            width += Advance[j] * k;
                        // A single letter wider than the line still takes a line of its own.
                        continue;
                    }
                    width += adv;
                    if (c is '-' or '\u2010' or '/')
                        lastBreak = i + 1;
                }
                lines.Add(new TextLine(lineStart, paraEnd, ContentWidth(lineStart, paraEnd, k), 0));
                if (end >= n)
                    break;
                start = end + 1;
            }
            return lines;
        }

        // The width of a line without the spaces that end it.
        private float ContentWidth(int from, int to, float k)
        {
            var last = to;
            while (last > from && Text[last - 1] is ' ' or '\t' or '\u3000')
                last--;
            var w = 0f;
            for (var i = from; i < last; i++)
                w += Advance[i] * k;
            return w;
        }
    }

    /// <summary>The box of the text laid out in a rectangle (drawing units, y down), by the alignment's horizontal and vertical thirds.</summary>
    public Vector2 Origin(SKRect rect, int horizontal, int vertical) => new(
        horizontal switch { 0 => rect.Left, 1 => rect.MidX, _ => rect.Right },
        vertical switch { 0 => rect.Top, 1 => rect.MidY - Height / 2, _ => rect.Bottom - Height });

    /// <summary>The x offset of a line from the origin for a horizontal alignment (0 left, 1 centre, 2 right).</summary>
    public float LineOffset(int line, int horizontal) => horizontal switch
    {
        0 => 0,
        1 => -Lines[line].Width / 2,
        _ => -Lines[line].Width,
    };
}
