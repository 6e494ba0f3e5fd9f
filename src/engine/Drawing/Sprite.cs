using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

/// <summary>
/// A picture to draw: a raster image, or vector art rasterised on demand at the size it is drawn
/// and cached per size. <see cref="Border"/> marks the corners that a sliced image keeps unstretched
/// (left, bottom, right, top, in the sprite's own pixels).
/// </summary>
public sealed class Sprite
{
    private readonly Func<int, int, SKImage?>? rasterise;
    private readonly Dictionary<(int, int), SKImage?> cache = [];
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
                img = rasterise!(w, h);
                cache[(w, h)] = img;
            }
            return img;
        }
    }

    // Rasterise at sizes rounded up to steps of about 12 %, so small size changes reuse a picture.
    private static int Quantise(float v)
    {
        var x = Math.Clamp(v, 1, 4096);
        var step = MathF.Pow(1.125f, MathF.Ceiling(MathF.Log(x) / MathF.Log(1.125f)));
        return (int)Math.Clamp(MathF.Ceiling(step), 1, 4096);
    }

    public override string ToString() => $"Sprite({Name})";
}
