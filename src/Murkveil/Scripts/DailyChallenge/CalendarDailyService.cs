/*
 * Looks for monthly gifts that are due but not taken, by comparing a month's count of completed
 * daily levels with the stages stored in the gift-box progress. CheckIsARewardNotReceived counts
 * the levels per month, then walks from the configured start month to the current one and asks
 * CanGetReward about each.
 */
using System.Globalization;
using Common;
using Murkveil.Configs;
using Murkveil.GamePlay;
using Murkveil.Services;

namespace Murkveil.DailyChallenge;

/// <summary>Whether a monthly gift of the daily-challenge calendar is due and not yet taken.</summary>
public interface ICalendarDailyService
{
    /// <summary>The first month with a due gift, or (false, default).</summary>
    (bool found, DateTime month) CheckIsARewardNotReceived();

    /// <summary>Whether the month starting at <paramref name="dateTime"/> has an untaken gift for exactly that many completed days.</summary>
    bool CanGetReward(DateTime dateTime, int completedCount);
}

public sealed class CalendarDailyService : ICalendarDailyService
{
    private readonly IGiftBoxProgress _giftBoxProgress;
    private readonly IDailyLevelsProgress _dailyLevelProgress;
    private readonly INtpDateTimeService _ntpDateTimeService;
    private readonly IGamePlayConfig _gamePlayConfig;

    public CalendarDailyService(IGiftBoxProgress giftBoxProgress, IDailyLevelsProgress dailyLevelProgress,
        INtpDateTimeService ntpDateTimeService, IGamePlayConfig gamePlayConfig)
    {
        ArgumentNullException.ThrowIfNull(giftBoxProgress);
        ArgumentNullException.ThrowIfNull(dailyLevelProgress);
        ArgumentNullException.ThrowIfNull(ntpDateTimeService);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        _giftBoxProgress = giftBoxProgress;
        _dailyLevelProgress = dailyLevelProgress;
        _ntpDateTimeService = ntpDateTimeService;
        _gamePlayConfig = gamePlayConfig;
    }

    public bool CanGetReward(DateTime dateTime, int completedCount)
    {
        if (completedCount == 0) return false;
        // Progress is looked up by the Unix timestamp of the month start as invariant text, so
        // another day of the same month gives another key.
        var key = Utils.ConvertToUnixTimestamp(dateTime).ToString(CultureInfo.InvariantCulture);
        var progress = _giftBoxProgress.GetProgressData(key);
        // The star count must match exactly: with stages at 5 and 10, a count of 7 finds no stage
        // and gives false, as does missing progress.
        var stage = progress?.ProgressStateData?.FirstOrDefault(s => s.CountStar == completedCount);
        return stage != null && stage.State != GiftProgressState.Received;
    }

    public (bool found, DateTime month) CheckIsARewardNotReceived()
    {
        var now = _ntpDateTimeService.Now;
        var last = new DateTime(now.Year, now.Month, 1);
        var start = _gamePlayConfig.StartDailyDate;
        var completed = _dailyLevelProgress.ProgressDatas
            .GroupBy(d => (d.Date.Year, d.Date.Month))
            .ToDictionary(g => g.Key, g => g.Count());
        // Both ends are firsts of a month, so the current month is included: from 15 March to 2
        // May it checks March, April and May.
        for (var month = new DateTime(start.Year, start.Month, 1); month <= last; month = month.AddMonths(1))
        {
            // A month without completed levels leaves count at 0, which CanGetReward rejects.
            completed.TryGetValue((month.Year, month.Month), out var count);
            if (CanGetReward(month, count)) return (true, month);
        }
        return (false, default);
    }
}
