using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>
/// How a drawn shape looks: lit from above with a vertical gradient, a darker rim, a gloss on its
/// upper part, an optional lip (a darker band it stands on, as buttons have) and a soft shadow.
/// Lengths are in the drawing units of the shape.
/// </summary>
public sealed record ShapeStyle
{
    public Color Top { get; init; } = Color.FromHex("#FFE28A");

    public Color Bottom { get; init; } = Color.FromHex("#F2A52B");

    public Color Rim { get; init; } = Color.FromHex("#9A5B10");

    public float RimWidth { get; init; } = 4;

    /// <summary>Alpha of the white gloss on the upper part; 0 for none.</summary>
    public float Highlight { get; init; } = 0.45f;

    /// <summary>Height of the lip below the face; 0 for none.</summary>
    public float Lip { get; init; }

    public Color ShadowColor { get; init; } = new(0.23f, 0.13f, 0.03f, 0.35f);

    /// <summary>Shadow offset, y up (negative y drops it below).</summary>
    public Vector2 ShadowOffset { get; init; } = new(0, -6);

    public float ShadowBlur { get; init; } = 8;

    public static readonly ShapeStyle Gold = new();

    public static readonly ShapeStyle Parchment = new() { Top = Color.FromHex("#FFFBF0"), Bottom = Color.FromHex("#F3E2BE"), Rim = Color.FromHex("#C29A5E"), Highlight = 0.3f };

    public static readonly ShapeStyle Wood = new() { Top = Color.FromHex("#D99A5B"), Bottom = Color.FromHex("#A86B32"), Rim = Color.FromHex("#6B3F1D"), Highlight = 0.25f };

    public static readonly ShapeStyle Green = new() { Top = Color.FromHex("#7ED36A"), Bottom = Color.FromHex("#4A9E36"), Rim = Color.FromHex("#2F6B22"), Lip = 10 };

    public static readonly ShapeStyle Blue = new() { Top = Color.FromHex("#6CC3EA"), Bottom = Color.FromHex("#2E8BBF"), Rim = Color.FromHex("#1D5E85"), Lip = 10 };

    public static readonly ShapeStyle Red = new() { Top = Color.FromHex("#F07A57"), Bottom = Color.FromHex("#C9431F"), Rim = Color.FromHex("#8A2A10"), Lip = 10 };

    /// <summary>How far the shadow reaches beyond the shape.</summary>
    public float ShadowReach => ShadowColor.A <= 0 ? 0 : ShadowBlur + MathF.Max(MathF.Abs(ShadowOffset.X), MathF.Abs(ShadowOffset.Y));
}

/// <summary>
/// Polished shapes drawn in code where no art fits: rounded rectangles and circles in a
/// <see cref="ShapeStyle"/>, and a thick round-capped line. Drawing them directly makes gradient
/// shaders each time; for something drawn every frame, make a sprite of it once
/// (<see cref="RoundRectSprite"/>, <see cref="CircleSprite"/>), which rasterises per size and
/// slices without stretching its corners.
/// </summary>
public static class Shapes
{
    /// <summary>Draws a rounded rectangle (drawing coordinates, y down).</summary>
    public static void RoundRect(SKCanvas canvas, SKRect rect, float radius, ShapeStyle style) =>
        Draw(canvas, rect, radius, style, circle: false);

    /// <summary>Draws a circle (drawing coordinates, y down).</summary>
    public static void Circle(SKCanvas canvas, SKPoint centre, float radius, ShapeStyle style) =>
        Draw(canvas, new SKRect(centre.X - radius, centre.Y - radius, centre.X + radius, centre.Y + radius), radius, style, circle: true);

    /// <summary>Draws a thick line through points with round caps and joins.</summary>
    public static void ThickLine(SKCanvas canvas, ReadOnlySpan<SKPoint> points, float width, Color color)
    {
        if (points.Length == 0)
            return;
        var paint = DrawScratch.EffectPaint;
        paint.Color = DrawContext.ToSk(color);
        if (points.Length == 1)
        {
            canvas.DrawCircle(points[0], width / 2, paint);
            return;
        }
        paint.Style = SKPaintStyle.Stroke;
        paint.StrokeWidth = width;
        paint.StrokeCap = SKStrokeCap.Round;
        paint.StrokeJoin = SKStrokeJoin.Round;
        for (var i = 1; i < points.Length; i++)
            canvas.DrawLine(points[i - 1], points[i], paint);
    }

    /// <summary>
    /// A sprite of a rounded rectangle of a natural size, with room around it for its shadow and
    /// borders that keep the corners (rim and shadow included) when sliced.
    /// </summary>
    public static Sprite RoundRectSprite(string name, float width, float height, float radius, ShapeStyle style)
    {
        var m = MathF.Ceiling(style.ShadowReach);
        var size = new Vector2(width + 2 * m, height + 2 * m);
        var b = MathF.Min(radius + style.RimWidth + m + style.Lip, MathF.Min(size.X, size.Y) / 2);
        return new Sprite(name, size, (w, h) => Rasterise(w, h, size, c => RoundRect(c, new SKRect(m, m, m + width, m + height), radius, style)), new Vector4(b, b, b, b));
    }

