/*
 * Parses a font's tables once, in the constructor, into lookups that the layout queries use
 * without going back to the bytes. A codepoint leads through the character map to a glyph index,
 * which selects the advance and the ink box. Numbers in the file are big-endian, and damage the
 * readers notice surfaces as InvalidDataException. Atlases are made on demand and kept per pixel
 * height; the preload set is consulted only at that moment, so assign it before a size is first
 * requested.
 */
using System.Buffers.Binary;

namespace Murkveil.Engine.Text;

/// <summary>
/// A TrueType or OpenType font file (.ttf, .otf). The engine reads what layout needs straight from the file
/// (character map, advances, line metrics, glyph boxes of TrueType outlines); the backend's rasterizer turns
/// glyphs into pixels. Glyph atlases built from it are kept here, one per pixel size.
/// </summary>
public sealed class FontFile : Asset
{
    /// <summary>
    /// Codepoint to glyph index. Index 0, the missing-glyph slot, is never stored, so a key's
    /// presence means the file can draw the character.
    /// </summary>
    private readonly Dictionary<int, int> _cmap = new();
    private readonly ushort[] _advances;
    /// <summary>
    /// Indexed by glyph; null without both the glyf and loca tables. An all-zero entry marks a
    /// glyph without an outline.
    /// </summary>
    private readonly (short XMin, short YMin, short XMax, short YMax)[]? _boxes;
    private readonly Dictionary<int, GlyphAtlas> _atlases = new();

    public FontFile(byte[] bytes, string name = "")
    {
        Bytes = bytes ?? throw new ArgumentNullException(nameof(bytes));
        Name = name;
        try
        {
            var tables = ReadTables(bytes);
            var head = Table(tables, "head");
            UnitsPerEm = U16(bytes, head + 18);
            if (UnitsPerEm == 0) throw new InvalidDataException("units per em is 0");
            var locFormat = I16(bytes, head + 50);
            var hhea = Table(tables, "hhea");
            Ascender = I16(bytes, hhea + 4);
            Descender = I16(bytes, hhea + 6);
            LineGap = I16(bytes, hhea + 8);
            var metrics = U16(bytes, hhea + 34);
            GlyphCount = U16(bytes, Table(tables, "maxp") + 4);
            // The metric count from hhea and the glyph count from maxp must be known first,
            // because hmtx does not state its own length.
            _advances = ReadAdvances(bytes, Table(tables, "hmtx"), metrics, GlyphCount);
            ReadCmap(bytes, Table(tables, "cmap"));
            if (tables.TryGetValue("glyf", out var glyf) && tables.TryGetValue("loca", out var loca))
                _boxes = ReadBoxes(bytes, glyf.Offset, loca.Offset, locFormat, GlyphCount);
        }
        catch (Exception ex) when (ex is IndexOutOfRangeException or ArgumentOutOfRangeException or KeyNotFoundException)
        {
            // Reads past the end of the array fail as range exceptions, so they are turned into
            // the type the readers throw themselves.
            throw new InvalidDataException($"Font {name} is damaged or not a TrueType/OpenType file: {ex.Message}", ex);
        }
    }

    public static FontFile Load(string path) => new(File.ReadAllBytes(path), Path.GetFileNameWithoutExtension(path));

    public byte[] Bytes { get; }
    public int UnitsPerEm { get; }
    public int Ascender { get; }

    /// <summary>Below the baseline; negative.</summary>
    public int Descender { get; }

    public int LineGap { get; }
    public int GlyphCount { get; }

    /// <summary>Every character the file has a glyph for.</summary>
    public IReadOnlyCollection<int> Codepoints => _cmap.Keys;

    public bool HasGlyph(int codepoint) => _cmap.ContainsKey(codepoint);

    public int GlyphIndex(int codepoint) => _cmap.TryGetValue(codepoint, out var g) ? g : 0;

    /// <summary>Advance width in font units.</summary>
    public int Advance(int codepoint)
    {
        var g = GlyphIndex(codepoint);
        // An unmapped character has index 0 and so gets the advance of the missing-glyph slot, not
        // zero.
        return g < _advances.Length ? _advances[g] : 0;
    }

