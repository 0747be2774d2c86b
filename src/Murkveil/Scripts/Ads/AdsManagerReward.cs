using System.Reactive.Linq;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Sdk;
using static Murkveil.Ads.AdsManager;

namespace Murkveil.Ads;

/// <summary>
/// Rewarded videos. The caller's callback is called at most once and only with true, when the service grants
/// the reward; a video closed early, one that fails to display and one that was not ready give no answer.
/// </summary>
public sealed class AdsManagerReward
{
    private const float RetrySeconds = 3f;

    private readonly IAnalytics _analytics;
    private readonly IAdsManager _adsManager;
    private readonly IAdsConfig _config;
    private readonly IAdsSdk _sdk;
    private UserAction _userAction;
    private IDisposable? _retry;

    public AdsManagerReward(IAnalytics analytics, IAdsManager adsManager, IUserProfile userProfile,
        IGamePlayConfig gamePlayConfig, IAdsConfig config, IAdsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(adsManager);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(sdk);
        _analytics = analytics;
        _adsManager = adsManager;
        _config = config;
        _sdk = sdk;
    }

    public event Action<AdsWatchedMessage>? OnWatched;

    /// <summary>The caller's pending result callback.</summary>
    public Action<bool>? ReceiveReward { get; private set; }

    /// <summary>The pending close action of the video on screen.</summary>
    public Action? RewardResult { get; private set; }

    public bool IsReady => _sdk.IsRewardedAdReady(_config.RewardedAdUnitId);

    public void Setup()
    {
        _sdk.OnRewardedLoaded += _ => { };
        _sdk.OnRewardedLoadFailed += (_, _) =>
        {
            ReceiveReward = null;
            _retry?.Dispose();
            _retry = Observable.Timer(TimeSpan.FromSeconds(RetrySeconds), EngineRuntime.Current.RealScheduler).Subscribe(_ => Load());
        };
        _sdk.OnRewardedDisplayFailed += (_, _) =>
        {
            Load();
            ReceiveReward = null;
        };
        _sdk.OnRewardedDisplayed += _ => _adsManager.SetInterstitialTime();
        _sdk.OnRewardedClicked += _ => _userAction = UserAction.clicked;
        _sdk.OnRewardedReceivedReward += _ =>
        {
            if (_userAction != UserAction.clicked) _userAction = UserAction.watched;
            RunCloseAction();
            var receive = ReceiveReward;
            ReceiveReward = null;
            receive?.Invoke(true);
            _adsManager.SetInterstitialTime();
        };
        _sdk.OnRewardedHidden += _ =>
        {
            RunCloseAction();
            _userAction = UserAction.undefined;
            Load();
            ReceiveReward = null;
        };
        Load();
    }

    public void ShowRewardVideo(Action<bool> resultCallback, string placement)
    {
        ArgumentNullException.ThrowIfNull(resultCallback);
        RewardResult = () => Close(placement);
        var ready = IsReady;
        _analytics.SendBuffered(new AdsAvailableEvent(AdsType.rewarded, placement, ready ? EAdsResult.success : EAdsResult.not_available));
        if (!ready) return;
        ReceiveReward = resultCallback;
        _userAction = UserAction.canceled;
        _analytics.SendBuffered(new AdsStartedEvent(AdsType.rewarded, placement, "start"));
        _sdk.ShowRewardedAd(_config.RewardedAdUnitId, placement);
    }

    private void Close(string placement)
    {
        if (_userAction == UserAction.undefined) return;
        _analytics.SendBuffered(new AdsWatchedEvent(AdsType.rewarded, placement, _userAction.ToString()));
        OnWatched?.Invoke(new AdsWatchedMessage());
    }

    private void RunCloseAction()
    {
        var close = RewardResult;
        RewardResult = null;
        close?.Invoke();
    }

    private void Load() => _sdk.LoadRewardedAd(_config.RewardedAdUnitId);
}
