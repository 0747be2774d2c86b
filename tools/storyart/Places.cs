/*
 * Paints three tall night scenes by working out the colour of one point at a time. Each drawing
 * method first builds its shapes from the canvas size as distance functions, negative inside and
 * positive outside, then hands Paint.Ground a function from a point to a colour. That function
 * starts with wall, sky or floor and blends later layers over the earlier ones, so the order of
 * statements is the depth order. Program reaches the scenes through All, which pairs a name and
 * size with a drawing method. The class holds no changing state; noise and skylines take fixed
 * seeds.
 */
using Murkveil.BootArt;
using Murkveil.UiArt;
using static Murkveil.StoryArt.More;
using static Murkveil.UiArt.Shapes;
using Paint = Murkveil.BootArt.Paint;

namespace Murkveil.StoryArt;

/// <summary>
/// The dialogue backdrops, portrait and full screen: the inspector's office, the quay at night and the widow's
/// parlour. The lower third lies under the balloon, so what matters sits above it.
/// </summary>
public static class Places
{
    /// <summary>
    /// At the 200 pixels per unit that Program passes, this is 7.5 by 13.34 units. The scenes mix
    /// fractions of the canvas size with plain pixel offsets, such as a lamp 210 pixels above its
    /// desk, so a new size shifts parts against one another as well as scaling them.
    /// </summary>
    public const int Width = 1500, Height = 2668;

    /// <summary>
    /// A lazy iterator: the pictures are made as the caller walks it, and the scenes are passed as
    /// method references, so listing them draws nothing. Border is left at its default of four
    /// zeros.
    /// </summary>
    public static IEnumerable<Picture> All()
    {
        yield return new Picture("Backgrounds/office_bg", Width, Height, Office);
        yield return new Picture("Backgrounds/harbour_bg", Width, Height, Harbour);
        yield return new Picture("Backgrounds/parlour_bg", Width, Height, Parlour);
    }

    /// <summary>
    /// Brightness factor that is 1 at the centre and falls to 1 - strength at the darkest. The
    /// scenes multiply their finished colour by it.
    /// </summary>
    private static float Vignette(float x, float y, float w, float h, float strength)
    {
        // The centre sits at 42% of the height, above the middle, where the subject is. In a
        // bottom corner vx is 1 and vy is 1.16, so the sum is 0.55 + 0.47 = 1.02, clamped to 1; in
        // a top corner vy is -0.84 and the sum is about 0.80. With strength 0.5 that gives 0.5 and
        // 0.6.
        float vx = (x / w - 0.5f) * 2, vy = (y / h - 0.42f) * 2;
        return 1 - strength * Math.Clamp(vx * vx * 0.55f + vy * vy * 0.35f, 0, 1);
    }

    /// <summary>
    /// Lays one flat colour over what is already there and returns the result, so callers must
    /// assign it back. The colour's own alpha scales the coverage.
    /// </summary>
    private static Rgba Fill(Rgba under, Sdf shape, float x, float y, Rgba color, float blur = 1.5f)
    {
        // The distance is taken once and reused. Points at blur or farther outside return early
        // with the colour under them untouched, which matters because this runs for many shapes at
        // every point.
        float d = shape(x, y);
        return d >= blur ? under : Rgba.Lerp(under, color, Paint.Cover(d, blur) * color.A);
    }

