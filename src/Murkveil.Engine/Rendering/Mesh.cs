/*
 * Holds plain vertex and index arrays that MeshRenderer reads, with bounds computed from the
 * vertices.
 */
using System.Numerics;

namespace Murkveil.Engine;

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
            // Starts from a real vertex, not a default box, which would pull the origin in. Each
            // read walks every vertex.
            var b = new Bounds(Vertices[0], Vector3.Zero);
            foreach (var v in Vertices) b.Encapsulate(v);
            return b;
        }
    }
}
