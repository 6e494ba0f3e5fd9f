/*
 * Derives one side of a rectangle from the other, or both from the parent, during the layout
 * passes. Apply runs once per axis and acts only on the axis its mode controls. The setters mark
 * the layout dirty so that a new mode or ratio takes effect.
 */
using System.Numerics;

namespace Brindlemoss.Engine.UI;

public enum AspectMode
{
    None,
    WidthControlsHeight,
    HeightControlsWidth,

    /// <summary>As large as fits inside the parent, centred.</summary>
    FitInParent,

    /// <summary>As small as covers the parent, centred.</summary>
    EnvelopeParent,
}

/// <summary>Keeps its rectangle at a width-to-height ratio.</summary>
public sealed class AspectRatioFitter : LayoutController
{
    private AspectMode mode;
    private float ratio = 1;

    public AspectMode Mode
    {
        get => mode;
        set
        {
            mode = value;
            SetDirty();
        }
    }

    /// <summary>Width divided by height.</summary>
    public float AspectRatio
    {
        get => ratio;
        set
        {
            // The floor keeps the ratio above zero, because Apply divides by it.
            ratio = MathF.Max(0.001f, value);
            SetDirty();
        }
    }

    internal override bool ControlsSelf => true;

    internal override void Apply(int axis)
    {
        var t = Transform;
        switch (mode)
        {
            case AspectMode.HeightControlsWidth when axis == 0:
                LayoutSystem.SetSize(t, 0, t.Rect.Height * ratio);
                break;
            case AspectMode.WidthControlsHeight when axis == 1:
                LayoutSystem.SetSize(t, 1, t.Rect.Width / ratio);
                break;
            // Both sides are set in the horizontal pass, so the vertical pass has nothing to do.
            case AspectMode.FitInParent or AspectMode.EnvelopeParent when axis == 0 && t.Parent != null:
                var parent = t.Parent.Rect.Size;
                // True when the parent's width decides the size. With a 200 by 100 parent and
                // ratio 1, fitting takes the height and gives 100 by 100, while enveloping takes
                // the width and gives 200 by 200.
                var fitWidth = parent.X / parent.Y < ratio == (mode == AspectMode.FitInParent);
                var size = fitWidth ? new Vector2(parent.X, parent.X / ratio) : new Vector2(parent.Y * ratio, parent.Y);
                var middle = new Vector2(0.5f, 0.5f);
                if (t.AnchorMin != middle)
                    t.AnchorMin = middle;
                if (t.AnchorMax != middle)
                    t.AnchorMax = middle;
                if (t.AnchoredPosition != Vector2.Zero)
                    t.AnchoredPosition = Vector2.Zero;
                if (Vector2.Distance(t.SizeDelta, size) > 0.001f)
                    t.SizeDelta = size;
                break;
        }
    }
}
