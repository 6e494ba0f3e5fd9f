using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>
/// A picture that is not a sprite: an <see cref="SKImage"/> (a photo, a capture) or what a camera
/// drew into a <see cref="RenderTexture"/>, showing the part given by <see cref="UvRect"/>
/// (0 to 1, y up from the bottom), tinted by its colour.
/// </summary>
public class RawImage : Graphic
{
    public SKImage? Texture { get; set; }

    /// <summary>Shown instead of <see cref="Texture"/> when set: its current contents every frame.</summary>
    public RenderTexture? RenderTexture { get; set; }

    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Keep the picture's aspect (of the uv rectangle), centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    protected internal override void OnDraw(DrawContext ctx)
    {
        if (ctx.Alpha * Color.A <= 0)
            return;
        var paint = DrawScratch.Paint;
        SpriteDrawing.Tint(paint, Color, ctx.Alpha);
        var rect = DrawContext.ToSk(Transform.Rect);
        if (RenderTexture is { } rt)
        {
            // Drawing the surface directly avoids a copy of its pixels each frame.
            var src = Source(rt.Width, rt.Height);
            var dst = Fit(rect, src);
            ctx.Canvas.Save();
            ctx.Canvas.ClipRect(dst, antialias: true);
            var sx = dst.Width / src.Width;
            var sy = dst.Height / src.Height;
            ctx.Canvas.Translate(dst.Left - src.Left * sx, dst.Top - src.Top * sy);
            ctx.Canvas.Scale(sx, sy);
            rt.Surface.Draw(ctx.Canvas, 0, 0, paint);
            ctx.Canvas.Restore();
            return;
        }
        if (Texture is { } img)
        {
            var src = Source(img.Width, img.Height);
            ctx.Canvas.DrawImage(img, src, Fit(rect, src), DrawScratch.SmoothMipmapped, paint);
        }
    }

    private SKRect Source(int width, int height)
    {
        var uv = UvRect;
        return new SKRect(uv.XMin * width, (1 - uv.YMax) * height, uv.XMax * width, (1 - uv.YMin) * height);
    }

    private SKRect Fit(SKRect rect, SKRect src) =>
        PreserveAspect && src.Height > 0 ? SpriteDrawing.FitAspect(src.Width / src.Height, rect) : rect;
}
