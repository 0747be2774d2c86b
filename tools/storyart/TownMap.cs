/*
 * Paints the town map of the route preloader and the small pictures laid over it, all in code. All
 * hands out named pictures with a size and a drawing method, and a drawing method does its work
 * only when it is called with a canvas. The map and its signs are built from distance functions,
 * which give the distance to a shape's edge, negative inside, and later fills cover earlier ones,
 * so the order of calls in each method is the order of layers. Place names and walking routes come
 * from TownMapLayout; Px turns its coordinates into pixels and Curve turns route points into
 * streets.
 */
using Murkveil.BootArt;
using Murkveil.UI.Preloader;
using Murkveil.UiArt;
using static Murkveil.UiArt.Shapes;
using P = Murkveil.UiArt.Palette;
using Paint = Murkveil.BootArt.Paint;

namespace Murkveil.StoryArt;

/// <summary>The town map of the route preloader and its pieces: the medallions, the name plate, the walker, the pin and a footprint.</summary>
public static class TownMap
{
    /// <summary>
    /// Used by Px alone; the other sizes here are already pixels or fractions of the canvas, so
    /// changing this moves the streets and nothing else.
    /// </summary>
    private const float K = 2; // pixels per design unit

    public static IEnumerable<Picture> All()
    {
        // Streets are placed from TownMapLayout's size times K, while coast, lighthouse and frame
        // follow the canvas size, so the two sizes must agree for them to line up.
        yield return new Picture("town_map", 1500, 2668, Map);
        foreach (var l in TownMapLayout.Locations)
        {
            // The lit and the brown picture share one geometry, so one can replace the other
            // without the sign moving.
            yield return new Picture("map_node_" + l.Uid, 232, 232, c => Medallion(c, l.Uid, lit: true));
            yield return new Picture("map_node_" + l.Uid + "_brown", 232, 232, c => Medallion(c, l.Uid, lit: false));
        }
        // The 60 px side borders keep the rounded ends out of the stretched part: the plate's
        // corners end at 10 + 22 = 32 px.
        yield return new Picture("map_plate", 472, 124, Plate, (60, 0, 60, 0));
        yield return new Picture("map_walker", 192, 264, Walker);
        yield return new Picture("map_marker", 152, 208, Marker);
        yield return new Picture("map_step", 68, 68, Step);
    }

    /// <summary>
    /// Layout coordinates have their origin in the middle and y pointing up; pixels start at the
    /// top left with y down, hence the minus sign. A point at (10, 20) lands 20 px right of the
    /// centre and 40 px above it.
    /// </summary>
    private static (float X, float Y) Px(float x, float y) => ((x + TownMapLayout.Width / 2) * K, (TownMapLayout.Height / 2 - y) * K);

    /// <summary>The same curve the game's spline makes through the points: handles a sixth of the neighbours' span.</summary>
    public static List<(float X, float Y)> Curve((float X, float Y)[] pts, int perCurve = 40)
    {
        // n points give (n - 1) * perCurve + 1 samples, so three points give 81 by default. Fewer
        // than two points give an empty list. perCurve must be above zero, as it divides the step.
        var result = new List<(float X, float Y)>();
        for (int i = 0; i < pts.Length - 1; i++)
        {
            var p0 = pts[i];
            var p3 = pts[i + 1];
            // The first and last point have no outer neighbour, so the end point stands in for it,
            // which shortens the handle there.
            var a = pts[Math.Max(0, i - 1)];
            var b = pts[Math.Min(pts.Length - 1, i + 2)];
            // With x at 0, 60 and 120, the first curve gets handles at 0 + 60 / 6 = 10 and 60 -
            // 120 / 6 = 40, and the second starts with 60 + 120 / 6 = 80. The handles at 40 and 80
            // mirror each other about 60, so the street passes the joint without a kink.
            var p1 = (X: p0.X + (p3.X - a.X) / 6, Y: p0.Y + (p3.Y - a.Y) / 6);
            var p2 = (X: p3.X - (b.X - p0.X) / 6, Y: p3.Y - (b.Y - p0.Y) / 6);
            for (int s = 0; s <= perCurve; s++)
            {
                // A curve starts where the one before ended; skipping that sample avoids a doubled
                // point and a segment of zero length.
                if (i > 0 && s == 0) continue;
                float u = s / (float)perCurve, v = 1 - u;
                result.Add((v * v * v * p0.X + 3 * v * v * u * p1.X + 3 * v * u * u * p2.X + u * u * u * p3.X,
                    v * v * v * p0.Y + 3 * v * v * u * p1.Y + 3 * v * u * u * p2.Y + u * u * u * p3.Y));
            }
        }
        return result;
    }

