using System.Reactive.Linq;
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Sdk;

namespace Murkveil.Ads;

/// <summary>What the interstitial and the rewarded sub-managers share: their services, the user action and the load retry.</summary>
public abstract class AdsManagerUnit
{
    private const float RetrySeconds = 3f;

    private IDisposable? _retry;

    protected AdsManagerUnit(IAnalytics analytics, IAdsManager adsManager, IUserProfile userProfile,
        IGamePlayConfig gamePlayConfig, IAdsConfig config, IAdsSdk sdk)
    {
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(adsManager);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(config);
        ArgumentNullException.ThrowIfNull(sdk);
        Analytics = analytics;
        AdsManager = adsManager;
        UserProfile = userProfile;
        GamePlayConfig = gamePlayConfig;
        Config = config;
        Sdk = sdk;
    }

    protected IAnalytics Analytics { get; }
    protected IAdsManager AdsManager { get; }
    protected IUserProfile UserProfile { get; }
    protected IGamePlayConfig GamePlayConfig { get; }
    protected IAdsConfig Config { get; }
    protected IAdsSdk Sdk { get; }

    /// <summary>What the player did with the advertisement on screen.</summary>
    protected AdsManager.UserAction UserAction { get; set; }

    protected abstract void Load();

    /// <summary>Asks for the unit again after three seconds of real time.</summary>
    protected void RetryLoad()
    {
        _retry?.Dispose();
        _retry = Observable.Timer(TimeSpan.FromSeconds(RetrySeconds), EngineRuntime.Current.RealScheduler).Subscribe(_ => Load());
    }
}
