/*
 * Drives a level through a chain of events. Start builds the rules, the view and the boosters,
 * then asks the view to load the scene. The loaded event fills the objectives and opens the game
 * window, or starts play directly where that window is not registered. When the rules announce the
 * start of play, screen taps begin to flow to them and their finds come back here to be counted.
 * The last find queues the mode's end of level behind the closing sequence. Dispose detaches the
 * handlers, and is needed even for a level whose Start was refused.
 */
using System.Numerics;
using Common;
using Murkveil.Ads;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameFSM;
using Murkveil.GameMode;
using Murkveil.GameView;
using Murkveil.GameViewInteractive;
using Murkveil.Tutorial;
using Murkveil.UI;
using Murkveil.UI.Controllers;

namespace Murkveil.GamePlay;

/// <summary>
/// The controller of one started level: it builds the level's rules, view and boosters, restores a saved story
/// level once the scene has loaded, counts finds, relays taps and pauses, and turns the last find into the win.
/// What a level's end does belongs to the mode managers.
/// </summary>
public abstract class BaseGamePlayManager : IGamePlayManager, IDisposable
{
    /// <summary>
    /// ActiveBoosterUid takes this value when the compass or lens stops. Before the first state
    /// change that property is an empty string, so the two values are distinct.
    /// </summary>
    public const string NoBooster = "none";

    protected readonly ILevelProvider _levelProvider;
    protected readonly IPauseHandler _pauseHandler;
    protected readonly IBackFromGamePlayToMainMenu _backFromGamePlayToMainMenu;
    protected readonly IUiManager _uiManager;
    protected readonly IAdsManager _adsManager;
    protected readonly ITutorialManager _tutorialManager;
    protected readonly LevelsRegister _levelsRegister;
    protected readonly IUserProfile _profile;
    protected readonly IGamePlayConfig _gamePlayConfig;
    protected readonly ILevelsProgress _levelsProgress;
    protected readonly IPauseHandlerService _pauseHandlerService;

    /// <summary>
    /// Null until Start has built the rules and the view, which the boosters are constructed on.
    /// </summary>
    private IBoosterService? _boosterService;
    private int _allItemsCount;
    /// <summary>
    /// Taken from the saved record when a story level loads, then raised by one per find; it is the
    /// numerator of the reported percentage.
    /// </summary>
    private int _numberOfItemsFound;
    /// <summary>
    /// True from the point where Start has attached its handlers until Dispose. Dispose reads it to
    /// decide whether there is anything to detach, and the delayed start reads it to see whether
    /// the level is still alive.
    /// </summary>
    private bool _isStarted;

    protected BaseGamePlayManager(ILevelProvider levelProvider, IPauseHandler pauseHandler, IBackFromGamePlayToMainMenu backFromGamePlayToMainMenu,
        IUiManager uiManager, IAdsManager adsManager, ITutorialManager tutorialManager, LevelsRegister levelsRegister, IUserProfile profile,
        IGamePlayConfig gamePlayConfig, ILevelsProgress levelsProgress, StartGameModel model)
    {
        _levelProvider = levelProvider ?? throw new ArgumentNullException(nameof(levelProvider));
        _pauseHandler = pauseHandler ?? throw new ArgumentNullException(nameof(pauseHandler));
        _backFromGamePlayToMainMenu = backFromGamePlayToMainMenu ?? throw new ArgumentNullException(nameof(backFromGamePlayToMainMenu));
        _uiManager = uiManager ?? throw new ArgumentNullException(nameof(uiManager));
        _adsManager = adsManager ?? throw new ArgumentNullException(nameof(adsManager));
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _levelsRegister = levelsRegister ?? throw new ArgumentNullException(nameof(levelsRegister));
        _gamePlayConfig = gamePlayConfig ?? throw new ArgumentNullException(nameof(gamePlayConfig));
        _profile = profile ?? throw new ArgumentNullException(nameof(profile));
        _levelsProgress = levelsProgress ?? throw new ArgumentNullException(nameof(levelsProgress));
        Model = model;
        // Attached here and not in Start, so messages can arrive while GamePlay is still null. For
        // the same reason Dispose removes this handler outside its check for a started level.
        _pauseHandler.OnPaused += PausedHandler;
        _pauseHandlerService = new PauseHandlerService(backFromGamePlayToMainMenu, this);
    }

