using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine.UI;

public enum ImageType
{
    Simple,
    Sliced,
    Filled,
    Tiled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A sprite drawn in a UI rectangle: plain, nine-sliced, partly filled or tiled, tinted by its
/// colour (multiplied) and faded by the enclosing canvas groups. Without a sprite it fills its
/// rectangle with its colour. <see cref="Shadow"/> and <see cref="Outline"/> components on the same
/// object draw under it.
/// </summary>
public class Image : Graphic, IEffectTarget, ILayoutElement
{
    private ComposeKey lastComposed;

    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    /// <summary>For simple and filled images: keep the sprite's aspect, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1: how much of a filled image shows.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>
    /// Where a filled image starts: horizontal 0 left, 1 right; vertical 0 bottom, 1 top;
    /// radial 0 top, 1 right, 2 bottom, 3 left.
    /// </summary>
    public int FillOrigin { get; set; }

    /// <summary>For radial fills: the wedge grows clockwise from the origin.</summary>
    public bool FillClockwise { get; set; } = true;

    /// <summary>Sliced borders (and tiles) are scaled by this; 1 draws them at the sprite's own size in canvas pixels.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>For sliced images: draw the centre patch too.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Loads a sprite by resource path ("Images/UI/Panel").</summary>
    public string SpritePath
    {
        set => Sprite = Application.CurrentOrNull?.Resources.Load<Sprite>(value) ?? SpriteLoader.Load(value);
    }

    /// <summary>The sprite's natural size in canvas pixels (zero without a sprite), for layout.</summary>
    public Vector2 PreferredSize => Sprite?.Size ?? Vector2.Zero;

    public float GetPreferredWidth() => PreferredSize.X;

    /// <summary>The sprite's height; with <see cref="PreserveAspect"/>, the height its aspect gives the width.</summary>
    public float GetPreferredHeight(float width) =>
        PreserveAspect && width > 0 && PreferredSize.X > 0 ? width * PreferredSize.Y / PreferredSize.X : PreferredSize.Y;

    /// <summary>Gives the rectangle the sprite's natural size.</summary>
    public void SetNativeSize()
    {
        if (Sprite != null)
            Transform.SetSize(Sprite.Size.X, Sprite.Size.Y);
    }

    /// <summary>A picture that keeps its aspect is hit only where it shows, not in the bands beside it.</summary>
    public override bool HitTest(Vector2 localPoint)
    {
        var rect = Transform.Rect;
        if (!PreserveAspect || Sprite == null || Type is ImageType.Sliced or ImageType.Tiled)
            return rect.Contains(localPoint);
        var f = SpriteDrawing.FitAspect(Sprite, DrawContext.ToSk(rect));
        return new Rect(f.Left, -f.Bottom, f.Width, f.Height).Contains(localPoint);
    }

    protected internal override void OnDraw(DrawContext ctx)
    {
        if (ctx.Alpha * Color.A <= 0 || SceneObject.GetComponent<Mask>() is { ShowMaskGraphic: false })
            return;
        GraphicEffect.DrawEffects(this, ctx);
        var paint = DrawScratch.Paint;
        DrawBody(ctx, paint, Vector2.Zero, null, 0);
    }

