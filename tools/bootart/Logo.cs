/*
 * Paints the logo from distance shapes: Draw sets the emblem, the name and the rule under it at
 * fixed spots on the canvas. Painting order is depth order, since later fills cover earlier ones.
 * The larger parts get a shadow first, then a slightly grown copy in dark gold that remains
 * visible as a rim, then their own material. Keyhole is shared with Scenes, which stamps it into
 * the wax seal of the letter.
 */
using Murkveil.UiArt;
using static Murkveil.UiArt.Shapes;
using P = Murkveil.UiArt.Palette;

namespace Murkveil.BootArt;

/// <summary>The game's logo: a brass lens with a lit keyhole in the fog, over the name in brass capitals.</summary>
public static class Logo
{
    public const int Width = 1200, Height = 760;

    /// <summary>
    /// The spots suit the 1200 by 760 size: the ring with its rim ends at 258 + 182 + 18 = 458,
    /// above the capitals that start at 520. Change the size and these numbers together.
    /// </summary>
    public static void Draw(Canvas c)
    {
        Emblem(c, 600, 258, 182);
        Wordmark(c, "MURKVEIL", 600, 520, 132, 21);
        Flourish(c, 600, 700, 360);
    }

    /// <summary>The emblem alone, centred at (cx, cy) with lens radius r.</summary>
    public static void Emblem(Canvas c, float cx, float cy, float r)
    {
        // The handle first, so the ring sits over its end.
        float a = MathF.PI * 0.8f;
        // 0.8 pi is 144 degrees, and as y grows downwards the handle points to the lower left. Its
        // end lies 6 pixels outside the lens radius, hidden by the ring, which reaches 15 beyond
        // it.
        float hx0 = cx + MathF.Cos(a) * (r + 6), hy0 = cy + MathF.Sin(a) * (r + 6);
        float hx1 = cx + MathF.Cos(a) * (r + 112), hy1 = cy + MathF.Sin(a) * (r + 112);
        var handle = Segment(hx0, hy0, hx1, hy1, r * 0.12f);
        c.Shadow(handle, 0, 10, 26, P.Shadow.WithAlpha(0.6f));
        c.Fill(Grow(handle, 3), Canvas.Solid(P.GoldDeep));
        c.Fill(handle, Materials.Lacquer(hy0, hy1, r * 0.1f, 0.3f, Rgba.Hex("3A2516"), Rgba.Hex("22140B")));
        var ferrule = Segment(hx0, hy0, cx + MathF.Cos(a) * (r + 44), cy + MathF.Sin(a) * (r + 44), r * 0.15f);
        c.Fill(Grow(ferrule, 3), Canvas.Solid(P.GoldDeep));
        c.Fill(ferrule, Materials.BrassFill(r * 0.08f));

        var glass = Circle(cx, cy, r - 14);
        c.Shadow(Circle(cx, cy, r + 12), 0, 12, 36, P.Shadow.WithAlpha(0.7f));
        // Behind the glass: night and fog, lit from the keyhole.
        c.Fill(glass, (in Px p) =>
        {
            float t = Math.Clamp((p.Y - (cy - r)) / (2 * r), 0, 1);
            var col = Rgba.Ramp(t, Rgba.Hex("1E4A55"), Rgba.Hex("12303C"), Rgba.Hex("0B1A26"));
            float fog = Paint.Fog(p.X, p.Y, 60, 5);
            // The fog weighs at most 0.28 * 0.4 = 0.11 at the top of the lens and 0.28 * 1.4 =
            // 0.39 at the bottom, so it seems to lie low.
            col = Rgba.Lerp(col, Rgba.Hex("8FB8B4"), fog * 0.28f * (0.4f + t));
            col = Paint.Glow(col, p.X, p.Y, cx, cy + r * 0.05f, r * 0.9f, Rgba.Hex("F2C14E"), 0.35f);
            // A glint across the glass.
            float g = (p.X - cx) * 0.7f + (p.Y - cy) * 0.7f + r * 0.45f;
            if (MathF.Abs(g) < r * 0.08f) col = Rgba.Lerp(col, P.White, 0.10f * (1 - MathF.Abs(g) / (r * 0.08f)));
            return col;
        });

        // The keyhole, with light coming through it.
        var hole = Keyhole(cx, cy - r * 0.1f, r * 0.24f);
        // Smooth gets its edges in falling order, which turns it round: 1 at the keyhole's
        // outline, 0 at r * 0.16 outside it. The shape is grown by the same reach, otherwise the
        // glow would be cut off before it has faded.
        c.Fill(Grow(hole, r * 0.16f), (in Px p) => Rgba.Hex("F2C14E").WithAlpha(0.25f * Paint.Smooth(r * 0.16f, 0, hole(p.X, p.Y))), 1f, r * 0.16f);
        c.Fill(Grow(hole, 5), Canvas.Solid(P.GoldDeep));
        c.Fill(hole, (in Px p) =>
        {
            // p.D is negative inside the shape, so d is 0 at the outline and 1 from a depth of r *
            // 0.12 on.
            float d = Math.Clamp(-p.D / (r * 0.12f), 0, 1);
            return Rgba.Lerp(Rgba.Hex("F7D78A"), Rgba.Hex("FFF6DC"), d);
        });

        // The brass ring with a fine inner line and rivets.
        var ring = Ring(Circle(cx, cy, r), 30);
        c.Fill(Ring(Circle(cx, cy, r), 36), Canvas.Solid(P.GoldDeep));
        c.Fill(ring, Materials.BrassBand(30));
        c.Fill(Ring(Circle(cx, cy, r - 22), 2.5f), Canvas.Solid(P.GoldLight.WithAlpha(0.7f)));
        for (int i = 0; i < 12; i++)
        {
            // Half a step of offset puts the rivets at 15, 45, 75 degrees and so on, so the handle
            // at 144 degrees comes out between two of them.
            float ang = i * MathF.PI / 6 + MathF.PI / 12;
            float rx = cx + MathF.Cos(ang) * r, ry = cy + MathF.Sin(ang) * r;
            c.Fill(Circle(rx, ry, 6.5f), Canvas.Solid(P.GoldDeep));
            c.Fill(Circle(rx, ry, 5), Materials.BrassBall(rx, ry, 5));
        }
    }

