using Murkveil.GamePlay;

namespace Common;

/// <summary>Monthly gift tracks, keyed by the Unix seconds of the first of the month at midnight.</summary>
public sealed class GiftBoxProgress : CommonLevelsProgress<GiftProgressData>, IGiftBoxProgress
{
    public static string GetKey(int year, int month) => DailyLevelsProgress.GetKey(new DateTime(year, month, 1));

    public override void RemoveProgressByCondition(Func<GiftProgressData, bool> predicate) =>
        RemoveByRebuiltKey(predicate, r => IsMonth(r.Year, r.Month) ? GetKey(r.Year, r.Month) : null);

    // A hand-edited record may name a month that does not exist; it has no key to rebuild.
    private static bool IsMonth(int year, int month) => year is >= 1 and <= 9999 && month is >= 1 and <= 12;
}
