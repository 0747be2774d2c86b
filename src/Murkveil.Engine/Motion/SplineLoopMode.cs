namespace Murkveil.Engine;

public enum SplineLoopMode
{
    /// <summary>One run from start to end, then <see cref="SplineAnimate.OnCompleted"/> and a stop.</summary>
    Once,
    Loop,
    /// <summary>Loops, easing in on the first run only.</summary>
    LoopEaseInOnce,
    /// <summary>Back and forth.</summary>
    PingPong,
}
