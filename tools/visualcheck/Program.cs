/*
 * Draws the last draw list left by the frames MotionScene.Build has run, saves it as a PNG and
 * prints each probe's actual colour beside the expected one. The comparison is left to the reader:
 * differing colours still end in exit code 0.
 */
using Murkveil.Engine.Raylib;
using Murkveil.VisualCheck;

// Renders the scene-drawing check off-screen and saves it: dotnet run --project tools/visualcheck -- out.png
var output = Path.GetFullPath(args.Length > 0 ? args[0] : "motion-check.png");
if (!RaylibBackend.HasDisplay())
{
    Console.Error.WriteLine("Needs a display: run it under xvfb-run -a.");
    return 2;
}

using var backend = new RaylibBackend(new RaylibWindowOptions { Title = "Murkveil visual check", ScratchFolder = Path.GetTempPath() });
using var scene = MotionScene.Build();
var image = new OffscreenRenderer(backend).Render(scene.Backend.LastDrawList!);
image.SavePng(output);
Console.WriteLine(output);
foreach (var probe in MotionScene.Probes)
{
    var (r, g, b, _) = image[probe.X, probe.Y];
    var (er, eg, eb, _) = probe.Expected.ToBytes();
    Console.WriteLine($"{probe.Name,-28} at ({probe.X}, {probe.Y}): {r,3} {g,3} {b,3}   expected {er,3} {eg,3} {eb,3}");
}
return 0;
