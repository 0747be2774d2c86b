/*
 * Turns the uid of a game mode into a newly built level manager. The constructor fills one table
 * with a factory per supported mode; the factories capture the services they need, so no manager
 * exists until TryGetGamePlayManager finds a uid and runs its factory with the level's model.
 * GameFSMObject builds a provider when it is entered, passes itself as the way back to the menu,
 * and disposes the manager it receives.
 */
using Common;
using Murkveil.Ads;
using Murkveil.Configs;
using Murkveil.GameMode;
using Murkveil.GamePlay;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.Tutorial;
using Murkveil.UI;

namespace Murkveil.GameFSM;

/// <summary>The level manager of a game mode.</summary>
public interface IGamePlayManagerProvider
{
    /// <summary>
    /// False comes with a null manager and means that the mode has no entry. On true the caller
    /// owns the manager and has to dispose it.
    /// </summary>
    bool TryGetGamePlayManager(StartGameModel model, string levelTypeUid, out BaseGamePlayManager? gamePlayManager);
}

/// <summary>The table from game-mode uid to level manager; "night", "time" and "words" have none.</summary>
public sealed class GamePlayManagerProvider : IGamePlayManagerProvider
{
    /// <summary>
    /// Ordinal comparison makes the lookup case-sensitive: a uid that differs from its key only in
    /// case is not found.
    /// </summary>
    private readonly Dictionary<string, Func<StartGameModel, BaseGamePlayManager>> _managers = new(StringComparer.Ordinal);

    public GamePlayManagerProvider(IPreloaderService preloaderService, IDialogService dialogService, ILevelProvider levelProvider,
        IBackFromGamePlayToMainMenu backFromGamePlayToMainMenu, IShopService shopService, IDailyLevelsProgress dailyLevelsProgress,
        IStartGameHandler startGameHandler, IPauseHandler pauseHandler, IUiManager uiManager, IAdsManager adsManager,
        ITutorialManager tutorialManager, LevelsRegister levelsRegister, IUserProfile profile, IGamePlayConfig gamePlayConfig,
        ILevelsProgress levelsProgress)
    {
        ArgumentNullException.ThrowIfNull(preloaderService);
        ArgumentNullException.ThrowIfNull(dialogService);
        ArgumentNullException.ThrowIfNull(levelProvider);
        ArgumentNullException.ThrowIfNull(shopService);
        ArgumentNullException.ThrowIfNull(startGameHandler);
        ArgumentNullException.ThrowIfNull(pauseHandler);
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(tutorialManager);
        ArgumentNullException.ThrowIfNull(levelsRegister);
        ArgumentNullException.ThrowIfNull(profile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(levelsProgress);
        ArgumentNullException.ThrowIfNull(backFromGamePlayToMainMenu);
        ArgumentNullException.ThrowIfNull(dailyLevelsProgress);
        var back = backFromGamePlayToMainMenu;
        // Assigning through the indexer lets a later entry with an equal uid replace an earlier
        // one, where Add would throw. Only m, the start model, arrives when the factory runs; the
        // other arguments are captured here.
        _managers[GameModeTypeInteractive.ModeType.Uid] = m => new GamePlayManagerInteractive(dialogService, levelProvider, pauseHandler, back,
            uiManager, adsManager, tutorialManager, levelsRegister, profile, gamePlayConfig, levelsProgress, m);
        _managers[GameModeTypeInvestigation.ModeType.Uid] = m => new GamePlayManagerInvestigation(dialogService, levelProvider, pauseHandler,
            back, uiManager, adsManager, tutorialManager, levelsRegister, profile, gamePlayConfig, levelsProgress, m);
        _managers[GameModeTypeHiddenStuff.ModeType.Uid] = m => new GamePlayManagerHiddenStuff(preloaderService, shopService, dialogService,
            levelProvider, pauseHandler, back, uiManager, adsManager, tutorialManager, levelsRegister, profile, gamePlayConfig, levelsProgress, m);
        _managers[GameModeTypeRegular.ModeType.Uid] = m => new GamePlayManagerRegular(levelProvider, shopService, pauseHandler, back, uiManager,
            adsManager, tutorialManager, levelsRegister, profile, gamePlayConfig, levelsProgress, m);
        _managers[GameModeTypeDailyChallenge.ModeType.Uid] = m => new GamePlayManagerDaily(preloaderService, levelProvider, dailyLevelsProgress,
            startGameHandler, pauseHandler, back, uiManager, adsManager, tutorialManager, levelsRegister, profile, gamePlayConfig, levelsProgress, m);
    }

    public bool TryGetGamePlayManager(StartGameModel model, string levelTypeUid, out BaseGamePlayManager? gamePlayManager)
    {
        // The null test comes first because Dictionary.TryGetValue throws on a null key. A hit
        // runs the manager's constructor, so an exception there reaches the caller instead of
        // becoming false. Nothing is cached: asking twice builds two managers.
        gamePlayManager = levelTypeUid != null && _managers.TryGetValue(levelTypeUid, out var create) ? create(model) : null;
        return gamePlayManager != null;
    }
}
