using Murkveil.GamePlay;

namespace Murkveil.GameFSM;

/// <summary>The level state's way back to the main menu.</summary>
public interface IBackFromGamePlayToMainMenu
{
    void BackFromGamePlayToMainMenu(BackToMenuMessage msg);
}
