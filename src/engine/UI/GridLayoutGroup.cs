/*
 * Lays out equal cells in two steps per axis: CalculateAxis reports the size the grid asks for,
 * then Apply places each child. Both derive rows and columns from the constraint and the child
 * count. In flexible mode the row count depends on the rectangle's current width, so the width
 * must be settled before the vertical sizes are calculated.
 */
using System.Numerics;

namespace Brindlemoss.Engine.UI;

public enum GridConstraint
{
    /// <summary>As many columns as fit the group's width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

/// <summary>
/// Places children in cells of one size, row by row from the top left, with spacing; the block of
/// cells sits in the group as <see cref="LayoutGroup.ChildAlignment"/> says. Children are sized to the cell.
/// </summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridConstraint Constraint { get; set; }

    /// <summary>Columns or rows, for a fixed constraint.</summary>
    public int ConstraintCount { get; set; } = 2;

    /// <summary>
    /// Never below 1, since it is used as a divisor.
    /// </summary>
    private int FixedCount => Math.Max(1, ConstraintCount);

    private protected override void CalculateAxis(int axis)
    {
        var n = Children.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount:
                    minColumns = preferredColumns = FixedCount;
                    break;
                case GridConstraint.FixedRowCount:
                    // Division rounded up: 7 children in 3 rows need (7 + 2) / 3 = 3 columns.
                    minColumns = preferredColumns = (n + FixedCount - 1) / FixedCount;
                    break;
                default:
                    minColumns = 1;
                    // Asks for a roughly square block: 7 children prefer 3 columns. The minimum
                    // stays at one column because a flexible grid can wrap.
                    preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                    break;
            }
            SetTotals(0, Extent(0, minColumns), Extent(0, preferredColumns), 0);
            return;
        }
        int rows = Constraint switch
        {
            GridConstraint.FixedColumnCount => (n + FixedCount - 1) / FixedCount,
            GridConstraint.FixedRowCount => FixedCount,
            _ => (n + ColumnsThatFit() - 1) / ColumnsThatFit(),
        };
        var h = Extent(1, rows);
        SetTotals(1, h, h, 0);
    }

    /// <summary>
    /// Spacing lies only between cells, so the last one is taken off: 3 cells of 100 with spacing
    /// 10 give 110 * 3 - 10 = 320, plus padding. Zero cells leave just the padding.
    /// </summary>
    private float Extent(int axis, int cells) =>
        (axis == 0 ? Padding.Horizontal : Padding.Vertical) + (CellSize[axis] + Spacing[axis]) * cells - (cells > 0 ? Spacing[axis] : 0);

    private int ColumnsThatFit()
    {
        var width = Transform.Rect.Width;
        // One spacing is added to the width because the last cell needs none after it: 320 wide
        // without padding gives 330 / 110 = 3 columns. The 0.001 stops rounding from losing a
        // column that fits exactly.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    }

    internal override void Apply(int axis)
    {
        var n = Children.Count;
        if (n == 0)
            return;
        int columns = Constraint switch
        {
            GridConstraint.FixedColumnCount => FixedCount,
            GridConstraint.FixedRowCount => Math.Max(1, (n + FixedCount - 1) / FixedCount),
            _ => ColumnsThatFit(),
        };
        // Columns beyond the child count would stay empty, so the cap makes the alignment work on
        // the cells in use.
        if (Constraint == GridConstraint.Flexible)
            columns = Math.Min(columns, n);
        var rows = (n + columns - 1) / columns;
        var count = axis == 0 ? Math.Min(columns, n) : rows;
        var required = CellSize[axis] * count + Spacing[axis] * (count - 1);
        var start = StartOffset(axis, required);
        for (var i = 0; i < n; i++)
        {
            // Row by row: with 3 columns, child 4 lands in column 1 of row 1, counting from zero.
            var cell = axis == 0 ? i % columns : i / columns;
            LayoutSystem.Place(Children[i], axis, start + (CellSize[axis] + Spacing[axis]) * cell, CellSize[axis]);
        }
    }
}