    /// <summary>
    /// Projects the point onto each segment and keeps the smallest squared distance, so one root at
    /// the end is enough. With fewer than two points there is no segment and the result is a huge
    /// number, which reads as far from any street.
    /// </summary>
    private static float DistanceToPolyline(List<(float X, float Y)> pts, float x, float y)
    {
        float best = float.MaxValue;
        for (int i = 1; i < pts.Count; i++)
        {
            var a = pts[i - 1];
            var b = pts[i];
            float ex = b.X - a.X, ey = b.Y - a.Y, wx = x - a.X, wy = y - a.Y;
            // h is the position along the segment, held to 0..1 so that points beyond an end
            // measure to that end. The small term keeps a zero-length segment from dividing zero
            // by zero.
            float h = Math.Clamp((wx * ex + wy * ey) / (ex * ex + ey * ey + 1e-6f), 0, 1);
            float qx = wx - ex * h, qy = wy - ey * h;
            best = MathF.Min(best, qx * qx + qy * qy);
        }
        return MathF.Sqrt(best);
    }

    /// <summary>Night over the town seen from above: the bay at the foot, roofs in blocks, the lit streets the walker takes.</summary>
    public static void Map(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // Points become pixels before the curve is made, so the distances measured later, such as
        // the 19 px paving, are in pixels too.
        var streets = TownMapLayout.Routes.Select(r => Curve(r.Points.Select(p => Px(p.X, p.Y)).ToArray())).ToList();
        // The two waves add up to at most 54 px either way, so at a height of 2668 the shore stays
        // between about 2080 and 2188.
        float Coast(float x) => h * 0.80f + MathF.Sin(x / 210f) * 40 + MathF.Sin(x / 77f + 1) * 14;
        // Lamps sit at samples 13, 39, 65 and so on along each route. They are counted in samples,
        // not pixels, so a long curve has them further apart than a short one.
        var lamps = streets.SelectMany(s => s.Where((_, i) => i % 26 == 13)).ToArray();
        // The function works out one pixel's final colour from its position alone, mixing layers
        // from the ground up: water or land, streets, lamplight, fog, then darkened edges.
        Paint.Ground(c, (x, y) =>
        {
            float coast = Coast(x);
            Rgba col;
            if (y > coast)
            {
                // The bay: deep water with slow ripples and a fog bank.
                float ripple = Noise.Value(x / 120f, y / 9f, 5);
                col = Rgba.Ramp((y - coast) / (h - coast), Rgba.Hex("163845"), Rgba.Hex("0C2230"), Rgba.Hex("081620"));
                col = Rgba.Lerp(col, Rgba.Hex("3E7479"), Paint.Smooth(0.62f, 0.85f, ripple) * 0.25f);
                float shore = Paint.Smooth(26, 0, y - coast);
                col = Rgba.Lerp(col, Rgba.Hex("5E8C8E"), shore * 0.4f);
            }
            else
            {
                // Land: dark cobbled blocks between lanes; the old town's roofs catch a little moonlight.
                float n = Noise.Fbm(x / 180f, y / 180f, 9, 3);
                col = Rgba.Lerp(Rgba.Hex("14262E"), Rgba.Hex("1D3338"), n);
                // Roofs in rows of uneven blocks, each row its own width, with a ridge down every roof.
                const float rowH = 70;
                // At y = 250 the row is 3, which starts at 210, so by is 40.
                int row = (int)MathF.Floor(y / rowH);
                // Width and shift depend on the row alone, so every pixel of a row agrees on where
                // its blocks begin.
                float cell = 56 + 44 * Noise.Hash(row, 7, 3);
                float shift = Noise.Hash(row, 8, 3) * cell;
                float bx = (x + shift) % cell, by = y - row * rowH;
                int gx = (int)MathF.Floor((x + shift) / cell), gy = row;
                // Distance to the nearest side of the block. Roofs need more than 6 px, which
                // leaves a lane of about 12 px between neighbours.
                float block = Math.Min(Math.Min(bx, cell - bx), Math.Min(by, rowH - by));
                // Hashed per block, not per pixel, so a block is either roofed as a whole or left
                // as bare ground.
                float hsh = Noise.Hash(gx, gy, 3);
                if (hsh > 0.14f && block > 6)
                {
                    var roof = Rgba.Lerp(Rgba.Hex("22363A"), Rgba.Hex("3C3A32"), Noise.Hash(gx, gy, 4));
                    // The upper half of a roof is brightened and the lower half darkened, as if
                    // lit from the top of the map; the 3 px line at half height marks the ridge
                    // between them.
                    roof = roof.Scale(0.82f + 0.3f * Paint.Smooth(6, 18, block) * (by < rowH / 2 ? 1.12f : 0.78f));
                    col = Rgba.Lerp(col, roof, 0.9f);
                    if (MathF.Abs(by - rowH / 2) < 1.5f) col = col.Scale(0.8f);
                    if (Screens.Windows(x * 0.9f, y * 0.9f, 44) > 0) col = Rgba.Lerp(col, Rgba.Hex("E9B35A"), 0.75f);
                }
                // A park on the hill behind the library.
                float park = Noise.Fbm(x / 90f, y / 90f, 12, 3);
                float parkArea = Paint.Smooth(h * 0.22f, h * 0.1f, y) * Paint.Smooth(w * 0.58f, w * 0.36f, x);
                // parkArea is a product of a ramp over y and one over x, so the green shows only
                // where both are above zero and fades out towards either limit.
                col = Rgba.Lerp(col, Rgba.Hex("18322A").Scale(0.8f + 0.5f * park), Paint.Smooth(0.3f, 0.6f, park) * 0.85f * parkArea);
            }
            // The streets of the walks, paved and lamp-lit.
            float d = float.MaxValue;
            // Measures against every segment of every street for each pixel, which makes this the
            // step whose cost grows with the routes and with perCurve.
            foreach (var s in streets) d = MathF.Min(d, DistanceToPolyline(s, x, y));
            if (d < 40)
            {
                // The dark edge goes down first, out to 26 px, and the paving over it out to 19
                // px, which leaves a dark kerb of about 7 px on both sides.
                col = Rgba.Lerp(col, Rgba.Hex("0A1418"), Paint.Cover(d - 26, 3) * 0.9f);
                var paving = Rgba.Lerp(Rgba.Hex("5B5240"), Rgba.Hex("7A6A4C"), Noise.Value(x / 7f, y / 7f, 2));
                col = Rgba.Lerp(col, paving, Paint.Cover(d - 19, 2));
            }
            foreach (var (lx, ly) in lamps) col = Paint.Glow(col, x, y, lx, ly, 120, Rgba.Hex("E3A24A"), 0.35f);
            // Fog drifts in from the bay.
            float fog = Paint.Fog(x, y, 120, 31) * (0.35f + 0.65f * Paint.Smooth(h * 0.4f, h, y));
            col = Rgba.Lerp(col, Rgba.Hex("9CC0BB"), fog * 0.32f);
            float vx = (x / w - 0.5f) * 2, vy = (y / h - 0.5f) * 2;
            // Darkens towards the edges: v is 1 in the centre, 0.775 at the middle of a side and
            // 0.55 in a corner. Alpha is then set to 1, so the ground is opaque whatever the
            // mixing did to it.
            float v = 1 - 0.45f * Math.Clamp(vx * vx * 0.5f + vy * vy * 0.5f, 0, 1);
            return col.Scale(1.05f * v) with { A = 1 };
        });
        // The lighthouse on the point and its beam over the water.
        float tx = w * 0.86f, ty = h * 0.86f;
        // The tower's centre is at 0.86 of the height, about 2294, below the lowest reach of the
        // shore, so it stands in the water at any x.
        c.Fill(More.Ellipse(tx, ty + 30, 70, 26), Canvas.Solid(Rgba.Hex("0A141A")));
        c.Fill(Polygon((tx - 22, ty + 30), (tx - 14, ty - 80), (tx + 14, ty - 80), (tx + 22, ty + 30)),
            Materials.Lacquer(ty - 80, ty + 30, 10, 0.3f, Rgba.Hex("E8DCC2"), Rgba.Hex("A89878")));
        c.Fill(RoundRect(tx - 18, ty - 104, tx + 18, ty - 80, 4), Canvas.Solid(Rgba.Hex("FFE2A0")));
        // The beam starts inside the lantern drawn just before. A feather of 30 spreads its edge
        // over 30 px, so it fades out instead of ending in a line.
        c.Fill(Polygon((tx - 10, ty - 98), (tx - 420, ty - 190), (tx - 420, ty - 20)), Canvas.Solid(Rgba.Hex("FFE9B0").WithAlpha(0.10f)), 1, 30);
        // A compass rose in the bay and a brass frame round the chart.
        Compass(c, w * 0.2f, h * 0.91f, 90);
        // Must come last: its clip cuts everything painted so far, and anything drawn later would
        // lie over the brass.
        Frame(c);
    }

