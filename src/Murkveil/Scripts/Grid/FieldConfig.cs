using Murkveil.Engine;

namespace Murkveil.Grid;

/// <summary>Which way two cells lie from each other.</summary>
public enum Direction
{
    Undefined = 0,
    Horizontal = 1,
    Vertical = 2,
}

/// <summary>A rectangle of cells: column x, row y, stored row by row under one index (x + y * columns).</summary>
public interface IFieldConfig
{
    int Rows { get; }
    int Columns { get; }
    int Dimensions { get; }

    int GetIndex(int x, int y);
    int GetIndex((int X, int Y) indices);
    bool IsValidIndices(int x, int y);
    bool IsValidIndices((int X, int Y) indices);
    bool IsValidIndex(int index);
    (int X, int Y) GetIndices(int index, bool withValidate);
    bool IsNeighbors(int index1, int index2);
    int[] GetNeighbors(int index);
    int[] GetNeighbors8(int index);
    Direction GetDirection(int from, int to);
    int[] GetCells(int from, int to, bool withStart);
    int[] GetCells(int cellId, int fromCellId, (int X, int Y) begin, Direction direction, bool isForce);
    int GetCellsInRadius(int[] buffer, int indexOrigin, int radius);
}

public sealed class FieldConfig : IFieldConfig
{
    public const int InvalidValue = 0;
    public const int InvalidIndex = -1;
    public const int FilledMark = 1;
    public const int WarningMark = 0;

    public FieldConfig(int columns, int rows)
    {
        if (columns < 0) throw new ArgumentOutOfRangeException(nameof(columns), columns, "A field cannot have fewer than 0 columns.");
        if (rows < 0) throw new ArgumentOutOfRangeException(nameof(rows), rows, "A field cannot have fewer than 0 rows.");
        Columns = columns;
        Rows = rows;
    }

    public int Rows { get; }
    public int Columns { get; }
    public int Dimensions => Columns * Rows;

    /// <summary>The index of a cell; <see cref="InvalidIndex"/> outside the field.</summary>
    public int GetIndex(int x, int y) => IsValidIndices(x, y) ? x + y * Columns : InvalidIndex;

    public int GetIndex((int X, int Y) indices) => GetIndex(indices.X, indices.Y);

    public bool IsValidIndices(int x, int y) => x >= 0 && x < Columns && y >= 0 && y < Rows;

    public bool IsValidIndices((int X, int Y) indices) => IsValidIndices(indices.X, indices.Y);

    public bool IsValidIndex(int index) => index >= 0 && index < Dimensions;

    /// <summary>The column and row of an index; outside the field an error, or (-1, -1) without validation.</summary>
    public (int X, int Y) GetIndices(int index, bool withValidate)
    {
        if (IsValidIndex(index)) return (index % Columns, index / Columns);
        if (withValidate) throw new ArgumentException("Invalid index " + index, nameof(index));
        return (InvalidIndex, InvalidIndex);
    }

    /// <summary>Both coordinates differ by at most one: diagonals count, and a cell is its own neighbour.</summary>
    public bool IsNeighbors(int index1, int index2)
    {
        var a = GetIndices(index1, true);
        var b = GetIndices(index2, true);
        return Math.Abs(a.X - b.X) <= 1 && Math.Abs(a.Y - b.Y) <= 1;
    }

    /// <summary>Up, down, left, right (y grows up the list); -1 for each outside the field.</summary>
    public int[] GetNeighbors(int index)
    {
        var (x, y) = GetIndices(index, true);
        return new[] { GetIndex(x, y + 1), GetIndex(x, y - 1), GetIndex(x - 1, y), GetIndex(x + 1, y) };
    }

    public int[] GetNeighbors8(int index)
    {
        var (x, y) = GetIndices(index, true);
        return new[]
        {
            GetIndex(x, y + 1), GetIndex(x + 1, y + 1), GetIndex(x, y - 1), GetIndex(x - 1, y),
            GetIndex(x - 1, y - 1), GetIndex(x + 1, y), GetIndex(x + 1, y - 1), GetIndex(x - 1, y + 1),
        };
    }

