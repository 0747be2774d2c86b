using Murkveil.Engine;

namespace Murkveil.UI;

/// <summary>The user-interface command queue: buttons that change screens queue a command here instead of acting.</summary>
public interface ICommandQueue
{
    void AddCommand(CommandCallMethod command);
}

/// <summary>
/// Runs one command at a time against repeated taps. Of the commands queued since it was last free it runs the
/// first and throws the rest away; it also throws away whatever arrives while that command runs and during the
/// quarter second of game time after it has finished. A command thrown away hears of it through
/// <see cref="CommandCallMethod.OnDropped"/>, so a screen that waits on its command is not left waiting.
/// </summary>
public sealed class CommandQueue : Component, ICommandQueue
{
    public const float CooldownSeconds = 0.25f;

    private readonly WaitInstruction _waitForSeconds = Wait.Seconds(CooldownSeconds);
    private readonly Queue<ICommand> _commands = new();
    private bool _isLocked;
    private ICommand? _running;

    /// <summary>A command runs or its cooldown is under way.</summary>
    public bool IsLocked => _isLocked;

    public void AddCommand(CommandCallMethod command)
    {
        ArgumentNullException.ThrowIfNull(command);
        _commands.Enqueue(command);
    }

    protected override void OnUpdate()
    {
        if (_isLocked || _commands.Count == 0) return;
        _isLocked = true;
        var command = _commands.Dequeue();
        DropQueued();
        _running = command;
        command.OnCompleted += CompletedHandler;
        try
        {
            command.Do(Array.Empty<object>());
        }
        catch (Exception e)
        {
            // A command that fails before it completes would lock every screen change for the rest of the run.
            Log.Exception(e, $"Command \"{command.CommandKey}\" failed");
            if (_running == command) CompletedHandler(null);
        }
    }

    private void CompletedHandler(object[]? args)
    {
        if (_running == null) return;
        _running.OnCompleted -= CompletedHandler;
        _running = null;
        StartRoutine(Cooldown());
    }

    private System.Collections.IEnumerator Cooldown()
    {
        yield return _waitForSeconds;
        DropQueued();
        _isLocked = false;
    }

    private void DropQueued()
    {
        while (_commands.Count > 0)
        {
            if (_commands.Dequeue() is not CommandCallMethod dropped) continue;
            try
            {
                dropped.Drop();
            }
            catch (Exception e)
            {
                Log.Exception(e, $"Command \"{dropped.CommandKey}\" failed when dropped");
            }
        }
    }
}
