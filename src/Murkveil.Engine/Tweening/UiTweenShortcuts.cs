using System.Numerics;
using Murkveil.Engine.UI;

namespace Murkveil.Engine.Tweening;

/// <summary>
/// Tweens of interface elements: a rectangle's anchored position and size, a canvas group's alpha. Interface
/// graphics are colour targets, so <c>image.TweenColor(...)</c> and <c>label.TweenAlpha(...)</c> come from
/// <see cref="TweenShortcuts"/>. Like the other shortcuts, each takes its component as target.
/// </summary>
public static class UiTweenShortcuts
{
    public static Tweener<Vector2> TweenAnchoredPosition(this RectTransform rt, Vector2 end, float duration) =>
        TweenShortcuts.V2(rt, () => rt.AnchoredPosition, v => rt.AnchoredPosition = v, end, duration);

    /// <summary>Moves only x; y is read fresh at every step, so layout or other tweens may move it meanwhile.</summary>
    public static Tweener<float> TweenAnchoredPositionX(this RectTransform rt, float end, float duration) =>
        TweenShortcuts.F(rt, () => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, end, duration);

    /// <summary>Moves only y; x is read fresh at every step.</summary>
    public static Tweener<float> TweenAnchoredPositionY(this RectTransform rt, float end, float duration) =>
        TweenShortcuts.F(rt, () => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, end, duration);

    public static Tweener<Vector2> TweenSizeDelta(this RectTransform rt, Vector2 end, float duration) =>
        TweenShortcuts.V2(rt, () => rt.SizeDelta, v => rt.SizeDelta = v, end, duration);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float end, float duration) =>
        TweenShortcuts.F(group, () => group.Alpha, a => group.Alpha = a, end, duration);
}
