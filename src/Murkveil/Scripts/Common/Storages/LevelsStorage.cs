/*
 * Keeps level progress under its own preferences key, using the inherited load and save.
 */
using Murkveil.GamePlay;

namespace Common.Storages;

public sealed class LevelsStorage(ILevelsProgress levelsProgress)
    : BaseProgressStorage<ProgressData>(levelsProgress, nameof(levelsProgress))
{
    public override string Key => "KeyLevels";
}
