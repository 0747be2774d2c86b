using Murkveil.Analytics;

namespace Murkveil.UI;

/// <summary>A window whose opening and closing do nothing of their own: whoever opens it drives it.</summary>
public abstract class PassiveWindow<TView>(IAnalytics analytics) : Window<TView>(analytics) where TView : BaseView
{
    protected override void OnInitialize(BaseWindowModel model)
    {
    }
}
