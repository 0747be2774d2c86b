/*
 * Renders the check scene through the Raylib backend and compares real pixels with the scene's own
 * expectations. MotionScene builds the scene and supplies its draw list, OffscreenRenderer turns
 * that list into an image, and the test then checks colours at named probes and counts bright
 * pixels in the particle area.
 */
using Murkveil.Engine;
using Murkveil.Engine.Raylib;
using DesktopBackend = Murkveil.Engine.Raylib.RaylibBackend;
using Murkveil.Testing;
using Murkveil.VisualCheck;

namespace Murkveil.Engine.Tests.Rendering;

/// <summary>Tests that open the Raylib window: one at a time, since the window is one per process.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RaylibWindowCollection
{
    public const string Name = "Raylib window";
}

[Collection(RaylibWindowCollection.Name)]
public class VisualCheckTests
{
    /// <summary>
    /// Largest difference allowed in a red, green or blue byte; alpha is not compared.
    /// </summary>
    private const int Tolerance = 14;

    [DisplayFact]
    public void The_check_scene_draws_sorting_slices_grey_masks_shine_and_particles()
    {
        using var backend = new DesktopBackend(new RaylibWindowOptions { Title = "visual check", ScratchFolder = Path.GetTempPath() });
        using var scene = MotionScene.Build();
        var image = new OffscreenRenderer(backend).Render(scene.Backend.LastDrawList!);
        Assert.Equal((MotionScene.Width, MotionScene.Height), (image.Width, image.Height));

        // Misses are gathered first so that one failure lists all the wrong probes.
        var misses = new List<string>();
        foreach (var probe in MotionScene.Probes)
        {
            var (r, g, b, _) = image[probe.X, probe.Y];
            var (er, eg, eb, _) = probe.Expected.ToBytes();
            if (Math.Abs(r - er) > Tolerance || Math.Abs(g - eg) > Tolerance || Math.Abs(b - eb) > Tolerance)
                misses.Add($"{probe.Name}: ({r}, {g}, {b}) instead of ({er}, {eg}, {eb})");
        }
        Assert.Empty(misses);

        var area = MotionScene.ParticleArea;
        var (br, bg, bb, _) = MotionScene.Background.ToBytes();
        var lit = 0;
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        for (var x = (int)area.X; x < (int)area.XMax; x++)
        {
            var (r, g, b, _) = image[x, y];
            // Particles are judged by how many pixels are clearly redder and greener than the
            // background, not by exact places.
            if (r - br > 60 && g - bg > 40) lit++;
        }
        Assert.InRange(lit, 800, 20000);
    }
}
