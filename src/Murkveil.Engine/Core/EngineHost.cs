namespace Murkveil.Engine;

/// <summary>Runs a runtime's frames on a real backend until the application has quit or a frame limit is reached.</summary>
public static class EngineHost
{
    /// <param name="frameLimit">Stop after this many frames (an automated run); 0 for no limit.</param>
    /// <param name="onFrame">Called after each frame with its number, counted from 1.</param>
    public static void Run(EngineRuntime runtime, int frameLimit = 0, Action<int>? onFrame = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var backend = runtime.Backend;
        backend.TakeFrameDelta();
        var frame = 0;
        while (!runtime.HasQuit)
        {
            backend.BeginFrame();
            runtime.Tick(backend.TakeFrameDelta());
            frame++;
            onFrame?.Invoke(frame);
            if (frameLimit > 0 && frame >= frameLimit && !runtime.HasQuit) runtime.RequestQuit();
        }
    }
}
