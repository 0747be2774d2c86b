/*
 * Decodes a PNG in one pass: Read walks the chunks, joins the compressed pieces, inflates them and
 * undoes the row filters, with Paeth serving filter 4. RGB pictures then get an alpha of 255.
 * Input it cannot take ends in an exception, so a returned array always has width * height * 4
 * bytes.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Murkveil.LevelArt;

/// <summary>Reads 8-bit RGBA or RGB PNG files without interlacing (what the icon converter writes) into straight RGBA bytes.</summary>
public static class PngRead
{
    public static (int Width, int Height, byte[] Rgba) Read(string file)
    {
        var data = File.ReadAllBytes(file);
        if (data.Length < 8 || !data.AsSpan(0, 8).SequenceEqual(new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 }))
            throw new InvalidDataException($"{file}: not a PNG file");
        int width = 0, height = 0, channels = 0;
        using var idat = new MemoryStream();
        for (int at = 8; at + 8 <= data.Length;)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(at));
            var type = Encoding.ASCII.GetString(data, at + 4, 4);
            // The 12 bytes around a body are its length, type and checksum, four each.
            if (length < 0 || at + 12 + length > data.Length) throw new InvalidDataException($"{file}: damaged chunk {type}");
            var body = data.AsSpan(at + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                // Bytes 8, 9 and 12 are bit depth, colour type (6 RGBA, 2 RGB) and interlacing.
                if (body[8] != 8 || body[12] != 0 || (body[9] != 6 && body[9] != 2))
                    throw new InvalidDataException($"{file}: only 8-bit RGBA or RGB without interlacing is read");
                channels = body[9] == 6 ? 4 : 3;
                // The product is taken as long, since two large ints could wrap round and pass the
                // limit.
                if (width <= 0 || height <= 0 || (long)width * height > 4096 * 4096) throw new InvalidDataException($"{file}: size {width}x{height}");
            }
            else if (type == "IDAT") idat.Write(body);
            else if (type == "IEND") break;
            at += 12 + length;
        }
        if (channels == 0) throw new InvalidDataException($"{file}: no header");
        idat.Position = 0;
        int stride = width * channels;
        // Every row is led by one filter byte: 2 by 2 RGBA pixels take (8 + 1) * 2 = 18 bytes.
        var raw = new byte[(stride + 1) * height];
        using (var z = new ZLibStream(idat, CompressionMode.Decompress)) z.ReadExactly(raw);
        var rows = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            byte filter = raw[y * (stride + 1)];
            for (int i = 0; i < stride; i++)
            {
                int x = raw[y * (stride + 1) + 1 + i];
                // Left, above and above-left, read from rows already restored; outside the picture
                // they count as 0.
                int a = i >= channels ? rows[y * stride + i - channels] : 0;
                int b = y > 0 ? rows[(y - 1) * stride + i] : 0;
                int c = i >= channels && y > 0 ? rows[(y - 1) * stride + i - channels] : 0;
                // The cast keeps the low eight bits, as the filters require: 250 + 10 gives 4.
                rows[y * stride + i] = (byte)(filter switch
                {
                    0 => x,
                    1 => x + a,
                    2 => x + b,
                    3 => x + (a + b) / 2,
                    4 => x + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"{file}: filter {filter}"),
                });
            }
        }
        if (channels == 4) return (width, height, rows);
        var rgba = new byte[width * height * 4];
        for (int p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * 3];
            rgba[p * 4 + 1] = rows[p * 3 + 1];
            rgba[p * 4 + 2] = rows[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return (width, height, rgba);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. For 10, 20 and 15 the
        // estimate is 15, so c wins.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
