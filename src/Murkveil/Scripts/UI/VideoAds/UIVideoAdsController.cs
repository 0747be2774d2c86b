/*
 * Connects the offer's button to a click sound and to closing the window. The subscription lasts
 * from OnInitialize to OnClose, and the clip is read from the configuration at each click.
 */
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;

namespace Murkveil.UI.VideoAds;

/// <summary>The no-advertisements offer. Nothing is sold yet: the button plays its sound and closes the window.</summary>
public sealed class UIVideoAdsController : Window<UIVideoAdsView>
{
    private readonly IAdsManager _adsManager;
    private readonly IGamePlayConfig _config;

    public UIVideoAdsController(IAnalytics analytics, IAdsManager adsManager, IGamePlayConfig config) : base(analytics)
    {
        // A missing dependency fails here, at construction, not later at the first click.
        ArgumentNullException.ThrowIfNull(adsManager);
        ArgumentNullException.ThrowIfNull(config);
        _adsManager = adsManager;
        _config = config;
    }

    protected override void OnInitialize(BaseWindowModel model) => _baseView!.BuyAdsClick += BuyClicked;

    protected override void OnClose()
    {
        if (_baseView != null) _baseView.BuyAdsClick -= BuyClicked;
    }

    private void BuyClicked()
    {
        // The sound is published before the window starts to close.
        PlayAudioClipMessage.Publish(_config.ButtonClip);
        Close(WindowResult.Undefined);
    }
}
