using Murkveil.UiArt;

namespace Murkveil.LevelArt;

/// <summary>
/// Makes the level content into src/Murkveil.Desktop/Resources (or --out DIR): the item pictures split into their
/// recolourable parts with their colour templates, the painted backdrops, and the fixture levels with their sets.
/// Deterministic.
/// </summary>
public static class Program
{
    /// <summary>The item pictures: icons of the game's own icon set (Fluent Emoji 3D, MIT).</summary>
    public static readonly string[] Items = { "candle", "clock", "compass", "gloves", "hat", "key_old", "letter", "map", "scroll", "watch", "bell", "journal" };

    public static int Main(string[] args)
    {
        string? outDir = null;
        var stages = new HashSet<string>(StringComparer.Ordinal);
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--out" when i + 1 < args.Length: outDir = args[++i]; break;
                case "items" or "backgrounds" or "levels": stages.Add(args[i]); break;
                default:
                    Console.Error.WriteLine("usage: Murkveil.LevelArt [items] [backgrounds] [levels] [--out DIR]");
                    return 2;
            }
        }
        var repo = SpriteFiles.FindRepo();
        var resources = Path.Combine(repo, "src", "Murkveil.Desktop", "Resources");
        outDir ??= resources;
        bool All(string s) => stages.Count == 0 || stages.Contains(s);

        if (All("items"))
            foreach (var name in Items)
            {
                var (w, h, rgba) = PngRead.Read(Path.Combine(resources, "UI", "Icons", name + ".png"));
                var split = ItemArt.Make(w, h, rgba);
                ItemArt.Write(outDir, name, split);
                Console.WriteLine($"item {name,-10} {w}x{h}  body {split.Body}  dark {split.Dark}  light {split.Light}");
            }
        if (All("backgrounds"))
            foreach (var b in Backgrounds.All())
            {
                Backgrounds.Write(outDir, b);
                Console.WriteLine($"backdrop {b.Name,-24} {b.Width}x{b.Height}");
            }
        if (All("levels"))
            foreach (var level in Fixtures.All())
            {
                Fixtures.Write(outDir, level);
                Console.WriteLine($"level {level.Name,-24} set {level.Set}");
            }
        if (All("levels"))
        {
            InteractiveFixture.Write(outDir);
            Console.WriteLine($"level {InteractiveFixture.LevelName,-24} set {InteractiveFixture.SetName} (interactive)");
        }
        return 0;
    }
}
