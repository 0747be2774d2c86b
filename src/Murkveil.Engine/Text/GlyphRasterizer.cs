namespace Murkveil.Engine.Text;

/// <summary>The rasterizer text uses: the current runtime's backend's (<see cref="IEngineBackend.GlyphRasterizer"/>).</summary>
public static class GlyphRasterizer
{
    public static IGlyphRasterizer? Current => EngineRuntime.CurrentOrNull?.Backend.GlyphRasterizer;
}
