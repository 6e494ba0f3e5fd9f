using SkiaSharp;

namespace Brindlemoss.Desktop;

/// <summary>
/// A first draw through the GPU context that the screen never shows: pictures at each sampling the game draws
/// with, a rounded panel and a line of text. It makes the driver compile its programs and start its threads, which
/// the first real frame would otherwise wait for.
/// </summary>
internal static class GpuWarmUp
{
    public static void Draw(GRContext gpu)
    {
        using var surface = SKSurface.Create(gpu, true, new SKImageInfo(128, 128, SKColorType.Rgba8888, SKAlphaType.Premul), 0, GRSurfaceOrigin.BottomLeft);
        if (surface == null)
            return;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using (var pixels = new SKBitmap(new SKImageInfo(16, 16, SKImageInfo.PlatformColorType, SKAlphaType.Premul)))
        {
            pixels.Erase(new SKColor(200, 120, 60, 160));
            using var image = SKImage.FromBitmap(pixels);
            using var faded = new SKPaint { Color = new SKColor(255, 255, 255, 200) };
            canvas.DrawImage(image, new SKRect(0, 0, 40, 40), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None), faded);
            canvas.DrawImage(image, new SKRect(0, 0, 30, 70), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.Linear), faded);
            canvas.DrawImage(image, new SKRect(60, 0, 76, 16), new SKSamplingOptions(SKFilterMode.Nearest, SKMipmapMode.None), faded);
        }
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.SaddleBrown };
        canvas.DrawRoundRect(new SKRect(10, 50, 110, 90), 8, 8, paint);
        using var font = new SKFont(SKTypeface.Default, 24);
        canvas.DrawText("Aa 12", 8, 120, SKTextAlign.Left, font, paint);
        canvas.Flush();
        gpu.Flush(submit: true, synchronous: true);
    }
}
