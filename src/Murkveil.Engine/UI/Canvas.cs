using System.Numerics;

namespace Murkveil.Engine.UI;

public enum RenderMode
{
    /// <summary>Drawn over everything in screen pixels (interface space = screen pixels, y up).</summary>
    ScreenSpaceOverlay,
    /// <summary>Laid out like an overlay but placed in a camera's world so world objects and elements share a space.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle in the world, drawn through a camera.</summary>
    WorldSpace,
}

/// <summary>
/// What a canvas needs of a scene camera: mapping between world positions and screen points (pixels, origin at
/// the bottom left, y up). Orthographic cameras give an affine mapping, which is all the canvas assumes.
/// </summary>
public interface ICanvasCamera
{
    Vector2 WorldToScreenPoint(Vector3 world);

    /// <summary>The world point on the plane z = 0 under a screen point.</summary>
    Vector3 ScreenToWorldPoint(Vector2 screen);

    /// <summary>Half the view's height in world units.</summary>
    float OrthographicSize { get; }

    /// <summary>Width over height of the view.</summary>
    float Aspect { get; }
}

/// <summary>
/// Where the canvases of one runtime without a camera of their own find the scene's main camera. By default that
/// is the engine's main camera (<see cref="Camera.Main"/>, the enabled camera tagged "MainCamera"); a tool or test
/// may put another provider in its place for its runtime, and null means no scene camera at all.
/// </summary>
public sealed class CanvasCameras
{
    private static readonly Func<ICanvasCamera?> s_engineMain = () => FromEngine(EngineRuntime.CurrentOrNull);

    private CanvasCameras() { }

    /// <summary>The canvas cameras of a runtime.</summary>
    public static CanvasCameras For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.Systems.Get(static _ => new CanvasCameras());
    }

    public Func<ICanvasCamera?>? MainProvider { get; set; } = s_engineMain;

    /// <summary>The engine's own provider, for putting it back after replacing it.</summary>
    public static Func<ICanvasCamera?> EngineMainProvider => s_engineMain;

    /// <summary>The main camera for canvases of the current runtime.</summary>
    public static ICanvasCamera? Main => EngineRuntime.CurrentOrNull is { } runtime ? MainFor(runtime) : null;

    /// <summary>The main camera for canvases of a given runtime (the engine provider asks that runtime, not the current one).</summary>
    public static ICanvasCamera? MainFor(EngineRuntime runtime)
    {
        var provider = For(runtime).MainProvider;
        if (provider == null) return null;
        return ReferenceEquals(provider, s_engineMain) ? FromEngine(runtime) : provider();
    }

    private static ICanvasCamera? FromEngine(EngineRuntime? runtime) =>
        runtime != null && Camera.MainIn(runtime) is { } camera ? SceneCanvasCamera.For(camera) : null;
}

/// <summary>
/// The root of a tree of interface elements. A root canvas in overlay mode covers the window: its rectangle is
/// the window size divided by <see cref="ScaleFactor"/>. Canvases draw in order of <see cref="SortingOrder"/>
/// (world and camera canvases before overlays); a nested canvas with <see cref="OverrideSorting"/> draws in that
/// order too, apart from its parent.
/// </summary>
public sealed class Canvas : Component
{
    private float _scaleFactor = 1f;

    public RenderMode RenderMode { get; set; } = RenderMode.ScreenSpaceOverlay;
    public int SortingOrder { get; set; }
    public bool OverrideSorting { get; set; }

    /// <summary>The camera of a camera or world canvas; the main camera when null.</summary>
    public ICanvasCamera? WorldCamera { get; set; }

    /// <summary>Screen pixels per interface unit (set by a <see cref="CanvasScaler"/>).</summary>
    public float ScaleFactor
    {
        get => _scaleFactor;
        set => _scaleFactor = value > 0f ? value : 1f;
    }

    public float ReferencePixelsPerUnit { get; set; } = 100f;

