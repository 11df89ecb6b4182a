/*
 * Reports the size a grid needs and then places each child in its cell. The two Calculate methods
 * turn the number of children into columns and rows and pass the totals to SetTotals; the two
 * SetLayout methods share SetCells, which works out the whole grid but writes one axis per call.
 * With the flexible constraint, the row count depends on the current width, so the horizontal
 * layout has to be applied before the vertical size is calculated.
 */
using System.Numerics;

namespace Engine.UI;

// Places children in cells of one size, filling rows (or columns) from a start corner.
public sealed class GridLayoutGroup : LayoutGroup
{
    public Vector2 CellSize { get; set; } = new(100, 100);

    public Vector2 Spacing { get; set; }

    public GridCorner StartCorner { get; set; }

    public Axis StartAxis { get; set; }

    public GridConstraint Constraint { get; set; }

    public int ConstraintCount { get; set; } = 2;

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        var n = Children.Count;
        int minCols, prefCols;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                minCols = prefCols = ConstraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up: 7 children in 3 rows need 3 columns. The 0.001 keeps a rounding error
                // in an exact division, such as 6 / 3, from adding a column.
                minCols = prefCols = (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount) - 0.001f);
                break;
            default:
                minCols = 1;
                // Aims at a square: 10 children prefer 4 columns.
                prefCols = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Each column is counted with a gap and the surplus gap is taken off: 3 cells of 100 with
        // spacing 10 give 330 - 10 = 320, plus padding.
        SetTotals(0, Padding.Horizontal + (CellSize.X + Spacing.X) * minCols - Spacing.X,
            Padding.Horizontal + (CellSize.X + Spacing.X) * prefCols - Spacing.X, -1);
    }

    public override void CalculateLayoutInputVertical()
    {
        var n = Children.Count;
        int rows;
        if (Constraint == GridConstraint.FixedColumnCount) rows = (int)MathF.Ceiling(n / (float)Math.Max(1, ConstraintCount) - 0.001f);
        else if (Constraint == GridConstraint.FixedRowCount) rows = ConstraintCount;
        else
        {
            var cols = ColumnsThatFit();
            rows = (int)MathF.Ceiling(n / (float)cols);
        }
        var h = Padding.Vertical + (CellSize.Y + Spacing.Y) * rows - Spacing.Y;
        SetTotals(1, h, h, -1);
    }

    private int ColumnsThatFit()
    {
        var width = RectTransform.Rect.Width;
        // One spacing is added because n cells have n - 1 gaps: a width of 320 without padding
        // gives 330 / 110 = 3 columns. The 0.001 absorbs rounding, and a grid that is too narrow
        // still gets one column.
        return Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)));
    }

    private int RowsThatFit()
    {
        var height = RectTransform.Rect.Height;
        return Math.Max(1, (int)MathF.Floor((height - Padding.Vertical + Spacing.Y + 0.001f) / (CellSize.Y + Spacing.Y)));
    }

    public override void SetLayoutHorizontal() => SetCells(0);

    public override void SetLayoutVertical() => SetCells(1);

    private void SetCells(int axis)
    {
        var n = Children.Count;
        if (n == 0) return;
        int cellsX, cellsY;
        switch (Constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellsX = Math.Max(1, ConstraintCount);
                cellsY = (int)MathF.Ceiling(n / (float)cellsX - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                cellsY = Math.Max(1, ConstraintCount);
                cellsX = (int)MathF.Ceiling(n / (float)cellsY - 0.001f);
                break;
            default:
                cellsX = ColumnsThatFit();
                cellsY = RowsThatFit();
                break;
        }
        // Relies on the order of GridCorner: LowerRight is 3 and gives 1 and 1.
        var cornerX = (int)StartCorner % 2;
        var cornerY = (int)StartCorner / 2;
        int perMain, actualX, actualY;
        if (StartAxis == Axis.Horizontal)
        {
            // perMain is the number of cells before the fill wraps. The actual counts cover only
            // cells in use, so that alignment works on the visible block: 2 children with room for
            // 5 columns give 2 by 1.
            perMain = cellsX;
            actualX = Math.Clamp(cellsX, 1, n);
            actualY = Math.Clamp(cellsY, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        else
        {
            perMain = cellsY;
            actualY = Math.Clamp(cellsY, 1, n);
            actualX = Math.Clamp(cellsX, 1, (int)MathF.Ceiling(n / (float)perMain));
        }
        var required = new Vector2(actualX * CellSize.X + (actualX - 1) * Spacing.X, actualY * CellSize.Y + (actualY - 1) * Spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            // With 3 cells per row, child 4 lands in column 1 of row 1.
            if (StartAxis == Axis.Horizontal) { px = i % perMain; py = i / perMain; }
            else { px = i / perMain; py = i % perMain; }
            // Mirrors the position within the used block: of 3 columns, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            if (axis == 0) SetChildAlongAxis(Children[i], 0, start.X + (CellSize.X + Spacing.X) * px, CellSize.X);
            else SetChildAlongAxis(Children[i], 1, start.Y + (CellSize.Y + Spacing.Y) * py, CellSize.Y);
        }
    }
}
