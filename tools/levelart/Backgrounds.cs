
/*
 * Paints each backdrop from a function that turns a pixel position into a colour. Write hands that
 * function to the painter, which fills a canvas, and saves the result under the backdrop's name.
 * Inside a shader the layers go from back to front: a later assignment to c covers an earlier one,
 * so the order of the ifs decides what hides what. Variety comes from noise with fixed seeds and
 * cell numbers, and the shaders keep no state between pixels.
 */
using Murkveil.UiArt;

namespace Murkveil.LevelArt;

/// <summary>The painted backdrops of the fixture levels: quiet pictures the items stand out against.</summary>
public static class Backgrounds
{
    /// <summary>
    /// The four level shaders also use absolute pixel positions, such as a floor starting at 440,
    /// so a new size here means moving their shapes too.
    /// </summary>
    public const int Width = 960, Height = 540, PixelsPerUnit = 50;          // 19.2 x 10.8 units, the level frame
    public const int BackdropSide = 512, BackdropPixelsPerUnit = 25;         // 20.48 units, the hidden-stuff backdrop

    public sealed record Backdrop(string Name, int Width, int Height, int PixelsPerUnit, BootArt.Shader Shade);

    /// <summary>
    /// Level files refer to their picture as "Backgrounds/" plus the level name, so these names
    /// must match those in Fixtures.
    /// </summary>
    public static IReadOnlyList<Backdrop> All() => new[]
    {
        new Backdrop("library_1", Width, Height, PixelsPerUnit, Library),
        new Backdrop("station_1", Width, Height, PixelsPerUnit, Station),
        new Backdrop("market_1", Width, Height, PixelsPerUnit, Market),
        new Backdrop("office_1", Width, Height, PixelsPerUnit, Office),
        new Backdrop("city_hiddenstuff_back_1", BackdropSide, BackdropSide, BackdropPixelsPerUnit, City),
    };

    public static void Write(string resources, Backdrop b)
    {
        var folder = Path.Combine(resources, "Backgrounds");
        Directory.CreateDirectory(folder);
        var canvas = new Canvas(b.Width, b.Height);
        BootArt.Paint.Ground(canvas, b.Shade);
        SpriteFiles.Write(folder, b.Name, canvas, b.PixelsPerUnit, (0, 0, 0, 0));
    }

    private static float Vignette(float x, float y, float w, float h, float k)
    {
        // Zero at the centre and 0.5 squared twice at a corner, where 0.5 * 2.2 is clamped to 1
        // and the factor becomes 1 - k. With k = 0.55 a corner keeps 45% of its light, the middle
        // of a side about 70%.
        float vx = x / w - 0.5f, vy = y / h - 0.5f;
        return 1 - k * Math.Clamp((vx * vx + vy * vy) * 2.2f, 0, 1);
    }

    private static Rgba Grain(Rgba c, float x, float y, int seed, float amount) =>
        c.Scale(1 + (Noise.Fbm(x / 9f, y / 9f, seed, 3) - 0.5f) * amount);

