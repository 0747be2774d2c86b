using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.Grid;

/// <summary>
/// Lays a field of square cells over a sprite's bounds, row 0 at the top, and finds the cell under a world
/// position. Sides and cell positions are in pixels (world units times pixels per unit); a last column or row
/// that the bounds fill only in part still counts.
/// </summary>
public static class CellsCalculation
{
    public static (FieldConfig Field, Cell[] Cells) CreateCells(float ppu, Bounds bounds, float cellSide)
    {
        var field = Field(ppu, bounds, cellSide);
        var corner = TopLeftCorner(ppu, bounds);
        var cells = new Cell[field.Dimensions];
        for (var i = 0; i < field.Rows; i++)
        for (var j = 0; j < field.Columns; j++)
        {
            var index = j + i * field.Columns;
            cells[index] = new Cell(j, i, index,
                new Vector2(corner.X + cellSide / 2 + j * cellSide, corner.Y - i * cellSide - cellSide / 2));
        }
        return (field, cells);
    }

    private static FieldConfig Field(float ppu, Bounds bounds, float cellSide)
    {
        if (!(cellSide > 0)) throw new ArgumentOutOfRangeException(nameof(cellSide), cellSide, "A cell needs a side above 0.");
        return new FieldConfig(Count(bounds.Size.X * ppu, cellSide), Count(bounds.Size.Y * ppu, cellSide));
    }

    // Whole cells, plus one for a remainder; a remainder within rounding of the float product is none.
    private static int Count(float pixels, float side) => Math.Max(0, (int)MathF.Ceiling(pixels / side - 1e-4f));

    // Both terms in pixels: the bounds' size is in world units like their centre.
    private static Vector2 TopLeftCorner(float ppu, Bounds bounds) =>
        new(bounds.Center.X * ppu - bounds.Size.X * ppu / 2, bounds.Center.Y * ppu + bounds.Size.Y * ppu / 2);

    /// <summary>The field laid over one sprite's bounds, asked by world position.</summary>
    public sealed class CellsByPositionCalculation
    {
        private readonly FieldConfig _fieldConfig;
        private readonly float _ppu;
        private readonly Vector2 _topLeftCorner;
        private readonly float _cellSideInUnits;

        public CellsByPositionCalculation(Bounds bounds, float cellSideInUnits, float ppu)
        {
            _ppu = ppu;
            _cellSideInUnits = cellSideInUnits;
            _topLeftCorner = TopLeftCorner(ppu, bounds);
            _fieldConfig = Field(ppu, bounds, cellSideInUnits);
        }

        public IFieldConfig Field => _fieldConfig;

        /// <summary>The index of the cell under a world position; -1 outside the field.</summary>
        public int GetCellByPosition(Vector3 position)
        {
            var column = MathF.Floor((position.X * _ppu - _topLeftCorner.X) / _cellSideInUnits);
            var row = MathF.Floor((_topLeftCorner.Y - position.Y * _ppu) / _cellSideInUnits);
            return column < 0 || row < 0 || column >= _fieldConfig.Columns || row >= _fieldConfig.Rows
                ? FieldConfig.InvalidIndex
                : _fieldConfig.GetIndex((int)column, (int)row);
        }

        /// <summary>The square of cells around the cell under a world position (see <see cref="IFieldConfig.GetCellsInRadius"/>); 0 outside the field.</summary>
        public int GetCellsAroundPosition(int[] buffer, Vector3 position, int radius)
        {
            var index = GetCellByPosition(position);
            return index == FieldConfig.InvalidIndex ? 0 : _fieldConfig.GetCellsInRadius(buffer, index, radius);
        }

        public int[] GetNeighbors(int index) => _fieldConfig.GetNeighbors(index);
    }
}
