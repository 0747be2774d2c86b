/*
 * Encodes a pixel buffer as a PNG held in memory and saves it at the end, so a failure while
 * encoding leaves the target file untouched. Write filters the rows, compresses them and wraps the
 * parts with Chunk, which adds length and checksum.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Murkveil.UiArt;

/// <summary>Writes 8-bit RGBA PNG files (no metadata, so the same pixels give the same bytes).</summary>
public static class Png
{
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Needs rows from the top down, four bytes per pixel and no padding; a buffer that is too
    /// short throws in Filter.
    /// </summary>
    public static void Write(string file, int width, int height, byte[] rgba)
    {
        using var ms = new MemoryStream();
        ms.Write(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 });
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(0), width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // RGBA
        // The format requires this order, header first and IEND last.
        Chunk(ms, "IHDR", header);
        Chunk(ms, "IDAT", Compress(Filter(width, height, rgba)));
        Chunk(ms, "IEND", Array.Empty<byte>());
        File.WriteAllBytes(file, ms.ToArray());
    }

    // Per row, the filter whose output has the smallest sum of magnitudes (the usual heuristic).
    private static byte[] Filter(int width, int height, byte[] rgba)
    {
        int stride = width * 4;
        // Each row gains one leading byte for its filter type, which decoders need to undo it.
        var outBytes = new byte[(stride + 1) * height];
        var trial = new byte[stride];
        var best = new byte[stride];
        for (int y = 0; y < height; y++)
        {
            long bestScore = long.MaxValue;
            byte bestType = 0;
            for (byte type = 0; type <= 4; type++)
            {
                long score = 0;
                for (int i = 0; i < stride; i++)
                {
                    int cur = rgba[y * stride + i];
                    // Neighbours are the original bytes, not filtered ones, and count as 0 outside
                    // the image.
                    int left = i >= 4 ? rgba[y * stride + i - 4] : 0;
                    int up = y > 0 ? rgba[(y - 1) * stride + i] : 0;
                    int upLeft = y > 0 && i >= 4 ? rgba[(y - 1) * stride + i - 4] : 0;
                    int pred = type switch
                    {
                        0 => 0,
                        1 => left,
                        2 => up,
                        3 => (left + up) / 2,
                        _ => Paeth(left, up, upLeft),
                    };
                    // Wraps modulo 256: 3 predicted as 250 gives 9, and decoding adds 250 + 9 back
                    // to 3.
                    trial[i] = (byte)(cur - pred);
                    score += Math.Abs((int)(sbyte)trial[i]);
                }
                // Strictly less, so a tie keeps the lower filter type.
                if (score < bestScore)
                {
                    bestScore = score;
                    bestType = type;
                    Array.Copy(trial, best, stride);
                }
            }
            outBytes[y * (stride + 1)] = bestType;
            Array.Copy(best, 0, outBytes, y * (stride + 1) + 1, stride);
        }
        return outBytes;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c. Ties go to a, then b, as decoders expect: 10, 20,
    /// 15 gives 15.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    private static byte[] Compress(byte[] data)
    {
        using var ms = new MemoryStream();
        // The compressor must be disposed before ToArray, or its final bytes would be missing.
        using (var z = new ZLibStream(ms, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(data);
        return ms.ToArray();
    }

    private static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length.
        uint crc = Crc(Crc(0xFFFFFFFF, typeBytes), data) ^ 0xFFFFFFFF;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    private static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    private static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Eight shifts per byte value; entry 128 becomes 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320 ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
