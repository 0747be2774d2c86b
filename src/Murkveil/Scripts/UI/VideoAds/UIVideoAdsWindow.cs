/*
 * Holds the whole no-advertisements window: the model names the controller type and the view, the
 * view draws the offer, and the controller reacts to it. A click travels from the button through
 * BuyAdsClick to BuyClicked, which plays a sound and closes the window. The controller subscribes
 * in OnInitialize and unsubscribes in OnClose.
 */
using System.Numerics;
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.VideoAds;

/// <summary>Opens the offer to play without advertisements.</summary>
public sealed class VideoAdsWindowModel : BaseWindowModel
{
    /// <summary>
    /// The view is identified by its class name as a string, so renaming the class changes the name
    /// passed here.
    /// </summary>
    public VideoAdsWindowModel() : base(typeof(UIVideoAdsController), nameof(UIVideoAdsView), 0, false)
    {
    }
}

/// <summary>The no-advertisements offer: what it brings and one button.</summary>
public sealed class UIVideoAdsView : BaseView
{
    public const string HeaderText = "wnd_video_ads_header";
    public const string DescText = "wnd_video_ads_desc";
    public const string BuyText = "wnd_video_ads_buy";

    private InteractableButton _buttonBuyNoAds = null!;

    public event Action? BuyAdsClick;

    public InteractableButton BuyButton => _buttonBuyNoAds;

    protected override void BuildView(RectTransform root)
    {
        var body = DialogArt.Frame(root, new Vector2(620, 720), HeaderText, out _);
        DialogArt.Picture(body, "Icons/no_ads", 140);
        DialogArt.Page(body, new Vector2(50, 196), new Vector2(50, 256), DescText);
        _buttonBuyNoAds = DialogArt.Button(body, "ButtonBuyNoAds", BuyText, width: 360);
        _buttonClose = DialogArt.CloseButton(body);
    }

    protected override void OnCreated()
    {
        base.OnCreated();
        // This has to follow the base call, because the button field is null until BuildView has
        // run. A click without subscribers does nothing.
        _buttonBuyNoAds.OnClicked += () => BuyAdsClick?.Invoke();
    }

    protected override Component CreateCopy()
    {
        var copy = (UIVideoAdsView)base.CreateCopy();
        // Clearing the event keeps a copy's clicks from reaching the source's controller.
        copy.BuyAdsClick = null;
        return copy;
    }
}

/// <summary>The no-advertisements offer. Nothing is sold yet: the button plays its sound and closes the window.</summary>
public sealed class UIVideoAdsController : Window<UIVideoAdsView>
{
    private readonly IAdsManager _adsManager;
    private readonly IGamePlayConfig _config;

    public UIVideoAdsController(IAnalytics analytics, IAdsManager adsManager, IGamePlayConfig config) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(adsManager);
        ArgumentNullException.ThrowIfNull(config);
        _adsManager = adsManager;
        _config = config;
    }

    protected override void OnInitialize(BaseWindowModel model) => _baseView!.BuyAdsClick += BuyClicked;

    protected override void OnClose()
    {
        // The view may be absent on closing, in which case there is nothing to unsubscribe from.
        if (_baseView != null) _baseView.BuyAdsClick -= BuyClicked;
    }

    private void BuyClicked()
    {
        PlayAudioClipMessage.Publish(_config.ButtonClip);
        // The window closes with Undefined, so this result does not tell a click on the offer
        // apart as a purchase.
        Close(WindowResult.Undefined);
    }
}
