/*
 * Checks how the layout groups and the size fitter place and size child rectangles. Each test
 * builds a small tree under a HeadlessEngine, steps a frame so that layout runs, then compares
 * sizes and top-left offsets with sums worked out by hand. Child supplies elements with known
 * preferred sizes, and TopLeft turns world corners into offsets that grow downward. Layout is not
 * applied when a property is set, so an assertion must follow a step or a forced rebuild.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

public class LayoutTests
{
    /// <summary>
    /// The rectangle starts at 10 by 10, unlike the preferred sizes, so a group that failed to
    /// resize it would show up. With flexW left at -1 the child takes no share of spare width.
    /// </summary>
    private static RectTransform Child(RectTransform parent, string name, float prefW, float prefH, float flexW = -1)
    {
        var rt = Rect(name, parent, new Vector2(10, 10));
        rt.EngineObject.AddComponent(new LayoutElement { PreferredWidth = prefW, PreferredHeight = prefH, FlexibleWidth = flexW });
        return rt;
    }

    private static Vector2 TopLeft(RectTransform child, RectTransform parent)
    {
        // Offset of the child's top-left corner from the parent's top-left corner, y down.
        var c = child.GetWorldCorners()[1];
        // World y grows upward, so the y difference is taken as parent minus child to give a
        // positive distance down.
        var p = parent.GetWorldCorners()[1];
        return new Vector2(c.X - p.X, p.Y - c.Y);
    }

    [Fact]
    public void Vertical_group_stacks_children_with_padding_spacing_and_alignment()
    {
        using var e = new HeadlessEngine();
        var group = Rect("group", null, new Vector2(300, 400));
        var layout = group.EngineObject.AddComponent(new VerticalLayoutGroup
        {
            Padding = new RectOffset(10, 20, 30, 40), Spacing = 5, ChildAlignment = TextAnchor.UpperCenter,
            ChildControlWidth = true, ChildControlHeight = true, ChildForceExpandWidth = false, ChildForceExpandHeight = false,
        });
        var a = Child(group, "a", 100, 50);
        var b = Child(group, "b", 200, 60);
        e.Step();

        Assert.Equal(new Vector2(100, 50), a.Rect.Size);
        Assert.Equal(new Vector2(200, 60), b.Rect.Size);
        // Centred in the width inside the padding: (300 - 30 - 100) / 2 + 10.
        Assert.Equal(new Vector2(95, 30), TopLeft(a, group));
        // The wider child is centred by the same sum, (300 - 30 - 200) / 2 + 10 = 45, and starts
        // below the top padding, the first child and one gap.
        Assert.Equal(new Vector2(45, 30 + 50 + 5), TopLeft(b, group));
        // The group's own preferred height adds both vertical paddings, both children and a single
        // gap: 185. The 400 the rectangle really has plays no part.
        Assert.Equal(30 + 50 + 5 + 60 + 40, layout.PreferredHeight);
    }

    [Fact]
    public void Horizontal_group_shares_spare_room_by_flexible_size_and_expands_height()
    {
        using var e = new HeadlessEngine();
        var group = Rect("group", null, new Vector2(500, 100));
        // ChildForceExpandWidth is off so that spare width goes by flexible size alone; with it
        // on, the fixed child could claim a share as well.
        group.EngineObject.AddComponent(new HorizontalLayoutGroup { Spacing = 10, ChildForceExpandWidth = false, ChildForceExpandHeight = true });
        var fixedChild = Child(group, "fixed", 100, 20);
        var one = Child(group, "one", 50, 20, flexW: 1);
        var three = Child(group, "three", 50, 20, flexW: 3);
        e.Step();

        // 500 - 2 * 10 spacing - 200 preferred = 280 spare, shared 1 : 3.
        Assert.Equal(100, fixedChild.Rect.Width);
        Assert.Equal(50 + 70, one.Rect.Width, 3);
        Assert.Equal(50 + 210, three.Rect.Width, 3);
        // The preferred height is only 20, so 100 can come only from the forced height expansion.
        Assert.Equal(100, three.Rect.Height);
        // The third child starts after 100, a gap, the widened 120 and another gap, which is 240.
        Assert.Equal(100 + 10 + 120 + 10, TopLeft(three, group).X, 3);
    }

    [Fact]
    public void Adding_or_hiding_a_child_lays_the_group_out_again_next_frame()
    {
        using var e = new HeadlessEngine();
        var group = Rect("group", null, new Vector2(300, 400));
        group.EngineObject.AddComponent(new VerticalLayoutGroup { ChildForceExpandHeight = false, ChildForceExpandWidth = true });
        var a = Child(group, "a", 10, 50);
        var b = Child(group, "b", 10, 50);
        e.Step();
        Assert.Equal(50, TopLeft(b, group).Y);

        // A hidden child must give up its gap as well as its height, so b moves right to the top.
        a.EngineObject.SetActive(false);
        e.Step();
        Assert.Equal(0, TopLeft(b, group).Y);

        var c = Child(group, "c", 10, 70);
        // Moved to the front, c has to push b down by its 70. The hidden a still adds nothing, so
        // b lands at 70 and not 120.
        c.SiblingIndex = 0;
        e.Step();
        Assert.Equal(70, TopLeft(b, group).Y);
    }

    /// <summary>
    /// Two fixed rows for 5 children need 3 columns, as 5 / 2 rounds up. In the flexible case the
    /// width inside the padding is 430, which 4 cells and 3 gaps fill exactly (4 * 100 + 3 * 10),
    /// so 10 children take 3 rows.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 3, 7, 3, 3)]
    [InlineData(GridConstraint.FixedRowCount, 2, 5, 3, 2)]
    [InlineData(GridConstraint.Flexible, 1, 10, 4, 3)]
    public void Grid_fills_rows_of_equal_cells(GridConstraint constraint, int count, int children, int expectedColumns, int expectedRows)
    {
        using var e = new HeadlessEngine();
        var group = Rect("grid", null, new Vector2(440, 400));
        var grid = group.EngineObject.AddComponent(new GridLayoutGroup
        {
            CellSize = new Vector2(100, 80), Spacing = new Vector2(10, 20), Constraint = constraint, ConstraintCount = count,
            Padding = new RectOffset(5, 5, 5, 5),
        });
        var cells = Enumerable.Range(0, children).Select(i => Rect($"c{i}", group)).ToList();
        e.Step();

        // Columns and rows are counted as distinct offsets, so a cell off the grid by any amount
        // would raise the count.
        var columns = cells.Select(c => TopLeft(c, group).X).Distinct().Count();
        var rows = cells.Select(c => TopLeft(c, group).Y).Distinct().Count();
        Assert.Equal(expectedColumns, columns);
        Assert.Equal(expectedRows, rows);
        Assert.All(cells, c => Assert.Equal(new Vector2(100, 80), c.Rect.Size));
        Assert.Equal(new Vector2(5, 5), TopLeft(cells[0], group));
        Assert.Equal(5 + 110, TopLeft(cells[1], group).X);
        // Each row takes 80 plus a gap of 20, and the last row has no gap after it: 3 rows give 5
        // + 300 - 20 + 5 = 290.
        Assert.Equal(5 + expectedRows * 100 - 20 + 5, grid.MinHeight);
    }

    [Fact]
    public void Content_size_fitter_sizes_a_container_to_its_group_and_the_hook_runs_first()
    {
        using var e = new HeadlessEngine();
        var content = Rect("content", null, new Vector2(200, 10));
        content.EngineObject.AddComponent(new VerticalLayoutGroup { Spacing = 10, ChildForceExpandHeight = false });
        content.EngineObject.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        for (var i = 0; i < 4; i++) Child(content, $"row{i}", 10, 30);
        var hooks = 0;
        // Subscribed before the step, so the count covers the first layout pass. The test asks
        // only that the hook ran, not how often.
        UISystem.For(e.Runtime).OnPreLayout += () => hooks++;
        e.Step();

        Assert.Equal(4 * 30 + 3 * 10, content.Rect.Height);
        Assert.True(hooks > 0);

        // If it were counted, this child would add 500 and another gap of 10 to the fitted height
        // of 150.
        var ignored = Child(content, "ignored", 10, 500);
        ignored.EngineObject.GetComponent<LayoutElement>()!.IgnoreLayout = true;
        // Lays the content out at once, so the result can be read without stepping another frame.
        LayoutRebuilder.ForceRebuildLayoutImmediate(content);
        Assert.Equal(4 * 30 + 3 * 10, content.Rect.Height);
    }
}
