using Murkveil.GamePlay;

namespace Murkveil.GameFSM;

/// <summary>How the level's windows reach the level state and the manager: back to the main menu, or the level closed.</summary>
public interface IPauseHandlerService
{
    void BackFromGamePlayToMainMenu(BackToMenuMessage msg);

    void CloseGame(CloseGameMessage msg);
}

/// <summary>Forwards the way back to the level state and the closing to the level's manager.</summary>
public sealed class PauseHandlerService : IPauseHandlerService
{
    private readonly IBackFromGamePlayToMainMenu _backToMainMenu;
    private readonly IGamePlayManager _gamePlayManager;

    public PauseHandlerService(IBackFromGamePlayToMainMenu backToMainMenu, IGamePlayManager gamePlayManager)
    {
        _backToMainMenu = backToMainMenu ?? throw new ArgumentNullException(nameof(backToMainMenu));
        _gamePlayManager = gamePlayManager ?? throw new ArgumentNullException(nameof(gamePlayManager));
    }

    public void BackFromGamePlayToMainMenu(BackToMenuMessage msg) => _backToMainMenu.BackFromGamePlayToMainMenu(msg);

    public void CloseGame(CloseGameMessage msg) => _gamePlayManager.CloseGame(msg);
}
