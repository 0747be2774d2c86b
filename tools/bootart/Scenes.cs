/*
 * Paints the four intro slides, all through Framed. A scene first works out its shapes and
 * positions, then hands over a shader that colours one pixel at a time from back to front, and in
 * some scenes an overlay that draws finer objects with canvas fills. Paint.Ground runs the shader
 * on several rows in parallel, so a shader may read the captured values but must not change shared
 * state or draw on the canvas. Randomness comes from Noise with fixed seeds, which keeps the
 * pictures repeatable.
 */
using Murkveil.UiArt;
using static Murkveil.UiArt.Shapes;
using P = Murkveil.UiArt.Palette;

namespace Murkveil.BootArt;

/// <summary>The four pictures of the intro, each painted inside a brass frame.</summary>
public static class Scenes
{
    /// <summary>
    /// Pictures takes the canvas size from here. Scenes place things by fractions of it, yet many
    /// radii and line widths are plain pixels and would not grow along.
    /// </summary>
    public const int Width = 1320, Height = 1200;
    private const float Inset = 40;

    /// <summary>Paints a scene inside the frame's opening, then the frame over it.</summary>
    private static void Framed(Canvas c, Shader scene, Action<Canvas>? overlay = null)
    {
        // The order matters: ground and overlay may spill over the whole canvas, the clip then
        // cuts them to the opening, and the frame comes last because most of it lies outside that
        // opening.
        Paint.Ground(c, scene);
        overlay?.Invoke(c);
        var opening = RoundRect(Inset, Inset, c.Width - Inset, c.Height - Inset, 26);
        // The 2 extra pixels keep the cut edge out of sight: the brass band is centred 12 outside
        // the opening and 26 wide, so it covers from 1 pixel inside to 25 outside.
        c.Clip(Grow(opening, 2));
        var outer = RoundRect(14, 14, c.Width - 14, c.Height - 14, 44);
        var band = Ring(Grow(opening, 12), 26);
        c.Fill(Grow(opening, 2), Materials.InnerShadow(opening, 10, 40, 0.75f));
        c.Shadow(outer, 0, 10, 30, P.Shadow.WithAlpha(0.6f));
        c.Fill(Ring(Grow(opening, 12), 32), Canvas.Solid(P.GoldDeep));
        c.Fill(band, Materials.BrassBand(26));
        c.Fill(Ring(Grow(opening, 1), 3), Canvas.Solid(P.GoldDark));
        foreach (var (x, y) in new[] { (30f, 30f), (c.Width - 30f, 30f), (30f, c.Height - 30f), (c.Width - 30f, c.Height - 30f) })
        {
            c.Fill(Circle(x, y, 10), Canvas.Solid(P.GoldDeep));
            c.Fill(Circle(x, y, 8), Materials.BrassBall(x, y, 8));
        }
    }

    /// <summary>
    /// Returns a brightness factor: 1 in the centre, 1 - strength / 2 at the middle of an edge and
    /// 1 - strength in a corner. With strength 0.4 these are 1, 0.8 and 0.6.
    /// </summary>
    private static float Vignette(float x, float y, float w, float h, float strength)
    {
        float vx = (x / w - 0.5f) * 2, vy = (y / h - 0.5f) * 2;
        return 1 - strength * Math.Clamp(vx * vx * 0.5f + vy * vy * 0.5f, 0, 1);
    }

    /// <summary>
    /// Returns the brightness of at most one star per 26 pixel cell. The cell's hash decides
    /// whether there is a star and how bright it is; the next two seeds place it.
    /// </summary>
    private static float Stars(float x, float y, int seed)
    {
        const float cell = 26;
        int gx = (int)MathF.Floor(x / cell), gy = (int)MathF.Floor(y / cell);
        float h = Noise.Hash(gx, gy, seed);
        // Hashes up to 0.22 give a star, of brightness 0.35 + 0.22 * 2.5 = 0.9 at most.
        if (h > 0.22f) return 0;
        // The star stays between 0.2 and 0.8 of the cell, at least 5.2 pixels from its border. As
        // it fades out 1.6 pixels from its centre, neighbouring cells need no look.
        float sx = (gx + 0.2f + 0.6f * Noise.Hash(gx, gy, seed + 1)) * cell, sy = (gy + 0.2f + 0.6f * Noise.Hash(gx, gy, seed + 2)) * cell;
        float d = MathF.Sqrt((x - sx) * (x - sx) + (y - sy) * (y - sy));
        return Math.Clamp(1.6f - d, 0, 1) * (0.35f + h * 2.5f);
    }

