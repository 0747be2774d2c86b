using Murkveil.UiArt;

namespace Murkveil.BootArt;

/// <summary>
/// Draws the pictures of the start-up screens into src/Murkveil.Desktop/Resources/UI/Boot (or --out DIR): the
/// logo, the foggy ground, the loading shutters with their seal, and the intro slides. Deterministic.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        string? outDir = null;
        var only = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--only" when i + 1 < args.Length: only.Add(args[++i]); break;
                default:
                    Console.Error.WriteLine("usage: Murkveil.BootArt [--out DIR] [--only NAME]...");
                    return 2;
            }
        }
        outDir ??= Path.Combine(SpriteFiles.FindRepo(), "src", "Murkveil.Desktop", "Resources", "UI", "Boot");
        Directory.CreateDirectory(outDir);

        foreach (var art in Pictures.All())
        {
            if (only.Count > 0 && !only.Contains(art.Name)) continue;
            var canvas = new Canvas(art.Width, art.Height);
            art.Draw(canvas);
            var png = SpriteFiles.Write(outDir, art.Name, canvas, art.PixelsPerUnit, art.Border);
            Console.WriteLine($"{art.Name,-16} {art.Width,5}x{art.Height,-5} {new FileInfo(png).Length,8} bytes");
        }
        return 0;
    }
}

/// <summary>One picture: size in pixels, pixels per design unit, nine-slice border (left, bottom, right, top) and how it is drawn.</summary>
public sealed record Picture(string Name, int Width, int Height, int PixelsPerUnit, (int L, int B, int R, int T) Border, Action<Canvas> Draw);
