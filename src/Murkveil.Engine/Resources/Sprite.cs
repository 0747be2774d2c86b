using System.Numerics;

namespace Murkveil.Engine;

/// <summary>
/// A region of a texture drawn as one picture: its pivot (0..1 from the bottom left), pixels per world unit,
/// and nine-slice borders in pixels (left, bottom, right, top).
/// </summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = 100f, Vector4 border = default)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        if (pixelsPerUnit <= 0) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit));
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
    }

    public static Sprite FromTexture(Texture texture, float pixelsPerUnit = 100f) =>
        new(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f), pixelsPerUnit) { Name = texture.Name };

    public Texture Texture { get; }

    /// <summary>The region in texture pixels, measured from the texture's top-left corner.</summary>
    public Rect Rect { get; }

    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }
    public Vector4 Border { get; }

    /// <summary>The size in world units.</summary>
    public Vector2 WorldSize => new(Rect.Width / PixelsPerUnit, Rect.Height / PixelsPerUnit);

    public bool HasBorder => Border != Vector4.Zero;
}
