using Murkveil.GameView;

namespace Murkveil.GamePlay;

/// <summary>The controller of one started level, as its windows and the level state see it.</summary>
public interface IGamePlayManager : IGamePlayManagerAnalytics
{
    /// <summary>The player gave up after the level failed to load.</summary>
    event Action<BackToMenuMessage>? OnCanceled;

    IGamePlay? GamePlay { get; }

    IGameView? GameView { get; }

    StartGameModel Model { get; }

    /// <summary>Whether leaving this level shows the preloader.</summary>
    bool IsNeedShowPreloader { get; }

    void CloseGame(CloseGameMessage msg);

    void StartGame();

    /// <summary>The lens of this level's mode, made by the manager.</summary>
    IBoosterHandler GetBoosterLensHandler();

    IBoosterHandler GetBoosterCompassHandler();
}
