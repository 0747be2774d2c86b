using System.Numerics;
using Common;
using Murkveil.Analytics;
using Murkveil.Engine;
using Murkveil.Engine.UI;
using static Murkveil.Analytics.ConstsAnalytics;

namespace Murkveil.UI.MessageInAppFailed;

/// <summary>Opens the note that a purchase did not go through.</summary>
public sealed class UIMessageInAppFailedModel : BaseWindowModel
{
    public UIMessageInAppFailedModel(int id, bool isModal)
        : base(typeof(UIMessageInAppFailedController), nameof(UIMessageInAppFailed), id, isModal)
    {
    }
}
