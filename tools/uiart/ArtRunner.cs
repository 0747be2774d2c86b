namespace Murkveil.UiArt;

/// <summary>
/// The command line the picture tools share: paints every picture (or those named with --only) into the tool's
/// resource folder (or --out DIR), each with its side file, and prints what it wrote.
/// </summary>
public static class ArtRunner
{
    public static int Run(string[] args, string tool, string[] defaultFolder, IEnumerable<ArtPicture> pictures)
    {
        ArgumentNullException.ThrowIfNull(args);
        string? outDir = null;
        var only = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "--only" when i + 1 < args.Length: only.Add(args[++i]); break;
                default:
                    Console.Error.WriteLine($"usage: {tool} [--out DIR] [--only NAME]...");
                    return 2;
            }
        }
        outDir ??= Path.Combine(new[] { SpriteFiles.FindRepo() }.Concat(defaultFolder).ToArray());
        Directory.CreateDirectory(outDir);

        foreach (var art in pictures)
        {
            if (only.Count > 0 && !only.Contains(art.Name)) continue;
            Directory.CreateDirectory(Path.GetDirectoryName(Path.Combine(outDir, art.Name))!);
            var canvas = new Canvas(art.Width, art.Height);
            art.Draw(canvas);
            var png = SpriteFiles.Write(outDir, art.Name, canvas, art.PixelsPerUnit, art.Border);
            Console.WriteLine($"{art.Name,-28} {art.Width,5}x{art.Height,-5} {new FileInfo(png).Length,8} bytes");
        }
        return 0;
    }
}
