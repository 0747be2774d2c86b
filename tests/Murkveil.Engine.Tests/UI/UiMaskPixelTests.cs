/*
 * Checks masks by the pixels they leave on screen. A headless engine lays out a 200 x 200 scene
 * and records a draw list, which the desktop backend then renders offscreen so that chosen pixels
 * can be read back. The engine has to step before the list is taken, because the frame is what
 * fills it.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Raylib;
using Murkveil.Engine.Tests.Rendering;
using Murkveil.Engine.UI;
using Murkveil.Testing;
using static Murkveil.Engine.Tests.UI.UiKit;
using DesktopBackend = Murkveil.Engine.Raylib.RaylibBackend;

namespace Murkveil.Engine.Tests.UI;

/// <summary>
/// Tests in one xUnit collection run one after another, so those that open a window do not overlap.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public class UiMaskPixelTests
{
    private static Texture Solid(byte r, byte g, byte b) => Texture.FromPixels(1, 1, new[] { r, g, b, (byte)255 });

    /// <summary>A 64 x 64 opaque disc on a clear square.</summary>
    private static Sprite Disc()
    {
        // The array starts as zeros, so writing alpha alone gives opaque black inside the disc and
        // clear outside. Pixel indices run from 0 to 63, which puts the centre at 31.5: (31, 1)
        // gives 930.5 against 961 and is inside, (31, 0) gives 992.5 and is outside.
        var px = new byte[64 * 64 * 4];
        for (var y = 0; y < 64; y++)
        for (var x = 0; x < 64; x++)
            if ((x - 31.5f) * (x - 31.5f) + (y - 31.5f) * (y - 31.5f) <= 31f * 31f)
                px[(y * 64 + x) * 4 + 3] = 255;
        return new Sprite(Texture.FromPixels(64, 64, px), new Rect(0, 0, 64, 64), new Vector2(0.5f, 0.5f));
    }

    private static RawImage Fill(string name, Transform parent, Texture texture, float grow = 0f)
    {
        var rt = Rect(name, parent);
        // Negative margins push the edges out past the parent: with grow 20, the picture in the 60
        // x 60 lens covers 100 x 100.
        rt.Stretch(new Vector2(-grow), new Vector2(-grow));
        return rt.EngineObject.AddComponent(new RawImage { Texture = texture });
    }

    [DisplayFact]
    public void A_shadow_shows_outside_its_round_hole_and_a_lens_picture_only_inside_its_disc()
    {
        using var engine = new HeadlessEngine(200, 200);
        var root = Rect("Canvas", null);
        root.EngineObject.AddComponent(new Canvas()); // no scaler: one unit a pixel
        Fill("back", root, Solid(255, 0, 0));
        var hole = Image("hole", root, new Vector2(60, 60), new Vector2(-50, 0));
        hole.Sprite = Disc();
        hole.EngineObject.AddComponent(new Mask { Area = MaskArea.Outside, ShowMaskGraphic = false });
        Fill("shadow", hole.Transform, Solid(0, 0, 255), grow: 1000);
        var lens = Image("lens", root, new Vector2(60, 60), new Vector2(50, 0));
        lens.Sprite = Disc();
        lens.EngineObject.AddComponent(new Mask { ShowMaskGraphic = false });
        Fill("picture", lens.Transform, Solid(0, 255, 0), grow: 20);
        engine.Step();

        using var backend = new DesktopBackend(new RaylibWindowOptions { Title = "mask check", ScratchFolder = Path.GetTempPath() });
        var image = new OffscreenRenderer(backend).Render(engine.Backend.LastDrawList!);
        (string Where, int X, int Y, string Colour)[] probes =
        {
            ("hole centre", 50, 100, "red"),
            ("hole square's corner, off the disc", 23, 73, "blue"),
            ("far from the hole", 100, 20, "blue"),
            ("lens centre", 150, 100, "green"),
            ("lens square's corner, off the disc", 177, 73, "blue"),
            ("picture beyond the lens square", 150, 145, "blue"),
        };
        // Misses are gathered so that one failure lists every wrong probe.
        var misses = new List<string>();
        foreach (var (where, x, y, colour) in probes)
        {
            var (r, g, b, _) = image[x, y];
            var seen = r > 200 && g < 60 && b < 60 ? "red" : g > 200 && r < 60 && b < 60 ? "green" : b > 200 && r < 60 && g < 60 ? "blue" : $"({r}, {g}, {b})";
            if (seen != colour) misses.Add($"{where}: {seen} instead of {colour}");
        }
        Assert.Empty(misses);
    }
}
