using System.Globalization;
using Murkveil.Sdk;

namespace Murkveil.Ads;

/// <summary>The banner at the bottom centre of the screen, refreshed every <see cref="IAdsConfig.BannerRefreshRate"/> seconds.</summary>
public sealed class AdsManagerBanner
{
    public const string AD_REFRESH = "ad_refresh_seconds";

    private readonly IAdsManager _adsManager;
    private readonly IAdsConfig _config;
    private readonly IAdsSdk _sdk;
    private bool _created;

    public AdsManagerBanner(IAdsManager adsManager, IAdsConfig config, IAdsSdk sdk)
    {
        _adsManager = adsManager;
        _config = config;
        _sdk = sdk;
    }

    /// <summary>True after a banner load, false after a failed one.</summary>
    public bool IsBannerAvailable { get; private set; }

    public void Setup()
    {
        _sdk.OnBannerLoaded += _ => IsBannerAvailable = true;
        _sdk.OnBannerLoadFailed += (_, _) => IsBannerAvailable = false;
        _sdk.CreateBanner(_config.BannerAdUnitId, BannerPosition.BottomCenter);
        var refresh = _config.BannerRefreshRate.ToString(CultureInfo.InvariantCulture);
        _sdk.SetMRecExtraParameter(_config.BannerAdUnitId, AD_REFRESH, refresh);
        _sdk.SetBannerExtraParameter(_config.BannerAdUnitId, AD_REFRESH, refresh);
        _created = true;
    }

    public void Show()
    {
        // Before the service has started there is no banner to show.
        if (_created && !_adsManager.IsDisabled) _sdk.ShowBanner(_config.BannerAdUnitId);
    }

    public void Hide()
    {
        if (_created) _sdk.HideBanner(_config.BannerAdUnitId);
    }
}
