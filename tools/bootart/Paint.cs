using Murkveil.UiArt;

namespace Murkveil.BootArt;

/// <summary>A colour for every pixel of a picture (x right, y down, in pixels): the painted grounds.</summary>
public delegate Rgba Shader(float x, float y);

/// <summary>Helpers the pictures share: per-pixel grounds, soft glows and anti-aliased coverage.</summary>
public static class Paint
{
    /// <summary>Paints the whole canvas from a shader, rows in parallel (the grounds are the costly part).</summary>
    public static void Ground(Canvas c, Shader shader)
    {
        Parallel.For(0, c.Height, y =>
        {
            for (int x = 0; x < c.Width; x++)
            {
                var col = shader(x + 0.5f, y + 0.5f);
                c.SetPremultiplied(x, y, (col.R * col.A, col.G * col.A, col.B * col.A, col.A));
            }
        });
    }

    /// <summary>How much of a pixel lies inside a shape at distance d (one-pixel anti-aliasing, wider with a blur).</summary>
    public static float Cover(float d, float blur = 1f) => Math.Clamp(0.5f - d / Math.Max(1f, blur), 0, 1);

    /// <summary>Source over for straight colours.</summary>
    public static Rgba Over(Rgba under, Rgba over, float amount = 1f)
    {
        float a = Math.Clamp(over.A * amount, 0, 1);
        return Rgba.Lerp(under, over with { A = 1 }, a) with { A = Math.Clamp(under.A + a * (1 - under.A), 0, 1) };
    }

    /// <summary>Adds light: a glow of a colour whose strength falls from 1 at the centre to 0 at radius r.</summary>
    public static Rgba Glow(Rgba under, float x, float y, float cx, float cy, float r, Rgba light, float strength)
    {
        float d = MathF.Sqrt((x - cx) * (x - cx) + (y - cy) * (y - cy)) / r;
        if (d >= 1) return under;
        float k = (1 - d) * (1 - d) * strength;
        return new Rgba(Math.Min(1, under.R + light.R * k), Math.Min(1, under.G + light.G * k), Math.Min(1, under.B + light.B * k), under.A);
    }

    /// <summary>Drifting fog: bands of value noise stretched sideways, 0..1.</summary>
    public static float Fog(float x, float y, float scale, int seed)
    {
        float n = Noise.Fbm(x / (scale * 2.6f), y / scale, seed, 4);
        return Math.Clamp((n - 0.42f) * 2.2f, 0, 1);
    }

    public static float Smooth(float edge0, float edge1, float x)
    {
        float t = Math.Clamp((x - edge0) / (edge1 - edge0), 0, 1);
        return t * t * (3 - 2 * t);
    }
}
