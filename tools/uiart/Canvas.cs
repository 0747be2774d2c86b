namespace Murkveil.UiArt;

/// <summary>What a paint sees at one pixel: position, distance into the shape and its outward normal.</summary>
public readonly record struct Px(float X, float Y, float D, float Nx, float Ny);

public delegate Rgba Paint(in Px p);

/// <summary>A premultiplied RGBA float image that shapes are painted onto, source over.</summary>
public sealed class Canvas
{
    private readonly float[] _px;

    public Canvas(int width, int height)
    {
        Width = width;
        Height = height;
        _px = new float[width * height * 4];
    }

    public int Width { get; }

    public int Height { get; }

    public static Paint Solid(Rgba c) => (in Px _) => c;

    /// <summary>Paints a shape with one-pixel anti-aliased edges (wider with a feather).</summary>
    public void Fill(Sdf shape, Paint paint, float opacity = 1f, float feather = 1f)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float fx = x + 0.5f, fy = y + 0.5f;
            float d = shape(fx, fy);
            float cover = Coverage(d, feather);
            if (cover <= 0) continue;
            const float e = 0.5f;
            float nx = shape(fx + e, fy) - shape(fx - e, fy);
            float ny = shape(fx, fy + e) - shape(fx, fy - e);
            float len = MathF.Sqrt(nx * nx + ny * ny);
            if (len > 1e-6f) { nx /= len; ny /= len; } else { nx = 0; ny = 0; }
            var c = paint(new Px(fx, fy, d, nx, ny));
            Blend(x, y, c, cover * opacity);
        }
    }

    /// <summary>A soft drop shadow of a shape: coverage falls off over <paramref name="blur"/> pixels.</summary>
    public void Shadow(Sdf shape, float dx, float dy, float blur, Rgba color)
    {
        var moved = Shapes.Move(shape, dx, dy);
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float d = moved(x + 0.5f, y + 0.5f);
            float t = Math.Clamp((d + blur * 0.35f) / blur, 0, 1);
            float cover = 1 - t * t * (3 - 2 * t);
            if (cover > 0) Blend(x, y, color, cover);
        }
    }

    /// <summary>Lets through only what lies inside the shape (anti-aliased): cuts shadows off a hollow centre.</summary>
    public void Clip(Sdf keep)
    {
        for (int y = 0; y < Height; y++)
        for (int x = 0; x < Width; x++)
        {
            float k = Coverage(keep(x + 0.5f, y + 0.5f), 1f);
            int i = (y * Width + x) * 4;
            for (int c = 0; c < 4; c++) _px[i + c] *= k;
        }
    }

    public void Draw(Canvas src, int atX, int atY)
    {
        for (int y = 0; y < src.Height; y++)
        for (int x = 0; x < src.Width; x++)
        {
            int tx = atX + x, ty = atY + y;
            if (tx < 0 || ty < 0 || tx >= Width || ty >= Height) continue;
            int s = (y * src.Width + x) * 4, t = (ty * Width + tx) * 4;
            float a = src._px[s + 3];
            for (int c = 0; c < 4; c++) _px[t + c] = src._px[s + c] + _px[t + c] * (1 - a);
        }
    }

    /// <summary>Bilinear sample of a premultiplied pixel, edges clamped.</summary>
    public (float R, float G, float B, float A) Sample(float x, float y)
    {
        x = Math.Clamp(x - 0.5f, 0, Width - 1);
        y = Math.Clamp(y - 0.5f, 0, Height - 1);
        int x0 = (int)x, y0 = (int)y, x1 = Math.Min(x0 + 1, Width - 1), y1 = Math.Min(y0 + 1, Height - 1);
        float fx = x - x0, fy = y - y0;
        float Ch(int c) =>
            (_px[(y0 * Width + x0) * 4 + c] * (1 - fx) + _px[(y0 * Width + x1) * 4 + c] * fx) * (1 - fy) +
            (_px[(y1 * Width + x0) * 4 + c] * (1 - fx) + _px[(y1 * Width + x1) * 4 + c] * fx) * fy;
        return (Ch(0), Ch(1), Ch(2), Ch(3));
    }

    public void SetPremultiplied(int x, int y, (float R, float G, float B, float A) p)
    {
        int i = (y * Width + x) * 4;
        _px[i] = p.R; _px[i + 1] = p.G; _px[i + 2] = p.B; _px[i + 3] = p.A;
    }

    /// <summary>Straight-alpha 8-bit RGBA, rows top to bottom.</summary>
    public byte[] ToRgba8()
    {
        var bytes = new byte[Width * Height * 4];
        for (int i = 0; i < Width * Height; i++)
        {
            float a = _px[i * 4 + 3];
            byte A = ToByte(a);
            bytes[i * 4 + 3] = A;
            if (A == 0) continue; // fully transparent pixels stay black so they compress and never bleed colour
            for (int c = 0; c < 3; c++) bytes[i * 4 + c] = ToByte(_px[i * 4 + c] / a);
        }
        return bytes;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    private static float Coverage(float d, float feather) =>
        feather <= 1f ? Math.Clamp(0.5f - d, 0, 1) : Math.Clamp(0.5f - d / feather, 0, 1);

    private void Blend(int x, int y, Rgba c, float cover)
    {
        float a = c.A * cover;
        if (a <= 0) return;
        int i = (y * Width + x) * 4;
        float k = 1 - a;
        _px[i] = c.R * a + _px[i] * k;
        _px[i + 1] = c.G * a + _px[i + 1] * k;
        _px[i + 2] = c.B * a + _px[i + 2] * k;
        _px[i + 3] = a + _px[i + 3] * k;
    }
}
