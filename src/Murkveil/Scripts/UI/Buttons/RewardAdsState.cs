namespace Murkveil.UI.Buttons;

/// <summary>What a rewarded-advertisement offer looks like; the value is also the index of the state object shown.</summary>
public enum RewardAdsState
{
    Active = 0,
    Disabled = 1,
    NotAvailable = 2,
}
