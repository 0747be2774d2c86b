namespace Murkveil.UI;

/// <summary>
/// The user-interface command queue reached through the window manager. Its operations arrive with the queue
/// itself; the window manager's contract only needs the type.
/// </summary>
public interface ICommandQueue
{
}
