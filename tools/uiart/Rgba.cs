/*
 * Parses hex strings into float colours and blends them; Ramp picks two neighbouring stops and
 * leaves the mixing to Lerp, and each operation returns a new value instead of changing its input.
 */
using System.Globalization;

namespace Murkveil.UiArt;

/// <summary>A straight (not premultiplied) colour, channels 0..1 in sRGB.</summary>
public readonly record struct Rgba(float R, float G, float B, float A = 1f)
{
    public static Rgba Hex(string hex)
    {
        var h = hex.TrimStart('#');
        float C(int i) => int.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture) / 255f;
        return new Rgba(C(0), C(2), C(4), h.Length >= 8 ? C(6) : 1f);
    }

    public Rgba WithAlpha(float a) => this with { A = a };

    public Rgba Scale(float k) => new(Math.Clamp(R * k, 0, 1), Math.Clamp(G * k, 0, 1), Math.Clamp(B * k, 0, 1), A);

    public Rgba Grey()
    {
        var l = 0.3f * R + 0.59f * G + 0.11f * B;
        return new Rgba(l, l, l, A);
    }

    public static Rgba Lerp(Rgba a, Rgba b, float t)
    {
        t = Math.Clamp(t, 0, 1);
        return new Rgba(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>A colour from evenly spaced stops, t in 0..1.</summary>
    public static Rgba Ramp(float t, params Rgba[] stops)
    {
        t = Math.Clamp(t, 0, 1) * (stops.Length - 1);
        // Capping the index at the last pair keeps t = 1 in range: with four stops t becomes 3, i
        // is 2 and Lerp gets 1, giving the last stop. At least two stops are needed.
        int i = Math.Min((int)t, stops.Length - 2);
        return Lerp(stops[i], stops[i + 1], t - i);
    }
}
