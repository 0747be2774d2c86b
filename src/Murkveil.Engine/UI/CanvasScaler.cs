using System.Numerics;

namespace Murkveil.Engine.UI;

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
