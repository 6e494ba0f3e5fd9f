using SkiaSharp;

// A path rewound and refilled each frame allocates nothing; the path builder would make a new path each time.
#pragma warning disable CS0618

namespace Brindlemoss.Engine;

/// <summary>
/// Paints, paths and fonts reused by every drawing on a thread, so that a frame allocates no
/// native objects. Each getter hands out the object reset to its defaults; a caller uses it
/// only until it returns.
/// </summary>
internal static class DrawScratch
{
    [ThreadStatic]
    private static SKPaint? paint;

    [ThreadStatic]
    private static SKPaint? effectPaint;

    [ThreadStatic]
    private static SKPath? path;

    [ThreadStatic]
    private static SKFont? font;

    /// <summary>For pictures drawn pixel for pixel.</summary>
    public static readonly SKSamplingOptions Exact = new(SKFilterMode.Nearest, SKMipmapMode.None);

    public static readonly SKSamplingOptions Smooth = new(SKFilterMode.Linear, SKMipmapMode.None);

    public static readonly SKSamplingOptions SmoothMipmapped = new(SKFilterMode.Linear, SKMipmapMode.Linear);

    public static SKPaint Paint => Reset(paint ??= new SKPaint());

    /// <summary>A second paint for drawing an effect while <see cref="Paint"/> is in use.</summary>
    public static SKPaint EffectPaint => Reset(effectPaint ??= new SKPaint());

    public static SKPath Path
    {
        get
        {
            path ??= new SKPath();
            path.Rewind();
            return path;
        }
    }

    public static SKFont Font => font ??= new SKFont { Subpixel = true, Edging = SKFontEdging.Antialias, Hinting = SKFontHinting.None };

    private static SKPaint Reset(SKPaint p)
    {
        p.Reset();
        p.IsAntialias = true;
        return p;
    }

    /// <summary>Sampling for an image drawn at a scale: mipmaps only help when a raster picture shrinks a lot.</summary>
    public static SKSamplingOptions SamplingFor(bool shrinksALot) => shrinksALot ? SmoothMipmapped : Smooth;
}

/// <summary>Colour filters that tint (multiply) by a colour, shared by all drawings.</summary>
internal static class TintFilters
{
    private const int MaxEntries = 512;
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<uint, SKColorFilter> Modulate = new();
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<uint, SKColorFilter> Silhouette = new();

    /// <summary>Multiplies each pixel by the colour; null when the colour is white (nothing to multiply).</summary>
    public static SKColorFilter? Multiply(SKColor c) =>
        c.Red == 255 && c.Green == 255 && c.Blue == 255 ? null : Get(Modulate, c.WithAlpha(255), SKBlendMode.Modulate);

    /// <summary>Paints every pixel in the colour, keeping the picture's coverage (for outlines and shadows).</summary>
    public static SKColorFilter Flat(SKColor c) => Get(Silhouette, c.WithAlpha(255), SKBlendMode.SrcIn);

    private static SKColorFilter Get(System.Collections.Concurrent.ConcurrentDictionary<uint, SKColorFilter> map, SKColor c, SKBlendMode mode)
    {
        var key = (uint)c;
        if (map.TryGetValue(key, out var f))
            return f;
        // Animated colours would grow the table without end; dropped filters are left to the collector.
        if (map.Count > MaxEntries)
            map.Clear();
        return map.GetOrAdd(key, _ => SKColorFilter.CreateBlendMode(c, mode));
    }
}
