/*
 * Draws a sprite or plain colour by turning the rectangle into mesh quads and triangles. The
 * setters store a value and mark the vertices dirty, and also the layout where the preferred size
 * depends on the value. PopulateMesh then picks a builder from the image type: one quad, a
 * nine-slice grid, repeated tiles, or a partial fill. All builders take positions in local
 * interface units and texture coordinates from Uv, which counts sprite pixels from the
 * bottom-left. PixelsPerUnit links the two scales, so it affects borders, tile sizes and preferred
 * sizes alike.
 */
using System.Numerics;

namespace Murkveil.Engine.UI;

/// <summary>
/// A sprite (or a plain colour when there is none) drawn over the rectangle: stretched, nine-slice (the corners
/// keep their size), tiled, or filled partly along a direction or around a centre.
/// </summary>
public class Image : Graphic
{
    private Sprite? _sprite;
    private ImageType _type;
    private FillMethod _fillMethod = FillMethod.Radial360;
    private float _fillAmount = 1f;
    private int _fillOrigin;
    private bool _fillClockwise = true;
    private bool _preserveAspect;
    private bool _fillCenter = true;
    private float _pixelsPerUnitMultiplier = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            // Assigning the same sprite again costs no rebuild. A different one also dirties the
            // layout, because the preferred size is read from the sprite.
            if (_sprite == value) return;
            _sprite = value;
            SetVerticesDirty();
            SetLayoutDirty();
        }
    }

    /// <summary>
    /// Dirties the layout as well as the mesh, since sliced and tiled images prefer the border size
    /// and the others the full sprite size.
    /// </summary>
    public ImageType Type { get => _type; set { _type = value; SetVerticesDirty(); SetLayoutDirty(); } }
    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            // Clamps before comparing, so setting 1.5 on an image that is already full changes
            // nothing and triggers no rebuild.
            var v = GameMath.Clamp01(value);
            if (v == _fillAmount) return;
            _fillAmount = v;
            SetVerticesDirty();
        }
    }

    /// <summary>
    /// The meaning depends on the fill method: horizontal and vertical fills compare it with one
    /// named edge, while radial fills use its low two bits to choose a corner, edge or start angle.
    /// </summary>
    public int FillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }
    public bool FillClockwise { get => _fillClockwise; set { _fillClockwise = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }
    public bool FillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }

    /// <summary>Scales the sprite's pixels per unit (2 makes nine-slice borders half as large).</summary>
    public float PixelsPerUnitMultiplier
    {
        get => _pixelsPerUnitMultiplier;
        // The floor of 0.01 keeps PixelsPerUnit, which is used as a divisor, from reaching zero
        // through this factor.
        set { _pixelsPerUnitMultiplier = MathF.Max(0.01f, value); SetVerticesDirty(); SetLayoutDirty(); }
    }

    /// <summary>Sprite pixels per interface unit.</summary>
    public float PixelsPerUnit
    {
        get
        {
            if (_sprite == null) return _pixelsPerUnitMultiplier;
            var canvas = GetComponentInParent<Canvas>();
            // Falls back to 100 when there is no canvas among the parents. With a sprite at 100
            // pixels per unit, a reference of 100 and a multiplier of 2 the result is 2, so a
            // 10-pixel border is 5 units wide.
            var reference = canvas?.ReferencePixelsPerUnit ?? 100f;
            return _sprite.PixelsPerUnit / reference * _pixelsPerUnitMultiplier;
        }
    }

    /// <summary>Sizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (_sprite == null) return;
        var rt = RectTransform;
        var ppu = PixelsPerUnit;
        // Collapses the anchors to one point first, so the size delta is the whole size and not an
        // amount added to a stretched span.
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_sprite.Rect.Width / ppu, _sprite.Rect.Height / ppu);
    }

    /// <summary>
    /// A sliced or tiled image only asks for room for its left and right borders, because its
    /// middle can stretch or repeat to any width. Without a sprite there is nothing to measure and
    /// the wish is 0.
    /// </summary>
    public override float PreferredWidth => _sprite == null ? 0f :
        _type is ImageType.Sliced or ImageType.Tiled ? (_sprite.Border.X + _sprite.Border.Z) / PixelsPerUnit : _sprite.Rect.Width / PixelsPerUnit;

    /// <summary>
    /// Same rule as the width, with the bottom (Y) and top (W) borders.
    /// </summary>
    public override float PreferredHeight => _sprite == null ? 0f :
        _type is ImageType.Sliced or ImageType.Tiled ? (_sprite.Border.Y + _sprite.Border.W) / PixelsPerUnit : _sprite.Rect.Height / PixelsPerUnit;

    protected override void PopulateMesh(UIMesh mesh, float pixelScale)
    {
        var rect = RectTransform.Rect;
        if (rect.Width <= 0 || rect.Height <= 0) return;
        switch (_type)
        {
            case ImageType.Sliced when _sprite is { HasBorder: true }:
                Sliced(mesh, rect, tiled: false);
                break;
            case ImageType.Tiled when _sprite != null:
                if (_sprite.HasBorder) Sliced(mesh, rect, tiled: true);
                else Tiled(mesh, rect, Uv(0, 0), Uv(_sprite.Rect.Width, _sprite.Rect.Height), _sprite.Rect.Size / PixelsPerUnit);
                break;
            case ImageType.Filled:
                Filled(mesh, AspectRect(rect));
                break;
            // Also reached by a sliced image whose sprite has no border and by a tiled image
            // without a sprite, as their case guards fail. Such images therefore obey
            // PreserveAspect, which the sliced and tiled builders ignore.
            default:
                mesh.AddRect(_sprite?.Texture, AspectRect(rect), Uv(0, 0), FullUv(), Color);
                break;
        }
    }

    internal override bool TryGetMaskShape(out Texture texture, out Rect localRect, out Vector2 uvAtMin, out Vector2 uvAtMax)
    {
        // Nine-slice and tiled images use several texture spans, which one rectangle with two
        // corner coordinates cannot describe, so they take the base shape.
        if (_sprite == null || _type is ImageType.Sliced or ImageType.Tiled)
            return base.TryGetMaskShape(out texture, out localRect, out uvAtMin, out uvAtMax);
        texture = _sprite.Texture;
        localRect = AspectRect(RectTransform.Rect);
        uvAtMin = Uv(0, 0);
        uvAtMax = FullUv();
        return true;
    }

    private Vector2 FullUv() => _sprite == null ? Vector2.One : Uv(_sprite.Rect.Width, _sprite.Rect.Height);

    /// <summary>Texture coordinates of a point of the sprite given in sprite pixels from its bottom-left corner.</summary>
    private Vector2 Uv(float x, float y)
    {
        if (_sprite == null) return new Vector2(x, 1f - y);
        var t = _sprite.Texture;
        var r = _sprite.Rect;
        // Flips the vertical direction: y counts up from the sprite's bottom, while texture rows
        // are counted down from the top. For a 64x64 sprite at (0, 0) in a 128x128 texture, the
        // bottom-left corner gives (0, 0.5) and the top-right gives (0.5, 0).
        return new Vector2((r.X + x) / t.Width, (r.Y + r.Height - y) / t.Height);
    }

    /// <summary>
    /// Returns the largest rectangle of the sprite's proportions that fits inside, with the
    /// leftover room split by the pivot. A square sprite in a 200x100 rectangle becomes 100x100,
    /// moved right by 50 when the pivot is at 0.5.
    /// </summary>
    private Rect AspectRect(Rect rect)
    {
        if (!_preserveAspect || _sprite == null || _sprite.Rect.Height <= 0) return rect;
        var aspect = _sprite.Rect.Width / _sprite.Rect.Height;
        var pivot = RectTransform.Pivot;
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new Rect(rect.X + (rect.Width - w) * pivot.X, rect.Y, w, rect.Height);
        }
        var h = rect.Width / aspect;
        return new Rect(rect.X, rect.Y + (rect.Height - h) * pivot.Y, rect.Width, h);
    }

    private void Sliced(UIMesh mesh, Rect rect, bool tiled)
    {
        var s = _sprite!;
        var ppu = PixelsPerUnit;
        var b = s.Border; // left, bottom, right, top in pixels
        var border = new Vector4(b.X, b.Y, b.Z, b.W) / ppu;
        // A rectangle smaller than its borders shrinks them in proportion.
        var sx = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1f;
        var sy = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1f;
        border = new Vector4(border.X * sx, border.Y * sy, border.Z * sx, border.W * sy);

        // Four grid lines per axis bound the nine cells. Positions use the shrunken borders in
        // units, but us and vs stay in whole sprite pixels, so a squeezed corner still shows its
        // complete artwork.
        float[] xs = { rect.XMin, rect.XMin + border.X, rect.XMax - border.Z, rect.XMax };
        float[] ys = { rect.YMin, rect.YMin + border.Y, rect.YMax - border.W, rect.YMax };
        float[] us = { 0, b.X, s.Rect.Width - b.Z, s.Rect.Width };
        float[] vs = { 0, b.Y, s.Rect.Height - b.W, s.Rect.Height };
        for (var ix = 0; ix < 3; ix++)
        {
            for (var iy = 0; iy < 3; iy++)
            {
                var pos = Rect.MinMax(xs[ix], ys[iy], xs[ix + 1], ys[iy + 1]);
                // Skips cells with no area, such as the side columns of a sprite with no left or
                // right border, or the middle when shrunken borders meet.
                if (pos.Width <= 0 || pos.Height <= 0) continue;
                var uv0 = Uv(us[ix], vs[iy]);
                var uv1 = Uv(us[ix + 1], vs[iy + 1]);
                if (ix == 1 && iy == 1)
                {
                    if (!_fillCenter) continue;
                    if (tiled)
                    {
                        // Only the middle cell repeats; edges are stretched in tiled mode too. One
                        // tile is the middle part of the sprite converted from pixels to units.
                        Tiled(mesh, pos, uv0, uv1, new Vector2(us[2] - us[1], vs[2] - vs[1]) / ppu);
                        continue;
                    }
                }
                mesh.AddRect(s.Texture, pos, uv0, uv1, Color);
            }
        }
    }

    private void Tiled(UIMesh mesh, Rect rect, Vector2 uv0, Vector2 uv1, Vector2 tile)
    {
        // Draws nothing for a tile this small; it also keeps the divisions below away from zero.
        if (tile.X <= 0.01f || tile.Y <= 0.01f) return;
        // Cap the tile count so a tiny tile on a large rectangle cannot flood the mesh.
        var nx = (int)MathF.Ceiling(rect.Width / tile.X);
        var ny = (int)MathF.Ceiling(rect.Height / tile.Y);
        // The product is taken as long because two large counts could overflow an int.
        if ((long)nx * ny > 4096)
        {
            // Enlarging both sides by k divides the count by about k squared. With 200x200 tiles k
            // is 3.125, which leaves 64x64 = 4096; rounding up can end slightly above the cap.
            var k = MathF.Sqrt(nx * (float)ny / 4096f);
            tile *= k;
            nx = (int)MathF.Ceiling(rect.Width / tile.X);
            ny = (int)MathF.Ceiling(rect.Height / tile.Y);
        }
        for (var y = 0; y < ny; y++)
        {
            var y0 = rect.YMin + y * tile.Y;
            var y1 = MathF.Min(y0 + tile.Y, rect.YMax);
            // Part of the tile that fits, so the last row or column is cut, not squeezed. On a
            // width of 250 with tiles of 100, the third tile spans 50 units and its texture span
            // stops halfway.
            var fy = (y1 - y0) / tile.Y;
            for (var x = 0; x < nx; x++)
            {
                var x0 = rect.XMin + x * tile.X;
                var x1 = MathF.Min(x0 + tile.X, rect.XMax);
                var fx = (x1 - x0) / tile.X;
                var end = new Vector2(uv0.X + (uv1.X - uv0.X) * fx, uv0.Y + (uv1.Y - uv0.Y) * fy);
                mesh.AddRect(_sprite?.Texture, Rect.MinMax(x0, y0, x1, y1), uv0, end, Color);
            }
        }
    }

    private void Filled(UIMesh mesh, Rect rect)
    {
        if (_fillAmount <= 0f) return;
        var uv0 = Uv(0, 0);
        var uv1 = FullUv();
        var tex = _sprite?.Texture;
        switch (_fillMethod)
        {
            case FillMethod.Horizontal:
            {
                var w = rect.Width * _fillAmount;
                // The UI prefix is needed because the plain name FillOrigin means this class's int
                // property here.
                var fromRight = _fillOrigin == UI.FillOrigin.Right;
                var pos = fromRight ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
                // Maps the texture over the full rectangle, so filling uncovers the sprite without
                // stretching it. At 0.25 from the right on a width of 200, the quad covers 150 to
                // 200 and shows the last quarter of the sprite.
                mesh.AddRect(tex, pos, MapUv(rect, pos.Min, uv0, uv1), MapUv(rect, pos.Max, uv0, uv1), Color);
                return;
            }
            case FillMethod.Vertical:
            {
                var h = rect.Height * _fillAmount;
                var fromTop = _fillOrigin == UI.FillOrigin.Top;
                var pos = fromTop ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
                mesh.AddRect(tex, pos, MapUv(rect, pos.Min, uv0, uv1), MapUv(rect, pos.Max, uv0, uv1), Color);
                return;
            }
        }
        // A complete radial fill is the whole rectangle, so one quad replaces the fan.
        if (_fillAmount >= 1f)
        {
            mesh.AddRect(tex, rect, uv0, uv1, Color);
            return;
        }
        var (centre, start, range) = RadialSetup(rect);
        var sweep = range * _fillAmount * (_fillClockwise ? -1f : 1f);
        RadialFan(mesh, rect, centre, start, sweep, uv0, uv1);
    }

    /// <summary>Centre of the fan, start angle and full range in degrees (y up, counter-clockwise positive).</summary>
    private (Vector2 Centre, float Start, float Range) RadialSetup(Rect r)
    {
        var cw = _fillClockwise;
        switch (_fillMethod)
        {
            case FillMethod.Radial90:
            {
                // The centre is a corner and mid points along the middle of its quarter turn. Half
                // the range is added or subtracted to reach the starting side: for origin 0, a
                // clockwise fill starts at 90 degrees and ends at 0.
                var (c, mid) = (_fillOrigin & 3) switch
                {
                    1 => (new Vector2(r.XMin, r.YMax), -45f),
                    2 => (new Vector2(r.XMax, r.YMax), -135f),
                    3 => (new Vector2(r.XMax, r.YMin), 135f),
                    _ => (new Vector2(r.XMin, r.YMin), 45f),
                };
                return (c, cw ? mid + 45f : mid - 45f, 90f);
            }
            case FillMethod.Radial180:
            {
                // The centre lies on the middle of an edge and normal points inwards from it. For
                // origin 1 (left edge), a clockwise fill runs from 90 degrees down to -90.
                var (c, normal) = (_fillOrigin & 3) switch
                {
                    1 => (new Vector2(r.XMin, r.Center.Y), 0f),
                    2 => (new Vector2(r.Center.X, r.YMax), -90f),
                    3 => (new Vector2(r.XMax, r.Center.Y), 180f),
                    _ => (new Vector2(r.Center.X, r.YMin), 90f),
                };
                return (c, cw ? normal + 90f : normal - 90f, 180f);
            }
            default:
            {
                var start = (_fillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => -90f };
                return (r.Center, start, 360f);
            }
        }
    }

    /// <summary>
    /// Builds triangles from the centre to successive boundary points. In a 100x100 rectangle with
    /// a centre at (50, 50), a start of 90 and a sweep of -90, the points are (50, 100), the corner
    /// (100, 100) and (100, 50), giving two triangles.
    /// </summary>
    private void RadialFan(UIMesh mesh, Rect rect, Vector2 centre, float startDeg, float sweepDeg, Vector2 uv0, Vector2 uv1)
    {
        // Boundary points: the start ray, every rectangle corner crossed by the sweep, the end ray.
        Span<float> cornerAngles = stackalloc float[4];
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(rect.XMin, rect.YMin);
        corners[1] = new Vector2(rect.XMax, rect.YMin);
        corners[2] = new Vector2(rect.XMax, rect.YMax);
        corners[3] = new Vector2(rect.XMin, rect.YMax);
        var points = new List<Vector2> { RayToRect(rect, centre, startDeg) };
        var dir = MathF.Sign(sweepDeg);
        var total = MathF.Abs(sweepDeg);
        var passed = new List<(float At, Vector2 P)>();
        for (var i = 0; i < 4; i++)
        {
            var d = corners[i] - centre;
            // A 90-degree fill has its centre on a corner, and that corner has no direction to
            // measure.
            if (d.LengthSquared() < 1e-6f) continue;
            var a = MathF.Atan2(d.Y, d.X) * GameMath.Rad2Deg;
            var delta = dir > 0 ? a - startDeg : startDeg - a;
            // The remainder keeps the sign in C#, so a turn is added and the remainder taken
            // again: -225 becomes 135. The result is the distance travelled from the start ray in
            // the sweep's own direction.
            delta = ((delta % 360f) + 360f) % 360f;
            // Corners lying on the start or end ray are left out, as those rays already supply the
            // point.
            if (delta > 0.001f && delta < total - 0.001f) passed.Add((delta, corners[i]));
        }
        // The corners were tested in a fixed order, but the outline must follow the sweep or the
        // triangles would overlap.
        passed.Sort((x, y) => x.At.CompareTo(y.At));
        foreach (var p in passed) points.Add(p.P);
        points.Add(RayToRect(rect, centre, startDeg + sweepDeg));
        var c = new DrawVertex(centre, MapUv(rect, centre, uv0, uv1), Color);
        for (var i = 0; i + 1 < points.Count; i++)
        {
            var a = new DrawVertex(points[i], MapUv(rect, points[i], uv0, uv1), Color);
            var b = new DrawVertex(points[i + 1], MapUv(rect, points[i + 1], uv0, uv1), Color);
            mesh.AddTriangle(_sprite?.Texture, c, a, b);
        }
    }

    private static Vector2 RayToRect(Rect r, Vector2 from, float degrees)
    {
        var rad = degrees * GameMath.Deg2Rad;
        var d = new Vector2(MathF.Cos(rad), MathF.Sin(rad));
        var t = float.MaxValue;
        // Near-zero components count as parallel to the edge. Otherwise a rounding remnant in the
        // sine at 180 degrees could give a distance of 0 for a centre on the bottom edge and
        // collapse the ray onto it.
        if (d.X > 1e-6f) t = MathF.Min(t, (r.XMax - from.X) / d.X);
        else if (d.X < -1e-6f) t = MathF.Min(t, (r.XMin - from.X) / d.X);
        if (d.Y > 1e-6f) t = MathF.Min(t, (r.YMax - from.Y) / d.Y);
        else if (d.Y < -1e-6f) t = MathF.Min(t, (r.YMin - from.Y) / d.Y);
        if (t == float.MaxValue || t < 0) t = 0;
        var p = from + d * t;
        // Removes rounding drift, so points stay inside the rectangle and their texture
        // coordinates inside the sprite's span.
        return new Vector2(GameMath.Clamp(p.X, r.XMin, r.XMax), GameMath.Clamp(p.Y, r.YMin, r.YMax));
    }

    private static Vector2 MapUv(Rect r, Vector2 p, Vector2 uv0, Vector2 uv1)
    {
        // A rectangle without width maps everything to uv0 on this axis, avoiding a division by
        // zero.
        var tx = r.Width <= 0 ? 0 : (p.X - r.X) / r.Width;
        var ty = r.Height <= 0 ? 0 : (p.Y - r.Y) / r.Height;
        return new Vector2(uv0.X + (uv1.X - uv0.X) * tx, uv0.Y + (uv1.Y - uv0.Y) * ty);
    }
}
