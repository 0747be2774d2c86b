namespace Murkveil.Engine.Tweening;

/// <summary>What a tween does when one loop ends and another begins.</summary>
public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops alternate forwards and backwards.</summary>
    Yoyo,
    /// <summary>Every loop continues from where the previous one ended (a sequence restarts instead).</summary>
    Incremental,
}
