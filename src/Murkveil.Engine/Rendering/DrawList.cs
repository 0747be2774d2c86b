using System.Numerics;
using System.Runtime.InteropServices;

namespace Murkveil.Engine;

/// <summary>
/// Everything one frame draws, in order: the engine's drawing phase fills it, the backend renders it.
/// Consecutive triangles with the same texture, material and clip share a batch.
/// </summary>
public sealed class DrawList
{
    private readonly List<DrawVertex> _vertices = new(4096);
    private readonly List<DrawBatch> _batches = new(256);
    private readonly Stack<Rect> _clips = new();
    private readonly Stack<DrawMask> _masks = new();

    public Color ClearColor { get; set; } = new(0.05f, 0.07f, 0.12f);
    public IReadOnlyList<DrawVertex> Vertices => _vertices;
    public IReadOnlyList<DrawBatch> Batches => _batches;
    public int Width { get; internal set; }
    public int Height { get; internal set; }

    /// <summary>The clip in force, the intersection of every pushed rectangle; null when none is pushed.</summary>
    public Rect? CurrentClip => _clips.Count == 0 ? null : _clips.Peek();

    /// <summary>The sprite mask in force for what follows; null when none is pushed.</summary>
    public DrawMask? CurrentMask => _masks.Count == 0 ? null : _masks.Peek();

    /// <summary>What the scene's camera in progress maps window pixels to (identity outside a camera).</summary>
    public Vector4 ScreenToWorld { get; set; } = IdentityScreenToWorld;

    public static readonly Vector4 IdentityScreenToWorld = new(1f, 1f, 0f, 0f);

    public void Reset(int width, int height)
    {
        _vertices.Clear();
        _batches.Clear();
        _clips.Clear();
        _masks.Clear();
        ScreenToWorld = IdentityScreenToWorld;
        Width = width;
        Height = height;
    }

    /// <summary>Clips what follows to a rectangle (nested clips intersect) until the matching <see cref="PopClip"/>.</summary>
    public void PushClip(Rect rect) => _clips.Push(_clips.Count == 0 ? rect : _clips.Peek().Intersect(rect));

    public void PopClip()
    {
        if (_clips.Count > 0) _clips.Pop();
    }

    /// <summary>Draws what follows inside (or outside) a sprite mask until the matching <see cref="PopMask"/>.</summary>
    public void PushMask(in DrawMask mask) => _masks.Push(mask);

    public void PopMask()
    {
        if (_masks.Count > 0) _masks.Pop();
    }

    public void AddTriangle(Texture? texture, Material? material, in DrawVertex a, in DrawVertex b, in DrawVertex c)
    {
        Batch(texture, material, 3);
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
    }

    /// <summary>Triangles given as vertex triples, all with one texture and material.</summary>
    public void AddTriangles(Texture? texture, Material? material, ReadOnlySpan<DrawVertex> vertices)
    {
        if (vertices.Length == 0) return;
        if (vertices.Length % 3 != 0) throw new ArgumentException("Triangles need three vertices each.", nameof(vertices));
        Batch(texture, material, vertices.Length);
        var start = _vertices.Count;
        CollectionsMarshal.SetCount(_vertices, start + vertices.Length);
        vertices.CopyTo(CollectionsMarshal.AsSpan(_vertices)[start..]);
    }

    /// <summary>A quad given by its corners in order (top left, top right, bottom right, bottom left).</summary>
    public void AddQuad(Texture? texture, Material? material, in DrawVertex tl, in DrawVertex tr, in DrawVertex br, in DrawVertex bl)
    {
        Batch(texture, material, 6);
        _vertices.Add(tl);
        _vertices.Add(bl);
        _vertices.Add(br);
        _vertices.Add(tl);
        _vertices.Add(br);
        _vertices.Add(tr);
    }

    public void AddRect(Rect rect, Color color)
    {
        var tl = new DrawVertex(new Vector2(rect.X, rect.Y), Vector2.Zero, color);
        var tr = new DrawVertex(new Vector2(rect.XMax, rect.Y), new Vector2(1, 0), color);
        var br = new DrawVertex(new Vector2(rect.XMax, rect.YMax), Vector2.One, color);
        var bl = new DrawVertex(new Vector2(rect.X, rect.YMax), new Vector2(0, 1), color);
        AddQuad(null, null, tl, tr, br, bl);
    }

    /// <summary>Text in the backend's built-in font, for diagnostics only (the game's text is drawn as glyph quads).</summary>
    public void AddDebugText(string text, Vector2 position, float size, Color color)
    {
        _batches.Add(new DrawBatch
        {
            Kind = DrawBatchKind.DebugText, Text = text, FontSize = size, Clip = CurrentClip,
            VertexStart = _vertices.Count, VertexCount = 1,
        });
        _vertices.Add(new DrawVertex(position, Vector2.Zero, color));
    }

    private void Batch(Texture? texture, Material? material, int count)
    {
        var clip = CurrentClip;
        var mask = CurrentMask;
        var toWorld = material != null && material.Shader.UsesWorldPosition ? ScreenToWorld : IdentityScreenToWorld;
        if (_batches.Count > 0)
        {
            ref var last = ref CollectionsMarshal.AsSpan(_batches)[^1];
            if (last.Kind == DrawBatchKind.Triangles && last.Texture == texture && ReferenceEquals(last.Material, material) &&
                last.Clip == clip && Nullable.Equals(last.Mask, mask) && last.ScreenToWorld == toWorld)
            {
                last.VertexCount += count;
                return;
            }
        }
        _batches.Add(new DrawBatch
        {
            Kind = DrawBatchKind.Triangles, Texture = texture, Material = material, Mask = mask, ScreenToWorld = toWorld,
            VertexStart = _vertices.Count, VertexCount = count, Clip = clip,
        });
    }
}
