/*
 * Connects both events of the purchase-failed view to one handler, which sends the analytics event
 * and then closes the window with Cancel. OnInitialize subscribes and OnClose unsubscribes, so the
 * pairs must stay matched.
 */
using Murkveil.Analytics;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.UI.MessageInAppFailed;

/// <summary>The purchase-failed note: either button reports the refusal and closes it; the shop below stays.</summary>
public sealed class UIMessageInAppFailedController : Window<UIMessageInAppFailed>
{
    private BaseWindowModel? _model;

    public UIMessageInAppFailedController(IAnalytics analytics) : base(analytics)
    {
    }

    protected override void OnInitialize(BaseWindowModel model)
    {
        _model = model;
        _baseView!.OnButtonClicked += Closed;
        _baseView.OnClosed += Closed;
    }

    protected override void OnClose()
    {
        if (_baseView == null) return;
        _baseView.OnButtonClicked -= Closed;
        _baseView.OnClosed -= Closed;
    }

    private void Closed()
    {
        // Both buttons send this same event, so the analytics cannot tell which one was pressed.
        _analytics.Send(new PopUpEvent(nameof(UIMessageInAppFailed), SHOP_BUY_FAILED, nameof(AnalyticsPopupResult.reject)), false);
        Close(WindowResult.Cancel);
    }
}
