/*
 * Lays out children in equal cells, one axis at a time. CalculateLayoutInput collects the children
 * and writes the group's sizes for that axis; SetLayout then places that same collected list
 * without collecting again, so it has to run second. Both take their column and row counts from
 * Shape, which in Flexible mode reads the current size of the rectangle, so the counts follow
 * whatever size it has at that moment.
 */
namespace Zentrofax.Engine;

public enum GridConstraint
{
    /// <summary>As many columns as fit the width.</summary>
    Flexible,
    FixedColumnCount,
    FixedRowCount,
}

public enum GridAxis
{
    /// <summary>Fill a row, then the next.</summary>
    Horizontal,

    /// <summary>Fill a column, then the next.</summary>
    Vertical,
}

/// <summary>Children in cells of one size, filled from the top-left corner.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize = new(100f, 100f);

    public Vector2 Spacing;

    public GridAxis StartAxis;

    public GridConstraint Constraint;

    /// <summary>
    /// Read only by the two fixed constraints; a value below 1 counts as 1.
    /// </summary>
    public int ConstraintCount = 2;

    internal override void CalculateLayoutInput(RectTransform rt, int axis)
    {
        CollectChildren(rt);
        var n = LayoutChildren.Count;
        var (columns, rows) = Shape(rt, n);
        var count = axis == 0 ? columns : rows;
        var cell = axis == 0 ? CellSize.X : CellSize.Y;
        var gap = axis == 0 ? Spacing.X : Spacing.Y;
        var padding = axis == 0 ? Padding.Horizontal : Padding.Vertical;
        // There is one gap fewer than cells: 3 columns of 100 with gap 10 and padding 20 give 20 +
        // 300 + 20 = 340.
        var size = count <= 0 ? padding : padding + (count * cell) + ((count - 1) * gap);
        // A flexible grid can wrap down to a single column, so its minimum width is one cell, not
        // the current column count.
        rt.LayoutMin[axis] = Constraint == GridConstraint.Flexible && axis == 0 ? padding + CellSize.X : size;
        rt.LayoutPreferred[axis] = size;
        rt.LayoutFlexible[axis] = 0f;
    }

    internal override void SetLayout(RectTransform rt, int axis)
    {
        var children = LayoutChildren;
        var (columns, rows) = Shape(rt, children.Count);
        if (columns <= 0 || rows <= 0)
        {
            return;
        }
        var inner = rt.Size[axis] - (axis == 0 ? Padding.Horizontal : Padding.Vertical);
        var cell = axis == 0 ? CellSize.X : CellSize.Y;
        var gap = axis == 0 ? Spacing.X : Spacing.Y;
        var count = axis == 0 ? columns : rows;
        var used = (count * cell) + ((count - 1) * gap);
        // Alignment moves the block of cells as a whole. If the block is larger than the inner
        // room, the difference is negative and a centred block sticks out equally at both ends.
        var start = (axis == 0 ? Padding.Left : Padding.Top) + ((inner - used) * AlignmentOnAxis(axis));
        for (var i = 0; i < children.Count; i++)
        {
            int col, row;
            if (StartAxis == GridAxis.Horizontal)
            {
                // With 3 columns, child 4 lands in column 1, row 1.
                col = i % columns;
                row = i / columns;
            }
            else
            {
                row = i % rows;
                col = i / rows;
            }
            var index = axis == 0 ? col : row;
            SetChildAlongAxis(children[i], axis, start + (index * (cell + gap)), cell);
        }
    }

    private (int Columns, int Rows) Shape(RectTransform rt, int n)
    {
        if (n == 0)
        {
            return (0, 0);
        }
        int columns;
        int rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = Math.Max(1, ConstraintCount);
                // Integer division rounded up, so a partly filled last row counts: 7 children in 3
                // columns need 3 rows.
                rows = (n + columns - 1) / columns;
                break;
            case GridConstraint.FixedRowCount:
                rows = Math.Max(1, ConstraintCount);
                columns = (n + rows - 1) / rows;
                break;
            default:
                var width = rt.Size.X - Padding.Horizontal;
                // Adding one gap to the width pairs every cell with a gap: width 320, cell 100 and
                // gap 10 give 330 / 110 = 3. The 0.001 keeps rounding error from losing a column
                // that fits exactly.
                columns = Math.Max(1, (int)MathF.Floor((width + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
                // Columns beyond the number of children would widen the block and throw off its
                // alignment.
                columns = Math.Min(columns, n);
                rows = (n + columns - 1) / columns;
                break;
        }
        if (StartAxis == GridAxis.Vertical && Constraint == GridConstraint.Flexible)
        {
            // Filling columns first: the number of rows comes from the height instead.
            var height = rt.Size.Y - Padding.Vertical;
            // Replaces both counts from the switch. The upper bound n is at least 1 here because
            // the empty case has already returned.
            rows = Math.Clamp((int)MathF.Floor((height + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)), 1, n);
            columns = (n + rows - 1) / rows;
        }
        return (columns, rows);
    }
}
