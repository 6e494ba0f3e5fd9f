using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>
/// A picture to draw: a raster image, or vector art rasterised on demand at the size it is drawn
/// and cached per size. <see cref="Border"/> marks the corners that a sliced image keeps unstretched
/// (left, bottom, right, top, in the sprite's own pixels). Sprites are immutable and may be shared
/// by every application of the process and used from any thread.
/// </summary>
public sealed class Sprite
{
    // A vector sprite drawn at many sizes (a tween of its scale) would otherwise keep every size.
    private const int MaxCachedSizes = 24;

    private readonly Func<int, int, SKImage?>? rasterise;
    private readonly Dictionary<(int, int), SKImage?> cache = [];
    private readonly Queue<(int, int)> order = new();
    private readonly Lock gate = new();

    public Sprite(string name, SKImage image, Vector4 border = default)
    {
        Name = name;
        Image = image;
        Size = new Vector2(image.Width, image.Height);
        Border = border;
    }

    /// <summary>A vector sprite of a natural size; <paramref name="rasterise"/> draws it at a pixel size.</summary>
    public Sprite(string name, Vector2 size, Func<int, int, SKImage?> rasterise, Vector4 border = default)
    {
        Name = name;
        Size = size;
        this.rasterise = rasterise;
        Border = border;
    }

    public string Name { get; }

    /// <summary>The natural size in sprite pixels.</summary>
    public Vector2 Size { get; }

    /// <summary>Left, bottom, right, top insets that slicing keeps unstretched.</summary>
    public Vector4 Border { get; }

    /// <summary>True when some border is set, so that slicing has corners to keep.</summary>
    public bool HasBorder => Border != Vector4.Zero;

    /// <summary>Sprite pixels per world unit when drawn by a sprite renderer.</summary>
    public float PixelsPerUnit { get; init; } = EngineInfo.PixelsPerUnit;

    public SKImage? Image { get; }

    public bool IsVector => rasterise != null;

    /// <summary>The picture for drawing at about the given pixel size (vector art is rasterised at that size, in steps).</summary>
    public SKImage? GetImage(float pixelWidth, float pixelHeight)
    {
        if (Image != null)
            return Image;
        var w = Quantise(pixelWidth);
        var h = Quantise(pixelHeight);
        lock (gate)
        {
            if (!cache.TryGetValue((w, h), out var img))
            {
                if (DrawPrefetch.Want(this, pixelWidth, pixelHeight))
                    return null;
                img = rasterise!(w, h);
                if (order.Count >= MaxCachedSizes)
                    cache.Remove(order.Dequeue());
                cache[(w, h)] = img;
                order.Enqueue((w, h));
            }
            return img;
        }
    }

    /// <summary>Vector art rasterised at exactly a pixel size, not cached (the caller owns the picture); null for a raster sprite.</summary>
    internal SKImage? RasteriseExact(int pixelWidth, int pixelHeight) =>
        rasterise == null ? null : rasterise(Math.Clamp(pixelWidth, 1, 4096), Math.Clamp(pixelHeight, 1, 4096));

    /// <summary>The number of rasterised sizes kept; for tests and diagnostics.</summary>
    public int CachedSizeCount
    {
        get
        {
            lock (gate)
                return cache.Count;
        }
    }

    // Rasterise at sizes rounded up to steps of about 12 %, so small size changes reuse a picture.
    internal static int Quantise(float v)
    {
        var x = Math.Clamp(v, 1, 4096);
        var step = MathF.Pow(1.125f, MathF.Ceiling(MathF.Log(x) / MathF.Log(1.125f) - 1e-4f));
        return (int)Math.Clamp(MathF.Ceiling(step - 1e-3f), 1, 4096);
    }

    public override string ToString() => $"Sprite({Name})";
}
