using System.Numerics;

namespace Murkveil.Engine;

/// <summary>A run of triangles sharing a texture, a material and a clip rectangle.</summary>
public struct DrawBatch
{
    public DrawBatchKind Kind;
    public Texture? Texture;

    /// <summary>The shader and its values for this batch; null for the default sprite shader.</summary>
    public Material? Material;

    /// <summary>The sprite mask the batch is drawn inside or outside of; null when none applies.</summary>
    public DrawMask? Mask;

    /// <summary>Window pixels to world units (x scale, y scale, x offset, y offset) for shaders that need the world position.</summary>
    public Vector4 ScreenToWorld;

    public int VertexStart;
    public int VertexCount;

    /// <summary>Clip rectangle in window pixels; null when nothing clips.</summary>
    public Rect? Clip;

    public string? Text;
    public float FontSize;
}
