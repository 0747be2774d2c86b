using Common;
using Murkveil.Analytics;
using Murkveil.Configs;
using Murkveil.Engine.Tweening;
using Murkveil.Engine.UI;
using Murkveil.Services;
using Murkveil.TimersManager;
using Murkveil.UI.Controllers;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.UI.Hud;

/// <summary>Opens the resource bar over the main menu.</summary>
public sealed class HudModel : BaseWindowModel
{
    public HudModel() : base(typeof(UIHudController), nameof(UIHudView), 0, false)
    {
    }
}
