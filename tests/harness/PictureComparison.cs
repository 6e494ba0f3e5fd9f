using SkiaSharp;

namespace Brindlemoss.Harness;

/// <summary>How two pictures of the same size differ.</summary>
public sealed record PictureDifference(int Width, int Height, int DifferentPixels, int LargestChannelDifference)
{
    public double DifferentFraction => Width * Height == 0 ? 0 : (double)DifferentPixels / (Width * Height);
}

/// <summary>Compares pictures pixel by pixel, allowing for the small differences between a GPU and the raster drawer.</summary>
public static class PictureComparison
{
    /// <summary>Counts the pixels where any channel differs by more than the tolerance (0 to 255).</summary>
    public static PictureDifference Compare(SKBitmap a, SKBitmap b, int tolerance)
    {
        if (a.Width != b.Width || a.Height != b.Height)
            throw new ArgumentException($"The pictures differ in size: {a.Width}x{a.Height} and {b.Width}x{b.Height}.");
        using var ca = Normalise(a);
        using var cb = Normalise(b);
        var pa = ca.GetPixelSpan();
        var pb = cb.GetPixelSpan();
        int different = 0, largest = 0;
        for (var i = 0; i < pa.Length; i += 4)
        {
            var worst = 0;
            for (var c = 0; c < 4; c++)
                worst = Math.Max(worst, Math.Abs(pa[i + c] - pb[i + c]));
            largest = Math.Max(largest, worst);
            if (worst > tolerance)
                different++;
        }
        return new PictureDifference(a.Width, a.Height, different, largest);
    }

    public static PictureDifference Compare(string pathA, string pathB, int tolerance)
    {
        using var a = Load(pathA);
        using var b = Load(pathB);
        return Compare(a, b, tolerance);
    }

    public static SKBitmap Load(string path) => SKBitmap.Decode(path) ?? throw new IOException($"{path} is not a picture.");

    private static SKBitmap Normalise(SKBitmap source)
    {
        var copy = new SKBitmap(new SKImageInfo(source.Width, source.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        source.CopyTo(copy, SKColorType.Rgba8888);
        return copy;
    }
}
