/*
 * Supplies the daily mode's timed rules and view to the base flow and decides what follows its
 * end. A win is written to the daily store and a loss only reported; then the banner is hidden and
 * the game-over window offers two ways on. Closing it returns to the menu's daily tab behind the
 * preloader, while continuing starts a classic level. Both ways bring the banner back.
 */
using System.Globalization;
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.GameFSM;
using Murkveil.GameView;
using Murkveil.Services;
using Murkveil.Tutorial;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.GamePlay;

/// <summary>A daily challenge: timed and grey; a win is kept by the level's date in the daily store.</summary>
public sealed class GamePlayManagerDaily : BaseGamePlayManager
{
    private readonly IPreloaderService _preloaderService;
    private readonly IDailyLevelsProgress _dailyLevelsProgress;
    private readonly IStartGameHandler _startGameHandler;

    public GamePlayManagerDaily(IPreloaderService preloaderService, ILevelProvider levelProvider, IDailyLevelsProgress dailyLevelsProgress,
        IStartGameHandler startGameHandler, IPauseHandler pauseHandler, IBackFromGamePlayToMainMenu backFromGamePlayToMainMenu,
        IUiManager uiManager, IAdsManager adsManager, ITutorialManager tutorialManager, LevelsRegister levelsRegister, IUserProfile profile,
        IGamePlayConfig gamePlayConfig, ILevelsProgress levelsProgress, StartGameModel model)
        : base(levelProvider, pauseHandler, backFromGamePlayToMainMenu, uiManager, adsManager, tutorialManager, levelsRegister, profile,
            gamePlayConfig, levelsProgress, model)
    {
        _preloaderService = preloaderService ?? throw new ArgumentNullException(nameof(preloaderService));
        _dailyLevelsProgress = dailyLevelsProgress ?? throw new ArgumentNullException(nameof(dailyLevelsProgress));
        _startGameHandler = startGameHandler ?? throw new ArgumentNullException(nameof(startGameHandler));
    }

    public override bool IsNeedShowPreloader => true;

    protected override IGamePlay CreateGamePlay(IGamePlayConfig gamePlayConfig) => new GamePlayTime(_pauseHandler, Model, _tutorialManager, gamePlayConfig);

    /// <summary>
    /// Relies on the base Start having set GamePlay before it asks for the view.
    /// </summary>
    protected override IGameView CreateGameView(IGamePlayConfig gamePlayConfig) =>
        new GameViewDaily(gamePlayConfig, _pauseHandlerService, _profile, GamePlay!, Model, _uiManager, _levelProvider);

    protected override string GetHeader() => ManagerSupport.DayHeader(Model.DayOrLevelNumber);

    /// <summary>The daily store's key of a date: whole seconds since 1970 of the stored value, whatever the time zone.</summary>
    public static string DailyKey(DateTime date) =>
        string.Format(CultureInfo.InvariantCulture, "{0}", (long)(date - new DateTime(1970, 1, 1)).TotalSeconds);

    protected override void OnLevelCompleted(bool isWin)
    {
        if (isWin)
        {
            AnalyticFinished(Reason.Win, SetUid);
            // Without inquest data the fallback is today's midnight, which gives the same key for
            // the whole day.
            var date = Model.InquestLevelData?.DateTime ?? DateTime.Today;
            _dailyLevelsProgress.AddProgress(DailyKey(date), new DailyProgressData { LevelUid = SetUid, Date = date });
        }
        else
        {
            AnalyticFinished(Reason.Lose, SetUid);
            AnalyticSetLock(true);
        }
        _adsManager.ShowBanner(false, "lose");
        // If the window is not registered, the level goes straight to Closed, so the banner hidden
        // above is still restored and the menu is still reached.
        ShowWindow(new GameOverWindowModel(this, Model.LevelTypeUid, isWin, SetUid, AllItemsCount, _ => Closed(isWin), Continue),
            () => Closed(isWin));
    }

    private void Closed(bool isWin)
    {
        _adsManager.ShowBanner(true, "lose");
        void Shown()
        {
            // Detaches itself on the first call; otherwise a later preloader would send the player
            // back to the menu again.
            _preloaderService.OnPreloaderShowed -= Shown;
            var tab = _gamePlayConfig.ModeDailyAvailable;
            _backFromGamePlayToMainMenu.BackFromGamePlayToMainMenu(new BackToMenuMessage(isWin ? Reason.Win : Reason.Lose, false, false, false,
                tab, tab, null));
        }
        // Subscribed before the preloader is requested, so the event is caught even if it is
        // raised during that call. The menu change waits for it and therefore happens behind the
        // preloader.
        _preloaderService.OnPreloaderShowed += Shown;
        _preloaderService.ShowPreloader(string.Empty, string.Empty, null);
    }

    private void Continue()
    {
        // Asks for the classic kind, so the next level is not another daily challenge and the
        // start handler chooses which one it is.
        _startGameHandler.StartGamePlay(new StartGamePlayMessage("new_level", TypeGamePlay.Classic,
            nameof(ConstsAnalytics.AnalyticsPlacements.next_button), false, null));
        _adsManager.ShowBanner(true, "lose");
    }
}
