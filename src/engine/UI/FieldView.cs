namespace Brindlemoss.Engine.UI;

/// <summary>
/// The part of a text field's line that is in view, and where its character boundaries fall, as
/// the field's text lays them out. A line wider than the field shows a window of it that keeps the
/// caret in sight.
/// </summary>
internal readonly struct FieldView
{
    private readonly float[] offsets;

    private FieldView(int start, string shown, float[] offsets, float left, float lineTop, float lineBottom, float width)
    {
        Start = start;
        Shown = shown;
        this.offsets = offsets;
        Left = left;
        LineTop = lineTop;
        LineBottom = lineBottom;
        Width = width;
    }

    /// <summary>Index of the first character in view.</summary>
    public int Start { get; }

    /// <summary>The characters in view.</summary>
    public string Shown { get; }

    /// <summary>Local x of the first character's left edge.</summary>
    public float Left { get; }

    /// <summary>Local y (y up) of the top of the line.</summary>
    public float LineTop { get; }

    public float LineBottom { get; }

    /// <summary>The width of the text's rectangle the view was built for.</summary>
    public float Width { get; }

    /// <summary>Lays the line out in the text and leaves the text showing the part in view.</summary>
    public static FieldView Build(Text text, string display, int caret, int previousStart)
    {
        var width = text.Transform.Rect.Width;
        text.Value = display;
        var all = new float[display.Length + 1];
        var origin = text.GetCaretRect(0).X;
        for (var i = 1; i <= display.Length; i++)
            all[i] = text.GetCaretRect(i).X - origin;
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
        var shown = start == 0 && end == display.Length ? display : display[start..end];
        text.Value = shown;
        var first = text.GetCaretRect(0);
        var offsets = new float[shown.Length + 1];
        for (var i = 1; i <= shown.Length; i++)
            offsets[i] = text.GetCaretRect(i).X - first.X;
        return new FieldView(start, shown, offsets, first.X, first.YMax, first.YMin, width);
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
}
