using System.Numerics;

namespace Murkveil.Engine.Headless;

/// <summary>
/// A backend without a window: tests set the window state and the input by hand and drive frames themselves.
/// It keeps the last draw list so tests can look at what was drawn.
/// </summary>
public sealed class HeadlessBackend : IEngineBackend, IWindowBackend, IInputBackend, IRenderBackend
{
    private readonly HashSet<Key> _keysDown = new();
    private readonly HashSet<Key> _keysPressed = new();
    private readonly bool[] _buttons = new bool[3];

    public HeadlessBackend(int width = 750, int height = 1334)
    {
        Width = width;
        Height = height;
    }

    public IWindowBackend Window => this;
    public IInputBackend Input => this;
    public IRenderBackend Renderer => this;
    public IAudioBackend Audio => AudioDevice;

    /// <summary>None by default: text lays out without pixels. Tests that look at glyphs set one.</summary>
    public Text.IGlyphRasterizer? GlyphRasterizer { get; set; }

    // Window
    public int Width { get; set; }
    public int Height { get; set; }
    public float Dpi { get; set; } = 96f;
    public bool IsFocused { get; set; } = true;
    public bool IsMinimized { get; set; }
    public bool CloseRequested { get; set; }
    public int TargetFrameRate { get; private set; } = 60;
    public string Title { get; private set; } = string.Empty;
    public void SetTargetFrameRate(int fps) => TargetFrameRate = fps;
    public void SetTitle(string title) => Title = title;

    // Input
    public Vector2 PointerPosition { get; set; }
    public bool IsPointerButtonDown(PointerButton button) => _buttons[(int)button];
    public void SetPointerButton(PointerButton button, bool down) => _buttons[(int)button] = down;
    public float WheelDelta { get; set; }
    public List<TouchPoint> TouchList { get; } = new();
    public IReadOnlyList<TouchPoint> Touches => TouchList;
    public bool IsKeyDown(Key key) => _keysDown.Contains(key);
    public bool WasKeyPressed(Key key) => _keysPressed.Contains(key);
    public string TypedText { get; set; } = string.Empty;

    public void PressKey(Key key)
    {
        _keysDown.Add(key);
        _keysPressed.Add(key);
    }

    public void ReleaseKey(Key key) => _keysDown.Remove(key);

    // Renderer
    public DrawList? LastDrawList { get; private set; }
    public int FramesRendered { get; private set; }
    public void Render(DrawList drawList)
    {
        LastDrawList = drawList;
        FramesRendered++;
    }

    public bool SaveScreenshot(string path) => false;

    // Audio: a machine without a device unless a test says otherwise.
    public HeadlessAudio AudioDevice { get; } = new();

    public bool IsReady
    {
        get => AudioDevice.IsReady;
        set => AudioDevice.IsReady = value;
    }

    public List<string> OpenedUrls { get; } = new();

    /// <summary>Plays a desktop without a browser opener: addresses are refused.</summary>
    public bool HasUrlOpener { get; set; } = true;

    public bool OpenUrl(string url)
    {
        if (!HasUrlOpener) return false;
        OpenedUrls.Add(url);
        return true;
    }

    /// <summary>Clears the one-frame input (key presses, wheel, typed text) after a frame ran.</summary>
    public void EndInputFrame()
    {
        _keysPressed.Clear();
        WheelDelta = 0;
        TypedText = string.Empty;
    }

    public void BeginFrame() { }

    /// <summary>Tests pass each frame's length to <see cref="HeadlessEngine.Step"/>; no time passes on its own.</summary>
    public double TakeFrameDelta() => 0;

    public void Dispose() { }
}
