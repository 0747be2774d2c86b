/*
 * Runs the end of a won level. OnInitialize uses the model's ModeUid to choose the layout, the
 * reward and the id sent with analytics and videos; a regular level may also schedule a story
 * offer and refreshes the video button every second. Continuing needs enough energy and ends in
 * the model's OnContinue, while the menu button, a granted video and an accepted offer all meet in
 * ProcessClose, which ends in the model's OnClosed. The controller serves many wins, so OnClose
 * has to undo the subscriptions, timer and banner change of OnInitialize.
 */
using System.Globalization;
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.Localization;
using Murkveil.Services;
using Murkveil.UI.Buttons;

namespace Murkveil.UI.Controllers;

/// <summary>
/// The window of a won level. It grants only the second reward of an advertisement; everything else is answered
/// to the level manager through the model. Built once, so the story-offer counters last the whole run.
/// </summary>
public sealed class UIWinLevelController : Window<UIWinLevelView>
{
    public const string AvailableDialogDayText = "wnd_available_dialog_day";

    /// <summary>
    /// Starts at a value meant to match no real part number, so the first part found counts as new.
    /// </summary>
    private int _lastDayPartIndex = int.MinValue;
    private int _counterShowAvailableDialog;
    private GameOverWindowModel? _model;
    private readonly IAdsManager _adsManager;
    private readonly IGamePlayConfig _gamePlayConfig;
    private SetConfig? _configRegularMode;
    private CompositeDisposable? _compositeDisposable;
    private readonly IDialogManager _dialogManager;
    private readonly IUiManager _uiManager;
    private readonly IShopService _shopService;
    private readonly CurrencyConfig _defaultEnergyPrice;
    private SpritesConfig? _spritesConfig;
    private CurrencyData? _reward;
    private string _pacement = string.Empty;
    private AvailableContinueDialogModel? _offer;

