/*
 * Fixes the shared progress store's record type to GiftProgressData, adding no members.
 */
using Murkveil.GamePlay;

namespace Common;

public interface IGiftBoxProgress : ICommonLevelsProgress<GiftProgressData>
{
}
