using Murkveil.Analytics;

namespace Murkveil.UI.Loading;

/// <summary>Opens the loading screen with its shutters.</summary>
public sealed class UILoadingWindowModel : BaseWindowModel
{
    public const string ViewName = nameof(UILoadingView);

    public UILoadingWindowModel() : base(typeof(UILoadingController), ViewName, 0, false)
    {
    }
}

/// <summary>
/// The loading screen has no logic of its own: the start-up states drive its shutters through the view's timeline
/// and close it when the next screen is under them.
/// </summary>
public sealed class UILoadingController(IAnalytics analytics) : PassiveWindow<UILoadingView>(analytics);
