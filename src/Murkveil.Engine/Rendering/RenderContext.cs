using System.Numerics;

namespace Murkveil.Engine;

/// <summary>What a renderer draws into for one camera: world geometry placed through the camera onto the window.</summary>
public sealed class RenderContext
{
    private Matrix4x4 _worldToScreen;

    internal RenderContext(DrawList drawList) => DrawList = drawList;

    public DrawList DrawList { get; }
    public Camera Camera { get; private set; } = null!;

    /// <summary>The material of the renderer being drawn (its <see cref="Renderer.DrawingMaterial"/>).</summary>
    public Material? Material { get; internal set; }

    public Matrix4x4 WorldToScreen => _worldToScreen;

    internal void Begin(Camera camera)
    {
        Camera = camera;
        _worldToScreen = camera.WorldToScreenMatrix;
    }

    public Vector2 WorldToScreen2D(Vector3 world)
    {
        var s = Vector3.Transform(world, _worldToScreen);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>
    /// A rectangle in an object's local plane (z = 0) with y up: <paramref name="uvAtMin"/> is the texture
    /// coordinate at its bottom-left corner, <paramref name="uvAtMax"/> at its top-right one.
    /// </summary>
    public void AddLocalQuad(in Matrix4x4 localToWorld, Texture? texture, Vector2 min, Vector2 max, Vector2 uvAtMin, Vector2 uvAtMax, Color color)
    {
        var m = localToWorld * _worldToScreen;
        var tl = Project(new Vector2(min.X, max.Y), m);
        var tr = Project(max, m);
        var br = Project(new Vector2(max.X, min.Y), m);
        var bl = Project(min, m);
        DrawList.AddQuad(texture, Material,
            new DrawVertex(tl, new Vector2(uvAtMin.X, uvAtMax.Y), color),
            new DrawVertex(tr, uvAtMax, color),
            new DrawVertex(br, new Vector2(uvAtMax.X, uvAtMin.Y), color),
            new DrawVertex(bl, uvAtMin, color));
    }

    /// <summary>A quad by its four world corners in the order top left, top right, bottom right, bottom left.</summary>
    public void AddWorldQuad(Texture? texture, Vector3 tl, Vector3 tr, Vector3 br, Vector3 bl,
        Vector2 uvTl, Vector2 uvTr, Vector2 uvBr, Vector2 uvBl, Color cTl, Color cTr, Color cBr, Color cBl)
    {
        DrawList.AddQuad(texture, Material,
            new DrawVertex(WorldToScreen2D(tl), uvTl, cTl),
            new DrawVertex(WorldToScreen2D(tr), uvTr, cTr),
            new DrawVertex(WorldToScreen2D(br), uvBr, cBr),
            new DrawVertex(WorldToScreen2D(bl), uvBl, cBl));
    }

    public void AddWorldTriangle(Texture? texture, Vector3 a, Vector3 b, Vector3 c, Vector2 uvA, Vector2 uvB, Vector2 uvC, Color cA, Color cB, Color cC)
    {
        DrawList.AddTriangle(texture, Material,
            new DrawVertex(WorldToScreen2D(a), uvA, cA),
            new DrawVertex(WorldToScreen2D(b), uvB, cB),
            new DrawVertex(WorldToScreen2D(c), uvC, cC));
    }

    // A point of a local plane (z = 0) through a matrix, in window pixels.
    internal static Vector2 Project(Vector2 local, in Matrix4x4 m)
    {
        var v = Vector3.Transform(new Vector3(local, 0f), m);
        return new Vector2(v.X, v.Y);
    }
}
