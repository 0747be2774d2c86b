/*
 * Fixes the shared progress store's record type to DailyProgressData, adding no members.
 */
using Murkveil.GamePlay;

namespace Common;

public interface IDailyLevelsProgress : ICommonLevelsProgress<DailyProgressData>
{
}