    // 1. The harbour town under the fog, the moon above, lit windows and their streaks on the water.
    public static void Fog(Canvas c)
    {
        float w = c.Width, h = c.Height;
        float horizon = h * 0.63f, mx = w * 0.7f, my = h * 0.22f;
        var far = Screens.Skyline(w, h * 0.6f, h * 0.1f, 17);
        var near = Screens.Skyline(w, horizon + 6, h * 0.16f, 23);
        var pier = Union(RoundRect(-20, h * 0.8f, w * 0.46f, h * 0.83f, 4),
            Union(RoundRect(w * 0.12f, h * 0.8f, w * 0.12f + 14, h * 0.93f, 3), RoundRect(w * 0.33f, h * 0.8f, w * 0.33f + 14, h * 0.93f, 3)));
        var post = RoundRect(w * 0.40f, h * 0.58f, w * 0.40f + 12, h * 0.81f, 3);
        float lampX = w * 0.40f + 6, lampY = h * 0.575f;
        Framed(c, (x, y) =>
        {
            var col = y < horizon
                ? Rgba.Ramp(y / horizon, Rgba.Hex("0C1E2C"), Rgba.Hex("143244"), Rgba.Hex("255562"))
                : Rgba.Ramp((y - horizon) / (h - horizon), Rgba.Hex("17384A"), Rgba.Hex("0C1D2A"), Rgba.Hex("08131D"));
            // Stars thin out towards the horizon and are mixed in before the moon and the houses,
            // which therefore cover them.
            if (y < horizon) col = Rgba.Lerp(col, P.White, Stars(x, y, 4) * (1 - y / horizon));
            col = Paint.Glow(col, x, y, mx, my, 420, Rgba.Hex("6FA6A4"), 0.45f);
            float md = MathF.Sqrt((x - mx) * (x - mx) + (y - my) * (y - my));
            // A disc of radius 62 with a two pixel soft edge: cover is 1 at a distance of 61, 0.5
            // at 62 and 0 at 63.
            col = Rgba.Lerp(col, Rgba.Hex("EEF3E4"), Paint.Cover(md - 62, 2));
            // The far town is grey with distance, the near one black with lit windows.
            float df = far(x, y);
            // Cover is already 0 from a distance of 0.5 on, so the test against 1 saves work
            // without changing the edge.
            if (df < 1) col = Rgba.Lerp(col, Rgba.Hex("1F4350"), Paint.Cover(df) * 0.9f);
            float dn = near(x, y);
            // The limit on y keeps the houses from being painted over the water.
            if (dn < 1 && y < horizon + 8)
            {
                var house = Rgba.Hex("08121C");
                float win = Screens.Windows(x * 1.2f, y * 1.2f, 9);
                if (win > 0) house = Rgba.Hex("F0B95A");
                col = Rgba.Lerp(col, house, Paint.Cover(dn));
            }
            if (y > horizon + 6)
            {
                // Broken streaks: the moon's and the windows' light on moving water.
                float ripple = Noise.Value(x / 90f, y / 6f, 12);
                // The streak widens towards the viewer: its half width is 60 pixels at the horizon
                // and grows by half a pixel per row. The ripple noise, stretched sideways, breaks
                // it into short bars.
                float moonStreak = Math.Clamp(1 - MathF.Abs(x - mx) / (60 + (y - horizon) * 0.5f), 0, 1) * Paint.Smooth(0.45f, 0.8f, ripple);
                col = Rgba.Lerp(col, Rgba.Hex("CFE0D6"), moonStreak * 0.55f);
                // Mirrors the row at the horizon to find the window above: with the horizon at
                // 756, row 800 looks up row 712. Scale 1.2 and seed 9 must match the lookup for
                // the houses, or the reflections would not stand under their windows.
                float warm = Screens.Windows(x * 1.2f, (2 * horizon - y) * 1.2f, 9) > 0 ? Paint.Smooth(0.5f, 0.75f, ripple) : 0;
                col = Rgba.Lerp(col, Rgba.Hex("C8913F"), warm * 0.35f * (1 - (y - horizon) / (h - horizon)));
            }
            col = Paint.Glow(col, x, y, lampX, lampY, 260, Rgba.Hex("E8A94A"), 0.55f);
            // The smaller of two distances is the distance to both shapes together, so pier and
            // post are drawn as one silhouette.
            float dp = Math.Min(pier(x, y), post(x, y));
            if (dp < 1) col = Rgba.Lerp(col, Rgba.Hex("05090F"), Paint.Cover(dp));
            col = Rgba.Lerp(col, Rgba.Hex("FFE2A0"), Paint.Cover(MathF.Sqrt((x - lampX) * (x - lampX) + (y - lampY) * (y - lampY)) - 14, 2));
            // Fog lies thickest on the water and rises into the town.
            float band = Paint.Smooth(h * 0.35f, horizon, y) * (1 - Paint.Smooth(horizon + 60, h, y) * 0.5f);
            // Fog strength is 0.3 in the upper sky, reaches 1 at the horizon and sinks to 0.65 at
            // the lower edge, as band goes from 0 to 1 and back to 0.5.
            float fog = Paint.Fog(x + 200, y, 80, 7) * (0.3f + 0.7f * band);
            col = Rgba.Lerp(col, Rgba.Hex("9CC0BB"), fog * 0.45f);
            return col.Scale(1.12f * Vignette(x, y, w, h, 0.4f)) with { A = 1 };
        });
    }

