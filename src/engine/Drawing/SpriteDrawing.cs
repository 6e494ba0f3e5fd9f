using System.Numerics;
using SkiaSharp;

// A path rewound and refilled each frame allocates nothing; the path builder would make a new path each time.
#pragma warning disable CS0618

namespace Brindlemoss.Engine;

/// <summary>
/// Draws a sprite into a rectangle (drawing coordinates, y down): plain, nine-sliced, partly
/// filled or tiled. <c>pixelScale</c> is the surface pixels per drawing unit, so vector art is
/// rasterised at the size it shows and stays sharp. The paint carries the alpha and tint.
/// </summary>
internal static class SpriteDrawing
{
    /// <summary>The rectangle of the sprite's aspect centred in <paramref name="rect"/>.</summary>
    public static SKRect FitAspect(Sprite sprite, SKRect rect) => sprite.Size.Y <= 0 ? rect : FitAspect(sprite.Size.X / sprite.Size.Y, rect);

    /// <summary>The largest rectangle of a width-to-height aspect centred in <paramref name="rect"/>.</summary>
    public static SKRect FitAspect(float aspect, SKRect rect)
    {
        if (aspect <= 0 || rect.Width <= 0 || rect.Height <= 0)
            return rect;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return SKRect.Create(rect.MidX - w / 2, rect.Top, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return SKRect.Create(rect.Left, rect.MidY - h / 2, rect.Width, h);
    }

    public static void DrawSimple(SKCanvas canvas, Sprite sprite, SKRect rect, float pixelScale, SKPaint paint)
    {
        var img = sprite.GetImage(rect.Width * pixelScale, rect.Height * pixelScale);
        if (img == null)
            return;
        canvas.DrawImage(img, rect, Sampling(img, rect, pixelScale), paint);
    }

    /// <summary>
    /// Nine slices: the corners keep their size (the border times <paramref name="borderScale"/>,
    /// in drawing units), the edges stretch one way and the centre both ways. Vector art is
    /// rasterised at the scale that maps its corners one to one onto surface pixels.
    /// </summary>
    public static void DrawSliced(SKCanvas canvas, Sprite sprite, SKRect rect, float pixelScale, float borderScale, SKPaint paint, bool fillCenter = true)
    {
        if (!sprite.HasBorder)
        {
            DrawSimple(canvas, sprite, rect, pixelScale, paint);
            return;
        }
        // Border in drawing units; shrunk evenly when the rectangle is smaller than the corners.
        var b = sprite.Border * borderScale;
        float left = b.X, bottom = b.Y, right = b.Z, top = b.W;
        var shrinkX = left + right > rect.Width && left + right > 0 ? rect.Width / (left + right) : 1;
        var shrinkY = top + bottom > rect.Height && top + bottom > 0 ? rect.Height / (top + bottom) : 1;
        left *= shrinkX;
        right *= shrinkX;
        top *= shrinkY;
        bottom *= shrinkY;

        var scale = borderScale * pixelScale;
        var img = sprite.GetImage(sprite.Size.X * scale, sprite.Size.Y * scale);
        if (img == null)
            return;
        // Image pixels per sprite pixel on each axis (a raster sprite: 1).
        var ux = img.Width / sprite.Size.X;
        var uy = img.Height / sprite.Size.Y;
        var sx0 = 0f;
        var sx1 = sprite.Border.X * ux;
        var sx2 = img.Width - sprite.Border.Z * ux;
        var sx3 = (float)img.Width;
        var sy0 = 0f;
        var sy1 = sprite.Border.W * uy;
        var sy2 = img.Height - sprite.Border.Y * uy;
        var sy3 = (float)img.Height;

        var dx0 = rect.Left;
        var dx1 = rect.Left + left;
        var dx2 = rect.Right - right;
        var dx3 = rect.Right;
        var dy0 = rect.Top;
        var dy1 = rect.Top + top;
        var dy2 = rect.Bottom - bottom;
        var dy3 = rect.Bottom;

        // Edges of neighbouring patches meet exactly; without antialiasing they leave no seam.
        var aa = paint.IsAntialias;
        paint.IsAntialias = false;
        var sampling = Sampling(img, rect, pixelScale, sprite.Size.X * borderScale);
        Patch(canvas, img, sx0, sy0, sx1, sy1, dx0, dy0, dx1, dy1, sampling, paint);
        Patch(canvas, img, sx1, sy0, sx2, sy1, dx1, dy0, dx2, dy1, sampling, paint);
        Patch(canvas, img, sx2, sy0, sx3, sy1, dx2, dy0, dx3, dy1, sampling, paint);
        Patch(canvas, img, sx0, sy1, sx1, sy2, dx0, dy1, dx1, dy2, sampling, paint);
        if (fillCenter)
            Patch(canvas, img, sx1, sy1, sx2, sy2, dx1, dy1, dx2, dy2, sampling, paint);
        Patch(canvas, img, sx2, sy1, sx3, sy2, dx2, dy1, dx3, dy2, sampling, paint);
        Patch(canvas, img, sx0, sy2, sx1, sy3, dx0, dy2, dx1, dy3, sampling, paint);
        Patch(canvas, img, sx1, sy2, sx2, sy3, dx1, dy2, dx2, dy3, sampling, paint);
        Patch(canvas, img, sx2, sy2, sx3, sy3, dx2, dy2, dx3, dy3, sampling, paint);
        paint.IsAntialias = aa;
    }

    private static void Patch(SKCanvas canvas, SKImage img, float sx0, float sy0, float sx1, float sy1, float dx0, float dy0, float dx1, float dy1, SKSamplingOptions sampling, SKPaint paint)
    {
        if (sx1 - sx0 <= 0.01f || sy1 - sy0 <= 0.01f || dx1 - dx0 <= 0.001f || dy1 - dy0 <= 0.001f)
            return;
        canvas.DrawImage(img, new SKRect(sx0, sy0, sx1, sy1), new SKRect(dx0, dy0, dx1, dy1), sampling, paint);
    }

    /// <summary>
    /// Saves the canvas and clips it to the part of <paramref name="rect"/> that
    /// <paramref name="amount"/> (0 to 1) shows: a band growing from the origin side, or a wedge
    /// swept around the centre. The caller draws and then restores the canvas; nothing needs
    /// drawing when this returns false (the canvas is saved all the same).
    /// </summary>
    public static bool ClipFill(SKCanvas canvas, SKRect rect, float amount, UI.FillMethod method, int origin, bool clockwise)
    {
        canvas.Save();
        amount = float.IsNaN(amount) ? 0 : Math.Clamp(amount, 0, 1);
        if (amount <= 0)
            return false;
        if (amount >= 1)
            return true;
        switch (method)
        {
            case UI.FillMethod.Horizontal:
                {
                    var w = rect.Width * amount;
                    canvas.ClipRect(origin == 1 ? new SKRect(rect.Right - w, rect.Top, rect.Right, rect.Bottom) : new SKRect(rect.Left, rect.Top, rect.Left + w, rect.Bottom), antialias: true);
                    break;
                }
            case UI.FillMethod.Vertical:
                {
                    var h = rect.Height * amount;
                    canvas.ClipRect(origin == 1 ? new SKRect(rect.Left, rect.Top, rect.Right, rect.Top + h) : new SKRect(rect.Left, rect.Bottom - h, rect.Right, rect.Bottom), antialias: true);
                    break;
                }
            default:
                {
                    // Origins: 0 top, 1 right, 2 bottom, 3 left; Skia's angles run clockwise from the right.
                    var start = (((origin % 4) + 4) % 4) switch { 0 => -90f, 1 => 0f, 2 => 90f, _ => 180f };
                    var sweep = 360f * amount * (clockwise ? 1 : -1);
                    var r = MathF.Sqrt(rect.Width * rect.Width + rect.Height * rect.Height);
                    var path = DrawScratch.Path;
                    path.MoveTo(rect.MidX, rect.MidY);
                    path.ArcTo(new SKRect(rect.MidX - r, rect.MidY - r, rect.MidX + r, rect.MidY + r), start, sweep, false);
                    path.Close();
                    canvas.ClipPath(path, antialias: true);
                    break;
                }
        }
        return true;
    }

    /// <summary>Repeats the sprite at its natural size times <paramref name="tileScale"/> across the rectangle, from its top left.</summary>
    public static void DrawTiled(SKCanvas canvas, Sprite sprite, SKRect rect, float pixelScale, float tileScale, SKPaint paint)
    {
        var tileW = sprite.Size.X * tileScale;
        var tileH = sprite.Size.Y * tileScale;
        if (tileW <= 0.5f || tileH <= 0.5f)
            return;
        var img = sprite.GetImage(tileW * pixelScale, tileH * pixelScale);
        if (img == null)
            return;
        canvas.Save();
        canvas.ClipRect(rect, antialias: true);
        var sampling = Sampling(img, new SKRect(0, 0, tileW, tileH), pixelScale);
        for (var y = rect.Top; y < rect.Bottom; y += tileH)
        {
            for (var x = rect.Left; x < rect.Right; x += tileW)
                canvas.DrawImage(img, new SKRect(x, y, x + tileW, y + tileH), sampling, paint);
        }
        canvas.Restore();
    }

    private static SKSamplingOptions Sampling(SKImage img, SKRect rect, float pixelScale, float? drawnWidth = null)
    {
        var shown = (drawnWidth ?? rect.Width) * pixelScale;
        return DrawScratch.SamplingFor(shown > 0 && img.Width > shown * 1.6f);
    }

    /// <summary>Sets the paint's colour and tint filter for drawing a picture in a colour and alpha.</summary>
    public static void Tint(SKPaint paint, Color color, float alpha)
    {
        var c = DrawContext.ToSk(color, alpha);
        paint.Color = new SKColor(255, 255, 255, c.Alpha);
        paint.ColorFilter = TintFilters.Multiply(c);
    }

    public static Vector2 NaturalSize(Sprite? sprite) => sprite?.Size ?? Vector2.Zero;
}
