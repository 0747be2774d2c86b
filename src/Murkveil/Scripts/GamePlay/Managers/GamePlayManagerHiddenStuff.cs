/*
 * Settles a finished life-based level and takes the player out of it. The constructor loads the
 * set asset, and CanStart reports whether that worked. OnLevelCompleted passes a win to the shop,
 * the dialog service, the profile and the analytics, then shows the result window. The window's
 * answer goes to Closed, which leaves for the menu or, after a loss, lets a second window confirm
 * a replay.
 */
using System.Globalization;
using Common;
using Dialogue.Messages;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameFSM;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.Tutorial;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.GamePlay;

/// <summary>A hidden-stuff level, played with lives: a win grants the set's reward, marks the set passed and counts the level.</summary>
public sealed class GamePlayManagerHiddenStuff : BaseGamePlayManager
{
    private readonly IPreloaderService _preloaderService;
    private readonly IShopService _shopService;
    private readonly IDialogService _dialogService;
    /// <summary>
    /// Null when the uid is not a plain name or the asset is missing; LoadSet has then logged the
    /// error. CanStart is false in that case, and OnLevelCompleted counts on this when it reads the
    /// reward without a null check.
    /// </summary>
    private readonly SetConfig? _setConfig;

    public GamePlayManagerHiddenStuff(IPreloaderService preloaderService, IShopService shopService, IDialogService dialogService,
        ILevelProvider levelProvider, IPauseHandler pauseHandler, IBackFromGamePlayToMainMenu backFromGamePlayToMainMenu, IUiManager uiManager,
        IAdsManager adsManager, ITutorialManager tutorialManager, LevelsRegister levelsRegister, IUserProfile profile,
        IGamePlayConfig gamePlayConfig, ILevelsProgress levelsProgress, StartGameModel model)
        : base(levelProvider, pauseHandler, backFromGamePlayToMainMenu, uiManager, adsManager, tutorialManager, levelsRegister, profile,
            gamePlayConfig, levelsProgress, model)
    {
        _preloaderService = preloaderService ?? throw new ArgumentNullException(nameof(preloaderService));
        _shopService = shopService ?? throw new ArgumentNullException(nameof(shopService));
        _dialogService = dialogService ?? throw new ArgumentNullException(nameof(dialogService));
        _setConfig = ManagerSupport.LoadSet(model.SetUid);
    }

    protected override bool CanStart => _setConfig != null;

    protected override bool IsInstantiateItems => false;

    protected override IGamePlay CreateGamePlay(IGamePlayConfig gamePlayConfig) => new GamePlayHiddenStuff(Model, _tutorialManager, gamePlayConfig);

    /// <summary>
    /// Passes GamePlay on as non-null, so the object made by CreateGamePlay has to be in place
    /// before this runs.
    /// </summary>
    protected override IGameView CreateGameView(IGamePlayConfig gamePlayConfig) =>
        new GameViewHiddenStuff(gamePlayConfig, _pauseHandlerService, _profile, GamePlay!, Model, _uiManager, _levelProvider);

    protected override string GetHeader() => string.Empty;

    protected override void OnLevelReady() => _preloaderService.HidePreloader(0);

    /// <summary>
    /// Does nothing while GamePlay is null.
    /// </summary>
    public override void SetLifeCount(LifeCountMessage msg) => GamePlay?.SetLifeCount(msg.Count);

    protected override void OnLevelCompleted(bool isWin)
    {
        var reward = _setConfig!.Reward;
        if (isWin)
        {
            _shopService.AddReward(reward.currencyData, nameof(ConstsAnalytics.AnalyticsPopupResult.level_complete), SetUid);
            // A null InquestLevelData fails this pattern too, so a level without narrative data
            // leaves the day part alone.
            if (Model.InquestLevelData is { FromNarrative: true })
                _dialogService.NextDayPartMessage(new NextDayPartMessage(true, UI.DayState.Passed, false));
            // Stored as a fixed 1, not added up, so winning the same set again leaves the mark at
            // 1.
            _profile.Update(UserProfileEntityType.PassedHiddenStuff, SetUid, 1, false);
            AnalyticFinished(Reason.Win, SetUid);
            // Read, raised and written back as a total: with 4 stored, n is 4, and 5 is both
            // logged and saved.
            var n = _profile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelNumberHiddenStuffUid);
            Log.Info(string.Format(CultureInfo.InvariantCulture, "INC HS = {0} {1}", Model.LevelTypeUid, n + 1));
            _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelNumberHiddenStuffUid, n + 1, false);
        }
        else
        {
            AnalyticFinished(Reason.Lose, SetUid);
            AnalyticSetLock(true);
        }
        var window = new GameOverHiddenStuffWindowModel(this, reward, Model.LevelTypeUid, isWin, SetUid, AllItemsCount, Model.InquestLevelData!);
        // The window's close event and the callback given to ShowWindow both end here.
        // Unsubscribing first keeps a later raise of the event from running Closed again.
        void Result(CloseWindowResult result)
        {
            window.OnCloseResult -= Result;
            Closed(isWin, result);
        }
        window.OnCloseResult += Result;
        ShowWindow(window, () => Result(new CloseWindowResult(_gamePlayConfig.ModeHiddenStuffAvailableUid, false)));
    }

    /// <summary>
    /// A win opens the tab named in the result. A loss without replay ignores that tab and uses the
    /// hidden-stuff one. A loss with replay still needs a yes from the second window.
    /// </summary>
    private void Closed(bool isWin, CloseWindowResult result)
    {
        if (isWin)
        {
            Leave(Reason.Win, result.TabId);
            return;
        }
        if (!result.IsReplay)
        {
            Leave(Reason.Lose, _gamePlayConfig.ModeHiddenStuffAvailableUid);
            return;
        }
        // Built before the second window opens, but sent only if its answer is a replay.
        var relaunch = RelaunchMessage("restart", "continue", true);
        var replay = new GameOverHiddenStuffReplayWindowModel();
        void Replay(CloseWindowResult answer)
        {
            replay.OnCloseResult -= Replay;
            if (answer.IsReplay) Transition(new TransitionMessage(relaunch, true));
            else Leave(Reason.Lose, _gamePlayConfig.ModeHiddenStuffAvailableUid);
        }
        replay.OnCloseResult += Replay;
        ShowWindow(replay, () => Replay(new CloseWindowResult(_gamePlayConfig.ModeHiddenStuffAvailableUid, false)));
    }

    /// <summary>
    /// The tab fills both the mode uid and the tab id of the message. The false flags stand for no
    /// button click, no preloader and no failed loading.
    /// </summary>
    private void Leave(Reason reason, string tab) =>
        _backFromGamePlayToMainMenu.BackFromGamePlayToMainMenu(new BackToMenuMessage(reason, false, false, false, tab, tab, null));
}
