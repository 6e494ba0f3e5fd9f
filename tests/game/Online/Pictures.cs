using SkiaSharp;

namespace Brindlemoss.Game.Tests.Online;

internal static class Pictures
{
    /// <summary>A small PNG of one colour.</summary>
    public static byte[] Png(int width, int height)
    {
        using var bitmap = new SKBitmap(width, height);
        bitmap.Erase(new SKColor(0xF2, 0xA5, 0x2B));
        using var image = SKImage.FromBitmap(bitmap);
        return image.Encode(SKEncodedImageFormat.Png, 100).ToArray();
    }
}