    /// <summary>A window onto the foggy town at night: sky, moon, roofs with lit windows.</summary>
    private static Rgba NightView(float x, float y, float left, float top, float right, float bottom, int seed)
    {
        float h = bottom - top;
        var col = Rgba.Ramp((y - top) / h, Rgba.Hex("0F2634"), Rgba.Hex("1C4450"), Rgba.Hex("2C5D66"));
        // The moon sits 70% across and 22% down the given rectangle, with a radius of 7% of its
        // height, so it keeps its place in windows of different sizes.
        float mx = left + (right - left) * 0.7f, my = top + h * 0.22f;
        col = Paint.Glow(col, x, y, mx, my, h * 0.5f, Rgba.Hex("CFE3DA"), 0.35f);
        col = Rgba.Lerp(col, Rgba.Hex("EEF3E4"), Paint.Cover(MathF.Sqrt((x - mx) * (x - mx) + (y - my) * (y - my)) - h * 0.07f, 2));
        // The skyline is made 80 pixels wider than the window and sampled 40 pixels in, so its two
        // ends fall outside the view: x = left reads position 40, and x = right reads 40 short of
        // the end.
        var roofs = Screens.Skyline(right - left + 80, bottom - h * 0.08f, h * 0.28f, seed);
        float d = roofs(x - left + 40, y);
        if (d < 1)
        {
            var house = Rgba.Hex("0A1620");
            if (Screens.Windows(x * 1.4f, y * 1.4f, seed) > 0) house = Rgba.Hex("F0B95A");
            col = Rgba.Lerp(col, house, Paint.Cover(d));
        }
        // Fog goes on last, so it veils the moon, the roofs and the lit windows alike. Its seed is
        // set 3 away from the one the roofs and windows share.
        col = Rgba.Lerp(col, Rgba.Hex("A9C8C2"), Paint.Fog(x, y, 70, seed + 3) * 0.45f);
        return col;
    }

