namespace Murkveil.GameFSM;

/// <summary>Takes the running level back to the main menu or closes it; its operations arrive with the level state.</summary>
public interface IPauseHandlerService
{
}
