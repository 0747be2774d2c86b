/*
 * Hosts one level between the loading screen and the next application state. Initialize obtains
 * the manager and subscribes to its events, and from then on those events drive the state: loaded
 * completes it, cancelled completes it and goes back to the menu, transition moves to the next
 * level. The machine drops requests from a state that is not yet initialized, so each way out
 * needs CompleteInitialization to have run first. OnCleanUp detaches the handlers and disposes
 * what Initialize made.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.UI;
using Murkveil.UI.Controllers;
using Murkveil.UI.Hud;
using Murkveil.UI.Loading;

namespace Murkveil.GameFSM;

/// <summary>
/// One running level: picks the manager of the level's mode, starts it, completes when the level has loaded, and
/// leaves for the main menu or the transition state when the level asks.
/// </summary>
public sealed class GameFSMObject : BaseFiniteStateMachineObject, IBackFromGamePlayToMainMenu
{
    private readonly GameServices _services;
    private readonly StartGameModel? _model;
    private BaseGamePlayManager? _manager;
    private IGamePlayAnalytic? _gamePlayAnalytic;

    public GameFSMObject(IFSM fsm, GameServices services, IBaseModel model) : base(fsm)
    {
        _services = services ?? throw new ArgumentNullException(nameof(services));
        // A model of another type becomes null here and does not throw; Initialize then takes the
        // same route as for a mode without a manager.
        _model = model as StartGameModel;
    }

    /// <summary>The manager of the running level; none when the mode has no manager.</summary>
    public BaseGamePlayManager? Manager => _manager;

    public override void Initialize()
    {
        var s = _services;
        // The resource bar belongs to the menu.
        s.UIManager.CloseWindow(new UICloseWindowMessage(typeof(UIHudController), WindowResult.Back));
        var provider = new GamePlayManagerProvider(s.PreloaderService, s.DialogService, s.LevelProvider, this, s.ShopService,
            s.DailyLevelsProgress, s.StartGameHandler, s.PauseHandler, s.UIManager, s.AdsManager, s.TutorialManager, s.LevelsRegister,
            s.UserProfile, s.GamePlayConfig, s.LevelsProgress);
        var uid = _model?.LevelTypeUid ?? string.Empty;
        Log.Info(">>>_model.LevelTypeUid  " + uid);
        if (_model == null || !provider.TryGetGamePlayManager(_model, uid, out _manager) || _manager == null)
        {
            Log.Error("GamePlayManger not found " + uid);
            // Nothing would ever complete this state: go back to the menu as after a failed load.
            CompleteInitialization();
            // Must follow CompleteInitialization, or the machine would drop the change to the
            // menu.
            BackFromGamePlayToMainMenu(new BackToMenuMessage(Reason.Leave, false, false, true, uid,
                s.GamePlayConfig.ModeInvestigationAvailableUid, DateTime.Now));
            return;
        }
        // The handlers are attached before Start, so a load or a cancel raised during that call is
        // not missed.
        _manager.OnCanceled += CanceledHandler;
        _gamePlayAnalytic = GamePlayAnalytics.Create(_manager, s.LevelProvider, s.Analytics, _model, s.UserProfile, s.GamePlayConfig,
            s.DialogManager);
        _manager.OnLevelLoaded += LoadedHandler;
        _manager.OnTransitionStarted += TransitionStartedHandler;
        _manager.Start();
    }

    /// <summary>
    /// Detaches itself so that the state completes once per load. Completion comes last because the
    /// machine accepts state changes from that moment on.
    /// </summary>
    private void LoadedHandler()
    {
        _services.LaunchResultService.LevelLaunch(true);
        _manager!.OnLevelLoaded -= LoadedHandler;
        _services.UIManager.CloseWindow(new UICloseWindowMessage(typeof(UILoadingController), WindowResult.Back));
        // The in-level display lifts the preloader when it opens; until the game has that window, the state does.
        if (!_services.UIManager.IsRegistered(typeof(UIGameController))) _services.PreloaderService.HidePreloader(0);
        CompleteInitialization();
    }

    /// <summary>
    /// Detaching the loaded handler keeps a late load from completing the state a second time.
    /// Completing before leaving lets the machine accept the change.
    /// </summary>
    private void CanceledHandler(BackToMenuMessage msg)
    {
        _manager!.OnCanceled -= CanceledHandler;
        _manager.OnLevelLoaded -= LoadedHandler;
        CompleteInitialization();
        BackFromGamePlayToMainMenu(msg);
    }

    /// <summary>
    /// Leaves at once, or, when the message asks for the preloader, only after the preloader
    /// reports that it is shown, so that the screens change behind it.
    /// </summary>
    public void BackFromGamePlayToMainMenu(BackToMenuMessage msg)
    {
        ArgumentNullException.ThrowIfNull(msg);
        if (msg.FromUiClick) _manager?.BackToMenuEvent();
        if (!msg.IsShowPreloader)
        {
            Leave(msg);
            return;
        }
        var preloader = _services.PreloaderService;
        void Shown()
        {
            // The preloader service is shared, so without this a later showing would run Leave
            // again.
            preloader.OnPreloaderShowed -= Shown;
            Leave(msg);
        }
        // Subscribed before the call below, in case the preloader reports at once.
        preloader.OnPreloaderShowed += Shown;
        preloader.ShowPreloader(string.Empty, string.Empty, null);
    }

    private void Leave(BackToMenuMessage msg)
    {
        // The reason goes out as its enum name in lower case: Reason.Leave is sent as "leave".
        _services.Analytics.Send(new WindowEvent(msg.TabId ?? string.Empty, msg.Reason.ToString().ToLowerInvariant()), false);
        _services.UIManager.CloseWindow(new UICloseWindowMessage(typeof(UIGameController), WindowResult.Back));
        _services.TutorialManager.BackToMainMenu();
        if (msg.IsFailedLevelLoading) _services.LaunchResultService.LevelLaunch(false);
        // Last, because the machine disposes this state while it makes the change.
        SetState(typeof(CabinetFSMObject), new CabinetModel(msg));
    }

    /// <summary>
    /// Does not pass through Leave: no window event is sent, and the game window is left for
    /// OnCleanUp to close.
    /// </summary>
    private void TransitionStartedHandler(TransitionMessage msg) =>
        SetState(typeof(TransitionFSMObject), new TransitionModel(msg.Message, msg.IsShowPreloader));

    protected override void OnCleanUp()
    {
        if (_manager != null)
        {
            // Removing a handler that is already detached does nothing, so this works whichever
            // events have fired. Detaching before Dispose keeps events raised during disposal from
            // reaching this state.
            _manager.OnTransitionStarted -= TransitionStartedHandler;
            _manager.OnCanceled -= CanceledHandler;
            _manager.OnLevelLoaded -= LoadedHandler;
            _manager.Dispose();
        }
        _gamePlayAnalytic?.Dispose();
        _services.UIManager.CloseWindow(new UICloseWindowMessage(typeof(UIGameController), WindowResult.Back));
    }

    public override void Dispose()
    {
    }
}
