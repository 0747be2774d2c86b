/*
 * Runs a level against a countdown held by a timer handler, whose change and expiry events become
 * the time and loss reports of BaseGamePlay. Pauses from the pause handler and the tutorial go
 * through one method that stops both the rules and the timer. An empty tap takes seconds unless
 * the tutorial has excused it, while a tap on a spent item follows the base and costs no time.
 * Dispose must be called to detach from the pause handler and the tutorial manager.
 */
using System.Numerics;
using Common;
using Murkveil.Configs;
using Murkveil.GameView;
using Murkveil.Tutorial;

namespace Murkveil.GamePlay;

/// <summary>
/// Timed regular levels and daily levels: a countdown that every pause reaches, and an empty tap costs seconds.
/// Running out of time loses the level.
/// </summary>
public sealed class GamePlayTime : BaseGamePlay
{
    private readonly IPauseHandler _pauseHandler;
    private readonly ITimerHandler _timerHandler;
    private readonly ITutorialManager _tutorialManager;
    private bool _isIgnoreMissClick;

    public GamePlayTime(IPauseHandler pauseHandler, StartGameModel startGameModel, ITutorialManager tutorialManager,
        IGamePlayConfig gamePlayConfig)
        : this(pauseHandler, startGameModel, tutorialManager, gamePlayConfig, new TimerHandler())
    {
    }

    /// <summary>
    /// The timer passed in belongs to this object from here on and is disposed with it.
    /// </summary>
    internal GamePlayTime(IPauseHandler pauseHandler, StartGameModel startGameModel, ITutorialManager tutorialManager,
        IGamePlayConfig gamePlayConfig, ITimerHandler timerHandler)
        : base(startGameModel, gamePlayConfig)
    {
        _tutorialManager = tutorialManager ?? throw new ArgumentNullException(nameof(tutorialManager));
        _pauseHandler = pauseHandler ?? throw new ArgumentNullException(nameof(pauseHandler));
        _timerHandler = timerHandler;
        _pauseHandler.OnPaused += RelayPausedHandler;
        _timerHandler.OnChanged += TimerChangedHandler;
        _timerHandler.OnExpired += TimerExpiredHandler;
        _tutorialManager.OnTimerPaused += TutorialTimerPausedHandler;
        _tutorialManager.OnStartIgnoreMissClick += IgnoreMissClickHandler;
        // Finding the last item raises OnPaused inside the base without passing through the pause
        // handler, so this is what stops the countdown on a win.
        OnPaused += OwnPausedHandler;
    }

    /// <summary>The level timer, for the display and the tests.</summary>
    public ITimerHandler Timer => _timerHandler;

    public override bool CanApplyPenaltyTime() => true;

    public override void Initialize() => _timerHandler.TuneTime(StartGameModel.LevelTimeInSec, false);

    public override void Start()
    {
        // Sets the full time again, dropping any seconds added or taken since Initialize.
        _timerHandler.TuneTime(StartGameModel.LevelTimeInSec, false);
        base.Start();
        // Released last, once base.Start has raised OnGameStarting and reset the play time.
        _timerHandler.Pause(false, false);
    }

    public override void TuneTimerTime(TuneTimerMessage message)
    {
        ArgumentNullException.ThrowIfNull(message);
        _timerHandler.TuneTime(message.Time, message.IsAppend);
    }

    public override void Dispose()
    {
        base.Dispose();
        _pauseHandler.OnPaused -= RelayPausedHandler;
        _timerHandler.OnChanged -= TimerChangedHandler;
        _timerHandler.OnExpired -= TimerExpiredHandler;
        _tutorialManager.OnTimerPaused -= TutorialTimerPausedHandler;
        _tutorialManager.OnStartIgnoreMissClick -= IgnoreMissClickHandler;
        // Disposed after its handlers are removed, so nothing it raises while closing reaches the
        // rules.
        _timerHandler.Dispose();
    }

    protected override IItemKeyByGameMode GetItemKeyByGameMode() => new ItemKeyByGameModeClassic();

    // The seconds go even while paused, when the miss itself is not reported.
    protected override void MissClick(Vector2 position)
    {
        if (_isIgnoreMissClick)
        {
            _isIgnoreMissClick = false;
            return;
        }
        // A penalty of 5 is sent as -5 with append, so it is taken from the time left rather than
        // replacing it.
        _timerHandler.TuneTime(-GamePlayConfig.PenaltyInSeconds, true);
        base.MissClick(position);
    }

    protected override void ItemCollected(CollectedItem item)
    {
        // A find cancels an unused permission, so it cannot excuse a later miss.
        _isIgnoreMissClick = false;
        base.ItemCollected(item);
    }

    private void TimerChangedHandler()
    {
        // Seconds added after a loss are the continue.
        if (_timerHandler.TimerSeconds > 0) ClearLoss();
        RaiseTimeChanged(_timerHandler.TimerSeconds);
    }

    private void TimerExpiredHandler()
    {
        // An expiry while the loss still stands is ignored, so OnTimeExpired is raised once per
        // loss, after OnLevelCompleted(false).
        if (IsLost) return;
        RaiseLevelLost();
        RaiseTimeExpired();
    }

    private void OwnPausedHandler(PauseData data) => _timerHandler.Pause(data.IsPause, false);

    private void RelayPausedHandler(PauseOrQuitMessage msg) => PauseRulesAndTimer(msg.IsPause, msg.IsForce);

    private void TutorialTimerPausedHandler(PauseTimerMessage msg) => PauseRulesAndTimer(msg.IsPause, msg.IsForce);

    private void PauseRulesAndTimer(bool isPause, bool isForce)
    {
        // Pause raises OnPaused, which already brings the timer an unforced call through
        // OwnPausedHandler; the call below then carries the force flag.
        Pause(new PauseData(isPause, StartGameModel.LevelTypeUid));
        _timerHandler.Pause(isPause, isForce);
    }

    private void IgnoreMissClickHandler(IgnoreMissClickMessage _) => _isIgnoreMissClick = true;
}