    public UIWinLevelController(IShopService shopService, IStartGameHandler startGameHandler, IUiManager uiManager,
        IDialogManager dialogManager, IAnalytics analytics, IUserProfile userProfile, IGamePlayConfig gamePlayConfig, IAdsManager adsManager,
        bool isModal) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(shopService);
        ArgumentNullException.ThrowIfNull(startGameHandler);
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(dialogManager);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(adsManager);
        _shopService = shopService;
        _uiManager = uiManager;
        _dialogManager = dialogManager;
        _gamePlayConfig = gamePlayConfig;
        _adsManager = adsManager;
        // This price is required, so its absence stops construction; the configs loaded in
        // OnInitialize are allowed to be null.
        _defaultEnergyPrice = Resources.Load<CurrencyConfig>("Configs/Prices/DefaultEnergyPrice")
            ?? throw new ArgumentNullException(nameof(_defaultEnergyPrice));
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _adsManager.ShowBanner(false, "win");
        _compositeDisposable = new CompositeDisposable();
        _model = model as GameOverWindowModel;
        var view = _baseView!;
        view.ClickClip = _gamePlayConfig.ButtonClip;
        view.WinClip = _gamePlayConfig.VictoryClip;
        view.OnToMenuClicked += ToMenuClickedHandler;
        view.OnRewardAndToMenuClicked += RewardAndToMenuClickedHandler;
        view.OnContinueClicked += ContinueClickedHandler;
        _spritesConfig = Resources.Load<SpritesConfig>("Configs/SpritesConfig");
        // With a model of another type _model is null, no case matches and the view gets no mode
        // set-up.
        switch (_model?.ModeUid)
        {
            case "investigation" or "interactive":
                _pacement = "win_narrative";
                view.SetupNarrative();
                break;
            case "dailyChallenge":
                _pacement = "win_hidden_daily";
                // Clears what an earlier regular win may have left; the daily reward goes straight
                // to the view.
                _reward = null;
                view.SetupDaily(_spritesConfig, Resources.Load<CurrencyConfig>("Configs/Sets_reward/DailyLevelReward")?.currencyData.FirstOrDefault());
                break;
            case "regular":
                _pacement = "win_regular";
                _configRegularMode = Resources.Load<SetConfig>("Configs/Sets/" + _model.ModelAvailableSet);
                CheckAvailableDialog();
                _reward = _configRegularMode?.Reward.currencyData.FirstOrDefault();
                view.SetupRegular(_reward, _defaultEnergyPrice.currencyData.FirstOrDefault());
                UpdateRewardX2();
                // The first tick comes only after a second, so the direct call before it sets the
                // button at once. The ticks then follow the video's readiness as it changes.
                _compositeDisposable.Add(Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.RealScheduler)
                    .Subscribe(_ => UpdateRewardX2()));
                break;
            case "hiddenStuff":
                // No manager opens this window for hidden stuff: its levels end in their own windows.
                _configRegularMode = Resources.Load<SetConfig>("Configs/Sets/" + _model.ModelAvailableSet);
                _reward = _configRegularMode?.Reward.currencyData.FirstOrDefault();
                view.SetupHiddenStuff(_reward);
                break;
        }
    }

    private void UpdateRewardX2() =>
        _baseView?.UpdateStateButtonRewardX2(_spritesConfig, _reward, _adsManager.IsVideoReady(true) ? RewardAdsState.Active : RewardAdsState.NotAvailable);

    /// <summary>The story part to offer: the current one, or the next when the current is not an open dialog.</summary>
    private DayPartItem? GetDayPartItem()
    {
        // Looks at most one part ahead. With five items and index 3, a closed item 3 leads to item
        // 4; with index 4 there is no next item and the result is null. An index outside the array
        // also gives null.
        var i = _dialogManager.CurrentIndex;
        var items = _dialogManager.DayPartItems;
        if (i < 0 || i >= items.Length) return null;
        var item = items[i];
        if (!IsOpenDialog(item))
        {
            if (i + 1 >= items.Length) return null;
            item = items[i + 1];
        }
        return IsOpenDialog(item) ? item : null;
    }

    private static bool IsOpenDialog(DayPartItem item) => item.State == DayState.Unlocked && item.TypeDayPart == Dialogue.TypeDayPart.Dialog;

    private void CheckAvailableDialog()
    {
        var part = GetDayPartItem();
        // A win without an open or affordable part leaves the counter and the remembered part
        // untouched.
        if (part == null || !_shopService.CanBuy(part.Prices)) return;
        var previous = _lastDayPartIndex;
        _lastDayPartIndex = part.DayPartNum;
        // The counter is not reset for a new part. Part 7 on three wins running gives counts 1, 2
        // and 3: offered, skipped, offered. Part 8 on the fourth win is offered despite the even
        // count, and again on the fifth, where the count is odd.
        _counterShowAvailableDialog++;
        // The same part is offered on every other win; a new one always.
        if (part.DayPartNum == previous && _counterShowAvailableDialog % 2 == 0) return;
        var text = string.Format(CultureInfo.InvariantCulture, "{0} {1} : {2} ", LocaleService.Instance.GetString(AvailableDialogDayText),
            part.DayNum, part.Text);
        _baseView!.Wait(_gamePlayConfig.ShowAvailableDialogTimeInSec, () =>
        {
            // The field is filled only when the delay has passed, so until then DropOffer has
            // nothing to unsubscribe.
            var offer = _offer = new AvailableContinueDialogModel("enough_badges", part, text, false, 0, false);
            offer.OnContinueInvestigationClicked += OfferAcceptedHandler;
            _uiManager.ShowWindow(offer);
        });
    }

    private void OfferAcceptedHandler()
    {
        // Unsubscribing first keeps a repeated signal from the same offer from closing the window
        // twice.
        DropOffer();
        Send("story_available_pop_up", "back_to_menu");
        ProcessClose();
    }

    private void DropOffer()
    {
        if (_offer != null) _offer.OnContinueInvestigationClicked -= OfferAcceptedHandler;
        _offer = null;
    }

    private void ContinueClickedHandler()
    {
        // Without enough energy the window stays open and only the shortage is handled. This is a
        // check; the method itself takes no payment.
        if (!_shopService.CanBuy(_defaultEnergyPrice))
        {
            _shopService.HandleEnergyShortage();
            return;
        }
        Send("win", "continue");
        // Held in a local so that the callback after Close belongs to this win even if the field
        // is replaced meanwhile.
        var model = _model;
        Close(WindowResult.Back);
        // The next level starts under an offer still open otherwise.
        CloseOffer();
        model?.OnContinue?.Invoke();
    }

    private void RewardAndToMenuClickedHandler(int multiplier)
    {
        var manager = _model?.GamePlayManager;
        manager?.AnalyticSetLock(true);
        // The video answers later, so the manager and set of this win are captured now rather than
        // read from the fields in the callback.
        var set = _configRegularMode;
        _adsManager.ShowRewardVideo(granted =>
        {
            // A video that earns nothing pays nothing and leaves the window open.
            if (!granted) return;
            manager?.AnalyticSetLock(false);
            if (set != null) _shopService.AddReward(set.Reward.currencyData, "level_complete", "reward_x2");
            Send("level_regular_complete", "open_dialog");
            ProcessClose();
        }, _pacement);
    }

    private void ToMenuClickedHandler()
    {
        Send("level_complete", "back_to_menu");
        ProcessClose();
    }

    private void ProcessClose()
    {
        // Stops the refresh before the view goes. OnClose disposes it again, which is harmless.
        _compositeDisposable?.Dispose();
        var model = _model;
        Close(WindowResult.Undefined);
        CloseOffer();
        // Called last, when both this window and the offer have been told to close, so whatever
        // the model starts does not open beneath them.
        model?.OnClosed(_gamePlayConfig.ModeInvestigationAvailableUid);
    }

    private void CloseOffer()
    {
        DropOffer();
        // Sent whether or not an offer was shown; DropOffer likewise accepts having none.
        _uiManager.CloseWindow(new UICloseWindowMessage(typeof(UIAvailableContinueDialogController), WindowResult.Back));
    }

    private void Send(string showReason, string result) => _analytics.Send(new PopUpEvent(_pacement, showReason, result), false);

    protected override void OnClose()
    {
        // Comes before the view check so that the banner hidden in OnInitialize returns even when
        // there is no view.
        _adsManager.ShowBanner(true, "win");
        _compositeDisposable?.Dispose();
        _compositeDisposable = null;
        if (_baseView == null) return;
        _baseView.OnToMenuClicked -= ToMenuClickedHandler;
        _baseView.OnRewardAndToMenuClicked -= RewardAndToMenuClickedHandler;
        _baseView.OnContinueClicked -= ContinueClickedHandler;
    }
}
