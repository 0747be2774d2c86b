namespace Murkveil.UiArt;

/// <summary>
/// Draws the interface sprites into src/Murkveil.Desktop/Resources/UI (or --out DIR), each PNG with its
/// name.sprite.json, and with --preview FILE a contact sheet that shows the sliced pieces stretched.
/// </summary>
public static class Program
{
    // One design unit is two sprite pixels: slices drawn at border / 2 design units stay crisp.
    public const int PixelsPerUnit = 200;

    public static int Main(string[] args)
    {
        string? outDir = null, preview = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--preview" when i + 1 < args.Length: preview = args[++i]; break;
                default:
                    Console.Error.WriteLine("usage: Murkveil.UiArt [--out DIR] [--preview FILE.png]");
                    return 2;
            }
        }
        outDir ??= Path.Combine(SpriteFiles.FindRepo(), "src", "Murkveil.Desktop", "Resources", "UI");
        Directory.CreateDirectory(outDir);

        var drawn = new List<(SpriteArt Art, Canvas Canvas)>();
        foreach (var art in Catalogue.All())
        {
            var canvas = new Canvas(art.Width, art.Height);
            art.Draw(canvas);
            // The full-screen ground is drawn at the design size, so it is one pixel per design unit.
            var png = SpriteFiles.Write(outDir, art.Name, canvas, art.Name == "background" ? 100 : PixelsPerUnit, art.Border);
            Console.WriteLine($"{art.Name,-28} {art.Width,4}x{art.Height,-4} {new FileInfo(png).Length,7} bytes");
            drawn.Add((art, canvas));
        }
        if (preview != null) Preview.Write(preview, drawn);
        return 0;
    }
}