    // 2. The study locked from inside: a tall window on the fog, shelves, and the brass key on the desk.
    public static void Study(Canvas c)
    {
        float w = c.Width, h = c.Height;
        float wx0 = w * 0.33f, wx1 = w * 0.67f, wy0 = h * 0.12f, wy1 = h * 0.6f;
        // The circle's radius is half the window's width and its centre sits on the top edge of
        // the rectangle, which makes a round arch with its crown at wy0.
        var window = Union(RoundRect(wx0, wy0 + (wx1 - wx0) / 2, wx1, wy1, 6), Circle((wx0 + wx1) / 2, wy0 + (wx1 - wx0) / 2, (wx1 - wx0) / 2));
        var mullions = Union(RoundRect((wx0 + wx1) / 2 - 7, wy0, (wx0 + wx1) / 2 + 7, wy1, 2), RoundRect(wx0, h * 0.38f, wx1, h * 0.38f + 14, 2));
        var desk = Union(RoundRect(w * 0.16f, h * 0.7f, w * 0.84f, h * 0.75f, 6),
            Union(RoundRect(w * 0.2f, h * 0.74f, w * 0.24f, h * 0.98f, 3), RoundRect(w * 0.76f, h * 0.74f, w * 0.8f, h * 0.98f, 3)));
        float lampX = w * 0.27f, lampY = h * 0.6f;
        var lamp = Union(Polygon((lampX - 60, lampY + 40), (lampX - 30, lampY - 20), (lampX + 30, lampY - 20), (lampX + 60, lampY + 40)),
            RoundRect(lampX - 6, lampY + 40, lampX + 6, h * 0.7f, 2));
        Framed(c, (x, y) =>
        {
            // Wallpaper with faint stripes, a dark floor.
            var col = Rgba.Ramp(y / h, Rgba.Hex("13262A"), Rgba.Hex("1A3234"), Rgba.Hex("102022"));
            float stripe = 0.5f + 0.5f * MathF.Sin(x / 18f);
            col = col.Scale(0.93f + 0.07f * stripe);
            if (y > h * 0.72f) col = Rgba.Lerp(Rgba.Hex("2A1A10"), Rgba.Hex("160D07"), (y - h * 0.72f) / (h * 0.28f))
                .Scale(0.9f + 0.1f * Noise.Value(x / 160f, y / 8f, 3));
            // Shelves on both sides.
            if (x < w * 0.22f || x > w * 0.78f)
            {
                // Shelves repeat every 150 rows from h * 0.08 down. At y = 300 the offset is 204,
                // which gives row 1 and shelfY 54.
                float shelfY = (y - h * 0.08f) % 150;
                int row = (int)((y - h * 0.08f) / 150), book = (int)(x / 34);
                if (y > h * 0.08f && y < h * 0.7f)
                {
                    if (shelfY < 14) col = Rgba.Hex("2B1B0F");
                    else
                    {
                        float bh = 70 + Noise.Hash(book, row, 5) * 56;
                        // Books stand on the board below, so 150 - shelfY is the height above it:
                        // 96 for shelfY 54, inside a book only if bh is larger. The first pixels
                        // of a 34 pixel slot stay dark as the gap between spines.
                        if (150 - shelfY < bh && (x % 34) > 3)
                        {
                            var spine = Rgba.Ramp(Noise.Hash(book, row, 6), Rgba.Hex("4A2222"), Rgba.Hex("233A2E"), Rgba.Hex("2E3B55"), Rgba.Hex("5A4320"));
                            // The sine is highest in the middle of the slot, so the spine looks
                            // rounded.
                            col = spine.Scale(0.7f + 0.3f * MathF.Sin((x % 34) / 34f * MathF.PI));
                        }
                    }
                }
            }
            float dw = window(x, y);
            if (dw < 1)
            {
                var sky = Rgba.Ramp((y - wy0) / (wy1 - wy0), Rgba.Hex("16384A"), Rgba.Hex("2C5D66"));
                sky = Paint.Glow(sky, x, y, wx1 - 90, wy0 + 120, 200, Rgba.Hex("DDEBE0"), 0.5f);
                sky = Rgba.Lerp(sky, Rgba.Hex("F1F4E6"), Paint.Cover(MathF.Sqrt((x - (wx1 - 90)) * (x - (wx1 - 90)) + (y - (wy0 + 120)) * (y - (wy0 + 120))) - 38, 2));
                sky = Rgba.Lerp(sky, Rgba.Hex("A9C8C2"), Paint.Fog(x, y, 50, 8) * 0.5f);
                col = Rgba.Lerp(col, sky, Paint.Cover(dw));
            }
            // The inner expression is negative from 16 pixels inside the window's outline to 4
            // outside, which makes the frame; it gives plain -1 or 1, and the minimum adds the
            // bars. At window distance -8 it takes max(-8, -12), so the point is frame.
            float dm = Math.Min(mullions(x, y), Math.Max(-window(x, y) - 16, window(x, y) - 4) < 0 ? -1 : 1);
            if (dm < 1 && window(x, y) < 16) col = Rgba.Lerp(col, Rgba.Hex("0A1416"), Paint.Cover(Math.Max(dm, window(x, y) - 16)));
            // Moonlight falling through onto the floor.
            float beam = Paint.Smooth(0, 1, 1 - MathF.Abs((x - w * 0.55f) - (y - h * 0.6f) * 0.35f) / (w * 0.2f)) * Paint.Smooth(h * 0.6f, h * 0.75f, y);
            // The beam shifts 35 pixels to the right per 100 rows and fades in between 0.6 and
            // 0.75 of the height. It is mixed in before the desk, which therefore covers it.
            col = Rgba.Lerp(col, Rgba.Hex("7FA7A4"), beam * 0.12f);
            col = Paint.Glow(col, x, y, lampX, lampY + 60, 420, Rgba.Hex("E3A24A"), 0.5f);
            float dd = desk(x, y);
            if (dd < 1)
            {
                var wood = Rgba.Lerp(Rgba.Hex("3A2414"), Rgba.Hex("1D1108"), Paint.Smooth(h * 0.7f, h * 0.76f, y));
                wood = Paint.Glow(wood, x, y, lampX, h * 0.7f, 380, Rgba.Hex("B97A35"), 0.5f);
                col = Rgba.Lerp(col, wood, Paint.Cover(dd));
            }
            float dl = lamp(x, y);
            // Shade and stem are one shape, told apart by the row: the shade ends at lampY + 40,
            // where the stem begins.
            if (dl < 1) col = Rgba.Lerp(col, y < lampY + 40 ? Rgba.Hex("1F4A3A") : Rgba.Hex("6B4A1E"), Paint.Cover(dl));
            // The key is an overlay because it needs canvas shadows and brass fills; it goes on
            // once the ground is complete. Its y of 0.705 h lies on the desk top, which spans 0.7
            // to 0.75 h.
            return col.Scale(1.15f * Vignette(x, y, w, h, 0.45f)) with { A = 1 };
        }, canvas => Key(canvas, w * 0.56f, h * 0.705f, 1.25f));
    }

