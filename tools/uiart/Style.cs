namespace Murkveil.UiArt;

/// <summary>The game's interface palette: deep navy and teal grounds, brass-gold frames, parchment panels.</summary>
public static class Palette
{
    public static readonly Rgba NavyDeep = Rgba.Hex("0B1524");
    public static readonly Rgba Navy = Rgba.Hex("13233A");
    public static readonly Rgba NavyLight = Rgba.Hex("21395A");
    public static readonly Rgba TealDeep = Rgba.Hex("123E43");
    public static readonly Rgba Teal = Rgba.Hex("1F5F62");
    public static readonly Rgba TealLight = Rgba.Hex("2F8782");
    public static readonly Rgba TealGlow = Rgba.Hex("5CC2B4");
    public static readonly Rgba GoldDeep = Rgba.Hex("4F3510");
    public static readonly Rgba GoldDark = Rgba.Hex("7C5A22");
    public static readonly Rgba Gold = Rgba.Hex("C99A40");
    public static readonly Rgba GoldLight = Rgba.Hex("EFCF84");
    public static readonly Rgba GoldPale = Rgba.Hex("FFF4D2");
    public static readonly Rgba Parchment = Rgba.Hex("EFE1C1");
    public static readonly Rgba ParchmentDark = Rgba.Hex("D8BC88");
    public static readonly Rgba ParchmentBurn = Rgba.Hex("A57E45");
    public static readonly Rgba Ink = Rgba.Hex("3B2A1A");
    public static readonly Rgba InkLine = Rgba.Hex("7A5A32");
    public static readonly Rgba Red = Rgba.Hex("C8412F");
    public static readonly Rgba RedDark = Rgba.Hex("7A1F17");
    public static readonly Rgba Shadow = Rgba.Hex("03070D");
    public static readonly Rgba White = new(1, 1, 1);
}

/// <summary>Surface shading: one light from the upper left, shared by every piece so they sit together.</summary>
public static class Light
{
    private static readonly (float X, float Y, float Z) L = Normalize(-0.35f, -0.8f, 0.55f);
    private static readonly (float X, float Y, float Z) H = Normalize(L.X, L.Y, L.Z + 1f);

    /// <summary>Diffuse 0..1 and specular 0..1 for a surface normal (x right, y down, z toward the viewer).</summary>
    public static (float Diffuse, float Specular) Shade(float nx, float ny, float nz, float shininess = 24f)
    {
        var n = Normalize(nx, ny, nz);
        float diffuse = Math.Max(0, n.X * L.X + n.Y * L.Y + n.Z * L.Z);
        float spec = MathF.Pow(Math.Max(0, n.X * H.X + n.Y * H.Y + n.Z * H.Z), shininess);
        return (diffuse, spec);
    }

    private static (float X, float Y, float Z) Normalize(float x, float y, float z)
    {
        float l = MathF.Sqrt(x * x + y * y + z * z);
        return l < 1e-6f ? (0, 0, 1) : (x / l, y / l, z / l);
    }
}

/// <summary>The paints the pieces are made of.</summary>
public static class Materials
{
    /// <summary>Polished brass on a band made with <see cref="Shapes.Ring"/>: rounded across its width.</summary>
    public static Paint BrassBand(float width, float brightness = 1f) => (in Px p) =>
    {
        float hw = width / 2;
        float u = Math.Clamp((p.D + hw) / hw, 0, 1);
        float nz = MathF.Sqrt(Math.Max(0, 1 - u * u));
        var (diffuse, spec) = Light.Shade(p.Nx * u, p.Ny * u, nz);
        return Brass(diffuse * brightness, spec);
    };

    /// <summary>Brass on a filled shape: flat top with rounded edges of the given width.</summary>
    public static Paint BrassFill(float edge) => (in Px p) =>
    {
        var (nx, ny, nz) = Pillow(p, edge, 0.9f);
        var (diffuse, spec) = Light.Shade(nx, ny, nz);
        return Brass(diffuse, spec);
    };

    /// <summary>A brass ball or knob of radius r centred at (cx, cy).</summary>
    public static Paint BrassBall(float cx, float cy, float r) => (in Px p) =>
    {
        float dx = (p.X - cx) / r, dy = (p.Y - cy) / r;
        float nz = MathF.Sqrt(Math.Max(0, 1 - dx * dx - dy * dy));
        var (diffuse, spec) = Light.Shade(dx, dy, nz, 30f);
        return Brass(diffuse, spec);
    };

