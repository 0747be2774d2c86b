using Murkveil.Engine;

namespace Murkveil.GameViewInteractive;

/// <summary>A level's own lens handling; its members arrive with the interactive levels.</summary>
public class LevelBoosterHandler : Component
{
}
