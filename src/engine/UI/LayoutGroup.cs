using System.Numerics;

namespace Brindlemoss.Engine.UI;

/// <summary>Space kept free inside a layout group's edges, in canvas pixels.</summary>
public readonly record struct Padding(float Left, float Right, float Top, float Bottom)
{
    public static Padding All(float v) => new(v, v, v, v);

    public float Horizontal => Left + Right;

    public float Vertical => Top + Bottom;
}

/// <summary>
/// The base of the groups that place their active children (those not marked to ignore layout).
/// As a layout element it asks for the size its children need.
/// </summary>
public abstract class LayoutGroup : LayoutController, ILayoutElement
{
    private protected readonly List<Transform> Children = [];
    internal Vector2 TotalMin;
    internal Vector2 TotalPreferred;
    internal Vector2 TotalFlexible;

    public Padding Padding { get; set; }

    /// <summary>Where the children sit when they take less room than the group has.</summary>
    public TextAnchor ChildAlignment { get; set; } = TextAnchor.UpperLeft;

    public float GetPreferredWidth() => TotalPreferred.X;

    public float GetPreferredHeight(float width) => TotalPreferred.Y;

    internal override void Calculate(int axis)
    {
        if (axis == 0)
            GatherChildren();
        CalculateAxis(axis);
    }

    private protected abstract void CalculateAxis(int axis);

    private void GatherChildren()
    {
        Children.Clear();
        var t = Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            var c = t.GetChild(i);
            if (LayoutSystem.TakesPart(c))
                Children.Add(c);
        }
    }

    private protected void SetTotals(int axis, float min, float preferred, float flexible)
    {
        TotalMin[axis] = min;
        TotalPreferred[axis] = MathF.Max(min, preferred);
        TotalFlexible[axis] = flexible;
    }

    /// <summary>0, 0.5 or 1: where along the axis the alignment puts spare room (0 = all after the children).</summary>
    private protected float AlignmentOn(int axis)
    {
        var a = (int)ChildAlignment;
        return axis == 0 ? (a % 3) * 0.5f : (a / 3) * 0.5f;
    }

    /// <summary>The distance from the leading edge at which content of the given size starts.</summary>
    private protected float StartOffset(int axis, float required)
    {
        var available = Transform.Rect.Size[axis] - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var lead = axis == 0 ? Padding.Left : Padding.Top;
        return lead + (available - required) * AlignmentOn(axis);
    }
}
