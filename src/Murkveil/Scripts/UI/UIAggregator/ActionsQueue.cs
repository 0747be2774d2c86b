/*
 * Keeps pending callbacks last in, first out: after adding A then B, Next runs B.
 */
namespace Murkveil.UI;

public interface IActionsQueue
{
    void Add(Action callback);

    void Clear();

    void Next();

    bool IsEmpty();
}

/// <summary>A stack of callbacks: <see cref="Next"/> runs the one added last.</summary>
public sealed class ActionsQueue : IActionsQueue
{
    private readonly Stack<Action> _actions = new();

    public void Add(Action callback) => _actions.Push(callback ?? throw new ArgumentNullException(nameof(callback)));

    public void Clear() => _actions.Clear();

    public void Next()
    {
        // The callback is popped before it runs, so it may call Add or Next itself without being
        // run again.
        if (_actions.Count > 0) _actions.Pop()();
    }

    public bool IsEmpty() => _actions.Count == 0;
}
