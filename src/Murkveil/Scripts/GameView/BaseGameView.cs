/*
 * Runs the scene half of a level from loading to teardown. The constructor creates the view's
 * object with input locked; Initialize then starts an asynchronous load, which waits, places the
 * level through HandleResult and finally subscribes to the rules and the tap filter. Input opens
 * when the rules report the game starting, or when they report a pause ending. A load that fails
 * has its copies destroyed and offers a retry, while a view disposed during the load drops the
 * result silently. Found items pass through CollectItem to the listeners of OnItemCollected, and
 * HandleCollectAll closes the level on a timeline.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.Haptics;
using Murkveil.Engine.Tweening;
using Murkveil.GameFSM;
using Murkveil.GameMode;
using Murkveil.GamePlay;
using Murkveil.GameViewInteractive;
using Murkveil.UI;
using Murkveil.UI.LoseConnection;

namespace Murkveil.GameView;

/// <summary>
/// The scene side of one started level: the object "GameView" under which the level is placed, the tap filter, and
/// the view's timeline. It loads and places the level, relays the rules' pauses and the filtered taps, plays the
/// found items and the closing sequence, moves the booster ring and aims the camera for the lens. The mode views
/// differ only where they override.
/// </summary>
public abstract class BaseGameView : IGameView
{
    public const string GameViewName = "GameView";
    /// <summary>
    /// ShowLoadFailure compares the names of opened windows with this one to avoid stacking a
    /// second lost-connection window.
    /// </summary>
    public const string LoseConnectionControllerName = nameof(UILoseConnectionController);

    // The closing sequence after the last item, in seconds from its start.
    public const float FadeDisplayAt = 0.33f, FadeDisplayTime = 0.1f, BottomPanelAfter = 0.33f, BottomPanelTime = 0.33f;
    /// <summary>
    /// An aim moves and zooms for 1 second; the 0.25 second follow move is restarted on the zoom's
    /// steps, so it soon replaces the first move.
    /// </summary>
    public const float AimMoveSeconds = 1f, AimFollowSeconds = 0.25f, AimZoomSeconds = 1f;
    public const float CollectTimelineLinger = 0.1f;

    private const int _delayInMilliSec = 1000;

    protected readonly InputController _inputController;
    /// <summary>
    /// Null when the scene has no main camera or that camera carries no CameraController. The
    /// camera steps are then skipped and the level still loads.
    /// </summary>
    protected readonly CameraController? _cameraController;
    protected readonly ILevelProvider _levelProvider;
    protected readonly Timeline _timeline;
    protected readonly IUiManager _uiManager;
    protected readonly StartGameModel _startGameModel;
    protected readonly IGamePlay _gamePlay;
    protected readonly EngineObject _gameView;
    protected readonly IUserProfile _userProfile;
    protected readonly IPauseHandlerService _pauseHandlerService;
    protected readonly IGamePlayConfig _gamePlayConfig;
    /// <summary>
    /// Null until HandleResult places a level, and null again if that placing fails afterwards.
    /// </summary>
    protected ILevelRoot? _levelRoot;
    protected BoosterSelectorEffect? _boosterSelectorEffect;

    /// <summary>
    /// The load gate: set when a load starts and reopened by ShowLoadFailure. After a successful
    /// load it stays set, so a second Initialize does nothing.
    /// </summary>
    private bool _isLoadLevelInProcess;
    private bool _isRelaying;
    private bool _isDisposed;
    /// <summary>
    /// True while an aim holds its lock on the camera gestures, so that the next aim knows there is
    /// one to give back.
    /// </summary>
    private bool _isAimLocking;
    /// <summary>
    /// Number of the latest aim. Callbacks keep the number they started with and do nothing once it
    /// is outdated.
    /// </summary>
    private int _aim;
    private Tween? _aimMove;

    protected BaseGameView(IGamePlayConfig gamePlayConfig, IPauseHandlerService pauseHandlerService, IUserProfile userProfile,
        IGamePlay gamePlay, StartGameModel startGameModel, IUiManager uiManager, ILevelProvider levelProvider)
    {
        // These arguments are checked before the scene object is created, so a throw here leaves
        // nothing behind to clean up.
        _gamePlayConfig = gamePlayConfig ?? throw new ArgumentNullException(nameof(gamePlayConfig));
        _pauseHandlerService = pauseHandlerService ?? throw new ArgumentNullException(nameof(pauseHandlerService));
        _userProfile = userProfile ?? throw new ArgumentNullException(nameof(userProfile));
        _gamePlay = gamePlay ?? throw new ArgumentNullException(nameof(gamePlay));
        _startGameModel = startGameModel ?? throw new ArgumentNullException(nameof(startGameModel));
        _uiManager = uiManager ?? throw new ArgumentNullException(nameof(uiManager));
        _gameView = new EngineObject(GameViewName);
        _cameraController = Camera.Main?.GetComponent<CameraController>();
        _inputController = _gameView.AddComponent<InputController>();
        // Taps stay blocked through loading; GameStartingHandler, or a report that a pause ended,
        // unlocks them once the relays are subscribed.
        _inputController.SetLock(true);
        _inputController.Setup(_cameraController);
        if (levelProvider == null)
        {
            // Nobody would ever dispose a view that failed to construct: its object must not stay in the scene.
            _inputController.Setup(null);
            EngineObject.DestroyImmediate(_gameView);
            throw new ArgumentNullException(nameof(levelProvider));
        }
        _levelProvider = levelProvider;
        _timeline = _gameView.AddComponent<Timeline>();
    }

    public event Action? OnCanceled;
    public event Action? OnClickedByScreen;
    public event Action<ItemCollectedMessage>? OnItemCollected;
    /// <summary>
    /// Raised after the level root is initialized but before its saturation is set and OnLevelReady
    /// runs. A handler that throws makes the load count as failed, and the level is removed again.
    /// </summary>
    public event Action? OnLevelLoaded;

    public Timeline Timeline => _timeline;

    public ILevelRoot? LevelRoot => _levelRoot;

    /// <summary>The object every level object and timeline of the view hangs under.</summary>
    public EngineObject GameViewObject => _gameView;

    public InputController InputController => _inputController;

    public virtual bool IsZoomEnabled => true;

    public virtual bool IsPanEnabled => true;

    public virtual void CreateGamePlayWindow(BaseWindowModel model) => _uiManager.ShowWindow(model);

    /// <summary>
    /// The task is discarded, so this returns before the level exists; OnLevelLoaded tells when it
    /// does. Load errors are caught and logged inside the task.
    /// </summary>
    public virtual void Initialize() => _ = LoadAndInitializeLevel(_startGameModel.LevelName, _startGameModel.SetUid);

    public virtual VisibleBoosters GetVisibleBoosters() => new(true, true);

    public virtual LevelBoosterHandler? GetLevelBoosterHandler() =>
        _gameView.IsDestroyed ? null : _gameView.GetComponentInChildren<LevelBoosterHandler>(includeInactive: false);

    public virtual IInteractableGroup[]? GetInteractableGroups() => null;

    /// <summary>Runs last when the level has been placed.</summary>
    protected virtual void OnLevelReady()
    {
    }

    /// <summary>
    /// Returns null, not an empty array, until a level is placed. Each call after that wraps the
    /// items in new ItemData objects.
    /// </summary>
    public virtual ItemData[]? GetItems(bool isInstantiateView) =>
        _levelRoot?.GetItems(_gamePlay.ItemKeyByGameMode, isInstantiateView).Select(c => new ItemData(c)).ToArray();

    public virtual void Dispose()
    {
        // Set first because a running load is not cancelled: when it resumes it sees this flag,
        // destroys its copies and shows no error window.
        _isDisposed = true;
        UnsubscribeRelays();
        if (!_gameView.IsDestroyed) EngineObject.Destroy(_gameView);
    }

    public virtual void HandleCollectItem(Timeline timeline, CollectedItem item)
    {
        ArgumentNullException.ThrowIfNull(timeline);
        CollectItem(item, timeline, true);
        // Appended behind the display's flight, so the timeline lives until the flight is over.
        timeline.Add(() => EngineObject.Destroy(timeline, CollectTimelineLinger));
    }

    /// <summary>
    /// The item's listeners run first, so whatever they append to the timeline comes before the
    /// closing sequence. Unlike HandleCollectItem, this appends no step that destroys the timeline.
    /// </summary>
    public void HandleCollectItemAll(Timeline timeline, CollectedItem collectedItem)
    {
        CollectItem(collectedItem, timeline, true);
        HandleCollectAll(timeline);
    }

    public void HandleCollectAll(Timeline? timeline)
    {
        if (timeline == null || timeline.IsDestroyed) timeline = CreateTimeLine();
        // The pause relay stays subscribed and may unlock the input again during the closing. With
        // the click relay removed, taps are not passed on even then.
        _inputController.OnClicked -= ClickedHandler;
        _inputController.SetLock(true);
        var display = EngineRuntime.Current.FindFirst<ILevelDisplayView>(includeInactive: false);
        var camera = _cameraController;
        // Counted from here, the fade starts at 0.33 s, the display group is hidden and the camera
        // locked at 0.43 s, the bottom panel leaves at 0.76 s and the camera is disabled at 1.09
        // s. Without a display or camera the steps do nothing, but the delays still run.
        timeline.AddDelay(FadeDisplayAt);
        timeline.Add(() => display?.ResetAlpha(FadeDisplayTime));
        timeline.AddDelay(FadeDisplayTime);
        timeline.Add(() => display?.ShowGroup(false));
        timeline.Add(() => camera?.Lock(true));
        timeline.AddDelay(BottomPanelAfter);
        timeline.Add(() => display?.FadeAndDownBottomPanel(0f, BottomPanelTime));
        timeline.AddDelay(BottomPanelTime);
        timeline.Add(() => camera?.Enable(false));
    }

    public Timeline CreateTimeLine() => _gameView.AddComponent<Timeline>();

    public void HideBoosterSelectorEffect()
    {
        // The pattern fails for null as well as for a destroyed ring, so the ring methods may be
        // called before a level is placed or when it came without a ring.
        if (_boosterSelectorEffect is { IsDestroyed: false } ring) ring.Hide();
    }

    public void ShowBoosterSelectorEffect()
    {
        if (_boosterSelectorEffect is { IsDestroyed: false } ring) ring.Show();
    }

    /// <summary>
    /// Also gives the origin when there is no camera controller, so a zero result does not prove
    /// that the camera stands there.
    /// </summary>
    public Vector3 GetCameraPosition() => _cameraController?.Transform.Position ?? Vector3.Zero;

    public void MoveBoosterSelector(Vector3 transformPosition)
    {
        if (_boosterSelectorEffect is { IsDestroyed: false } ring) ring.Transform.Position = transformPosition;
    }

    public void AimCameraAtObject(CollectedItem currentSelected)
    {
        ArgumentNullException.ThrowIfNull(currentSelected);
        if (_cameraController is not { } camera) return;
        // A new zoom stops the running one without its completion: the lock the replaced aim took is released here.
        if (_isAimLocking) camera.Lock(false);
        // If aim 1 is running and a second call makes this 2, a late callback of aim 1 finds 1 !=
        // 2 and neither moves the camera nor releases the lock that aim 2 now holds.
        var aim = ++_aim;
        MoveCamera(camera, currentSelected.Transform.Position, AimMoveSeconds);
        camera.Lock(true);
        // Set before the zoom starts, because the zoom's completion is what clears it.
        _isAimLocking = true;
        camera.SetCameraZoom(_gamePlayConfig.BoosterZoom, () =>
        {
            // Aims again at the item's present position on each zoom step, so the camera follows
            // an item that moves. If the item is destroyed the following stops, but the completion
            // still releases the lock.
            if (aim == _aim && currentSelected is { IsDestroyed: false }) MoveCamera(camera, currentSelected.Transform.Position, AimFollowSeconds);
        }, () =>
        {
            if (aim != _aim) return;
            camera.Lock(false);
            _isAimLocking = false;
        }, AimZoomSeconds);
    }

    private void MoveCamera(CameraController camera, Vector3 position, float duration)
    {
        // Stops the previous move first, since two tweens writing the same camera position would
        // pull against each other.
        _aimMove?.Kill();
        _aimMove = camera.AnimateCameraPositionTo(position, duration);
    }

    /// <summary>Takes a found item out of the scene and hands it to the display.</summary>
    protected virtual void CollectItem(CollectedItem? collectedItem, ITimeline timeline, bool withEffect)
    {
        if (collectedItem == null) return;
        // The item is hidden here, not destroyed. Its Destroy method travels in the message, so
        // the receiver decides when the object goes, for instance after its flight.
        collectedItem.EngineObject.SetActive(false);
        PlayHaptic(withEffect);
        // Read at this moment, so the rules must have counted the item before this call for the
        // last one to be marked as last.
        var isLastAtLevel = _gamePlay.IsAllCollected;
        OnItemCollected?.Invoke(new ItemCollectedMessage(timeline, withEffect, collectedItem, isLastAtLevel, collectedItem.Destroy));
    }

    /// <summary>Runs when the rules report the game starting; the base does nothing.</summary>
    protected virtual void OnGameStarted()
    {
    }

    protected void PlayHaptic(bool withEffect)
    {
        var haptics = HapticFeedback.Current;
        if (!withEffect || !haptics.IsSupported) return;
        // Vibration is an inventory entry: a count of 0 means it is switched off.
        if (_userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.VibroOnUid) == 0) return;
        haptics.PlayMediumImpact();
    }

    // Loading ------------------------------------------------------------------------------------------------

    private enum Placing
    {
        Placed,
        /// <summary>
        /// Kept apart from NoLevelRoot because a view that is gone needs its copies destroyed but
        /// has nobody to offer a retry to.
        /// </summary>
        ViewGone,
        NoLevelRoot,
    }

    private async Task LoadAndInitializeLevel(string name, string availableSet)
    {
        if (_isLoadLevelInProcess) return;
        _isLoadLevelInProcess = true;
        LevelRootData? result = null;
        // Tells the catch block whether the copies belong to a placed level. It turns true after
        // HandleResult returns, so an exception thrown inside that method still has them
        // destroyed.
        var placed = false;
        try
        {
            result = await _levelProvider.LoadLevel(name, availableSet);
            if (result == null)
            {
                ShowLoadFailure(name, availableSet);
                return;
            }
            // The constant is in milliseconds and the delay takes seconds: 1000 / 1000f waits 1
            // second. The view may be disposed meanwhile, which is why HandleResult checks that
            // first.
            await GameTask.Delay(_delayInMilliSec / 1000f);
            var outcome = HandleResult(result);
            placed = outcome == Placing.Placed;
            if (!placed)
            {
                DestroyCopies(result);
                if (outcome == Placing.NoLevelRoot) ShowLoadFailure(name, availableSet);
                return;
            }
            // Comes after placing, so a game start that the rules report earlier, for instance
            // from within CompleteLoadingLevel, is not relayed and does not unlock the input.
            SubscribeRelays();
        }
        catch (Exception e)
        {
            Log.Error("EXCEPTION = " + e.Message);
            if (!placed && result != null) DestroyCopies(result);
            ShowLoadFailure(name, availableSet);
        }
    }

    /// <summary>
    /// Offers to try again. The gate opens on every failure, also when a lost-connection window is open already,
    /// so that a later load of this view can still start.
    /// </summary>
    private void ShowLoadFailure(string name, string availableSet)
    {
        _isLoadLevelInProcess = false;
        if (_isDisposed) return;
        if (_uiManager.IsOpened(n => n == LoseConnectionControllerName)) return;
        Log.Info("SHOW LOST CONNECT");
        // The first callback loads the same level and set again, which works because the gate was
        // reopened above; the second reports the cancel to the view's listeners.
        _uiManager.ShowWindow(new LoadingErrorModel(() => _ = LoadAndInitializeLevel(name, availableSet), () => OnCanceled?.Invoke(), 0, false));
    }

    private Placing HandleResult(LevelRootData result)
    {
        if (_isDisposed || _gameView.IsDestroyed) return Placing.ViewGone;
        // Without the ring the level is still played: the lens and compass only have nothing to show.
        if (result.LevelRoot is not { IsDestroyed: false } levelRoot) return Placing.NoLevelRoot;
        _levelRoot = levelRoot;
        _boosterSelectorEffect = result.BoosterSelectorEffect is { IsDestroyed: false } ring ? ring : null;
        // As a child of the level root, the ring is removed together with the level.
        _boosterSelectorEffect?.Transform.SetParent(levelRoot.Transform, false);
        levelRoot.Transform.SetParent(_gameView.Transform, false);
        FrameCamera();
        // Flipped before Initialize and the loaded events, so these find the items at their final
        // places.
        if (_startGameModel.InquestLevelData is { IsFlip: true }) levelRoot.FlipByHorizontal();
        levelRoot.Initialize();
        OnLevelLoaded?.Invoke();
        _startGameModel.CompleteLoadingLevel?.Invoke();
        // The coefficient lives on a material the levels share, so every level sets it.
        if (_startGameModel.LevelTypeUid == GameModeTypeDailyChallenge.ModeType.Uid)
        {
            levelRoot.SetSaturationCoefficient(0f);
            levelRoot.SetItemsGray();
        }
        else
        {
            // Needed even for ordinary levels: after a daily challenge the shared material still
            // holds 0.
            levelRoot.SetSaturationCoefficient(1f);
        }
        OnLevelReady();
        return Placing.Placed;
    }

    private void FrameCamera()
    {
        if (_cameraController is not { } camera) return;
        camera.Transform.Position = Vector3.Zero;
        // Sets the zoom to half of frame height plus banner height: a frame 10 high over a banner
        // of 2 gives 6, with a closest zoom of 6 / 3 = 2. It also moves the camera to the frame
        // offset, replacing the zero set above.
        camera.SetupCamera(_startGameModel.FrameSize, _startGameModel.FrameOffset);
        camera.Enable(true);
        camera.Lock(false);
        var offset = _startGameModel.FrameOffset;
        camera.AnimateCameraPositionTo(new Vector3(offset.X, offset.Y, 0f), 0f).OnComplete(() =>
        {
            // Applied on completion of the zero-length move, after the lock release above, so a
            // mode that forbids panning or zooming gets its gesture locked last.
            camera.dragCamera?.Lock(!IsPanEnabled);
            camera.pinchCamera?.Lock(!IsZoomEnabled);
        });
    }

    /// <summary>Takes the copies of a load that is not placed out of the scene.</summary>
    private void DestroyCopies(LevelRootData result)
    {
        if (result.BoosterSelectorEffect is { IsDestroyed: false } ring)
        {
            // The field is cleared when it points at this very copy, so a reference to a different
            // ring is left alone. The ring is destroyed separately from the root because a load
            // can fail before it is parented.
            if (ReferenceEquals(_boosterSelectorEffect, ring)) _boosterSelectorEffect = null;
            EngineObject.Destroy(ring.EngineObject);
        }
        if (result.LevelRoot is { IsDestroyed: false } root)
        {
            if (ReferenceEquals(_levelRoot, root)) _levelRoot = null;
            EngineObject.Destroy(root.EngineObject);
        }
    }

    // Relays -------------------------------------------------------------------------------------------------

    private void SubscribeRelays()
    {
        // Guards against double subscription, which would relay each tap and pause twice.
        if (_isRelaying || _isDisposed) return;
        _isRelaying = true;
        _gamePlay.OnPaused += PausedHandler;
        _gamePlay.OnGameStarting += GameStartingHandler;
        _inputController.OnClicked += ClickedHandler;
    }

    private void UnsubscribeRelays()
    {
        _isRelaying = false;
        // Removing a handler that was not added has no effect, so Dispose may run before the level
        // was loaded.
        _gamePlay.OnPaused -= PausedHandler;
        _gamePlay.OnGameStarting -= GameStartingHandler;
        _inputController.OnClicked -= ClickedHandler;
    }

    private void PausedHandler(PauseData data) => _inputController.SetLock(data.IsPause);

    private void GameStartingHandler()
    {
        // Unlocks before the hook runs, so an override of OnGameStarted can lock the input again.
        _inputController.SetLock(false);
        OnGameStarted();
    }

    private void ClickedHandler() => OnClickedByScreen?.Invoke();
}
