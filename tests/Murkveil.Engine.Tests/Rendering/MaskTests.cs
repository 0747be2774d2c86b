/*
 * Checks which mask a sprite is drawn with and how that mask travels in the draw list. The tests
 * place masks with AddMask, give sprites a MaskInteraction, draw a frame and read the Mask value
 * of the batches. That value holds the side to show and a transform from window pixels to the
 * mask's own 0..1 coordinates, so coverage can be checked without rendering pixels.
 */
using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.Engine.Tests.Rendering;

public class MaskTests
{
    /// <summary>
    /// Adds a mask 2 x 2 units in size, since its sprite is 200 x 200 pixels at 100 a unit. The
    /// position is local, so under a parent it counts from that parent.
    /// </summary>
    private static SpriteMask AddMask(Vector3 position, Transform? parent = null)
    {
        var o = new EngineObject("mask");
        if (parent != null) o.Transform.SetParent(parent, false);
        o.Transform.LocalPosition = position;
        var m = o.AddComponent<SpriteMask>();
        m.Sprite = SceneFixture.SpriteOf("mask", 200, 200);
        return m;
    }

    [Fact]
    public void A_masked_renderer_carries_the_mask_mapped_from_window_pixels()
    {
        using var scene = new SceneFixture();
        AddMask(new Vector3(1, 1, 0));
        var inside = scene.AddSprite("inside", Vector3.Zero);
        inside.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var outside = scene.AddSprite("outside", Vector3.Zero, order: 1);
        outside.MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        scene.AddSprite("plain", Vector3.Zero, order: 2);

        var list = scene.Draw();
        var mask = list.Batches[0].Mask!.Value;
        Assert.True(mask.Inside);
        Assert.False(list.Batches[1].Mask!.Value.Inside);
        Assert.Null(list.Batches[2].Mask);
        // The mask's 2 x 2 units around (1, 1) cover pixels 500..700 across and 300..500 down.
        Assert.Equal(new Vector2(0, 0), Round(Vector2.Transform(new Vector2(500, 500), mask.ScreenToMask)));
        Assert.Equal(new Vector2(1, 1), Round(Vector2.Transform(new Vector2(700, 300), mask.ScreenToMask)));
        // The function passed in supplies the mask texture's alpha, here opaque everywhere, so the
        // next two results depend on position alone.
        Assert.True(mask.Covers(new Vector2(600, 400), _ => 1f));
        Assert.False(mask.Covers(new Vector2(400, 400), _ => 1f));
        Assert.False(mask.Covers(new Vector2(600, 400), _ => 0.1f)); // transparent mask pixels do not cover
    }

    [Fact]
    public void Without_a_mask_inside_shows_nothing_and_outside_shows_everything()
    {
        using var scene = new SceneFixture();
        scene.AddSprite("inside", Vector3.Zero).MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        scene.AddSprite("outside", Vector3.Zero, order: 1).MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        var list = scene.Draw();
        // The inside renderer gets no batch at all, while the outside one is drawn as a plain
        // sprite.
        Assert.Equal(new[] { "outside" }, SceneFixture.Order(list));
        Assert.Null(list.Batches[0].Mask);
    }

    [Fact]
    public void A_custom_range_acts_only_on_renderers_above_its_back_up_to_its_front()
    {
        using var scene = new SceneFixture();
        var m = AddMask(Vector3.Zero);
        m.IsCustomRange = true;
        m.BackSortingOrder = 0;
        m.FrontSortingOrder = 10;
        // Visible-outside sprites are used because they are still drawn when no mask acts on them;
        // visible-inside ones would vanish from the list. The back bound is exclusive and the
        // front inclusive, so of these orders 1 and 10 are masked.
        foreach (var order in new[] { 0, 1, 10, 11 })
            scene.AddSprite("o" + order, Vector3.Zero, order).MaskInteraction = SpriteMaskInteraction.VisibleOutsideMask;
        var masked = scene.Draw().Batches.Select(b => (b.Texture!.Name, b.Mask != null)).ToList();
        Assert.Equal(new[] { ("o0", false), ("o1", true), ("o10", true), ("o11", false) }, masked);
    }

    [Fact]
    public void The_mask_nearest_in_the_tree_acts()
    {
        using var scene = new SceneFixture();
        AddMask(new Vector3(-3, 0, 0));
        var holder = new EngineObject("holder");
        var near = AddMask(new Vector3(3, 0, 0), holder.Transform);
        var r = scene.AddSprite("r", Vector3.Zero, parent: holder.Transform);
        r.MaskInteraction = SpriteMaskInteraction.VisibleInsideMask;
        var mask = scene.Draw().Batches[0].Mask!.Value;
        // The mask at x -3 was added first, so a match with the one under the same holder shows
        // that closeness in the tree decides, not age.
        var expected = SceneRenderer.BuildMask(near, scene.Camera, inside: true);
        Assert.Equal(expected, mask);
    }

    /// <summary>
    /// Rounds to four decimals so that small float errors in the mapping do not fail an exact
    /// comparison.
    /// </summary>
    private static Vector2 Round(Vector2 v) => new(MathF.Round(v.X, 4), MathF.Round(v.Y, 4));
}
