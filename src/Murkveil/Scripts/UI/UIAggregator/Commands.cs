namespace Murkveil.UI;

/// <summary>One unit of work run by the command queue or by a command sequence.</summary>
public interface ICommand : IDisposable
{
    string CommandKey { get; }

    /// <summary>Raised when the command has finished, with what it hands to the next one.</summary>
    event Action<object[]?> OnCompleted;

    /// <summary>Set before finishing to stop the sequence that runs this command.</summary>
    bool IsBreak { get; set; }

    void Do(object[] args);
}

public abstract class Command : ICommand
{
    public event Action<object[]?>? OnCompleted;

    public bool IsBreak { get; set; }

    /// <summary>The command's label; here the class's short name, and setting it changes nothing.</summary>
    public virtual string CommandKey
    {
        get => GetType().Name;
        set { }
    }

    protected virtual void OnDone(object[]? args)
    {
        Dispose();
        OnCompleted?.Invoke(args);
    }

    public abstract void Do(object[] args);

    public virtual void Dispose()
    {
    }
}

/// <summary>
/// A command made from a method. The method is handed a completion callback and must call it exactly once when
/// its work is done; until then the queue that runs it stays locked.
/// </summary>
public sealed class CommandCallMethod : Command
{
    private readonly Action<Action<object[]?>> _action;
    private string _commandKey;

    public CommandCallMethod(string key, Action<Action<object[]?>> action)
    {
        _commandKey = key;
        _action = action ?? throw new ArgumentNullException(nameof(action));
    }

    /// <summary>The label the queuing code gave ("pause_click"); nothing reads it.</summary>
    public override string CommandKey
    {
        get => _commandKey;
        set => _commandKey = value;
    }

    /// <summary>The command queue threw this command away without running it.</summary>
    public event Action? OnDropped;

    public override void Do(object[] args) => _action(OnDone);

    internal void Drop()
    {
        var dropped = OnDropped;
        OnDropped = null;
        dropped?.Invoke();
    }
}
