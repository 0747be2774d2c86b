using System.Numerics;

namespace Murkveil.Engine;

/// <summary>Something with a colour that tweens and clips can drive (sprite and mesh renderers, interface graphics).</summary>
public interface IColorTarget
{
    Color Color { get; set; }
}

public enum SpriteDrawMode
{
    /// <summary>The sprite at its own size.</summary>
    Simple,
    /// <summary>Nine slices: corners keep their size, edges and centre stretch to <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>Where a sprite's pixels lie in its texture and in its local plane.</summary>
public static class SpriteGeometry
{
    /// <summary>Texture coordinates of the sprite's bottom-left and top-right corners (v grows downwards in textures).</summary>
    public static (Vector2 AtMin, Vector2 AtMax) UvCorners(Sprite sprite)
    {
        var t = sprite.Texture;
        var r = sprite.Rect;
        float w = Math.Max(1, t.Width), h = Math.Max(1, t.Height);
        return (new Vector2(r.X / w, (r.Y + r.Height) / h), new Vector2((r.X + r.Width) / w, r.Y / h));
    }

    /// <summary>The sprite's rectangle in local units around its pivot, at a given size.</summary>
    public static (Vector2 Min, Vector2 Max) LocalRect(Sprite sprite, Vector2 size)
    {
        var min = -sprite.Pivot * size;
        return (min, min + size);
    }

    /// <summary>The four corners of the sprite's rectangle in local units (bottom left, top left, top right, bottom right).</summary>
    public static Vector2[] Vertices(Sprite sprite)
    {
        var (min, max) = LocalRect(sprite, sprite.WorldSize);
        return new[] { min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y) };
    }
}

/// <summary>
/// Draws a sprite: its colour (times the material's "_Color"), flipped on either axis around the pivot, at its
/// own size or nine-sliced to an adjustable size.
/// </summary>
public sealed class SpriteRenderer : Renderer, IColorTarget
{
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

    private Vector2 DrawnSize => DrawMode == SpriteDrawMode.Sliced ? Size : Sprite?.WorldSize ?? Vector2.Zero;