    private static Rgba Brass(float diffuse, float spec)
    {
        var c = Rgba.Ramp(0.1f + 0.9f * diffuse, Palette.GoldDeep, Palette.GoldDark, Palette.Gold, Palette.GoldLight);
        return Rgba.Lerp(c, Palette.GoldPale, spec * 0.85f);
    }

    /// <summary>A vertical gradient over [top, bottom] lit as a soft pillow with edges of the given width.</summary>
    public static Paint Lacquer(float top, float bottom, float edge, float gloss, params Rgba[] stops) => (in Px p) =>
    {
        var c = Rgba.Ramp((p.Y - top) / (bottom - top), stops);
        var (nx, ny, nz) = Pillow(p, edge, 0.75f);
        var (diffuse, spec) = Light.Shade(nx, ny, nz, 18f);
        float k = 0.78f + 0.36f * diffuse;
        c = c.Scale(k);
        return Rgba.Lerp(c, Palette.White, spec * gloss);
    };

    /// <summary>A plain vertical gradient.</summary>
    public static Paint Vertical(float top, float bottom, params Rgba[] stops) => (in Px p) =>
        Rgba.Ramp((p.Y - top) / (bottom - top), stops);

    /// <summary>Aged paper: grain, soft blotches and edges darkened as if handled.</summary>
    public static Paint Paper(Rgba light, Rgba dark, Rgba burn, float burnWidth, int seed) => (in Px p) =>
    {
        float blotch = Noise.Fbm(p.X / 46f, p.Y / 46f, seed, 3);
        float grain = Noise.Value(p.X / 2.3f, p.Y / 2.3f, seed + 7);
        var c = Rgba.Lerp(dark, light, 0.45f + 0.55f * blotch);
        c = c.Scale(0.975f + 0.05f * grain);
        float edge = Math.Clamp(-p.D / burnWidth, 0, 1);
        return Rgba.Lerp(burn, c, 0.25f + 0.75f * MathF.Sqrt(edge));
    };

    /// <summary>A darkening that hugs the top inside edge of a shape, as if the surface were sunk in.</summary>
    public static Paint InnerShadow(Sdf shape, float depth, float blur, float strength) => (in Px p) =>
    {
        float d = -shape(p.X, p.Y - depth);
        float a = Math.Clamp(1 - d / blur, 0, 1);
        return Palette.Shadow.WithAlpha(a * a * strength);
    };

    private static (float X, float Y, float Z) Pillow(in Px p, float edge, float steep)
    {
        float t = Math.Clamp(-p.D / edge, 0, 1);
        float lat = (1 - t) * (1 - t) * steep;
        return (p.Nx * lat, p.Ny * lat, MathF.Sqrt(Math.Max(0.05f, 1 - lat * lat)));
    }
}

/// <summary>Smooth deterministic value noise, 0..1.</summary>
public static class Noise
{
    public static float Value(float x, float y, int seed)
    {
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        fx = fx * fx * (3 - 2 * fx);
        fy = fy * fy * (3 - 2 * fy);
        float a = Hash(x0, y0, seed), b = Hash(x0 + 1, y0, seed), c = Hash(x0, y0 + 1, seed), d = Hash(x0 + 1, y0 + 1, seed);
        return (a + (b - a) * fx) * (1 - fy) + (c + (d - c) * fx) * fy;
    }

    public static float Fbm(float x, float y, int seed, int octaves)
    {
        float sum = 0, amp = 0.5f, norm = 0;
        for (int o = 0; o < octaves; o++)
        {
            sum += Value(x, y, seed + o * 31) * amp;
            norm += amp;
            x *= 2.03f;
            y *= 2.03f;
            amp *= 0.5f;
        }
        return sum / norm;
    }

    public static float Hash(int x, int y, int seed)
    {
        unchecked
        {
            uint h = (uint)(x * 374761393 + y * 668265263 + seed * 144665);
            h = (h ^ (h >> 13)) * 1274126177u;
            h ^= h >> 16;
            return (h & 0xFFFFFF) / (float)0xFFFFFF;
        }
    }
}