    /// <summary>An old brass key lying on its side, bow to the left, with a glint.</summary>
    public static void Key(Canvas c, float x, float y, float s)
    {
        // Measures are multiplied by s around (x, y), a point on the shaft, so the key runs from x
        // - 152 s to x + 128 s. The parts overlap and are joined, so no seam shows in the rim.
        var bow = Ring(Circle(x - 110 * s, y, 34 * s), 16 * s);
        var shaft = Segment(x - 78 * s, y, x + 120 * s, y, 8 * s);
        var collar = RoundRect(x - 74 * s, y - 13 * s, x - 58 * s, y + 13 * s, 3 * s);
        var bit = Union(RoundRect(x + 78 * s, y, x + 96 * s, y + 34 * s, 2 * s), RoundRect(x + 100 * s, y, x + 118 * s, y + 26 * s, 2 * s));
        var key = Union(Union(bow, shaft), Union(collar, bit));
        c.Shadow(key, 6 * s, 8 * s, 14 * s, P.Shadow.WithAlpha(0.7f));
        c.Fill(Grow(key, 2.5f), Canvas.Solid(P.GoldDeep));
        c.Fill(key, Materials.BrassFill(7 * s));
        var glint = Union(Segment(x + 20 * s, y - 30 * s, x + 20 * s, y + 30 * s, 2.2f * s), Segment(x - 10 * s, y, x + 50 * s, y, 2.2f * s));
        // The distance is the sum of the x and y offsets, so both arms fade from 0.9 at the
        // crossing to 0 at their tips, 30 s away.
        c.Fill(glint, (in Px p) => P.GoldPale.WithAlpha(0.9f * Math.Clamp(1 - (MathF.Abs(p.X - (x + 20 * s)) + MathF.Abs(p.Y - y)) / (30 * s), 0, 1)), 1f, 2f);
    }

