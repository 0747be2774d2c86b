/*
 * Draws one textured quad and offers the same quad as a mask shape, both taken from the current
 * rectangle and uv region. Setters mark the mesh dirty, and a new texture also marks the layout,
 * since the preferred size follows from it.
 */
using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>A texture drawn over the rectangle, with a region of it (uv rectangle, origin at the bottom left).</summary>
public sealed class RawImage : Graphic
{
    private Texture? _texture;
    private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => _texture;
        set { _texture = value; SetVerticesDirty(); SetLayoutDirty(); }
    }

    public Rect UvRect
    {
        get => _uvRect;
        set { _uvRect = value; SetVerticesDirty(); }
    }

    /// <summary>
    /// The size in texture pixels of the shown region: a 256 wide texture with a uv width of 0.5
    /// prefers 128. Without a texture it is 0.
    /// </summary>
    public override float PreferredWidth => _texture?.Width * _uvRect.Width ?? 0f;
    public override float PreferredHeight => _texture?.Height * _uvRect.Height ?? 0f;

    internal override bool TryGetMaskShape(out Texture texture, out Rect localRect, out Vector2 uvAtMin, out Vector2 uvAtMax)
    {
        if (_texture == null) return base.TryGetMaskShape(out texture, out localRect, out uvAtMin, out uvAtMax);
        texture = _texture;
        localRect = RectTransform.Rect;
        // Flips v as PopulateMesh does, so the cut lines up with the drawn picture: YMin 0.25
        // becomes 0.75.
        uvAtMin = new Vector2(_uvRect.XMin, 1f - _uvRect.YMin);
        uvAtMax = new Vector2(_uvRect.XMax, 1f - _uvRect.YMax);
        return true;
    }

    protected override void PopulateMesh(UIMesh mesh, float pixelScale)
    {
        var r = RectTransform.Rect;
        var u = _uvRect;
        mesh.AddRect(_texture, r, new Vector2(u.XMin, 1f - u.YMin), new Vector2(u.XMax, 1f - u.YMax), Color);
    }
}
