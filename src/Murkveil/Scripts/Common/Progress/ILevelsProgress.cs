/*
 * Extends the shared store of ProgressData records with a percentage looked up by uid.
 */
using Murkveil.GamePlay;

namespace Common;

public interface ILevelsProgress : ICommonLevelsProgress<ProgressData>
{
    int GetProgressPercent(string uid);
}
