using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Consent;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.Sdk;

namespace Murkveil.Ads;

/// <summary>
/// The advertising facade. It starts the ads service only when asked (after consent), then sets up the banner,
/// interstitial and rewarded units in that order; every step is reported to analytics through the buffered send.
/// </summary>
public sealed class AdsManager : IAdsManager
{
    /// <summary>What the player did with a shown advertisement; the names are the analytics texts.</summary>
    public enum UserAction
    {
        undefined = 0,
        clicked = 1,
        watched = 2,
        canceled = 3,
    }

    private readonly IConsentService _consentService;
    private readonly IAnalytics _analytics;
    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IAdsSdk _sdk;
    private readonly IAdsConfig _config;
    private readonly AdsManagerBanner _banner;
    private readonly AdsManagerInterstitial _interstitial;
    private readonly AdsManagerReward _reward;
    private bool _initializeRequested;

    public AdsManager(IConsentService consentService, IAnalytics analytics, IUserProfile userProfile, IGamePlayConfig gamePlayConfig)
        : this(consentService, analytics, userProfile, gamePlayConfig, AdsSettings.Load(), null)
    {
    }

    /// <summary>With the ads service given (tests), or the simulated one drawn by the overlay when none is.</summary>
    public AdsManager(IConsentService consentService, IAnalytics analytics, IUserProfile userProfile, IGamePlayConfig gamePlayConfig,
        AdsSettings settings, IAdsSdk? sdk)
    {
        ArgumentNullException.ThrowIfNull(consentService);
        ArgumentNullException.ThrowIfNull(analytics);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(settings);
        _consentService = consentService;
        _analytics = analytics;
        _userProfile = userProfile;
        _gamePlayConfig = gamePlayConfig;
        _config = new AdsConfigAndroid(settings);
        _sdk = sdk ?? SimulatedAdsSdk.OnOverlay(settings);
        _banner = new AdsManagerBanner(this, _config, _sdk);
        _interstitial = new AdsManagerInterstitial(analytics, this, userProfile, gamePlayConfig, _config, _sdk);
        _reward = new AdsManagerReward(analytics, this, userProfile, gamePlayConfig, _config, _sdk);
        _reward.OnWatched += message => OnWatched?.Invoke(message);
    }

    public event Action? AdsInitialized;
    public event Action<AdsWatchedMessage>? OnWatched;

    public bool IsDisabled { get; private set; }
    public bool IsInitialized { get; private set; }

    public void Initialize()
    {
        // Set-up subscribes to the service's callbacks; twice would answer every callback twice.
        if (_initializeRequested) return;
        _initializeRequested = true;
        _sdk.SetVerboseLogging(true);
        _sdk.SetIsAgeRestrictedUser(false);
        _sdk.SetCreativeDebuggerEnabled(false);
        _sdk.OnSdkInitialized += OnSdkInitialized;
        _sdk.SetSdkKey(_config.SdkKey);
        _sdk.InitializeSdk();
    }

    private void OnSdkInitialized()
    {
        _sdk.OnSdkInitialized -= OnSdkInitialized;
        // Initialize is only ever called once the player has consented.
        _sdk.SetHasUserConsent(true);
        _banner.Setup();
        _interstitial.Setup();
        _reward.Setup();
        IsInitialized = true;
        AdsInitialized?.Invoke();
    }

    public void DisableAds()
    {
        IsDisabled = true;
        _banner.Hide();
    }

    public void ShowBanner(bool isShow, string source)
    {
        if (!isShow) _banner.Hide();
        else if (!IsDisabled) _banner.Show();
    }

    public void ShowRewardVideo(Action<bool> resultCallback, string placement) => _reward.ShowRewardVideo(resultCallback, placement);

    public void ShowReward(RewardMessage rewardMessage)
    {
        ArgumentNullException.ThrowIfNull(rewardMessage);
        if (!_reward.IsReady) return;
        ShowRewardVideo(result =>
        {
            Log.Info($"1 ShowRewardVideo {result}");
            if (result && rewardMessage.Reward != null)
            {
                // No cap and no analytics: the advertisement itself was the price.
                _userProfile.Update(UserProfileEntityType.UserInventory,
                    rewardMessage.Reward.currencyData.Select(d => (d.Uid, d.Count * rewardMessage.Multiplier)), isAppend: true);
            }
            Log.Info($"2 ShowRewardVideo {rewardMessage.CallBack == null}");
            rewardMessage.CallBack?.Invoke();
        }, rewardMessage.Placement);
    }

    public void ShowInterstitial(Action resultCallback, string placement) => _interstitial.ShowInterstitial(resultCallback, placement);

    public bool CanShowInterstitial() => _interstitial.CanShowInterstitial();

    public bool IsVideoReady(bool rewarded) => rewarded ? _reward.IsReady : _interstitial.IsReady;

    public void SetInterstitialTime()
    {
        Prefs.SetFloat(AdsManagerInterstitial.InterstitialKey, Time.RealTimeSinceStartup);
        Prefs.Save();
    }
}
