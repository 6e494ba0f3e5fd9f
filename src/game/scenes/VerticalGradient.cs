using Brindlemoss.Engine;
using SkiaSharp;

namespace Brindlemoss.Scenes;

/// <summary>Fills its rectangle with a colour that runs from the top edge to the bottom edge.</summary>
public sealed class VerticalGradient : Graphic
{
    public Color Top { get; set; } = Color.White;

    public Color Bottom { get; set; } = Color.White;

    protected override void OnDraw(DrawContext ctx)
    {
        var rect = DrawContext.ToSk(Transform.Rect);
        using var shader = SKShader.CreateLinearGradient(
            new SKPoint(rect.MidX, rect.Top),
            new SKPoint(rect.MidX, rect.Bottom),
            [DrawContext.ToSk(Top, ctx.Alpha), DrawContext.ToSk(Bottom, ctx.Alpha)],
            SKShaderTileMode.Clamp);
        using var paint = new SKPaint { Shader = shader };
        ctx.Canvas.DrawRect(rect, paint);
    }
}
