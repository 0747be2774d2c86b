using Murkveil.UiArt;
using static Murkveil.UiArt.Shapes;
using P = Murkveil.UiArt.Palette;

namespace Murkveil.BootArt;

/// <summary>The ground under the start-up screens, the loading shutters and the seal that closes over their seam.</summary>
public static class Screens
{
    public static readonly Rgba Night = Rgba.Hex("0B1524");

    /// <summary>Night over the harbour town: a moon lost in the fog above, roofs and lit windows below.</summary>
    public static void Ground(Canvas c)
    {
        // Painted in design units (750 x 1334), at whatever resolution the canvas has.
        float k = c.Width / 750f, w = 750, h = c.Height / k;
        var roofs = Skyline(w, h * 0.9f, h * 0.07f, 31);
        Paint.Ground(c, (px, py) =>
        {
            float x = px / k, y = py / k, t = y / h;
            var col = Rgba.Ramp(t, Rgba.Hex("0E2232"), Rgba.Hex("123240"), Rgba.Hex("0F2434"), Night, Night);
            col = Paint.Glow(col, x, y, w * 0.62f, h * 0.2f, w * 0.75f, Rgba.Hex("3B6F73"), 0.55f);
            col = Paint.Glow(col, x, y, w * 0.62f, h * 0.2f, w * 0.12f, Rgba.Hex("CFE3DA"), 0.35f);
            float fog = Paint.Fog(x, y, 70, 3) * (0.35f + 0.65f * Paint.Smooth(0.2f, 0.8f, t));
            col = Rgba.Lerp(col, Rgba.Hex("5E8C8E"), fog * 0.22f);
            // Roofs and their lit windows, half lost in the fog.
            float d = roofs(x, y) * k;
            if (d < 1)
            {
                var house = Rgba.Hex("07101B");
                // Lit windows only in the upper floors; the streets below are lost in the dark.
                float win = y < h * 0.88f ? Windows(x, y, 31) : 0;
                if (win > 0) house = Rgba.Lerp(house, Rgba.Hex("E9B35A"), win * 0.85f);
                col = Rgba.Lerp(col, house, Paint.Cover(d) * (0.85f - 0.35f * fog));
            }
            // A vignette keeps the eye on the middle.
            float vx = (x / w - 0.5f) * 2, vy = (t - 0.45f) * 2;
            float v = Math.Clamp(1 - (vx * vx * 0.45f + vy * vy * 0.35f), 0, 1);
            return col.Scale(0.55f + 0.45f * v) with { A = 1 };
        });
    }

    /// <summary>Roof tops along a line: gables, chimneys and a spire, as a shape filled down to the bottom.</summary>
    public static Sdf Skyline(float width, float baseY, float height, int seed)
    {
        var parts = new List<Sdf>();
        float x = -20;
        int i = 0;
        while (x < width + 20)
        {
            float bw = 60 + Noise.Hash(i, 1, seed) * 90;
            float bh = height * (0.45f + Noise.Hash(i, 2, seed) * 0.7f);
            float top = baseY - bh;
            parts.Add(RoundRect(x, top, x + bw, baseY + 2000, 2));
            float peak = bw * (0.35f + Noise.Hash(i, 3, seed) * 0.25f);
            parts.Add(Polygon((x - 4, top + 1), (x + bw / 2, top - peak), (x + bw + 4, top + 1)));
            if (Noise.Hash(i, 4, seed) > 0.45f)
            {
                float cx = x + bw * (0.2f + Noise.Hash(i, 5, seed) * 0.5f);
                parts.Add(RoundRect(cx, top - peak * 0.9f, cx + 12, top + 4, 1));
            }
            if (i == 3)
            {
                float sx = x + bw / 2;
                parts.Add(Polygon((sx - 16, top - peak + 8), (sx, top - peak - height * 1.2f), (sx + 16, top - peak + 8)));
            }
            x += bw - 6;
            i++;
        }
        return (px, py) =>
        {
            float d = float.MaxValue;
            foreach (var p in parts) d = MathF.Min(d, p(px, py));
            return d;
        };
    }

