using Murkveil.Configs;
using Murkveil.Engine;

namespace Murkveil.DailyChallenge;

/// <summary>The contents of the monthly gift track.</summary>
public interface IDailyRewardService
{
    /// <summary>The gifts for that many won days; a count at or above the month's length means the whole-month gift.</summary>
    GiftDayData[] GetReward(int year, int month, int countStar);

    /// <summary>The month's whole track; its last gift needs every day of the month.</summary>
    GiftDayDataSimplified[] GetReward(int dateTimeYear, int dateTimeMonth);
}

public sealed class DailyRewardService : IDailyRewardService
{
    public const string GiftsConfigPath = "Configs/GiftsConfig";

    private readonly GiftsConfig? _giftsConfig;

    public DailyRewardService() => _giftsConfig = Resources.Load<GiftsConfig>(GiftsConfigPath);

    public GiftDayData[] GetReward(int year, int month, int countStar) =>
        Config.GetReward(year, month, countStar) ?? Array.Empty<GiftDayData>();

    public GiftDayDataSimplified[] GetReward(int dateTimeYear, int dateTimeMonth) => Config.GetReward(dateTimeYear, dateTimeMonth);

    private GiftsConfig Config => _giftsConfig ?? throw new InvalidOperationException($"{GiftsConfigPath} is missing.");
}
