using System.Globalization;
using System.Reactive.Linq;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Sdk;
using static Murkveil.Ads.AdsManager;

namespace Murkveil.Ads;

/// <summary>
/// Interstitials, held back for 60 seconds of real time after the service starts, after any shown interstitial
/// and after any rewarded video that was displayed or rewarded.
/// </summary>
public sealed class AdsManagerInterstitial
{
    public const string InterstitialKey = "ShowInterstitialTime";
    public const int InterstitialPeriodInSec = 60;
    private const float RetrySeconds = 3f;

    private readonly IAnalytics _analytics;
    private readonly IAdsManager _adsManager;
    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IAdsConfig _config;
    private readonly IAdsSdk _sdk;
    private UserAction _userAction;
    private IDisposable? _retry;

    public AdsManagerInterstitial(IAnalytics analytics, IAdsManager adsManager, IUserProfile userProfile,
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
        _userProfile = userProfile;
        _gamePlayConfig = gamePlayConfig;
        _config = config;
        _sdk = sdk;
    }

    /// <summary>The pending close action of the interstitial on screen.</summary>
    public Action? InterstitialResult { get; private set; }

    public bool IsReady => _sdk.IsInterstitialReady(_config.InterstitialAdUnitId);

    public void Setup()
    {
        _sdk.OnInterstitialLoaded += _ => { };
        _sdk.OnInterstitialLoadFailed += (_, _) => RetryLoad();
        _sdk.OnInterstitialDisplayed += _ =>
        {
            _userAction = UserAction.watched;
            _adsManager.SetInterstitialTime();
        };
        _sdk.OnInterstitialDisplayFailed += (_, _) =>
        {
            // The caller is waiting for its callback: an advertisement that cannot show ends here.
            RunCloseAction();
            Load();
        };
        _sdk.OnInterstitialClicked += _ =>
        {
            _userAction = UserAction.clicked;
            RunCloseAction();
            Load();
        };
        _sdk.OnInterstitialHidden += _ =>
        {
            Log.Info("OnInterstitialDismissedEvent");
            RunCloseAction();
            _userAction = UserAction.undefined;
            Load();
        };
        Load();
        _adsManager.SetInterstitialTime();
    }

    public bool CanShowInterstitial()
    {
        if (_adsManager.IsDisabled)
        {
            Log.Info("INTER DISABLED");
            return false;
        }
        if (_userProfile.GetConsumableCount(UserProfileEntityType.UserInventory, _gamePlayConfig.LevelNumberInvestigationConsumableUid) <= 2)
            return false;
        var now = Time.RealTimeSinceStartup;
        var stored = Prefs.GetFloat(InterstitialKey, 0f);
        Log.Info(string.Format(CultureInfo.InvariantCulture, "TIME : {0} {1} {2} > {3} ", now, stored, now - stored, InterstitialPeriodInSec));
        return now - stored >= InterstitialPeriodInSec;
    }

    public void ShowInterstitial(Action resultCallback, string placement)
    {
        ArgumentNullException.ThrowIfNull(resultCallback);
        if (_adsManager.IsDisabled)
        {
            resultCallback();
            return;
        }
        Log.Info("0 Interstitial");
        InterstitialResult = () => Close(resultCallback, placement);
        var ready = IsReady;
        _analytics.SendBuffered(new AdsAvailableEvent(AdsType.interstitial, placement, ready ? EAdsResult.success : EAdsResult.not_available));
        if (!ready)
        {
            InterstitialResult = null;
            resultCallback();
            return;
        }
        Log.Info("3 Interstitial");
        _adsManager.SetInterstitialTime();
        _analytics.SendBuffered(new AdsStartedEvent(AdsType.interstitial, placement, "start"));
        _sdk.ShowInterstitial(_config.InterstitialAdUnitId, placement);
    }

    private void Close(Action resultCallback, string placement)
    {
        resultCallback();
        Log.Info("1 Interstitial");
        if (_userAction != UserAction.undefined)
            _analytics.SendBuffered(new AdsWatchedEvent(AdsType.interstitial, placement, _userAction.ToString()));
        InterstitialResult = null;
        _userAction = UserAction.undefined;
    }

    private void RunCloseAction()
    {
        var close = InterstitialResult;
        InterstitialResult = null;
        close?.Invoke();
    }

    private void Load() => _sdk.LoadInterstitial(_config.InterstitialAdUnitId);

    private void RetryLoad()
    {
        _retry?.Dispose();
        _retry = Observable.Timer(TimeSpan.FromSeconds(RetrySeconds), EngineRuntime.Current.RealScheduler).Subscribe(_ => Load());
    }
}
