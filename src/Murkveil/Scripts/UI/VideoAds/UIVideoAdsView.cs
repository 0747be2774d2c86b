/*
 * Builds the offer dialog and turns clicks on its button into the BuyAdsClick event. BuildView
 * creates the button and OnCreated wires it, so the button must exist once the base call returns.
 * What a click does is left to the event's subscribers.
 */
using System.Numerics;
using Common;
using Murkveil.Engine;
using Murkveil.Engine.UI;

namespace Murkveil.UI.VideoAds;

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
        // The lambda looks the event up at each click, so subscribers may come and go after
        // creation.
        _buttonBuyNoAds.OnClicked += () => BuyAdsClick?.Invoke();
    }

    protected override Component CreateCopy()
    {
        var copy = (UIVideoAdsView)base.CreateCopy();
        copy.BuyAdsClick = null;
        return copy;
    }
}
