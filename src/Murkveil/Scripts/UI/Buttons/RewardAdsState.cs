using System.Reactive.Linq;
using Common;
using Murkveil.Ads;
using Murkveil.Engine;
using Murkveil.Engine.Text;
using Murkveil.Engine.UI;

namespace Murkveil.UI.Buttons;

/// <summary>What a rewarded-advertisement offer looks like; the value is also the index of the state object shown.</summary>
public enum RewardAdsState
{
    Active = 0,
    Disabled = 1,
    NotAvailable = 2,
}
