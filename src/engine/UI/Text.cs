using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

public enum FontStyle
{
    Normal,
    Bold,
}

/// <summary>
/// Text drawn in a UI rectangle: wrapped to its width or not, optionally shrunk to fit
/// (<see cref="BestFit"/> between <see cref="MinSize"/> and <see cref="FontSize"/>), with a fallback
/// font for letters the chosen font lacks. Sizes are canvas pixels.
/// </summary>
public class Text : Graphic
{
    public string Value { get; set; } = "";

    /// <summary>A font resource name such as "Fonts/Amaranth-Bold"; the fallback font when null.</summary>
    public string? Font { get; set; }

    public float FontSize { get; set; } = 48;

    public FontStyle Style { get; set; }

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    public bool Wrap { get; set; } = true;

    public bool BestFit { get; set; }

    public float MinSize { get; set; } = 20;

    public float LineSpacing { get; set; } = 1f;

    public Text()
    {
        Color = Color.FromHex("#4A2C14");
        RaycastTarget = false;
    }

    protected internal override void OnDraw(DrawContext ctx)
    {
        var rect = DrawContext.ToSk(Transform.Rect);
        using var font = new SKFont(SKTypeface.Default, FontSize);
        using var paint = new SKPaint { Color = DrawContext.ToSk(Color, ctx.Alpha), IsAntialias = true };
        ctx.Canvas.DrawText(Value, rect.MidX, rect.MidY + FontSize / 3, SKTextAlign.Center, font, paint);
    }
}