    // Shelves of books under warm lamplight, a plank floor below.
    private static Rgba Library(float x, float y)
    {
        var wall = Rgba.Lerp(Rgba.Hex("5a3b26"), Rgba.Hex("2e1c12"), y / Height);
        Rgba c = wall;
        // The tops are 130 apart, exactly one row of 118 plus one plank of 12; the last plank ends
        // at 430, just above the floor.
        float[] shelfTops = { 40, 170, 300 };
        const float rowHeight = 118, plank = 12;
        foreach (var top in shelfTops)
        {
            float bottom = top + rowHeight;
            if (y >= bottom && y < bottom + plank) c = Rgba.Lerp(Rgba.Hex("8a5a34"), Rgba.Hex("5e3a20"), (y - bottom) / plank);
            else if (y >= top && y < bottom && x > 40 && x < Width - 40)
            {
                // Each 17-pixel column is one book. Hashing the column and shelf, not the pixel,
                // gives the whole book one height and colour; the differing last arguments keep
                // those choices apart.
                int col = (int)(x / 17);
                float h = Noise.Hash(col, (int)top, 7);
                float bookTop = bottom - rowHeight * (0.62f + 0.33f * Noise.Hash(col, (int)top, 11));
                if (h > 0.08f && y > bookTop)
                {
                    var book = Rgba.Ramp(Noise.Hash(col, (int)top, 13), Rgba.Hex("6e1f1c"), Rgba.Hex("2f4a3a"), Rgba.Hex("7a5a22"), Rgba.Hex("24324f"), Rgba.Hex("5b2a4a"));
                    // Runs from 0 at the middle of the spine to 1 at its sides, so the brightness
                    // falls from 1.1 to 0.75 and the book looks round.
                    float edge = Math.Abs((x % 17) - 8.5f) / 8.5f;
                    c = book.Scale(1.1f - 0.35f * edge * edge);
                    if (Math.Abs(y - (bookTop + 14)) < 1.5f || Math.Abs(y - (bottom - 14)) < 1.5f) c = Rgba.Hex("c9a35a").Scale(0.8f);
                }
                else c = wall.Scale(0.55f);
            }
        }
        // Squeezing x and stretching y before the noise draws the grain out into long streaks
        // along the planks.
        if (y > 440) c = Grain(Rgba.Lerp(Rgba.Hex("6b4427"), Rgba.Hex("3b2414"), (y - 440) / 100), x * 0.3f, y * 4, 5, 0.5f);
        c = BootArt.Paint.Glow(c, x, y, Width * 0.5f, -40, 520, Rgba.Hex("ffcf8a"), 0.35f);
        return c.Scale(Vignette(x, y, Width, Height, 0.55f));
    }

    // A station hall: tall arched windows on a grey-blue wall, the platform with its yellow edge, the rails.
    private static Rgba Station(float x, float y)
    {
        Rgba c = Grain(Rgba.Lerp(Rgba.Hex("56657a"), Rgba.Hex("3a4554"), y / Height), x, y, 3, 0.15f);
        for (int i = 0; i < 3; i++)
        {
            float cx = 180 + i * 300, half = 95, top = 60, bottom = 330;
            float dx = x - cx, archY = top + half;
            // Below archY only the straight sides count; above it the point must lie in a half
            // circle of radius 95, whose peak meets top. At dx = 80 the opening therefore starts
            // near y = 104.
            bool inside = Math.Abs(dx) < half && y < bottom && (y > archY || dx * dx + (y - archY) * (y - archY) < half * half);
            if (!inside) continue;
            c = Rgba.Lerp(Rgba.Hex("cfe0ea"), Rgba.Hex("8fa8bd"), (y - top) / (bottom - top));
            if (Math.Abs(dx) < 3 || Math.Abs((y - archY) % 60) < 2.5f) c = Rgba.Hex("2b3440");
        }
        if (y > 360) c = Grain(Rgba.Hex("8c9096"), x, y, 9, 0.2f);
        if (y > 398 && y < 408) c = Rgba.Hex("d8b43a");
        if (y > 440)
        {
            c = Rgba.Hex("2a2622");
            // Rails are tested before the sleepers, so they run unbroken across them.
            if (Math.Abs(y - 470) < 3 || Math.Abs(y - 515) < 3) c = Rgba.Hex("9a9aa0");
            else if (((int)x % 48) < 10) c = Rgba.Hex("4a3a2c");
        }
        return c.Scale(Vignette(x, y, Width, Height, 0.5f));
    }

