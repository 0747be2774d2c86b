/*
 * Checks that a texture whose file cannot be decoded leaves its place empty in the real renderer,
 * instead of showing the texture bound before it. A headless engine lays out a good and a broken
 * picture side by side and produces a draw list; a Raylib backend then renders that list off
 * screen, and single pixels are compared. The broken file is written to disk first, because the
 * texture is made from its path.
 */
using System.Numerics;
using Murkveil.Engine.Headless;
using Murkveil.Engine.Raylib;
using Murkveil.Engine.Tests.Storage;
using Murkveil.Engine.UI;
using Murkveil.Testing;
using static Murkveil.Engine.Tests.UI.UiKit;
using DesktopBackend = Murkveil.Engine.Raylib.RaylibBackend;

namespace Murkveil.Engine.Tests.Rendering;

/// <summary>
/// Tests in one xUnit collection do not run in parallel, which keeps Raylib windows of this
/// collection from being open at the same time.
/// </summary>
[Collection(RaylibWindowCollection.Name)]
public class BrokenPictureTests
{
    public enum Damage { ImageDataGarbled, CutShort }

    // The store catches a cut file itself; these reach the renderer as they would if a file changed under the
    // game, or were damaged inside a well-formed chunk.
    private static byte[] Broken(Damage damage)
    {
        // Cutting drops the last 30 bytes. Garbling overwrites the bytes from 45 up to the last 20
        // and leaves the length, the start and the end as they were, with the same result on each
        // run.
        var png = TestPng.Encode(16, 16, 0, 0, 255);
        if (damage == Damage.CutShort) return png[..(png.Length - 30)];
        for (var i = 45; i < png.Length - 20; i++) png[i] = (byte)(i * 91);
        return png;
    }

    [DisplayTheory]
    [InlineData(Damage.ImageDataGarbled)]
    [InlineData(Damage.CutShort)]
    public void A_picture_that_fails_to_upload_draws_nothing_rather_than_the_texture_before_it(Damage damage)
    {
        var folder = Directory.CreateTempSubdirectory("murkveil-broken-").FullName;
        try
        {
            var goodFile = Path.Combine(folder, "good.png");
            var brokenFile = Path.Combine(folder, "broken.png");
            System.IO.File.WriteAllBytes(goodFile, TestPng.Encode(16, 16, 255, 0, 0));
            System.IO.File.WriteAllBytes(brokenFile, Broken(damage));

            using var engine = new HeadlessEngine(200, 100);
            var root = Rect("Canvas", null);
            root.EngineObject.AddComponent(new Canvas());
            // In the 200 pixel wide window the pictures, 60 wide and 50 either side of the middle,
            // cover x 20..80 and 120..180, so the pixels read at 50 and 150 are their centres. The
            // good one is added first, so that its red would show if its texture stayed in use.
            Picture(root, Texture.FromFile(goodFile, 16, 16), -50);
            Picture(root, Texture.FromFile(brokenFile, 16, 16), 50);
            engine.Step();

            using var log = new LogCapture();
            using var backend = new DesktopBackend(new RaylibWindowOptions { Title = "broken picture", ScratchFolder = Path.GetTempPath() });
            var renderer = new OffscreenRenderer(backend);
            var image = renderer.Render(engine.Backend.LastDrawList!);
            // Renders the same list again to show that the failure is reported once, not once per
            // frame.
            renderer.Render(engine.Backend.LastDrawList!);

            var (r, g, b, _) = image[50, 50];
            Assert.True(r > 200 && g < 60 && b < 60, $"the good picture shows ({r}, {g}, {b})");
            // Nothing drawn means the clear colour shows through, so the expected value is taken
            // from the draw list.
            var clear = engine.Backend.LastDrawList!.ClearColor.ToBytes();
            Assert.Equal((clear.R, clear.G, clear.B), (image[150, 50].R, image[150, 50].G, image[150, 50].B));
            // Named once, though drawn twice.
            Assert.Single(log.Messages(LogLevel.Error), m => m.Contains(brokenFile));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    private static void Picture(RectTransform root, Texture texture, float x)
    {
        var rt = Rect("picture", root, new Vector2(60, 60));
        rt.AnchoredPosition = new Vector2(x, 0);
        rt.EngineObject.AddComponent(new RawImage { Texture = texture });
    }
}
