namespace Murkveil.Engine.Text;

/// <summary>Turns glyphs into coverage bitmaps. The desktop backend supplies one; without it text lays out but draws nothing.</summary>
public interface IGlyphRasterizer
{
    /// <param name="pixelHeight">Pixels from the font's ascender to its descender.</param>
    /// <returns>One entry per codepoint; null where the font has no outline (a space) or the glyph failed.</returns>
    RasterGlyph?[] Rasterize(FontFile font, int pixelHeight, IReadOnlyList<int> codepoints);
}
