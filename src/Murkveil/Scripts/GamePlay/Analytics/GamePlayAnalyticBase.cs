/*
 * Attaches to the level manager's notifications on construction; each one sends an event, updates
 * running state, or both. Events are filled from the start model, the profile's counters and the
 * manager's current values. The handlers share the miss count, penalty seconds, progress, booster
 * uses and _timeFindItem, the play time from which the next interval is measured. These keep
 * changing while the ads lock holds, because the lock stops only start and finish. A finish here
 * also needs an earlier start that got past the lock. Dispose must be called to detach the
 * handlers from the manager.
 */
using System.Numerics;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GameMode;
using Murkveil.GameView;
using Murkveil.Services;

namespace Murkveil.GamePlay;

/// <summary>
/// Turns what happens in one level into analytics events: start and finish, found items, misses, boosters and
/// hints, and the way back to the menu. Start and finish are held back while the lock (a rewarded video, the
/// shop opened by a booster shortage, a lost level) holds.
/// </summary>
public abstract class GamePlayAnalyticBase : IGamePlayAnalytic
{
    protected readonly IAnalytics? _analytics;
    protected readonly IDialogManager? _dialogManager;
    protected readonly ConstsAnalytics.GameMode _gameMode;
    protected readonly IGamePlayConfig? _gamePlayConfig;
    protected readonly StartGameModel _model;
    protected readonly IUserProfile? _profile;
    /// <summary>
    /// Keyed by the uid exactly as it was passed, case included; LensUses and CompassUses find a
    /// count only under the uid from the config.
    /// </summary>
    protected readonly Dictionary<string, int> _usedBoosters = new(StringComparer.Ordinal);
    /// <summary>
    /// Set by the first TakeFindTime and not cleared afterwards. Until then, finds and misses
    /// report the whole play time, whatever _timeFindItem holds.
    /// </summary>
    protected bool _detectFindItem;
    protected bool _isLockByAds;
    protected int _progressPercent;
    /// <summary>
    /// Goes into the finish event as well as the start, so a finish reports the type set last.
    /// </summary>
    protected string _startType = "";
    /// <summary>
    /// Play time of the last reference moment. Finds, booster presses and hints move it; misses
    /// only read it.
    /// </summary>
    protected float _timeFindItem;
    protected int _penaltyTime;
    protected int _missClickCount;
    /// <summary>
    /// Loaded once per level; when it is null, regular and hidden-stuff levels report no price.
    /// </summary>
    protected readonly CurrencyConfig? _defaultEnergyPrice;
    protected readonly ILevelProvider _levelProvider;
    protected readonly IGamePlayManagerAnalytics _gamePlayManager;
    /// <summary>
    /// Set when a start passes the lock; AnalyticFinish does nothing before that.
    /// </summary>
    protected bool _isStarted;

    protected GamePlayAnalyticBase(IGamePlayManagerAnalytics gamePlayManager, ILevelProvider levelProvider, IAnalytics? analytics,
        ConstsAnalytics.GameMode gameMode, StartGameModel startGameModel, IUserProfile? userProfile, IGamePlayConfig? gamePlayConfig,
        IDialogManager? dialogManager)
    {
        _gamePlayManager = gamePlayManager ?? throw new ArgumentNullException(nameof(gamePlayManager));
        _levelProvider = levelProvider ?? throw new ArgumentNullException(nameof(levelProvider));
        _model = startGameModel ?? throw new ArgumentNullException(nameof(startGameModel));
        _analytics = analytics;
        _gameMode = gameMode;
        _profile = userProfile;
        _gamePlayConfig = gamePlayConfig;
        _dialogManager = dialogManager;
        _defaultEnergyPrice = Resources.Load<CurrencyConfig>(CheckingEnergyService.DefaultEnergyPricePath);
        // Comes last because the handlers read the fields assigned above and can be called as soon
        // as they are attached.
        Subscribe();
    }

    public virtual bool IsDaily => false;

    /// <summary>
    /// A level that belongs to no set reports its own name as the location.
    /// </summary>
    protected string Location => string.IsNullOrEmpty(_model.SetUid) ? _model.LevelName : _model.SetUid;