    /// <summary>Draws the picture; with a flat colour it draws its silhouette in that colour (for effects).</summary>
    private void DrawBody(DrawContext ctx, SKPaint paint, Vector2 offset, SKColor? flat, float blur)
    {
        var canvas = ctx.Canvas;
        var rect = DrawContext.ToSk(Transform.Rect);
        rect.Offset(offset.X, offset.Y);
        if (flat is { } fc)
        {
            paint.Color = fc;
            paint.ColorFilter = Sprite == null ? null : TintFilters.Flat(fc);
            paint.MaskFilter = Sprite == null ? GraphicEffect.MaskBlur(blur) : null;
        }
        else if (Sprite == null)
            paint.Color = DrawContext.ToSk(Color, ctx.Alpha);
        else
            SpriteDrawing.Tint(paint, Color, ctx.Alpha);

        if (Sprite == null)
        {
            if (Type == ImageType.Filled)
            {
                if (SpriteDrawing.ClipFill(canvas, rect, FillAmount, FillMethod, FillOrigin, FillClockwise))
                    canvas.DrawRect(rect, paint);
                canvas.Restore();
            }
            else
                canvas.DrawRect(rect, paint);
            return;
        }
        var px = ctx.PixelScale;
        if (DrawComposed(canvas, rect, px, paint))
            return;
        switch (Type)
        {
            case ImageType.Sliced:
                SpriteDrawing.DrawSliced(canvas, Sprite, rect, px, BorderScale, paint, FillCenter);
                break;
            case ImageType.Tiled:
                SpriteDrawing.DrawTiled(canvas, Sprite, rect, px, BorderScale, paint);
                break;
            case ImageType.Filled:
                {
                    var r = PreserveAspect ? SpriteDrawing.FitAspect(Sprite, rect) : rect;
                    if (SpriteDrawing.ClipFill(canvas, r, FillAmount, FillMethod, FillOrigin, FillClockwise))
                        SpriteDrawing.DrawSimple(canvas, Sprite, r, px, paint);
                    canvas.Restore();
                    break;
                }
            default:
                SpriteDrawing.DrawSimple(canvas, Sprite, PreserveAspect ? SpriteDrawing.FitAspect(Sprite, rect) : rect, px, paint);
                break;
        }
    }

    // A picture that keeps its size from one frame to the next is drawn once at its exact pixel
    // size and then copied, which is several times faster than slicing and filtering each frame.
    private bool DrawComposed(SKCanvas canvas, SKRect rect, float px, SKPaint paint)
    {
        var sprite = Sprite!;
        var fitted = PreserveAspect && Type is ImageType.Simple or ImageType.Filled ? SpriteDrawing.FitAspect(sprite, rect) : rect;
        if (!ComposedImages.DeviceRect(canvas, fitted, out var device))
            return false;
        var key = new ComposeKey(sprite, Type == ImageType.Filled ? ImageType.Simple : Type, device.Width, device.Height, BorderScale * px, FillCenter);
        // Vector art seen for the first time is composed at once: drawn directly, it would be rasterised at a stepped
        // size as well, and that copy and its texture would stay for nothing.
        var first = lastComposed == default && sprite.IsVector;
        if (key != lastComposed)
        {
            // Any other picture is composed once it has kept its size for a frame; a walk ahead of a frame is no frame.
            if (!DrawPrefetch.Collecting)
                lastComposed = key;
            if (!first)
                return false;
        }
        if (ComposedImages.Get(key) is not { } composed)
            return first && DrawPrefetch.Collecting;
        if (DrawPrefetch.Collecting)
            return true;
        if (ComposedImages.ForCanvas(key, composed, canvas) is not { } image)
            return false;
        var filled = Type == ImageType.Filled;
        if (filled && !SpriteDrawing.ClipFill(canvas, fitted, FillAmount, FillMethod, FillOrigin, FillClockwise))
        {
            canvas.Restore();
            return true;
        }
        canvas.Save();
        canvas.ResetMatrix();
        canvas.DrawImage(image, device.Left, device.Top, DrawScratch.Exact, paint);
        canvas.Restore();
        if (filled)
            canvas.Restore();
        return true;
    }

    void IEffectTarget.DrawShadow(DrawContext ctx, Vector2 offset, SKColor color, float blur)
    {
        if (Sprite == null || blur <= 0.01f)
        {
            DrawBody(ctx, DrawScratch.EffectPaint, offset, color, blur);
            return;
        }
        // Blurring the whole silhouette at once keeps the patches of a sliced picture seamless.
        var layer = DrawScratch.EffectPaint;
        layer.ImageFilter = GraphicEffect.ImageBlur(blur);
        ctx.Canvas.SaveLayer(layer);
        DrawBody(ctx, DrawScratch.EffectPaint, offset, color, 0);
        ctx.Canvas.Restore();
    }

    void IEffectTarget.DrawOutline(DrawContext ctx, float distance, SKColor color)
    {
        // A picture has no stroke: its silhouette drawn around it in eight directions reads as one.
        var d = distance;
        var k = d * 0.7071f;
        Span<Vector2> dirs = [new(d, 0), new(-d, 0), new(0, d), new(0, -d), new(k, k), new(-k, k), new(k, -k), new(-k, -k)];
        foreach (var o in dirs)
            DrawBody(ctx, DrawScratch.EffectPaint, o, color, 0);
    }
}
