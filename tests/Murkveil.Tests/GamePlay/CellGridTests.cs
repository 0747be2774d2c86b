/*
 * Checks the arithmetic of FieldConfig, which numbers the cells of a grid row by row, and of
 * CellsCalculation, which lays such a grid over world bounds. The FieldConfig tests build a small
 * field and compare indexes, neighbours, runs, drags and squares with lists worked out by hand.
 * The last test goes through both types: CreateCells makes the cells, then a lookup built from the
 * same bounds, side and pixels per unit must map every centre back to its cell. The tests share no
 * state.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Grid;

namespace Murkveil.Tests.GamePlay;

public class CellGridTests
{
    /// <summary>
    /// On a 3 x 2 field (2, 1) gives 2 + 1 * 3 = 5. Each of the last four rows leaves the field on
    /// one side. The range has to be tested on the coordinates and not on the result: (3, 0) would
    /// compute to 3, which is the valid index of (0, 1).
    /// </summary>
    [Theory]
    [InlineData(3, 2, 2, 1, 5)]
    [InlineData(3, 2, 0, 0, 0)]
    [InlineData(3, 2, 3, 0, -1)]
    [InlineData(3, 2, 0, 2, -1)]
    [InlineData(3, 2, -1, 1, -1)]
    [InlineData(3, 2, 1, -1, -1)]
    public void An_index_is_column_plus_row_times_columns_and_minus_one_outside(int columns, int rows, int x, int y, int index)
    {
        var field = new FieldConfig(columns, rows);
        Assert.Equal(index, field.GetIndex(x, y));
        // The way back is checked only for cells inside, because -1 stands for no cell and has no
        // coordinates.
        if (index >= 0) Assert.Equal((x, y), field.GetIndices(index, true));
    }

    [Fact]
    public void An_index_outside_the_field_is_an_error_when_validated_and_minus_one_pairs_otherwise()
    {
        var field = new FieldConfig(3, 2);
        Assert.Equal((-1, -1), field.GetIndices(6, false));
        Assert.Equal((-1, -1), field.GetIndices(-1, false));
        // An ArgumentException that carries a parameter name appends it in brackets to Message, so
        // the text is cut at " (" before the comparison.
        Assert.Equal("Invalid index 6", Assert.Throws<ArgumentException>(() => field.GetIndices(6, true)).Message.Split(" (")[0]);
        Assert.Throws<ArgumentException>(() => field.GetNeighbors(-1));
        Assert.Throws<ArgumentException>(() => field.IsNeighbors(0, 6));
    }

    /// <summary>
    /// The four-way order is next row, previous row, column to the left, column to the right:
    /// around cell 4 that is 7, 1, 3, 5. The eight-way order mixes in the diagonals: 7, 8, 1, 3, 0,
    /// 5, 2, 6.
    /// </summary>
    public static TheoryData<int, int, string, int[]> Neighbours => new()
    {
        // rows of a 3-column field, cell, which neighbours
        { 2, 0, "four", new[] { 3, -1, -1, 1 } },
        { 3, 4, "four", new[] { 7, 1, 3, 5 } },
        { 3, 4, "eight", new[] { 7, 8, 1, 3, 0, 5, 2, 6 } },
        { 3, 0, "eight", new[] { 3, 4, -1, -1, -1, 1, -1, -1 } },
        { 3, 8, "eight", new[] { -1, -1, 5, 7, 4, -1, -1, -1 } },
    };

    [Theory]
    [MemberData(nameof(Neighbours))]
    public void Neighbours_come_in_a_fixed_order_with_minus_one_outside(int rows, int index, string which, int[] expected)
    {
        var field = new FieldConfig(3, rows);
        // A neighbour outside keeps its slot as -1, so the position in the array always tells the
        // direction.
        Assert.Equal(expected, which == "four" ? field.GetNeighbors(index) : field.GetNeighbors8(index));
    }

    [Theory]
    [InlineData(0, 4, true)]   // diagonal
    [InlineData(4, 4, true)]   // itself
    [InlineData(0, 2, false)]
    [InlineData(2, 3, false)]  // next index, other end of the next row
    public void Neighbours_differ_by_at_most_one_in_each_coordinate(int a, int b, bool expected) =>
        Assert.Equal(expected, new FieldConfig(3, 3).IsNeighbors(a, b));

    /// <summary>
    /// On the 3 x 3 field cell 7 is (1, 2), so from cell 0 the row difference 2 beats the column
    /// difference 1. Cell 4 is (1, 1), a tie, which gives no direction.
    /// </summary>
    [Theory]
    [InlineData(0, 2, Direction.Horizontal)]
    [InlineData(0, 7, Direction.Vertical)]
    [InlineData(0, 4, Direction.Undefined)]
    public void The_direction_is_the_axis_with_the_larger_difference(int from, int to, Direction expected) =>
        Assert.Equal(expected, new FieldConfig(3, 3).GetDirection(from, to));

    /// <summary>
    /// Without the start the run begins one step after it, so 2 to 0 gives 1, 0. A run from a cell
    /// to itself therefore holds that cell once or is empty.
    /// </summary>
    public static TheoryData<int, int, bool, int[]> Runs => new()
    {
        { 0, 2, true, new[] { 0, 1, 2 } },
        { 2, 0, false, new[] { 1, 0 } },
        { 3, 0, true, new[] { 3, 0 } },
        { 1, 1, true, new[] { 1 } },
        { 1, 1, false, Array.Empty<int>() },
        { 0, 4, false, Array.Empty<int>() },   // neither column nor row shared
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_run_follows_the_shared_column_or_row_and_ends_with_the_target(int from, int to, bool withStart, int[] expected) =>
        Assert.Equal(expected, new FieldConfig(3, 2).GetCells(from, to, withStart));

    /// <summary>
    /// Force puts the starting cell in front; otherwise the run begins after it. Cell 12 is (0, 3),
    /// one column beside the start at (1, 0), so the run stays in column 1 and ends at 13. Cell 15
    /// is (3, 3), two columns away, and gives nothing.
    /// </summary>
    public static TheoryData<int, int, int, int, Direction, bool, int[]> Drags => new()
    {
        // 4 x 4 field: cell, from, begin, direction, forced
        { 13, 1, 1, 0, Direction.Vertical, true, new[] { 1, 5, 9, 13 } },
        { 13, 1, 1, 0, Direction.Vertical, false, new[] { 5, 9, 13 } },
        { 12, 1, 0, 0, Direction.Vertical, false, new[] { 5, 9, 13 } },     // one column off: the drag's own column
        { 1, 13, 1, 3, Direction.Vertical, false, new[] { 9, 5, 1 } },
        { 7, 4, 0, 1, Direction.Horizontal, true, new[] { 4, 5, 6, 7 } },
        { 7, 4, 0, 1, Direction.Horizontal, false, new[] { 5, 6, 7 } },
        { 5, 5, 1, 1, Direction.Horizontal, true, new[] { 5 } },
        { 15, 1, 1, 0, Direction.Vertical, false, Array.Empty<int>() },     // two columns off
        { 13, 1, 1, 0, Direction.Horizontal, false, Array.Empty<int>() },
        { 13, 1, 1, 0, Direction.Undefined, true, Array.Empty<int>() },
        { -1, 1, 1, 0, Direction.Vertical, true, Array.Empty<int>() },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void A_drag_crosses_the_cells_of_its_line(int cell, int from, int beginX, int beginY, Direction direction, bool force, int[] expected) =>
        Assert.Equal(expected, new FieldConfig(4, 4).GetCells(cell, from, (beginX, beginY), direction, force));

    /// <summary>
    /// A radius r needs (2r + 1) squared entries: 9 for 1 and 25 for 2. A negative radius counts as
    /// 0. Places outside the field are written as -1, so the origin stays in the middle entry.
    /// </summary>
    public static TheoryData<int, int, int, int, int[]> Squares => new()
    {
        // buffer length, origin, radius, count, the entries written
        { 9, 0, 1, 9, new[] { -1, -1, -1, -1, 0, 1, -1, 3, 4 } },
        { 9, 4, 1, 9, new[] { 0, 1, 2, 3, 4, 5, 6, 7, 8 } },
        { 9, 8, 0, 1, new[] { 8 } },
        { 9, 8, -3, 1, new[] { 8 } },
        { 8, 4, 1, 0, Array.Empty<int>() },        // shorter than the field
        { 9, 4, 2, 0, Array.Empty<int>() },        // shorter than the square: nothing written, no overrun
    };

    [Theory]
    [MemberData(nameof(Squares))]
    public void The_square_around_a_cell_is_written_row_by_row(int length, int origin, int radius, int count, int[] written)
    {
        // No cell of a 3 x 3 field has the index 99, so any entry past the count that no longer
        // holds it has been overwritten.
        var buffer = Enumerable.Repeat(99, length).ToArray();
        Assert.Equal(count, new FieldConfig(3, 3).GetCellsInRadius(buffer, origin, radius));
        Assert.Equal(written, buffer.Take(count));
        Assert.All(buffer.Skip(count), v => Assert.Equal(99, v));
    }

    /// <summary>
    /// A width of 2.5 at 100 pixels per unit is 250 pixels, which takes three cells of 100. In the
    /// last row 0.3 * 100 / 10 is 3 and 0.6 * 100 / 10 is 6.
    /// </summary>
    [Theory]
    [InlineData(1f, 2f, 2.5f, 1f, 100f, 100f, 3, 1)]   // a part-filled last column counts
    [InlineData(0f, 0f, 3f, 2f, 100f, 100f, 3, 2)]
    [InlineData(-4f, 1f, 0.3f, 0.6f, 100f, 10f, 3, 6)]   // products that miss a whole number by rounding add no cell
    public void Cells_cover_the_bounds_from_the_top_left_and_each_centre_maps_back_to_its_cell(
        float cx, float cy, float width, float height, float ppu, float side, int columns, int rows)
    {
        var bounds = new Bounds(new Vector3(cx, cy, 0), new Vector3(width, height, 0));
        var (field, cells) = CellsCalculation.CreateCells(ppu, bounds, side);
        Assert.Equal((columns, rows), (field.Columns, field.Rows));
        Assert.Equal(Enumerable.Range(0, columns * rows), cells.Select(c => c.Index));

        // Cell positions are in pixels, so the corner is scaled too. Rows count downwards while
        // world Y grows upwards, hence Max.Y here and the negative Y offsets below.
        var topLeft = new Vector2(bounds.Min.X, bounds.Max.Y) * ppu;
        var last = cells[^1].Position - topLeft;
        Assert.Equal((side / 2, -side / 2), (cells[0].Position.X - topLeft.X, cells[0].Position.Y - topLeft.Y));
        Assert.Equal(((columns - 0.5f) * side, -(rows - 0.5f) * side), (MathF.Round(last.X, 2), MathF.Round(last.Y, 2)));

        var lookup = new CellsCalculation.CellsByPositionCalculation(bounds, side, ppu);
        // The lookup takes world positions, so each centre is divided by the pixels per unit
        // again.
        foreach (var c in cells) Assert.Equal(c.Index, lookup.GetCellByPosition(new Vector3(c.Position / ppu, 0)));
        // One hundredth of a cell in world units, enough to step clearly to either side of an
        // edge.
        var inside = 0.01f * side / ppu;
        Assert.Equal(0, lookup.GetCellByPosition(new Vector3(bounds.Min.X + inside, bounds.Max.Y - inside, 0)));
        Assert.Equal(-1, lookup.GetCellByPosition(new Vector3(bounds.Min.X - inside, bounds.Max.Y - inside, 0)));
        Assert.Equal(-1, lookup.GetCellByPosition(new Vector3(bounds.Min.X + inside, bounds.Max.Y + inside, 0)));
        // The right edge is that of the grid and not of the bounds: with a width of 2.5 the third
        // column reaches to 3, and a point between the two still belongs to a cell.
        Assert.Equal(-1, lookup.GetCellByPosition(new Vector3(bounds.Min.X + columns * side / ppu + inside, bounds.Center.Y, 0)));

        // The buffer has to hold both the 9 entries of radius 1 and the whole field, or nothing
        // would be written.
        var buffer = new int[Math.Max(9, columns * rows)];
        Assert.Equal(0, lookup.GetCellsAroundPosition(buffer, new Vector3(bounds.Min.X - inside, bounds.Center.Y, 0), 1));
        Assert.Equal(9, lookup.GetCellsAroundPosition(buffer, new Vector3(cells[0].Position / ppu, 0), 1));
        Assert.Equal(0, buffer[4]);
    }
}
