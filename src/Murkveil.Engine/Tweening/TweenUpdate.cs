namespace Murkveil.Engine.Tweening;

/// <summary>When in the frame a tween advances: after the frame updates, or after the normal tweens.</summary>
public enum TweenUpdate { Normal, Late }
