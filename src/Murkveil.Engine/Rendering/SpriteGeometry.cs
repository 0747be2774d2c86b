using System.Numerics;

namespace Murkveil.Engine;

/// <summary>Where a sprite's pixels lie in its texture and in its local plane.</summary>
public static class SpriteGeometry
{
    /// <summary>Texture coordinates of the sprite's bottom-left and top-right corners (v grows downwards in textures).</summary>
    public static (Vector2 AtMin, Vector2 AtMax) UvCorners(Sprite sprite)
    {
        var t = sprite.Texture;
        var r = sprite.Rect;
        float w = Math.Max(1, t.Width), h = Math.Max(1, t.Height);
        return (new Vector2(r.X / w, (r.Y + r.Height) / h), new Vector2((r.X + r.Width) / w, r.Y / h));
    }

    /// <summary>The sprite's rectangle in local units around its pivot, at a given size.</summary>
    public static (Vector2 Min, Vector2 Max) LocalRect(Sprite sprite, Vector2 size)
    {
        var min = -sprite.Pivot * size;
        return (min, min + size);
    }

    /// <summary>The four corners of the sprite's rectangle in local units (bottom left, top left, top right, bottom right).</summary>
    public static Vector2[] Vertices(Sprite sprite)
    {
        var (min, max) = LocalRect(sprite, sprite.WorldSize);
        return new[] { min, new Vector2(min.X, max.Y), max, new Vector2(max.X, min.Y) };
    }
}
