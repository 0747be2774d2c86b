/*
 * Connects the rating view to the rate-us manager. Either button reports to the manager, plays the
 * click sound and closes the window with an undefined result. The closing step then detaches the
 * view's events, updates the counter and hands control back through the model's callback.
 */
using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine;
using Murkveil.RateUs;

namespace Murkveil.UI.Controllers;

/// <summary>
/// The rate-us offer. Five stars send the player to the store page of the settings; any rating or a skip goes to
/// the rate-us counters, and every close counts the showing and runs the model's callback.
/// </summary>
public sealed class UIRateUsController : Window<UIRateUsView>
{
    public const string CloseLog = "RATE US CLOSE ==================";

    private readonly IRateUsManager _rateUsManager;
    private readonly IGamePlayConfig _gamePlayConfig;
    private RateUsUiModel? _model;

    public UIRateUsController(IAnalytics analytics, IGamePlayConfig gamePlayConfig, IRateUsManager rateUsManager) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        ArgumentNullException.ThrowIfNull(rateUsManager);
        _gamePlayConfig = gamePlayConfig;
        _rateUsManager = rateUsManager;
    }

    /// <summary>
    /// A model of another type leaves _model null, and the window then closes without a callback.
    /// </summary>
    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model as RateUsUiModel;
        _baseView!.Rated += RateClicked;
        _baseView.Skipped += SkipClicked;
        _baseView.CleanStars();
    }

    protected override void OnClose()
    {
        if (_baseView != null)
        {
            _baseView.Rated -= RateClicked;
            _baseView.Skipped -= SkipClicked;
        }
        Log.Info(CloseLog);
        _rateUsManager.UpdateCounter();
        _rateUsManager.Skip();
        // The field is emptied before the callback runs, so a repeated close cannot run it twice.
        var model = _model;
        _model = null;
        model?.CallBack?.Invoke();
    }

    /// <summary>
    /// With 3 stars the view is counted and Rate(3) sent; 5 also opens the store page. With none,
    /// only Rate(0) is sent before closing.
    /// </summary>
    private void RateClicked()
    {
        var stars = _baseView!.StarCount;
        if (stars > 0)
        {
            _rateUsManager.IncreaseViews();
            if (stars == UIRateUsView.StarCountMax) OpenStorePage();
        }
        PlayAudioClipMessage.Publish(_gamePlayConfig.ButtonClip);
        _rateUsManager.Rate(stars);
        Close(WindowResult.Undefined);
    }

    private void SkipClicked()
    {
        PlayAudioClipMessage.Publish(_gamePlayConfig.ButtonClip);
        _rateUsManager.Skip();
        _rateUsManager.Rate(0);
        Close(WindowResult.Undefined);
    }

    /// <summary>
    /// A rejected address ends only this step: RateClicked still sends the rating and closes the
    /// window.
    /// </summary>
    private static void OpenStorePage()
    {
        var address = RateUsSettings.Load().StorePageAddress;
        if (!Application.IsWebAddress(address, out _))
        {
            Log.Warning("The store page address in Settings/RateUsSettings is not a web address; nothing opened.");
            return;
        }
        EngineRuntime.Current.Application.OpenUrl(address!);
    }
}
