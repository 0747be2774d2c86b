/*
 * Runs the three windows that end a hidden-stuff level: won, lost, and the replay offer after a
 * loss. On opening, a controller casts its model, subscribes to its view's events and fills the
 * view; on closing, it unsubscribes and clears the model. Click handlers report to analytics and
 * usually finish by passing the model a CloseWindowResult, whose flag is true on the paths that
 * lead to a replay and false on those that leave the level. More lives is the exception: it
 * resumes the running level and completes nothing. Handlers copy the model to a local first,
 * because closing clears the field.
 */
using System.Reactive.Disposables;
using System.Reactive.Linq;
using Common;
using Murkveil.Ads;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.GamePlay;
using Murkveil.Services;
using Murkveil.UI.Buttons;

namespace Murkveil.UI.Controllers;

/// <summary>
/// The won hidden-stuff window. The set reward is already granted when it opens; an advertisement doubles it.
/// Every close marks the player as back from hidden stuff.
/// </summary>
public sealed class UIWinLevelHiddenStuffController : Window<UIWinLevelHiddenStuffView>
{
    /// <summary>
    /// Shared by the banner calls, the reward video and the analytics event, so changing it renames
    /// the window in all three.
    /// </summary>
    public const string Placement = "win_hidden_stuff";

    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    private readonly IShopService _shopService;
    private readonly IAdsManager _adsManager;
    /// <summary>
    /// Holds the one-second refresh. It is made anew on each opening and disposed on closing, so no
    /// tick outlives the window.
    /// </summary>
    private CompositeDisposable? _compositeDisposable;
    /// <summary>
    /// Null after closing, or when the window was opened with another model type. The video
    /// callback compares against it to notice that its window has gone.
    /// </summary>
    private GameOverHiddenStuffWindowModel? _model;
    private SpritesConfig? _spritesConfig;

    public UIWinLevelHiddenStuffController(IGamePlayConfig gamePlayConfig, IUserProfile userProfile, IShopService shopService,
        IAnalytics analytics, IAdsManager adsManager, bool isModal)
        : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(shopService);
        ArgumentNullException.ThrowIfNull(adsManager);
        _gamePlayConfig = gamePlayConfig;
        _userProfile = userProfile;
        _shopService = shopService;
        _adsManager = adsManager;
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        // Paired with the call in OnClose that turns the banner back on under the same placement.
        _adsManager.ShowBanner(false, Placement);
        _compositeDisposable = new CompositeDisposable();
        _model = model as GameOverHiddenStuffWindowModel;
        var view = _baseView!;
        // Both clips must be set before Setup, which plays the win clip at once; set later, the
        // window would open in silence.
        view.ClickClip = _gamePlayConfig.ButtonClip;
        view.WinClip = _gamePlayConfig.VictoryClip;
        view.OnMenuClicked += MenuClickedHandler;
        view.OnRewardAndContinueClicked += RewardAndContinueClickedHandler;
        view.Setup(_model?.Reward);
        _spritesConfig = Resources.Load<SpritesConfig>("Configs/SpritesConfig");
        // The interval gives its first value only after a second, so this call sets the button and
        // picture for the moment of opening. The sprites must be loaded by now, because it reads
        // them.
        UpdateRewardX2();
        _compositeDisposable.Add(Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.RealScheduler)
            .Subscribe(_ => UpdateRewardX2()));
    }

    /// <summary>
    /// Polled because a video can become ready or run out while the window is open. Only the first
    /// currency of the reward supplies the picture, even if the reward has several.
    /// </summary>
    private void UpdateRewardX2() =>
        _baseView?.UpdateStateButtonRewardX2(_spritesConfig, _model?.Reward.currencyData.FirstOrDefault(),
            _adsManager.IsVideoReady(true) ? RewardAdsState.Active : RewardAdsState.NotAvailable);

    private void MenuClickedHandler()
    {
        Send("level_win", "back_to_inquest");
        Finish();
    }

    private void RewardAndContinueClickedHandler()
    {
        var model = _model;
        // The lock spans the whole video and is taken on the captured model, so the callback
        // releases it on the same manager even if the window has closed meanwhile.
        model?.GamePlayManager.AnalyticSetLock(true);
        // Called back only for a video that granted its reward; a dismissed one leaves the window as it was.
        _adsManager.ShowRewardVideo(granted =>
        {
            // Released before the checks below, so neither a refused reward nor a closed window
            // leaves it set.
            model?.GamePlayManager.AnalyticSetLock(false);
            // After a close _model is null and differs from the captured model, so a late callback
            // neither pays nor closes again.
            if (!granted || model != _model) return;
            // Adds the whole reward list once more, not a doubled amount: for a reward of 50 this
            // call adds 50, not 100.
            _shopService.AddReward(model!.Reward.currencyData, "level_complete", "reward_x2");
            Send("level_hs_complete", "open_dialog");
            Finish();
        }, Placement);
    }

    /// <summary>
    /// Common end of both buttons. The model is read before Close because OnClose clears the field,
    /// and the result would otherwise reach nobody.
    /// </summary>
    private void Finish()
    {
        var model = _model;
        Close(WindowResult.Undefined);
        model?.CompleteWithResult(new CloseWindowResult(_gamePlayConfig.ModeHiddenStuffAvailableUid, false));
    }

    private void Send(string showReason, string result) => _analytics.Send(new PopUpEvent(Placement, showReason, result), false);

    /// <summary>
    /// Does the steps that need no view first, so they still happen when the view is already gone;
    /// only the unsubscribing depends on it.
    /// </summary>
    protected override void OnClose()
    {
        // Written here rather than in the handlers, so that both ways out record it.
        _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.HiddenStuffWinUid, 1, false);
        _adsManager.ShowBanner(true, Placement);
        _compositeDisposable?.Dispose();
        _compositeDisposable = null;
        _model = null;
        if (_baseView == null) return;
        _baseView.OnMenuClicked -= MenuClickedHandler;
        _baseView.OnRewardAndContinueClicked -= RewardAndContinueClickedHandler;
    }
}