    public Direction GetDirection(int from, int to)
    {
        var a = GetIndices(from, true);
        var b = GetIndices(to, true);
        var dx = Math.Abs(a.X - b.X);
        var dy = Math.Abs(a.Y - b.Y);
        return dx > dy ? Direction.Horizontal : dy > dx ? Direction.Vertical : Direction.Undefined;
    }

    /// <summary>
    /// The straight run of cells from one cell to another along their shared column or row, one cell a step and
    /// ending with <paramref name="to"/>; empty when they share neither.
    /// </summary>
    public int[] GetCells(int from, int to, bool withStart)
    {
        var a = GetIndices(from, true);
        var b = GetIndices(to, true);
        if (a.X != b.X && a.Y != b.Y) return Array.Empty<int>();
        var cells = new List<int>();
        if (withStart) cells.Add(from);
        var step = (Math.Sign(b.X - a.X), Math.Sign(b.Y - a.Y));
        for (var p = a; p != b;)
        {
            p = (p.X + step.Item1, p.Y + step.Item2);
            cells.Add(GetIndex(p));
        }
        return cells.ToArray();
    }

    /// <summary>
    /// The cells a drag crosses from <paramref name="fromCellId"/> to <paramref name="cellId"/> along its
    /// direction: with <paramref name="isForce"/>, first the cell the drag holds on to (-1 outside), then the
    /// cells of the drag's column or row up to the new cell. Empty when either cell is -1 or the drag left
    /// its line by more than one cell.
    /// </summary>
    public int[] GetCells(int cellId, int fromCellId, (int X, int Y) begin, Direction direction, bool isForce)
    {
        if (cellId == InvalidIndex || fromCellId == InvalidIndex) return Array.Empty<int>();
        var (ax, ay) = GetIndices(cellId, true);
        var (bx, by) = GetIndices(fromCellId, true);
        var cells = new List<int>();
        if (direction == Direction.Vertical && Math.Abs(ax - bx) < 2)
        {
            if (isForce)
            {
                var forced = GetIndex(begin.X, by);
                if (forced == fromCellId) Log.Info("0 HERE ++++++++");
                cells.Add(forced);
            }
            for (var y = by; y != ay;)
            {
                y += Math.Sign(ay - by);
                var cell = GetIndex(bx, y);
                if (cell == fromCellId) Log.Info("1 HERE ++++++++");
                cells.Add(cell);
            }
        }
        else if (direction == Direction.Horizontal && Math.Abs(ay - by) < 2)
        {
            if (isForce) cells.Add(GetIndex(bx, by));
            for (var x = bx; x != ax;)
            {
                x += Math.Sign(ax - bx);
                cells.Add(GetIndex(x, begin.Y));
            }
        }
        return cells.ToArray();
    }

    /// <summary>
    /// Writes the square of cells around a cell, row by row from (x - radius, y - radius), -1 for each outside
    /// the field, and returns how many entries it wrote; a radius of 0 or less gives the cell alone. A buffer
    /// shorter than the field or than the square gets nothing (0).
    /// </summary>
    public int GetCellsInRadius(int[] buffer, int indexOrigin, int radius)
    {
        ArgumentNullException.ThrowIfNull(buffer);
        var (x, y) = GetIndices(indexOrigin, true);
        if (buffer.Length < Dimensions) return 0;
        if (radius <= 0)
        {
            buffer[0] = indexOrigin;
            return 1;
        }
        var side = 2L * radius + 1;
        if (buffer.Length < side * side) return 0;
        var n = 0;
        for (var row = y - radius; row <= y + radius; row++)
        for (var column = x - radius; column <= x + radius; column++)
            buffer[n++] = GetIndex(column, row);
        return n;
    }
}