    private static void Compass(Canvas c, float cx, float cy, float r)
    {
        c.Fill(Ring(Circle(cx, cy, r), 5), Canvas.Solid(P.GoldLight.WithAlpha(0.55f)));
        c.Fill(Ring(Circle(cx, cy, r * 0.72f), 2), Canvas.Solid(P.GoldLight.WithAlpha(0.4f)));
        c.Fill(Polygon((cx, cy - r * 1.15f), (cx + r * 0.16f, cy), (cx, cy + r * 1.15f), (cx - r * 0.16f, cy)), Canvas.Solid(P.GoldLight.WithAlpha(0.6f)));
        c.Fill(Polygon((cx - r * 1.15f, cy), (cx, cy - r * 0.16f), (cx + r * 1.15f, cy), (cx, cy + r * 0.16f)), Canvas.Solid(P.GoldLight.WithAlpha(0.45f)));
        // Recolours the north half of the upright needle, so it has to follow the gold one. The
        // tips reach 1.15 r, 103.5 px for r = 90, and so stick out past the ring.
        c.Fill(Polygon((cx, cy - r * 1.15f), (cx + r * 0.16f, cy), (cx - r * 0.16f, cy)), Canvas.Solid(P.Red.WithAlpha(0.75f)));
    }

    private static void Frame(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var opening = RoundRect(26, 26, w - 26, h - 26, 30);
        // The shadow goes first so that the brass hides its outer edge; the wider dark band under
        // the narrower brass one then shows as a rim on both sides.
        c.Fill(Grow(opening, 2), Materials.InnerShadow(opening, 10, 50, 0.7f));
        c.Fill(Ring(Grow(opening, 10), 26), Canvas.Solid(P.GoldDeep));
        c.Fill(Ring(Grow(opening, 10), 20), Materials.BrassBand(20));
        // The opening is inset by 26 px and grown by 22, so the cut runs 4 px inside the picture's
        // border and the rounded corners become transparent.
        c.Clip(Grow(opening, 22));
    }

