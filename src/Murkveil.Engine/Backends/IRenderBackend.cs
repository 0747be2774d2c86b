namespace Murkveil.Engine;

public interface IRenderBackend
{
    /// <summary>Draws one frame's draw list and presents it.</summary>
    void Render(DrawList drawList);

    /// <summary>Saves the last presented frame as a PNG; false when this backend cannot.</summary>
    bool SaveScreenshot(string path);
}