    /// <summary>The glyph's ink box in font units (y up), when the file has TrueType outlines; null otherwise.</summary>
    public (float XMin, float YMin, float XMax, float YMax)? InkBox(int codepoint)
    {
        if (_boxes == null) return null;
        var g = GlyphIndex(codepoint);
        // Index 0 means the character is unmapped; the upper check covers a character map that
        // names a glyph beyond the table.
        if (g <= 0 || g >= _boxes.Length) return null;
        var b = _boxes[g];
        if (b.XMin == 0 && b.XMax == 0 && b.YMin == 0 && b.YMax == 0) return null;
        return (b.XMin, b.YMin, b.XMax, b.YMax);
    }

    /// <summary>Characters every new atlas of this file is filled with (the current language's), when set.</summary>
    public IReadOnlyCollection<int>? PreloadCharset { get; set; }

    /// <summary>The glyph atlas for a rasterized pixel height (ascender to descender), created on first use.</summary>
    public GlyphAtlas GetAtlas(int pixelHeight)
    {
        if (!_atlases.TryGetValue(pixelHeight, out var atlas))
        {
            _atlases[pixelHeight] = atlas = new GlyphAtlas(this, pixelHeight);
            var preload = PreloadCharset;
            // The cost is estimated as one square of pixelHeight per character, in long to avoid
            // overflow. With 2,000 characters, 40 px costs 3,200,000 and is filled now, while 60
            // px costs 7,200,000, exceeds the 6,000,000 budget and leaves the atlas empty at
            // first.
            if (preload != null && (long)preload.Count * pixelHeight * pixelHeight <= FontLibrary.PreloadPixelBudget)
                atlas.Add(preload);
        }
        return atlas;
    }

    public IReadOnlyCollection<GlyphAtlas> Atlases => _atlases.Values;

    // Reading -----------------------------------------------------------------------------------------------

    private static ushort U16(byte[] b, int o) => BinaryPrimitives.ReadUInt16BigEndian(b.AsSpan(o, 2));
    private static short I16(byte[] b, int o) => BinaryPrimitives.ReadInt16BigEndian(b.AsSpan(o, 2));
    private static uint U32(byte[] b, int o) => BinaryPrimitives.ReadUInt32BigEndian(b.AsSpan(o, 4));

    private static int Table(Dictionary<string, (int Offset, int Length)> tables, string tag) =>
        tables.TryGetValue(tag, out var t) ? t.Offset : throw new InvalidDataException($"the {tag} table is missing");

    private static Dictionary<string, (int Offset, int Length)> ReadTables(byte[] b)
    {
        var start = 0;
        // A font collection starts with the tag ttcf and holds the offset of its first font at
        // byte 12; only that font is read.
        if (b.Length >= 12 && b[0] == 't' && b[1] == 't' && b[2] == 'c' && b[3] == 'f') start = (int)U32(b, 12);
        var version = U32(b, start);
        if (version != 0x00010000 && version != 0x4F54544F && version != 0x74727565)
            throw new InvalidDataException("not a TrueType/OpenType font");
        var count = U16(b, start + 4);
        var tables = new Dictionary<string, (int, int)>();
        for (var i = 0; i < count; i++)
        {
            // The header takes 12 bytes and each record 16. Table offsets count from the beginning
            // of the file, even in a collection, so start is not added to them.
            var rec = start + 12 + i * 16;
            var tag = System.Text.Encoding.ASCII.GetString(b, rec, 4);
            var offset = (int)U32(b, rec + 8);
            var length = (int)U32(b, rec + 12);
            // Values above int.MaxValue turn negative in the casts, and the sum is taken in long
            // so it cannot wrap.
            if (offset < 0 || length < 0 || offset + (long)length > b.Length) throw new InvalidDataException($"table {tag} lies outside the file");
            tables[tag] = (offset, length);
        }
        return tables;
    }

    private static ushort[] ReadAdvances(byte[] b, int hmtx, int metrics, int glyphs)
    {
        var result = new ushort[Math.Max(glyphs, metrics)];
        ushort last = 0;
        for (var i = 0; i < result.Length; i++)
        {
            // Each full record is 4 bytes, with the advance first. Glyphs past the metric count
            // repeat the last advance: with 3 metrics and 5 glyphs, glyphs 3 and 4 take the
            // advance of glyph 2.
            if (i < metrics) last = U16(b, hmtx + i * 4);
            result[i] = last;
        }
        return result;
    }

