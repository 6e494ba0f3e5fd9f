/*
 * Sizes and positions children along one axis at a time, in two steps that LayoutSystem drives.
 * CalculateAxis folds the children's sizes into the group's totals, and Apply later reads those
 * totals to divide the real rectangle, so it must run after Calculate on the same axis. Both steps
 * get child sizes from ChildSizes and branch on Across, because the stacking axis adds children up
 * while the other axis treats each child alone.
 */
namespace Brindlemoss.Engine.UI;

/// <summary>
/// Places children in a row or a column with spacing. When it controls the children's size it
/// gives each its preferred size, shrinking towards the minimum when room is short and sharing any
/// room left over by their flexible sizes (force-expand gives every child a share); otherwise the
/// children keep their own size and are only moved.
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private protected abstract bool IsVertical { get; }

    public float Spacing { get; set; }

    public bool ChildControlWidth { get; set; }

    public bool ChildControlHeight { get; set; }

    public bool ChildForceExpandWidth { get; set; }

    public bool ChildForceExpandHeight { get; set; }


    private (float Min, float Preferred, float Flexible) ChildSizes(Transform child, int axis)
    {
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var expand = axis == 0 ? ChildForceExpandWidth : ChildForceExpandHeight;
        float min, preferred, flexible;
        if (control)
        {
            (min, preferred, flexible) = LayoutSystem.SizesOf(child, axis);
        }
        else
        {
            // An uncontrolled child's current size serves as both minimum and preferred, so it
            // never shrinks.
            min = preferred = child.Rect.Size[axis];
            flexible = 0;
        }
        // Raises the weight to at least 1, so a child with flexible 3 keeps 3. This also applies
        // to uncontrolled children, whose slot then grows while their own size stays.
        if (expand)
            flexible = MathF.Max(flexible, 1);
        return (min, preferred, flexible);
    }

    /// <summary>
    /// True on the axis at right angles to the stacking: axis 0 for a column, axis 1 for a row.
    /// </summary>
    private bool Across(int axis) => IsVertical ^ (axis == 1);

    private protected override void CalculateAxis(int axis)
    {
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        float min = padding, preferred = padding, flexible = 0;
        var across = Across(axis);
        foreach (var child in Children)
        {
            var (cMin, cPref, cFlex) = ChildSizes(child, axis);
            if (across)
            {
                min = MathF.Max(min, cMin + padding);
                preferred = MathF.Max(preferred, cPref + padding);
                flexible = MathF.Max(flexible, cFlex);
            }
            else
            {
                min += cMin + Spacing;
                preferred += cPref + Spacing;
                flexible += cFlex;
            }
        }
        // The loop added a gap after each child, but n children have only n - 1 gaps.
        if (!across && Children.Count > 0)
        {
            min -= Spacing;
            preferred -= Spacing;
        }
        SetTotals(axis, min, preferred, flexible);
    }

    internal override void Apply(int axis)
    {
        var size = Transform.Rect.Size[axis];
        var control = axis == 0 ? ChildControlWidth : ChildControlHeight;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        if (Across(axis))
        {
            var inner = size - padding;
            foreach (var child in Children)
            {
                var (cMin, cPref, cFlex) = ChildSizes(child, axis);
                // A child with no flexible size stops at its preferred size; the minimum holds
                // even when the inner space is smaller.
                var space = Math.Clamp(inner, cMin, cFlex > 0 ? size : cPref);
                var start = StartOffset(axis, space);
                if (control)
                {
                    LayoutSystem.Place(child, axis, start, space);
                }
                else
                {
                    var own = child.Rect.Size[axis];
                    LayoutSystem.Place(child, axis, start + (space - own) * AlignmentOn(axis), null);
                }
            }
            return;
        }
        var pos = axis == 0 ? Padding.Left : Padding.Top;
        var perFlex = 0f;
        var surplus = size - TotalPreferred[axis];
        if (surplus > 0)
        {
            // Nobody takes the surplus, so the children move as a block. Padding comes off because
            // StartOffset subtracts it from the available room itself.
            if (TotalFlexible[axis] == 0)
                pos = StartOffset(axis, TotalPreferred[axis] - padding);
            else
                perFlex = surplus / TotalFlexible[axis];
        }
        // 0 gives minimum sizes, 1 preferred. Two children of minimum 50 and preferred 100 with
        // spacing 10 total 110 and 210; at size 160 this is 0.5, so each gets 75. Equal totals
        // would divide by zero.
        var shrink = TotalMin[axis] != TotalPreferred[axis]
            ? Math.Clamp((size - TotalMin[axis]) / (TotalPreferred[axis] - TotalMin[axis]), 0, 1)
            : 1;
        foreach (var child in Children)
        {
            var (cMin, cPref, cFlex) = ChildSizes(child, axis);
            var childSize = cMin + (cPref - cMin) * shrink + cFlex * perFlex;
            if (control)
            {
                LayoutSystem.Place(child, axis, pos, childSize);
            }
            else
            {
                var own = child.Rect.Size[axis];
                // Aligns the child inside its slot; the null size leaves its own size alone.
                LayoutSystem.Place(child, axis, pos + (childSize - own) * AlignmentOn(axis), null);
            }
            // Advances by the slot, not the child's own size, so expanded slots stay evenly
            // spaced.
            pos += childSize + Spacing;
        }
    }
}

/// <summary>Places children in a column, top to bottom.</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsVertical => true;
}

/// <summary>Places children in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    private protected override bool IsVertical => false;
}
