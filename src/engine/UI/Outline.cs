using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>A band of <see cref="GraphicEffect.EffectColor"/> <see cref="Distance"/> canvas pixels wide around the graphic, drawn under it.</summary>
public class Outline : GraphicEffect
{
    public Outline() => EffectColor = Color.FromHex("#4A2C14");

    public float Distance { get; set; } = 4;

    private protected override bool IsShadow => false;

    private protected override void Draw(IEffectTarget target, DrawContext ctx, SKColor color)
    {
        if (Distance > 0)
            target.DrawOutline(ctx, Distance, color);
    }
}
