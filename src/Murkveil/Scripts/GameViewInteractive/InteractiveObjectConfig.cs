using Common;

namespace Murkveil.GameViewInteractive;

/// <summary>The pairing key of interactive objects: two objects belong together when their configs share a uid.</summary>
public sealed class InteractiveObjectConfig : BaseConfig
{
}
