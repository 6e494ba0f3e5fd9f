using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>
/// Text drawn in a UI rectangle: wrapped to its width at spaces (and inside words too long for a
/// line) or left to run past it, explicit newlines, nine alignments, optionally shrunk to fit
/// (<see cref="BestFit"/>: the largest whole size from <see cref="FontSize"/> down to
/// <see cref="MinSize"/> at which it fits), with a fallback font for letters the chosen font lacks.
/// Sizes are canvas pixels. The layout is kept until the text, its font, size or rectangle change.
/// <see cref="Shadow"/> and <see cref="Outline"/> components on the same object draw under it.
/// </summary>
public class Text : Graphic, IEffectTarget, ILayoutElement
{
    private TextLayout? layout;
    private string? layoutValue;
    private FontSet layoutFonts;
    private float layoutSize, layoutMin, layoutSpacing, layoutW, layoutH;
    private bool layoutBestFit, layoutWrap, layoutBalance;
    private Text? layoutOwner;

    // Layouts ask for the width on one line and for the height at a width in turn: one slot each.
    private Measured unwrapped, wrapped;

    private string? fontsFor;
    private FontStyle fontsStyle;
    private FontSet fonts;
    private bool fontsResolved;

    public string Value { get; set; } = "";

    /// <summary>A font resource name such as "Fonts/Amaranth-Bold"; the fallback font when null.</summary>
    public string? Font { get; set; }

    public float FontSize { get; set; } = 48;