    // 3. The letter on the desk by candlelight, sealed with red wax.
    public static void Letter(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // lw and lh are half sizes, since R takes points measured from the middle of the paper and
        // turns them by ang onto the canvas. Whatever lies on the letter goes through R to share
        // its tilt; at -0.12 radians the right side sits higher.
        float ang = -0.12f, lcx = w * 0.52f, lcy = h * 0.55f, lw = w * 0.3f, lh = h * 0.36f;
        (float X, float Y) R(float px, float py) =>
            (lcx + px * MathF.Cos(ang) - py * MathF.Sin(ang), lcy + px * MathF.Sin(ang) + py * MathF.Cos(ang));
        var paper = Polygon(R(-lw, -lh), R(lw, -lh), R(lw, lh), R(-lw, lh));
        float candleX = w * 0.2f, candleY = h * 0.22f;
        Framed(c, (x, y) =>
        {
            // Old oak: long grain and knots, warm where the candle reaches.
            float grain = Noise.Fbm(x / 420f, y / 16f, 21, 4);
            var col = Rgba.Lerp(Rgba.Hex("1E120A"), Rgba.Hex("4A2E18"), 0.35f + 0.65f * grain);
            // Adding the grain to the sine's phase bends the fine lines along the wood.
            col = col.Scale(0.92f + 0.08f * MathF.Sin(y / 3f + grain * 9));
            col = Paint.Glow(col, x, y, candleX, candleY, 900, Rgba.Hex("D9913C"), 0.55f);
            // A second, tighter glow makes the wood brightest close to the candle. Both glows
            // share its centre with the dish drawn in the overlay, so light and candle move
            // together.
            col = Paint.Glow(col, x, y, candleX, candleY, 120, Rgba.Hex("FFD98A"), 0.8f);
            return col.Scale(1.1f * Vignette(x, y, w, h, 0.5f)) with { A = 1 };
        }, canvas =>
        {
            canvas.Shadow(paper, 10, 16, 30, P.Shadow.WithAlpha(0.65f));
            canvas.Fill(paper, Materials.Paper(P.Parchment, P.ParchmentDark, P.ParchmentBurn, 40, 17));
            // Lines of a hurried hand.
            for (int i = 0; i < 9; i++)
            {
                // Lines start 110 below the paper's top edge and are 58 apart: with lh 432 the
                // first is at -322 and the last at 142, above the wax seal.
                float ly = -lh + 110 + i * 58;
                float len = i == 0 ? 0.45f : i == 8 ? 0.35f : 0.72f + 0.2f * Noise.Hash(i, 1, 3);
                for (float t = 0; t < len; t += 0.012f)
                {
                    float px = -lw + 70 + t * (2 * lw - 140);
                    float wave = MathF.Sin(t * 90 + i) * 5 + MathF.Sin(t * 23 + i * 2) * 3;
                    // Steps that fall into the same sixtieth of the line share a hash, so a gap
                    // swallows whole dashes and reads as a space between words.
                    if (Noise.Hash((int)(t * 60), i, 9) < 0.1f) continue;
                    var (ax, ay) = R(px, ly + wave);
                    // The end point repeats the wave formula for the next t, so the next dash
                    // starts at nearly the same height. A step moves about 7.8 pixels and a dash
                    // spans 9, so they overlap. Change both formulas together.
                    var (bx, by) = R(px + 9, ly + MathF.Sin((t + 0.012f) * 90 + i) * 5 + MathF.Sin((t + 0.012f) * 23 + i * 2) * 3);
                    canvas.Fill(Segment(ax, ay, bx, by, 2.4f), Canvas.Solid(Rgba.Hex("2B2A4A").WithAlpha(0.85f)));
                }
            }
            // The wax seal over the fold, stamped with the keyhole.
            var (sx, sy) = R(lw * 0.55f, lh * 0.62f);
            var wax = Union(Circle(sx, sy, 74), Union(Circle(sx - 52, sy + 40, 26), Circle(sx + 60, sy - 30, 22)));
            canvas.Shadow(wax, 4, 8, 14, P.Shadow.WithAlpha(0.6f));
            canvas.Fill(wax, Materials.Lacquer(sy - 74, sy + 74, 26, 0.45f, Rgba.Hex("C8412F"), Rgba.Hex("9A2A1E"), Rgba.Hex("6A1812")));
            canvas.Fill(Ring(Circle(sx, sy, 50), 5), Canvas.Solid(Rgba.Hex("6A1812").WithAlpha(0.8f)));
            // Keyhole is centred on its round head, so it is moved up 12 to bring the whole figure
            // near the middle of the seal.
            canvas.Fill(Logo.Keyhole(sx, sy - 12, 15), Canvas.Solid(Rgba.Hex("5A140F")));
            // The pen, laid across the corner.
            var pen = Segment(w * 0.78f, h * 0.3f, w * 0.95f, h * 0.08f, 14);
            var nib = Polygon((w * 0.78f - 10, h * 0.3f - 8), (w * 0.78f + 10, h * 0.3f + 8), (w * 0.74f, h * 0.36f));
            canvas.Shadow(Union(pen, nib), 8, 12, 16, P.Shadow.WithAlpha(0.6f));
            canvas.Fill(pen, Materials.Lacquer(h * 0.08f, h * 0.3f, 10, 0.6f, Rgba.Hex("2A3A5A"), Rgba.Hex("0E1422")));
            canvas.Fill(nib, Materials.BrassFill(5));
            // The candle in its brass dish, seen from above.
            canvas.Fill(Circle(candleX, candleY, 96), Materials.BrassFill(20));
            canvas.Fill(Circle(candleX, candleY, 58), Materials.Lacquer(candleY - 58, candleY + 58, 30, 0.2f, Rgba.Hex("F6EBD2"), Rgba.Hex("D8C7A4")));
            // p.D is -22 at the centre and 0 at the rim, so the mix goes from pale yellow at 0 to
            // orange at 1.
            canvas.Fill(Circle(candleX, candleY, 22), (in Px p) => Rgba.Lerp(Rgba.Hex("FFF7D8"), Rgba.Hex("F2A93C"), Math.Clamp(1 + p.D / 22, 0, 1)));
        });
    }

