/*
 * Selects which of the LevelsRegister lists a lookup or count reads.
 */
namespace Murkveil.Configs;

public enum LevelType
{
    Investigation = 0,
    Regular = 1,
    HiddenStuff = 2,
    Daily = 3,
}
