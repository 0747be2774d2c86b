using Murkveil.Engine;
using Murkveil.Engine.Raylib;

namespace Murkveil.WindowDemo;

/// <summary>
/// The real window the demo tools draw into, with a runtime over the game's resources: runs frames at 60 a
/// second and saves what the window shows.
/// </summary>
public sealed class DemoScreen : IDisposable
{
    public DemoScreen(string title, string outDir)
    {
        OutDir = outDir;
        Directory.CreateDirectory(outDir);
        Backend = new RaylibBackend(new RaylibWindowOptions
        {
            Title = title,
            ScratchFolder = Path.Combine(Path.GetTempPath(), "murkveil-" + title.ToLowerInvariant().Replace(' ', '-')),
        });
        Runtime = new EngineRuntime(Backend, GameIdentity.Options(GameIdentity.VersionFloor));
        Runtime.Resources = new ResourceStore(FindResources());
    }

    public RaylibBackend Backend { get; }
    public EngineRuntime Runtime { get; }
    public string OutDir { get; }

    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Backend.BeginFrame();
            Runtime.Tick(1.0 / 60.0);
        }
    }

    /// <summary>Saves the window as it is drawn a couple of frames from now.</summary>
    public void Shoot(string file)
    {
        var path = Path.Combine(OutDir, file);
        Frames(2);
        Backend.Renderer.SaveScreenshot(path);
        Frames(1);
        Console.WriteLine(path);
    }

    public static string FindResources()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Murkveil.sln")))
                return Path.Combine(dir.FullName, "src", "Murkveil.Desktop", "Resources");
        throw new DirectoryNotFoundException("Run the demo from inside the repository.");
    }

    public void Dispose()
    {
        Runtime.Dispose();
        Backend.Dispose();
    }
}
