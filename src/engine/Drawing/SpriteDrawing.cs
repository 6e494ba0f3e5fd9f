using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>Draws a sprite into a rectangle as an image asks: plain, sliced, filled or tiled.</summary>
internal static class SpriteDrawing
{
    public static void Draw(DrawContext ctx, Sprite sprite, SKRect rect, UI.Image image, SKPaint paint)
    {
        var px = ctx.PixelScale;
        var img = sprite.GetImage(rect.Width * px, rect.Height * px);
        if (img == null)
            return;
        using var filter = new SKColorFilter[] { SKColorFilter.CreateBlendMode(paint.Color, SKBlendMode.Modulate) }[0];
        paint.ColorFilter = filter;
        ctx.Canvas.DrawImage(img, rect, new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), paint);
    }
}