    // A market street by day: sky, house fronts, striped awnings over the stalls, cobbles.
    private static Rgba Market(float x, float y)
    {
        Rgba c = Rgba.Lerp(Rgba.Hex("9fc3dc"), Rgba.Hex("e6d8bd"), y / 200);
        float roof = 90 + 40 * Noise.Hash((int)(x / 120), 1, 21);
        if (y > roof)
        {
            c = Rgba.Ramp(Noise.Hash((int)(x / 120), 2, 23), Rgba.Hex("c79a6b"), Rgba.Hex("b5756a"), Rgba.Hex("d8c08e"), Rgba.Hex("9c8c7a"));
            // The first term is the top of the window in this 70-pixel storey, and a window too
            // close to the roof is left out whole. With a roof at 100, the window at 90 is dropped
            // and the one at 160 drawn.
            if (MathF.Floor(y / 70) * 70 + 20 > roof + 8 && (x % 120) > 30 && (x % 120) < 60 && (y % 70) > 20 && (y % 70) < 50) c = Rgba.Hex("3d4a5a");
        }
        var stripes = new[] { Rgba.Hex("b8352f"), Rgba.Hex("2f7a4a"), Rgba.Hex("2f5a9a"), Rgba.Hex("c08a22") };
        // The width of 960 holds four stalls, 0 to 3, so each gets its own stripe colour.
        int stall = (int)(x / 240);
        float sx = x % 240;
        if (y > 250 && y < 300 && sx > 10 && sx < 230)
            c = ((int)(sx / 22) % 2 == 0 ? stripes[stall % 4] : Rgba.Hex("efe6d6")).Scale(1 - 0.25f * (y - 250) / 50);
        if (y >= 300 && y < 420 && sx > 20 && sx < 220) c = Rgba.Hex("3a2c22").Scale(0.8f + 0.2f * (y - 300) / 120);
        if (y >= 420 && y < 440 && sx > 14 && sx < 226) c = Rgba.Hex("8a6238");
        if (y >= 440)
        {
            float u = x / 26, v = (y - 440) / 16;
            // Distance to the nearest joint, in cobbles rather than pixels. The limit of 0.08
            // makes joints about 4 pixels wide between columns and 2.6 between rows.
            float edge = MathF.Min(Math.Abs(u - MathF.Round(u)), Math.Abs(v - MathF.Round(v)));
            c = Grain(Rgba.Hex("8e8478"), x, y, 4, 0.3f).Scale(edge < 0.08f ? 0.6f : 1);
        }
        return c.Scale(Vignette(x, y, Width, Height, 0.35f));
    }

    // A detective's office at dusk: striped green paper, a window with blinds, wooden panelling and a desk.
    private static Rgba Office(float x, float y)
    {
        Rgba c = ((int)(x / 24) % 2 == 0 ? Rgba.Hex("2f4a3c") : Rgba.Hex("2a4236")).Scale(1 - 0.3f * y / Height);
        if (x > 90 && x < 330 && y > 60 && y < 300)
        {
            c = Rgba.Lerp(Rgba.Hex("e8a86a"), Rgba.Hex("5a4a6a"), (y - 60) / 240);
            // Slats cover 8 of every 20 pixels and the sky shows through the other 12; the middle
            // post comes afterwards and so stays in front.
            if ((y - 60) % 20 < 8) c = Rgba.Hex("c8b894").Scale(0.9f);
            if (Math.Abs(x - 210) < 3) c = Rgba.Hex("3a2a1c");
        }
        if (y > 330) c = Grain(Rgba.Hex("5a3a22"), x * 0.2f, y * 2, 6, 0.4f).Scale((x % 160) < 4 ? 0.6f : 1);
        if (y > 420 && y < 436) c = Rgba.Hex("7a5232");
        // The glow follows all the layers so that it warms wall, window and wood alike, and the
        // vignette then darkens its outer parts too.
        c = BootArt.Paint.Glow(c, x, y, 720, 200, 380, Rgba.Hex("ffd9a0"), 0.3f);
        return c.Scale(Vignette(x, y, Width, Height, 0.6f));
    }

    // The hidden-stuff backdrop: a pale map of roofs and streets, tinted at run time by the chosen colour.
    private static Rgba City(float x, float y)
    {
        float v = 0.93f + (Noise.Fbm(x / 40f, y / 40f, 31, 3) - 0.5f) * 0.05f;
        float bx = x % 64, by = y % 64;
        bool street = bx < 6 || by < 6;
        // A diamond around 35, the middle of the block between the streets. It reaches less than
        // 20 pixels, so it never touches a street and the two darkenings never add up.
        bool roof = Noise.Hash((int)(x / 64), (int)(y / 64), 33) > 0.5f && Math.Abs(bx - 35) + Math.Abs(by - 35) < 20;
        if (street) v -= 0.06f;
        if (roof) v -= 0.04f;
        // Equal channels keep the picture a neutral grey, leaving the hue to the tint.
        return new Rgba(v, v, v);
    }
}