    /// <summary>A brass medallion with the place's sign; dull bronze while the place is not on the way.</summary>
    public static void Medallion(Canvas c, string uid, bool lit)
    {
        // On the 232 px canvas r is 98; the 18 px margin leaves room for the glow, which reaches
        // 14 px beyond the disc.
        float cx = c.Width / 2f, cy = c.Height / 2f, r = c.Width / 2f - 18;
        var disc = Circle(cx, cy, r);
        c.Shadow(disc, 0, 8, 18, P.Shadow.WithAlpha(0.7f));
        // Px here is the canvas struct, not the method above. D is negative inside, so the glow
        // grows from 0 at its own rim to 0.5 at the disc's edge, with 0.25 halfway. The disc is
        // painted over the rest.
        if (lit) c.Fill(Circle(cx, cy, r + 14), (in Px p) => Rgba.Hex("FFD98A").WithAlpha(Math.Clamp(-p.D / 14, 0, 1) * 0.5f), 1, 12);
        c.Fill(Grow(disc, 3), Canvas.Solid(P.GoldDeep));
        c.Fill(Ring(Circle(cx, cy, r - 8), 16), lit ? Materials.BrassBand(16) : Bronze());
        var enamel = lit
            ? Materials.Lacquer(cy - r, cy + r, 20, 0.35f, Rgba.Hex("2F8782"), Rgba.Hex("1F5F62"), Rgba.Hex("123E43"))
            : Materials.Lacquer(cy - r, cy + r, 20, 0.15f, Rgba.Hex("4A4034"), Rgba.Hex("332C24"), Rgba.Hex("221D18"));
        c.Fill(Circle(cx, cy, r - 16), enamel);
        // The last argument is half the sign's size, about 51 px here. A uid that Sign has no case
        // for gets the anchor, so a new location needs its own case there. The clock is cut twice:
        // the hands are taken out of the inner disc, and what remains is taken out of the face,
        // leaving rim and hands.
        var sign = Sign(uid, cx, cy, r * 0.52f);
        c.Shadow(sign, 2, 4, 6, P.Shadow.WithAlpha(0.6f));
        c.Fill(sign, lit ? Materials.BrassFill(5) : Canvas.Solid(Rgba.Hex("8A7658")));
    }

