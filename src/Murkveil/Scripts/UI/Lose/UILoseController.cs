/*
 * Runs one opening of the window shown when a level is lost. OnInitialize hooks up the view's
 * three events, fills in the bonus time and the price, and pauses the level; OnClose unhooks them
 * and resumes it. In between, one button decides the outcome: a rewarded advertisement adds time,
 * a retry checks the price and calls the model's OnContinue, and the menu calls OnClosed. The
 * model and its manager may be absent, so they are read null-conditionally.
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
using Murkveil.Services;

namespace Murkveil.UI.Controllers;

/// <summary>
/// The window of a timed level whose time ran out. It holds the level paused while it is open and resumes it by
/// force whichever way it closes, so no pause of the level outlives it.
/// </summary>
public class UILoseController : Window<UILoseView>
{
    public const string PopUpId = "lose";
    public const string DailyModeUid = "dailyChallenge";

    private readonly IAdsManager _adsManager;
    private readonly IPauseHandler _pauseHandler;
    private CompositeDisposable? _compositeDisposable;
    private GameOverWindowModel? _model;
    private readonly CurrencyConfig _defaultEnergyPrice;
    private readonly SpritesConfig _spritesConfig;
    private readonly IShopService _shopService;

    public UILoseController(IShopService shopService, IPauseHandler pauseHandler, IAnalytics analytics, IAdsManager adsManager)
        : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(shopService);
        ArgumentNullException.ThrowIfNull(pauseHandler);
        ArgumentNullException.ThrowIfNull(adsManager);
        _shopService = shopService;
        _pauseHandler = pauseHandler;
        _adsManager = adsManager;
        // A missing config asset fails the construction here, not later when the price is first
        // drawn.
        _defaultEnergyPrice = Resources.Load<CurrencyConfig>("Configs/Prices/DefaultEnergyPrice")
            ?? throw new ArgumentNullException(nameof(_defaultEnergyPrice));
        _spritesConfig = Resources.Load<SpritesConfig>("Configs/SpritesConfig") ?? throw new ArgumentNullException(nameof(_spritesConfig));
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _compositeDisposable = new CompositeDisposable();
        _model = model as GameOverWindowModel;
        var view = _baseView!;
        view.OnButtonOkClicked += ButtonOkClickedHandler;
        view.OnButtonTryClicked += ButtonTryClickedHandler;
        view.OnButtonToMenuClicked += ButtonToMenuClickedHandler;
        view.SetDaily(_model?.ModeUid == DailyModeUid);
        // With no model or no running game the bonus falls back to 0, and the caption then reads
        // "+0".
        view.Setup(_model?.GamePlayManager?.GamePlay?.StartGameModel.AdditionalTimeInSec ?? 0);
        // An advertisement that turns up later does not bring the button back: it is offered only as the level is lost.
        view.ShowButtonReward(_adsManager.IsVideoReady(true));
        // Needs at least one entry: only the first currency is shown, while CanBuy later receives
        // the whole config.
        var price = _defaultEnergyPrice.currencyData[0];
        view.SetPrice(_spritesConfig.GetSprite(true, price.Uid, false), string.Format(CultureInfo.InvariantCulture, "{0}", price.Count));
        view.SetActiveButtonReward(_adsManager.IsVideoReady(true));
        // Availability can change while the window is open, so it is polled each second; the tick
        // only switches whether the button can be pressed, not whether it is visible.
        _compositeDisposable.Add(Observable.Interval(TimeSpan.FromSeconds(1), EngineRuntime.Current.RealScheduler)
            .Subscribe(_ => _baseView?.SetActiveButtonReward(_adsManager.IsVideoReady(true))));
        _pauseHandler.Pause(new PauseOrQuitMessage(true, true, false, false));
    }

    private void ButtonOkClickedHandler()
    {
        Send("add_time");
        // Kept in a local because the reward callback runs later and must work on the level this
        // click came from.
        var manager = _model?.GamePlayManager;
        manager?.AnalyticSetLock(true);
        _adsManager.ShowReward(new RewardMessage(null, 0, PopUpId, () =>
        {
            manager?.AnalyticSetLock(false);
            manager?.AnalyticStartContinue();
            var gamePlay = manager?.GamePlay;
            // Added before Close, since OnClose resumes the level and the timer should hold the
            // extra time by then.
            gamePlay?.TuneTimerTime(new TuneTimerMessage(gamePlay.StartGameModel.AdditionalTimeInSec, true));
            Close(WindowResult.Undefined);
        }));
    }

    private void ButtonTryClickedHandler()
    {
        // Only a check: nothing is deducted in this method. When it fails, the window stays open
        // and the level paused.
        if (!_shopService.CanBuy(_defaultEnergyPrice))
        {
            _shopService.HandleEnergyShortage();
            return;
        }
        Send("try_again");
        var model = _model;
        Close(WindowResult.Back);
        model?.OnContinue?.Invoke();
    }

    private void ButtonToMenuClickedHandler()
    {
        var model = _model;
        Close(WindowResult.Back);
        Send("reject");
        model?.OnClosed(string.Empty);
    }

    private void Send(string result) => _analytics.Send(new PopUpEvent(PopUpId, PopUpId, result), false);

    protected override void OnClose()
    {
        // Comes before the view check, so the level resumes even when the view is already gone.
        _pauseHandler.Pause(new PauseOrQuitMessage(false, true, false, true));
        _compositeDisposable?.Dispose();
        _compositeDisposable = null;
        if (_baseView == null) return;
        _baseView.OnButtonOkClicked -= ButtonOkClickedHandler;
        _baseView.OnButtonTryClicked -= ButtonTryClickedHandler;
        _baseView.OnButtonToMenuClicked -= ButtonToMenuClickedHandler;
    }
}
