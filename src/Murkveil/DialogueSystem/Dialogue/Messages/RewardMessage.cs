using Common;

namespace Dialogue;

/// <summary>A reward bundle a dialogue grants.</summary>
public readonly record struct RewardMessage(CurrencyConfig CurrencyConfig);
