namespace Murkveil.Engine.UI;

/// <summary>
/// Where the canvases of one runtime without a camera of their own find the scene's main camera. By default that
/// is the engine's main camera (<see cref="Camera.Main"/>, the enabled camera tagged "MainCamera"); a tool or test
/// may put another provider in its place for its runtime, and null means no scene camera at all.
/// </summary>
public sealed class CanvasCameras
{
    private static readonly Func<ICanvasCamera?> s_engineMain = () => FromEngine(EngineRuntime.CurrentOrNull);

    private CanvasCameras() { }

    /// <summary>The canvas cameras of a runtime.</summary>
    public static CanvasCameras For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static _ => new CanvasCameras());
    }

    public Func<ICanvasCamera?>? MainProvider { get; set; } = s_engineMain;

    /// <summary>The engine's own provider, for putting it back after replacing it.</summary>
    public static Func<ICanvasCamera?> EngineMainProvider => s_engineMain;

    /// <summary>The main camera for canvases of the current runtime.</summary>
    public static ICanvasCamera? Main => EngineRuntime.CurrentOrNull is { } runtime ? MainFor(runtime) : null;

    /// <summary>The main camera for canvases of a given runtime (the engine provider asks that runtime, not the current one).</summary>
    public static ICanvasCamera? MainFor(EngineRuntime runtime)
    {
        var provider = For(runtime).MainProvider;
        if (provider == null) return null;
        return ReferenceEquals(provider, s_engineMain) ? FromEngine(runtime) : provider();
    }

    private static ICanvasCamera? FromEngine(EngineRuntime? runtime) =>
        runtime != null && Camera.MainIn(runtime) is { } camera ? SceneCanvasCamera.For(camera) : null;
}