    public event Action<BackToMenuMessage>? OnCanceled;
    public event Action? OnLevelLoaded;
    public event Action<TransitionMessage>? OnTransitionStarted;
    // Only the interactive manager reports interactions, through its own event.
    public virtual event Action<AnalyticsInteractData>? OnAnalyticsInteract { add { } remove { } }
    public event Action<string>? OnAnalyticAddBooster;
    public event Action? OnAnalyticBackToMenu;
    public event Action<FinishData>? OnAnalyticFinished;
    /// <summary>
    /// The empty accessors satisfy the interface without storing subscribers, so nothing can be
    /// raised through this event.
    /// </summary>
    public event Action<HintData>? OnAnalyticHintActivated { add { } remove { } }
    public event Action<HintData>? OnAnalyticHintInteracted;
    public event Action<CollectedItem>? OnAnalyticItemFound;
    public event Action<bool>? OnAnalyticLocked;
    public event Action<Vector2>? OnAnalyticMissClicked;
    public event Action<float>? OnAnalyticProgressUpdated;
    public event Action<string>? OnAnalyticSendBooster;
    public event Action<CloseGameData>? OnAnalyticsGameClosed;
    public event Action<StartData>? OnAnalyticStarted;
    public event Action<string>? OnAnalyticStartTypeUpdated;

    public StartGameModel Model { get; }

    /// <summary>
    /// Null until Start creates it, and it stays null when CanStart refuses the level. Dispose does
    /// not clear it, so a non-null value does not prove that the level is still running.
    /// </summary>
    public IGamePlay? GamePlay { get; private set; }

    public IGameView? GameView { get; private set; }

    public IBoosterService? BoosterService => _boosterService;

    /// <summary>The saved record of a story level; only the story managers set it.</summary>
    public ProgressData? ProgressData { get; protected set; }

    public string ActiveBoosterUid { get; private set; } = string.Empty;

    public virtual bool IsNeedShowPreloader => false;

    /// <summary>Whether the view makes copies of the item pictures for the objective slots.</summary>
    protected virtual bool IsInstantiateItems => true;

    /// <summary>Items found so far, restored ones included.</summary>
    public int NumberOfItemsFound => _numberOfItemsFound;

    /// <summary>The findable items of the level root; 0 until the level has loaded.</summary>
    public int AllItemsCount => _allItemsCount;

    protected string SetUid => Model.SetUid;

    protected abstract IGamePlay CreateGamePlay(IGamePlayConfig gamePlayConfig);

    protected abstract IGameView CreateGameView(IGamePlayConfig gamePlayConfig);

    /// <summary>The mode's end of level.</summary>
    protected abstract void OnLevelCompleted(bool isWin);

    /// <summary>Ends the level as the rules or the closing sequence would.</summary>
    internal void EndLevel(bool isWin) => OnLevelCompleted(isWin);

    /// <summary>The objective header.</summary>
    protected abstract string GetHeader();

    /// <summary>Whether the level has what it needs to be played; without it the start ends as a failed load.</summary>
    protected virtual bool CanStart => true;

    public void Start()
    {
        // Checked before anything is built: a refused level has no rules, view or boosters, and
        // only the constructor's pause subscription is left for Dispose.
        if (!CanStart)
        {
            Cancel();
            return;
        }
        // The rules are published in the property before the view is created, because a mode's
        // CreateGameView may read GamePlay, as the daily one does. The boosters come third since
        // they take the rules and this manager.
        var gamePlay = GamePlay = CreateGamePlay(_gamePlayConfig);
        gamePlay.Initialize();
        gamePlay.OnMissClicked += MissClickedHandler;
        var gameView = GameView = CreateGameView(_gamePlayConfig);
        gameView.OnCanceled += CanceledHandler;
        var boosters = _boosterService = new BoosterService(this, _uiManager, null, gamePlay, _profile, _gamePlayConfig, _adsManager);
        boosters.OnAnalyticLocked += AnalyticLockedHandler;
        boosters.OnSendBooster += SendBoosterHandler;
        boosters.OnBoosterAdded += BoosterAddedHandler;
        boosters.OnHintInteracted += HintInteractedHandler;
        boosters.OnCompassStateChanged += CompassStateChangedHandler;
        boosters.OnLensStateChanged += LensStateChangedHandler;
        gameView.OnLevelLoaded += LevelLoadedHandler;
        gamePlay.OnGameStarting += GameStartingHandler;
        _uiManager.OnOpeningStarted += OpeningStartedHandler;
        _uiManager.OnClosingFinished += ClosingFinishedHandler;
        // Set once the handlers are attached and before any mode code runs, so a Dispose from here
        // on detaches all of them.
        _isStarted = true;
        AnalyticStartTypeUpdated(Model.StartType);
        // Must come before the view is initialized: the loaded handler reads ProgressData, which a
        // mode fills in OnStart.
        OnStart();
        // Last on purpose. The view may report a loaded or cancelled level from here on, and both
        // handlers need the rules, the boosters and the mode's record in place.
        gameView.Initialize();
    }

