using Murkveil.Engine.Text;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Murkveil.Engine.Raylib;

/// <summary>
/// Rasterizes glyphs with Raylib's font loader (stb_truetype, TrueType and CFF outlines). It works on the CPU
/// only, so it needs no window and serves headless tests too.
/// </summary>
public sealed unsafe class RaylibGlyphRasterizer : IGlyphRasterizer
{
    public RasterGlyph?[] Rasterize(FontFile font, int pixelHeight, IReadOnlyList<int> codepoints)
    {
        ArgumentNullException.ThrowIfNull(font);
        ArgumentNullException.ThrowIfNull(codepoints);
        var result = new RasterGlyph?[codepoints.Count];
        if (codepoints.Count == 0 || pixelHeight <= 0) return result;
        var cps = codepoints.ToArray();
        // Raylib measures a bitmap's top from the line's top (its ascent, truncated to whole pixels).
        var scale = pixelHeight / (float)(font.Ascender - font.Descender);
        var ascentPixels = (int)(font.Ascender * scale);
        GlyphInfo* glyphs;
        fixed (byte* data = font.Bytes)
        fixed (int* points = cps)
            glyphs = RL.LoadFontData(data, font.Bytes.Length, pixelHeight, points, cps.Length, FontType.Default);
        if (glyphs == null) return result;
        try
        {
            for (var i = 0; i < cps.Length; i++)
            {
                var g = glyphs[i];
                var image = g.Image;
                if (image.Data == null || image.Width <= 0 || image.Height <= 0) continue;
                var coverage = new byte[image.Width * image.Height];
                new ReadOnlySpan<byte>(image.Data, coverage.Length).CopyTo(coverage);
                if (IsBlank(coverage)) continue;
                result[i] = new RasterGlyph(cps[i], image.Width, image.Height, g.OffsetX, ascentPixels - g.OffsetY, coverage);
            }
        }
        finally
        {
            RL.UnloadFontData(glyphs, cps.Length);
        }
        return result;
    }

    private static bool IsBlank(byte[] coverage)
    {
        foreach (var b in coverage)
            if (b != 0) return false;
        return true;
    }
}
