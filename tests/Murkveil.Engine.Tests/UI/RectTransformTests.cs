/*
 * Checks the arithmetic that turns anchors, pivot, anchored position and size delta into a
 * rectangle, and the way back from a position to an anchored position. The tests place a child
 * under a parent of known size and compare with hand-worked numbers. No test here steps the
 * engine, so the values have to be right as soon as they are read after a change. Local positions
 * are measured from the parent's pivot, which in these cases lies at its centre, so a 400 by 300
 * parent has its bottom-left corner at (-200, -150).
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.UI;
using static Murkveil.Engine.Tests.UI.UiKit;

namespace Murkveil.Engine.Tests.UI;

public class RectTransformTests
{
    // parent size, anchor min, anchor max, pivot, anchored position, size delta → rect size, local position
    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2, Vector2> Placements => new()
    {
        // Centred point anchors: the size is the size delta, the position is the anchored position.
        { new(400, 300), new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), new(10, 20), new(100, 50), new(100, 50), new(10, 20) },
        // Stretched over the parent with 10 units of inset on each side.
        { new(400, 300), Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new(380, 280), Vector2.Zero },
        // Top-left corner anchor, pivot top left: local position is the parent's corner plus the offset.
        { new(400, 300), new(0, 1), new(0, 1), new(0, 1), new(15, -25), new(80, 40), new(80, 40), new(-200 + 15, 150 - 25) },
        // Bottom stretch: full width, fixed height, pivot at the bottom.
        { new(600, 1000), new(0, 0), new(1, 0), new(0.5f, 0), new(0, 30), new(0, 120), new(600, 120), new(0, -500 + 30) },
        // Right half of the parent, pivot right.
        { new(800, 200), new(0.5f, 0), new(1, 1), new(1, 0.5f), Vector2.Zero, Vector2.Zero, new(400, 200), new(400, 0) },
    };

    /// <summary>
    /// Size is the anchor span times the parent size, plus the size delta. In the last row the
    /// anchors span half of 800, giving a width of 400, and the right-hand pivot puts the local
    /// position on the parent's right edge, 400 from its centre.
    /// </summary>
    [Theory]
    [MemberData(nameof(Placements))]
    public void Anchors_pivot_and_offsets_place_the_rectangle(Vector2 parentSize, Vector2 aMin, Vector2 aMax, Vector2 pivot,
        Vector2 anchored, Vector2 sizeDelta, Vector2 expectedSize, Vector2 expectedLocal)
    {
        using var e = new HeadlessEngine();
        var parent = Rect("parent", null, parentSize);
        var child = Rect("child", parent);
        child.Set(aMin, aMax, pivot, anchored, sizeDelta);

        Assert.Equal(expectedSize, child.Rect.Size);
        Assert.Equal(expectedLocal, new Vector2(child.LocalPosition.X, child.LocalPosition.Y));
        // The rectangle is expressed around its own pivot, so its minimum lies pivot times size
        // below and left of zero: a centred 100 by 50 starts at (-50, -25).
        Assert.Equal(-pivot * expectedSize, child.Rect.Min);
    }

    [Fact]
    public void A_parent_resize_moves_and_resizes_anchored_children_keeping_their_offsets()
    {
        using var e = new HeadlessEngine();
        var parent = Rect("parent", null, new Vector2(400, 300));
        var stretched = Rect("stretched", parent);
        stretched.Stretch(new Vector2(10, 20), new Vector2(30, 40));
        var corner = Rect("corner", parent, new Vector2(50, 50));
        corner.Set(Vector2.One, Vector2.One, Vector2.One, new Vector2(-5, -5), new Vector2(50, 50));

        // Only the parent is touched; the children must follow without being set again.
        parent.SizeDelta = new Vector2(1000, 500);

        // The stretched child loses its insets on both sides: 10 + 30 across and 20 + 40 up.
        Assert.Equal(new Vector2(1000 - 40, 500 - 60), stretched.Rect.Size);
        Assert.Equal(new Vector2(10, 20), stretched.OffsetMin);
        // The far offset is measured from the top-right anchor, so an inset there reads as a
        // negative number.
        Assert.Equal(new Vector2(-30, -40), stretched.OffsetMax);
        // The parent's top-right corner is now (500, 250) from its centre, and the child's own
        // top-right pivot stays 5 inside it.
        Assert.Equal(new Vector2(500 - 5, 250 - 5), new Vector2(corner.LocalPosition.X, corner.LocalPosition.Y));
    }

    [Fact]
    public void Setting_the_local_or_world_position_moves_the_anchored_position()
    {
        using var e = new HeadlessEngine();
        var parent = Rect("parent", null, new Vector2(400, 300));
        var child = Rect("child", parent, new Vector2(20, 20));
        child.Set(new Vector2(0, 0), new Vector2(0, 0), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(20, 20));

        // The anchor is the parent's bottom-left corner at (-200, -150), so this local position
        // lies (50, 50) from it.
        child.LocalPosition = new Vector3(-150, -100, 0);
        Assert.Equal(new Vector2(50, 50), child.AnchoredPosition);

        parent.Position = new Vector3(1000, 1000, 0);
        // The child now sits on the parent's centre, which is half the parent's size, (200, 150),
        // away from the anchored corner.
        child.Position = new Vector3(1000, 1000, 0);
        Assert.Equal(new Vector2(200, 150), child.AnchoredPosition);

        // Re-parenting with the world placement kept keeps the world position.
        var other = Rect("other", null, new Vector2(100, 100));
        child.SetParent(other, worldPositionStays: true);
        Assert.Equal(new Vector3(1000, 1000, 0), child.Position);
        // The new parent is 100 by 100 around the world origin, so its bottom-left corner is at
        // (-50, -50), and the anchored position grows by 50 to make up for it.
        Assert.Equal(new Vector2(1000 + 50, 1000 + 50), child.AnchoredPosition);
    }

    [Fact]
    public void Edge_insets_and_world_corners_follow_the_parent()
    {
        using var e = new HeadlessEngine();
        var parent = Rect("parent", null, new Vector2(400, 300));
        // Puts the parent's bottom-left corner on the world origin, so the corner values below can
        // be read as distances from that corner.
        parent.Position = new Vector3(200, 150, 0);
        var child = Rect("child", parent);
        // Each call settles one axis only, so the two together fix the whole rectangle.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Left, 10, 100);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 20, 50);

        var corners = child.GetWorldCorners();
        // Corner 0 is the bottom left and corner 2 the top right. Down from the parent's top at
        // 300, the child covers y from 280 to 230.
        Assert.Equal(new Vector3(10, 300 - 20 - 50, 0), corners[0]);
        Assert.Equal(new Vector3(110, 300 - 20, 0), corners[2]);
        // The point at height 260 falls between 230 and 280; the one at 200 lies below the child
        // although it is inside the parent.
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(50, 260)));
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(child, new Vector2(50, 200)));

        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 60);
        Assert.Equal(60, child.Rect.Width);
    }
}
