using System.Collections.Concurrent;
using Brindlemoss.Engine;
using Brindlemoss.Engine.UI;
using SkiaSharp;

namespace Brindlemoss.Platform.SystemUi;

/// <summary>
/// Text of the system layer: the machine's plain sans-serif face, not the game's fonts, wrapped at
/// word boundaries to the rectangle's width and placed by <see cref="Text.Alignment"/>.
/// </summary>
public sealed class SystemText : Text
{
    private static readonly ConcurrentDictionary<bool, SKTypeface> Faces = new();

    public SystemText()
    {
        Color = SystemStyle.Ink;
        FontSize = SystemStyle.BodySize;
    }

    /// <summary>Line height as a multiple of the font size.</summary>
    public const float LineFactor = 1.28f;

    // The first of these the machine has; families that are not installed come back as some other face.
    private static readonly string[] Families = ["Segoe UI", "Helvetica Neue", "Noto Sans", "DejaVu Sans", "Liberation Sans", "Arial", "sans-serif"];

    public static SKTypeface Face(bool bold) => Faces.GetOrAdd(bold, static b =>
    {
        var style = b ? SKFontStyle.Bold : SKFontStyle.Normal;
        foreach (var family in Families)
        {
            if (SKFontManager.Default.MatchFamily(family, style) is { } face && face.FamilyName.Equals(family, StringComparison.OrdinalIgnoreCase))
                return face;
        }
        return SKTypeface.FromFamilyName(null, style) ?? SKTypeface.Default;
    });

    /// <summary>The lines a text breaks into at a width (explicit line breaks kept).</summary>
    public static List<string> BreakLines(string text, float size, bool bold, float width)
    {
        using var font = new SKFont(Face(bold), size);
        var lines = new List<string>();
        foreach (var paragraph in text.Replace("\r", "", StringComparison.Ordinal).Split('\n'))
        {
            var line = "";
            foreach (var word in paragraph.Split(' '))
            {
                var candidate = line.Length == 0 ? word : line + " " + word;
                if (line.Length > 0 && font.MeasureText(candidate) > width)
                {
                    lines.Add(line);
                    line = word;
                }
                else
                    line = candidate;
            }
            lines.Add(line);
        }
        return lines;
    }

    /// <summary>The height a text takes at a width.</summary>
    public static float Measure(string text, float size, bool bold, float width) =>
        BreakLines(text, size, bold, width).Count * size * LineFactor;

    protected override void OnDraw(DrawContext ctx)
    {
        if (string.IsNullOrEmpty(Value) || ctx.Alpha * Color.A <= 0)
            return;
        var bold = Style == FontStyle.Bold;
        var rect = DrawContext.ToSk(Transform.Rect);
        var lines = BreakLines(Value, FontSize, bold, Wrap ? rect.Width : float.PositiveInfinity);
        using var font = new SKFont(Face(bold), FontSize) { Subpixel = true, Edging = SKFontEdging.Antialias };
        using var paint = new SKPaint { Color = DrawContext.ToSk(Color, ctx.Alpha), IsAntialias = true };
        var lineHeight = FontSize * LineFactor;
        var total = lines.Count * lineHeight;
        var column = (int)Alignment % 3;
        var row = (int)Alignment / 3;
        var top = row switch
        {
            0 => rect.Top,
            1 => rect.MidY - total / 2,
            _ => rect.Bottom - total,
        };
        var (align, x) = column switch
        {
            0 => (SKTextAlign.Left, rect.Left),
            1 => (SKTextAlign.Center, rect.MidX),
            _ => (SKTextAlign.Right, rect.Right),
        };
        // The baseline sits where the font's ascent puts it inside each line box.
        var metrics = font.Metrics;
        var baseline = (lineHeight - (metrics.Descent - metrics.Ascent)) / 2 - metrics.Ascent;
        for (var i = 0; i < lines.Count; i++)
            ctx.Canvas.DrawText(lines[i], x, top + i * lineHeight + baseline, align, font, paint);
    }
}
