namespace Murkveil.Engine.Raylib;

/// <summary>
/// Renders draw lists into off-screen textures with the desktop renderer (its shaders and textures), for
/// visual checks and tools. The backend's window must be open: it holds the graphics context.
/// </summary>
public sealed class OffscreenRenderer
{
    private readonly RaylibRenderer _renderer;

    public OffscreenRenderer(RaylibBackend backend)
    {
        ArgumentNullException.ThrowIfNull(backend);
        _renderer = (RaylibRenderer)backend.Renderer;
    }

    public RgbaImage Render(DrawList list)
    {
        ArgumentNullException.ThrowIfNull(list);
        return _renderer.RenderOffscreen(list);
    }
}
