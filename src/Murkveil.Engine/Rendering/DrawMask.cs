using System.Numerics;

namespace Murkveil.Engine;

/// <summary>A sprite mask as one batch sees it: drawn only inside (or only outside) the mask sprite's opaque pixels.</summary>
public readonly record struct DrawMask(
    Texture Texture,
    Vector2 UvMin,
    Vector2 UvMax,
    Matrix3x2 ScreenToMask,
    bool Inside,
    float AlphaCutoff)
{
    /// <summary>Whether a window pixel lies within the mask's opaque area, reading alpha through a sampler.</summary>
    public bool Covers(Vector2 pixel, Func<Vector2, float> alphaAtUv)
    {
        var p = Vector2.Transform(pixel, ScreenToMask);
        if (p.X < 0f || p.Y < 0f || p.X > 1f || p.Y > 1f) return false;
        var uv = UvMin + (UvMax - UvMin) * p;
        return alphaAtUv(uv) > AlphaCutoff;
    }
}
