using Murkveil.UiArt;

namespace Murkveil.BootArt;

/// <summary>
/// Draws the pictures of the start-up screens into src/Murkveil.Desktop/Resources/UI/Boot (or --out DIR): the
/// logo, the foggy ground, the loading shutters with their seal, and the intro slides. Deterministic.
/// </summary>
public static class Program
{
    public static int Main(string[] args) =>
        ArtRunner.Run(args, "Murkveil.BootArt", new[] { "src", "Murkveil.Desktop", "Resources", "UI", "Boot" },
            Pictures.All().Select(p => new ArtPicture(p.Name, p.Width, p.Height, p.PixelsPerUnit, p.Border, p.Draw)));
}

/// <summary>One picture: size in pixels, pixels per design unit, nine-slice border (left, bottom, right, top) and how it is drawn.</summary>
public sealed record Picture(string Name, int Width, int Height, int PixelsPerUnit, (int L, int B, int R, int T) Border, Action<Canvas> Draw);
