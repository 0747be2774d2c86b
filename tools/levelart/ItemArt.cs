using System.Globalization;
using System.Text;
using Murkveil.UiArt;

namespace Murkveil.LevelArt;

/// <summary>
/// Splits a picture into the parts the game recolours: three fills by lightness band (the darkest 30 % of its
/// pixels "d", the next half "b", the lightest fifth "l"), each a white mask of its pixels, and an outline
/// "stroke" along the picture's edge. Every opaque pixel lies in exactly one fill, so the fills together cover
/// the picture and a one-colour look is a clean silhouette. The colour template gives each band the mean colour
/// of its pixels, so the art in its template colours reads like the picture, posterised.
/// </summary>
public static class ItemArt
{
    public const int PixelsPerUnit = 160;
    public const float DarkShare = 0.3f, LightShare = 0.2f;
    private const int StrokeRadius = 2;
    private const float Opaque = 0.02f;

    public sealed record Split(int Width, int Height, byte[] D, byte[] B, byte[] L, byte[] Stroke, Rgba Dark, Rgba Body, Rgba Light);

    public static Split Make(int width, int height, byte[] rgba)
    {
        int n = width * height;
        var lum = new float[n];
        var weighted = new List<(float Lum, float A)>();
        for (int p = 0; p < n; p++)
        {
            float a = rgba[p * 4 + 3] / 255f;
            lum[p] = (0.299f * rgba[p * 4] + 0.587f * rgba[p * 4 + 1] + 0.114f * rgba[p * 4 + 2]) / 255f;
            if (a >= Opaque) weighted.Add((lum[p], a));
        }
        lum = Smooth(width, height, lum, rgba);
        weighted.Clear();
        for (int p = 0; p < n; p++)
            if (rgba[p * 4 + 3] / 255f >= Opaque) weighted.Add((lum[p], rgba[p * 4 + 3] / 255f));
        weighted.Sort((x, y) => x.Lum.CompareTo(y.Lum));
        float total = weighted.Sum(w => w.A);
        float dark = Quantile(weighted, total * DarkShare), light = Quantile(weighted, total * (1 - LightShare));

        var parts = new[] { new byte[n * 4], new byte[n * 4], new byte[n * 4] }; // d, b, l
        var sums = new double[3, 4];
        for (int p = 0; p < n; p++)
        {
            byte a = rgba[p * 4 + 3];
            if (a / 255f < Opaque) continue;
            int band = lum[p] < dark ? 0 : lum[p] < light ? 1 : 2;
            var part = parts[band];
            part[p * 4] = part[p * 4 + 1] = part[p * 4 + 2] = 255;
            part[p * 4 + 3] = a;
            for (int ch = 0; ch < 3; ch++) sums[band, ch] += rgba[p * 4 + ch] / 255.0 * (a / 255.0);
            sums[band, 3] += a / 255.0;
        }
        Rgba Mean(int band, Rgba fallback) => sums[band, 3] <= 0
            ? fallback
            : new Rgba((float)(sums[band, 0] / sums[band, 3]), (float)(sums[band, 1] / sums[band, 3]), (float)(sums[band, 2] / sums[band, 3]));
        var body = Mean(1, new Rgba(0.5f, 0.5f, 0.5f));
        return new Split(width, height, parts[0], parts[1], parts[2], Outline(width, height, rgba), Mean(0, body.Scale(0.6f)), body, Mean(2, body.Scale(1.3f)));
    }

    /// <summary>
    /// Lightness averaged over a small neighbourhood of opaque pixels, so fine texture (print, grain) falls into one
    /// band instead of speckling across two.
    /// </summary>
    private static float[] Smooth(int width, int height, float[] lum, byte[] rgba)
    {
        const int r = 2;
        var result = new float[lum.Length];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            float sum = 0, weight = 0;
            for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                int sx = x + dx, sy = y + dy;
                if (sx < 0 || sy < 0 || sx >= width || sy >= height) continue;
                float a = rgba[(sy * width + sx) * 4 + 3] / 255f;
                sum += lum[sy * width + sx] * a;
                weight += a;
            }
            result[y * width + x] = weight > 0 ? sum / weight : lum[y * width + x];
        }
        return result;
    }

    private static float Quantile(List<(float Lum, float A)> sorted, float weight)
    {
        float run = 0;
        foreach (var (l, a) in sorted)
        {
            run += a;
            if (run >= weight) return l + 1e-6f;
        }
        return sorted.Count == 0 ? 0 : sorted[^1].Lum + 1e-6f;
    }

    /// <summary>The edge band: a pixel's alpha times how far its neighbourhood (a disc of two pixels) is open.</summary>
    private static byte[] Outline(int width, int height, byte[] rgba)
    {
        var result = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        for (int x = 0; x < width; x++)
        {
            int a = rgba[(y * width + x) * 4 + 3];
            if (a == 0) continue;
            int min = 255;
            for (int dy = -StrokeRadius; dy <= StrokeRadius; dy++)
            for (int dx = -StrokeRadius; dx <= StrokeRadius; dx++)
            {
                if (dx * dx + dy * dy > StrokeRadius * StrokeRadius) continue;
                int sx = x + dx, sy = y + dy;
                int s = sx < 0 || sy < 0 || sx >= width || sy >= height ? 0 : rgba[(sy * width + sx) * 4 + 3];
                min = Math.Min(min, s);
            }
            int p = (y * width + x) * 4;
            result[p] = result[p + 1] = result[p + 2] = 255;
            result[p + 3] = (byte)(a * (255 - min) / 255);
        }
        return result;
    }

    /// <summary>Writes Items/NAME/{d,b,l,stroke}.png with their side files and the template Configs/ColorTemplates/color_NAME.json.</summary>
    public static void Write(string resources, string name, Split split)
    {
        var folder = Path.Combine(resources, "Items", name);
        Directory.CreateDirectory(folder);
        foreach (var (part, pixels) in new[] { ("d", split.D), ("b", split.B), ("l", split.L), ("stroke", split.Stroke) })
        {
            Png.Write(Path.Combine(folder, part + ".png"), split.Width, split.Height, pixels);
            File.WriteAllText(Path.Combine(folder, part + ".sprite.json"),
                $"{{\"pivot\":[0.5,0.5],\"pixelsPerUnit\":{PixelsPerUnit},\"border\":[0,0,0,0]}}\n", new UTF8Encoding(false));
        }
        var templates = Path.Combine(resources, "Configs", "ColorTemplates");
        Directory.CreateDirectory(templates);
        string C(Rgba c) => string.Create(CultureInfo.InvariantCulture, $"[{c.R:0.###}, {c.G:0.###}, {c.B:0.###}, 1]");
        File.WriteAllText(Path.Combine(templates, TemplateName(name) + ".json"),
            $"{{\n  \"name\": \"{TemplateName(name)}\",\n  \"ColorBody\": {C(split.Body)},\n  \"ColorDark\": {C(split.Dark)},\n  \"ColorLight\": {C(split.Light)}\n}}\n",
            new UTF8Encoding(false));
    }

    public static string TemplateName(string item) => "color_" + item;
}
