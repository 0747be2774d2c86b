using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.GameView;

/// <summary>
/// Marks the interface strip at the bottom of the screen that covers the level; the level camera keeps the
/// level above it.
/// </summary>
public class BannerHolder : Component
{
    private RectTransform? _rectTransform;

    protected override void OnCreated() => _rectTransform = Transform as RectTransform;

    /// <summary>
    /// The strip's height in world units: 0 while its object is switched off. An overlay canvas places its
    /// rectangles in window pixels, which the main camera turns into world units.
    /// </summary>
    public float GetHeight()
    {
        if (!EngineObject.ActiveSelf) return 0f;
        var rect = _rectTransform ?? Transform as RectTransform;
        if (rect == null) return 0f;
        Span<System.Numerics.Vector3> corners = stackalloc System.Numerics.Vector3[4];
        rect.GetWorldCorners(corners);
        var height = corners[1].Y - corners[0].Y;
        var canvas = GetComponentInParent<Canvas>(includeInactive: true);
        if (canvas?.EffectiveCamera != null) return height;
        var camera = Camera.MainIn(Runtime);
        return camera == null ? 0f : height / camera.PixelsPerUnit;
    }
}

/// <summary>The bottom strip of hidden-stuff scenes.</summary>
public sealed class BannerHolderHiddenStuff : BannerHolder
{
}