    // The inspector's office: panelled walls, the window on the fog, the case board with its red thread, the lamp.
    public static void Office(Canvas c)
    {
        float w = c.Width, h = c.Height;
        float wx0 = w * 0.52f, wx1 = w * 0.92f, wy0 = h * 0.1f, wy1 = h * 0.5f;
        var window = RoundRect(wx0, wy0, wx1, wy1, 10);
        var frame = Subtract(Grow(window, 26), window);
        var bars = Union(RoundRect((wx0 + wx1) / 2 - 9, wy0, (wx0 + wx1) / 2 + 9, wy1, 2), RoundRect(wx0, h * 0.3f, wx1, h * 0.3f + 18, 2));
        float bx0 = w * 0.07f, bx1 = w * 0.45f, by0 = h * 0.14f, by1 = h * 0.4f;
        var board = RoundRect(bx0, by0, bx1, by1, 8);
        // X and Y are fractions of the board, W and H are pixels and A is a tilt in radians. The
        // order matters: the index picks the paper's tint, makes 1 and 4 photographs and sets the
        // thread's route. Note 0 lands at x = 105 + 570 * 0.2 = 219.
        var notes = new (float X, float Y, float W, float H, float A)[]
        {
            (0.2f, 0.3f, 120, 150, -0.06f), (0.62f, 0.22f, 150, 110, 0.05f), (0.5f, 0.68f, 130, 130, -0.03f), (0.16f, 0.74f, 110, 90, 0.08f),
            (0.82f, 0.62f, 100, 140, -0.05f),
        };
        (float X, float Y) NotePos(int i) => (bx0 + (bx1 - bx0) * notes[i].X, by0 + (by1 - by0) * notes[i].Y);
        // Naming note 0 at both ends closes the loop. The route takes 4 before 3, so it runs round
        // the board instead of following the array.
        var thread = Stroke(3.5f, NotePos(0), NotePos(1), NotePos(2), NotePos(4), NotePos(3), NotePos(0));
        float deskTop = h * 0.6f;
        // The top and front overlap by 10 pixels so no seam shows, and both run 20 pixels past the
        // picture's sides so their ends stay out of sight.
        var desk = Union(RoundRect(-20, deskTop, w + 20, deskTop + 40, 6), RoundRect(-20, deskTop + 30, w + 20, h + 20, 0));
        // lampY is the top of the shade, which is 80 pixels high. The shade, the stem and the
        // shade's colour gradient all rely on that 80 and must change together.
        float lampX = w * 0.2f, lampY = deskTop - 210;
        var shade = Poly((lampX - 120, lampY + 80), (lampX - 70, lampY), (lampX + 70, lampY), (lampX + 120, lampY + 80));
        var stem = Union(RoundRect(lampX - 10, lampY + 80, lampX + 10, deskTop - 10, 4), Ellipse(lampX, deskTop - 10, 70, 16));
        var files = Union(RoundRect(w * 0.58f, deskTop - 46, w * 0.86f, deskTop + 6, 6), RoundRect(w * 0.6f, deskTop - 84, w * 0.83f, deskTop - 40, 6));
        var cup = Union(RoundRect(w * 0.46f, deskTop - 90, w * 0.52f, deskTop - 6, 10), Ring(Circle(w * 0.53f, deskTop - 52, 22), 10));
        Paint.Ground(c, (x, y) =>
        {
            // Dark oak panels below a dado rail, striped paper above.
            Rgba col;
            if (y > h * 0.45f)
            {
                // Turns x into a 0 to 1 position within a 250 pixel panel. The outer 4% at either
                // side is darkened, so neighbouring panels meet in a groove about 20 pixels wide.
                float panel = (x % 250) / 250f;
                col = Rgba.Lerp(Rgba.Hex("2A1A10"), Rgba.Hex("3E2716"), Noise.Fbm(x / 300f, y / 14f, 3, 3));
                if (panel < 0.04f || panel > 0.96f) col = col.Scale(0.7f);
            }
            else
            {
                float stripe = 0.5f + 0.5f * MathF.Sin(x / 22f);
                col = Rgba.Lerp(Rgba.Hex("1B3234"), Rgba.Hex("234244"), stripe * 0.6f + Noise.Value(x / 80f, y / 80f, 5) * 0.4f);
            }
            if (MathF.Abs(y - h * 0.45f) < 14) col = Rgba.Hex("4A2E18").Scale(y < h * 0.45f ? 1.2f : 0.8f);
            // The window and its view.
            if (window(x, y) < 1) col = Rgba.Lerp(col, NightView(x, y, wx0, wy0, wx1, wy1, 21), Paint.Cover(window(x, y)));
            col = Fill(col, frame, x, y, Rgba.Hex("2A1A10"));
            // The bars end exactly on the window's edge, so the test for being inside keeps their
            // soft outer edge off the frame painted just before.
            if (window(x, y) < 0) col = Fill(col, bars, x, y, Rgba.Hex("22150C"));
            // Moonlight falling from the window across the room.
            float beam = Paint.Smooth(0, 1, 1 - MathF.Abs((x - w * 0.62f) + (y - h * 0.5f) * 0.5f) / (w * 0.22f)) * Paint.Smooth(h * 0.5f, h * 0.62f, y);
            // The beam is a slanted band 330 pixels to either side of its centre, which starts at
            // 62% of the width level with the window's foot and moves half a pixel left for each
            // pixel down. The 0.1 keeps it a faint tint.
            col = Rgba.Lerp(col, Rgba.Hex("7FA7A4"), beam * 0.1f);
            // The case board: cork in a frame, notes and photographs, a red thread between them.
            col = Fill(col, Grow(board, 16), x, y, Rgba.Hex("3A2414"));
            if (board(x, y) < 1)
            {
                var cork = Rgba.Lerp(Rgba.Hex("8A6238"), Rgba.Hex("A87C4A"), Noise.Value(x / 3f, y / 3f, 9) * 0.5f + Noise.Fbm(x / 60f, y / 60f, 9, 2) * 0.5f);
                col = Rgba.Lerp(col, cork, Paint.Cover(board(x, y)));
                for (int i = 0; i < notes.Length; i++)
                {
                    var (nx, ny) = NotePos(i);
                    var n = notes[i];
                    float ca = MathF.Cos(n.A), sa = MathF.Sin(n.A);
                    // Turns the point back by the note's angle about the note's centre, so an
                    // upright rectangle around zero can stand for a tilted note, and the writing
                    // and the face tilt with it.
                    float lx = (x - nx) * ca + (y - ny) * sa, ly = -(x - nx) * sa + (y - ny) * ca;
                    var note = RoundRect(-n.W / 2, -n.H / 2, n.W / 2, n.H / 2, 4);
                    float dn = note(lx, ly);
                    // The shadow is the same rectangle moved 6 right and 8 down in the note's own
                    // axes, with a wide blur. It has to come before the paper, which then hides
                    // all but its rim.
                    col = Rgba.Lerp(col, Rgba.Hex("000000"), Paint.Cover(note(lx - 6, ly - 8), 10) * 0.35f);
                    if (dn < 1)
                    {
                        var paper = i % 2 == 0 ? Rgba.Hex("EFE1C1") : Rgba.Hex("C9D2C8");
                        if (i == 1 || i == 4)
                        {
                            // A photograph: a face in grey inside a white border.
                            paper = Rgba.Hex("E8E2D6");
                            if (MathF.Abs(lx) < n.W / 2 - 12 && MathF.Abs(ly) < n.H / 2 - 12)
                                paper = Rgba.Lerp(Rgba.Hex("5A5A56"), Rgba.Hex("2A2A28"), Paint.Cover(Ellipse(0, -6, n.W * 0.22f, n.H * 0.26f)(lx, ly), 3));
                        }
                        else if (MathF.Abs(ly % 22) < 2.5f && MathF.Abs(lx) < n.W / 2 - 16 && MathF.Abs(ly) < n.H / 2 - 16) paper = Rgba.Hex("3A3050");
                        col = Rgba.Lerp(col, paper, Paint.Cover(dn));
                    }
                    // The pin is placed without the tilt. At these small angles the difference
                    // stays under 4 pixels; a much larger angle would pull it away from the top of
                    // the note.
                    col = Fill(col, Circle(nx, ny - n.H / 2 + 10, 9), x, y, Rgba.Hex("C8412F"));
                }
                // Drawn after the loop so the thread passes over the papers and pins, and inside
                // the board test so it cannot leave the cork.
                col = Fill(col, thread, x, y, Rgba.Hex("B8322A"));
            }
            // The lamp's light on the wall and the desk.
            col = Paint.Glow(col, x, y, lampX, lampY + 140, 700, Rgba.Hex("E3A24A"), 0.45f);
            // The desk in front, with its lamp, files and a cup.
            if (desk(x, y) < 1)
            {
                var wood = Rgba.Lerp(Rgba.Hex("4A2C16"), Rgba.Hex("1E1108"), Paint.Smooth(deskTop, deskTop + 200, y));
                wood = wood.Scale(0.9f + 0.1f * Noise.Fbm(x / 400f, y / 12f, 4, 3));
                // The desk's colour replaces the wall's, and with it the lamplight already added
                // there, so the wood needs its own glow, centred at the lamp's foot.
                wood = Paint.Glow(wood, x, y, lampX, deskTop, 600, Rgba.Hex("C8853A"), 0.5f);
                col = Rgba.Lerp(col, wood, Paint.Cover(desk(x, y)));
            }
            col = Fill(col, files, x, y, Rgba.Hex("6A5432"));
            // The two files overlap between 46 and 40 pixels above the desk; this pale 6 pixel
            // line covers that join and reads as page edges.
            if (files(x, y) < 0 && MathF.Abs(y - (deskTop - 42)) < 3) col = Rgba.Hex("EFE1C1");
            col = Fill(col, cup, x, y, Rgba.Hex("D8CFC4"));
            col = Fill(col, stem, x, y, Rgba.Hex("6B4A1E"));
            if (shade(x, y) < 1) col = Rgba.Lerp(col, Rgba.Lerp(Rgba.Hex("2F8782"), Rgba.Hex("123E43"), (y - lampY) / 80), Paint.Cover(shade(x, y)));
            // A second, tighter glow comes after the shade and stem so that it lights them too;
            // the wide one before the desk lies beneath them.
            col = Paint.Glow(col, x, y, lampX, lampY + 90, 140, Rgba.Hex("FFE2A0"), 0.6f);
            col = Rgba.Lerp(col, Rgba.Hex("8FB0AE"), Paint.Fog(x, y, 160, 41) * 0.06f);
            // Alpha is set after the blending and scaling, so the backdrop is opaque whatever
            // those did to it.
            return col.Scale(1.08f * Vignette(x, y, w, h, 0.5f)) with { A = 1 };
        });
    }

