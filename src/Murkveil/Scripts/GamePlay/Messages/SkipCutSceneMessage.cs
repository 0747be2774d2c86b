using Common;

namespace Murkveil.GamePlay;

/// <summary>Declared, never sent: no part of the game sends or receives it.</summary>
public sealed class SkipCutSceneMessage : IMessage
{
}