    /// <summary>A sprite of a circle of a diameter, with room around it for its shadow.</summary>
    public static Sprite CircleSprite(string name, float diameter, ShapeStyle style)
    {
        var m = MathF.Ceiling(style.ShadowReach);
        var size = new Vector2(diameter + 2 * m, diameter + 2 * m);
        return new Sprite(name, size, (w, h) => Rasterise(w, h, size, c => Circle(c, new SKPoint(m + diameter / 2, m + diameter / 2), diameter / 2, style)));
    }

    private static SKImage? Rasterise(int w, int h, Vector2 size, Action<SKCanvas> draw)
    {
        using var surface = SKSurface.Create(new SKImageInfo(w, h, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null)
            return null;
        surface.Canvas.Clear(SKColors.Transparent);
        surface.Canvas.Scale(w / size.X, h / size.Y);
        draw(surface.Canvas);
        return surface.Snapshot();
    }

    private static void Draw(SKCanvas canvas, SKRect rect, float radius, ShapeStyle s, bool circle)
    {
        radius = MathF.Min(radius, MathF.Min(rect.Width, rect.Height) / 2);
        using var paint = new SKPaint { IsAntialias = true };
        var face = s.Lip > 0 ? new SKRect(rect.Left, rect.Top, rect.Right, rect.Bottom - s.Lip) : rect;

        if (s.ShadowColor.A > 0)
        {
            paint.Color = DrawContext.ToSk(s.ShadowColor);
            using var blur = s.ShadowBlur > 0 ? SKMaskFilter.CreateBlur(SKBlurStyle.Normal, s.ShadowBlur / 2) : null;
            paint.MaskFilter = blur;
            var r = rect;
            r.Offset(s.ShadowOffset.X, -s.ShadowOffset.Y);
            Fill(canvas, r, radius, circle, paint);
            paint.MaskFilter = null;
        }
        if (s.Lip > 0)
        {
            // The lip: the rim colour under the face, seen as a darker band below it.
            paint.Color = DrawContext.ToSk(s.Rim);
            Fill(canvas, rect, radius, circle, paint);
        }
        using (var shader = SKShader.CreateLinearGradient(new SKPoint(0, face.Top), new SKPoint(0, face.Bottom), [DrawContext.ToSk(s.Top), DrawContext.ToSk(s.Bottom)], SKShaderTileMode.Clamp))
        {
            paint.Color = SKColors.White;
            paint.Shader = shader;
            Fill(canvas, face, radius, circle, paint);
            paint.Shader = null;
        }
        if (s.Highlight > 0)
        {
            // A gloss over the upper part, fading out towards the middle.
            var inset = s.RimWidth * 1.6f;
            var gloss = new SKRect(face.Left + inset, face.Top + inset, face.Right - inset, face.Top + face.Height * 0.5f);
            if (gloss.Width > 0 && gloss.Height > 0)
            {
                using var shader = SKShader.CreateLinearGradient(new SKPoint(0, gloss.Top), new SKPoint(0, gloss.Bottom),
                    [new SKColor(255, 255, 255, (byte)(Math.Clamp(s.Highlight, 0, 1) * 255)), new SKColor(255, 255, 255, 0)], SKShaderTileMode.Clamp);
                paint.Shader = shader;
                var gr = MathF.Max(0, radius - inset);
                if (circle)
                    canvas.DrawOval(new SKRect(gloss.Left + gloss.Width * 0.12f, gloss.Top, gloss.Right - gloss.Width * 0.12f, gloss.Bottom), paint);
                else
                    canvas.DrawRoundRect(gloss, gr, MathF.Min(gr, gloss.Height / 2), paint);
                paint.Shader = null;
            }
        }
        if (s.RimWidth > 0)
        {
            paint.Style = SKPaintStyle.Stroke;
            paint.StrokeWidth = s.RimWidth;
            paint.Color = DrawContext.ToSk(s.Rim);
            var half = s.RimWidth / 2;
            var rr = new SKRect(face.Left + half, face.Top + half, face.Right - half, face.Bottom - half);
            Fill(canvas, rr, MathF.Max(0, radius - half), circle, paint);
            paint.Style = SKPaintStyle.Fill;
        }
    }

    private static void Fill(SKCanvas canvas, SKRect r, float radius, bool circle, SKPaint paint)
    {
        if (circle)
            canvas.DrawOval(r, paint);
        else
            canvas.DrawRoundRect(r, radius, radius, paint);
    }
}
