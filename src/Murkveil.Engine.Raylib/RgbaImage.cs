/*
 * Holds a picture as one flat byte array, row after row with four bytes per pixel, for reading
 * single pixels or exporting as a PNG.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Murkveil.Engine.Raylib;

/// <summary>Pixels read back from the renderer: RGBA bytes, top row first.</summary>
public sealed class RgbaImage
{
    public RgbaImage(int width, int height, byte[] pixels)
    {
        // Indexer and export both rely on this length: a 2x3 picture needs 24 bytes. The array is
        // kept, not copied.
        if (pixels.Length != width * height * 4) throw new ArgumentException("Expected width x height x 4 bytes.", nameof(pixels));
        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }
    public int Height { get; }
    public byte[] Pixels { get; }

    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // In a picture 4 wide, pixel (1, 2) starts at (2 * 4 + 1) * 4 = 36.
            var i = (y * Width + x) * 4;
            return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
        }
    }

    /// <summary>Writes the picture as a PNG (needs the Raylib window open).</summary>
    public unsafe void SavePng(string path)
    {
        var dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        fixed (byte* p = Pixels)
        {
            // Points into the pinned array, so it is valid only inside this block.
            var image = new Image { Data = p, Width = Width, Height = Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            if (!RL.ExportImage(image, path)) throw new IOException($"Could not write {path}.");
        }
    }
}
