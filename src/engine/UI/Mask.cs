using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>
/// Clips the object's children (and its own graphics) to its rectangle with rounded corners,
/// for drawing and for the pointer: what is clipped away is neither drawn nor hit.
/// <see cref="ShowMaskGraphic"/> false hides the object's own image while it still clips.
/// </summary>
public class Mask : Component, IClipper
{
    /// <summary>Corner radius in canvas pixels; 0 clips to the plain rectangle.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Whether the image on this object is drawn.</summary>
    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>Grows (or, negative, shrinks) the clip beyond the rectangle on every side.</summary>
    public float Padding { get; set; }

    private Rect ClipRect => Transform.Rect.Inflate(Padding, Padding);

    public virtual void ApplyClip(DrawContext ctx)
    {
        var rect = DrawContext.ToSk(ClipRect);
        var r = MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2);
        if (r <= 0)
            ctx.Canvas.ClipRect(rect, antialias: true);
        else
            ctx.Canvas.ClipRoundRect(new SKRoundRect(rect, r), antialias: true);
    }

    public virtual bool Passes(Vector2 worldPoint)
    {
        var p = Transform.InverseTransformPoint(worldPoint);
        var rect = ClipRect;
        if (!rect.Contains(p))
            return false;
        var r = MathF.Min(CornerRadius, MathF.Min(rect.Width, rect.Height) / 2);
        if (r <= 0)
            return true;
        // Inside the rectangle shrunk by the radius, or within the radius of its nearest corner.
        var cx = Math.Clamp(p.X, rect.XMin + r, rect.XMax - r);
        var cy = Math.Clamp(p.Y, rect.YMin + r, rect.YMax - r);
        var dx = p.X - cx;
        var dy = p.Y - cy;
        return dx * dx + dy * dy <= r * r;
    }
}

/// <summary>Clips the object's children to its plain rectangle, for drawing and for the pointer.</summary>
public class RectMask : Mask
{
    public RectMask() => CornerRadius = 0;
}
