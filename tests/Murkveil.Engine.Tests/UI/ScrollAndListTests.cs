/*
 * Drives a scroll view with simulated drags and checks where its content comes to rest, then
 * checks a list that makes rows only for the visible part. ScrollView builds the common scene: a
 * view 400 high with content pinned to its top edge, so the content's anchored y is the distance
 * scrolled, 0 at the top and content height minus 400 at the end. Tests step once before acting so
 * that layout has run. Drags go through Tap in window coordinates, whose y runs opposite to the
 * content's.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

public class ScrollAndListTests
{
    /// <summary>A vertical scroll view 400 high centred on the design canvas, content hanging from its top.</summary>
    private static (ScrollRect Scroll, RectTransform Content) ScrollView(float contentHeight, ScrollMovementType movement)
    {
        var canvas = Canvas();
        var view = Image("view", canvas.Transform, new Vector2(300, 400)).RectTransform;
        view.EngineObject.AddComponent<RectMask>();
        var content = Rect("content", view);
        // Anchored along the parent's top edge with the pivot at its own top, so a change of
        // height grows the content downward and leaves the scroll offset alone. The zero width
        // delta makes it as wide as the view.
        content.Set(new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(0, contentHeight));
        var scroll = view.EngineObject.AddComponent(new ScrollRect { Content = content, Horizontal = false, MovementType = movement });
        return (scroll, content);
    }

    // Window y grows downward: dragging up by 300 pixels moves the content up by 300 units (scale 1).
    [Theory]
    [InlineData(ScrollMovementType.Clamped, -300, 0)]        // pulled down past the top: stays at the top
    [InlineData(ScrollMovementType.Clamped, 300, 300)]       // inside the range
    [InlineData(ScrollMovementType.Clamped, 900, 600)]       // past the bottom: stops at the end (1000 - 400)
    [InlineData(ScrollMovementType.Unrestricted, 900, 900)]
    public void Dragging_moves_the_content_within_its_limits(ScrollMovementType movement, float dragUp, float expected)
    {
        using var e = new HeadlessEngine();
        var (scroll, content) = ScrollView(1000, movement);
        // With inertia on, the content could glide on after release and miss the exact expected
        // offset.
        scroll.Inertia = false;
        e.Step();

        // A point inside the view, which is centred on the canvas, so the press lands on the
        // scroll area.
        var from = new Vector2(375, 667);
        // The halfway point makes the drag arrive in two moves instead of a single jump.
        Tap(e, from, from - new Vector2(0, dragUp / 2), from - new Vector2(0, dragUp));
        Assert.Equal(expected, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Elastic_content_pulled_past_the_end_springs_back_and_inertia_glides_then_stops()
    {
        using var e = new HeadlessEngine();
        var (scroll, content) = ScrollView(1000, ScrollMovementType.Elastic);
        e.Step();

        var from = new Vector2(375, 667);
        Tap(e, from, from + new Vector2(0, 100), from + new Vector2(0, 200));
        // Dragging down at the top asks for a negative offset. Elastic movement lets it go there,
        // but by less than the 200 dragged.
        Assert.True(content.AnchoredPosition.Y < 0, "pulled below the top");
        Assert.True(content.AnchoredPosition.Y > -200, "pulling past the edge gives less than the finger moved");
        // One second is the time allowed for the spring to return; precision 0 accepts anything
        // that rounds to zero.
        e.Advance(1.0);
        Assert.Equal(0, content.AnchoredPosition.Y, 0);

        // A quick flick keeps moving after release, slows down and stays inside the range.
        Tap(e, from, from - new Vector2(0, 40), from - new Vector2(0, 80));
        // Read right after release, so any further movement in the next step has to come from
        // inertia.
        var released = content.AnchoredPosition.Y;
        e.Step();
        Assert.True(content.AnchoredPosition.Y > released);
        e.Advance(6.0);
        // The velocity must become exactly zero, not merely small, or the content would creep on
        // for ever.
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        // The range ends at 1000 - 400 = 600; the extra half unit allows for a glide that stops
        // just past the end.
        Assert.InRange(content.AnchoredPosition.Y, 0, 600.5f);
    }

    [Fact]
    public void Content_smaller_than_the_view_does_not_scroll_and_normalised_position_maps_the_range()
    {
        using var e = new HeadlessEngine();
        var (scroll, content) = ScrollView(1000, ScrollMovementType.Clamped);
        e.Step();
        // Position 1 is the top and 0 the bottom, the reverse of the content offset: 0.5 of the
        // 600 range gives 300.
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(600, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 0.5f;
        Assert.Equal(300, content.AnchoredPosition.Y, 2);

        // At 200 the content is shorter than the 400 view, so there is no range left and the same
        // kind of drag must leave it at 0.
        content.SizeDelta = new Vector2(0, 200);
        content.AnchoredPosition = Vector2.Zero;
        e.Step();
        var from = new Vector2(375, 667);
        Tap(e, from, from - new Vector2(0, 100), from - new Vector2(0, 200));
        Assert.Equal(0, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_recycling_list_makes_rows_only_for_what_is_in_sight()
    {
        using var e = new HeadlessEngine();
        // The content starts with no height, because the list has to set it from the number of
        // items.
        var (scroll, content) = ScrollView(0, ScrollMovementType.Clamped);
        var template = Rect("row", content, new Vector2(0, 50));
        template.EngineObject.AddComponent(new Image());
        // Remembers the last index bound to each row object. A reused row overwrites its old
        // entry, which shows whether it was bound again.
        var bound = new Dictionary<RectTransform, int>();
        var list = scroll.EngineObject.AddComponent(new RecyclingList
        {
            ScrollRect = scroll, RowTemplate = template, RowExtent = 50, Spacing = 10, ExtraRows = 1,
            BindRow = (i, row) => bound[row] = i,
        });
        list.ItemCount = 1000;
        e.Step();

        // 400 high view, 60 per row: rows 0..6 in sight plus one extra.
        Assert.Equal(Enumerable.Range(0, 8), list.VisibleRows.Keys.OrderBy(k => k));
        // The last row has no gap after it, so the full height is 59990.
        Assert.Equal(1000 * 60 - 10, content.Rect.Height, 2);

        list.ScrollToIndex(500);
        e.Step();
        Assert.Contains(500, list.VisibleRows.Keys);
        Assert.DoesNotContain(0, list.VisibleRows.Keys);
        // The first frame alone needs 8 rows, so a limit of 10 forces the jump to row 500 to reuse
        // rows instead of making a second set.
        Assert.True(list.CreatedRowCount <= 10, $"{list.CreatedRowCount} rows made for a 1000-item list");
        var row500 = list.VisibleRows[500];
        // A row moved to a new index without being bound again would still carry its old number
        // here.
        Assert.Equal(500, bound[row500]);
        // Rows hang from the top of the content, so their offsets are negative: 500 rows of 60 put
        // this one at -30000.
        Assert.Equal(-500 * 60, row500.AnchoredPosition.Y, 2);
    }
}