    /// <summary>The drawn rectangle in local units (flips included).</summary>
    public (Vector2 Min, Vector2 Max) LocalRect
    {
        get
        {
            if (Sprite == null) return (Vector2.Zero, Vector2.Zero);
            var (min, max) = SpriteGeometry.LocalRect(Sprite, DrawnSize);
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
        if (DrawMode == SpriteDrawMode.Sliced && sprite.HasBorder) RenderSliced(context, sprite, m);
        else
        {
            var (uvMin, uvMax) = SpriteGeometry.UvCorners(sprite);
            var (min, max) = SpriteGeometry.LocalRect(sprite, DrawnSize);
            Flip(ref min, ref max, ref uvMin, ref uvMax);
            context.AddLocalQuad(m, sprite.Texture, min, max, uvMin, uvMax, Color);
        }
    }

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
        if (l + r > size.X && l + r > 0f) { var k = size.X / (l + r); l *= k; r *= k; }
        if (bo + t > size.Y && bo + t > 0f) { var k = size.Y / (bo + t); bo *= k; t *= k; }

        var (min, max) = SpriteGeometry.LocalRect(sprite, size);
        var (uvMin, uvMax) = SpriteGeometry.UvCorners(sprite);
        float texW = Math.Max(1, sprite.Texture.Width), texH = Math.Max(1, sprite.Texture.Height);
        Span<float> xs = stackalloc float[] { min.X, min.X + l, max.X - r, max.X };
        Span<float> ys = stackalloc float[] { min.Y, min.Y + bo, max.Y - t, max.Y };
        Span<float> us = stackalloc float[] { uvMin.X, uvMin.X + b.X / texW, uvMax.X - b.Z / texW, uvMax.X };
        Span<float> vs = stackalloc float[] { uvMin.Y, uvMin.Y - b.Y / texH, uvMax.Y + b.W / texH, uvMax.Y };
        if (FlipX) Mirror(xs);
        if (FlipY) Mirror(ys);
        for (var j = 0; j < 3; j++)
        for (var i = 0; i < 3; i++)
        {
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

/// <summary>
/// A sprite-shaped mask: renderers set to draw inside or outside masks are cut by its opaque pixels (alpha above
/// the cut-off). Without a custom range it acts on every renderer in its sorting group (or every ungrouped
/// renderer); with one, on renderers whose layer and order lie above the back and up to the front. Where
/// several masks could act on a renderer, the one nearest to it in the object tree does.
/// </summary>
public sealed class SpriteMask : Component
{
    public Sprite? Sprite { get; set; }
    public float AlphaCutoff { get; set; } = 0.2f;
    public bool IsCustomRange { get; set; }
    public string FrontSortingLayerName { get; set; } = SortingLayers.Default;
    public int FrontSortingOrder { get; set; }
    public string BackSortingLayerName { get; set; } = SortingLayers.Default;
    public int BackSortingOrder { get; set; }

    /// <summary>Whether this mask acts on a renderer (ignoring the renderer's own interaction setting).</summary>
    public bool Affects(Renderer renderer)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        if (!ReferenceEquals(SortingGroup.OutermostOf(Transform), renderer.OutermostSortingGroup)) return false;
        if (!IsCustomRange) return true;
        var value = (renderer.SortingLayerValue, renderer.SortingOrder);
        var layers = SortingLayers.For(Runtime);
        var back = (layers.ValueOf(BackSortingLayerName), BackSortingOrder);
        var front = (layers.ValueOf(FrontSortingLayerName), FrontSortingOrder);
        return value.CompareTo(back) > 0 && value.CompareTo(front) <= 0;
    }

    /// <summary>The mask's rectangle in local units around its pivot.</summary>
    public (Vector2 Min, Vector2 Max) LocalRect => Sprite == null ? (Vector2.Zero, Vector2.Zero) : SpriteGeometry.LocalRect(Sprite, Sprite.WorldSize);

    protected internal override void OnEnabled() => SceneRenderer.For(Runtime).Add(this);
    protected internal override void OnDisabled() => SceneRenderer.For(Runtime).Remove(this);
}

/// <summary>Triangles in local units with texture coordinates and optional colours per vertex.</summary>
public sealed class Mesh
{
    public Vector3[] Vertices { get; set; } = Array.Empty<Vector3>();
    public Vector2[] Uv { get; set; } = Array.Empty<Vector2>();
    public Color[]? Colors { get; set; }
    public int[] Triangles { get; set; } = Array.Empty<int>();
    public string Name { get; set; } = string.Empty;

    public Bounds LocalBounds
    {
        get
        {
            if (Vertices.Length == 0) return default;
            var b = new Bounds(Vertices[0], Vector3.Zero);
            foreach (var v in Vertices) b.Encapsulate(v);
            return b;
        }
    }
}

/// <summary>Draws a mesh with a texture and a colour.</summary>
public sealed class MeshRenderer : Renderer, IColorTarget
{
    public Mesh? Mesh { get; set; }
    public Texture? Texture { get; set; }
    public Color Color { get; set; } = Color.White;

    public override Bounds Bounds
    {
        get
        {
            var mesh = Mesh;
            if (mesh == null || mesh.Vertices.Length == 0) return new Bounds(Transform.Position, Vector3.Zero);
            var m = Transform.LocalToWorldMatrix;
            var b = new Bounds(Vector3.Transform(mesh.Vertices[0], m), Vector3.Zero);
            foreach (var v in mesh.Vertices) b.Encapsulate(Vector3.Transform(v, m));
            return b;
        }
    }

    protected internal override void Render(RenderContext context)
    {
        var mesh = Mesh;
        if (mesh == null) return;
        var m = Transform.LocalToWorldMatrix;
        var tris = mesh.Triangles;
        var verts = mesh.Vertices;
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            if ((uint)a >= verts.Length || (uint)b >= verts.Length || (uint)c >= verts.Length) continue;
            context.AddWorldTriangle(Texture,
                Vector3.Transform(verts[a], m), Vector3.Transform(verts[b], m), Vector3.Transform(verts[c], m),
                UvAt(mesh, a), UvAt(mesh, b), UvAt(mesh, c),
                ColorAt(mesh, a), ColorAt(mesh, b), ColorAt(mesh, c));
        }
    }

    private static Vector2 UvAt(Mesh mesh, int i) => i < mesh.Uv.Length ? mesh.Uv[i] : Vector2.Zero;

    private Color ColorAt(Mesh mesh, int i) => mesh.Colors is { } c && i < c.Length ? c[i] * Color : Color;
}
