using System.Globalization;
using Murkveil.GamePlay;

namespace Common;

/// <summary>Won daily challenges, keyed by the Unix seconds of the day at midnight.</summary>
public sealed class DailyLevelsProgress : CommonLevelsProgress<DailyProgressData>, IDailyLevelsProgress
{
    /// <summary>The key of a day: its wall-clock midnight as Unix seconds, the same on every device.</summary>
    public static string GetKey(DateTime day) =>
        Utils.ConvertToUnixTimestamp(day.Date).ToString(CultureInfo.InvariantCulture);

    public override void RemoveProgressByCondition(Func<DailyProgressData, bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(predicate);
        var keys = Records.Where(p => predicate(p.Value)).Select(p => p.Key).ToList();
        foreach (var key in keys) Records.Remove(key);
    }
}
