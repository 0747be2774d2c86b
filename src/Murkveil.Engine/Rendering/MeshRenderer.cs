/*
 * Places a mesh's vertices in the world by the transform's matrix, both to report bounds and to
 * hand triangles to the render context. Missing or short mesh data is tolerated rather than thrown
 * on.
 */
using System.Numerics;

namespace Murkveil.Engine;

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
            // Transforms each vertex instead of the local box, so the result stays tight under
            // rotation.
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
        // Leftover indices that do not fill a triple are ignored: seven indices give two
        // triangles.
        for (var i = 0; i + 2 < tris.Length; i += 3)
        {
            int a = tris[i], b = tris[i + 1], c = tris[i + 2];
            // The cast turns a negative index into a huge one, so one comparison rejects both ends
            // of the range and skips that triangle alone.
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
