namespace Murkveil.Engine.Tweening;

/// <summary>Library-wide choices.</summary>
public static class TweenSettings
{
    /// <summary>
    /// The ease every tween gets unless it sets one: out-quad starts briskly and settles softly, which suits
    /// moves, fades and zooms of a touch game; sequences themselves run linearly.
    /// </summary>
    public const Ease DefaultEase = Ease.OutQuad;
}