    // 4. The case begins: a lens over the wet cobbles shows the footprints the others walked past.
    public static void Case(Canvas c)
    {
        float w = c.Width, h = c.Height;
        float lx = w * 0.54f, ly = h * 0.46f, lr = 290;
        // The street is a shader of its own so that the lens can sample it at other coordinates
        // than those of the pixel being painted.
        Shader street = (x, y) =>
        {
            var (d1, d2, id) = Cobble(x, y, 104);
            float t = y / h;
            var stone = Rgba.Lerp(Rgba.Hex("213440"), Rgba.Hex("3A525C"), Noise.Hash(id, 1, 4) * 0.6f + 0.2f);
            // Each cobble is a low dome: lighter at its middle, the joints dark and wide.
            stone = stone.Scale(1.15f - 0.45f * Math.Clamp(d1 / 70f, 0, 1));
            // Where the two nearest centres are equally far away, d2 - d1 is 0: that is the joint.
            // From a difference of 20 on, the stone shows fully.
            float edge = Paint.Smooth(2, 20, d2 - d1);
            var col = Rgba.Lerp(Rgba.Hex("060C12"), stone, edge);
            // Wet stones catch the lamp from the top left.
            col = Paint.Glow(col, x, y, w * 0.1f, h * 0.05f, 1100, Rgba.Hex("C8913F"), 0.35f * edge);
            col = col.Scale(0.7f + 0.3f * (1 - t));
            return col;
        };
        Framed(c, (x, y) =>
        {
            float dl = MathF.Sqrt((x - lx) * (x - lx) + (y - ly) * (y - ly));
            bool inLens = dl < lr;
            // Dividing the offset from the lens centre by 1.35 enlarges the view: a pixel 135 to
            // the right shows the street 100 to the right. The jump at the rim is hidden under the
            // ring, which is 46 wide with its dark edge.
            float sx = inLens ? lx + (x - lx) / 1.35f : x, sy = inLens ? ly + (y - ly) / 1.35f : y;
            var col = street(sx, sy);
            // Uses the same shifted point as the street, so prints and stones are enlarged
            // together.
            float print = Footprints(sx, sy, w, h);
            if (inLens)
            {
                col = col.Scale(1.6f);
                col = Rgba.Lerp(col, Rgba.Hex("F2C14E"), print * 0.9f);
                // The glows use x and y, not the shifted point, because this light belongs to the
                // glass.
                col = Paint.Glow(col, x, y, lx, ly, lr, Rgba.Hex("E8B860"), 0.18f);
                col = Paint.Glow(col, x, y, lx - lr * 0.3f, ly - lr * 0.3f, lr * 1.2f, Rgba.Hex("CFE3DA"), 0.12f);
            }
            else
            {
                col = Rgba.Lerp(col, Rgba.Hex("05090E"), print * 0.35f);
                float fog = Paint.Fog(x, y, 90, 13);
                col = Rgba.Lerp(col, Rgba.Hex("8FB0AE"), fog * 0.35f);
            }
            return col.Scale(1.1f * Vignette(x, y, w, h, 0.5f)) with { A = 1 };
        }, canvas =>
        {
            // 45 degrees with y downwards points to the lower right. The handle is drawn before
            // the ring, which covers its inner end.
            float a = MathF.PI * 0.25f;
            float hx0 = lx + MathF.Cos(a) * (lr + 10), hy0 = ly + MathF.Sin(a) * (lr + 10);
            float hx1 = lx + MathF.Cos(a) * (lr + 260), hy1 = ly + MathF.Sin(a) * (lr + 260);
            var handle = Segment(hx0, hy0, hx1, hy1, 34);
            canvas.Shadow(handle, 14, 20, 30, P.Shadow.WithAlpha(0.7f));
            canvas.Fill(Grow(handle, 3), Canvas.Solid(P.GoldDeep));
            canvas.Fill(handle, Materials.Lacquer(hy0, hy1, 20, 0.35f, Rgba.Hex("4A2E18"), Rgba.Hex("22140B")));
            var ferrule = Segment(hx0, hy0, lx + MathF.Cos(a) * (lr + 80), ly + MathF.Sin(a) * (lr + 80), 42);
            canvas.Fill(Grow(ferrule, 3), Canvas.Solid(P.GoldDeep));
            canvas.Fill(ferrule, Materials.BrassFill(14));
            var ring = Ring(Circle(lx, ly, lr), 40);
            canvas.Shadow(Ring(Circle(lx, ly, lr), 46), 12, 18, 30, P.Shadow.WithAlpha(0.55f));
            canvas.Fill(Ring(Circle(lx, ly, lr), 46), Canvas.Solid(P.GoldDeep));
            canvas.Fill(ring, Materials.BrassBand(40));
            canvas.Fill(Ring(Circle(lx, ly, lr - 26), 3), Canvas.Solid(P.GoldLight.WithAlpha(0.6f)));
            // A glint on the glass.
            canvas.Fill(Intersect(Ring(Circle(lx, ly, lr - 70), 14), (x, y) => (y - ly) + (x - lx) * 0.2f + lr * 0.55f),
                Canvas.Solid(P.White.WithAlpha(0.16f)), 1f, 4f);
        });
    }

