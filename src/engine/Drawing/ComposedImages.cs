using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>What a composed picture shows: a sprite drawn one way into a rectangle of whole surface pixels.</summary>
internal readonly record struct ComposeKey(Sprite Sprite, UI.ImageType Type, int Width, int Height, float BorderScale, bool FillCenter);

/// <summary>
/// Sprites drawn at the exact surface size they show (sliced, tiled or plain), kept so that a
/// steady picture costs one pixel-aligned copy a frame instead of scaled, filtered draws. Shared
/// by every image of the process with the same sprite and size; the oldest pictures go first
/// when the cache passes its budget.
/// </summary>
internal static class ComposedImages
{
    private const long BudgetBytes = 64L * 1024 * 1024;
    private const int MaxSide = 2048;

    private static readonly Dictionary<ComposeKey, (SKImage? Image, long Stamp)> Cache = [];

    // Textures the cache has let go of. A texture must be freed on the thread that draws on the GPU, never by the
    // collector's finalizer thread, so they wait here until that thread next asks for a picture.
    private static readonly List<SKImage> Retired = [];
    private static readonly Lock Gate = new();
    private static long bytes;
    private static long clock;

    /// <summary>
    /// The device rectangle (whole pixels) that a local rectangle covers, when the canvas's matrix
    /// only scales and moves (no turn, no mirror); false otherwise.
    /// </summary>
    public static bool DeviceRect(SKCanvas canvas, SKRect rect, out SKRectI device)
    {
        var m = canvas.TotalMatrix;
        device = default;
        if (m.SkewX != 0 || m.SkewY != 0 || m.ScaleX <= 0 || m.ScaleY <= 0 || m.Persp0 != 0 || m.Persp1 != 0)
            return false;
        var r = m.MapRect(rect);
        var left = (int)MathF.Round(r.Left);
        var top = (int)MathF.Round(r.Top);
        var w = (int)MathF.Round(r.Right) - left;
        var h = (int)MathF.Round(r.Bottom) - top;
        if (w < 1 || h < 1 || w > MaxSide || h > MaxSide)
            return false;
        device = SKRectI.Create(left, top, w, h);
        return true;
    }

    /// <summary>The composed picture for a key, drawn now when it is missing.</summary>
    public static SKImage? Get(in ComposeKey key)
    {
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var hit))
            {
                Cache[key] = (hit.Image, ++clock);
                return hit.Image;
            }
        }
        if (DrawPrefetch.Want(key))
            return null;
        var image = Compose(key);
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var raced))
                return raced.Image;
            Cache[key] = (image, ++clock);
            bytes += (long)key.Width * key.Height * 4;
            if (bytes > BudgetBytes)
                Evict();
        }
        return image;
    }

    /// <summary>
    /// The picture to copy onto a canvas. On a GPU canvas a picture in memory becomes a texture the first time, and the
    /// cache then keeps the texture alone: otherwise every picture would be held twice, in memory and as its texture.
    /// A canvas in memory cannot copy a texture; null then, and the image is drawn directly.
    /// </summary>
    public static SKImage? ForCanvas(in ComposeKey key, SKImage image, SKCanvas canvas)
    {
        var gpu = canvas.Context as GRContext;
        if (gpu != null)
            FreeRetired(image);
        if (image.IsTextureBacked)
            return gpu != null ? image : null;
        if (gpu == null || image.ToTextureImage(gpu) is not { } texture)
            return image;
        lock (Gate)
        {
            if (Cache.TryGetValue(key, out var entry) && ReferenceEquals(entry.Image, image))
            {
                // The picture in memory is left to the collector: a frame on another thread may still hold it.
                Cache[key] = (texture, entry.Stamp);
                return texture;
            }
        }
        texture.Dispose();
        return image;
    }

    // The picture about to be drawn may have been let go of a moment ago; it is freed at the next call instead.
    private static void FreeRetired(SKImage inHand)
    {
        List<SKImage> free;
        lock (Gate)
        {
            if (Retired.Count == 0)
                return;
            free = [.. Retired];
            Retired.Clear();
            if (free.Remove(inHand))
                Retired.Add(inHand);
        }
        foreach (var texture in free)
            texture.Dispose();
    }

    // Drops the older half. Pictures in memory are left to the collector, since a frame on another thread may still
    // hold one; textures wait for the GPU's thread.
    private static void Evict()
    {
        var stamps = new List<long>(Cache.Count);
        foreach (var e in Cache.Values)
            stamps.Add(e.Stamp);
        stamps.Sort();
        var cut = stamps[stamps.Count / 2];
        var drop = new List<ComposeKey>();
        foreach (var (k, v) in Cache)
        {
            if (v.Stamp <= cut)
                drop.Add(k);
        }
        foreach (var k in drop)
        {
            if (Cache.Remove(k, out var gone) && gone.Image is { IsTextureBacked: true } texture)
                Retired.Add(texture);
            bytes -= (long)k.Width * k.Height * 4;
        }
    }

    private static SKImage? Compose(in ComposeKey key)
    {
        using var surface = SKSurface.Create(new SKImageInfo(key.Width, key.Height, SKImageInfo.PlatformColorType, SKAlphaType.Premul));
        if (surface == null)
            return null;
        var canvas = surface.Canvas;
        canvas.Clear(SKColors.Transparent);
        using var paint = new SKPaint { IsAntialias = true };
        var rect = new SKRect(0, 0, key.Width, key.Height);
        // One drawing unit is one pixel here; the border scale is kept in pixels per canvas pixel by the caller.
        switch (key.Type)
        {
            case UI.ImageType.Sliced:
                SpriteDrawing.DrawSliced(canvas, key.Sprite, rect, 1, key.BorderScale, paint, key.FillCenter, exact: true);
                break;
            case UI.ImageType.Tiled:
                SpriteDrawing.DrawTiled(canvas, key.Sprite, rect, 1, key.BorderScale, paint, exact: true);
                break;
            default:
                SpriteDrawing.DrawSimple(canvas, key.Sprite, rect, 1, paint, exact: true);
                break;
        }
        // A picture without a see-through pixel (a sky, a wall) is marked opaque: it is then copied, not blended.
        using var pixels = surface.PeekPixels();
        if (pixels != null && IsOpaque(pixels))
            return SKImage.FromPixelCopy(pixels.Info.WithAlphaType(SKAlphaType.Opaque), pixels.GetPixels(), pixels.RowBytes);
        return surface.Snapshot();
    }

    private static unsafe bool IsOpaque(SKPixmap pixels)
    {
        var start = (byte*)pixels.GetPixels();
        for (var y = 0; y < pixels.Height; y++)
        {
            var row = new ReadOnlySpan<uint>(start + (long)y * pixels.RowBytes, pixels.Width);
            foreach (var pixel in row)
            {
                // Alpha is the top byte of a pixel in both 32-bit layouts.
                if (pixel < 0xFF000000)
                    return false;
            }
        }
        return true;
    }
}