/// <summary>
/// The lost hidden-stuff window. More lives refill the level's lives to the full count and let it go on; giving
/// up asks the level to open the replay offer.
/// </summary>
public sealed class UILoseHiddenStuffController : Window<UILoseHiddenStuffView>
{
    public const string Placement = "lose_hidden_stuff";

    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IPauseHandler _pauseHandler;
    private readonly IAdsManager _adsManager;
    private readonly IUserProfile _userProfile;
    private CompositeDisposable? _compositeDisposable;
    /// <summary>
    /// Cleared on closing; the advertisement callback uses it to tell whether the same window is
    /// still open.
    /// </summary>
    private GameOverHiddenStuffWindowModel? _model;

    public UILoseHiddenStuffController(IGamePlayConfig gamePlayConfig, IPauseHandler pauseHandler, IAnalytics analytics,
        IAdsManager adsManager, IUserProfile userProfile)
        : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(pauseHandler);
        ArgumentNullException.ThrowIfNull(adsManager);
        ArgumentNullException.ThrowIfNull(userProfile);
        _gamePlayConfig = gamePlayConfig;
        _pauseHandler = pauseHandler;
        _adsManager = adsManager;
        _userProfile = userProfile;
    }

    /// <summary>
    /// Fills the view and starts the one-second check of the video. The life count shown is the
    /// same config value that the reward later sets.
    /// </summary>
    protected override void OnInitialize(BaseWindowModel model)
    {
        _compositeDisposable = new CompositeDisposable();
        _model = model as GameOverHiddenStuffWindowModel;
        var view = _baseView!;
        view.OnButtonOkClicked += ButtonOkClickedHandler;
        view.OnButtonTryClicked += ButtonTryClickedHandler;
        view.Setup(_gamePlayConfig.HiddenStuffLifeCount);
        // Offered only when a video is ready as the level is lost; later it only turns on and off.
        view.ShowButtonReward(_adsManager.IsVideoReady(true));
        _compositeDisposable.Add(Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.RealScheduler)
            .Subscribe(_ => _baseView?.SetActiveButtonReward(_adsManager.IsVideoReady(true))));
    }

    /// <summary>
    /// Trades an advertisement for lives and lets the same level go on. The model is not completed
    /// here, since the level has not ended.
    /// </summary>
    private void ButtonOkClickedHandler()
    {
        // Sent on the click, before the advertisement, so it counts requests for lives and not
        // lives given.
        Send("add_life");
        var model = _model;
        var manager = model?.GamePlayManager;
        manager?.AnalyticSetLock(true);
        _adsManager.ShowReward(new RewardMessage(null, 0, Placement, () =>
        {
            manager?.AnalyticSetLock(false);
            // A callback that comes after the window closed only releases the lock; it must not
            // revive a level that was already given up.
            if (model != _model) return;
            // Lives are set before the pause is lifted, so the level resumes with them in place.
            manager?.SetLifeCount(new LifeCountMessage(_gamePlayConfig.HiddenStuffLifeCount));
            manager?.GamePlay?.Pause(new PauseData(false, model!.ModeUid));
            manager?.AnalyticStartContinue();
            Close(WindowResult.Undefined);
        }));
    }

    /// <summary>
    /// Gives the level up. The true flag in the result is what asks for the replay offer.
    /// </summary>
    private void ButtonTryClickedHandler()
    {
        // Done in this handler and not in OnClose, because the window also closes when the player
        // gets more lives and plays on.
        _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.HiddenStuffWinUid, 1, false);
        Send("try_again");
        var model = _model;
        Close(WindowResult.Back);
        model?.CompleteWithResult(new CloseWindowResult(_gamePlayConfig.ModeHiddenStuffAvailableUid, true));
    }

    private void Send(string result) => _analytics.Send(new PopUpEvent(Placement, "lose", result), false);

    /// <summary>
    /// Stops the timer and clears the model even without a view, then removes the handlers added in
    /// OnInitialize.
    /// </summary>
    protected override void OnClose()
    {
        _compositeDisposable?.Dispose();
        _compositeDisposable = null;
        _model = null;
        if (_baseView == null) return;
        _baseView.OnButtonOkClicked -= ButtonOkClickedHandler;
        _baseView.OnButtonTryClicked -= ButtonTryClickedHandler;
    }
}

