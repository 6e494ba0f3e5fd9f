using System.Numerics;

namespace Brindlemoss.Engine;

/// <summary>
/// A UI element drawn inside a canvas, in hierarchy order (parents before children, siblings in
/// order). It is hit by the pointer where <see cref="HitTest"/> says so when <see cref="RaycastTarget"/> is set.
/// </summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Draws the graphic; the context's matrix is already set to this object's local space.</summary>
    protected internal abstract void OnDraw(DrawContext ctx);

    /// <summary>True when the local point (y up) is on the graphic; by default, inside its rectangle.</summary>
    public virtual bool HitTest(Vector2 localPoint) => Transform.Rect.Contains(localPoint);
}

/// <summary>A world-space drawing (sprite, line, particles) ordered with canvases by <see cref="SortingOrder"/>.</summary>
public abstract class Renderer : Component
{
    public int SortingOrder { get; set; }

    /// <summary>Draws in world space; the context's matrix is set to this object's local space.</summary>
    protected internal abstract void OnDraw(DrawContext ctx);
}

/// <summary>Restricts the drawing and hit testing of an object's children (and its own graphic, when it says so).</summary>
public interface IClipper
{
    /// <summary>Narrows the canvas's clip; the caller saves and restores the canvas around the subtree.</summary>
    void ApplyClip(DrawContext ctx);

    /// <summary>True when a world point passes the clip.</summary>
    bool Passes(Vector2 worldPoint);
}
