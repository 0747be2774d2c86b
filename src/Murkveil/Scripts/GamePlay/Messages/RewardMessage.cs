using Common;

namespace Murkveil.GamePlay;

/// <summary>A rewarded-advertisement request: what to grant (none for a continue), how many times, where from, and what to run after.</summary>
public sealed class RewardMessage : IMessage
{
    public RewardMessage(CurrencyConfig? reward, int multiplier, string placement, Action? callBack)
    {
        Reward = reward;
        Multiplier = multiplier;
        Placement = placement;
        CallBack = callBack;
    }

    public Action? CallBack { get; }
    public int Multiplier { get; }
    public CurrencyConfig? Reward { get; }
    public string Placement { get; }
}