/// <summary>
/// The replay offer after a lost hidden-stuff level. Replay only checks the price: the level that restarts takes it.
/// </summary>
public sealed class UILoseHiddenStuffReplayController : Window<UILoseHiddenStuffReplayView>
{
    public const string ShortagePlacement = "replay_hs";

    private readonly IAdsManager _adsManager;
    private readonly IShopService _shopService;
    private readonly IGamePlayConfig _gamePlayConfig;
    private readonly IUserProfile _userProfile;
    /// <summary>
    /// The replay price, loaded once in the constructor. It may be null, and both the display and
    /// the replay handler allow for that.
    /// </summary>
    private readonly CurrencyConfig? _currencyConfig;
    private GameOverHiddenStuffReplayWindowModel? _model;

    public UILoseHiddenStuffReplayController(IAdsManager adsManager, IShopService shopService, IGamePlayConfig gamePlayConfig,
        IAnalytics analytics, IUserProfile userProfile)
        : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(shopService);
        ArgumentNullException.ThrowIfNull(adsManager);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(userProfile);
        _adsManager = adsManager;
        _shopService = shopService;
        _gamePlayConfig = gamePlayConfig;
        _userProfile = userProfile;
        _currencyConfig = Resources.Load<CurrencyConfig>("Configs/Prices/DefaultEnergyPrice");
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _adsManager.ShowBanner(false, "lose");
        _model = model as GameOverHiddenStuffReplayWindowModel;
        var view = _baseView!;
        view.OnButtonTryClicked += ButtonTryClickedHandler;
        view.OnButtonReplayClicked += ButtonReplayClickedHandler;
        // Must come before SetupPrice, which takes the price icon from this config.
        view.SpritesConfig = Resources.Load<SpritesConfig>("Configs/SpritesConfig");
        // Only the first currency is displayed, while the replay check passes the whole config to
        // the shop. With no entry the view keeps the price text it was built with.
        var first = _currencyConfig?.currencyData.FirstOrDefault();
        if (first != null) view.SetupPrice(first);
    }

    /// <summary>
    /// On a shortage this hands over to the shop service and returns, leaving the window open and
    /// the model uncompleted, so the player can press replay again. Otherwise it completes the
    /// model with true.
    /// </summary>
    private void ButtonReplayClickedHandler()
    {
        var price = _currencyConfig ?? new CurrencyConfig();
        if (!_shopService.CanBuy(price))
        {
            var uid = price.currencyData.FirstOrDefault()?.Uid;
            // The reason ends with the uid of the first currency: a uid of "abc" gives
            // "not_enough_abc", and a price without entries gives just "not_enough_".
            _shopService.HandleResourceShortage(price, ShortagePlacement, "not_enough_" + uid);
            return;
        }
        var model = _model;
        model?.CompleteWithResult(new CloseWindowResult(_gamePlayConfig.ModeHiddenStuffAvailableUid, true));
        Close(WindowResult.Undefined);
    }

    /// <summary>
    /// Declines the replay: the false flag tells the level not to start again.
    /// </summary>
    private void ButtonTryClickedHandler()
    {
        _userProfile.Update(UserProfileEntityType.UserInventory, _gamePlayConfig.HiddenStuffWinUid, 1, false);
        // Reported under the lost window's placement, so in analytics this exit counts with that
        // window; ShortagePlacement goes only to the shop.
        _analytics.Send(new PopUpEvent(UILoseHiddenStuffController.Placement, "lose", "try_again"), false);
        var model = _model;
        Close(WindowResult.Back);
        model?.CompleteWithResult(new CloseWindowResult(_gamePlayConfig.ModeHiddenStuffAvailableUid, false));
    }

    /// <summary>
    /// Brings back the banner hidden in OnInitialize, using the same "lose" key, then detaches from
    /// the view if there still is one.
    /// </summary>
    protected override void OnClose()
    {
        _adsManager.ShowBanner(true, "lose");
        _model = null;
        if (_baseView == null) return;
        _baseView.OnButtonTryClicked -= ButtonTryClickedHandler;
        _baseView.OnButtonReplayClicked -= ButtonReplayClickedHandler;
    }
}