    /// <summary>
    /// The delegate type needs its full name because Paint alone means the BootArt helper here. The
    /// edge normal is tilted towards the viewer: 0.6 and 0.8 give a vector of length 1, since 0.36
    /// + 0.64 = 1.
    /// </summary>
    private static Murkveil.UiArt.Paint Bronze() => (in Px p) =>
    {
        var (diffuse, _) = Light.Shade(p.Nx * 0.6f, p.Ny * 0.6f, 0.8f);
        return Rgba.Ramp(0.2f + 0.7f * diffuse, Rgba.Hex("2A2016"), Rgba.Hex("5A4A34"), Rgba.Hex("8A7658"));
    };

    /// <summary>The sign of each place: a book, an awning, a keyhole, a clock, an anchor.</summary>
    private static Sdf Sign(string uid, float cx, float cy, float s) => uid switch
    {
        "library" => Union(Polygon((cx - s, cy - s * 0.55f), (cx - s * 0.05f, cy - s * 0.35f), (cx - s * 0.05f, cy + s * 0.7f), (cx - s, cy + s * 0.5f)),
            Polygon((cx + s * 0.05f, cy - s * 0.35f), (cx + s, cy - s * 0.55f), (cx + s, cy + s * 0.5f), (cx + s * 0.05f, cy + s * 0.7f))),
        "market" => Union(Union(Polygon((cx - s, cy - s * 0.2f), (cx - s * 0.7f, cy - s * 0.8f), (cx + s * 0.7f, cy - s * 0.8f), (cx + s, cy - s * 0.2f)),
                RoundRect(cx - s * 0.85f, cy - s * 0.1f, cx - s * 0.65f, cy + s * 0.8f, 3)),
            Union(RoundRect(cx + s * 0.65f, cy - s * 0.1f, cx + s * 0.85f, cy + s * 0.8f, 3), RoundRect(cx - s * 0.5f, cy + s * 0.2f, cx + s * 0.5f, cy + s * 0.6f, 4))),
        "office" => Logo.Keyhole(cx, cy - s * 0.2f, s * 0.55f),
        "station" => Subtract(Circle(cx, cy, s), Subtract(Circle(cx, cy, s * 0.78f),
            Union(Segment(cx, cy, cx, cy - s * 0.6f, s * 0.09f), Segment(cx, cy, cx + s * 0.45f, cy + s * 0.1f, s * 0.09f)))),
        _ => Union(Union(Ring(Circle(cx, cy - s * 0.72f, s * 0.18f), s * 0.12f), Segment(cx, cy - s * 0.55f, cx, cy + s * 0.85f, s * 0.1f)),
            Union(Segment(cx - s * 0.45f, cy - s * 0.3f, cx + s * 0.45f, cy - s * 0.3f, s * 0.09f),
                Subtract(Ring(Circle(cx, cy + s * 0.1f, s * 0.78f), s * 0.16f), (x, y) => cy + s * 0.3f - y))),
    };

    /// <summary>The parchment plate under a place's name; only its middle stretches.</summary>
    public static void Plate(Canvas c)
    {
        float w = c.Width, h = c.Height;
        // The margin of 14 px holds the shadow: it drops 6 px and fades out 0.65 * 12 = 7.8 px
        // further, 13.8 in all.
        var plate = RoundRect(10, 14, w - 10, h - 14, 22);
        c.Shadow(plate, 0, 6, 12, P.Shadow.WithAlpha(0.6f));
        c.Fill(Grow(plate, 4), Canvas.Solid(P.GoldDeep));
        c.Fill(Ring(Grow(plate, 1), 6), Materials.BrassBand(6));
        c.Fill(Grow(plate, -3), Materials.Paper(P.Parchment, P.ParchmentDark, P.ParchmentBurn, 18, 5));
    }

