using System.Globalization;
using System.Text;

namespace Murkveil.UiArt;

/// <summary>How the art tools write a sprite (the PNG and its name.sprite.json) and where they find the repository.</summary>
public static class SpriteFiles
{
    /// <summary>Writes name.png and its side file (pivot in the middle); gives the PNG's path.</summary>
    public static string Write(string outDir, string name, Canvas canvas, int pixelsPerUnit, (int L, int B, int R, int T) border)
    {
        var png = Path.Combine(outDir, name + ".png");
        Png.Write(png, canvas.Width, canvas.Height, canvas.ToRgba8());
        var (l, b, r, t) = border;
        var side = string.Create(CultureInfo.InvariantCulture,
            $"{{\"pivot\":[0.5,0.5],\"pixelsPerUnit\":{pixelsPerUnit},\"border\":[{l},{b},{r},{t}]}}\n");
        File.WriteAllText(Path.Combine(outDir, name + ".sprite.json"), side, new UTF8Encoding(false));
        return png;
    }

    /// <summary>The repository's root, searched upward from the working folder, then from the tool's own.</summary>
    public static string FindRepo()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var dir = new DirectoryInfo(start); dir != null; dir = dir.Parent)
                if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln"))) return dir.FullName;
        throw new DirectoryNotFoundException("Run inside the repository, or pass --out DIR.");
    }
}
