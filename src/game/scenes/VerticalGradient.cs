using Brindlemoss.Engine;
using SkiaSharp;

namespace Brindlemoss.Scenes;

/// <summary>Fills its rectangle with a colour that runs from the top edge to the bottom edge.</summary>
public sealed class VerticalGradient : Graphic
{
    private SKImage? cached;
    private (int Width, int Height, Color Top, Color Bottom) cachedKey;

    public Color Top { get; set; } = Color.White;

    public Color Bottom { get; set; } = Color.White;

    protected override void OnDraw(DrawContext ctx)
    {
        var rect = DrawContext.ToSk(Transform.Rect);
        var width = Math.Max(1, (int)MathF.Ceiling(rect.Width * ctx.PixelScale));
        var height = Math.Max(1, (int)MathF.Ceiling(rect.Height * ctx.PixelScale));
        using var paint = new SKPaint { Color = SKColors.White.WithAlpha((byte)(255 * Math.Clamp(ctx.Alpha, 0, 1))) };
        // Gradients are slow to fill on the raster drawer, and this one covers most of the
        // window: it is drawn once per size and then copied.
        ctx.Canvas.DrawImage(Picture(width, height), rect, SKSamplingOptions.Default, paint);
    }

    private SKImage Picture(int width, int height)
    {
        var key = (width, height, Top, Bottom);
        if (cached != null && cachedKey == key)
            return cached;
        cached?.Dispose();
        using var surface = SKSurface.Create(new SKImageInfo(width, height));
        using var shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, height), [DrawContext.ToSk(Top), DrawContext.ToSk(Bottom)], SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        surface.Canvas.DrawRect(0, 0, width, height, paint);
        cached = surface.Snapshot();
        cachedKey = key;
        return cached;
    }

    protected override void OnDestroy()
    {
        cached?.Dispose();
        cached = null;
    }
}
