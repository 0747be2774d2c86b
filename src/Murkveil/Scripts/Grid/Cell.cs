using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.Grid;

/// <summary>One cell of a field laid over a sprite; its position is its centre in pixels (world units times pixels per unit).</summary>
public sealed class Cell
{
    public Cell(int x, int y, int index, Vector2 position)
    {
        X = x;
        Y = y;
        Index = index;
        Position = position;
    }

    public int X { get; }
    public int Y { get; }
    public int Index { get; }
    public bool IsFilled { get; set; }
    public Vector2 Position { get; }
}

/// <summary>A sprite split into cells.</summary>
public sealed record FillSplitIntoCells
{
    public FillSplitIntoCells(string uid, FieldConfig fieldConfig, Cell[] cells, float cellSide, SpriteRenderer? spriteRenderer, Bounds bounds)
    {
        ArgumentNullException.ThrowIfNull(fieldConfig);
        Uid = uid;
        Dimension = (fieldConfig.Columns, fieldConfig.Rows);
        Cells = cells ?? throw new ArgumentNullException(nameof(cells));
        CellSide = cellSide;
        SpriteRenderer = spriteRenderer;
        Bounds = bounds;
    }

    public Bounds Bounds { get; }

    /// <summary>Columns, rows.</summary>
    public (int Columns, int Rows) Dimension { get; }

    public float CellSide { get; }
    public string Uid { get; }
    public Cell[] Cells { get; }
    public SpriteRenderer? SpriteRenderer { get; }
}
