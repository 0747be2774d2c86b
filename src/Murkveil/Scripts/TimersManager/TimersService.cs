using System.Globalization;
using System.Reactive.Linq;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Services;

namespace Murkveil.TimersManager;

/// <summary>
/// Refills consumables over time. While a timed consumable is below its maximum its timer counts down once a
/// second and grants through the shop when it runs out. Time spent closed or in the background is caught up
/// from a preference stamp per timer, holding the Unix time of the timer's last grant on the synchronised clock.
/// </summary>
public sealed class TimersService : ITimersService, IDisposable
{
    private readonly INtpDateTimeService _ntpDateTimeService;
    private readonly IShopService _shopService;
    private readonly IUserProfile _userProfile;
    private readonly IApplication _application;
    private readonly IPauseHandler _pauseHandler;
    private readonly Dictionary<string, TimerConfig> _timerConfigs = new();
    private readonly HashSet<string> _timedConsumables = new();
    private readonly Dictionary<string, TimerData> _timerDatas = new();
    private readonly Queue<UpdateConsumablesMessage> _updateConsumablesMessages = new();
    private bool _isPause;
    private bool _isDisposed;
    private IDisposable? _disposable;

    public TimersService(INtpDateTimeService ntpDateTimeService, IShopService shopService, IGamePlayConfig gamePlayConfig,
        IUserProfile userProfile, IApplication application, IPauseHandler pauseHandler)
    {
        ArgumentNullException.ThrowIfNull(ntpDateTimeService);
        ArgumentNullException.ThrowIfNull(shopService);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(application);
        ArgumentNullException.ThrowIfNull(pauseHandler);
        _ntpDateTimeService = ntpDateTimeService;
        _shopService = shopService;
        _userProfile = userProfile;
        _application = application;
        _pauseHandler = pauseHandler;
        foreach (var config in TimerConfig.LoadAll())
        {
            if (_timerConfigs.TryAdd(config.Uid, config)) _timedConsumables.Add(config.ConsumableUid);
        }
    }

    public event Action<TimerData>? TimerTick;

    public void Initialize() => _ = InitializeAsync();

    public TimerConfig? GetTimerConfigByCondition(Func<TimerConfig, bool> predicate) =>
        _timerConfigs.Values.FirstOrDefault(predicate);

    public TimerData? GetTimerDataByCondition(Func<TimerData, bool> predicate) =>
        _timerDatas.Values.FirstOrDefault(predicate);

    public void Dispose()
    {
        _isDisposed = true;
        _disposable?.Dispose();
        _disposable = null;
    }

    private async Task InitializeAsync()
    {
        try
        {
            await _ntpDateTimeService.Request();
            // Quitting during the first sync leaves nothing to start.
            if (_isDisposed) return;
            if (!_ntpDateTimeService.IsDateSynchronized) Log.Info("SYNC TIME FAILED");
            ProcessInitialize();
            _userProfile.OnUpdated += UpdatedHandler;
            _disposable = Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.RealScheduler)
                .Subscribe(_ =>
                {
                    if (!_isPause) HandleTimers();
                });
            _application.ApplicationPause += OnPause;
            _pauseHandler.OnPaused += OnPaused;
            _isPause = false;
        }
        catch (Exception ex)
        {
            Log.Exception(ex, "energy timers");
        }
    }

    /// <summary>Catch-up of every timer whose consumable is below its maximum.</summary>
    private void ProcessInitialize()
    {
        foreach (var config in _timerConfigs.Values)
        {
            if (Count(config) >= config.MaxCountValue)
            {
                // Reached the maximum some other way (a purchase, a reward): stop now, before the next grant's cap
                // takes away what the player got above it.
                _timerDatas.Remove(config.Uid);
                continue;
            }

            var now = Now();
            var stamp = Prefs.GetInt(config.Uid);
            var elapsed = stamp != 0 ? now - stamp : 0;
            if (elapsed < 0)
            {
                Log.Info(string.Format(CultureInfo.InvariantCulture, "ASYNC == {0}", elapsed));
                elapsed = 0;
            }

            var interval = config.TimerTickIntervalSec;
            var ticks = elapsed / interval;
            var amount = ticks * config.CountRecoveryByTick;
            var remainder = elapsed % interval;
            var counter = interval - remainder;
            if (counter < 0 || counter > interval) counter = interval;

            // The stamp marks when the last granted tick ran out, so the part of a tick already waited keeps counting.
            if (amount > 0) RecoveryEnergy(config, amount, now - remainder);

            if (Count(config) >= config.MaxCountValue) _timerDatas.Remove(config.Uid);
            else if (_timerDatas.TryGetValue(config.Uid, out var running)) running.Counter = counter;
            else _timerDatas[config.Uid] = new TimerData(config, counter);
        }
    }

    private void RecoveryEnergy(TimerConfig config, int count, int stamp)
    {
        UpdateLastTimeUpdate(config, stamp);
        if (config.CountRecoveryByTick <= 0) return;
        _shopService.AddReward(
            new[] { new CurrencyDataSimplified(config.ConsumableUid, count, config.MaxCountValue, false) },
            nameof(ConstsAnalytics.AnalyticsCategory.update_energy_by_timer), config.ConsumableUid);
    }

    private static void UpdateLastTimeUpdate(TimerConfig config, int time)
    {
        Prefs.SetInt(config.Uid, time);
        Prefs.Save();
    }

    private void UpdatedHandler(UpdateConsumablesMessage message)
    {
        if (message.ConsumableData.Any(r => _timedConsumables.Contains(r.UID))) _updateConsumablesMessages.Enqueue(message);
    }

    private void HandleTimers()
    {
        // Only changes of a timed consumable are queued, and a catch-up reads the profile as it is now, so one
        // covers them all.
        if (_updateConsumablesMessages.Count > 0)
        {
            _updateConsumablesMessages.Clear();
            ProcessInitialize();
        }

        List<string>? finished = null;
        foreach (var timer in _timerDatas.Values)
        {
            if (timer.IsPaused) continue;
            var old = timer.Counter;
            timer.Counter = Math.Max(old - 1, 0);
            if (old <= 1)
            {
                var config = timer.TimerConfig;
                timer.Counter = config.TimerTickIntervalSec;
                var expected = Math.Clamp(Count(config) + config.CountRecoveryByTick, 0, config.MaxCountValue);
                RecoveryEnergy(config, config.CountRecoveryByTick, Now());
                if (expected >= config.MaxCountValue) (finished ??= new List<string>()).Add(config.Uid);
            }
            TimerTick?.Invoke(timer);
        }
        if (finished == null) return;
        foreach (var uid in finished) _timerDatas.Remove(uid);
    }

    private void OnPause(bool isPause)
    {
        _isPause = isPause;
        if (!isPause) ProcessInitialize();
    }

    // Pauses from game windows leave the timers running (the shop and take-energy windows show the countdown
    // while a level is paused); the quit stops them for good.
    private void OnPaused(PauseOrQuitMessage message)
    {
        if (message.IsQuit) _isPause = true;
    }

    private int Now() => Utils.ConvertToUnixTimestamp(_ntpDateTimeService.UtcNow);

    private int Count(TimerConfig config) =>
        _userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, config.ConsumableUid);
}