    /// <summary>A keyhole: a round head over a flared slot, centred on the head.</summary>
    public static Sdf Keyhole(float cx, float cy, float s) =>
        Union(Circle(cx, cy, s), Polygon((cx - s * 0.42f, cy + s * 0.3f), (cx + s * 0.42f, cy + s * 0.3f),
            (cx + s * 0.72f, cy + s * 2.3f), (cx - s * 0.72f, cy + s * 2.3f)));

    /// <summary>The name in brass capitals of even strokes, centred on cx, cap height h.</summary>
    public static void Wordmark(Canvas c, string text, float cx, float top, float h, float stroke)
    {
        // Letters are placed by the centre lines of their strokes, so the gap holds one stroke
        // width besides the visible space. With h 132 and stroke 21 it is 52.68, and MURKVEIL
        // measures 654.72 + 7 * 52.68 = 1023.48.
        float gap = h * 0.24f + stroke;
        float width = text.Sum(ch => LetterWidth(ch, h)) + gap * (text.Length - 1);
        float x = cx - width / 2;
        Sdf? word = null;
        foreach (var ch in text)
        {
            var letter = Letter(ch, x, top, h, stroke / 2);
            // One joined shape gives the word one shadow and one rim, so no letter shades its
            // neighbour.
            word = word == null ? letter : Union(word, letter);
            x += LetterWidth(ch, h) + gap;
        }
        c.Shadow(word!, 0, 8, 20, P.Shadow.WithAlpha(0.75f));
        c.Fill(Grow(word!, 3.5f), Canvas.Solid(P.GoldDeep));
        c.Fill(word!, Materials.BrassFill(stroke * 0.45f));
    }

