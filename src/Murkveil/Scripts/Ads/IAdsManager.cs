using Murkveil.GamePlay;

namespace Murkveil.Ads;

/// <summary>The game's only road to advertisements: the banner, interstitials, rewarded videos and the no-ads switch.</summary>
public interface IAdsManager
{
    /// <summary>The service is ready and the banner, interstitial and rewarded units are set up.</summary>
    event Action AdsInitialized;

    /// <summary>A rewarded video that was shown has ended with a recorded user action.</summary>
    event Action<AdsWatchedMessage> OnWatched;

    bool IsDisabled { get; }

    bool IsInitialized { get; }

    /// <summary>A rewarded video that grants the message's reward times its multiplier, then runs its callback.</summary>
    void ShowReward(RewardMessage rewardMessage);

    /// <summary>The no-ads switch: on for good, the banner hidden.</summary>
    void DisableAds();

    void Initialize();

    /// <summary>false hides the banner; true shows it unless ads are disabled. <paramref name="source"/> is a label only.</summary>
    void ShowBanner(bool isShow, string source);

    /// <summary>
    /// Shows a rewarded video when one is ready. <paramref name="resultCallback"/> is called once, with true, when
    /// the video grants its reward; a video not ready, failing or closed early gives no answer at all.
    /// </summary>
    void ShowRewardVideo(Action<bool> resultCallback, string placement);

    /// <summary>Shows an interstitial when one is ready; the callback runs when it closes, or at once when none shows.</summary>
    void ShowInterstitial(Action resultCallback, string placement);

    bool CanShowInterstitial();

    /// <summary>Whether the rewarded (true) or the interstitial (false) unit is loaded and ready.</summary>
    bool IsVideoReady(bool rewarded);

    /// <summary>Stamps "ShowInterstitialTime" with the real time since start-up.</summary>
    void SetInterstitialTime();
}
