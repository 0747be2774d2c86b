namespace Murkveil.Engine;

/// <summary>Something a routine waits for.</summary>
public abstract class WaitInstruction
{
    internal virtual bool AtEndOfFrame => false;

    /// <summary>Whether the wait is over, given when it began (scaled and real seconds).</summary>
    internal abstract bool IsDone(GameClock clock, double scaledStart, double realStart, int startFrame);
}
