/*
 * Reports a grid's size from its cell counts, then writes the position and size of each child.
 * CalculateAxis runs before SetLayout on each axis, widths first, so the row count can follow from
 * the width the group was given. Both work on the child list that the base class collects in the
 * horizontal pass. The children's own layout sizes are not consulted: CellSize decides.
 */
using System.Numerics;

namespace Corvane.Engine.UI;

/// <summary>Which way a grid fills first.</summary>
public enum GridAxis { Horizontal, Vertical }

/// <summary>What fixes the number of columns or rows of a grid.</summary>
public enum GridConstraint { Flexible, FixedColumnCount, FixedRowCount }

/// <summary>Places its children in cells of one size, row by row (or column by column), from the top-left.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set => this.SetLayoutInput(ref field, value); } = new(100, 100);
    public Vector2 Spacing { get; set => this.SetLayoutInput(ref field, value); }
    public GridAxis StartAxis { get; set => this.SetLayoutInput(ref field, value); } = GridAxis.Horizontal;
    public GridConstraint Constraint { get; set => this.SetLayoutInput(ref field, value); } = GridConstraint.Flexible;

    /// <summary>Columns or rows when the constraint fixes them.</summary>
    public int ConstraintCount { get; set => this.SetLayoutInput(ref field, value); } = 2;

    /// <summary>
    /// Without a constraint the grid can shrink to one column but prefers a roughly square shape:
    /// 10 children ask for 4 columns, the square root rounded up.
    /// </summary>
    protected override void CalculateAxis(int axis)
    {
        var n = Children.Count;
        int min, preferred;
        if (axis == 0)
        {
            (min, preferred) = Constraint switch
            {
                GridConstraint.FixedColumnCount => (ConstraintCount, ConstraintCount),
                GridConstraint.FixedRowCount => (CeilDiv(n, ConstraintCount), CeilDiv(n, ConstraintCount)),
                _ => (1, (int)MathF.Ceiling(MathF.Sqrt(n))),
            };
        }
        else
        {
            // The flexible case reads the group's width, which the horizontal pass has set by now;
            // a narrower group therefore asks for more rows.
            var rows = Constraint switch
            {
                GridConstraint.FixedColumnCount => CeilDiv(n, ConstraintCount),
                GridConstraint.FixedRowCount => ConstraintCount,
                _ => CeilDiv(n, FittingCount(0)),
            };
            min = preferred = rows;
        }
        // Each cell is counted with one gap, so one gap is taken off again below: 3 cells of 100
        // with gaps of 10 need 330 - 10 = 320, plus padding.
        var cell = CellSize.Axis(axis) + Spacing.Axis(axis);
        SetLayoutInput(axis, PaddingOf(axis) + cell * min - Spacing.Axis(axis), PaddingOf(axis) + cell * preferred - Spacing.Axis(axis), -1);
    }

    /// <summary>
    /// Each call writes both coordinates whichever axis is passed, so the vertical call repeats the
    /// placement with the height known by then.
    /// </summary>
    public override void SetLayout(int axis)
    {
        var n = Children.Count;
        if (n == 0) return;
        int countX, countY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                countX = ConstraintCount;
                countY = CeilDiv(n, countX);
                break;
            case GridConstraint.FixedRowCount:
                countY = ConstraintCount;
                countX = CeilDiv(n, countY);
                break;
            default:
                countX = FittingCount(0);
                countY = FittingCount(1);
                break;
        }
        var perLine = StartAxis == GridAxis.Horizontal ? countX : countY;
        int usedX, usedY;
        if (StartAxis == GridAxis.Horizontal)
        {
            // Alignment must use the cells really filled: 2 children in a line with room for 5
            // make a block 2 wide and 1 high.
            usedX = Math.Clamp(countX, 1, n);
            usedY = Math.Clamp(countY, 1, CeilDiv(n, perLine));
        }
        else
        {
            usedY = Math.Clamp(countY, 1, n);
            usedX = Math.Clamp(countX, 1, CeilDiv(n, perLine));
        }
        var required = new Vector2(usedX * CellSize.X + (usedX - 1) * Spacing.X, usedY * CellSize.Y + (usedY - 1) * Spacing.Y);
        var start = new Vector2(StartOffset(0, required.X), StartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            // With 3 cells per line, child 5 goes to column 2, row 1 when filling horizontally,
            // and to column 1, row 2 when filling vertically.
            var (x, y) = StartAxis == GridAxis.Horizontal ? (i % perLine, i / perLine) : (i / perLine, i % perLine);
            SetChildAlongAxis(Children[i], 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(Children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }

    private int FittingCount(int axis)
    {
        var cell = CellSize.Axis(axis) + Spacing.Axis(axis);
        if (cell <= 0) return int.MaxValue;
        // N cells have N - 1 gaps, so one gap is added to the room before dividing: 320 wide with
        // cells of 100 and gaps of 10 gives 330 / 110 = 3. The small extra keeps float rounding
        // from losing a cell that fits exactly, and at least one is returned.
        return Math.Max(1, (int)MathF.Floor((RectTransform.Size.Axis(axis) - PaddingOf(axis) + Spacing.Axis(axis) + 0.001f) / cell));
    }

    /// <summary>
    /// Rounds up in whole numbers: 7 children in lines of 3 give 9 / 3 = 3 lines.
    /// </summary>
    private static int CeilDiv(int a, int b) => b <= 0 ? a : (a + b - 1) / b;
}
