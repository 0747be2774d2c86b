/*
 * Builds the wait objects that RoutineRunner tests. They hold only their settings, while the start
 * frame and times live in the Routine, so one instance such as NextFrame can serve many routines
 * at once.
 */
namespace Murkveil.Engine;

/// <summary>The waits routines yield.</summary>
public static class Wait
{
    /// <summary>The next frame (the same as yielding null).</summary>
    public static readonly WaitInstruction NextFrame = new FramesWait(1);

    /// <summary>The end of the current frame, after drawing.</summary>
    public static readonly WaitInstruction EndOfFrame = new EndOfFrameWait();

    /// <summary>
    /// Counts below 1 are raised to 1, so Frames(0) equals NextFrame.
    /// </summary>
    public static WaitInstruction Frames(int count) => new FramesWait(Math.Max(1, count));
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, false);
    public static WaitInstruction RealSeconds(float seconds) => new SecondsWait(seconds, true);
    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), true);
    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), false);

    private sealed class FramesWait(int frames) : WaitInstruction
    {
        /// <summary>
        /// Frames(3) yielded in frame 10 is over in frame 13.
        /// </summary>
        internal override bool IsDone(GameClock clock, double s, double r, int startFrame) => clock.FrameCount - startFrame >= frames;
    }

    private sealed class EndOfFrameWait : WaitInstruction
    {
        internal override bool AtEndOfFrame => true;
        internal override bool IsDone(GameClock clock, double s, double r, int f) => true;
    }

    private sealed class SecondsWait(float seconds, bool real) : WaitInstruction
    {
        /// <summary>
        /// The small tolerance keeps rounding in the clock from costing an extra frame. Seconds(0)
        /// still waits for the next frame, because the runner asks only from then on.
        /// </summary>
        internal override bool IsDone(GameClock clock, double scaledStart, double realStart, int f) =>
            real ? clock.RealTimeAsDouble - realStart >= seconds - 1e-6 : clock.TimeAsDouble - scaledStart >= seconds - 1e-6;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : WaitInstruction
    {
        /// <summary>
        /// Until ends when the condition gives true, While when it gives false; it is called again
        /// on each check.
        /// </summary>
        internal override bool IsDone(GameClock clock, double s, double r, int f) => condition() == until;
    }
}