    /// <summary>Cobbles as jittered cells: the nearest and second-nearest centre distances and the cell's id.</summary>
    private static (float D1, float D2, int Id) Cobble(float x, float y, float size)
    {
        int gx = (int)MathF.Floor(x / size), gy = (int)MathF.Floor(y / (size * 0.8f));
        float d1 = float.MaxValue, d2 = float.MaxValue;
        int id = 0;
        // A jittered centre from a neighbouring cell can be nearer than the cell's own, so the
        // eight cells around are checked as well. The jitter keeps a centre between 0.15 and 0.85
        // of its cell.
        for (int j = -1; j <= 1; j++)
        for (int i = -1; i <= 1; i++)
        {
            int cx = gx + i, cy = gy + j;
            float px = (cx + 0.5f + (Noise.Hash(cx, cy, 41) - 0.5f) * 0.7f) * size;
            float py = (cy + 0.5f + (Noise.Hash(cx, cy, 42) - 0.5f) * 0.7f) * size * 0.8f;
            float d = MathF.Sqrt((x - px) * (x - px) + (y - py) * (y - py) * 1.3f);
            // The old nearest becomes the second nearest before it is overwritten. The id merges
            // column and row into one number for the stone's colour hash: column 2, row 3 gives 2
            // * 7919 + 3 = 15841.
            if (d < d1) { d2 = d1; d1 = d; id = cx * 7919 + cy; }
            else if (d < d2) d2 = d;
        }
        return (d1, d2, id);
    }

