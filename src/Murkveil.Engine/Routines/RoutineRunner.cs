/*
 * Drives routines from wait to wait. Start runs a routine at once up to its first unfinished wait;
 * RunFrame and RunEndOfFrame later resume those whose wait is over. Advance steps the enumerator
 * on top of the routine's stack and records when the new wait began, which IsReady then compares
 * with the clock.
 */
using System.Collections;

namespace Murkveil.Engine;

/// <summary>Resumes routines at their points of the frame.</summary>
internal sealed class RoutineRunner
{
    private readonly EngineRuntime _runtime;
    private List<Routine> _waiting = new();
    private List<Routine> _spareWaiting = new();
    private List<Routine> _endOfFrame = new();
    private List<Routine> _spareEnd = new();

    public RoutineRunner(EngineRuntime runtime) => _runtime = runtime;

    public void Start(Routine routine) => Advance(routine);

    /// <summary>Resumes every routine whose wait is over (all but the end-of-frame ones).</summary>
    public void RunFrame() => RunList(ref _waiting, ref _spareWaiting);

    public void RunEndOfFrame() => RunList(ref _endOfFrame, ref _spareEnd);

    private void RunList(ref List<Routine> list, ref List<Routine> spare)
    {
        if (list.Count == 0) return;
        var current = list;
        // The lists are swapped before the loop, so routines that a step starts or that wait again
        // join the new list without disturbing the enumeration, and are looked at on the next run.
        list = spare;
        list.Clear();
        spare = current;
        foreach (var r in current)
        {
            // Stopping a routine leaves it in its list; it is dropped here.
            if (!r.IsRunning) continue;
            if (OwnerGone(r)) { r.Finish(); continue; }
            if (IsReady(r)) Advance(r);
            else list.Add(r);
        }
        current.Clear();
    }

    private static bool OwnerGone(Routine r) => r.Owner.IsDestroyed || r.Owner._owner == null;

    private bool IsReady(Routine r)
    {
        var clock = _runtime.Clock;
        switch (r._wait)
        {
            case null:
                // A null yielded in frame 10 is over from frame 11 on, however often the list runs
                // within frame 10.
                return clock.FrameCount > r._waitFrame;
            case WaitInstruction w:
                if (w.AtEndOfFrame) return true;
                return clock.FrameCount > r._waitFrame && w.IsDone(clock, r._waitScaledStart, r._waitRealStart, r._waitFrame);
            case Routine other:
                return !other.IsRunning;
            case Task task:
                // Failed and cancelled tasks count as completed too, so they also resume the
                // routine.
                return task.IsCompleted;
            default:
                return clock.FrameCount > r._waitFrame;
        }
    }

    private void Advance(Routine r)
    {
        while (r.IsRunning)
        {
            var top = r._stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                r.Finish();
                _runtime.ReportHookException(ex, r.Owner, "routine");
                return;
            }
            if (!r.IsRunning) return; // stopped from inside its own step
            if (!moved)
            {
                (top as IDisposable)?.Dispose();
                r._stack.Pop();
                // When a nested function ends, its parent continues in this same pass; the routine
                // finishes only when the outermost one ends.
                if (r._stack.Count == 0) { r.Finish(); return; }
                continue;
            }

            var yielded = top.Current;
            switch (yielded)
            {
                // The nested function takes its first step at once, without costing a frame.
                case IEnumerator nested:
                    r._stack.Push(nested);
                    continue;
                case Routine other when !other.IsRunning:
                    continue;
                case Task task when task.IsCompleted:
                    continue;
            }

            r._wait = yielded;
            r._waitFrame = _runtime.Clock.FrameCount;
            r._waitScaledStart = _runtime.Clock.TimeAsDouble;
            r._waitRealStart = _runtime.Clock.RealTimeAsDouble;
            if (yielded is WaitInstruction { AtEndOfFrame: true }) _endOfFrame.Add(r);
            else _waiting.Add(r);
            return;
        }
    }
}
