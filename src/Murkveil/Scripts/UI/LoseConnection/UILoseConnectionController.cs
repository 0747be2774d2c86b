using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Services;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.UI.LoseConnection;

/// <summary>
/// The lost-connection window. Try again waits two seconds, checks the network and, when it is back, closes the
/// window through the command queue and runs the model's try-again; otherwise the player may try once more.
/// The close button gives up and runs the model's cancel.
/// </summary>
public sealed class UILoseConnectionController : Window<UILoseConnectionView>
{
    public const string TryAgainCommand = "Try Again";
    public const float CheckDelaySeconds = 2f;

    private readonly IUiManager _uiManager;
    private readonly INetworkStatusProvider _networkStatusProvider;
    private LoadingErrorModel? _model;

    public UILoseConnectionController(IUiManager uiManager, INetworkStatusProvider networkStatusProvider, IAnalytics analytics, bool isModal)
        : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(uiManager);
        ArgumentNullException.ThrowIfNull(networkStatusProvider);
        _uiManager = uiManager;
        _networkStatusProvider = networkStatusProvider;
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model as LoadingErrorModel;
        _baseView!.OnAgainClicked += AgainClicked;
        _baseView.Close += CloseClicked;
    }

    protected override void OnClose()
    {
        if (_baseView == null) return;
        _baseView.OnAgainClicked -= AgainClicked;
        _baseView.Close -= CloseClicked;
    }

    private void AgainClicked() => _ = TryAgain(_baseView!, _model);

    private async Task TryAgain(UILoseConnectionView view, LoadingErrorModel? model)
    {
        try
        {
            SetButtonsInteractable(view, false);
            await GameTask.Delay(CheckDelaySeconds);
            var status = await _networkStatusProvider.CheckConnection();
            if (status != InternetConnectionStatus.Connected)
            {
                SetButtonsInteractable(view, true);
                return;
            }
            var command = new CommandCallMethod(TryAgainCommand, done =>
            {
                // A window closed meanwhile (or opened again for someone else) is not this attempt's to close.
                if (_baseView == view)
                {
                    SetButtonsInteractable(view, false);
                    _analytics.Send(new PopUpEvent(ANALYTICS_POPUP_LOSECONNECTION, nameof(AnalyticsPopupResult.error_load_level),
                        nameof(AnalyticsPopupResult.try_load_again)), false);
                    Close(WindowResult.Undefined);
                    model?.TryAgain?.Invoke();
                }
                done(null);
            });
            // The queue drops a command that comes while another one runs; the player must be able to try again then.
            command.OnDropped += () => SetButtonsInteractable(view, true);
            _uiManager.CommandQueue.AddCommand(command);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Try again failed");
            SetButtonsInteractable(view, true);
        }
    }

    private void CloseClicked()
    {
        // The window base has closed the window already.
        var model = _model;
        _model = null;
        _analytics.Send(new PopUpEvent(ANALYTICS_POPUP_LOSECONNECTION, nameof(AnalyticsPopupResult.error_load_level),
            nameof(AnalyticsPopupResult.reject)), false);
        model?.OnCanceled?.Invoke();
    }

    private static void SetButtonsInteractable(UILoseConnectionView view, bool isInteractable)
    {
        if (view.IsDestroyed) return;
        view.SetButtonTryInteractable(isInteractable);
        view.SetCloseButtonInteractable(isInteractable);
    }
}