    /// <summary>Small lit windows on a grid, some dark: 1 inside a lit one, 0 elsewhere.</summary>
    public static float Windows(float x, float y, int seed)
    {
        const float cw = 22, ch = 30;
        int gx = (int)MathF.Floor(x / cw), gy = (int)MathF.Floor(y / ch);
        if (Noise.Hash(gx, gy, seed) > 0.16f) return 0;
        float lx = x - gx * cw, ly = y - gy * ch;
        return lx > 7 && lx < 15 && ly > 8 && ly < 20 ? 1 : 0;
    }

    /// <summary>
    /// The top shutter: dark lacquer over a brass trim along its lower edge, where the two meet. It is sliced:
    /// only the trim (the bottom border) keeps its size; the rest stretches over the screen.
    /// </summary>
    public static void ShutterTop(Canvas c)
    {
        float w = c.Width, h = c.Height;
        Paint.Ground(c, (x, y) =>
        {
            float t = y / h;
            var col = Rgba.Ramp(t, Rgba.Hex("0A1420"), Rgba.Hex("122638"), Rgba.Hex("1A3550"));
            // The lacquer darkens toward the trim, which throws a shadow on it.
            float s = Paint.Smooth(h - 150, h - 40, y);
            return Rgba.Lerp(col, Rgba.Hex("050B12"), s * 0.6f) with { A = 1 };
        });
        var trim = RoundRect(-10, h - 34, w + 10, h - 4, 2);
        c.Fill(RoundRect(-10, h - 40, w + 10, h, 2), Canvas.Solid(P.GoldDeep));
        c.Fill(trim, Materials.Lacquer(h - 34, h - 4, 8, 0.5f, P.GoldPale, P.GoldLight, P.Gold, P.GoldDark));
        c.Fill(RoundRect(-10, h - 60, w + 10, h - 56, 1), Canvas.Solid(P.Gold.WithAlpha(0.55f)));
    }

    /// <summary>The brass seal over the seam: a medallion with a keyhole, drawn whole and cut in halves.</summary>
    public static void Seal(Canvas c)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width / 2f - 16;
        var disc = Circle(cx, cy, r);
        c.Shadow(disc, 0, 0, 22, P.Shadow.WithAlpha(0.7f));
        c.Fill(Grow(disc, 3), Canvas.Solid(P.GoldDeep));
        c.Fill(disc, Materials.Lacquer(cy - r, cy + r, 18, 0.3f, Rgba.Hex("21395A"), Rgba.Hex("13233A"), Rgba.Hex("0B1524")));
        c.Fill(Ring(Circle(cx, cy, r - 12), 22), Materials.BrassBand(22));
        c.Fill(Ring(Circle(cx, cy, r - 40), 2.5f), Canvas.Solid(P.GoldLight.WithAlpha(0.7f)));
        for (int i = 0; i < 16; i++)
        {
            float a = i * MathF.PI / 8 + MathF.PI / 16;
            float rx = cx + MathF.Cos(a) * (r - 12), ry = cy + MathF.Sin(a) * (r - 12);
            c.Fill(Circle(rx, ry, 5.5f), Canvas.Solid(P.GoldDeep));
            c.Fill(Circle(rx, ry, 4.2f), Materials.BrassBall(rx, ry, 4.2f));
        }
        var hole = Logo.Keyhole(cx, cy - r * 0.22f, r * 0.2f);
        c.Fill(Grow(hole, 6), Materials.BrassFill(5));
        c.Fill(hole, Canvas.Solid(Rgba.Hex("03070D")));
    }

    /// <summary>Rows from <paramref name="top"/> of a canvas, optionally flipped upside down.</summary>
    public static Action<Canvas> Cut(Action<Canvas> draw, int width, int height, int top, bool flip = false) => c =>
    {
        var whole = new Canvas(width, height);
        draw(whole);
        for (int y = 0; y < c.Height; y++)
        for (int x = 0; x < c.Width; x++)
        {
            int sy = flip ? top + c.Height - 1 - y : top + y;
            c.SetPremultiplied(x, y, whole.Sample(x + 0.5f, sy + 0.5f));
        }
    };
}
