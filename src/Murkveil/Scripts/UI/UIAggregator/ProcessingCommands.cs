namespace Murkveil.UI;

public interface IProcessingCommands
{
    /// <summary>Raised when the commands have run out or the sequence was broken.</summary>
    event Action Completed;

    void AddCommand(ICommand cmd);

    void StartExecute(object[] args);
}

public abstract class ProcessingCommands : IProcessingCommands
{
    private readonly Queue<ICommand> _queue = new();

    public event Action? Completed;

    public int Count => _queue.Count;

    /// <summary>Appends a command; a missing one is ignored.</summary>
    public void AddCommand(ICommand cmd)
    {
        if (cmd != null) _queue.Enqueue(cmd);
    }

    public virtual void StartExecute(object[] args) => Execute(args);

    protected virtual void OnAllCommandsDone() => Completed?.Invoke();

    protected virtual void Execute(object[] args)
    {
    }

    /// <summary>Drops and disposes the pending commands without raising <see cref="Completed"/>.</summary>
    public virtual void ForceFinish()
    {
        var pending = _queue.ToArray();
        _queue.Clear();
        foreach (var cmd in pending) cmd.Dispose();
    }

    protected ICommand? Dequeue() => _queue.Count > 0 ? _queue.Dequeue() : null;

    protected void Break()
    {
        _queue.Clear();
        OnAllCommandsDone();
    }
}

/// <summary>
/// Runs its commands strictly one after another, each handed what the previous one finished with. A command that
/// sets <see cref="ICommand.IsBreak"/> ends the sequence for good.
/// </summary>
public sealed class ProcessingSequenceCommands : ProcessingCommands
{
    private bool _canExecute = true;
    private ICommand? _currentActive;

    protected override void Execute(object[] args)
    {
        if (!_canExecute) return;
        _canExecute = false;
        _currentActive = Dequeue();
        if (_currentActive != null)
        {
            _currentActive.OnCompleted += CompletedHandler;
            _currentActive.Do(Array.Empty<object>());
            return;
        }
        _canExecute = true;
        OnAllCommandsDone();
    }

    private void CompletedHandler(object[]? args)
    {
        if (_currentActive == null) return;
        var isBreak = _currentActive.IsBreak;
        _currentActive.OnCompleted -= CompletedHandler;
        _currentActive = null;
        if (isBreak)
        {
            Break();
            return;
        }
        _canExecute = true;
        Execute(args ?? Array.Empty<object>());
    }

    public override void ForceFinish()
    {
        base.ForceFinish();
        if (_currentActive == null) return;
        _currentActive.OnCompleted -= CompletedHandler;
        _currentActive.Dispose();
        _currentActive = null;
    }
}
