/*
 * Arranges children in a grid whose line length comes from a fixed column or row count, or else
 * from how many cells fit in the rect. CalculateLayoutInput reports the space needed and SetLayout
 * places the cells; both run for axis 0 before axis 1. The vertical step relies on that order, as
 * the number of columns that fit is read from the width already set.
 */
using System.Numerics;

namespace Lumivar.Engine.Layout;

/// <summary>Children as equal cells of <see cref="CellSize"/> in rows and columns, the block placed by the child alignment.</summary>
public sealed class GridLayoutGroup : LayoutGroup
{
    private int constraintCount = 2;

    public Vector2 CellSize { get; set => SetLayoutInput(ref field, value); } = new(100, 100);
    public Vector2 Spacing { get; set => SetLayoutInput(ref field, value); }
    public GridCorner StartCorner { get; set => SetLayoutInput(ref field, value); }
    public GridAxis StartAxis { get; set => SetLayoutInput(ref field, value); }
    public GridConstraint Constraint { get; set => SetLayoutInput(ref field, value); }

    /// <summary>Columns (or rows) of a fixed constraint; at least 1.</summary>
    public int ConstraintCount
    {
        get => constraintCount;
        // The lower limit also keeps CeilDiv from dividing by zero.
        set => SetLayoutInput(ref constraintCount, Math.Max(1, value));
    }

    /// <summary>
    /// Division rounded up, for a &gt;= 0 and b &gt;= 1: 7 children in lines of 3 give 9 / 3 = 3
    /// lines, and 0 children give 0.
    /// </summary>
    private static int CeilDiv(int a, int b) => (a + b - 1) / b;

    public override void CalculateLayoutInput(int axis)
    {
        var count = RectChildren.Count;
        if (axis == 0)
        {
            int minColumns, preferredColumns;
            switch (Constraint)
            {
                case GridConstraint.FixedColumnCount: minColumns = preferredColumns = constraintCount; break;
                case GridConstraint.FixedRowCount: minColumns = preferredColumns = CeilDiv(count, constraintCount); break;
                // One column is the least that works; the preferred count makes the grid about
                // square, so 10 children ask for 4 columns.
                default: minColumns = 1; preferredColumns = (int)Math.Ceiling(Math.Sqrt(count)); break;
            }
            // The flexible size of -1 means "no opinion", so a parent's lookup passes over it.
            SetLayoutInputForAxis(Span(minColumns, 0), Span(preferredColumns, 0), -1, 0);
            return;
        }
        int minRows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount: minRows = CeilDiv(count, constraintCount); break;
            case GridConstraint.FixedRowCount: minRows = constraintCount; break;
            default: minRows = CeilDiv(count, ColumnsThatFit()); break;
        }
        var space = Span(minRows, 1);
        SetLayoutInputForAxis(space, space, -1, 1);
    }

    /// <summary>Padding plus <paramref name="cells"/> cells and the spacing between them.</summary>
    private float Span(int cells, int axis)
    {
        var cell = axis == 0 ? CellSize.X : CellSize.Y;
        var gap = axis == 0 ? Spacing.X : Spacing.Y;
        // The last cell has no gap after it: 3 cells of 100 with gaps of 10 take 320. With no
        // cells the bare -gap is raised to 0, leaving just the padding.
        return PaddingOn(axis) + Math.Max(0, cells * (cell + gap) - gap);
    }

    private int ColumnsThatFit() => FitCount(Transform.Size.X - Padding.Horizontal, CellSize.X, Spacing.X);

    /// <summary>
    /// One gap is added to the room because the last cell needs none: 320 of room, cells of 100 and
    /// gaps of 10 give 330 / 110 = 3. The 0.001 keeps a rounding error from losing a cell that just
    /// fits, and the result is at least 1 however small the room.
    /// </summary>
    private static int FitCount(float room, float cell, float gap) =>
        cell + gap <= 0 ? int.MaxValue : Math.Max(1, (int)Math.Floor((room + gap + 0.001f) / (cell + gap)));

    public override void SetLayout(int axis)
    {
        var count = RectChildren.Count;
        if (count == 0) return;
        if (axis == 0)
        {
            // Widths first, so that labels in the cells measure their heights at the right width.
            foreach (var child in RectChildren) child.SetSizeWithCurrentAnchors(0, CellSize.X);
            // Positions wait for the vertical step, which works out columns and rows together and
            // sets both coordinates.
            return;
        }
        int columns, rows;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                columns = constraintCount;
                rows = CeilDiv(count, columns);
                break;
            case GridConstraint.FixedRowCount:
                rows = constraintCount;
                columns = CeilDiv(count, rows);
                break;
            default:
                columns = ColumnsThatFit();
                rows = FitCount(Transform.Size.Y - Padding.Vertical, CellSize.Y, Spacing.Y);
                break;
        }
        var horizontalFirst = StartAxis == GridAxis.Horizontal;
        // Cells in one line before the next line starts.
        var perMainAxis = horizontalFirst ? columns : rows;
        int actualColumns, actualRows;
        if (horizontalFirst)
        {
            // Columns that no child reaches are not counted: 3 children with room for 5 columns
            // make a block 3 wide, so the alignment places what is really used.
            actualColumns = Math.Clamp(columns, 1, count);
            actualRows = Math.Clamp(rows, 1, CeilDiv(count, perMainAxis));
        }
        else
        {
            actualRows = Math.Clamp(rows, 1, count);
            actualColumns = Math.Clamp(columns, 1, CeilDiv(count, perMainAxis));
        }
        var required = new Vector2(
            actualColumns * CellSize.X + (actualColumns - 1) * Spacing.X,
            actualRows * CellSize.Y + (actualRows - 1) * Spacing.Y);
        // The required size leaves padding out because GetStartOffset adds it.
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        // Relies on the order of GridCorner: odd values are the right corners, and 2 and 3 the
        // lower ones. Reordering the enum would break both tests.
        var fromRight = (int)StartCorner % 2 == 1;
        var fromBottom = (int)StartCorner / 2 == 1;
        for (var i = 0; i < count; i++)
        {
            // With 3 cells to a row, child 5 lands at x = 2, y = 1; starting from the right in 3
            // columns turns x into 0.
            var x = horizontalFirst ? i % perMainAxis : i / perMainAxis;
            var y = horizontalFirst ? i / perMainAxis : i % perMainAxis;
            if (fromRight) x = actualColumns - 1 - x;
            if (fromBottom) y = actualRows - 1 - y;
            var child = RectChildren[i];
            SetChildAlongAxis(child, 0, start.X + (CellSize.X + Spacing.X) * x, CellSize.X);
            SetChildAlongAxis(child, 1, start.Y + (CellSize.Y + Spacing.Y) * y, CellSize.Y);
        }
    }
}
