/*
 * Keeps gift box progress under its own preferences key, using the inherited load and save.
 */
using Murkveil.GamePlay;

namespace Common.Storages;

public sealed class GiftProgressStorage(IGiftBoxProgress giftBoxProgress)
    : BaseProgressStorage<GiftProgressData>(giftBoxProgress, nameof(giftBoxProgress))
{
    public override string Key => "KeyGiftProgress";
}
