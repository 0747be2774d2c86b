/*
 * Fills the not-enough dialog from its model and turns its two buttons into a report followed by a
 * close. OnInitialize subscribes to the view and copies the model's texts, picture and button
 * visibility into it. Both button handlers read _model, which OnClose clears, so they must finish
 * with it before calling Close.
 */
using Murkveil.Analytics;
using Murkveil.Localization;
using Murkveil.Services;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.UI.Controllers;

/// <summary>
/// Tells the player which currency is short. It grants and opens nothing: OK and the dialog's close button report
/// the refusal, and every close tells the main menu's hints which currency it was about.
/// </summary>
public sealed class UIInsufficientResourcesController : Window<UIInsufficientResourcesView>
{
    public const string PopUpId = "insufficient_resources";
    public const string FirstShowText = "wnd_first_enter_button";

    private readonly IMainMenuNotificationService _mainMenuNotificationService;
    private InsufficientResourcesModel? _model;

    public UIInsufficientResourcesController(IMainMenuNotificationService mainMenuNotificationService, IAnalytics analytics,
        bool isModal) : base(analytics)
    {
        ArgumentNullException.ThrowIfNull(mainMenuNotificationService);
        _mainMenuNotificationService = mainMenuNotificationService;
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model as InsufficientResourcesModel;
        var view = _baseView!;
        view.OnButtonOkClicked += OkClicked;
        view.CloseClicked += CloseDialogClicked;
        // With a model of another type the buttons are already wired and still close the window;
        // only the content is left as the view built it.
        if (_model == null) return;
        var locale = LocaleService.Instance;
        view.SetTexts(locale.GetString(_model.Header), locale.GetString(_model.Desc));
        if (_model.IsFirstShow) view.SetButtonText(FirstShowText);
        // The picture becomes null when the sprites config did not load.
        view.SetSprite(view.SpritesConfig?.GetSprite(false, _model.ResourceUid, false));
        view.ShowCloseDialogButton(_model.IsShowCloseButton);
    }

    protected override void OnClose()
    {
        if (_baseView != null)
        {
            _baseView.OnButtonOkClicked -= OkClicked;
            _baseView.CloseClicked -= CloseDialogClicked;
        }
        // Cleared before the service is called, so a repeated OnClose finds no model and notifies
        // nobody twice.
        var model = _model;
        _model = null;
        if (model != null) _mainMenuNotificationService.InsufficientResourcesWindowClose(model.ResourceUid);
    }

    private void OkClicked()
    {
        SendReject();
        _model?.OnOkClicked?.Invoke();
        Close(WindowResult.Undefined);
    }

    private void CloseDialogClicked()
    {
        SendReject();
        Close(WindowResult.Undefined);
    }

    /// <summary>
    /// Without a model the event still goes out, with an empty reason.
    /// </summary>
    private void SendReject() =>
        _analytics.Send(new PopUpEvent(PopUpId, _model?.Reason ?? string.Empty, nameof(AnalyticsPopupResult.reject)), false);
}
