/*
 * Handles a notice with a single button: OnInitialize listens to the view, a tap sends one pop-up
 * event and then closes the window, and OnClose stops listening.
 */
using Murkveil.Analytics;

namespace Murkveil.UI.Waiting;

/// <summary>The notice with one OK button; OK reports itself and closes.</summary>
public sealed class UIWaitingController : Window<UIWaitingView>
{
    public const string PopUpId = "wait";
    public const string ShowReason = "mode_click";

    private WaitingWindowModel? _windowModel;

    public UIWaitingController(IAnalytics analytics, bool isModal) : base(analytics)
    {
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _windowModel = model as WaitingWindowModel;
        _baseView!.ButtonOkClicked += OkClicked;
    }

    protected override void OnClose()
    {
        // The view can be null here; otherwise removing the handler keeps one tap from reporting
        // twice if the same view is initialised again.
        if (_baseView != null) _baseView.ButtonOkClicked -= OkClicked;
        _windowModel = null;
    }

    private void OkClicked()
    {
        _analytics.Send(new PopUpEvent(PopUpId, ShowReason, nameof(ConstsAnalytics.AnalyticsPopupResult.ok)), false);
        Close(WindowResult.Undefined);
    }
}
