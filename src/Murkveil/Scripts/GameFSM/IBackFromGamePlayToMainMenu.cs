namespace Murkveil.GameFSM;

/// <summary>The level state's way back to the main menu; its operation arrives with the level state.</summary>
public interface IBackFromGamePlayToMainMenu
{
}
