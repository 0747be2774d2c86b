using Murkveil.UiArt;
using static Murkveil.StoryArt.More;
using static Murkveil.UiArt.Shapes;
using P = Murkveil.UiArt.Palette;

namespace Murkveil.StoryArt;

/// <summary>The balloon's pieces: the speaker's name plate, the speech corner and the thought trail.</summary>
public static class Widgets
{
    public static IEnumerable<Picture> All()
    {
        yield return new Picture("name_plate", 660, 132, NamePlate, (70, 0, 70, 0));
        yield return new Picture("balloon_corner", 128, 104, Corner);
        yield return new Picture("thought_trail", 180, 192, Trail);
    }

    /// <summary>A lacquered plate in a brass rim for the speaker's name; only its middle stretches.</summary>
    public static void NamePlate(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var plate = RoundRect(10, 12, w - 10, h - 16, 40);
        c.Shadow(plate, 0, 6, 12, P.Shadow.WithAlpha(0.6f));
        c.Fill(Grow(plate, 3), Canvas.Solid(P.GoldDeep));
        c.Fill(plate, Materials.Lacquer(12, h - 16, 16, 0.4f, Rgba.Hex("7A2A1E"), Rgba.Hex("5A1A12"), Rgba.Hex("3A0E0A")));
        c.Fill(Ring(Grow(plate, -5), 5), Materials.BrassBand(5));
    }

    /// <summary>The speech corner under the speaker: parchment, pointing up and to the left, edged like the balloon.</summary>
    public static void Corner(Canvas c)
    {
        float w = c.Width, h = c.Height;
        var tail = Poly((18, h - 4), (w - 14, h - 4), (w * 0.28f, 6));
        c.Fill(Grow(tail, 4), Canvas.Solid(Rgba.Hex("8A6A3A")));
        c.Fill(tail, Materials.Paper(P.Parchment, P.ParchmentDark, P.ParchmentBurn, 10, 3));
    }

    /// <summary>Three rising bubbles of a thought.</summary>
    public static void Trail(Canvas c)
    {
        foreach (var (x, y, r) in new[] { (50f, 150f, 24f), (92f, 92f, 32f), (138f, 40f, 22f) })
        {
            var bubble = Circle(x, y, r);
            c.Shadow(bubble, 0, 4, 8, P.Shadow.WithAlpha(0.5f));
            c.Fill(Grow(bubble, 4), Canvas.Solid(Rgba.Hex("8A6A3A")));
            c.Fill(bubble, Materials.Paper(P.Parchment, P.ParchmentDark, P.ParchmentBurn, 8, 4));
        }
    }
}
