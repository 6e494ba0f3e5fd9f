using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine;

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size: its pixels divided by its pixels per unit.</summary>
    Simple,

    /// <summary>Nine slices stretched to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>
/// A sprite in the world, centred on its object, as large as its pixels divided by its pixels per
/// unit (a 192-pixel sprite is one unit), tinted by <see cref="Color"/> and mirrored by the flips.
/// </summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public Color Color { get; set; } = Color.White;

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>For sliced drawing: the size in world units.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Loads a sprite by resource path.</summary>
    public string SpritePath
    {
        set => Sprite = Application.CurrentOrNull?.Resources.Load<Sprite>(value) ?? SpriteLoader.Load(value);
    }

    /// <summary>The size drawn, in world units.</summary>
    public Vector2 WorldSize => Sprite == null ? Vector2.Zero
        : DrawMode == SpriteDrawMode.Sliced ? Size
        : Sprite.Size / Sprite.PixelsPerUnit;

    protected internal override void OnDraw(DrawContext ctx)
    {
        if (Sprite == null || ctx.Alpha * Color.A <= 0)
            return;
        var canvas = ctx.Canvas;
        var size = WorldSize;
        var rect = new SKRect(-size.X / 2, -size.Y / 2, size.X / 2, size.Y / 2);
        if (FlipX || FlipY)
            canvas.Scale(FlipX ? -1 : 1, FlipY ? -1 : 1);
        var paint = DrawScratch.Paint;
        SpriteDrawing.Tint(paint, Color, ctx.Alpha);
        if (DrawMode == SpriteDrawMode.Sliced)
            SpriteDrawing.DrawSliced(canvas, Sprite, rect, ctx.PixelScale, 1 / Sprite.PixelsPerUnit, paint);
        else
            SpriteDrawing.DrawSimple(canvas, Sprite, rect, ctx.PixelScale, paint);
    }
}
