/*
 * Checks the geometry that sprite renderers produce: plain quads, flipped ones, sliced panels and
 * world bounds. The tests give a renderer a sprite of chosen size, pivot or border, draw a frame
 * and compare vertex positions in window pixels, where 100 pixels make a unit, y runs down and the
 * world origin is at (500, 500). Corners are found by position rather than by index, so the tests
 * do not depend on vertex order. Bounds are in world units and can be read without drawing.
 */
using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.Engine.Tests.Rendering;

public class SpriteTests
{
    private static List<DrawVertex> Vertices(DrawList list) => list.Vertices.ToList();

    [Fact]
    public void A_simple_sprite_is_a_quad_around_its_pivot_at_its_pixels_per_unit()
    {
        using var scene = new SceneFixture();
        var r = scene.AddSprite("s", new Vector3(1, 0, 0));
        r.Sprite = SceneFixture.SpriteOf("s", 200, 100, pivot: new Vector2(0f, 0f)); // 2 x 1 units from its bottom left
        r.Color = Color.Green;
        var v = Vertices(scene.Draw());
        Assert.Equal(6, v.Count);
        var xs = v.Select(p => p.Position.X).ToArray();
        var ys = v.Select(p => p.Position.Y).ToArray();
        // The pivot at world x 1 is pixel 600, and the 200 px width runs right from it to 800; the
        // 100 px height runs up from 500 to 400.
        Assert.Equal((600f, 800f), (xs.Min(), xs.Max()));
        Assert.Equal((400f, 500f), (ys.Min(), ys.Max()));
        Assert.All(v, p => Assert.Equal(Color.Green, p.Color));
        // The texture's top row is at the sprite's top.
        var topLeft = v.First(p => p.Position == new Vector2(600, 400));
        Assert.Equal(new Vector2(0, 0), topLeft.Uv);
    }

    [Fact]
    public void Flipping_mirrors_the_sprite_around_its_pivot()
    {
        using var scene = new SceneFixture();
        var r = scene.AddSprite("s", Vector3.Zero);
        r.Sprite = SceneFixture.SpriteOf("s", 200, 100, pivot: new Vector2(0f, 0.5f));
        r.FlipX = true;
        var v = Vertices(scene.Draw());
        // With the pivot on its left edge the sprite would span 500 to 700; mirrored around that
        // pivot it spans 300 to 500.
        Assert.Equal((300f, 500f), (v.Min(p => p.Position.X), v.Max(p => p.Position.X)));
        // The texture's left edge is now on the right.
        Assert.Equal(new Vector2(0, 0), v.First(p => p.Position == new Vector2(500, 450)).Uv);
        Assert.Equal(new Bounds(new Vector3(-1, 0, 0), new Vector3(2, 1, 0)), r.Bounds);
    }

    [Fact]
    public void A_sliced_sprite_keeps_its_corners_and_stretches_the_rest()
    {
        using var scene = new SceneFixture();
        var r = scene.AddSprite("panel", Vector3.Zero);
        r.Sprite = SceneFixture.SpriteOf("panel", 100, 100, border: new Vector4(20, 20, 20, 20));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(4, 2);
        var v = Vertices(scene.Draw());
        // Three columns by three rows of quads.
        Assert.Equal(9 * 6, v.Count);
        var xs = v.Select(p => p.Position.X).Distinct().OrderBy(x => x).ToArray();
        var ys = v.Select(p => p.Position.Y).Distinct().OrderBy(y => y).ToArray();
        // 20 px borders at 100 px a unit and 100 screen px a unit stay 20 px wide.
        Assert.Equal(new[] { 300f, 320f, 680f, 700f }, xs);
        Assert.Equal(new[] { 400f, 420f, 580f, 600f }, ys);
        // The corner ends 20 px into a 100 px texture, hence 0.2, however far the middle is
        // stretched.
        Assert.Contains(v, p => p.Position == new Vector2(320, 420) && p.Uv == new Vector2(0.2f, 0.2f));
        Assert.Equal(new Vector3(4, 2, 0), r.Bounds.Size);
    }

    [Fact]
    public void Borders_shrink_when_the_sliced_size_is_smaller_than_they_are()
    {
        using var scene = new SceneFixture();
        var r = scene.AddSprite("panel", Vector3.Zero);
        r.Sprite = SceneFixture.SpriteOf("panel", 100, 100, border: new Vector4(40, 40, 40, 40));
        r.DrawMode = SpriteDrawMode.Sliced;
        r.Size = new Vector2(0.4f, 0.4f); // borders want 0.8
        var v = Vertices(scene.Draw());
        var xs = v.Select(p => p.Position.X).Distinct().OrderBy(x => x).ToArray();
        // Two borders of 0.4 want 0.8 units but have 0.4, so each is halved to 0.2, or 20 px, and
        // the middle column has no width. Distinct runs before the rounding, so the two inner
        // edges must coincide exactly for three values to remain.
        Assert.Equal(new[] { 480f, 500f, 520f }, xs.Select(x => MathF.Round(x)).ToArray());
    }

    [Fact]
    public void World_bounds_follow_the_transform()
    {
        using var scene = new SceneFixture();
        var parent = new EngineObject("p");
        parent.Transform.LocalScale = new Vector3(2, 2, 1);
        var r = scene.AddSprite("s", new Vector3(1, 0, 0), parent: parent.Transform);
        r.Transform.LocalRotation = GameMath.RotationZ(90);
        var b = r.Bounds;
        // The parent's scale of 2 moves the child from x 1 to x 2 and doubles its one-unit size. A
        // quarter turn leaves a square's box unchanged, and the four-decimal comparison absorbs
        // rotation error.
        Assert.Equal(2f, b.Center.X, 4);
        Assert.Equal(2f, b.Size.X, 4);
        Assert.Equal(2f, b.Size.Y, 4);
    }
}
