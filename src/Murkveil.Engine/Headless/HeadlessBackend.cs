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

/// <summary>A runtime on a headless backend, with helpers to run frames by hand.</summary>
public sealed class HeadlessEngine : IDisposable
{
    private static int s_serial;
    // Every private folder made in this process, removed again at exit: a process-wide default made during one
    // engine's run may write into that engine's folders after it was disposed.
    private static readonly System.Collections.Concurrent.ConcurrentQueue<string> s_madeFolders = CleanedAtExit();
    private readonly string? _privateFolders;

    /// <summary>
    /// Without user folders in <paramref name="options"/>, the runtime gets a private set in a temporary folder,
    /// removed on dispose: nothing a headless run saves lands in the user's own folders.
    /// </summary>
    public HeadlessEngine(int width = 750, int height = 1334, EngineOptions? options = null)
    {
        Backend = new HeadlessBackend(width, height);
        options ??= new EngineOptions { RethrowExceptions = true };
        if (options.Folders == null)
        {
            _privateFolders = Path.Combine(Path.GetTempPath(), $"headless-{Environment.ProcessId}-{Interlocked.Increment(ref s_serial)}");
            options = options with { Folders = UserFolders.Under(_privateFolders) };
            s_madeFolders.Enqueue(_privateFolders);
        }
        Runtime = new EngineRuntime(Backend, options);
    }

    public HeadlessBackend Backend { get; }
    public EngineRuntime Runtime { get; }
    public GameClock Clock => Runtime.Clock;

    /// <summary>Runs one frame of the given length (60 frames per second by default).</summary>
    public void Step(double seconds = 1.0 / 60.0)
    {
        Backend.BeginFrame();
        Runtime.Tick(seconds);
        Backend.EndInputFrame();
    }

    public void Frames(int count, double seconds = 1.0 / 60.0)
    {
        for (var i = 0; i < count; i++) Step(seconds);
    }

    /// <summary>Runs frames of <paramref name="frameSeconds"/> until at least <paramref name="seconds"/> of real time passed.</summary>
    public void Advance(double seconds, double frameSeconds = 1.0 / 60.0)
    {
        var target = Clock.RealTimeAsDouble + seconds - 1e-9;
        while (Clock.RealTimeAsDouble < target)
            Step(Math.Min(frameSeconds, Math.Max(target - Clock.RealTimeAsDouble + 1e-9, 1e-6)));
    }

    public void Dispose()
    {
        Runtime.Dispose();
        if (_privateFolders != null) Remove(_privateFolders);
    }

    private static System.Collections.Concurrent.ConcurrentQueue<string> CleanedAtExit()
    {
        var made = new System.Collections.Concurrent.ConcurrentQueue<string>();
        AppDomain.CurrentDomain.ProcessExit += (_, _) =>
        {
            foreach (var folder in made) Remove(folder);
        };
        return made;
    }

    private static void Remove(string folder)
    {
        if (!Directory.Exists(folder)) return;
        try
        {
            Directory.Delete(folder, true);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"Could not remove {folder}: {ex.Message}");
        }
    }
}