    private void ReadCmap(byte[] b, int cmap)
    {
        var count = U16(b, cmap + 2);
        int best = -1, bestRank = -1;
        for (var i = 0; i < count; i++)
        {
            var rec = cmap + 4 + i * 8;
            var platform = U16(b, rec);
            var encoding = U16(b, rec + 2);
            var offset = cmap + (int)U32(b, rec + 4);
            var format = U16(b, offset);
            // Format 12 ranks highest because it can map codepoints above 0xFFFF, which format 4
            // cannot; other subtables get -1 and are passed over.
            var rank = (platform, encoding, format) switch
            {
                (3, 10, 12) or (0, 4, 12) or (0, 6, 12) => 3,
                (0, _, 12) => 3,
                (3, 1, 4) or (0, _, 4) => 2,
                _ => -1,
            };
            // The strict comparison keeps the first of equally ranked subtables, and -1 never
            // beats the starting rank, so best stays -1 when nothing fits.
            if (rank > bestRank)
            {
                bestRank = rank;
                best = offset;
            }
        }
        if (best < 0) throw new InvalidDataException("no Unicode character map");
        if (U16(b, best) == 12) ReadFormat12(b, best);
        else ReadFormat4(b, best);
    }

    private void ReadFormat4(byte[] b, int t)
    {
        var segX2 = U16(b, t + 6);
        var ends = t + 14;
        // segX2 is twice the segment count, hence the byte length of each parallel array; the
        // extra 2 skips a padding word after the end codes.
        var starts = ends + segX2 + 2;
        var deltas = starts + segX2;
        var ranges = deltas + segX2;
        for (var s = 0; s < segX2 / 2; s++)
        {
            int end = U16(b, ends + s * 2), start = U16(b, starts + s * 2);
            var delta = I16(b, deltas + s * 2);
            var rangeOffset = U16(b, ranges + s * 2);
            // 0xFFFF belongs to the closing segment and is no character. The int counter can pass
            // an end of 0xFFFF without wrapping.
            for (var c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // Addition is modulo 65536: character 65 with delta -29 gives glyph 36.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts bytes from its own slot in the array. For s = 1,
                    // rangeOffset = 4 and c = start + 2, the glyph is read at ranges + 2 + 4 + 4.
                    var at = ranges + s * 2 + rangeOffset + (c - start) * 2;
                    glyph = U16(b, at);
                    // A stored 0 means no glyph and must stay 0; adding delta would make it look
                    // like a real one.
                    if (glyph != 0) glyph = (glyph + delta) & 0xFFFF;
                }
                if (glyph != 0) _cmap[c] = glyph;
            }
        }
    }

    private void ReadFormat12(byte[] b, int t)
    {
        var groups = (int)U32(b, t + 12);
        for (var i = 0; i < groups; i++)
        {
            // Groups are 12 bytes after a 16-byte header, and glyphs rise with the codepoints:
            // start 0x4E00 with glyph 100 maps 0x4E02 to 102.
            var g = t + 16 + i * 12;
            var start = (int)U32(b, g);
            var end = (int)U32(b, g + 4);
            var glyph = (int)U32(b, g + 8);
            // Unicode has 0x110000 codepoints, so a wider group is damage, refused before the loop
            // fills the map.
            if (end - start > 0x110000) throw new InvalidDataException("character group too large");
            for (var c = start; c <= end; c++)
                if (glyph + (c - start) != 0) _cmap[c] = glyph + (c - start);
        }
    }

    private static (short, short, short, short)[] ReadBoxes(byte[] b, int glyf, int loca, int locFormat, int glyphs)
    {
        var boxes = new (short, short, short, short)[glyphs];
        for (var g = 0; g < glyphs; g++)
        {
            long start, end;
            if (locFormat == 0)
            {
                // The short format stores offsets halved. Both formats hold one entry more than
                // there are glyphs, so the last glyph also finds its end.
                start = U16(b, loca + g * 2) * 2L;
                end = U16(b, loca + g * 2 + 2) * 2L;
            }
            else
            {
                start = U32(b, loca + g * 4);
                end = U32(b, loca + g * 4 + 4);
            }
            // Equal offsets mean no outline, as for a space; the box stays all zero and InkBox
            // returns null.
            if (end <= start) continue;
            var at = glyf + (int)start;
            // The box follows the 2-byte contour count at the start of the glyph's data.
            boxes[g] = (I16(b, at + 2), I16(b, at + 4), I16(b, at + 6), I16(b, at + 8));
        }
        return boxes;
    }
}
