using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>
/// The part of a text field's line that is in view, and where its character boundaries fall. A
/// line wider than the field shows a window of it that keeps the caret in sight. Measured with the
/// text's font size on the default face, as the text draws.
/// </summary>
internal readonly struct FieldView
{
    private readonly float[] offsets;

    private FieldView(int start, string shown, float[] offsets, float left, float fontSize, TextAnchor alignment, float width)
    {
        Start = start;
        Shown = shown;
        this.offsets = offsets;
        Left = left;
        FontSize = fontSize;
        Alignment = alignment;
        Width = width;
    }

    /// <summary>Index of the first character in view.</summary>
    public int Start { get; }

    /// <summary>The characters in view.</summary>
    public string Shown { get; }

    /// <summary>Local x of the first character's left edge.</summary>
    public float Left { get; }

    public float FontSize { get; }

    public TextAnchor Alignment { get; }

    /// <summary>The width of the text's rectangle the view was built for.</summary>
    public float Width { get; }

    public static FieldView Build(Text text, string display, int caret, int previousStart)
    {
        var rect = text.Transform.Rect;
        using var font = new SKFont(SKTypeface.Default, text.FontSize);
        var all = Offsets(font, display);
        var width = rect.Width;
        int start = 0, end = display.Length;
        if (all[^1] > width)
        {
            // Keep the previous window when the caret is still inside it, else slide it just far enough.
            start = Math.Clamp(previousStart, 0, display.Length);
            if (caret < start)
                start = caret;
            while (start < caret && all[caret] - all[start] > width)
                start++;
            end = start;
            while (end < display.Length && all[end + 1] - all[start] <= width)
                end++;
            // Fill the view backwards when the window runs out of text on the right.
            while (start > 0 && all[end] - all[start - 1] <= width)
                start--;
        }
        var offsets = new float[end - start + 1];
        for (var i = start; i <= end; i++)
            offsets[i - start] = all[i] - all[start];
        var shownWidth = offsets[^1];
        var h = (int)text.Alignment % 3;
        var left = h switch
        {
            0 => rect.XMin,
            1 => rect.Center.X - shownWidth / 2,
            _ => rect.XMax - shownWidth,
        };
        return new FieldView(start, display[start..end], offsets, left, text.FontSize, text.Alignment, width);
    }

    private static float[] Offsets(SKFont font, string s)
    {
        var result = new float[s.Length + 1];
        for (var i = 1; i <= s.Length; i++)
        {
            // Whole prefixes, so that kerning and joined letters place the boundaries as drawn.
            result[i] = char.IsHighSurrogate(s[i - 1]) && i < s.Length ? font.MeasureText(s.AsSpan(0, i + 1)) : font.MeasureText(s.AsSpan(0, i));
        }
        return result;
    }

    /// <summary>Local x of the caret before a character of the whole text (clamped into view).</summary>
    public float XOf(int index)
    {
        if (offsets == null)
            return Left;
        var i = Math.Clamp(index - Start, 0, offsets.Length - 1);
        return Left + offsets[i];
    }

    /// <summary>The character boundary of the whole text nearest to a local x.</summary>
    public int IndexAt(float x)
    {
        if (offsets == null)
            return 0;
        var best = 0;
        var bestDistance = float.MaxValue;
        for (var i = 0; i < offsets.Length; i++)
        {
            var d = MathF.Abs(Left + offsets[i] - x);
            if (d < bestDistance)
            {
                best = i;
                bestDistance = d;
            }
        }
        return Start + best;
    }

    /// <summary>Top and bottom (local y, y up) of the line in a rectangle, as the text's vertical alignment places it.</summary>
    public (float Top, float Bottom) LineSpan(Rect rect)
    {
        var line = FontSize * 1.2f;
        var v = (int)Alignment / 3;
        var top = rect.YMax - (rect.Height - line) * v * 0.5f;
        return (top, top - line);
    }
}
