namespace Murkveil.Engine;

public interface IWindowBackend
{
    int Width { get; }
    int Height { get; }
    float Dpi { get; }
    bool IsFocused { get; }
    bool IsMinimized { get; }

    /// <summary>The player asked to close the window.</summary>
    bool CloseRequested { get; }

    void SetTargetFrameRate(int fps);
    void SetTitle(string title);
}
