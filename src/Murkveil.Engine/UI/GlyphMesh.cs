using System.Numerics;
using Murkveil.Engine.Text;

namespace Murkveil.Engine.UI;

/// <summary>
/// Turns laid-out glyphs into textured quads of a graphic's mesh, from the atlases of the size the glyphs have on
/// screen, so text is sharp at every window size. Missing glyphs are rasterized first, one batch per atlas.
/// </summary>
public static class GlyphMesh
{
    /// <param name="pixelScale">Window pixels per local unit.</param>
    /// <param name="places">Per glyph, a map from the layout's space into the mesh's; none keeps the layout's places.</param>
    public static void Add(UIMesh mesh, IReadOnlyList<LaidGlyph> glyphs, float pixelScale, IReadOnlyList<Matrix3x2>? places = null)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        ArgumentNullException.ThrowIfNull(glyphs);
        if (glyphs.Count == 0 || pixelScale <= 0) return;
        if (places != null && places.Count != glyphs.Count) throw new ArgumentException("One place per glyph.", nameof(places));

        // Glyphs new to their atlases are added in one go per atlas; text of known glyphs allocates nothing here.
        Dictionary<GlyphAtlas, List<int>>? pending = null;
        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var atlas = AtlasFor(g.File, g.Size, pixelScale);
            if (atlas.Contains(g.Codepoint)) continue;
            pending ??= new Dictionary<GlyphAtlas, List<int>>();
            if (!pending.TryGetValue(atlas, out var list)) pending[atlas] = list = new List<int>();
            list.Add(g.Codepoint);
        }
        if (pending != null)
            foreach (var (atlas, list) in pending) atlas.Add(list);

        for (var i = 0; i < glyphs.Count; i++)
        {
            var g = glyphs[i];
            var atlas = AtlasFor(g.File, g.Size, pixelScale);
            if (atlas.Get(g.Codepoint) is not { } a) continue;
            var place = places?[i] ?? Matrix3x2.Identity;
            var tex = a.Page;
            // Bitmap pixels to local units: the glyph's size over the atlas's size.
            var k = g.Size / g.File.UnitsPerEm / atlas.Scale;
            var x0 = g.X + a.Left * k;
            var y1 = g.Baseline + a.Top * k;
            var x1 = x0 + a.Width * k;
            var y0 = y1 - a.Height * k;
            var uv0 = new Vector2(a.X / (float)tex.Width, (a.Y + a.Height) / (float)tex.Height);
            var uv1 = new Vector2((a.X + a.Width) / (float)tex.Width, a.Y / (float)tex.Height);
            var slant = g.Italic ? 0.2f : 0f;
            var shiftTop = (y1 - g.Baseline) * slant;
            var shiftBottom = (y0 - g.Baseline) * slant;
            var passes = g.FakeBold ? 2 : 1;
            for (var p = 0; p < passes; p++)
            {
                var dx = p * g.Size * 0.04f;
                mesh.AddQuad(tex,
                    new DrawVertex(Vector2.Transform(new Vector2(x0 + dx + shiftBottom, y0), place), uv0, g.Color),
                    new DrawVertex(Vector2.Transform(new Vector2(x0 + dx + shiftTop, y1), place), new Vector2(uv0.X, uv1.Y), g.Color),
                    new DrawVertex(Vector2.Transform(new Vector2(x1 + dx + shiftTop, y1), place), uv1, g.Color),
                    new DrawVertex(Vector2.Transform(new Vector2(x1 + dx + shiftBottom, y0), place), new Vector2(uv1.X, uv0.Y), g.Color));
            }
        }
    }

    private static GlyphAtlas AtlasFor(FontFile file, float size, float pixelScale)
    {
        var pixelHeight = (int)MathF.Round(size * pixelScale * (file.Ascender - file.Descender) / file.UnitsPerEm);
        return file.GetAtlas(Math.Clamp(pixelHeight, 4, 512));
    }
}
