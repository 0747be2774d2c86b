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
