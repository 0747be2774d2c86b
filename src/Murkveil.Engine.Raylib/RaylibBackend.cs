using System.Diagnostics;
using System.Numerics;
using Murkveil.Engine;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Murkveil.Engine.RaylibBackend;

/// <summary>Settings of the desktop window.</summary>
public sealed class RaylibWindowOptions
{
    public string Title { get; init; } = string.Empty;

    /// <summary>Share of the monitor's height the window takes at start.</summary>
    public float MonitorHeightShare { get; init; } = 0.85f;

    /// <summary>Width to height of the window at start (portrait 9:16).</summary>
    public float Aspect { get; init; } = 9f / 16f;

    public int TargetFrameRate { get; init; } = 60;

    /// <summary>Folder Raylib may write its own files to (its screenshot key); never the player's working folder.</summary>
    public string? ScratchFolder { get; init; }
}

/// <summary>
/// The desktop backend: a resizable Raylib window with OpenGL drawing, mouse and keyboard input and audio.
/// Raylib ends the process when no display can be opened, so callers check <see cref="HasDisplay"/> first.
/// </summary>
public sealed class RaylibBackend : IEngineBackend, IWindowBackend, IInputBackend
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _audio;
    private readonly RaylibGlyphRasterizer _glyphs = new();
    private double _lastTime;
    private string _typed = string.Empty;
    private bool _disposed;

    public RaylibBackend(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        if (!HasDisplay()) throw new InvalidOperationException(NoDisplayMessage);
        if (options.ScratchFolder != null)
        {
            // Raylib writes its screenshot key's files to the working folder it sees when the window opens.
            Directory.CreateDirectory(options.ScratchFolder);
            Directory.SetCurrentDirectory(options.ScratchFolder);
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint);
        RL.InitWindow(450, 800, options.Title);
        FitToMonitor(options);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFrameRate);

        _audio = new RaylibAudio();

        _renderer = new RaylibRenderer();
    }

    public const string NoDisplayMessage =
        "This program needs a graphical desktop (an X11 or Wayland session with OpenGL 3.3) and none was found. " +
        "Start it from a desktop session, or under a virtual screen with xvfb-run -a.";

    /// <summary>Whether a display server is named in the environment (Raylib cannot open a window otherwise).</summary>
    public static bool HasDisplay() =>
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
        !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    private static void FitToMonitor(RaylibWindowOptions options)
    {
        var monitor = RL.GetCurrentMonitor();
        var mw = RL.GetMonitorWidth(monitor);
        var mh = RL.GetMonitorHeight(monitor);
        if (mw <= 0 || mh <= 0) return;
        var h = (int)(mh * options.MonitorHeightShare);
        var w = (int)(h * options.Aspect);
        if (w > mw * 0.95f)
        {
            w = (int)(mw * 0.95f);
            h = (int)(w / options.Aspect);
        }
        RL.SetWindowSize(w, h);
        RL.SetWindowPosition((mw - w) / 2, (mh - h) / 2);
        RL.SetWindowMinSize(240, 320);
    }

    public IWindowBackend Window => this;
    public IInputBackend Input => this;
    public IRenderBackend Renderer => _renderer;
    public IAudioBackend Audio => _audio;
    public Text.IGlyphRasterizer GlyphRasterizer => _glyphs;

    // Window
    public int Width => RL.GetScreenWidth();
    public int Height => RL.GetScreenHeight();
    public float Dpi => 96f * RL.GetWindowScaleDPI().X;
    public bool IsFocused => RL.IsWindowFocused();
    public bool IsMinimized => RL.IsWindowMinimized();
    public bool CloseRequested => RL.WindowShouldClose();
    public void SetTargetFrameRate(int fps) => RL.SetTargetFPS(fps);
    public void SetTitle(string title) => RL.SetWindowTitle(title);

    // Input
    public Vector2 PointerPosition => RL.GetMousePosition();
    public bool IsPointerButtonDown(PointerButton button) => RL.IsMouseButtonDown((MouseButton)(int)button);
    public float WheelDelta => RL.GetMouseWheelMove();

    // GLFW on a desktop has no touch screen; Raylib's own touch points only mirror the mouse.
    public IReadOnlyList<TouchPoint> Touches => Array.Empty<TouchPoint>();

    public bool IsKeyDown(Key key) => KeyMap.TryGet(key, out var k) && RL.IsKeyDown(k);
    public bool WasKeyPressed(Key key) => KeyMap.TryGet(key, out var k) && (RL.IsKeyPressed(k) || RL.IsKeyPressedRepeat(k));
    public string TypedText => _typed;

    public void BeginFrame()
    {
        var c = RL.GetCharPressed();
        if (c == 0)
        {
            // Most frames type nothing: no builder for them.
            _typed = string.Empty;
            return;
        }
        var chars = new System.Text.StringBuilder();
        for (; c != 0; c = RL.GetCharPressed()) chars.Append(char.ConvertFromUtf32(c));
        _typed = chars.ToString();
    }

    public double TakeFrameDelta()
    {
        var now = _stopwatch.Elapsed.TotalSeconds;
        var d = now - _lastTime;
        _lastTime = now;
        return d;
    }

    public bool OpenUrl(string url) => Application.StartBrowser(url);

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _renderer.ReleaseAll();
        _audio.Dispose();
        RL.CloseWindow();
    }
}
