using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Murkveil.Engine.Raylib;

/// <summary>
/// The desktop backend: a resizable Raylib window with OpenGL drawing, mouse and keyboard input and audio.
/// Raylib carries on without a window when none can be opened, so callers check <see cref="HasDisplay"/> first
/// and the constructor throws <see cref="WindowUnavailableException"/> when the window still did not open.
/// The window stays hidden until the first frame of the game's screen is drawn, at the window's final size.
/// </summary>
public sealed class RaylibBackend : IEngineBackend, IWindowBackend, IInputBackend
{
    private readonly Stopwatch _stopwatch = Stopwatch.StartNew();
    private readonly RaylibRenderer _renderer;
    private readonly RaylibAudio _audio;
    private readonly RaylibGlyphRasterizer _glyphs = new();
    private double _lastTime;
    private readonly string? _placementFile;
    private WindowPlacement? _windowed;
    private string _typed = string.Empty;
    private bool _disposed;

    public RaylibBackend(RaylibWindowOptions? options = null)
    {
        options ??= new RaylibWindowOptions();
        using var probe = DisplayProbe.Open() ?? throw new WindowUnavailableException(NoDisplayMessage);
        if (options.ScratchFolder != null)
        {
            // Raylib writes its screenshot key's files to the working folder it sees when the window opens.
            Directory.CreateDirectory(options.ScratchFolder);
            Directory.SetCurrentDirectory(options.ScratchFolder);
        }

        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.VSyncHint | ConfigFlags.HiddenWindow);
        RL.InitWindow(InitialWidth, InitialHeight, options.Title);
        if (!RL.IsWindowReady()) throw new WindowUnavailableException(NoDisplayMessage);
        probe.Dispose();
        DisplayLossWatch.Install(DisplayLost);
        _placementFile = options.PlacementFile;
        Place(options);
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(options.TargetFrameRate);

        _audio = new RaylibAudio();

