using System.Numerics;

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

public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

public enum TouchPhase { Began, Moved, Stationary, Ended, Canceled }

/// <summary>One finger on a touch screen.</summary>
public readonly record struct TouchPoint(int Id, Vector2 Position, TouchPhase Phase);

/// <summary>Keys the game and its debug tools read.</summary>
public enum Key
{
    None,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Escape, Enter, Tab, Backspace, Delete, Space, Left, Right, Up, Down, Home, End, PageUp, PageDown,
    Plus, Minus, Equal, KeypadAdd, KeypadSubtract, KeypadEnter,
    LeftShift, RightShift, LeftControl, RightControl, LeftAlt, RightAlt,
    F1, F2, F3, F4, F5, F6, F7, F8, F9, F10, F11, F12,
}

/// <summary>Input state of the current frame, in window pixels with the origin at the top left.</summary>
public interface IInputBackend
{
    Vector2 PointerPosition { get; }
    bool IsPointerButtonDown(PointerButton button);

    /// <summary>Wheel movement this frame; positive is away from the player.</summary>
    float WheelDelta { get; }

    /// <summary>Touches reported by a touch screen this frame (empty with a mouse).</summary>
    IReadOnlyList<TouchPoint> Touches { get; }

    bool IsKeyDown(Key key);
    bool WasKeyPressed(Key key);

    /// <summary>Characters typed this frame, in order.</summary>
    string TypedText { get; }
}

public interface IRenderBackend
{
    /// <summary>Draws one frame's draw list and presents it.</summary>
    void Render(DrawList drawList);

    /// <summary>Saves the last presented frame as a PNG; false when this backend cannot.</summary>
    bool SaveScreenshot(string path);
}

public interface IAudioBackend
{
    /// <summary>False without an audio device: the game then runs silent.</summary>
    bool IsReady { get; }

    /// <summary>
    /// A voice that plays the clip, streamed from its file when <paramref name="stream"/> is set; null when the
    /// clip cannot be played, and always without a device (the source then plays silent).
    /// </summary>
    IAudioVoice? CreateVoice(AudioClip clip, bool stream) => null;

    /// <summary>Runs once a frame after the sources were updated: keeps streams fed and loops going.</summary>
    void Update() { }
}
