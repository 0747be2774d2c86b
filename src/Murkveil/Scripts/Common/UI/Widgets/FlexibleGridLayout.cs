using System.Numerics;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>A grid whose square cells are sized so that <see cref="Count"/> of them fill the width (or the height).</summary>
public sealed class FlexibleGridLayout : GridLayoutGroup
{
    public event Action<Vector2>? LayoutChanged;

    /// <summary>Cells across the start axis (the constraint count, at least 1).</summary>
    public int Count => Math.Max(1, ConstraintCount);

    public override void CalculateLayoutInputHorizontal()
    {
        UpdateCellSize();
        base.CalculateLayoutInputHorizontal();
    }

    public override void CalculateLayoutInputVertical()
    {
        UpdateCellSize();
        base.CalculateLayoutInputVertical();
    }

    private void UpdateCellSize()
    {
        var rect = RectTransform.Rect;
        var n = Count;
        var side = StartAxis == GridAxis.Horizontal
            ? (rect.Width - Padding.Horizontal - Spacing.X * (n - 1)) / n
            : (rect.Height - Padding.Vertical - Spacing.Y * (n - 1)) / n;
        var cell = new Vector2(side, side);
        if (CellSize != cell) CellSize = cell;
        LayoutChanged?.Invoke(cell);
    }
}