        _renderer = new RaylibRenderer { OnPresented = ShowWhenDrawn };
    }

    public const string NoDisplayMessage =
        "This program cannot open a window: it needs a graphical desktop (an X11 session, or Wayland with XWayland, with OpenGL 3.3) and none was found. " +
        "Start it from a desktop session, or under a virtual screen with xvfb-run -a.";

    /// <summary>Whether the display named in the environment answers with what a window needs (Raylib crashes otherwise).</summary>
    public static bool HasDisplay()
    {
        using var probe = DisplayProbe.Open();
        return probe != null;
    }

    /// <summary>
    /// The connection to the display broke (the window was destroyed from outside, the server went away).
    /// Raised once, just before the process ends: the last chance to save.
    /// </summary>
    public event Action? OnDisplayLost;

    private void DisplayLost()
    {
        Log.Warning("The connection to the display was lost; saving and quitting");
        OnDisplayLost?.Invoke();
    }

    private const int InitialWidth = 450;
    private const int InitialHeight = 800;

    /// <summary>Sizes and places the still hidden window: where the player left it, or fitted to the monitor.</summary>
    private void Place(RaylibWindowOptions options)
    {
        RL.SetWindowMinSize(WindowPlacement.MinWidth, WindowPlacement.MinHeight);
        var monitors = Monitors();
        var current = RL.GetCurrentMonitor();
        var remembered = _placementFile == null ? null : WindowPlacement.Load(_placementFile);
        var placement = remembered?.FitOnto(monitors) ??
            (monitors.Count == 0 ? null : WindowPlacement.Default(monitors[Math.Clamp(current, 0, monitors.Count - 1)], options.MonitorHeightShare, options.Aspect));
        if (placement == null) return;
        RL.SetWindowPosition(placement.X, placement.Y);
        if (placement.Width != InitialWidth || placement.Height != InitialHeight)
        {
            RL.SetWindowSize(placement.Width, placement.Height);
            AwaitResize();
        }
        _windowed = placement with { FullScreen = false };
        if (placement.FullScreen) ToggleFullScreen();
    }

    private static List<MonitorArea> Monitors()
    {
        var list = new List<MonitorArea>();
        for (var i = 0; i < RL.GetMonitorCount(); i++)
        {
            var at = RL.GetMonitorPosition(i);
            var w = RL.GetMonitorWidth(i);
            var h = RL.GetMonitorHeight(i);
            if (w > 0 && h > 0) list.Add(new MonitorArea((int)at.X, (int)at.Y, w, h));
        }
        return list;
    }

    // Raylib takes a new size at once but draws at the old one until the server confirms it: the first frame
    // would come out small. A hidden window is confirmed within a few milliseconds.
    private static void AwaitResize()
    {
        var waited = Stopwatch.StartNew();
        do RL.PollInputEvents();
        while (!RL.IsWindowResized() && waited.ElapsedMilliseconds < 500);
    }

    // The game's first frames come before anything is placed (a bare clear colour): the window shows with the
    // first frame that draws its screen, or after a while in any case so it never stays hidden.
    private const double LongestHiddenSeconds = 3;

    /// <summary>What the log line of the first frame on screen starts with, before the Unix time in milliseconds.</summary>
    public const string FirstFrameMark = "First frame on screen at unix-ms ";

    private void ShowWhenDrawn(DrawList list)
    {
        if (list.Batches.Count == 0 && _stopwatch.Elapsed.TotalSeconds < LongestHiddenSeconds) return;
        _renderer.OnPresented = null;
        RL.ClearWindowState(ConfigFlags.HiddenWindow);
        // The frame drawn while hidden never reached the screen: present it again now the window is up.
        _renderer.Render(list);
        // In wall-clock milliseconds, so a launcher can time the start from outside (tools/startup).
        Log.Info($"{FirstFrameMark}{DateTimeOffset.UtcNow.ToUnixTimeMilliseconds()} ({(list.Batches.Count > 0 ? "its screen" : "blank, after the longest wait")})");
    }

    /// <summary>Borderless full screen on the window's monitor, or back to the window as it was.</summary>
    private void ToggleFullScreen()
    {
        var full = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        if (!full) _windowed = CurrentPlacement(false);
        RL.ToggleBorderlessWindowed();
        AwaitResize();
        Log.Info(full ? "Full screen off" : "Full screen on");
    }

    private static WindowPlacement CurrentPlacement(bool fullScreen)
    {
        var at = RL.GetWindowPosition();
        return new WindowPlacement((int)at.X, (int)at.Y, RL.GetScreenWidth(), RL.GetScreenHeight(), fullScreen);
    }

    private void RememberPlacement()
    {
        if (_placementFile == null) return;
        var full = RL.IsWindowState(ConfigFlags.BorderlessWindowMode);
        var placement = full && _windowed != null ? _windowed with { FullScreen = true } : CurrentPlacement(full);
        placement.Save(_placementFile);
    }

    // Read from the queue of presses: a tap shorter than a frame never shows as a key held down.
    private static bool FullScreenKeyPressed()
    {
        var toggle = false;
        // On a slow frame Alt can go down and up again before the frame reads it: released this frame, or
        // pressed earlier in the queue, counts as held.
        var alt = RL.IsKeyDown(KeyboardKey.LeftAlt) || RL.IsKeyDown(KeyboardKey.RightAlt)
            || RL.IsKeyReleased(KeyboardKey.LeftAlt) || RL.IsKeyReleased(KeyboardKey.RightAlt);
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            var k = (KeyboardKey)key;
            if (k is KeyboardKey.LeftAlt or KeyboardKey.RightAlt) alt = true;
            else if (k == KeyboardKey.F11 || (alt && k is KeyboardKey.Enter or KeyboardKey.KpEnter)) toggle = !toggle;
        }
        return toggle;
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
        if (FullScreenKeyPressed()) ToggleFullScreen();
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
        RememberPlacement();
        _renderer.ReleaseAll();
        _audio.Dispose();
        RL.CloseWindow();
    }
}