    /// <summary>Runs before the scene loads; the story managers restore or prepare their record here.</summary>
    protected virtual void OnStart()
    {
    }

    /// <summary>
    /// Called for each find after the counter has moved on, so an override sees NumberOfItemsFound
    /// with this item included. An override that skips the base call also drops the item-found
    /// report.
    /// </summary>
    protected virtual void HandleProgress(CollectedItem item) => OnAnalyticItemFound?.Invoke(item);

    /// <summary>
    /// Valid only after Start, because the window model receives the booster service. A mode
    /// overrides this to open a different window model on load.
    /// </summary>
    protected virtual BaseWindowModel GetGameWindowModel() =>
        new GameWindowModel(_pauseHandlerService, _boosterService!, this, _backFromGamePlayToMainMenu, SetUid, !Model.FromLoading, GetHeader(),
            Model.LevelTypeUid, 0, false);

    protected virtual void OnLevelReady()
    {
    }

    protected virtual void OnGameStarted()
    {
    }

    public virtual void SetLifeCount(LifeCountMessage msg)
    {
    }

    public virtual IBoosterHandler GetBoosterLensHandler() => new LensHandler(GamePlay!, _gamePlayConfig, GameView!);

    public virtual IBoosterHandler GetBoosterCompassHandler() => new CompassHandler(GamePlay!, GameView!, _gamePlayConfig);

    public virtual bool CanApplyPenaltyTime() => GamePlay?.CanApplyPenaltyTime() ?? false;

    /// <summary>
    /// Needs a completed Start, since it uses the rules without a null check. The tutorial hears
    /// LevelStart twice per played level: with false when the scene has loaded, and with true here.
    /// </summary>
    public virtual void StartGame()
    {
        GamePlay!.Start();
        _tutorialManager.LevelStart(new LevelStartedMessage(SetUid, true));
        OnGameStarted();
    }

    private async Task StartGameNextFrame()
    {
        await GameTask.NextFrame();
        // The level may have been disposed during the awaited frame. GamePlay is still set in that
        // case, so the flag is what stops a dead level from starting.
        if (_isStarted && GamePlay != null) StartGame();
    }

    /// <summary>
    /// Reports the close to the analytics and nothing more; leaving the level and disposing it are
    /// separate steps.
    /// </summary>
    public void CloseGame(CloseGameMessage msg) => OnAnalyticsGameClosed?.Invoke(new CloseGameData(SetUid, msg));

    public void BackToMenuEvent() => OnAnalyticBackToMenu?.Invoke();

    public void AnalyticSetLock(bool isLock) => OnAnalyticLocked?.Invoke(isLock);

    public void AnalyticStartContinue()
    {
        AnalyticStartTypeUpdated("continue");
        OnAnalyticStarted?.Invoke(new StartData(Model.LevelName, SetUid, true));
    }

    protected void AnalyticFinished(Reason reason, string setUid) => OnAnalyticFinished?.Invoke(new FinishData(setUid, reason));

    protected void AnalyticStartTypeUpdated(string startType) => OnAnalyticStartTypeUpdated?.Invoke(startType);

    protected void Transition(TransitionMessage msg) => OnTransitionStarted?.Invoke(msg);

    /// <summary>
    /// Opens a window of the level. Until the game has that window, <paramref name="instead"/> runs in its place, so
    /// a level is still played to its end.
    /// </summary>
    protected void ShowWindow(BaseWindowModel model, Action instead)
    {
        // Exactly one of the two paths runs, so the fallback has to do whatever the window's
        // callbacks would have done to move the game on.
        if (_uiManager.IsRegistered(model.TypeWindow)) _uiManager.ShowWindow(model);
        else instead();
    }

