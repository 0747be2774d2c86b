using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// The triangles of one graphic in its local rectangle space (y up), grouped by texture. Graphics fill it when
/// something changed; the canvas transforms it to window pixels when it or its placement changed.
/// </summary>
public sealed class UIMesh
{
    private readonly List<DrawVertex> _vertices = new();
    private readonly List<(Texture? Texture, int Start, int Count)> _parts = new();

    public IReadOnlyList<DrawVertex> Vertices => _vertices;
    public int PartCount => _parts.Count;
    public (Texture? Texture, int Start, int Count) GetPart(int index) => _parts[index];
    internal List<DrawVertex> RawVertices => _vertices;

    /// <summary>Counts every change, so that what was drawn from the mesh knows when it is stale.</summary>
    internal int Version { get; private set; }

    public void Clear()
    {
        Version++;
        _vertices.Clear();
        _parts.Clear();
    }

    private void Reserve(Texture? texture, int count)
    {
        Version++;
        if (_parts.Count > 0 && _parts[^1].Texture == texture)
        {
            var last = _parts[^1];
            _parts[^1] = (last.Texture, last.Start, last.Count + count);
            return;
        }
        _parts.Add((texture, _vertices.Count, count));
    }

    public void AddTriangle(Texture? texture, DrawVertex a, DrawVertex b, DrawVertex c)
    {
        Reserve(texture, 3);
        _vertices.Add(a);
        _vertices.Add(b);
        _vertices.Add(c);
    }

    /// <summary>A quad from its corners: bottom left, top left, top right, bottom right.</summary>
    public void AddQuad(Texture? texture, DrawVertex bl, DrawVertex tl, DrawVertex tr, DrawVertex br)
    {
        Reserve(texture, 6);
        _vertices.Add(bl);
        _vertices.Add(tl);
        _vertices.Add(tr);
        _vertices.Add(bl);
        _vertices.Add(tr);
        _vertices.Add(br);
    }

    /// <summary>An axis-aligned quad; texture coordinates given at its bottom-left and top-right corners.</summary>
    public void AddRect(Texture? texture, Rect pos, Vector2 uvBottomLeft, Vector2 uvTopRight, Color color)
    {
        AddQuad(texture,
            new DrawVertex(new Vector2(pos.XMin, pos.YMin), uvBottomLeft, color),
            new DrawVertex(new Vector2(pos.XMin, pos.YMax), new Vector2(uvBottomLeft.X, uvTopRight.Y), color),
            new DrawVertex(new Vector2(pos.XMax, pos.YMax), uvTopRight, color),
            new DrawVertex(new Vector2(pos.XMax, pos.YMin), new Vector2(uvTopRight.X, uvBottomLeft.Y), color));
    }
}
