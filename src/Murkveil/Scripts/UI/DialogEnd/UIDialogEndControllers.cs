/*
 * Connects the clicks of the win and failed dialogue windows to the pause handler, shop, dialogue
 * manager and analytics. On initialization a controller subscribes to its view's events and looks
 * up the day part named by the window model. Leaving goes through Back, which closes the window
 * and reports "reject"; a retry checks the price first, then reports "restart" and starts the part
 * again. OnClose in the shared base resumes the story, and the derived overrides then detach the
 * handlers added on initialization.
 */
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.Services;

namespace Murkveil.UI.Controllers;

/// <summary>What the two story-part end windows share: their services, the day part they name and the forced resume on closing.</summary>
public abstract class DialogEndWindow<TView> : Window<TView> where TView : BaseView
{
    public const string PopUpId = "lose";

    protected readonly IAdsManager _adsManager;
    protected readonly IPauseHandler _pauseHandler;
    protected readonly IShopService _shopService;
    protected readonly IDialogManager _dialogManager;
    /// <summary>
    /// Null until FindDayPart has run, and afterwards too when the model carried no data or no day
    /// part matched.
    /// </summary>
    protected DayPartItem? _dayPartItem;

    protected DialogEndWindow(IPreloaderService preloaderService, IDialogManager dialogManager, IShopService shopService,
        IPauseHandler pauseHandler, IAnalytics analytics, IAdsManager adsManager) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(preloaderService);
        ArgumentNullException.ThrowIfNull(dialogManager);
        ArgumentNullException.ThrowIfNull(shopService);
        ArgumentNullException.ThrowIfNull(pauseHandler);
        ArgumentNullException.ThrowIfNull(adsManager);
        _dialogManager = dialogManager;
        _shopService = shopService;
        _pauseHandler = pauseHandler;
        _adsManager = adsManager;
        // The two loaded configs are discarded: the loads just check that both assets exist, so a
        // missing one stops construction instead of surfacing later.
        _ = Resources.Load<CurrencyConfig>("Configs/Prices/DefaultEnergyPrice") ?? throw new ArgumentNullException("_defaultEnergyPrice");
        _ = Resources.Load<SpritesConfig>("Configs/SpritesConfig") ?? throw new ArgumentNullException("_spritesConfig");
    }

    /// <summary>
    /// The first item matching on both numbers wins, so day 2, part 3 needs DayNum 2 and DayPartNum
    /// 3. Null data or no match clears the field.
    /// </summary>
    protected void FindDayPart(PartNumData? data) =>
        _dayPartItem = data is { } d ? _dialogManager.DayPartItems.FirstOrDefault(i => i.DayNum == d.DayNumber && i.DayPartNum == d.PartNumber) : null;

    protected void Back()
    {
        Close(WindowResult.Back);
        Send("reject");
    }

    protected void Send(string result) => _analytics.Send(new PopUpEvent(PopUpId, PopUpId, result), false);

    // Whoever paused the story, it runs again once the window is gone.
    protected override void OnClose() => _pauseHandler.Pause(new PauseOrQuitMessage(false, true, false, true));
}

/// <summary>The won story part: back to the cases.</summary>
public sealed class UIDialogWinController : DialogEndWindow<UIDialogWinView>
{
    public UIDialogWinController(IPreloaderService preloaderService, IDialogManager dialogManager, IShopService shopService,
        IPauseHandler pauseHandler, IAnalytics analytics, IAdsManager adsManager)
        : base(preloaderService, dialogManager, shopService, pauseHandler, analytics, adsManager)
    {
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _baseView!.OnButtonToMenuClicked += Back;
        // A model of another type becomes null through the cast, which leaves the window without a
        // day part instead of throwing.
        FindDayPart((model as DialogWinWindowModel)?.Data);
    }

    protected override void OnClose()
    {
        base.OnClose();
        // Mirrors the subscription in OnInitialize; if it stayed attached and the same view were
        // initialized again, one click would run Back twice.
        if (_baseView != null) _baseView.OnButtonToMenuClicked -= Back;
    }
}

/// <summary>The failed story part: play it again for its re-entry price, or leave it.</summary>
public sealed class UIDialogFailedController : DialogEndWindow<UIDialogFailedView>
{
    public UIDialogFailedController(IPreloaderService preloaderService, IDialogManager dialogManager, IShopService shopService,
        IPauseHandler pauseHandler, IAnalytics analytics, IAdsManager adsManager)
        : base(preloaderService, dialogManager, shopService, pauseHandler, analytics, adsManager)
    {
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _baseView!.OnButtonToMenuClicked += Back;
        _baseView.OnButtonTryAgainClicked += TryAgain;
        FindDayPart((model as DialogFailedWindowModel)?.Data);
        // With no day part the price label keeps its template text, and TryAgain will act as Back.
        if (_dayPartItem != null) _baseView.Setup(_dayPartItem.ReEnterPrices);
    }

    private void TryAgain()
    {
        var part = _dayPartItem;
        if (part == null)
        {
            Back();
            return;
        }
        // On a shortage the method returns without closing, so the window stays up for another
        // try. The reason string takes the first price's Uid, so a refused price list must have at
        // least one entry.
        if (!_shopService.CanBuy(part.ReEnterPrices))
        {
            _shopService.HandleResourceShortage(part.ReEnterPrices, "restart", "not_enough_" + part.ReEnterPrices[0].Uid);
            return;
        }
        Send("restart");
        _dialogManager.Start(part.Index, "restart", true);
        Close(WindowResult.Back);
    }

    protected override void OnClose()
    {
        base.OnClose();
        // The resume in the base call has already run by now, so a missing view skips nothing but
        // the detaching.
        if (_baseView == null) return;
        _baseView.OnButtonToMenuClicked -= Back;
        _baseView.OnButtonTryAgainClicked -= TryAgain;
    }
}
