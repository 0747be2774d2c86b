/*
 * Keeps daily level progress under its own preferences key; BaseProgressStorage does the loading
 * and saving.
 */
using Murkveil.GamePlay;

namespace Common.Storages;

public sealed class DailyLevelsStorage(IDailyLevelsProgress dailyLevelsProgress)
    : BaseProgressStorage<DailyProgressData>(dailyLevelsProgress, nameof(dailyLevelsProgress))
{
    public override string Key => "KeyDailyLevels";
}