    /// <summary>The detective seen from the side, walking left: coat, hat and a swinging case.</summary>
    public static void Walker(Canvas c)
    {
        // Sizes scale with the width, 1 at 192 px, while the feet hang on the height. At 192 by
        // 264 the hat's top is at 264 - 16 - 236 = 12 px; a canvas of flatter shape would cut it
        // off.
        float cx = c.Width / 2f, s = c.Width / 192f;
        float foot = c.Height - 16;
        c.Fill(More.Ellipse(cx, foot, 54 * s, 12 * s), Canvas.Solid(P.Shadow.WithAlpha(0.45f)), 1, 8);
        var legs = Union(Segment(cx - 14 * s, foot - 70 * s, cx - 30 * s, foot - 8 * s, 11 * s), Segment(cx + 10 * s, foot - 70 * s, cx + 22 * s, foot - 8 * s, 11 * s));
        c.Fill(legs, Canvas.Solid(Rgba.Hex("1A1C22")));
        c.Fill(Union(More.Ellipse(cx - 38 * s, foot - 6 * s, 18 * s, 8 * s), More.Ellipse(cx + 16 * s, foot - 6 * s, 18 * s, 8 * s)), Canvas.Solid(Rgba.Hex("2A1A10")));
        var coat = More.Poly((cx - 30 * s, foot - 170 * s), (cx + 28 * s, foot - 170 * s), (cx + 44 * s, foot - 64 * s), (cx - 48 * s, foot - 60 * s));
        c.Fill(coat, Materials.Lacquer(foot - 170 * s, foot - 60 * s, 14 * s, 0.25f, Rgba.Hex("A8743E"), Rgba.Hex("7A4F28"), Rgba.Hex("5A3A1E")));
        // The arm ends inside the top of the case, which is painted next and covers the end.
        c.Fill(Segment(cx - 4 * s, foot - 160 * s, cx - 26 * s, foot - 100 * s, 11 * s), Canvas.Solid(Rgba.Hex("6A4422")));
        var bag = RoundRect(cx - 58 * s, foot - 104 * s, cx - 20 * s, foot - 74 * s, 5 * s);
        c.Fill(bag, Materials.Lacquer(foot - 104 * s, foot - 74 * s, 6 * s, 0.3f, Rgba.Hex("5A2E1A"), Rgba.Hex("3A1C10")));
        c.Fill(Circle(cx - 4 * s, foot - 190 * s, 24 * s), Canvas.Solid(Rgba.Hex("E6B892")));
        c.Fill(Circle(cx - 22 * s, foot - 190 * s, 5 * s), Canvas.Solid(Rgba.Hex("C98F6C")));
        var hat = Union(More.Ellipse(cx - 4 * s, foot - 204 * s, 44 * s, 9 * s), RoundRect(cx - 26 * s, foot - 236 * s, cx + 20 * s, foot - 204 * s, 10 * s));
        c.Fill(hat, Materials.Lacquer(foot - 236 * s, foot - 196 * s, 8 * s, 0.3f, Rgba.Hex("3A2A1E"), Rgba.Hex("1E150E")));
        c.Fill(RoundRect(cx - 26 * s, foot - 214 * s, cx + 20 * s, foot - 206 * s, 2 * s), Canvas.Solid(Rgba.Hex("7A1F17")));
    }

    /// <summary>The brass map pin with a lit lens head.</summary>
    public static void Marker(Canvas c)
    {
        float cx = c.Width / 2f, r = 56;
        float cy = r + 12, tip = c.Height - 8;
        // The point's upper corners lie at 0.78 r and 0.6 r from the centre, about 0.98 r away and
        // so just inside the circle, which hides the joint.
        var pin = Union(Circle(cx, cy, r), Polygon((cx - r * 0.78f, cy + r * 0.6f), (cx + r * 0.78f, cy + r * 0.6f), (cx, tip)));
        c.Shadow(pin, 4, 8, 12, P.Shadow.WithAlpha(0.65f));
        c.Fill(Grow(pin, 3), Canvas.Solid(P.GoldDeep));
        c.Fill(pin, Materials.BrassFill(10));
        c.Fill(Circle(cx, cy, r * 0.58f), Materials.Lacquer(cy - r, cy + r, 12, 0.5f, Rgba.Hex("C8412F"), Rgba.Hex("7A1F17")));
        c.Fill(Circle(cx - r * 0.2f, cy - r * 0.22f, r * 0.14f), Canvas.Solid(P.White.WithAlpha(0.7f)), 1, 3);
    }

    /// <summary>One footprint of the trail, toes up.</summary>
    public static void Step(Canvas c)
    {
        float cx = c.Width / 2f, cy = c.Height / 2f;
        // Sole and heel are 1 px apart and reach from cy - 24 to cy + 27. The lacquer below uses
        // the same two limits, so change them together.
        var print = Union(More.Ellipse(cx, cy - 8, 12, 16), More.Ellipse(cx, cy + 18, 9, 9));
        c.Fill(Grow(print, 4), Canvas.Solid(P.Shadow.WithAlpha(0.5f)), 1, 4);
        c.Fill(print, Materials.Lacquer(cy - 24, cy + 27, 5, 0.4f, P.GoldPale, P.GoldLight, P.Gold));
    }
}
