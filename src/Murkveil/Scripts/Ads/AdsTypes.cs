using Common;
using Murkveil.Sdk;

namespace Murkveil.Ads;

public enum AdsType
{
    banner = 0,
    rewarded = 1,
    interstitial = 2,
}

public enum EAdsResult
{
    success = 0,
    not_available = 1,
    waited = 2,
}

/// <summary>A rewarded video that was shown has ended (closed or rewarded).</summary>
public sealed class AdsWatchedMessage : IMessage
{
}

/// <summary>The advertising account's key and units.</summary>
public interface IAdsConfig
{
    string SdkKey { get; }
    string InterstitialAdUnitId { get; }
    string RewardedAdUnitId { get; }
    string BannerAdUnitId { get; }

    /// <summary>Seconds between banner refreshes.</summary>
    int BannerRefreshRate { get; }
}

public abstract class BaseAdsConfig : IAdsConfig
{
    public const int BANNER_REFRESH_RATE = 10;

    protected BaseAdsConfig(string sdkKey) => SdkKey = sdkKey ?? string.Empty;

    public string SdkKey { get; }
    public virtual string InterstitialAdUnitId => string.Empty;
    public virtual string RewardedAdUnitId => string.Empty;
    public virtual string BannerAdUnitId => string.Empty;
    public int BannerRefreshRate => BANNER_REFRESH_RATE;
}

/// <summary>The units of the build's advertising account, taken from the advertising settings.</summary>
public sealed class AdsConfigAndroid : BaseAdsConfig
{
    private readonly AdsSettings _settings;

    public AdsConfigAndroid(AdsSettings settings) : base(settings?.SdkKey ?? throw new ArgumentNullException(nameof(settings))) =>
        _settings = settings;

    public override string InterstitialAdUnitId => _settings.InterstitialAdUnitId;
    public override string RewardedAdUnitId => _settings.RewardedAdUnitId;
    public override string BannerAdUnitId => _settings.BannerAdUnitId;
}

/// <summary>The other platform's units; this build has none.</summary>
public sealed class AdsConfigIos : BaseAdsConfig
{
    public AdsConfigIos(string sdkKey) : base(sdkKey)
    {
    }
}