    protected string GameModeName => _gameMode.ToString();

    public void UpdateStartType(string startType) => _startType = startType;

    public void SetAdsLock(bool isLock) => _isLockByAds = isLock;

    public void UpdateProgress(int percent) => _progressPercent = percent;

    public void SetTimeFindItem(float seconds) => _timeFindItem = seconds;

    /// <summary>
    /// Starts again as a continue. The reference moment and start type change even if the lock then
    /// drops the event, while misses, penalty and booster uses carry on from before.
    /// </summary>
    public void AnalyticStart()
    {
        _timeFindItem = 0;
        _startType = "continue";
        AnalyticStart(_model.LevelName, _model.SetUid);
    }

    public virtual void AnalyticStart(string levelName, string setUid)
    {
        // Returning here leaves _isStarted as it was, so when no start has passed yet, a later
        // finish is dropped too.
        if (_isLockByAds) return;
        var (day, price) = DayAndPrice();
        _analytics?.SendBuffered(new LevelStartedEvent(levelName, _startType, _levelProvider.NeedLevelDownload(_model.LevelName),
            LevelLoop(), LevelNumber(), _model.Placement, GameModeName, setUid, _model.LevelTypeUid, day, price));
        _isStarted = true;
    }

    /// <summary>
    /// The event takes its level name from the model, so the set uid that GameClosedHandler and
    /// FinishedHandler pass does not reach it.
    /// </summary>
    public virtual void AnalyticFinish(string levelName, string result)
    {
        if (_isLockByAds || !_isStarted) return;
        var (day, price) = DayAndPrice();
        _analytics?.SendBuffered(new LevelFinishedEvent(_model.LevelName, LevelNumber(), result, _gamePlayManager.GetPlayTime(),
            _progressPercent, LevelLoop(), _startType, LensUses(), CompassUses(), _model.Placement, GameModeName, Location, day,
            _model.LevelTypeUid, price, _gamePlayManager.GetLifeBalance(), _missClickCount, _penaltyTime));
    }

    public void CollectedMethod(CollectedItem item)
    {
        ArgumentNullException.ThrowIfNull(item);
        // Call this once per find: it also moves the reference moment, so a second call would
        // measure almost nothing.
        var time = TakeFindTime();
        var hint = string.IsNullOrEmpty(_gamePlayManager.ActiveBoosterUid) ? "none" : _gamePlayManager.ActiveBoosterUid.ToLowerInvariant();
        var (left, names) = _gamePlayManager.GetLeftItems();
        _analytics?.Send(new FindItemEvent(time, left.Length, names, item.Name, _model.LevelName, hint,
            HintData.FormatCoordinates(item.Transform.Position), _model.LevelTypeUid, GameModeName, Location, _missClickCount,
            _penaltyTime, IsDaily), false);
    }

    /// <summary>
    /// A uid not seen before counts as 0, so its first use stores 1.
    /// </summary>
    public void AddUsedBooster(string uid) => _usedBoosters[uid] = _usedBoosters.GetValueOrDefault(uid) + 1;

    /// <summary>
    /// Measures from the reference moment even when nothing was found yet: at play time 30 with the
    /// moment at 18 it reports 12, and the moment moves to 30.
    /// </summary>
    public void SendBoosterEvent(string uid)
    {
        var playTime = _gamePlayManager.GetPlayTime();
        var time = (int)(playTime - _timeFindItem);
        _timeFindItem = playTime;
        var (left, names) = _gamePlayManager.GetLeftItems();
        _analytics?.Send(new HintUseEvent(uid.ToLowerInvariant(), time, left.Length, names, Location, _model.LevelTypeUid,
            GameModeName, Location, _missClickCount, _penaltyTime, IsDaily), false);
    }

    /// <summary>
    /// Handles both the hint-activated and the hint-interacted notification. It reports no interval
    /// but moves the reference moment, so a booster press after it is timed from this hint.
    /// </summary>
    public void HintInteract(HintData data)
    {
        _timeFindItem = _gamePlayManager.GetPlayTime();
        var (left, names) = _gamePlayManager.GetLeftItems();
        _analytics?.SendBuffered(new HintInteractionEvent(data.HintUid.ToLowerInvariant(), left.Length, names, Location, data.ItemName,
            data.Coordinates, _model.LevelTypeUid, GameModeName, Location, _missClickCount, _penaltyTime, IsDaily));
    }