    // The quay at night: warehouses, a lamp post, bollards and crates, a moored boat, the lighthouse beam in the fog.
    public static void Harbour(Canvas c)
    {
        float w = c.Width, h = c.Height;
        float horizon = h * 0.42f, quay = h * 0.56f;
        var sheds = Screens.Skyline(w * 0.55f, horizon + 40, h * 0.16f, 77);
        var boatHull = Poly((w * 0.5f, quay - 120), (w * 1.05f, quay - 150), (w * 1.02f, quay - 40), (w * 0.58f, quay - 30));
        var cabin = RoundRect(w * 0.7f, quay - 250, w * 0.9f, quay - 140, 10);
        var mast = RoundRect(w * 0.64f, quay - 640, w * 0.64f + 14, quay - 130, 4);
        float lampX = w * 0.2f, lampY = h * 0.2f;
        var post = Union(RoundRect(lampX - 12, lampY + 40, lampX + 12, quay + 40, 4), RoundRect(lampX - 30, quay + 20, lampX + 30, quay + 60, 6));
        var lantern = RoundRect(lampX - 34, lampY - 50, lampX + 34, lampY + 44, 10);
        var bollards = Union(Union(RoundRect(w * 0.38f, quay + 30, w * 0.44f, quay + 130, 18), Ellipse(w * 0.41f, quay + 30, 62, 20)),
            Union(RoundRect(w * 0.86f, quay + 60, w * 0.92f, quay + 160, 18), Ellipse(w * 0.89f, quay + 60, 62, 20)));
        var crates = Union(RoundRect(w * 0.02f, quay - 60, w * 0.2f, quay + 120, 6), RoundRect(w * 0.08f, quay - 200, w * 0.22f, quay - 60, 6));
        // One end lies inside the first bollard and the other inside the hull. The bollards are
        // painted after the rope and hide its near end; moving the boat or the bollard means
        // moving these points.
        var rope = Stroke(6, (w * 0.41f, quay + 40), (w * 0.5f, quay + 10), (w * 0.6f, quay - 60));
        Paint.Ground(c, (x, y) =>
        {
            Rgba col;
            if (y < horizon)
            {
                col = Rgba.Ramp(y / horizon, Rgba.Hex("0C1E2C"), Rgba.Hex("163444"), Rgba.Hex("2A5A62"));
                col = Paint.Glow(col, x, y, w * 0.78f, h * 0.12f, 500, Rgba.Hex("6FA6A4"), 0.4f);
                col = Rgba.Lerp(col, Rgba.Hex("EEF3E4"), Paint.Cover(MathF.Sqrt((x - w * 0.78f) * (x - w * 0.78f) + (y - h * 0.12f) * (y - h * 0.12f)) - 70, 2));
                // The lighthouse far off and its beam through the fog.
                float beam = 1 - MathF.Abs((y - h * 0.3f) - (x - w * 0.9f) * 0.08f) / (70 + MathF.Abs(x - w * 0.9f) * 0.12f);
                // The beam starts at 90% of the width and spreads left, its half-width growing
                // from 70 pixels by 0.12 per pixel: at x = 0, 1350 pixels away, it is 70 + 162 =
                // 232. The value goes negative beyond the edges, hence the clamp.
                if (x < w * 0.9f) col = Rgba.Lerp(col, Rgba.Hex("FFE9B0"), Math.Clamp(beam, 0, 1) * 0.2f);
            }
            else if (y < quay)
            {
                // Water between the sheds and the quay's edge.
                float ripple = Noise.Value(x / 110f, y / 8f, 12);
                col = Rgba.Ramp((y - horizon) / (quay - horizon), Rgba.Hex("1E4450"), Rgba.Hex("0E2430"));
                // The lamp's reflection: noise stretched sideways gives flat ripples, the
                // threshold keeps their crests, and the last factor fades them out 300 pixels from
                // the lamp. The next line does the same for the moon within 200 pixels.
                col = Rgba.Lerp(col, Rgba.Hex("C8913F"), Paint.Smooth(0.6f, 0.85f, ripple) * 0.3f * Math.Clamp(1 - MathF.Abs(x - lampX) / 300f, 0, 1));
                col = Rgba.Lerp(col, Rgba.Hex("CFE0D6"), Paint.Smooth(0.62f, 0.85f, ripple) * 0.25f * Math.Clamp(1 - MathF.Abs(x - w * 0.78f) / 200f, 0, 1));
            }
            else
            {
                // Wet cobbles of the quay, the lamp mirrored in them.
                float n = Noise.Value(x / 60f, y / 30f, 8);
                col = Rgba.Lerp(Rgba.Hex("1A2A30"), Rgba.Hex("2E4046"), n);
                float joint = MathF.Min(MathF.Abs((x + MathF.Floor(y / 60) * 40) % 110 - 55), MathF.Abs(y % 60 - 30));
                if (joint > 50 || MathF.Abs(y % 60 - 30) > 26) col = col.Scale(0.65f);
                col = Paint.Glow(col, x, y, lampX, quay + 300, 500, Rgba.Hex("C8913F"), 0.3f);
                if (y < quay + 26) col = Rgba.Hex("3A4A4C").Scale(1.1f);
            }
            float ds = sheds(x, y);
            // The cut at 40 below the horizon matches the base given to Skyline, so the sheds
            // overlap the top of the water and hide the line where it meets the sky.
            if (ds < 1 && y < horizon + 40)
            {
                var shed = Rgba.Hex("0A141C");
                if (Screens.Windows(x * 0.8f, y * 0.8f, 5) > 0) shed = Rgba.Hex("E9B35A");
                col = Rgba.Lerp(col, shed, Paint.Cover(ds) * 0.95f);
            }
            col = Fill(col, mast, x, y, Rgba.Hex("1A1410"));
            if (boatHull(x, y) < 1)
                col = Rgba.Lerp(col, Rgba.Lerp(Rgba.Hex("4A2A1C"), Rgba.Hex("1E100A"), (y - (quay - 150)) / 130), Paint.Cover(boatHull(x, y)));
            if (MathF.Abs(y - (quay - 110)) < 8 && boatHull(x, y) < 0) col = Rgba.Hex("B8432F");
            col = Fill(col, cabin, x, y, Rgba.Hex("D8CFC4").Scale(0.55f));
            // Panes 40 pixels wide with gaps of 30, counted from the picture's left edge and not
            // the cabin's, so moving the cabin changes where they are cut. The -20 keeps them
            // clear of its walls.
            if (cabin(x, y) < -20 && MathF.Abs(y - (quay - 195)) < 26 && (x % 70) < 40) col = Rgba.Hex("F0B95A");
            col = Fill(col, crates, x, y, Rgba.Hex("5A3E22"));
            if (crates(x, y) < -8 && (MathF.Abs(x % 44 - 22) < 3)) col = Rgba.Hex("3A2614");
            col = Fill(col, rope, x, y, Rgba.Hex("A8926A"));
            col = Fill(col, bollards, x, y, Rgba.Hex("2A2E30"));
            col = Fill(col, post, x, y, Rgba.Hex("14181A"));
            col = Fill(col, lantern, x, y, Rgba.Hex("FFE2A0"));
            col = Paint.Glow(col, x, y, lampX, lampY, 520, Rgba.Hex("E8A94A"), 0.5f);
            // Fog rolls along the water and over the quay.
            float band = Paint.Smooth(h * 0.2f, horizon, y) * (1 - 0.5f * Paint.Smooth(quay, h, y));
            // Fog strength climbs from 0.11 high in the sky to 0.44 over the water, then eases to
            // about 0.28 at the bottom, before the fog pattern itself is applied. Coming after the
            // lantern's glow, it veils the light as well.
            col = Rgba.Lerp(col, Rgba.Hex("9CC0BB"), Paint.Fog(x + 300, y, 110, 17) * (0.2f + 0.6f * band) * 0.55f);
            return col.Scale(1.1f * Vignette(x, y, w, h, 0.45f)) with { A = 1 };
        });
    }

