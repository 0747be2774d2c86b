namespace Murkveil.Engine.Tweening;

/// <summary>
/// How a tween's progress maps onto its value. The numbers are part of saved configuration (editor values
/// read from JSON may use them), so new eases go at the end.
/// </summary>
public enum Ease
{
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,

    /// <summary>Blinks between the start and the eased value a number of times while it progresses.</summary>
    Flash, InFlash, OutFlash, InOutFlash,

    /// <summary>Follows an <see cref="AnimationCurve"/> (set with <see cref="Tween.SetEase(AnimationCurve)"/>).</summary>
    Custom,
}
