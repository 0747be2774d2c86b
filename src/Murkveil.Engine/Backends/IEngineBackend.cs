namespace Murkveil.Engine;

/// <summary>What the engine needs of a platform: a window, input, a renderer and audio.</summary>
public interface IEngineBackend : IDisposable
{
    IWindowBackend Window { get; }
    IInputBackend Input { get; }
    IRenderBackend Renderer { get; }
    IAudioBackend Audio { get; }

    /// <summary>Turns glyphs into bitmaps for text; null draws no text (it still lays out).</summary>
    Text.IGlyphRasterizer? GlyphRasterizer { get; }

    /// <summary>Reads the window's events and the input state for the frame about to run.</summary>
    void BeginFrame();

    /// <summary>Real seconds since the previous call (the first call answers 0).</summary>
    double TakeFrameDelta();

    bool OpenUrl(string url);
}
