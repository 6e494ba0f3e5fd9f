using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>A copy of the graphic in <see cref="GraphicEffect.EffectColor"/>, moved by <see cref="EffectDistance"/> and drawn under it.</summary>
public class Shadow : GraphicEffect
{
    /// <summary>The offset in canvas pixels, y up: (4, -6) drops the shadow below and to the right.</summary>
    public Vector2 EffectDistance { get; set; } = new(4, -6);

    /// <summary>Softens the shadow's edge over about this many canvas pixels; 0 keeps it sharp.</summary>
    public float Blur { get; set; }

    private protected override bool IsShadow => true;

    private protected override void Draw(IEffectTarget target, DrawContext ctx, SKColor color) =>
        target.DrawShadow(ctx, new Vector2(EffectDistance.X, -EffectDistance.Y), color, Blur);
}