    /// <summary>A start of the same level, or of the mode's kind, for the transition state.</summary>
    protected StartGameWithSelectedModeMessage RelaunchMessage(string startType, string loginAction, bool isStartGamePlay) =>
        new(Model.LevelTimeInSec, Model.AdditionalTimeInSec, Model.CameraPosition, Model.FrameSize, Model.FrameOffset, Model.LevelTypeUid,
            Model.LevelName, SetUid, startType, loginAction, Model.DayOrLevelNumber, null, Model.InquestLevelData, isStartGamePlay, null);

    /// <summary>The menu tab of a level left before its end: the daily tab for a daily level.</summary>
    protected string LeaveTab => Model.LevelTypeUid == GameModeTypeDailyChallenge.ModeType.Uid
        ? _gamePlayConfig.ModeDailyAvailable
        : _gamePlayConfig.ModeInvestigationAvailableUid;

    /// <summary>Gives up on a level before it could be played: reported closed, then back to the menu as a failed load.</summary>
    protected void Cancel()
    {
        CloseGame(new CloseGameMessage(Reason.Leave));
        // A level without inquest data has no date of its own, so the present moment is sent.
        var date = Model.InquestLevelData?.DateTime ?? DateTime.Now;
        OnCanceled?.Invoke(new BackToMenuMessage(Reason.Leave, false, false, true, Model.LevelTypeUid, LeaveTab, date));
    }

    /// <summary>
    /// Reads the live scene on each call. Before the level has loaded there is no root, and the
    /// answer is an empty array with an empty string. Destroyed items are filtered out before their
    /// engine object's name is read.
    /// </summary>
    public (CollectedItem[] Items, string Names) GetLeftItems()
    {
        var all = GameView?.LevelRoot?.CollectedItems ?? Array.Empty<CollectedItem>();
        var left = new List<CollectedItem>();
        var names = new System.Text.StringBuilder();
        for (var i = 0; i < all.Length; i++)
        {
            var item = all[i];
            if (item.IsDestroyed || item.IsCollected) continue;
            left.Add(item);
            names.Append(item.EngineObject.Name);
            if (i != all.Length - 1) names.Append('/');
        }
        return (left.ToArray(), names.ToString());
    }

    public int GetLifeBalance() => GamePlay?.LifeCount ?? 0;

    public int GetPlayTime() => GamePlay?.GetPlayTime() ?? 0;

    /// <summary>
    /// The division is done in integers, so the result is a whole percentage rounded down: 1 of 3
    /// items gives 33, and 3 of 3 gives 100. The zero check covers a level that has not loaded or
    /// has no items, where the division would throw.
    /// </summary>
    private float Percent => _allItemsCount == 0 ? 0f : _numberOfItemsFound * 100 / _allItemsCount;

    /// <summary>
    /// The order matters: saved finds are applied to the item entries first, then the entries go to
    /// the rules, then the totals are set and reported. Handing the entries over before restoring
    /// would show the rules counts that are still at their starting values.
    /// </summary>
    private void LevelLoadedHandler()
    {
        var gameView = GameView!;
        var gamePlay = GamePlay!;
        // The copies are the display's slot pictures: without the display they would only stand in the scene.
        var copies = IsInstantiateItems && _uiManager.IsRegistered(typeof(UIGameController));
        var items = gameView.GetItems(copies) ?? Array.Empty<ItemData>();
        var groups = gameView.GetInteractableGroups();
        var root = gameView.LevelRoot;
        var passed = ProgressData?.Passed?.ObjectUIDs;
        var restored = passed is { Count: > 0 };
        if (restored && root != null) Restore(root, items, passed!, gamePlay.ItemKeyByGameMode);
        gamePlay.SetupItems(items, groups);
        _allItemsCount = root?.CollectedItems.Length ?? 0;
        // Restored finds do not pass through ItemCollectedHandler, so the counter is set from the
        // length of the saved list. With 4 saved names and 10 items in the scene, the first report
        // is 40. Modes without a record keep their 0.
        if (ProgressData != null) _numberOfItemsFound = passed?.Count ?? 0;
        OnAnalyticProgressUpdated?.Invoke(Percent);
        _tutorialManager.LevelStart(new LevelStartedMessage(SetUid, false));
        // A story level whose last find was saved before its win (a quit during the closing sequence) is won now.
        if (restored && items.Length > 0 && items.All(i => i.CollectedCount >= i.ItemDataConfig.Count))
        {
            Log.Info("Every item of " + Model.LevelName + " was found before: the level is won.");
            OnLevelLoaded?.Invoke();
            OnLevelReady();
            // Play is not started and no game window is opened on this path. The end of level
            // comes from the sequence alone, with no last item to animate.
            Win(gameView.CreateTimeLine(), null);
            return;
        }
        // Without the display, play starts as the display would start it: once the view has finished placing the level.
        ShowWindow(GetGameWindowModel(), () => _ = StartGameNextFrame());
        OnLevelLoaded?.Invoke();
        OnLevelReady();
    }

