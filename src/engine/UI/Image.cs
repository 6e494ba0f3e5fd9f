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

/// <summary>A sprite drawn in a UI rectangle: plain, nine-sliced, partly filled or tiled, tinted by its colour.</summary>
public class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public bool PreserveAspect { get; set; }

    public FillMethod FillMethod { get; set; }

    /// <summary>0 to 1: how much of a filled image shows.</summary>
    public float FillAmount { get; set; } = 1f;

    /// <summary>For filled images: 0 starts at the left (or bottom, or top for radial); 1 at the other end.</summary>
    public int FillOrigin { get; set; }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Sliced borders are scaled by this; 1 draws them at the sprite's own size in canvas pixels.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Loads a sprite by resource path ("Images/UI/Panel").</summary>
    public string SpritePath
    {
        set => Sprite = Application.CurrentOrNull?.Resources.Load<Sprite>(value) ?? SpriteLoader.Load(value);
    }

    protected internal override void OnDraw(DrawContext ctx)
    {
        var rect = DrawContext.ToSk(Transform.Rect);
        using var paint = new SKPaint { Color = DrawContext.ToSk(Color, ctx.Alpha), IsAntialias = true };
        if (Sprite == null)
        {
            ctx.Canvas.DrawRect(rect, paint);
            return;
        }
        SpriteDrawing.Draw(ctx, Sprite, rect, this, paint);
    }
}
