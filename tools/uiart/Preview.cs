/*
 * Lays sprites out in rows, left to right, then paints them over the stretched background. Layout
 * comes first because the sheet's height is known only once the last row is placed.
 */
namespace Murkveil.UiArt;

/// <summary>A contact sheet: every sprite as drawn, and each sliced one stretched, on the menu ground.</summary>
public static class Preview
{
    public static void Write(string file, IReadOnlyList<(SpriteArt Art, Canvas Canvas)> sprites)
    {
        const int width = 1500, pad = 24;
        var placed = new List<(Canvas Canvas, int X, int Y)>();
        int x = pad, y = pad, rowHeight = 0;
        foreach (var (art, canvas) in sprites)
        {
            if (art.Name == "background") continue;
            var items = new List<Canvas> { canvas };
            if (art.Sliced)
            {
                var (l, b, r, t) = art.Border;
                int w = Math.Max(art.Width, l + r) * 2 + 40;
                // Leaves at least 40 px of middle between top and bottom borders: a button grows
                // from 168 to 200, while the ribbon, without such borders, keeps its height.
                int h = b + t > 0 ? Math.Max(art.Height, b + t + 40) : art.Height;
                items.Add(NineSlice(canvas, art.Border, w, h));
            }
            foreach (var item in items)
            {
                if (x + item.Width > width - pad) { x = pad; y += rowHeight + pad; rowHeight = 0; }
                placed.Add((item, x, y));
                x += item.Width + pad;
                rowHeight = Math.Max(rowHeight, item.Height);
            }
        }
        var sheet = new Canvas(width, y + rowHeight + pad);
        var ground = sprites.First(s => s.Art.Name == "background").Canvas;
        sheet.Draw(NineSlice(ground, (0, 0, 0, 0), sheet.Width, sheet.Height), 0, 0);
        foreach (var (canvas, px, py) in placed) sheet.Draw(canvas, px, py);
        Png.Write(file, sheet.Width, sheet.Height, sheet.ToRgba8());
    }

    /// <summary>Stretches a sprite as a nine-slice image does: corners kept, edges and centre stretched.</summary>
    public static Canvas NineSlice(Canvas src, (int L, int B, int R, int T) border, int width, int height)
    {
        var dst = new Canvas(width, height);
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            // Samples at pixel centres, hence the half.
            float sx = Map(x + 0.5f, width, src.Width, border.L, border.R);
            float sy = Map(y + 0.5f, height, src.Height, border.T, border.B);
            dst.SetPremultiplied(x, y, src.Sample(sx, sy));
        }
        return dst;
    }

    /// <summary>
    /// Maps a target position to the source on one axis. Borders keep their size, measured from the
    /// nearer end, and the middle is scaled. With borders of 56, size 392 and source 176, position
    /// 196 maps to 56 + 140 * 64 / 280 = 88. The minimum of 1 prevents division by zero when the
    /// borders fill the target.
    /// </summary>
    private static float Map(float v, int size, int srcSize, int lo, int hi)
    {
        if (lo + hi == 0) return v * srcSize / size;
        if (v < lo) return v;
        if (v > size - hi) return srcSize - (size - v);
        return lo + (v - lo) * (srcSize - lo - hi) / Math.Max(1f, size - lo - hi);
    }
}