    public void BackToMenuEvent()
    {
        var (left, names) = _gamePlayManager.GetLeftItems();
        _analytics?.SendBuffered(new BackToMainWindowEvent(_gamePlayManager.GetPlayTime(), left.Length, names, _model.LevelName,
            GameModeName, _model.LevelTypeUid));
    }

    /// <summary>
    /// An override must call this one, or the manager keeps calling the handlers attached in
    /// Subscribe.
    /// </summary>
    public virtual void Dispose() => Unsubscribe();

    /// <summary>Seconds since the last reference moment (the start when nothing was found yet), which then moves here.</summary>
    protected int TakeFindTime()
    {
        var playTime = _gamePlayManager.GetPlayTime();
        // A first find at 12 gives 12 and the next at 20 gives 8. With a hint at 15 between them,
        // the second gives 5.
        var time = _detectFindItem ? (int)(playTime - _timeFindItem) : playTime;
        _detectFindItem = true;
        _timeFindItem = playTime;
        return time;
    }

    /// <summary>
    /// Reads one inventory counter. The selector runs only when the config exists, so callers need
    /// no null check of their own; without a profile or config the count is 0.
    /// </summary>
    protected int Counter(Func<IGamePlayConfig, string> uid) =>
        _profile == null || _gamePlayConfig == null ? 0 : _profile.GetConsumableCount(UserProfileEntityType.UserInventory, uid(_gamePlayConfig));

    protected int LensUses() => _gamePlayConfig == null ? 0 : _usedBoosters.GetValueOrDefault(_gamePlayConfig.BoosterLensUId);

    protected int CompassUses() => _gamePlayConfig == null ? 0 : _usedBoosters.GetValueOrDefault(_gamePlayConfig.BoosterCompassUid);

    /// <summary>
    /// Interactive levels share the investigation counter, and a type not listed counts as regular.
    /// </summary>
    protected int LevelNumber() => _model.LevelTypeUid switch
    {
        "investigation" or "interactive" => Counter(c => c.LevelNumberInvestigationConsumableUid),
        "hiddenStuff" => Counter(c => c.LevelNumberHiddenStuffUid),
        "dailyChallenge" => Counter(c => c.LevelNumberDailyConsumableUid),
        _ => Counter(c => c.LevelNumberRegularConsumableUid),
    };

    /// <summary>
    /// Hidden-stuff levels have their own loop counter; the other types share one.
    /// </summary>
    protected int LevelLoop() =>
        _model.LevelTypeUid == GameModeTypeHiddenStuff.ModeType.Uid ? Counter(c => c.LevelLoopHiddenStuffUid) : Counter(c => c.LevelLoopUid);

    /// <summary>The story's day part for story levels; the default energy price for regular and hidden-stuff levels.</summary>
    protected (int Day, string? Price) DayAndPrice()
    {
        switch (_model.LevelTypeUid)
        {
            case "investigation" or "interactive":
                var parts = _dialogManager?.DayPartItems ?? Array.Empty<DayPartItem>();
                var index = Counter(c => c.ActiveDialogIndexUid);
                // The index is a stored counter, so it is checked against the list: with 3 parts,
                // an index of 3 or -1 gives day 0 and no price. A missing profile or config gives
                // index 0, the first part.
                if (index < 0 || index >= parts.Length) return (0, null);
                var part = parts[index];
                return (part.DayNum, part.Prices.Length == 0 ? null : Price(part.Prices[0]));
            case "hiddenStuff" or "regular":
                // Only the first currency line is reported; an empty list gives no price.
                var line = _defaultEnergyPrice?.currencyData.FirstOrDefault();
                return (0, line == null ? null : Price(line));
            default:
                return (0, null);
        }
    }