    // The widow's parlour: damask paper, a portrait in black crape, the fire, heavy curtains on a foggy window.
    public static void Parlour(Canvas c)
    {
        float w = c.Width, h = c.Height;
        float wx0 = w * 0.6f, wx1 = w * 0.9f, wy0 = h * 0.1f, wy1 = h * 0.42f;
        // An arched window: the circle's radius is half the width, 225 pixels, and its centre lies
        // on the top edge of the rectangle, so the curve meets the sides and peaks at wy0.
        var window = Union(RoundRect(wx0, wy0 + (wx1 - wx0) / 2, wx1, wy1, 6), Circle((wx0 + wx1) / 2, wy0 + (wx1 - wx0) / 2, (wx1 - wx0) / 2));
        var curtains = Union(Poly((wx0 - 90, wy0 - 40), (wx0 + 40, wy0 - 40), (wx0 + 10, wy1 + 120), (wx0 - 120, wy1 + 160)),
            Poly((wx1 - 40, wy0 - 40), (wx1 + 90, wy0 - 40), (wx1 + 120, wy1 + 160), (wx1 - 10, wy1 + 120)));
        float px0 = w * 0.12f, px1 = w * 0.44f, py0 = h * 0.1f, py1 = h * 0.34f;
        var portrait = RoundRect(px0, py0, px1, py1, 10);
        float fireX = w * 0.28f, fireTop = h * 0.42f, floor = h * 0.6f;
        var mantel = Union(RoundRect(w * 0.05f, fireTop, w * 0.51f, fireTop + 40, 6),
            Union(RoundRect(w * 0.08f, fireTop + 40, w * 0.14f, floor, 4), RoundRect(w * 0.42f, fireTop + 40, w * 0.48f, floor, 4)));
        var hearth = RoundRect(w * 0.14f, fireTop + 90, w * 0.42f, floor, 20);
        var clock = Union(RoundRect(w * 0.24f, fireTop - 150, w * 0.32f, fireTop, 14), Circle(w * 0.28f, fireTop - 110, 36));
        Paint.Ground(c, (x, y) =>
        {
            // Damask: a repeating flourish in two dark reds.
            float u = (x % 120) - 60, v = (y % 160) - 80;
            // Within a 120 by 160 tile the radius swings between 20 and 40 four times round,
            // making four lobes. The 1.6 narrows the figure sideways: straight to the right,
            // radius 30 is reached at u of about 24.
            float motif = MathF.Sqrt(u * u * 1.6f + v * v) < 30 + 10 * MathF.Sin(MathF.Atan2(v, u) * 4) ? 1 : 0;
            var col = Rgba.Lerp(Rgba.Hex("3A1A1E"), Rgba.Hex("4E262A"), motif * 0.7f + Noise.Value(x / 90f, y / 90f, 3) * 0.3f);
            if (y > floor)
            {
                // The carpet.
                float t = (y - floor) / (h - floor);
                col = Rgba.Lerp(Rgba.Hex("3A2418"), Rgba.Hex("1C100A"), t);
                if (MathF.Abs((x - w / 2) % 180) < 6 || MathF.Abs(y % 140 - 70) < 4) col = col.Scale(1.25f);
            }
            if (window(x, y) < 1) col = Rgba.Lerp(col, NightView(x, y, wx0, wy0, wx1, wy1, 33), Paint.Cover(window(x, y)));
            col = Fill(col, Subtract(Grow(window, 20), window), x, y, Rgba.Hex("2A1610"));
            if (curtains(x, y) < 1)
            {
                var velvet = Rgba.Lerp(Rgba.Hex("5A1A22"), Rgba.Hex("2A0A10"), 0.5f + 0.5f * MathF.Sin(x / 16f));
                col = Rgba.Lerp(col, velvet, Paint.Cover(curtains(x, y)));
            }
            // The portrait: a gilt frame, a dim face, a band of black crape.
            col = Fill(col, Grow(portrait, 30), x, y, Rgba.Hex("7C5A22"));
            // Painted over the larger, darker frame and under the canvas, this leaves a 12 pixel
            // dark rim and an 18 pixel gilt band. The shapes must go from largest to smallest.
            col = Fill(col, Grow(portrait, 18), x, y, Rgba.Hex("C99A40"));
            if (portrait(x, y) < 1)
            {
                var oil = Rgba.Lerp(Rgba.Hex("2A2A22"), Rgba.Hex("4A3E2A"), Noise.Fbm(x / 40f, y / 40f, 8, 3));
                float face = Ellipse((px0 + px1) / 2, py0 + (py1 - py0) * 0.42f, 90, 118)(x, y);
                oil = Rgba.Lerp(oil, Rgba.Hex("B89070"), Paint.Cover(face, 6) * 0.8f);
                // The ellipse's centre is 60 pixels below the canvas, so just its top 130 pixels
                // show, as shoulders; the portrait test cuts off the rest.
                float coat = Ellipse((px0 + px1) / 2, py1 + 60, 200, 190)(x, y);
                oil = Rgba.Lerp(oil, Rgba.Hex("141210"), Paint.Cover(coat, 4));
                col = Rgba.Lerp(col, oil, Paint.Cover(portrait(x, y)));
            }
            col = Fill(col, Stroke(16, (px0 - 10, py0 + 80), (px0 + 90, py0 - 10)), x, y, Rgba.Hex("0A0808"));
            col = Fill(col, Stroke(16, (px1 + 10, py0 + 80), (px1 - 90, py0 - 10)), x, y, Rgba.Hex("0A0808"));
            // The fireplace and its fire.
            col = Fill(col, mantel, x, y, Rgba.Hex("D8CFC4").Scale(0.6f));
            if (hearth(x, y) < 1)
            {
                var fire = Rgba.Hex("0A0604");
                float fx = (x - fireX) / 120f, fy = (floor - y) / 200f;
                // Heat is highest at floor level under fireX. Without the noise it reaches zero
                // 120 pixels to the side, or about 169 pixels up, where 1.4 * fy * fy is 1; the
                // noise makes that outline ragged.
                float flame = Math.Clamp(1 - fx * fx - fy * fy * 1.4f + (Noise.Fbm(x / 30f, y / 40f, 4, 3) - 0.5f) * 0.8f, 0, 1);
                // The ramp begins at a visible red even for zero heat, so the blend weight fades
                // weak flame into the dark hearth.
                fire = Rgba.Lerp(fire, Rgba.Ramp(flame, Rgba.Hex("5A1A08"), Rgba.Hex("E06A1A"), Rgba.Hex("FFD27A")), Paint.Smooth(0.05f, 0.4f, flame));
                col = Rgba.Lerp(col, fire, Paint.Cover(hearth(x, y)));
            }
            col = Fill(col, clock, x, y, Rgba.Hex("2A1A10"));
            // The dial and both hands share the centre used for the clock's round case, so the
            // four must move together.
            col = Fill(col, Circle(w * 0.28f, fireTop - 110, 26), x, y, Rgba.Hex("EFE1C1"));
            col = Fill(col, Stroke(3, (w * 0.28f, fireTop - 110), (w * 0.28f, fireTop - 128)), x, y, Rgba.Hex("2A1A10"));
            col = Fill(col, Stroke(3, (w * 0.28f, fireTop - 110), (w * 0.28f + 14, fireTop - 104)), x, y, Rgba.Hex("2A1A10"));
            // The firelight comes after the furniture so that it warms the mantel, clock, portrait
            // and curtains, not just the wall.
            col = Paint.Glow(col, x, y, fireX, floor - 60, 900, Rgba.Hex("E07A2A"), 0.45f);
            col = Rgba.Lerp(col, Rgba.Hex("8FB0AE"), Paint.Fog(x, y, 160, 51) * 0.05f);
            return col.Scale(1.06f * Vignette(x, y, w, h, 0.5f)) with { A = 1 };
        });
    }
}
