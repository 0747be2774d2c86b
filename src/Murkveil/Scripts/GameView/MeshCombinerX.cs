using System.Numerics;
using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>Turns sprites into meshes and joins the meshes of several sprite renderers into one.</summary>
public sealed class MeshCombinerX
{
    /// <summary>The sprite's quad: its corners at z 0, their texture coordinates and two triangles.</summary>
    public Mesh SpriteToMesh(Sprite sprite)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        var corners = SpriteGeometry.Vertices(sprite);
        var (uvMin, uvMax) = SpriteGeometry.UvCorners(sprite);
        return new Mesh
        {
            Name = sprite.Name,
            Vertices = corners.Select(c => new Vector3(c, 0f)).ToArray(),
            Uv = new[] { uvMin, new Vector2(uvMin.X, uvMax.Y), uvMax, new Vector2(uvMax.X, uvMin.Y) },
            Triangles = new[] { 0, 1, 2, 0, 2, 3 },
        };
    }

    /// <summary>
    /// One new mesh holding the meshes of the renderers' sprites, each as it is (no transform). Meshes here have
    /// one triangle list, so the parts are always joined into it whatever <paramref name="isMergeSubMeshes"/> says.
    /// </summary>
    public Mesh Combine(IEnumerable<SpriteRenderer> renderers, bool isMergeSubMeshes)
    {
        ArgumentNullException.ThrowIfNull(renderers);
        var vertices = new List<Vector3>();
        var uv = new List<Vector2>();
        var triangles = new List<int>();
        foreach (var renderer in renderers)
        {
            if (renderer?.Sprite is not { } sprite) continue;
            var part = SpriteToMesh(sprite);
            var start = vertices.Count;
            vertices.AddRange(part.Vertices);
            uv.AddRange(part.Uv);
            triangles.AddRange(part.Triangles.Select(t => t + start));
        }
        return new Mesh { Vertices = vertices.ToArray(), Uv = uv.ToArray(), Triangles = triangles.ToArray() };
    }
}
