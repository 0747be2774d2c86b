using System.Numerics;

namespace Murkveil.Engine;

/// <summary>One corner of a drawn triangle, in window pixels (origin top left).</summary>
public struct DrawVertex
{
    public Vector2 Position;
    public Vector2 Uv;
    public Color Color;

    public DrawVertex(Vector2 position, Vector2 uv, Color color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
