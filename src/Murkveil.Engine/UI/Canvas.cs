namespace Murkveil.Engine.UI;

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
