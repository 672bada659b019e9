/*
 * Lays out children as a grid of equal cells during a layout rebuild. The horizontal input pass
 * gathers the children and reports widths, SetLayoutHorizontal sizes them, the vertical input pass
 * reports the height, and SetLayoutVertical places them on both axes. The order matters: a
 * flexible grid derives its row count from the width already settled, and the placing steps use
 * the child list gathered first. Property changes go through Set, which marks the layout for
 * rebuild.
 */
using System.Numerics;

namespace Xeb.Engine.UI;

/// <summary>
/// Places children in cells of one size, filling rows (or columns) from a start corner; the column or row count is free
/// (as many as fit) or fixed by <see cref="ConstraintCount"/>.
/// </summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 cellSize = new(100, 100);
    private Vector2 spacing;
    private GridCorner startCorner;
    private GridAxis startAxis;
    private GridConstraint constraint;
    private int constraintCount = 2;

    [Authored]
    public Vector2 CellSize
    {
        get => cellSize;
        set => Set(ref cellSize, value);
    }

    [Authored]
    public Vector2 Spacing
    {
        get => spacing;
        set => Set(ref spacing, value);
    }

    [Authored]
    public GridCorner StartCorner
    {
        get => startCorner;
        set => Set(ref startCorner, value);
    }

    [Authored]
    public GridAxis StartAxis
    {
        get => startAxis;
        set => Set(ref startAxis, value);
    }

    [Authored]
    public GridConstraint Constraint
    {
        get => constraint;
        set => Set(ref constraint, value);
    }

    /// <summary>The fixed column or row count; at least 1.</summary>
    [Authored]
    public int ConstraintCount
    {
        get => constraintCount;
        // Clamped before the comparison, so setting 0 stores 1; the count is used as a divisor and
        // must not be zero.
        set => Set(ref constraintCount, Math.Max(1, value));
    }

    public override void CalculateLayoutInputHorizontal()
    {
        // The base call refills RectChildren, so it must come before the count is read; the later
        // passes reuse that list.
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var count = RectChildren.Count;
        // With fixed rows, the 0.001 taken off before rounding up absorbs float error: 6 children
        // in 3 rows give 1.999, so 2 columns, while 7 give 2.332, so 3.
        if (constraint == GridConstraint.FixedColumnCount)
            minColumns = preferredColumns = constraintCount;
        else if (constraint == GridConstraint.FixedRowCount)
            minColumns = preferredColumns = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
        else
        {
            // A flexible grid can shrink to one column but prefers a near-square shape: 10
            // children have a root of 3.16, so 4 columns.
            minColumns = 1;
            preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(count));
        }

        // Each column brings one spacing and the last is taken off again: 4 columns of 100 with
        // spacing 10 and no padding prefer 430. The -1 leaves the flexible width unset.
        SetLayoutInputForAxis(
            Padding.Horizontal + ((cellSize.X + spacing.X) * minColumns) - spacing.X,
            Padding.Horizontal + ((cellSize.X + spacing.X) * preferredColumns) - spacing.X,
            -1,
            0);
    }

    public override void CalculateLayoutInputVertical()
    {
        var count = RectChildren.Count;
        int minRows;
        if (constraint == GridConstraint.FixedColumnCount)
            minRows = (int)MathF.Ceiling(count / (float)constraintCount - 0.001f);
        else if (constraint == GridConstraint.FixedRowCount)
            minRows = constraintCount;
        else
        {
            // Adding one spacing makes up for the last cell having none after it: width 320
            // without padding, cells of 100 and spacing 10 give 330 / 110 = 3 columns, and 0.001
            // keeps rounding error from dropping that to 2. Seven children then need 3 rows.
            var width = RectTransform.Size.X;
            var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            minRows = (int)MathF.Ceiling(count / (float)cellCountX);
        }

        var minSpace = Padding.Vertical + ((cellSize.Y + spacing.Y) * minRows) - spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);

    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    /// <summary>The number of columns and rows the cells take now.</summary>
    public (int Columns, int Rows) GetCellCounts()
    {
        var size = RectTransform.Size;
        var count = RectChildren.Count;
        int cellCountX, cellCountY;
        if (constraint == GridConstraint.FixedColumnCount)
        {
            cellCountX = constraintCount;
            // Whole division plus one for a remainder rounds up: 7 children in 3 columns take 3
            // rows.
            cellCountY = count > cellCountX ? (count / cellCountX) + (count % cellCountX > 0 ? 1 : 0) : 1;
        }
        else if (constraint == GridConstraint.FixedRowCount)
        {
            cellCountY = constraintCount;
            cellCountX = count > cellCountY ? (count / cellCountY) + (count % cellCountY > 0 ? 1 : 0) : 1;
        }
        else
        {
            // Flexible counts are what the rectangle has room for, whatever the number of
            // children; SetCellsAlongAxis caps them. A cell step of zero or less cannot serve as a
            // divisor here, so it counts as unlimited.
            cellCountX = cellSize.X + spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + spacing.X + 0.001f) / (cellSize.X + spacing.X)));
            cellCountY = cellSize.Y + spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + spacing.Y + 0.001f) / (cellSize.Y + spacing.Y)));
        }

        return (cellCountX, cellCountY);
    }

    /// <summary>
    /// Axis 1 places x as well as y, because a child's column can depend on the row count, and so
    /// on the height, which the horizontal pass comes too early to know.
    /// </summary>
    private void SetCellsAlongAxis(int axis)
    {
        var children = RectChildren;
        if (axis == 0)
        {
            // Sizes are set in the horizontal pass for both axes; positions wait for the vertical pass.
            for (var i = 0; i < children.Count; i++)
            {
                var child = children[i];
                child.AnchorMin = new Vector2(0, 1);
                child.AnchorMax = new Vector2(0, 1);
                child.SizeDelta = cellSize;
            }

            return;
        }

        var (cellCountX, cellCountY) = GetCellCounts();
        var cornerX = (int)startCorner % 2;
        var cornerY = (int)startCorner / 2;
        int cellsPerMainAxis, actualCellCountX, actualCellCountY;
        if (startAxis == GridAxis.Horizontal)
        {
            // Cuts the counts to the cells in use, so that alignment works on the filled block and
            // not on spare capacity. With room for 3 by 4 and 5 children, the block is 3 by 2.
            cellsPerMainAxis = Math.Max(1, cellCountX);
            actualCellCountX = Math.Clamp(cellCountX, 1, Math.Max(1, children.Count));
            actualCellCountY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(children.Count / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = Math.Max(1, cellCountY);
            actualCellCountY = Math.Clamp(cellCountY, 1, Math.Max(1, children.Count));
            actualCellCountX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(children.Count / (float)cellsPerMainAxis));
        }

        var required = new Vector2(
            (actualCellCountX * cellSize.X) + ((actualCellCountX - 1) * spacing.X),
            (actualCellCountY * cellSize.Y) + ((actualCellCountY - 1) * spacing.Y));
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < children.Count; i++)
        {
            int x, y;
            if (startAxis == GridAxis.Horizontal)
            {
                x = i % cellsPerMainAxis;
                y = i / cellsPerMainAxis;
            }
            else
            {
                x = i / cellsPerMainAxis;
                y = i % cellsPerMainAxis;
            }

            // Mirrors the index within the used block: in 3 columns, a right corner moves the
            // first child from column 0 to 2.
            if (cornerX == 1)
                x = actualCellCountX - 1 - x;
            if (cornerY == 1)
                y = actualCellCountY - 1 - y;
            SetChildAlongAxis(children[i], 0, start.X + ((cellSize.X + spacing.X) * x), cellSize.X);
            SetChildAlongAxis(children[i], 1, start.Y + ((cellSize.Y + spacing.Y) * y), cellSize.Y);
        }
    }

    private void Set<T>(ref T field, T value)
    {
        // An equal value returns early, so assigning it again causes no rebuild.
        if (EqualityComparer<T>.Default.Equals(field, value))
            return;
        field = value;
        SetDirty();
    }
}

/// <summary>The corner the first cell sits in.</summary>
public enum GridCorner
{
    UpperLeft = 0,
    UpperRight = 1,
    LowerLeft = 2,
    LowerRight = 3,
}

/// <summary>The direction cells fill first.</summary>
public enum GridAxis
{
    Horizontal = 0,
    Vertical = 1,
}

/// <summary>What fixes a grid's shape: nothing (as many as fit), the column count or the row count.</summary>
public enum GridConstraint
{
    Flexible = 0,
    FixedColumnCount = 1,
    FixedRowCount = 2,
}
