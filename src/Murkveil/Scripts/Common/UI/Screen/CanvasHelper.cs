/*
 * Polls the screen on update and passes changes on: orientation or window size to the static
 * events, the safe area to the registered panels. What is remembered sits in one ScreenState per
 * runtime; the static members reach it through the current runtime, the component callbacks
 * through their own. The first helper created records the starting values, and the latest one
 * created supplies the canvas that panels are fitted to. Panels may register before or after that,
 * and must be removed by uid when they go.
 */
using System.Numerics;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Common;

/// <summary>
/// Watches the screen: orientation on phones, window size elsewhere, and the safe area, which it applies to
/// every registered panel as anchors over its canvas.
/// </summary>
public sealed class CanvasHelper : Component
{
    /// <summary>What the helpers of one runtime remember of its screen and the panels they fit.</summary>
    private sealed class ScreenState
    {
        /// <summary>
        /// The helper created last, whose canvas is used for fitting; null before the first one and
        /// after that one is destroyed.
        /// </summary>
        public CanvasHelper? Instance;
        public readonly Dictionary<string, ISafeArea> Areas = new();
        /// <summary>
        /// Set by the first helper and not reset here, so a later helper keeps the remembered
        /// values and a change that happened in between is still reported.
        /// </summary>
        public bool Initialized;
        public ScreenOrientation LastOrientation = ScreenOrientation.Portrait;
        public Vector2 LastResolution;
        public Rect LastSafeArea;
        public bool IsLandscape;
        public bool IsMobilePlatform;
        public Func<ScreenOrientation> OrientationSource = () => ScreenOrientation.Portrait;
        public Action? OrientationChange;
        public Action? ResolutionChange;
    }

    private Canvas? canvas;
    private RectTransform? rectTransform;

    private static ScreenState StateOf(EngineRuntime runtime) => runtime.Systems.Get(static _ => new ScreenState());

    private static ScreenState Current => StateOf(EngineRuntime.Current);

    /// <summary>
    /// Handlers are kept in the state of the runtime that is current when they are added, so
    /// unsubscribe while that same runtime is current; under another one the removal finds nothing.
    /// </summary>
    public static event Action? onOrientationChange
    {
        add => Current.OrientationChange += value;
        remove => Current.OrientationChange -= value;
    }

    public static event Action? onResolutionChange
    {
        add => Current.ResolutionChange += value;
        remove => Current.ResolutionChange -= value;
    }

    public static bool isLandscape => Current.IsLandscape;

    /// <summary>The desktop build is never a phone: it watches the window size.</summary>
    public static bool IsMobilePlatform
    {
        get => Current.IsMobilePlatform;
        set => Current.IsMobilePlatform = value;
    }

    /// <summary>The orientation a phone reports; a desktop window counts as portrait.</summary>
    public static Func<ScreenOrientation> OrientationSource
    {
        get => Current.OrientationSource;
        set => Current.OrientationSource = value ?? throw new ArgumentNullException(nameof(value));
    }

    public static IReadOnlyDictionary<string, ISafeArea> Areas => Current.Areas;

    protected override void OnCreated()
    {
        var state = StateOf(Runtime);
        state.Instance = this;
        canvas = GetComponent<Canvas>();
        rectTransform = Transform as RectTransform;
        if (state.Initialized) return;
        // The starting values are stored without raising an event, so subscribers hear only of
        // later changes.
        state.LastOrientation = state.OrientationSource();
        state.LastResolution = new Vector2(Screen.Width, Screen.Height);
        state.LastSafeArea = Screen.SafeArea;
        state.Initialized = true;
    }

    protected override void OnDestroyed()
    {
        var state = StateOf(Runtime);
        // A newer helper may already have taken the slot, so only its present holder clears it.
        if (state.Instance == this) state.Instance = null;
    }

