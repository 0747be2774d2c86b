using Common;
using Murkveil.Configs;
using Murkveil.GameFSM;
using Murkveil.GamePlay;
using Murkveil.UI;

namespace Murkveil.GameView;

/// <summary>The view of a regular level.</summary>
public sealed class GameViewRegular(IGamePlayConfig gamePlayConfig, IPauseHandlerService pauseHandlerService, IUserProfile userProfile,
    IGamePlay gamePlay, StartGameModel startGameModel, IUiManager uiManager, ILevelProvider levelProvider)
    : BaseGameView(gamePlayConfig, pauseHandlerService, userProfile, gamePlay, startGameModel, uiManager, levelProvider);

/// <summary>The view of a story level.</summary>
public sealed class GameViewInvestigation(IGamePlayConfig gamePlayConfig, IPauseHandlerService pauseHandlerService, IUserProfile userProfile,
    IGamePlay gamePlay, StartGameModel startGameModel, IUiManager uiManager, ILevelProvider levelProvider)
    : BaseGameView(gamePlayConfig, pauseHandlerService, userProfile, gamePlay, startGameModel, uiManager, levelProvider);

/// <summary>The view of a daily challenge; its grey look comes from the level's mode uid when the level is placed.</summary>
public sealed class GameViewDaily(IGamePlayConfig gamePlayConfig, IPauseHandlerService pauseHandlerService, IUserProfile userProfile,
    IGamePlay gamePlay, StartGameModel startGameModel, IUiManager uiManager, ILevelProvider levelProvider)
    : BaseGameView(gamePlayConfig, pauseHandlerService, userProfile, gamePlay, startGameModel, uiManager, levelProvider);

/// <summary>The view of a hidden-stuff level: a found item stays in the scene as a dark silhouette.</summary>
public sealed class GameViewHiddenStuff(IGamePlayConfig gamePlayConfig, IPauseHandlerService pauseHandlerService, IUserProfile userProfile,
    IGamePlay gamePlay, StartGameModel startGameModel, IUiManager uiManager, ILevelProvider levelProvider)
    : BaseGameView(gamePlayConfig, pauseHandlerService, userProfile, gamePlay, startGameModel, uiManager, levelProvider)
{
    public override void CreateGamePlayWindow(BaseWindowModel model) => _uiManager.ShowWindow(model);

    /// <summary>The hidden-stuff panel learns of the find from the rules, so no message is raised.</summary>
    protected override void CollectItem(CollectedItem? collectedItem, ITimeline timeline, bool withEffect)
    {
        if (collectedItem == null) return;
        collectedItem.HideAndSilhouette();
        PlayHaptic(withEffect);
    }
}
