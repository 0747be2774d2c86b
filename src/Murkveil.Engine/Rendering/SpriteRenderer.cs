/*
 * Turns a sprite into textured quads. Render sends a sliced sprite with a border to RenderSliced,
 * which adds up to nine quads; any other sprite becomes one quad, mirrored by Flip. LocalRect and
 * Bounds work out the covered rectangle without drawing, using the same size and flip rules, so a
 * change to either rule must be made on both paths to keep the bounds in step with the picture.
 */
using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// Draws a sprite: its colour (times the material's "_Color"), flipped on either axis around the pivot, at its
/// own size or nine-sliced to an adjustable size.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
    /// <summary>
    /// Null until a size is set; until then Size follows whichever sprite is current.
    /// </summary>
    private Vector2? _size;

    public Sprite? Sprite { get; set; }
    public Color Color { get; set; } = Color.White;
    public bool FlipX { get; set; }
    public bool FlipY { get; set; }
    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>The drawn size in world units: the sprite's own unless set (setting it matters in sliced mode).</summary>
    public Vector2 Size
    {
        get => _size ?? Sprite?.WorldSize ?? Vector2.Zero;
        set => _size = value;
    }

    /// <summary>
    /// A simple sprite ignores a size that was set; only sliced mode reads it.
    /// </summary>
    private Vector2 DrawnSize => DrawMode == SpriteDrawMode.Sliced ? Size : Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>The drawn rectangle in local units (flips included).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            if (Sprite == null) return (Vector2.Zero, Vector2.Zero);
            var (min, max) = SpriteGeometry.LocalRect(Sprite, DrawnSize);
            // Mirroring around the pivot negates both edges, and the swap keeps min below max: -1
            // to 3 becomes -3 to 1.
            if (FlipX) (min.X, max.X) = (-max.X, -min.X);
            if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
            return (min, max);
        }
    }

    public override Bounds Bounds
    {
        get
        {
            if (Sprite == null) return new Bounds(Transform.Position, Vector3.Zero);
            var (min, max) = LocalRect;
            return Bounds.OfRect(Transform.LocalToWorldMatrix, min, max);
        }
    }

    protected internal override void Render(RenderContext context)
    {
        var sprite = Sprite;
        if (sprite == null) return;
        var m = Transform.LocalToWorldMatrix;
        // A sliced sprite without a border takes the other branch and is stretched to Size as a
        // single quad.
        if (DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder) RenderSliced(context, sprite, m);
        else
        {
            var (uvMin, uvMax) = SpriteGeometry.UvCorners(sprite);
            var (min, max) = SpriteGeometry.LocalRect(sprite, DrawnSize);
            Flip(ref min, ref max, ref uvMin, ref uvMax);
            context.AddLocalQuad(m, sprite.Texture, min, max, uvMin, uvMax, Color);
        }
    }

    /// <summary>
    /// Texture coordinates swap along with the edges; mirroring the rectangle alone would move the
    /// picture without turning it over.
    /// </summary>
    private void Flip(ref Vector2 min, ref Vector2 max, ref Vector2 uvMin, ref Vector2 uvMax)
    {
        if (FlipX)
        {
            (min.X, max.X) = (-max.X, -min.X);
            (uvMin.X, uvMax.X) = (uvMax.X, uvMin.X);
        }
        if (FlipY)
        {
            (min.Y, max.Y) = (-max.Y, -min.Y);
            (uvMin.Y, uvMax.Y) = (uvMax.Y, uvMin.Y);
        }
    }

    private void RenderSliced(RenderContext context, Sprite sprite, in Matrix4x4 m)
    {
        var size = Size;
        var ppu = sprite.PixelsPerUnit;
        // Border in pixels: left, bottom, right, top.
        var b = sprite.Border;
        float l = b.X / ppu, bo = b.Y / ppu, r = b.Z / ppu, t = b.W / ppu;
        // Borders too wide for the size shrink by one factor until they just meet: at width 1,
        // borders of 1 and 3 give k = 0.25 and become 0.25 and 0.75.
        if (l + r > size.X && l + r > 0f) { var k = size.X / (l + r); l *= k; r *= k; }
        if (bo + t > size.Y && bo + t > 0f) { var k = size.Y / (bo + t); bo *= k; t *= k; }

        var (min, max) = SpriteGeometry.LocalRect(sprite, size);
        var (uvMin, uvMax) = SpriteGeometry.UvCorners(sprite);
        float texW = Math.Max(1, sprite.Texture.Width), texH = Math.Max(1, sprite.Texture.Height);
        Span<float> xs = stackalloc float[] { min.X, min.X + l, max.X - r, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + bo, max.Y - t, max.Y };
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + b.X / texW, uvMax.X - b.Z / texW, uvMax.X };
        // v falls from bottom to top, so the bottom border is subtracted and the top one added.
        // The unscaled border is used, so a shrunken corner still shows its whole part of the
        // texture.
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y - b.Y / texH, uvMax.Y + b.W / texH, uvMax.Y };
        // Mirrored positions run downwards; the comparisons in the loop put each cell's corners
        // and texture coordinates back in order.
        if (FlipX) Mirror(xs);
        if (FlipY) Mirror(ys);
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
            // Leaves out cells with no area, such as the middle column when the borders fill the
            // width.
            if (MathF.Abs(xs[i + 1] - xs[i]) <= 1e-6f || MathF.Abs(ys[j + 1] - ys[j]) <= 1e-6f) continue;
            context.AddLocalQuad(m, sprite.Texture,
                new Vector2(MathF.Min(xs[i], xs[i + 1]), MathF.Min(ys[j], ys[j + 1])),
                new Vector2(MathF.Max(xs[i], xs[i + 1]), MathF.Max(ys[j], ys[j + 1])),
                new Vector2(xs[i] <= xs[i + 1] ? us[i] : us[i + 1], ys[j] <= ys[j + 1] ? vs[j] : vs[j + 1]),
                new Vector2(xs[i] <= xs[i + 1] ? us[i + 1] : us[i], ys[j] <= ys[j + 1] ? vs[j + 1] : vs[j]),
                Color);
        }
    }

    // Mirrors positions around the pivot; each keeps its texture coordinate.
    private static void Mirror(Span<float> pos)
    {
        for (var i = 0; i < pos.Length; i++) pos[i] = -pos[i];
    }
}
