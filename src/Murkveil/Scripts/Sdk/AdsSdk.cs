/*
 * Sets out what the game may ask of an ads mediation service: set it up, then load, query and show
 * advertisements by unit id. Loading and showing return nothing, so their outcome arrives through
 * the events, while the initialised and ready queries answer at once.
 */
namespace Murkveil.Sdk;

public enum BannerPosition
{
    TopCenter,
    BottomCenter,
}

/// <summary>
/// The ads mediation service as the game uses it. Unit ids name the advertising account's units; callbacks carry
/// the unit id (and an error code for failures) and arrive on the main thread.
/// </summary>
public interface IAdsSdk
{
    event Action OnSdkInitialized;

    /// <summary>
    /// A banner reports only its loading; it has no displayed, clicked or hidden event.
    /// </summary>
    event Action<string> OnBannerLoaded;
    event Action<string, int> OnBannerLoadFailed;

    event Action<string> OnInterstitialLoaded;
    event Action<string, int> OnInterstitialLoadFailed;
    event Action<string> OnInterstitialDisplayed;
    event Action<string, int> OnInterstitialDisplayFailed;
    event Action<string> OnInterstitialClicked;
    event Action<string> OnInterstitialHidden;

    event Action<string> OnRewardedLoaded;
    event Action<string, int> OnRewardedLoadFailed;
    event Action<string> OnRewardedDisplayed;
    event Action<string, int> OnRewardedDisplayFailed;
    event Action<string> OnRewardedClicked;
    event Action<string> OnRewardedHidden;
    /// <summary>
    /// Separate from OnRewardedHidden because an advertisement can close before its reward: an
    /// AdShow may close from ClosableAfterSeconds on, complete or not.
    /// </summary>
    event Action<string> OnRewardedReceivedReward;

    bool IsInitialized { get; }

    void SetVerboseLogging(bool enabled);
    void SetIsAgeRestrictedUser(bool restricted);
    void SetCreativeDebuggerEnabled(bool enabled);
    void SetSdkKey(string sdkKey);
    void InitializeSdk();
    void SetHasUserConsent(bool hasConsent);

    void CreateBanner(string unitId, BannerPosition position);
    void SetBannerExtraParameter(string unitId, string key, string value);
    void SetMRecExtraParameter(string unitId, string key, string value);
    void ShowBanner(string unitId);
    void HideBanner(string unitId);

    void LoadInterstitial(string unitId);
    /// <summary>
    /// Asks about the same unit id that was given to LoadInterstitial.
    /// </summary>
    bool IsInterstitialReady(string unitId);
    void ShowInterstitial(string unitId, string placement);

    void LoadRewardedAd(string unitId);
    bool IsRewardedAdReady(string unitId);
    void ShowRewardedAd(string unitId, string placement);
}