    /// <summary>
    /// Matches saved engine-object names to scene items and takes the matches out of play. Finds
    /// sharing a key and set add up in one entry: two saved items with the same key raise its
    /// CollectedCount by 2, which completes an objective whose Count is 2.
    /// </summary>
    private void Restore(ILevelRoot root, ItemData[] items, List<string> passed, IItemKeyByGameMode key)
    {
        foreach (var item in root.CollectedItems)
        {
            if (!passed.Contains(item.EngineObject.Name)) continue;
            // The key and the entry are looked up while the item is still intact, before it is
            // locked and destroyed below.
            var uid = key.GetKey(item);
            var entry = items.FirstOrDefault(i => i.ItemDataConfig.Uid == uid && i.ItemDataConfig.SetUid == item.SetUid);
            item.MarkAsCollectedAndLock();
            item.SetCollected();
            item.Destroy();
            // An item without a matching objective entry is still removed from the scene; it just
            // counts towards no objective.
            if (entry != null) entry.CollectedCount += 1;
        }
    }

    /// <summary>
    /// Taps and finds are connected only now, so a tap on a loaded level that is not yet being
    /// played has no effect. The rules must raise this once per level: a second raise would attach
    /// the handlers again and count each find twice.
    /// </summary>
    private void GameStartingHandler()
    {
        GameView!.OnClickedByScreen += ClickedByScreenHandler;
        GamePlay!.OnItemCollected += ItemCollectedHandler;
        GamePlay.OnLevelCompleted += OnLevelCompleted;
        _profile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelCounterUid, 1, true);
        // The level name stands in as the analytics id for a level without a set uid.
        var uid = string.IsNullOrEmpty(SetUid) ? Model.LevelName : SetUid;
        OnAnalyticStarted?.Invoke(new StartData(uid, uid, true));
    }

    private void ClickedByScreenHandler() => GamePlay?.HandleClick();

    /// <summary>
    /// Counts and reports first, lets the mode record the find second, and animates last. Whether
    /// the level is finished is asked of the rules and not derived from the counter, which serves
    /// the percentage.
    /// </summary>
    private void ItemCollectedHandler(CollectedItem item)
    {
        if (_allItemsCount != 0)
        {
            _numberOfItemsFound += 1;
            OnAnalyticProgressUpdated?.Invoke(Percent);
        }
        HandleProgress(item);
        var timeline = GameView!.CreateTimeLine();
        if (!GamePlay!.IsAllCollected)
        {
            GameView.HandleCollectItem(timeline, item);
            return;
        }
        Win(timeline, item);
    }

    /// <summary>The closing sequence, and the win when it has run to its end: the only source of a win.</summary>
    private void Win(Timeline timeline, CollectedItem? lastItem)
    {
        _tutorialManager.SetLevelFinished(true);
        if (lastItem != null) GameView!.HandleCollectItemAll(timeline, lastItem);
        else GameView!.HandleCollectAll(timeline);
        // Queued behind the closing sequence, so the mode's end of level runs only after the steps
        // already on the timeline. Calling it directly would end the level while the last item is
        // still being shown.
        timeline.Add(() => OnLevelCompleted(true));
    }

    private void MissClickedHandler(MissClickData data) => OnAnalyticMissClicked?.Invoke(data.Position);

    private void CanceledHandler() => Cancel();

    /// <summary>
    /// Sorts the messages into three cases. A quit is reported as a leave. A pause or resume from
    /// the interface is forwarded to the rules. Any other pause closes the analytics run as a leave
    /// and its resume opens a new one, without touching the rules here.
    /// </summary>
    private void PausedHandler(PauseOrQuitMessage msg)
    {
        if (msg.IsQuit)
        {
            AnalyticFinished(Reason.Leave, SetUid);
        }
        else if (msg.FromUi)
        {
            GamePlay?.Pause(new PauseData(msg.IsPause, Model.LevelTypeUid));
        }
        else if (!msg.IsPause)
        {
            // The last argument is false here and true for a first start, which lets listeners
            // tell a resumed run from a new one.
            OnAnalyticStarted?.Invoke(new StartData(SetUid, SetUid, false));
        }
        else
        {
            AnalyticFinished(Reason.Leave, SetUid);
            // Set at the pause, so that the start reported on resume already carries the new start
            // type.
            AnalyticStartTypeUpdated("continue");
        }
    }

    private void OpeningStartedHandler(BaseWindowModel model)
    {
        // Opening the shop sends a pause and closing it sends the same message with the first flag
        // turned off; the two handlers have to stay a matching pair.
        if (model.TypeWindow == typeof(UIShopController)) _pauseHandler.Pause(new PauseOrQuitMessage(true, true, false, true));
    }

    private void ClosingFinishedHandler(IWindow<Type, WindowResult> window)
    {
        if (window.TypeWindow == typeof(UIShopController)) _pauseHandler.Pause(new PauseOrQuitMessage(false, true, false, true));
    }

    private void AnalyticLockedHandler(bool isLock) => OnAnalyticLocked?.Invoke(isLock);

    private void SendBoosterHandler(string uid) => OnAnalyticSendBooster?.Invoke(uid);

    private void BoosterAddedHandler(string uid) => OnAnalyticAddBooster?.Invoke(uid);

    private void HintInteractedHandler(HintData data) => OnAnalyticHintInteracted?.Invoke(data);

    /// <summary>
    /// The compass and the lens write the same property, so it holds whichever of the two changed
    /// state last.
    /// </summary>
    private void CompassStateChangedHandler(bool isActive) => ActiveBoosterUid = isActive ? _gamePlayConfig.BoosterCompassUid : NoBooster;

    private void LensStateChangedHandler(bool isActive) => ActiveBoosterUid = isActive ? _gamePlayConfig.BoosterLensUId : NoBooster;

    /// <summary>
    /// The pause handler and the window manager are passed in from outside, and a handler left on
    /// them would keep this level reachable and reacting. An override has to call the base for that
    /// reason.
    /// </summary>
    public virtual void Dispose()
    {
        _pauseHandler.OnPaused -= PausedHandler;
        if (_isStarted)
        {
            // Cleared first, so a start still waiting for its frame does nothing, and a second
            // Dispose skips the detaching.
            _isStarted = false;
            var boosters = _boosterService!;
            boosters.OnAnalyticLocked -= AnalyticLockedHandler;
            boosters.OnSendBooster -= SendBoosterHandler;
            boosters.OnBoosterAdded -= BoosterAddedHandler;
            boosters.OnHintInteracted -= HintInteractedHandler;
            boosters.OnCompassStateChanged -= CompassStateChangedHandler;
            boosters.OnLensStateChanged -= LensStateChangedHandler;
            // Released before the rules and the view, which the boosters were built on.
            boosters.Dispose();
            GameView!.OnLevelLoaded -= LevelLoadedHandler;
            GameView.OnCanceled -= CanceledHandler;
            // This handler and the two for finds and completion are attached only when play
            // starts. Removing one that was never attached does nothing, so a level left during
            // loading needs no special case.
            GameView.OnClickedByScreen -= ClickedByScreenHandler;
            GamePlay!.OnGameStarting -= GameStartingHandler;
            GamePlay.OnMissClicked -= MissClickedHandler;
            GamePlay.OnItemCollected -= ItemCollectedHandler;
            GamePlay.OnLevelCompleted -= OnLevelCompleted;
            _uiManager.OnOpeningStarted -= OpeningStartedHandler;
            _uiManager.OnClosingFinished -= ClosingFinishedHandler;
        }
        GamePlay?.Dispose();
        GameView?.Dispose();
        GC.SuppressFinalize(this);
    }
}