    /// <summary>A trail of shoe prints walking up the street, left and right in turn: 1 inside a print.</summary>
    private static float Footprints(float x, float y, float w, float h)
    {
        float best = 0;
        for (int i = 0; i < 9; i++)
        {
            float t = i / 8f;
            // t runs from 0 to 1 over nine prints, which alternate 34 pixels to either side of the
            // line. For w 1320 and h 1200 the fifth, at t = 0.5, is centred on (626, 630).
            float cx = w * (0.25f + 0.5f * t) + (i % 2 == 0 ? -34 : 34), cy = h * (0.95f - 0.85f * t);
            float ang = -0.45f;
            float dx = x - cx, dy = y - cy;
            // Turns the offset into the print's own axes, rx across the shoe and ry along it, with
            // the sole on the negative side and the heel on the positive.
            float rx = dx * MathF.Cos(ang) + dy * MathF.Sin(ang), ry = -dx * MathF.Sin(ang) + dy * MathF.Cos(ang);
            float sole = (rx * rx) / (26 * 26) + ((ry + 16) * (ry + 16)) / (44 * 44);
            float heel = (rx * rx) / (22 * 22) + ((ry - 46) * (ry - 46)) / (20 * 20);
            // Both ellipse values are 1 on the outline and smaller inside. The factor 6 gives a
            // soft edge that is full once the value has dropped to 5/6.
            float v = Math.Max(Math.Clamp((1 - sole) * 6, 0, 1), Math.Clamp((1 - heel) * 6, 0, 1));
            best = Math.Max(best, v);
        }
        return best;
    }
}
