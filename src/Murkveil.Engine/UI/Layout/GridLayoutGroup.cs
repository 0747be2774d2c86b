/*
 * Arranges children in equal cells, first reporting the room the grid wants and then placing the
 * cells. The horizontal steps must come before the vertical ones: a flexible grid derives its row
 * count from the width already given to the rectangle. Column and row counts come from the
 * constraint or from how many cells fit. The final vertical pass sets both coordinates of each
 * child, and RectChildren supplies the order.
 */
using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>Lays children out in cells of one size, filling rows (or columns) from a corner.</summary>
public class GridLayoutGroup : LayoutGroup
{
    private Vector2 _cellSize = new(100, 100);
    private Vector2 _spacing;
    private GridCorner _startCorner;
    private GridAxis _startAxis;
    private GridConstraint _constraint;
    private int _constraintCount = 2;

    public Vector2 CellSize { get => _cellSize; set { _cellSize = value; SetDirty(); } }
    public Vector2 Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public GridCorner StartCorner { get => _startCorner; set { _startCorner = value; SetDirty(); } }
    public GridAxis StartAxis { get => _startAxis; set { _startAxis = value; SetDirty(); } }
    public GridConstraint Constraint { get => _constraint; set { _constraint = value; SetDirty(); } }
    /// <summary>
    /// At least 1, because the count is used as a divisor.
    /// </summary>
    public int ConstraintCount { get => _constraintCount; set { _constraintCount = Math.Max(1, value); SetDirty(); } }

    public override void CalculateLayoutInputHorizontal()
    {
        base.CalculateLayoutInputHorizontal();
        int minColumns, preferredColumns;
        var n = RectChildren.Count;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minColumns = preferredColumns = _constraintCount;
                break;
            case GridConstraint.FixedRowCount:
                // Rounds up to whole columns; the small subtraction stops rounding noise from
                // adding one. Five children in 2 rows give 2.5, so 3 columns.
                minColumns = preferredColumns = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            default:
                minColumns = 1;
                // Prefers a nearly square grid: 7 children give a root of about 2.65, so 3
                // columns.
                preferredColumns = (int)MathF.Ceiling(MathF.Sqrt(n));
                break;
        }
        // Every column brings one spacing, but the last has no gap after it, so one is taken off:
        // 3 columns of 100 with spacing 10 need 320. The flexible value -1 means no wish.
        SetLayoutInputForAxis(
            Padding.Horizontal + (_cellSize.X + _spacing.X) * minColumns - _spacing.X,
            Padding.Horizontal + (_cellSize.X + _spacing.X) * preferredColumns - _spacing.X, -1, 0);
    }

    public override void CalculateLayoutInputVertical()
    {
        int minRows;
        var n = RectChildren.Count;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                minRows = (int)MathF.Ceiling(n / (float)_constraintCount - 0.001f);
                break;
            case GridConstraint.FixedRowCount:
                minRows = _constraintCount;
                break;
            default:
                var width = RectTransform.Rect.Width;
                // Adds one spacing because the last cell needs none, and 0.001 so an exact fit is
                // not lost to rounding. A width of 320 with cells of 100 and spacing 10 gives
                // 330.001 / 110, so 3 columns.
                var cellCountX = Math.Max(1, (int)MathF.Floor((width - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                minRows = (int)MathF.Ceiling(n / (float)cellCountX);
                break;
        }
        var minSpace = Padding.Vertical + (_cellSize.Y + _spacing.Y) * minRows - _spacing.Y;
        SetLayoutInputForAxis(minSpace, minSpace, -1, 1);
    }

    public override void SetLayoutHorizontal() => SetCellsAlongAxis(0);
    public override void SetLayoutVertical() => SetCellsAlongAxis(1);

    private void SetCellsAlongAxis(int axis)
    {
        var n = RectChildren.Count;
        if (axis == 0)
        {
            // Sizes only; positions are set with the vertical pass, when both are known.
            foreach (var child in RectChildren)
                child.Set(new Vector2(0, 1), new Vector2(0, 1), child.Pivot, child.AnchoredPosition, _cellSize);
            return;
        }
        // Must precede the clamps below, since Math.Clamp throws when its upper bound of 0 is
        // under its lower bound of 1.
        if (n == 0) return;
        var size = RectTransform.Rect.Size;
        int cellCountX = 1, cellCountY = 1;
        switch (_constraint)
        {
            case GridConstraint.FixedColumnCount:
                cellCountX = _constraintCount;
                // Integer division rounded up: 7 children in 3 columns need 2 full rows and 1
                // partial row.
                if (n > cellCountX) cellCountY = n / cellCountX + (n % cellCountX > 0 ? 1 : 0);
                break;
            case GridConstraint.FixedRowCount:
                cellCountY = _constraintCount;
                if (n > cellCountY) cellCountX = n / cellCountY + (n % cellCountY > 0 ? 1 : 0);
                break;
            default:
                // A cell step of zero or less would make the division meaningless, so the count is
                // treated as unlimited and later limited by the number of children.
                cellCountX = _cellSize.X + _spacing.X <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.X - Padding.Horizontal + _spacing.X + 0.001f) / (_cellSize.X + _spacing.X)));
                cellCountY = _cellSize.Y + _spacing.Y <= 0 ? int.MaxValue : Math.Max(1, (int)MathF.Floor((size.Y - Padding.Vertical + _spacing.Y + 0.001f) / (_cellSize.Y + _spacing.Y)));
                break;
        }
        // Splits the corner value into two flags: the remainder mirrors columns and the quotient
        // mirrors rows.
        var cornerX = (int)_startCorner % 2;
        var cornerY = (int)_startCorner / 2;
        int cellsPerMainAxis, actualX, actualY;
        if (_startAxis == GridAxis.Horizontal)
        {
            cellsPerMainAxis = cellCountX;
            // Counts only the cells in use, so the occupied block is what gets aligned and
            // mirrored. If 5 columns fit but there are 3 children, actualX is 3, while wrapping
            // still uses 5.
            actualX = Math.Clamp(cellCountX, 1, n);
            actualY = Math.Clamp(cellCountY, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        else
        {
            cellsPerMainAxis = cellCountY;
            actualY = Math.Clamp(cellCountY, 1, n);
            actualX = Math.Clamp(cellCountX, 1, (int)MathF.Ceiling(n / (float)cellsPerMainAxis));
        }
        var required = new Vector2(actualX * _cellSize.X + (actualX - 1) * _spacing.X, actualY * _cellSize.Y + (actualY - 1) * _spacing.Y);
        var start = new Vector2(GetStartOffset(0, required.X), GetStartOffset(1, required.Y));
        for (var i = 0; i < n; i++)
        {
            int px, py;
            if (_startAxis == GridAxis.Horizontal)
            {
                // With 3 cells per row, child 4 lands in column 1 of row 1, both counted from 0.
                px = i % cellsPerMainAxis;
                py = i / cellsPerMainAxis;
            }
            else
            {
                px = i / cellsPerMainAxis;
                py = i % cellsPerMainAxis;
            }
            // Mirrors within the occupied columns: with 3 of them, column 0 becomes 2.
            if (cornerX == 1) px = actualX - 1 - px;
            if (cornerY == 1) py = actualY - 1 - py;
            SetChildAlongAxis(RectChildren[i], 0, start.X + (_cellSize.X + _spacing.X) * px, _cellSize.X);
            SetChildAlongAxis(RectChildren[i], 1, start.Y + (_cellSize.Y + _spacing.Y) * py, _cellSize.Y);
        }
    }
}
