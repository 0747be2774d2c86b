using System.Buffers.Binary;

namespace Murkveil.Engine;

/// <summary>
/// Reads a PNG's size from its header and walks its chunks without decoding them, so a file cut short or not
/// a PNG at all is caught here, by name, rather than when the picture is first drawn.
/// </summary>
public static class PngInfo
{
    private static readonly byte[] Signature = { 137, 80, 78, 71, 13, 10, 26, 10 };

    public static (int Width, int Height) ReadSize(string file)
    {
        Span<byte> head = stackalloc byte[24];
        using var fs = File.OpenRead(file);
        if (fs.ReadAtLeast(head, 24, throwOnEndOfStream: false) < 24 || !head[..8].SequenceEqual(Signature) ||
            head[12] != 'I' || head[13] != 'H' || head[14] != 'D' || head[15] != 'R')
            throw new InvalidDataException($"{file} is not a PNG image.");
        var width = BinaryPrimitives.ReadInt32BigEndian(head[16..20]);
        var height = BinaryPrimitives.ReadInt32BigEndian(head[20..24]);
        if (width <= 0 || height <= 0) throw new InvalidDataException($"{file} gives a size of {width} x {height}.");

        // Chunks: length, type, data, checksum. The image data must be there and the end marker reached.
        Span<byte> chunk = stackalloc byte[8];
        long at = 8;
        var hasData = false;
        while (true)
        {
            fs.Position = at;
            if (fs.ReadAtLeast(chunk, 8, throwOnEndOfStream: false) < 8) throw new InvalidDataException($"{file} is cut short.");
            var length = BinaryPrimitives.ReadUInt32BigEndian(chunk[..4]);
            var next = at + 12 + length;
            if (length > int.MaxValue || next > fs.Length) throw new InvalidDataException($"{file} is cut short.");
            if (chunk[4] == 'I' && chunk[5] == 'D' && chunk[6] == 'A' && chunk[7] == 'T') hasData = true;
            if (chunk[4] == 'I' && chunk[5] == 'E' && chunk[6] == 'N' && chunk[7] == 'D') break;
            at = next;
        }
        if (!hasData) throw new InvalidDataException($"{file} holds no image data.");
        return (width, height);
    }
}