    protected override void OnUpdate()
    {
        // Several helpers share this state: the first to update stores the new values, so the
        // others find no difference and a change is reported once.
        var state = StateOf(Runtime);
        if (state.IsMobilePlatform)
        {
            if (state.OrientationSource() != state.LastOrientation) OrientationChanged(state);
        }
        else if (Screen.Width != (int)state.LastResolution.X || Screen.Height != (int)state.LastResolution.Y)
        {
            ResolutionChanged(state);
        }
        var safe = Screen.SafeArea;
        if (safe != state.LastSafeArea) SafeAreaChanged(state, safe);
    }

    private static void OrientationChanged(ScreenState state)
    {
        // The new values are stored before the event is raised, so a handler that reads
        // isLandscape gets the new answer.
        state.LastOrientation = state.OrientationSource();
        // Keeps the size current too, so that switching IsMobilePlatform off later does not report
        // an old rotation as a resize.
        state.LastResolution = new Vector2(Screen.Width, Screen.Height);
        state.IsLandscape = state.LastOrientation is ScreenOrientation.LandscapeLeft or ScreenOrientation.LandscapeRight;
        state.OrientationChange?.Invoke();
    }

    private static void ResolutionChanged(ScreenState state)
    {
        var size = new Vector2(Screen.Width, Screen.Height);
        if (size == state.LastResolution) return;
        state.LastResolution = size;
        // Only a window wider than it is high counts: 1920 by 1080 is landscape, 800 by 800 is
        // not.
        state.IsLandscape = size.X > size.Y;
        state.ResolutionChange?.Invoke();
    }

    private static void SafeAreaChanged(ScreenState state, Rect safe)
    {
        if (safe == state.LastSafeArea) return;
        state.LastSafeArea = safe;
        // Walks a copy because Apply runs panel code, and a panel registered from there would
        // otherwise break the enumeration.
        foreach (var area in state.Areas.Values.ToArray()) state.Instance?.ApplyTo(area, safe);
    }

    /// <summary>The safe area (pixels, origin bottom left) as anchors over a canvas of the given pixel size.</summary>
    public static (Vector2 Min, Vector2 Max) AnchorsFor(Rect safe, float canvasWidth, float canvasHeight) =>
        (new Vector2(safe.X / canvasWidth, safe.Y / canvasHeight),
         new Vector2((safe.X + safe.Width) / canvasWidth, (safe.Y + safe.Height) / canvasHeight));

    private void ApplyTo(ISafeArea area, Rect safe)
    {
        var pixels = canvas?.PixelRect ?? new Rect(0, 0, Screen.Width, Screen.Height);
        // An empty canvas leaves the panel's anchors as they are; dividing by zero would give
        // infinite or NaN anchors.
        if (pixels.Width <= 0 || pixels.Height <= 0) return;
        // On a 1000 by 2000 canvas, a safe area at (0, 100) of 1000 by 1800 gives anchors (0,
        // 0.05) and (1, 0.95).
        var (min, max) = AnchorsFor(safe, pixels.Width, pixels.Height);
        area.Apply(min, max);
    }

    public static void AddSafeArea(ISafeArea area)
    {
        ArgumentNullException.ThrowIfNull(area);
        var state = Current;
        // A panel made before any canvas helper is fitted at the next safe-area change instead of failing.
        if (state.Instance != null) state.Instance.ApplyTo(area, Screen.SafeArea);
        else Log.Warning($"Safe-area panel {area.Uid} registered before a CanvasHelper exists");
        // The first panel under a uid stays registered; adding the same uid again does not replace
        // it.
        state.Areas.TryAdd(area.Uid, area);
    }

    public static void RemoveSafeArea(string uid)
    {
        var areas = Current.Areas;
        areas.Remove(uid);
        // Also sweeps out panels whose component was destroyed, walking a copy so that entries can
        // be removed on the way.
        foreach (var (key, value) in areas.ToArray())
            if (value == null || value is Component { IsDestroyed: true }) areas.Remove(key);
    }
}
