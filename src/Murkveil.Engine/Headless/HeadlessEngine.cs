namespace Murkveil.Engine.Headless;

/// <summary>A runtime on a headless backend, with helpers to run frames by hand.</summary>
public sealed class HeadlessEngine : IDisposable
{
    private static int s_serial;
    // Every private folder made in this process, removed again at exit: a process-wide default made during one
    // engine's run may write into that engine's folders after it was disposed.
    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> s_madeFolders = CleanedAtExit();
    private readonly string? _privateFolders;

    /// <summary>
    /// Without user folders in <paramref name="options"/>, the runtime gets a private set in a temporary folder,
    /// removed on dispose: nothing a headless run saves lands in the user's own folders.
    /// </summary>
    public HeadlessEngine(int width = 750, int height = 1334, EngineOptions? options = null)
    {
        Backend = new HeadlessBackend(width, height);
        options ??= new EngineOptions { RethrowExceptions = true };
        if (options.Folders == null)
        {
            _privateFolders = Path.Combine(Path.GetTempPath(), $"headless-{Environment.ProcessId}-{Interlocked.Increment(ref s_serial)}");
            options = options with { Folders = UserFolders.Under(_privateFolders) };
            s_madeFolders.Enqueue(_privateFolders);
        }
        Runtime = new EngineRuntime(Backend, options);
    }

    public HeadlessBackend Backend { get; }
    public EngineRuntime Runtime { get; }
    public GameClock Clock => Runtime.Clock;

    /// <summary>Runs one frame of the given length (60 frames per second by default).</summary>
    public void Step(double seconds = 1.0 / 60.0)
    {
        Backend.BeginFrame();
        Runtime.Tick(seconds);
        Backend.EndInputFrame();
    }

    public void Frames(int count, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < count; i++) Step(seconds);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until at least <paramref name="seconds"/> of real time passed.</summary>
    public void Advance(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        var target = Clock.RealTimeAsDouble + seconds - 1e-9;
        while (Clock.RealTimeAsDouble < target)
            Step(Math.Min(frameSeconds, Math.Max(target - Clock.RealTimeAsDouble + 1e-9, 1e-6)));
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_privateFolders != null) Remove(_privateFolders);
    }

    private static System.Collections.Concurrent.ConcurrentQueue<string> CleanedAtExit()
    {
        var made = new System.Collections.Concurrent.ConcurrentQueue<string>();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var folder in made) Remove(folder);
        };
        return made;
    }

    private static void Remove(string folder)
    {
        if (!Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {folder}: {ex.Message}");
        }
    }
}
