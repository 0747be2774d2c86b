using Murkveil.Engine;

namespace Murkveil.GameView;

/// <summary>A findable item of a level scene; its members arrive with the level root and its items.</summary>
public class CollectedItem : Component
{
}
