/*
 * Checks every PNG under UI as a loadable sprite: its side file exists, its scale and centred
 * pivot are as expected, and its nine-slice border fits. Sprites turns the files into resource
 * paths, and each path becomes one test case.
 */
using Murkveil.Engine;

namespace Murkveil.Tests.Content;

public class InterfaceArtTests
{
    public static TheoryData<string> Sprites()
    {
        var root = ContentFiles.PathOf("UI");
        var data = new TheoryData<string>();
        foreach (var png in Directory.EnumerateFiles(root, "*.png", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
            data.Add(Path.GetRelativePath(ContentFiles.Resources, Path.ChangeExtension(png, null)).Replace('\\', '/'));
        // Gives the form the resource store loads by: relative, without extension, with forward
        // slashes on every platform.
        return data;
    }

    [Theory]
    [MemberData(nameof(Sprites))]
    public void SpriteLoadsWithASliceThatFitsIt(string path)
    {
        Assert.True(File.Exists(ContentFiles.PathOf(path + ".sprite.json")), $"{path} has no side file");
        var sprite = new ResourceStore(ContentFiles.Resources).Load<Sprite>(path);
        Assert.NotNull(sprite);

        // The art is drawn at twice the design size; a side file left at the default would draw it double.
        Assert.Equal(path.EndsWith("/background", StringComparison.Ordinal) ? 100f : 200f, sprite!.PixelsPerUnit);
        Assert.Equal(new System.Numerics.Vector2(0.5f, 0.5f), sprite.Pivot);
        var b = sprite.Border; // left, bottom, right, top
        Assert.True(b.X >= 0 && b.Y >= 0 && b.Z >= 0 && b.W >= 0, $"{path}: negative border {b}");
        // Opposite borders may meet but not overlap: on a width of 100, 50 and 50 pass, 60 and 50
        // fail.
        Assert.True(b.X + b.Z <= sprite.Rect.Width && b.Y + b.W <= sprite.Rect.Height,
            $"{path}: border {b} does not fit {sprite.Rect.Width}x{sprite.Rect.Height}");
    }
}