    /// <summary>Bold thickens the letters of a face that is not bold itself.</summary>
    public FontStyle Style { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at the rectangle's width; when false, lines run past it (horizontal overflow).</summary>
    public bool Wrap { get; set; } = true;

    public bool BestFit { get; set; }

    /// <summary>Wrapped lines of even length, rather than full lines above a short last one.</summary>
    public bool Balance { get; set; }

    public float MinSize { get; set; } = 20;

    /// <summary>Baseline distance as a multiple of the font's own line height.</summary>
    public float LineSpacing { get; set; } = 1f;

    public Text()
    {
        Color = Color.FromHex("#4A2C14");
        RaycastTarget = false;
    }

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or the best-fit size.</summary>
    public float ResolvedFontSize => CurrentLayout().FontSize;

    /// <summary>The layout for the current content and rectangle (built when something changed).</summary>
    public TextLayout CurrentLayout()
    {
        var fs = Fonts();
        var rect = Transform.Rect;
        var value = Value ?? "";
        if (layout != null && ReferenceEquals(layoutOwner, this) && (ReferenceEquals(layoutValue, value) || layoutValue == value)
            && layoutFonts == fs && layoutSize == FontSize && layoutMin == MinSize && layoutSpacing == LineSpacing
            && layoutBestFit == BestFit && layoutWrap == Wrap && layoutBalance == Balance && layoutW == rect.Width && layoutH == rect.Height)
            return layout;
        layout = BestFit
            ? TextLayout.BuildBestFit(value, fs, (int)MathF.Round(MinSize), (int)MathF.Round(FontSize), rect.Width, rect.Height, Wrap, LineSpacing, Balance)
            : TextLayout.Build(value, fs, FontSize, WrapWidth(rect.Width), LineSpacing, Balance);
        layoutOwner = this;
        layoutValue = value;
        layoutFonts = fs;
        layoutSize = FontSize;
        layoutMin = MinSize;
        layoutSpacing = LineSpacing;
        layoutBestFit = BestFit;
        layoutWrap = Wrap;
        layoutBalance = Balance;
        layoutW = rect.Width;
        layoutH = rect.Height;
        return layout;
    }

    /// <summary>The width the text takes on one line per paragraph at <see cref="FontSize"/>.</summary>
    public float GetPreferredWidth() => Measure(float.PositiveInfinity).Width;

    /// <summary>The height the text takes at <see cref="FontSize"/> when it is given a width (wrapping when <see cref="Wrap"/> is set).</summary>
    public float GetPreferredHeight(float width) => Measure(WrapWidth(width)).Height;

    // A rectangle without width (not laid out yet) does not wrap: it would put every letter on a line of its own.
    private float WrapWidth(float width) => Wrap && width > 0 ? width : float.PositiveInfinity;

    /// <summary>The best-fit size between two sizes for the text in its current rectangle (for matching the sizes of several texts).</summary>
    public int FindBestFitSize(int minSize, int maxSize)
    {
        var rect = Transform.Rect;
        return TextLayout.BestFitSize(Value ?? "", Fonts(), minSize, maxSize, rect.Width, rect.Height, Wrap, LineSpacing);
    }

    public int LineCount => CurrentLayout().Lines.Count;

    /// <summary>
    /// Where the character boundaries of a line of text fall when drawn in this text's fonts at
    /// its size: entry i is the x (from the line's start) of the caret before character i, and the
    /// last entry the line's width. For a text field, which shows its own window of its content.
    /// </summary>
    public float[] GetCaretOffsets(string line)
    {
        var size = BestFit ? ResolvedFontSize : FontSize;
        var l = TextLayout.Build(line ?? "", Fonts(), size, float.PositiveInfinity, LineSpacing);
        var result = new float[l.Text.Length + 1];
        for (var i = 0; i <= l.Text.Length; i++)
            result[i] = l.CaretX(i);
        return result;
    }

    /// <summary>The caret before character <paramref name="index"/>: a zero-width rectangle one line high, in local space (y up).</summary>
    public Rect GetCaretRect(int index)
    {
        var l = CurrentLayout();
        var line = l.LineOfIndex(index);
        var origin = LineOrigin(l, line);
        var x = origin.X + l.CaretX(index);
        var top = origin.Y - l.Ascent;
        return new Rect(x, -(top + l.Ascent + l.Descent), 0, l.Ascent + l.Descent);
    }

    /// <summary>The line (0 first) that holds the caret before character <paramref name="index"/>.</summary>
    public int GetLineOfIndex(int index) => CurrentLayout().LineOfIndex(index);

    /// <summary>The caret index nearest to a local point (y up): the line under it, then the nearest character boundary.</summary>
    public int GetIndexAt(Vector2 localPoint)
    {
        var l = CurrentLayout();
        if (l.Lines.Count == 0)
            return 0;
        var first = LineOrigin(l, 0);
        var y = -localPoint.Y;
        var line = l.LineAdvance <= 0 ? 0 : (int)MathF.Floor((y - (first.Y - l.Ascent)) / l.LineAdvance);
        line = Math.Clamp(line, 0, l.Lines.Count - 1);
        return l.IndexAt(line, localPoint.X - LineOrigin(l, line).X);
    }

    /// <summary>Adds the rectangles (local space, y up) that cover characters [start, end), one a line.</summary>
    public void GetSelectionRects(int start, int end, List<Rect> into)
    {
        if (end < start)
            (start, end) = (end, start);
        var l = CurrentLayout();
        for (var i = 0; i < l.Lines.Count; i++)
        {
            var line = l.Lines[i];
            var a = Math.Max(start, line.Start);
            var b = Math.Min(end, line.End);
            // A selection that runs on past the line's end also covers its line break.
            var crossesEnd = start <= line.End && end > line.End;
            if (b < a || (a == b && !crossesEnd))
                continue;
            var origin = LineOrigin(l, i);
            var x0 = origin.X + l.CaretX(a);
            var x1 = origin.X + l.CaretX(b) + (crossesEnd ? l.FontSize * 0.25f : 0);
            var top = origin.Y - l.Ascent;
            into.Add(new Rect(x0, -(top + l.Ascent + l.Descent), x1 - x0, l.Ascent + l.Descent));
        }
    }

    // The start of a line's baseline in drawing coordinates (y down).
    private Vector2 LineOrigin(TextLayout l, int line) => LineOrigin(l, line, BoxOrigin(l));

    private Vector2 BoxOrigin(TextLayout l) => l.Origin(DrawContext.ToSk(Transform.Rect), (int)Alignment % 3, (int)Alignment / 3);

    private Vector2 LineOrigin(TextLayout l, int line, Vector2 box) => l.Lines.Count == 0
        ? new Vector2(box.X, box.Y + l.Ascent)
        : new Vector2(box.X + l.LineOffset(line, (int)Alignment % 3), box.Y + l.Lines[line].Baseline);

    private TextLayout Measure(float width)
    {
        var fs = Fonts();
        var value = Value ?? "";
        ref var slot = ref float.IsPositiveInfinity(width) ? ref unwrapped : ref wrapped;
        if (slot.Layout is { } hit && ReferenceEquals(slot.Owner, this) && hit.Text == value && slot.Size == FontSize && slot.Width == width && slot.Fonts == fs && slot.Spacing == LineSpacing)
            return hit;
        var layout = TextLayout.Build(value, fs, FontSize, width, LineSpacing);
        slot = new Measured(layout, this, width, FontSize, LineSpacing, fs);
        return layout;
    }

    private readonly record struct Measured(TextLayout? Layout, Text? Owner, float Width, float Size, float Spacing, FontSet Fonts);

    private FontSet Fonts()
    {
        if (fontsResolved && ReferenceEquals(fontsFor, Font) && fontsStyle == Style)
            return fonts;
        var bold = Style == FontStyle.Bold;
        var fallback = FontLoader.Fallback(bold);
        fonts = new FontSet(FontLoader.Load(Font) ?? fallback, fallback, bold);
        fontsFor = Font;
        fontsStyle = Style;
        fontsResolved = true;
        return fonts;
    }

    protected internal override void OnDraw(DrawContext ctx)
    {
        if (ctx.Alpha * Color.A <= 0 || string.IsNullOrEmpty(Value))
            return;
        var l = CurrentLayout();
        GraphicEffect.DrawEffects(this, ctx);
        var paint = DrawScratch.Paint;
        paint.Color = DrawContext.ToSk(Color, ctx.Alpha);
        DrawGlyphs(ctx.Canvas, l, paint, Vector2.Zero);
    }

    private void DrawGlyphs(SKCanvas canvas, TextLayout l, SKPaint paint, Vector2 offset)
    {
        var box = BoxOrigin(l);
        for (var i = 0; i < l.Lines.Count; i++)
        {
            if (l.LineBlob(i) is not { } blob)
                continue;
            var o = LineOrigin(l, i, box);
            canvas.DrawText(blob, o.X + offset.X, o.Y + offset.Y, paint);
        }
    }

    void IEffectTarget.DrawShadow(DrawContext ctx, Vector2 offset, SKColor color, float blur)
    {
        var l = CurrentLayout();
        var paint = DrawScratch.EffectPaint;
        paint.Color = color;
        paint.MaskFilter = GraphicEffect.MaskBlur(blur);
        // The shadow of outlined text is the shadow of the outline.
        if (GraphicEffect.FindOutline(this, out var outline) && outline.Distance > 0)
        {
            paint.Style = SKPaintStyle.StrokeAndFill;
            paint.StrokeWidth = outline.Distance * 2;
            paint.StrokeJoin = SKStrokeJoin.Round;
        }
        DrawGlyphs(ctx.Canvas, l, paint, offset);
    }

    void IEffectTarget.DrawOutline(DrawContext ctx, float distance, SKColor color)
    {
        var l = CurrentLayout();
        var paint = DrawScratch.EffectPaint;
        paint.Color = color;
        paint.Style = SKPaintStyle.StrokeAndFill;
        paint.StrokeWidth = distance * 2;
        paint.StrokeJoin = SKStrokeJoin.Round;
        DrawGlyphs(ctx.Canvas, l, paint, Vector2.Zero);
    }
}
