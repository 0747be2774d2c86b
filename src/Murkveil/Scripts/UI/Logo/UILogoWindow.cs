using Murkveil.Analytics;
using Murkveil.UI.Loading;

namespace Murkveil.UI.Logo;

/// <summary>Opens the logo screen, the first thing the player sees once consent is given.</summary>
public sealed class UILogoWindowModel : BaseWindowModel
{
    public const string ViewName = nameof(UILogoView);

    public UILogoWindowModel() : base(typeof(UILogoController), ViewName, 0, false)
    {
    }
}

/// <summary>The logo screen has no logic: the loading state opens it and closes it once the shutters are shut.</summary>
public sealed class UILogoController(IAnalytics analytics) : PassiveWindow<UILogoView>(analytics);
