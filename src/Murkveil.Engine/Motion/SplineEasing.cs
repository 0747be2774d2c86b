namespace Murkveil.Engine;

/// <summary>Quadratic easing of each run.</summary>
public enum SplineEasing { None, EaseIn, EaseOut, EaseInOut }
