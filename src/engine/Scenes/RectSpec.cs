using System.Numerics;

namespace Brindlemoss.Engine;

/// <summary>
/// An authored rectangle for a UI object, added to a scene object in its initialiser:
/// <c>new SceneObject("Play") { RectSpec.Centered(0, -200, 600, 180), ... }</c>. Sizes and
/// positions are in canvas pixels.
/// </summary>
public sealed record RectSpec(Vector2 AnchorMin, Vector2 AnchorMax, Vector2 Pivot, Vector2 Position, Vector2 SizeDelta)
{
    public static readonly Vector2 Middle = new(0.5f, 0.5f);

    /// <summary>A fixed size placed relative to the parent's centre.</summary>
    public static RectSpec Centered(float x, float y, float width, float height) => new(Middle, Middle, Middle, new(x, y), new(width, height));

    /// <summary>A fixed size anchored at a point of the parent given in 0..1 (0, 1 is the top left).</summary>
    public static RectSpec At(float anchorX, float anchorY, float x, float y, float width, float height, float pivotX = 0.5f, float pivotY = 0.5f) =>
        new(new(anchorX, anchorY), new(anchorX, anchorY), new(pivotX, pivotY), new(x, y), new(width, height));

    /// <summary>Fills the parent, inset by margins.</summary>
    public static RectSpec Fill(float left = 0, float bottom = 0, float right = 0, float top = 0) =>
        new(Vector2.Zero, Vector2.One, Middle, new((left - right) / 2, (bottom - top) / 2), new(-(left + right), -(bottom + top)));

    /// <summary>A band across the parent's width, of fixed height, anchored at a height 0..1.</summary>
    public static RectSpec Row(float anchorY, float y, float height, float left = 0, float right = 0, float pivotY = 0.5f) =>
        new(new(0, anchorY), new(1, anchorY), new(0.5f, pivotY), new((left - right) / 2, y), new(-(left + right), height));

    /// <summary>A band across the parent's height, of fixed width, anchored at a width 0..1.</summary>
    public static RectSpec Column(float anchorX, float x, float width, float bottom = 0, float top = 0, float pivotX = 0.5f) =>
        new(new(anchorX, 0), new(anchorX, 1), new(pivotX, 0.5f), new(x, (bottom - top) / 2), new(width, -(bottom + top)));

    public void ApplyTo(Transform t)
    {
        t.IsRect = true;
        t.AnchorMin = AnchorMin;
        t.AnchorMax = AnchorMax;
        t.Pivot = Pivot;
        t.SizeDelta = SizeDelta;
        t.AnchoredPosition = Position;
    }
}
