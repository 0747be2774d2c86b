using System.Globalization;
using System.Text;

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
        outDir ??= Path.Combine(FindRepo(), "src", "Murkveil.Desktop", "Resources", "UI");
        Directory.CreateDirectory(outDir);

        var drawn = new List<(SpriteArt Art, Canvas Canvas)>();
        foreach (var art in Catalogue.All())
        {
            var canvas = new Canvas(art.Width, art.Height);
            art.Draw(canvas);
            var png = Path.Combine(outDir, art.Name + ".png");
            Png.Write(png, art.Width, art.Height, canvas.ToRgba8());
            File.WriteAllText(Path.Combine(outDir, art.Name + ".sprite.json"), SideFile(art), new UTF8Encoding(false));
            Console.WriteLine($"{art.Name,-28} {art.Width,4}x{art.Height,-4} {new FileInfo(png).Length,7} bytes");
            drawn.Add((art, canvas));
        }
        if (preview != null) Preview.Write(preview, drawn);
        return 0;
    }

    private static string SideFile(SpriteArt art)
    {
        var (l, b, r, t) = art.Border;
        // The full-screen ground is drawn at the design size, so it is one pixel per design unit.
        int ppu = art.Name == "background" ? 100 : PixelsPerUnit;
        return string.Create(CultureInfo.InvariantCulture,
            $"{{\"pivot\":[0.5,0.5],\"pixelsPerUnit\":{ppu},\"border\":[{l},{b},{r},{t}]}}\n");
    }

    private static string FindRepo()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run inside the repository, or pass --out DIR.");
    }
}