    /// <summary>
    /// The invariant culture keeps the text the same under any system language: Uid "coin" with
    /// Count 5 gives "coin_5".
    /// </summary>
    private static string Price(CurrencyData line) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}_{1}", line.Uid, line.Count);

    private void MissClickedHandler(Vector2 position)
    {
        _missClickCount++;
        // Every reported miss counts the penalty, a tap on a found item too, though that one cost no seconds.
        if (_gamePlayManager.CanApplyPenaltyTime() && _gamePlayConfig != null) _penaltyTime += _gamePlayConfig.PenaltyInSeconds;
        // A miss leaves the reference moment where it was: after a find at 20, misses at 25 and 28
        // report 5 and 8.
        var playTime = _gamePlayManager.GetPlayTime();
        var time = _detectFindItem ? (int)(playTime - _timeFindItem) : playTime;
        var (left, names) = _gamePlayManager.GetLeftItems();
        _analytics?.Send(new MissClickEvent(LevelNumber(), time, left.Length, names,
            HintData.FormatCoordinates(new Vector3(position, 0f)), _model.LevelTypeUid, _model.LevelName, GameModeName, Location,
            IsDaily), false);
    }

    /// <summary>
    /// The close reason in lower case becomes the result of the finish event.
    /// </summary>
    private void GameClosedHandler(CloseGameData data) =>
        AnalyticFinish(data.SetUid, data.CloseGameMessage.Reason.ToString().ToLowerInvariant());

    private void StartedHandler(StartData data)
    {
        // Done before the start call, so the reset takes effect even when the lock drops the
        // event.
        if (data.IsResetTime) _timeFindItem = 0;
        AnalyticStart(data.LevelUid, data.SetUid);
    }

    private void FinishedHandler(FinishData data) => AnalyticFinish(data.SetUid, data.Reason);

    /// <summary>
    /// The cast cuts the fraction, so 99.9 is kept as 99.
    /// </summary>
    private void ProgressUpdatedHandler(float percent) => _progressPercent = (int)percent;

    /// <summary>
    /// Each line here needs its partner in Unsubscribe; a handler left attached would keep this
    /// object alive and counting after Dispose.
    /// </summary>
    private void Subscribe()
    {
        _gamePlayManager.OnAnalyticsGameClosed += GameClosedHandler;
        _gamePlayManager.OnAnalyticBackToMenu += BackToMenuEvent;
        _gamePlayManager.OnAnalyticStarted += StartedHandler;
        _gamePlayManager.OnAnalyticFinished += FinishedHandler;
        _gamePlayManager.OnAnalyticStartTypeUpdated += UpdateStartType;
        _gamePlayManager.OnAnalyticLocked += SetAdsLock;
        _gamePlayManager.OnAnalyticHintActivated += HintInteract;
        _gamePlayManager.OnAnalyticProgressUpdated += ProgressUpdatedHandler;
        _gamePlayManager.OnAnalyticSendBooster += SendBoosterEvent;
        _gamePlayManager.OnAnalyticAddBooster += AddUsedBooster;
        _gamePlayManager.OnAnalyticHintInteracted += HintInteract;
        _gamePlayManager.OnAnalyticItemFound += CollectedMethod;
        _gamePlayManager.OnAnalyticMissClicked += MissClickedHandler;
    }

    private void Unsubscribe()
    {
        _gamePlayManager.OnAnalyticsGameClosed -= GameClosedHandler;
        _gamePlayManager.OnAnalyticBackToMenu -= BackToMenuEvent;
        _gamePlayManager.OnAnalyticStarted -= StartedHandler;
        _gamePlayManager.OnAnalyticFinished -= FinishedHandler;
        _gamePlayManager.OnAnalyticStartTypeUpdated -= UpdateStartType;
        _gamePlayManager.OnAnalyticLocked -= SetAdsLock;
        _gamePlayManager.OnAnalyticHintActivated -= HintInteract;
        _gamePlayManager.OnAnalyticProgressUpdated -= ProgressUpdatedHandler;
        _gamePlayManager.OnAnalyticSendBooster -= SendBoosterEvent;
        _gamePlayManager.OnAnalyticAddBooster -= AddUsedBooster;
        _gamePlayManager.OnAnalyticHintInteracted -= HintInteract;
        _gamePlayManager.OnAnalyticItemFound -= CollectedMethod;
        _gamePlayManager.OnAnalyticMissClicked -= MissClickedHandler;
    }
}
