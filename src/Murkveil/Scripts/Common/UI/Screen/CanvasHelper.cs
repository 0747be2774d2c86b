using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Common;

public enum ScreenOrientation { Portrait, PortraitUpsideDown, LandscapeLeft, LandscapeRight }

/// <summary>
/// Watches the screen: orientation on phones, window size elsewhere, and the safe area, which it applies to
/// every registered panel as anchors over its canvas.
/// </summary>
public sealed class CanvasHelper : Component
{
    private static CanvasHelper? _instance;
    private static readonly Dictionary<string, ISafeArea> _areas = new();
    private static bool screenChangeVarsInitialized;
    private static ScreenOrientation lastOrientation = ScreenOrientation.Portrait;
    private static Vector2 lastResolution;
    private static Rect lastSafeArea;

    public static event Action? onOrientationChange;
    public static event Action? onResolutionChange;

    public static bool isLandscape { get; private set; }

    private Canvas? canvas;
    private RectTransform? rectTransform;

    /// <summary>The desktop build is never a phone: it watches the window size.</summary>
    public static bool IsMobilePlatform { get; set; }

    /// <summary>The orientation a phone reports; a desktop window counts as portrait.</summary>
    public static Func<ScreenOrientation> OrientationSource { get; set; } = () => ScreenOrientation.Portrait;

    public static IReadOnlyDictionary<string, ISafeArea> Areas => _areas;

    protected override void OnCreated()
    {
        _instance = this;
        canvas = GetComponent<Canvas>();
        rectTransform = Transform as RectTransform;
        if (screenChangeVarsInitialized) return;
        lastOrientation = OrientationSource();
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        lastSafeArea = Screen.SafeArea;
        screenChangeVarsInitialized = true;
    }

    protected override void OnDestroyed()
    {
        if (_instance == this) _instance = null;
    }

    protected override void OnUpdate()
    {
        if (IsMobilePlatform)
        {
            if (OrientationSource() != lastOrientation) OrientationChanged();
        }
        else if (Screen.Width != (int)lastResolution.X || Screen.Height != (int)lastResolution.Y)
        {
            ResolutionChanged();
        }
        var safe = Screen.SafeArea;
        if (safe != lastSafeArea) SafeAreaChanged(safe);
    }

    private static void OrientationChanged()
    {
        lastOrientation = OrientationSource();
        lastResolution = new Vector2(Screen.Width, Screen.Height);
        isLandscape = lastOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        onOrientationChange?.Invoke();
    }

    private static void ResolutionChanged()
    {
        var size = new Vector2(Screen.Width, Screen.Height);
        if (size == lastResolution) return;
        lastResolution = size;
        isLandscape = size.X > size.Y;
        onResolutionChange?.Invoke();
    }

    private static void SafeAreaChanged(Rect safe)
    {
        if (safe == lastSafeArea) return;
        lastSafeArea = safe;
        foreach (var area in _areas.Values.ToArray()) _instance?.ApplyTo(area, safe);
    }

    /// <summary>The safe area (pixels, origin bottom left) as anchors over a canvas of the given pixel size.</summary>
    public static (Vector2 Min, Vector2 Max) AnchorsFor(Rect safe, float canvasWidth, float canvasHeight) =>
        (new Vector2(safe.X / canvasWidth, safe.Y / canvasHeight),
         new Vector2((safe.X + safe.Width) / canvasWidth, (safe.Y + safe.Height) / canvasHeight));

    private void ApplyTo(ISafeArea area, Rect safe)
    {
        var pixels = canvas?.PixelRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
        if (pixels.Width <= 0 || pixels.Height <= 0) return;
        var (min, max) = AnchorsFor(safe, pixels.Width, pixels.Height);
        area.Apply(min, max);
    }

    public static void AddSafeArea(ISafeArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        // A panel made before any canvas helper is fitted at the next safe-area change instead of failing.
        if (_instance != null) _instance.ApplyTo(area, Screen.SafeArea);
        else Log.Warning($"Safe-area panel {area.Uid} registered before a CanvasHelper exists");
        _areas.TryAdd(area.Uid, area);
    }

    public static void RemoveSafeArea(string uid)
    {
        _areas.Remove(uid);
        foreach (var (key, value) in _areas.ToArray())
            if (value == null || value is Component { IsDestroyed: true }) _areas.Remove(key);
    }

    /// <summary>Forgets the remembered screen state and panels (a new run in the same process).</summary>
    public static void ResetState()
    {
        _instance = null;
        _areas.Clear();
        screenChangeVarsInitialized = false;
        lastOrientation = ScreenOrientation.Portrait;
        lastResolution = Vector2.Zero;
        lastSafeArea = default;
        isLandscape = false;
    }
}
