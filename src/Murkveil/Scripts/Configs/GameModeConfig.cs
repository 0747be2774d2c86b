using Common;

namespace Murkveil.Configs;

// A kind without fields of its own: an asset of the kind exists so it can be referenced and its name used as a uid.
/// <summary>A game mode; its name is one of the game-mode uids ("regular", "dailyChallenge", ...).</summary>
public class GameModeConfig : BaseConsumableItemConfig
{
}
