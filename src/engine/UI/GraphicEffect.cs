using System.Collections.Concurrent;
using System.Numerics;
using SkiaSharp;

namespace Brindlemoss.Engine.UI;

/// <summary>A graphic that effects can draw under: its shape offset and in one colour, or around its edge.</summary>
internal interface IEffectTarget
{
    /// <summary>Draws the shape in a flat colour, moved by <paramref name="offset"/> (drawing units, y down), blurred by a radius.</summary>
    void DrawShadow(DrawContext ctx, Vector2 offset, SKColor color, float blur);

    /// <summary>Draws a band of the given width around the shape in a flat colour.</summary>
    void DrawOutline(DrawContext ctx, float distance, SKColor color);
}

/// <summary>
/// An effect drawn under the graphic (image or text) on the same object. Effects draw in the
/// order of the components: all shadows first, then outlines, then the graphic itself.
/// </summary>
public abstract class GraphicEffect : Component
{
    private static readonly ConcurrentDictionary<int, SKMaskFilter> MaskBlurs = new();
    private static readonly ConcurrentDictionary<int, SKImageFilter> ImageBlurs = new();

    public Color EffectColor { get; set; } = new(0, 0, 0, 0.5f);

    /// <summary>Also fade the effect by the graphic's own alpha.</summary>
    public bool UseGraphicAlpha { get; set; } = true;

    private protected abstract bool IsShadow { get; }

    private protected abstract void Draw(IEffectTarget target, DrawContext ctx, SKColor color);

    internal static void DrawEffects(Graphic graphic, DrawContext ctx)
    {
        var target = (IEffectTarget)graphic;
        var components = graphic.SceneObject.Components;
        for (var pass = 0; pass < 2; pass++)
        {
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is GraphicEffect e && e.IsShadow == (pass == 0) && e.IsActiveAndEnabled)
                {
                    var alpha = ctx.Alpha * (e.UseGraphicAlpha ? graphic.Color.A : 1);
                    if (alpha * e.EffectColor.A > 0)
                        e.Draw(target, ctx, DrawContext.ToSk(e.EffectColor, alpha));
                }
            }
        }
    }

    /// <summary>True when some enabled outline is on the object, with its width and colour (the first one).</summary>
    internal static bool FindOutline(Graphic graphic, out Outline outline)
    {
        var components = graphic.SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Outline o && o.IsActiveAndEnabled)
            {
                outline = o;
                return true;
            }
        }
        outline = null!;
        return false;
    }

    /// <summary>A blur of a radius in drawing units for shapes drawn with a paint (null for none).</summary>
    internal static SKMaskFilter? MaskBlur(float radius) =>
        radius <= 0.01f ? null : MaskBlurs.GetOrAdd((int)MathF.Round(radius * 4), k => SKMaskFilter.CreateBlur(SKBlurStyle.Normal, k / 4f / 2f));

    /// <summary>A blur for pictures, which mask filters do not affect.</summary>
    internal static SKImageFilter? ImageBlur(float radius) =>
        radius <= 0.01f ? null : ImageBlurs.GetOrAdd((int)MathF.Round(radius * 4), k => SKImageFilter.CreateBlur(k / 4f / 2f, k / 4f / 2f));
}