    /// <summary>
    /// Widths run between the centre lines of the outer strokes, which is why I, a single stroke,
    /// has 0. Letter draws to the same widths, so a new letter needs a case in both.
    /// </summary>
    private static float LetterWidth(char ch, float h) => ch switch
    {
        'M' => 0.92f * h,
        'U' => 0.72f * h,
        'R' => 0.7f * h,
        'K' => 0.68f * h,
        'V' => 0.82f * h,
        'E' => 0.56f * h,
        'I' => 0f,
        'L' => 0.56f * h,
        _ => 0.6f * h,
    };

    /// <summary>
    /// Builds a letter whose left stroke is centred on x; hw is half the stroke. A character
    /// without a case becomes a diagonal stroke.
    /// </summary>
    private static Sdf Letter(char ch, float x, float top, float h, float hw)
    {
        float w = LetterWidth(ch, h), bottom = top + h;
        Sdf S(float ax, float ay, float bx, float by) => Segment(ax, ay, bx, by, hw);
        Sdf Join(params Sdf[] parts) => parts.Aggregate(Union);
        switch (ch)
        {
            case 'M':
                return Join(S(x, bottom, x, top), S(x, top, x + w / 2, top + h * 0.68f), S(x + w / 2, top + h * 0.68f, x + w, top), S(x + w, top, x + w, bottom));
            case 'U':
            {
                float r = w / 2, cy = bottom - r;
                // Segment takes half the stroke and Ring the whole, so curve and stems match. The
                // second shape is negative below cy, which keeps the lower half of the ring.
                var arc = Intersect(Ring(Circle(x + r, cy, r), hw * 2), (px, py) => cy - py);
                return Join(S(x, top, x, cy), S(x + w, top, x + w, cy), arc);
            }
            case 'R':
            {
                float rb = h * 0.265f, bx = x + w - rb, mid = top + 2 * rb;
                // Here the cut keeps the half right of bx, where the two horizontal bars end.
                var bowl = Intersect(Ring(Circle(bx, top + rb, rb), hw * 2), (px, py) => bx - px);
                return Join(S(x, bottom, x, top), S(x, top, bx, top), S(x, mid, bx, mid), bowl, S(x + w * 0.42f, mid, x + w, bottom));
            }
            case 'K':
                // The leg starts at 0.43 h, about where the arm passes, so the two meet without a
                // gap.
                return Join(S(x, top, x, bottom), S(x + w, top, x + hw * 0.6f, top + h * 0.56f), S(x + w * 0.3f, top + h * 0.43f, x + w, bottom));
            case 'V':
                return Join(S(x, top, x + w / 2, bottom), S(x + w / 2, bottom, x + w, top));
            case 'E':
                return Join(S(x, top, x, bottom), S(x, top, x + w, top), S(x, top + h / 2, x + w * 0.84f, top + h / 2), S(x, bottom, x + w, bottom));
            case 'I':
                return S(x, top, x, bottom);
            case 'L':
                return Join(S(x, top, x, bottom), S(x, bottom, x + w, bottom));
            default:
                return S(x, top, x + w, bottom);
        }
    }

    /// <summary>A thin brass rule with a diamond in its middle.</summary>
    public static void Flourish(Canvas c, float cx, float cy, float halfWidth)
    {
        var left = Segment(cx - halfWidth, cy, cx - 30, cy, 2.2f);
        var right = Segment(cx + 30, cy, cx + halfWidth, cy, 2.2f);
        var diamond = Polygon((cx, cy - 16), (cx + 16, cy), (cx, cy + 16), (cx - 16, cy));
        var all = Union(Union(left, right), diamond);
        c.Shadow(all, 0, 4, 8, P.Shadow.WithAlpha(0.6f));
        c.Fill(Grow(all, 1.5f), Canvas.Solid(P.GoldDeep));
        c.Fill(Union(left, right), Canvas.Solid(P.Gold));
        c.Fill(diamond, Materials.BrassFill(6));
    }
}
