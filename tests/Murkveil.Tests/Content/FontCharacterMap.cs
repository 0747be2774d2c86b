/*
 * Turns the bytes of a font file into the set of code points that have a glyph. Read loads the
 * file and Parse does the work: it checks the signature, finds the cmap table, picks the best
 * Unicode subtable and hands it to ReadFormat12 or ReadFormat4. The numbers are big-endian and go
 * through U16 and U32.
 */
using System.Buffers.Binary;

namespace Murkveil.Tests.Content;

/// <summary>
/// The characters a TrueType or OpenType (CFF) font maps to a real glyph, read from its cmap table.
/// Only the Unicode subtables are read (formats 4 and 12), which is what every shipped face carries.
/// </summary>
internal sealed class FontCharacterMap
{
    private readonly HashSet<int> _codePoints;

    private FontCharacterMap(HashSet<int> codePoints) => _codePoints = codePoints;

    public int Count => _codePoints.Count;

    public bool Contains(int codePoint) => _codePoints.Contains(codePoint);

    public static FontCharacterMap Read(string file) => Parse(File.ReadAllBytes(file), file);

    /// <summary>
    /// The name is used only in the messages of the exceptions.
    /// </summary>
    public static FontCharacterMap Parse(ReadOnlySpan<byte> font, string name)
    {
        uint tag = U32(font, 0);
        if (tag != 0x00010000 && tag != 0x4F54544F /* OTTO */ && tag != 0x74727565 /* true */)
            throw new InvalidDataException($"{name} is not a TrueType or OpenType font.");
        int tables = U16(font, 4);
        int cmap = -1;
        for (int i = 0; i < tables; i++)
        {
            // The table directory starts after a 12-byte header and has 16 bytes per record, with
            // the table's offset from the start of the file at byte 8.
            int record = 12 + i * 16;
            if (U32(font, record) == 0x636D6170 /* cmap */) cmap = (int)U32(font, record + 8);
        }
        if (cmap < 0) throw new InvalidDataException($"{name} has no cmap table.");

        int best = -1, bestRank = 0;
        int count = U16(font, cmap + 2);
        for (int i = 0; i < count; i++)
        {
            int rec = cmap + 4 + i * 8;
            int platform = U16(font, rec), encoding = U16(font, rec + 2);
            // Subtable offsets count from the start of the cmap table, not of the file.
            int sub = cmap + (int)U32(font, rec + 4);
            int format = U16(font, sub);
            bool unicode = platform == 0 || (platform == 3 && (encoding == 1 || encoding == 10));
            // Format 12 wins over format 4 because it can also map code points above 0xFFFF. Rank
            // 0 is never chosen, and among equals the first one stays.
            int rank = !unicode ? 0 : format == 12 ? 2 : format == 4 ? 1 : 0;
            if (rank > bestRank) (best, bestRank) = (sub, rank);
        }
        if (best < 0) throw new InvalidDataException($"{name} has no Unicode cmap subtable.");
        var points = bestRank == 2 ? ReadFormat12(font, best) : ReadFormat4(font, best);
        return new FontCharacterMap(points);
    }

    private static HashSet<int> ReadFormat12(ReadOnlySpan<byte> f, int at)
    {
        var set = new HashSet<int>();
        uint groups = U32(f, at + 12);
        for (int g = 0; g < groups; g++)
        {
            // Groups follow a 16-byte header, 12 bytes each: first code point, last code point,
            // glyph of the first.
            int p = at + 16 + g * 12;
            uint start = U32(f, p), end = U32(f, p + 4), glyph = U32(f, p + 8);
            for (uint c = start; c <= end; c++)
                if (glyph + (c - start) != 0) set.Add((int)c);
        }
        return set;
    }

    private static HashSet<int> ReadFormat4(ReadOnlySpan<byte> f, int at)
    {
        var set = new HashSet<int>();
        // The field holds twice the number of segments.
        int segments = U16(f, at + 6) / 2;
        // The four arrays lie one after another, and the extra 2 skips a padding word between the
        // ends and the starts.
        int ends = at + 14, starts = ends + segments * 2 + 2, deltas = starts + segments * 2, offsets = deltas + segments * 2;
        for (int s = 0; s < segments; s++)
        {
            int end = U16(f, ends + s * 2), start = U16(f, starts + s * 2);
            int delta = (short)U16(f, deltas + s * 2), rangeOffset = U16(f, offsets + s * 2);
            // 0xFFFF only marks the closing segment and is no character.
            for (int c = start; c <= end && c != 0xFFFF; c++)
            {
                int glyph;
                // The sum wraps at 65536, so code point 65 with a delta of -36 gives glyph 29.
                if (rangeOffset == 0) glyph = (c + delta) & 0xFFFF;
                else
                {
                    // The range offset counts from the position of its own entry, so that position
                    // is part of the address.
                    int g = U16(f, offsets + s * 2 + rangeOffset + (c - start) * 2);
                    // A stored 0 means no glyph and must not have the delta added, or it would
                    // look like a real one.
                    glyph = g == 0 ? 0 : (g + delta) & 0xFFFF;
                }
                if (glyph != 0) set.Add(c);
            }
        }
        return set;
    }

    /// <summary>
    /// Slice throws when the bytes lie outside the data, so a font cut short ends in an exception
    /// and not in wrong numbers.
    /// </summary>
    private static int U16(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt16BigEndian(f.Slice(at, 2));

    private static uint U32(ReadOnlySpan<byte> f, int at) => BinaryPrimitives.ReadUInt32BigEndian(f.Slice(at, 4));
}