    internal int Serial { get; set; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"Canvas on {Name} needs a RectTransform.");

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas => FindParentCanvas() == null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            for (var p = FindParentCanvas(); p != null; p = p.FindParentCanvas()) c = p;
            return c;
        }
    }

    /// <summary>The canvas's area in window pixels (the whole window for an overlay root).</summary>
    public Rect PixelRect
    {
        get
        {
            var w = Runtime.Backend.Window;
            return new Rect(0, 0, w.Width, w.Height);
        }
    }

    internal Canvas? FindParentCanvas()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
        {
            var c = t.EngineObject.GetComponent<Canvas>();
            if (c != null && c.IsActiveAndEnabled) return c;
        }
        return null;
    }

    /// <summary>The camera used to place and draw this canvas; null for overlays.</summary>
    public ICanvasCamera? EffectiveCamera
    {
        get
        {
            var root = RootCanvas;
            return root.RenderMode == RenderMode.ScreenSpaceOverlay ? null : root.WorldCamera ?? CanvasCameras.MainFor(Runtime);
        }
    }

    /// <summary>Runs every pending layout rebuild now (of every canvas of this runtime).</summary>
    public static void ForceUpdateCanvases() => UISystem.For(EngineRuntime.Current).UpdateLayout();

    protected internal override void OnCreated() => UISystem.For(Runtime);

    protected internal override void OnEnabled()
    {
        var ui = UISystem.For(Runtime);
        ui.AddCanvas(this);
        ui.PlaceRootCanvas(this);
    }

    protected internal override void OnDisabled() => UISystem.For(Runtime).RemoveCanvas(this);
}

/// <summary>
/// Scales a root canvas to the window. With <see cref="CanvasScaleMode.ScaleWithScreenSize"/> the reference
/// resolution (the design size) is fitted by matching width or height: <see cref="ScreenMatchMode.Expand"/>
/// keeps the whole design area visible (width on narrow windows, height on wide ones).
/// </summary>
public sealed class CanvasScaler : Component
{
    public CanvasScaleMode ScaleMode { get; set; } = CanvasScaleMode.ScaleWithScreenSize;
    private Vector2? _referenceResolution;

    /// <summary>The design size fitted to the window: the runtime's <see cref="EngineOptions.DesignSize"/> unless set here.</summary>
    public Vector2 ReferenceResolution
    {
        get => _referenceResolution ?? (_owner?.Runtime ?? EngineRuntime.CurrentOrNull)?.Options.DesignSize ?? Vector2.Zero;
        set => _referenceResolution = value;
    }

    public ScreenMatchMode MatchMode { get; set; } = ScreenMatchMode.Expand;

    /// <summary>With <see cref="ScreenMatchMode.MatchWidthOrHeight"/>: 0 matches width, 1 height, between blends.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>The factor used by <see cref="CanvasScaleMode.ConstantPixelSize"/>.</summary>
    public float ConstantScaleFactor { get; set; } = 1f;

    /// <summary>The scale factor for a window of the given size.</summary>
    public float ComputeScaleFactor(float width, float height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize) return ConstantScaleFactor;
        if (width <= 0 || height <= 0 || ReferenceResolution.X <= 0 || ReferenceResolution.Y <= 0) return 1f;
        var sx = width / ReferenceResolution.X;
        var sy = height / ReferenceResolution.Y;
        return MatchMode switch
        {
            ScreenMatchMode.Expand => MathF.Min(sx, sy),
            ScreenMatchMode.Shrink => MathF.Max(sx, sy),
            _ => MathF.Pow(2f, GameMath.LerpUnclamped(MathF.Log2(sx), MathF.Log2(sy), GameMath.Clamp01(MatchWidthOrHeight))),
        };
    }

    protected internal override void OnEnabled() => UISystem.For(Runtime);
}

public enum CanvasScaleMode { ConstantPixelSize, ScaleWithScreenSize }

public enum ScreenMatchMode { MatchWidthOrHeight, Expand, Shrink }

/// <summary>
/// Fades and switches a subtree: its alpha multiplies down the tree, and it can make the controls below it not
/// interactable or let raycasts pass through. <see cref="IgnoreParentGroups"/> starts afresh from this group.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float _alpha = 1f;

    public float Alpha
    {
        get => _alpha;
        set => _alpha = GameMath.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    public bool IgnoreParentGroups { get; set; }

    /// <summary>Whether the groups above an element let it be used (interactable all the way up).</summary>
    public static bool AllowsInteraction(Transform element)
    {
        for (var t = element; t != null; t = t.Parent)
        {
            var g = t.EngineObject.GetComponent<CanvasGroup>();
            if (g == null || !g.IsActiveAndEnabled) continue;
            if (!g.Interactable) return false;
            if (g.IgnoreParentGroups) return true;
        }
        return true;
    }
}
