/*
 * Runs a level with or without a clock and records its end. OnLevelCompleted acts once per play,
 * guarded by _isOver: a win moves the profile counters and pays the reward, a loss sets the
 * analytics lock. The game-over window then leads to Closed, which returns to the menu, or to
 * Continue, which relaunches through a transition. LoseClosedHandler listens to the UI manager
 * meanwhile and reopens the guard when the lose window has closed.
 */
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameFSM;
using Murkveil.GameMode;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.Tutorial;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.GamePlay;

/// <summary>A regular level: timed when the register gives it a time; a win moves the regular counters on and grants the set's reward.</summary>
public sealed class GamePlayManagerRegular : BaseGamePlayManager
{
    private readonly IShopService _shopService;
    /// <summary>
    /// Null when LoadSet rejects the uid or finds no asset. CanStart then blocks the level, which
    /// is what lets the win branch read the reward unchecked.
    /// </summary>
    private readonly SetConfig? _setConfig;
    /// <summary>
    /// Set at the first completion so that a repeated call cannot count or reward twice; cleared by
    /// Continue and by LoseClosedHandler.
    /// </summary>
    private bool _isOver;

    public GamePlayManagerRegular(ILevelProvider levelProvider, IShopService shopService, IPauseHandler pauseHandler,
        IBackFromGamePlayToMainMenu backFromGamePlayToMainMenu, IUiManager uiManager, IAdsManager adsManager, ITutorialManager tutorialManager,
        LevelsRegister levelsRegister, IUserProfile profile, IGamePlayConfig gamePlayConfig, ILevelsProgress levelsProgress, StartGameModel model)
        : base(levelProvider, pauseHandler, backFromGamePlayToMainMenu, uiManager, adsManager, tutorialManager, levelsRegister, profile,
            gamePlayConfig, levelsProgress, model)
    {
        _shopService = shopService ?? throw new ArgumentNullException(nameof(shopService));
        _setConfig = ManagerSupport.LoadSet(model.SetUid);
    }

    protected override bool CanStart => _setConfig != null;

    /// <summary>
    /// A level time of 90 gives timed play; 0 or a negative time gives the classic one.
    /// </summary>
    protected override IGamePlay CreateGamePlay(IGamePlayConfig gamePlayConfig) => Model.LevelTimeInSec > 0
        ? new GamePlayTime(_pauseHandler, Model, _tutorialManager, gamePlayConfig)
        : new GamePlayClassic(Model, _tutorialManager, gamePlayConfig);

    protected override IGameView CreateGameView(IGamePlayConfig gamePlayConfig) =>
        new GameViewRegular(gamePlayConfig, _pauseHandlerService, _profile, GamePlay!, Model, _uiManager, _levelProvider);

    protected override string GetHeader() => ManagerSupport.LevelHeader(Model.DayOrLevelNumber);

    protected override void OnLevelCompleted(bool isWin)
    {
        Log.Info("OnLevelCompleted REGULAR");
        if (_isOver) return;
        _isOver = true;
        if (isWin)
        {
            AnalyticFinished(Reason.Win, SetUid);
            Add(_gamePlayConfig.LevelNumberRegularConsumableUid, 1, true);
            // This counter is written as a total, read plus one, while the one above is appended
            // to with 1.
            Add(_gamePlayConfig.LevelCountRegularUid, Count(_gamePlayConfig.LevelCountRegularUid) + 1, false);
            // The stored level is a zero-based position among the regular levels. With 30 of them,
            // a stored 28 becomes 29, while a stored 29 gives 30, which wraps to 0 and adds one to
            // the loop counter. If the register holds none, each win wraps.
            var next = Count(_gamePlayConfig.LevelRegularUid) + 1;
            var regular = _levelsRegister.GetDataByCondition(e => e.ConfigOrNull?.ModeUidOrNull == GameModeTypeRegular.ModeType.Uid).Count;
            if (next >= regular)
            {
                Add(_gamePlayConfig.LevelLoopRegularUid, Count(_gamePlayConfig.LevelLoopRegularUid) + 1, false);
                next = 0;
            }
            Add(_gamePlayConfig.LevelRegularUid, next, false);
            _shopService.AddReward(_setConfig!.Reward.currencyData, nameof(ConstsAnalytics.AnalyticsPopupResult.level_complete), SetUid);
        }
        else
        {
            AnalyticFinished(Reason.Lose, SetUid);
            AnalyticSetLock(true);
        }
        // Hooked before the window is shown, so that its closing cannot be missed.
        _uiManager.OnClosingFinished += LoseClosedHandler;
        ShowWindow(new GameOverWindowModel(this, Model.LevelTypeUid, isWin, SetUid, AllItemsCount, _ => Closed(isWin),
            () => Continue(isWin)), () => Closed(isWin));
    }

    /// <summary>
    /// Win and loss open the same tab; only the reason in the message differs.
    /// </summary>
    private void Closed(bool isWin)
    {
        var tab = _gamePlayConfig.ModeInvestigationAvailableUid;
        _backFromGamePlayToMainMenu.BackFromGamePlayToMainMenu(new BackToMenuMessage(isWin ? Reason.Win : Reason.Lose, false, false, false,
            tab, tab, null));
    }

    /// <summary>
    /// The guard and the analytics lock are released before the transition is requested, so neither
    /// is carried over from the finished play.
    /// </summary>
    private void Continue(bool isWin)
    {
        _isOver = false;
        AnalyticSetLock(false);
        // After a win the start handler chooses the next level; after a loss the same level is played again.
        Transition(isWin
            ? new TransitionMessage(RelaunchMessage("new_level", "continue", true), false)
            : new TransitionMessage(RelaunchMessage("restart", "restart", false), false));
    }

    /// <summary>
    /// The event reports other windows as well, so they are skipped and the hook stays until the
    /// lose window closes or Dispose runs.
    /// </summary>
    private void LoseClosedHandler(IWindow<Type, WindowResult> window)
    {
        if (window.TypeWindow != typeof(UILoseController)) return;
        _uiManager.OnClosingFinished -= LoseClosedHandler;
        _isOver = false;
    }

    private int Count(string uid) => _profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid);

    /// <summary>
    /// With isAppend true the count is added to the stored value; with false it replaces it.
    /// </summary>
    private void Add(string uid, int count, bool isAppend) => _profile.Update(UserProfileEntityType.UserInventory, uid, count, isAppend);

    /// <summary>
    /// After a win the hook may still be attached, as no lose window has closed to remove it.
    /// Removing it twice is harmless.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        _uiManager.OnClosingFinished -= LoseClosedHandler;
    }
}
