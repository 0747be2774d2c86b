using System.Collections;

namespace Murkveil.Engine;

/// <summary>
/// A running step function owned by a component. It yields what it waits for: null (the next frame),
/// a <see cref="WaitInstruction"/>, another step function (run nested, to its end), another
/// <see cref="Routine"/> (until it ends) or a task (until it completes).
/// </summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> _stack = new();
    internal object? _wait;
    internal double _waitScaledStart;
    internal double _waitRealStart;
    internal int _waitFrame;

    internal Routine(Component owner, IEnumerator body)
    {
        Owner = owner;
        _stack.Push(body);
    }

    public Component Owner { get; }

    /// <summary>The method's name for a routine started by name, else null.</summary>
    public string? MethodName { get; internal set; }
    public bool IsRunning { get; private set; } = true;

    public void Stop()
    {
        if (!IsRunning) return;
        Finish();
    }

    internal void Finish()
    {
        IsRunning = false;
        _stack.Clear();
        _wait = null;
        Owner.ForgetRoutine(this);
    }
}

/// <summary>Something a routine waits for.</summary>
public abstract class WaitInstruction
{
    internal virtual bool AtEndOfFrame => false;

    /// <summary>Whether the wait is over, given when it began (scaled and real seconds).</summary>
    internal abstract bool IsDone(GameClock clock, double scaledStart, double realStart, int startFrame);
}

/// <summary>The waits routines yield.</summary>
public static class Wait
{
    /// <summary>The next frame (the same as yielding null).</summary>
    public static readonly WaitInstruction NextFrame = new FramesWait(1);

    /// <summary>The end of the current frame, after drawing.</summary>
    public static readonly WaitInstruction EndOfFrame = new EndOfFrameWait();

    public static WaitInstruction Frames(int count) => new FramesWait(Math.Max(1, count));
    public static WaitInstruction Seconds(float seconds) => new SecondsWait(seconds, false);
    public static WaitInstruction RealSeconds(float seconds) => new SecondsWait(seconds, true);
    public static WaitInstruction Until(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), true);
    public static WaitInstruction While(Func<bool> condition) => new ConditionWait(condition ?? throw new ArgumentNullException(nameof(condition)), false);

    private sealed class FramesWait(int frames) : WaitInstruction
    {
        internal override bool IsDone(GameClock clock, double s, double r, int startFrame) => clock.FrameCount - startFrame >= frames;
    }

    private sealed class EndOfFrameWait : WaitInstruction
    {
        internal override bool AtEndOfFrame => true;
        internal override bool IsDone(GameClock clock, double s, double r, int f) => true;
    }

    private sealed class SecondsWait(float seconds, bool real) : WaitInstruction
    {
        internal override bool IsDone(GameClock clock, double scaledStart, double realStart, int f) =>
            real ? clock.RealTimeAsDouble - realStart >= seconds - 1e-6 : clock.TimeAsDouble - scaledStart >= seconds - 1e-6;
    }

    private sealed class ConditionWait(Func<bool> condition, bool until) : WaitInstruction
    {
        internal override bool IsDone(GameClock clock, double s, double r, int f) => condition() == until;
    }
}
