/*
 * Finds out whether a story day that is passed in full still has its reward to take, and tells
 * subscribers with one bool. A check groups the dialog manager's day parts by day number, then
 * looks up a claim marker in the user profile for each finished day. Nothing is cached and
 * subscribing triggers no check, so a listener must be attached before CheckExistDayReward runs.
 */
using System.Globalization;
using Common;
using Murkveil.Configs;
using Murkveil.GamePlay;
using Murkveil.UI;

namespace Murkveil.Services;

/// <summary>Whether a fully passed story day still has its pass-day reward to take.</summary>
public interface IDayRewardService
{
    /// <summary>true: some fully passed day has its reward unclaimed.</summary>
    event Action<bool> OnNotified;

    /// <summary>Evaluates and raises <see cref="OnNotified"/> once.</summary>
    void CheckExistDayReward();
}

public sealed class DayRewardService : IDayRewardService
{
    private readonly IDialogManager _dialogManager;
    private readonly IUserProfile _userProfile;
    private readonly IGamePlayConfig _gamePlayConfig;

    public DayRewardService(IDialogManager dialogManager, IUserProfile userProfile, IGamePlayConfig gamePlayConfig)
    {
        ArgumentNullException.ThrowIfNull(dialogManager);
        ArgumentNullException.ThrowIfNull(userProfile);
        ArgumentNullException.ThrowIfNull(gamePlayConfig);
        _dialogManager = dialogManager;
        _userProfile = userProfile;
        _gamePlayConfig = gamePlayConfig;
    }

    public event Action<bool>? OnNotified;

    public void CheckExistDayReward()
    {
        foreach (var day in _dialogManager.DayPartItems.GroupBy(p => p.DayNum))
        {
            if (!day.All(p => p.State == DayState.Passed)) continue;
            // The claim marker is kept per day: the configured uid, an underscore and the day
            // number, so day 3 ends in "_3".
            var key = string.Format(CultureInfo.InvariantCulture, "{0}_{1}", _gamePlayConfig.PassDayRewardReceivedUid, day.Key);
            // Zero means unclaimed; the first such day settles the answer.
            if (_userProfile.GetConsumableCount(UserProfileEntityType.PassedDayRewardReceived, key) != 0) continue;
            OnNotified?.Invoke(true);
            return;
        }
        OnNotified?.Invoke(false);
    }
}
